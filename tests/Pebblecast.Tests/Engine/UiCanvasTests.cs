/*
 * Checks that the order in which canvas elements are drawn also decides which of them takes a
 * press. Each test builds overlapping buttons with Pad, all covering the same spot, presses that
 * spot with Tap, and compares the canvas's DrawOrder with the names the buttons added to the click
 * list. DrawOrder runs from back to front, so the last name in it is the expected taker of the
 * press.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;
using Xunit;

public class UiCanvasTests
{
    private static readonly Vector2 Spot = new(270, 450);

    /// <summary>A button under <paramref name="parent"/> (or a root) covering <see cref="Spot"/>.</summary>
    private static Image Pad(Engine e, string name, Transform? parent, List<string> clicks, Vector2 position)
    {
        var go = e.CreateObject(name, parent);
        var image = go.AddComponent<Image>();
        image.Position = position;
        image.Size = new Vector2(200, 200);
        go.AddComponent<Button>().AddListener(() => clicks.Add(name));
        return image;
    }

    /// <summary>
    /// Steps a frame after the press and another after the release, so the host handles them in
    /// separate frames.
    /// </summary>
    private static void Tap(Pebblecast.Platform.Hosting.HeadlessHost host)
    {
        host.CanvasDown(Spot);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void A_child_made_after_a_later_root_is_drawn_under_that_root_and_does_not_take_its_press()
    {
        var clicks = new List<string>();
        Image? back = null;
        var host = TestScene.Run(e =>
        {
            back = Pad(e, "back", null, clicks, Spot);
            Pad(e, "popup", null, clicks, Spot);
            // Made last, but it belongs to the first root, which the popup covers.
            Pad(e, "backChild", back.Transform, clicks, Vector2.Zero);
        });

        Tap(host);

        Assert.Equal(["popup"], clicks);
        Assert.Equal(["back", "backChild", "popup"], host.Engine.Canvas.DrawOrder.Select(el => el.Name));
    }

    /// <summary>
    /// In the third row a and c are behind the world, so they come first in creation order and b
    /// ends on top. An entry marked max keeps the sorting order it was created with, which the last
    /// row expects to lie above 7.
    /// </summary>
    [Theory]
    // Roots as name:sortingOrder (B behind the world); the expected drawing order, and who takes the press.
    [InlineData("a:0 b:0 c:0", "a b c", "c")]
    [InlineData("a:5 b:1 c:3", "b c a", "a")]
    [InlineData("a:B b:max c:B", "a c b", "b")]
    [InlineData("a:max b:7", "b a", "a")]
    public void Roots_draw_and_take_presses_by_layer_then_creation_order(string roots, string drawn, string pressed)
    {
        var clicks = new List<string>();
        var host = TestScene.Run(e =>
        {
            foreach (var entry in roots.Split(' '))
            {
                var (name, layer) = (entry.Split(':')[0], entry.Split(':')[1]);
                var image = Pad(e, name, null, clicks, Spot);
                if (layer == "B") image.BehindWorld = true;
                else if (layer != "max") image.SortingOrder = int.Parse(layer, System.Globalization.CultureInfo.InvariantCulture);
            }
        });

        Tap(host);

        Assert.Equal(drawn, string.Join(" ", host.Engine.Canvas.DrawOrder.Select(el => el.Name)));
        Assert.Equal([pressed], clicks);
    }

    [Fact]
    public void An_element_moved_under_an_earlier_root_goes_under_the_roots_after_it()
    {
        var clicks = new List<string>();
        Image? a = null, c = null;
        var host = TestScene.Run(e =>
        {
            a = Pad(e, "a", null, clicks, Spot);
            Pad(e, "b", null, clicks, Spot);
            c = Pad(e, "c", null, clicks, Spot);
        });
        // Reads the order before the move, so the later check also shows that the order follows a
        // change of parent.
        Assert.Equal("a b c", string.Join(" ", host.Engine.Canvas.DrawOrder.Select(el => el.Name)));

        c!.Transform.SetParent(a!.Transform, false);
        // The position is relative to the parent, so zero puts c right over a, and so over the
        // tapped spot. It is still drawn before b, which takes the press.
        c.Position = Vector2.Zero;
        Tap(host);

        Assert.Equal("a c b", string.Join(" ", host.Engine.Canvas.DrawOrder.Select(el => el.Name)));
        Assert.Equal(["b"], clicks);
    }
}
