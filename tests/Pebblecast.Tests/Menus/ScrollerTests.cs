/*
 * Checks on which page HorizontalScroll settles when a drag ends. Pager builds a scene with a
 * 720-wide ScrollView, and each test then sets AnchoredX by hand and calls OnEndDrag itself, so no
 * pointer input takes part. The outcome is read from CurrentPage, from the view's new AnchoredX
 * and from the host's log.
 */
using System.Numerics;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Engine;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class ScrollerTests
{
    /// <summary>A pager of <paramref name="pages"/> pages 720 wide.</summary>
    private static (Pebblecast.Platform.Hosting.HeadlessHost Host, ScrollView View, HorizontalScroll Pager) Pager(int pages)
    {
        // Filled in by the setup lambda, so the view is only usable once TestScene.Run has run
        // that lambda; the null-forgiving marks below rest on this.
        ScrollView? view = null;
        var host = TestScene.Run(e =>
        {
            var go = e.CreateObject("view");
            view = go.AddComponent<ScrollView>();
            view.Size = new Vector2(720, 400);
            var content = e.CreateObject("content", go.Transform).AddComponent<Image>();
            // Three pages give a content width of 2160; zero pages give a width of 0 and no page
            // children.
            content.Size = new Vector2(720 * pages, 400);
            view.Content = content;
            for (var i = 0; i < pages; i++) e.CreateObject("page" + i, content.Transform).AddComponent<Image>();
            view.AnchoredX = 0;
            go.AddComponent<HorizontalScroll>();
        });
        return (host, view!, view!.GetComponent<HorizontalScroll>()!);
    }

    /// <summary>
    /// The page is -x / 720 rounded, with halves going on to the later page: -360 is 0.5 and gives
    /// 1, -1000 is about 1.39 and gives 1, -1080 is 1.5 and gives 2. The result is held between 0
    /// and the last page.
    /// </summary>
    [Theory]
    [InlineData(3, -300f, 0)]
    [InlineData(3, -360f, 1)]
    [InlineData(3, -1000f, 1)]
    [InlineData(3, -1080f, 2)]
    [InlineData(3, 300f, 0)]
    [InlineData(3, 1000f, 0)]
    // Past the last page, however far; and more than a page and a half right of the first.
    [InlineData(3, -9000f, 2)]
    [InlineData(3, 1080f, 0)]
    [InlineData(3, 5000f, 0)]
    [InlineData(5, -2520f, 4)]
    [InlineData(1, -500f, 0)]
    public void A_drag_end_snaps_to_the_nearest_page_and_logs_it(int pages, float x, int page)
    {
        var (host, view, pager) = Pager(pages);
        view.AnchoredX = x;
        pager.OnEndDrag(Vector2.Zero);

        Assert.Equal(page, pager.CurrentPage);
        Assert.Equal(-page * 720f, view.AnchoredX, 3);
        // Comparing the whole filtered list also proves that the line is logged once and not
        // repeated.
        Assert.Equal(["Current page = " + page], host.Log.Lines.Where(l => l.StartsWith("Current page", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_pager_without_pages_does_nothing_when_a_drag_ends()
    {
        var (host, view, pager) = Pager(0);
        view.AnchoredX = -100;
        pager.OnEndDrag(Vector2.Zero);
        Assert.Equal(-100f, view.AnchoredX, 3);
        Assert.DoesNotContain(host.Log.Lines, l => l.StartsWith("Current page", StringComparison.Ordinal));
    }
}
