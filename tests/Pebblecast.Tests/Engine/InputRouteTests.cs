namespace Pebblecast.Tests.Engine;

using System.Globalization;
using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;
using Xunit;

public class InputRouteTests
{
    private static readonly Sprite Square = new(2, 2, new byte[16], 1);

    /// <summary>Says in the log which target heard a press.</summary>
    private sealed class Target : Component
    {
        public List<string> Heard = new();
        protected internal override void OnPointerDown() => Heard.Add(Name);
    }

    /// <summary>Takes the back key every frame it can.</summary>
    private sealed class BackTaker : Component, IUpdatable
    {
        public List<string> Heard = new();
        public void Update()
        {
            if (Input.TakeBack(this)) Heard.Add(Name);
        }
    }

    /// <summary>
    /// A target at <paramref name="at"/> (world units): "s" a sprite with a collider of sorting
    /// order <paramref name="layer"/>, "c" a collider with no sprite, "u" a canvas button whose root
    /// has that layer ("B" behind the world, "max" the default).
    /// </summary>
    private static void Add(Engine e, string name, string kind, string layer, Vector2 at, List<string> log, Transform? parent = null)
    {
        var go = e.CreateObject(name, parent);
        if (kind == "u")
        {
            var image = go.AddComponent<Image>();
            image.Position = e.Canvas.ScreenToCanvas(e.Input.WorldToScreen(at));
            image.Size = new Vector2(60, 60);
            if (layer == "B") image.BehindWorld = true;
            else if (layer != "max") image.SortingOrder = int.Parse(layer, CultureInfo.InvariantCulture);
            go.AddComponent<Button>().AddListener(() => log.Add(name));
            return;
        }
        go.Transform.Position = new Vector3(at, 0);
        if (kind == "s")
        {
            var r = go.AddComponent<SpriteRenderer>();
            r.Sprite = Square;
            r.SortingOrder = int.Parse(layer, CultureInfo.InvariantCulture);
        }
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        go.AddComponent<Target>().Heard = log;
    }

