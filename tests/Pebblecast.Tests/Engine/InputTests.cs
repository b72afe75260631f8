/*
 * Drives the pointer and keyboard through the headless host and checks what the scene and the
 * Input object report. The host's calls only set the device state; the following Step is the frame
 * that sees it, so moves and presses are each followed by a Step. The pads are Probes with a box
 * collider that write pointer events to a list, and pointer positions are in world units.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.UI;
using Xunit;

public class InputTests
{
    /// <summary>
    /// The box is centred on the given point, and pads that share a log let a test assert the order
    /// of events across objects.
    /// </summary>
    private static Probe Pad(Engine e, string name, List<string> log, Vector2 at, Vector2 size)
    {
        var pad = Probe.Add(e, name, log, at);
        pad.GameObject.AddComponent<BoxCollider2D>().Size = size;
        return pad;
    }

    /// <summary>
    /// The release points are, in turn, on the pressed pad, at the centre of the other pad, and
    /// over neither.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.2f)]
    [InlineData(3f, 5f)]
    [InlineData(-4f, -7f)]
    public void Release_goes_to_the_object_that_took_the_press_wherever_the_pointer_is(float releaseX, float releaseY)
    {
        var log = new List<string>();
        var host = TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            Pad(e, "pressed", log, Vector2.Zero, new Vector2(2, 2));
            Pad(e, "other", log, new Vector2(3, 5), new Vector2(2, 2));
        });

        host.PointerDown(new Vector2(0.4f, -0.5f));
        host.Step();
        host.PointerMove(new Vector2(releaseX, releaseY));
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.Equal(["pressed.PointerDown", "pressed.PointerUp"], log.Where(l => l.Contains("Pointer")));
    }

    [Theory]
    [InlineData(0.5f, 0.2f, 1)]
    [InlineData(0f, 5f, 0)]
    public void Button_clicks_on_press_and_release_over_it_and_keeps_the_press_from_the_world_below(float releaseX, float releaseY, int clicks)
    {
        var log = new List<string>();
        var clicked = 0;
        var host = TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            // Taller than the button, so part of it stands out above and below.
            Pad(e, "below", log, Vector2.Zero, new Vector2(2, 6));
            var go = e.CreateObject("button");
            var image = go.AddComponent<Image>();
            image.Position = UiCanvas.ReferenceSize / 2;
            image.Size = new Vector2(200, 100);
            go.AddComponent<Button>().AddListener(() => clicked++);
        });
        var input = host.Engine.Input;

        // At y = 2.5 the pointer is above the button but still on the pad, which reaches up to y =
        // 3.
        host.PointerMove(new Vector2(0, 2.5f));
        host.Step();
        Assert.False(input.IsPointerOverUI);
        host.PointerMove(Vector2.Zero);
        host.Step();
        Assert.True(input.IsPointerOverUI);

        host.PointerDown(new Vector2(-0.5f, -0.2f));
        host.Step();
        Assert.True(input.IsPointerOverUI);
        host.PointerMove(new Vector2(releaseX, releaseY));
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.Equal(clicks, clicked);
        // Holds for both release points: the pad never took the press, so it gets no release
        // either.
        Assert.DoesNotContain(log, l => l.Contains("Pointer"));

        // Shows that the pad does hear a press beside the button; without this, the check above
        // would also pass with a pad that hears nothing.
        host.PointerDown(new Vector2(0, 2.5f));
        host.Step();
        Assert.False(input.IsPointerOverUI);
        Assert.Contains("below.PointerDown", log);
    }

    [Fact]
    public void A_key_is_held_from_the_frame_it_goes_down_until_it_is_let_go_and_a_short_tap_still_counts()
    {
        var host = TestScene.Run(e => TestScene.AddCamera(e));
        var input = host.Engine.Input;
        var left = Pebblecast.Platform.Input.Key.Left;

        host.KeyDown(left);
        host.Step();
        Assert.Equal((true, true), (input.GetKeyDown(left), input.GetKey(left)));
        host.Step();
        // GetKeyDown is true only in the frame of the press, while GetKey stays true as long as
        // the key is held.
        Assert.Equal((false, true), (input.GetKeyDown(left), input.GetKey(left)));
        host.KeyUp(left);
        host.Step();
        Assert.Equal((false, false), (input.GetKeyDown(left), input.GetKey(left)));

        // Down and up between two frames: one frame down and held, then nothing.
        host.KeyDown(left);
        host.KeyUp(left);
        host.Step();
        Assert.Equal((true, true), (input.GetKeyDown(left), input.GetKey(left)));
        host.Step();
        Assert.False(input.GetKey(left));
    }
}
