namespace Pebblecast.Game.Content.Art;

/// <summary>
/// How many times finer than their own pixels the small sprites are painted. The window sets it
/// once before the first scene, so that balls, icons and buttons stay sharp in a large or
/// full-screen window; headless runs and tests keep 1. Sizes in world and canvas units do not change.
/// </summary>
public static class ArtDetail
{
    public const int Max = 3;

    private static int _factor = 1;

    public static int Factor
    {
        get => _factor;
        set => _factor = Math.Clamp(value, 1, Max);
    }
}
