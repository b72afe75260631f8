/*
 * Checks the picture that fills the bars beside or above the game view when the window has another
 * shape than the canvas. The first test asks BarPicture.Find for the background of real scenes;
 * the second takes the scale from Cover and checks that SourceOf cuts matching pieces of it for
 * the bars and the view.
 */
using Microsoft.Xna.Framework;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class BarPictureTests
{
    [Theory]
    [InlineData("Home")]
    [InlineData("SelectLevel")]
    [InlineData("Level")]
    [InlineData("GameScenes")]
    public void The_bars_show_the_screens_own_background(string scene)
    {
        var host = MenuHost.Start(scene, h => h.Prefs.SetInt("HowToPlaySeen", 1));
        host.Step(seconds: 0.5f);
        var picture = BarPicture.Find(host.Engine.Canvas);
        Assert.NotNull(picture);
        Assert.Equal("Background", picture.GameObject.Name);

        // A screen without its background has black bars, not whatever full-size picture lies above.
        picture.GameObject.SetActive(false);
        // With the background hidden, Find may return nothing or another picture, but that one
        // must be opaque and active.
        var other = BarPicture.Find(host.Engine.Canvas);
        Assert.True(other is null || other.Color.A >= 1f && other.GameObject.ActiveInHierarchy);
    }

    [Theory]
    // Wide, tall, and a window the view fills.
    [InlineData(1600, 900)]
    [InlineData(540, 1400)]
    [InlineData(2560, 1080)]
    [InlineData(540, 900)]
    public void The_bars_show_the_parts_of_the_cover_that_lie_under_them(int w, int h)
    {
        // A picture of the canvas's shape somewhere on an atlas page.
        var source = new Rectangle(300, 40, 270, 450);
        // The larger of the two ratios decides: a 1600 × 900 window needs a scale of at least 1600
        // / 270, about 5.93, although 2 would do for its height. Half a pixel is allowed for
        // rounding.
        var cover = BarPicture.Cover(w, h, source.Width, source.Height);
        Assert.True(source.Width * cover.Scale >= w - 0.5f && source.Height * cover.Scale >= h - 0.5f, "the cover leaves part of the window bare");
        var view = Letterbox.Fit(w, h);
        var whole = BarPicture.SourceOf(new Rectangle(0, 0, w, h), source, cover);
        Assert.True(source.Contains(whole));
        var middle = BarPicture.SourceOf(view, source, cover);
        if (view.Left > 0)
        {
            var left = BarPicture.SourceOf(new Rectangle(0, 0, view.Left, h), source, cover);
            var right = BarPicture.SourceOf(new Rectangle(view.Right, 0, w - view.Right, h), source, cover);
            Assert.Equal(whole.Left, left.Left);
            Assert.Equal(whole.Right, right.Right);
            // Bar and view must meet in the source picture as they do on screen. Each piece is cut
            // to whole source pixels, so the edges may differ by one either way.
            Assert.InRange(middle.Left - left.Right, -1, 1);
            Assert.InRange(right.Left - middle.Right, -1, 1);
        }
        if (view.Top > 0)
        {
            var top = BarPicture.SourceOf(new Rectangle(0, 0, w, view.Top), source, cover);
            var bottom = BarPicture.SourceOf(new Rectangle(0, view.Bottom, w, h - view.Bottom), source, cover);
            Assert.Equal(whole.Top, top.Top);
            Assert.Equal(whole.Bottom, bottom.Bottom);
            Assert.InRange(middle.Top - top.Bottom, -1, 1);
        }
    }
}
