using System.Collections.Concurrent;
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// Draws the keyboard and pad focus around the focused button, over everything else, and hides
/// it while the pointer is in use or nothing is focused. One ring picture per button size, painted
/// when first needed.
/// </summary>
public sealed class FocusRingView : Component, IUpdatable
{
    // Shared by every engine; tests run engines side by side.
    private static readonly ConcurrentDictionary<(int, int), Sprite> Rings = new();

    private Image? _image;

    /// <summary>Hands the view the ring's image (the screen's builder makes it last, so it is drawn over the rest).</summary>
    public void Show(Image image) => _image = image;

    public void Update()
    {
        if (_image is null) return;
        var focus = Engine.Focus;
        if (focus.Focused is null)
        {
            _image.Enabled = false;
            return;
        }
        var size = focus.FocusedSize;
        var key = ((int)MathF.Round(size.X), (int)MathF.Round(size.Y));
        var ring = Rings.GetOrAdd(key, static k => UiArt.FocusRing(Math.Max(1, k.Item1), Math.Max(1, k.Item2)));
        _image.Sprite = ring;
        _image.Position = focus.FocusedCenter;
        _image.Size = new Vector2(key.Item1, key.Item2) + new Vector2(2 * UiArt.FocusRingReach);
        _image.Enabled = true;
    }
}
