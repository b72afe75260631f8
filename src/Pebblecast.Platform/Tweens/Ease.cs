/*
 * Names the curves that Tween.Apply hands to Eases.Apply to reshape progress.
 */
namespace Pebblecast.Platform.Tweens;

public enum Ease
{
    Linear,
    OutQuad,
    InQuad,
    InOutQuad,
    OutCubic,
    OutBack,
    InOutSine,
}
