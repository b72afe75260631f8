using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content.Art;

/// <summary>
/// Game colours. Ball colours differ in lightness as well as hue, so pairs that merge for
/// colour-blind players (red/green, blue/purple) still separate; each ball also carries a symbol.
/// </summary>
public static class Palette
{
    /// <summary>Ball colours by colour id 0..11.</summary>
    public static readonly Color[] Balls =
    [
        Color.FromBytes(228, 38, 44),    // 0 red
        Color.FromBytes(25, 95, 225),    // 1 blue
        Color.FromBytes(255, 200, 10),   // 2 yellow
        Color.FromBytes(22, 150, 70),    // 3 green
        Color.FromBytes(185, 115, 250),  // 4 purple
        Color.FromBytes(255, 128, 16),   // 5 orange
        Color.FromBytes(40, 205, 230),   // 6 cyan
        Color.FromBytes(255, 125, 195),  // 7 pink
        Color.FromBytes(235, 236, 242),  // 8 white
        Color.FromBytes(36, 46, 124),    // 9 navy
        Color.FromBytes(160, 240, 120),  // 10 lime
        Color.FromBytes(96, 56, 28),     // 11 brown
    ];

    /// <summary>Button colours: 0 play/confirm green, 1 blue, 2 orange, 3 red, 4 purple.</summary>
    public static readonly Color[] UiAccent =
    [
        Color.FromBytes(56, 190, 90),
        Color.FromBytes(52, 130, 235),
        Color.FromBytes(250, 150, 40),
        Color.FromBytes(225, 60, 70),
        Color.FromBytes(145, 90, 220),
    ];

    /// <summary>Top colours of the four background moods: dusk blue, teal, violet, warm.</summary>
    public static readonly Color[] BackgroundTop =
    [
        Color.FromBytes(30, 44, 92),
        Color.FromBytes(14, 70, 80),
        Color.FromBytes(60, 34, 92),
        Color.FromBytes(98, 46, 48),
    ];

    /// <summary>Bottom colours matching <see cref="BackgroundTop"/>.</summary>
    public static readonly Color[] BackgroundBottom =
    [
        Color.FromBytes(12, 16, 40),
        Color.FromBytes(6, 26, 36),
        Color.FromBytes(22, 12, 42),
        Color.FromBytes(40, 18, 28),
    ];

    /// <summary>Clear colour behind everything, close to the darkest background.</summary>
    public static readonly Color Backdrop = Color.FromBytes(10, 12, 24);

    /// <summary>Text and highlight colours for the UI.</summary>
    public static readonly Color TextLight = Color.FromBytes(250, 248, 240);

    public static readonly Color TextDark = Color.FromBytes(28, 30, 48);

    public static readonly Color Gold = Color.FromBytes(255, 200, 50);
}