    private static void Press(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Theory]
    // Targets over one point as name:kind:layer, in the order they are made; who hears the press.
    [InlineData("a:s:5 b:s:1", "a")]
    [InlineData("a:s:3 b:s:3", "b")]
    [InlineData("a:u:50 b:s:60", "b")]
    [InlineData("a:s:60 b:u:60", "b")]
    [InlineData("a:s:10 b:u:B", "a")]
    [InlineData("a:u:max b:s:100", "a")]
    [InlineData("a:c b:s:-1", "a")]
    [InlineData("a:s:1 b:c", "a")]
    public void A_press_goes_to_what_is_drawn_on_top_canvas_or_sprite(string targets, string heard)
    {
        var log = new List<string>();
        var host = TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            foreach (var t in targets.Split(' '))
            {
                var p = t.Split(':');
                Add(e, p[0], p[1], p.Length > 2 ? p[2] : "0", Vector2.Zero, log);
            }
        });

        Press(host, Vector2.Zero);

        Assert.Equal([heard], log);
    }

    private static readonly Vector2 OnControl = new(0, 2);
    private static readonly Vector2 OnOver = new(0, -2);
    private static readonly Vector2 OnShadeOnly = new(3, 0);

    /// <summary>
    /// Under everything: a sprite and a canvas button at each point. Over them a modal root: a
    /// shade sprite (order 100, no collider), a control (order 102) and a canvas label; and,
    /// outside the root but drawn over its shade, one more sprite (order 102), like a settings gear.
    /// </summary>
    private static HeadlessHost ModalScene(List<string> log, bool shown)
    {
        return TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            foreach (var (p, n) in new[] { (OnControl, "1"), (OnOver, "2"), (OnShadeOnly, "3") })
            {
                Add(e, "sprite" + n, "s", "10", p, log);
                Add(e, "button" + n, "u", "50", p, log);
            }
            var root = e.CreateObject("popup");
            root.AddComponent<ModalRoot>();
            var shade = e.CreateObject("shade", root.Transform);
            shade.Transform.LocalScale = new Vector3(10, 10, 1);
            var r = shade.AddComponent<SpriteRenderer>();
            r.Sprite = Square;
            r.SortingOrder = 100;
            Add(e, "control", "s", "102", OnControl, log, root.Transform);
            var label = e.CreateObject("label", root.Transform).AddComponent<Text>();
            label.Position = new Vector2(270, 450);
            Add(e, "over", "s", "102", OnOver, log);
            root.SetActive(shown);
        });
    }

    [Theory]
    [InlineData(true, "control over shade", "control", false)]
    [InlineData(true, "over", "over", false)]
    [InlineData(true, "shade", "", true)]
    [InlineData(false, "control over shade", "button1", true)]
    [InlineData(false, "over", "over", false)]
    [InlineData(false, "shade", "button3", true)]
    public void A_shown_modal_root_holds_back_what_is_drawn_under_its_lowest_picture(bool shown, string where, string heard, bool overUi)
    {
        var log = new List<string>();
        var host = ModalScene(log, shown);
        var at = where switch { "over" => OnOver, "shade" => OnShadeOnly, _ => OnControl };

        host.PointerDown(at);
        host.Step();
        Assert.Equal(overUi, host.Engine.Input.IsPointerOverUI);
        host.PointerUp();
        host.Step();

        Assert.Equal(heard == "" ? [] : [heard], log);
    }

    [Theory]
    // Whether the modal root is shown, and who takes each of two back presses (the screen's taker asks first).
    [InlineData(false, "screen", "screen")]
    [InlineData(true, "inside", "inside")]
    public void The_back_key_is_taken_once_a_press_and_a_shown_modal_root_keeps_it_from_the_screen_under_it(bool shown, string first, string second)
    {
        var log = new List<string>();
        var host = TestScene.Run(e =>
        {
            e.CreateObject("screen").AddComponent<BackTaker>().Heard = log;
            e.CreateObject("screen too").AddComponent<BackTaker>().Heard = log;
            var root = e.CreateObject("card");
            root.AddComponent<ModalRoot>();
            root.AddComponent<Image>().Size = new Vector2(540, 900);
            e.CreateObject("inside", root.Transform).AddComponent<BackTaker>().Heard = log;
            e.CreateObject("inside too", root.Transform).AddComponent<BackTaker>().Heard = log;
            root.SetActive(shown);
        });

        host.KeyDown(Key.Escape);
        host.Step();
        host.Step();
        host.KeyUp(Key.Escape);
        host.KeyDown(Key.Escape);
        host.Step();

        Assert.Equal([first, second], log);
    }

    [Theory]
    // The layer of a second modal root (a full-screen canvas card, made after the sprite popup); who hears what.
    [InlineData(200, "card taker")]
    [InlineData(50, "control,over,popup taker")]
    public void Of_two_shown_modal_roots_the_one_drawn_higher_holds_back_the_other_and_owns_the_back_key(int cardLayer, string heard)
    {
        var log = new List<string>();
        var host = ModalScene(log, shown: true);
        var card = host.Engine.CreateObject("card");
        card.AddComponent<ModalRoot>();
        var shade = card.AddComponent<Image>();
        shade.Position = new Vector2(270, 450);
        shade.Size = new Vector2(540, 900);
        shade.SortingOrder = cardLayer;
        host.Engine.CreateObject("card taker", card.Transform).AddComponent<BackTaker>().Heard = log;
        host.Engine.CreateObject("popup taker", host.Engine.Find("popup")!.Transform).AddComponent<BackTaker>().Heard = log;
        host.Step();

        Press(host, OnControl);
        Press(host, OnOver);
        host.KeyDown(Key.Escape);
        host.Step();

        Assert.Equal(heard.Split(','), log);
    }
}
