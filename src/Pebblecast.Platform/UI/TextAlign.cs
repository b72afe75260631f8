/*
 * Alignment choices for Text, which starts at Center.
 */
namespace Pebblecast.Platform.UI;

/// <summary>
/// The default value is Left, the first member.
/// </summary>
public enum TextAlign { Left, Center, Right }
