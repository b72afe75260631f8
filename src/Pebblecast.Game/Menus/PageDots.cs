using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>One dot per page of a pager; the current page's dot is lit.</summary>
public sealed class PageDots : Component, IUpdatable
{
    public HorizontalScroll Scroll = null!;
    public List<Image> Dots = new();
    public Color On = Color.White;
    public Color Off = new(1, 1, 1, 0.3f);

    public void Update()
    {
        var page = Scroll.CurrentPage;
        for (var i = 0; i < Dots.Count; i++) Dots[i].Color = i == page ? On : Off;
    }
}
