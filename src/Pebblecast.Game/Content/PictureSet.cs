using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>
/// Pictures painted when first asked for, or ahead of time on the machine's cores: those the Home
/// screen shows first, so the first screen waits only for its own, and the rest after.
/// </summary>
public abstract class PictureSet
{
    private Lazy<Sprite>[] _home = [];
    private Lazy<Sprite>[] _rest = [];

    /// <summary>Home's pictures (the slowest first, so that none of them is started last) and the rest.</summary>
    protected void PaintOrder(Lazy<Sprite>[] home, Lazy<Sprite>[] rest)
    {
        _home = home;
        _rest = rest;
    }

    /// <summary>Paints every picture not painted yet, the cores sharing them out.</summary>
    public void PaintAll()
    {
        PaintHome();
        PaintRest();
    }

    /// <summary>Paints the pictures the Home screen shows.</summary>
    public void PaintHome() => ContentWarmUp.PaintInOrder(_home);

    /// <summary>Paints the pictures the Home screen does not show.</summary>
    public void PaintRest() => ContentWarmUp.PaintInOrder(_rest);
}
