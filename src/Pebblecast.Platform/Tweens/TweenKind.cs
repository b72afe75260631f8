/*
 * Selects in Tween.Apply whether a position or a colour is written.
 */
namespace Pebblecast.Platform.Tweens;

internal enum TweenKind { Move, Path, Color }
