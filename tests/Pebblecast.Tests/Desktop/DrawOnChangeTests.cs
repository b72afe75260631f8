/*
 * Tests the parts that decide whether the window draws again: the record of a frame's picture, the
 * feeder that notices input, and the policy that weighs both against the time. The picture tests
 * start a scene without a window, let it settle, take a record, then step or change the scene and
 * compare a second record with the first. The feeder and policy tests need no scene and pass in
 * mouse states and times directly.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Pebblecast.Game.Board;
using Pebblecast.Desktop.Input;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Desktop.Window;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>
/// The window draws a frame only when its picture can have changed: the record of what a frame
/// shows stays the same on a screen at rest and differs whenever anything drawn moves or changes.
/// </summary>
[Collection("game scene")]
public class DrawOnChangeTests
{
    /// <summary>
    /// The size is fixed at 540 × 900, so two records taken here can differ only through the
    /// engine's state.
    /// </summary>
    private static PictureRecord Record(HeadlessHost host)
    {
        var r = new PictureRecord();
        r.Record(host.Engine, 540, 900);
        return r;
    }

    /// <summary>
    /// Gives a scene that has run for three seconds, long enough for the comparisons to start from
    /// a still picture. "Pause" is no scene of its own: an endless game with five ball types is
    /// started, runs for a second and is then paused with Escape.
    /// </summary>
    private static HeadlessHost AtRest(string scene)
    {
        var host = scene == "Pause"
            ? MenuHost.Start("GameScenes", h => { h.Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless); h.Prefs.SetInt(StoredKeys.NumTypeBall, 5); })
            : MenuHost.Start(scene);
        if (scene == "Pause")
        {
            host.Step(seconds: 1);
            MenuHost.Key(host, Key.Escape);
        }
        host.Step(seconds: 3);
        return host;
    }

    [Theory]
    [InlineData("Home")]
    [InlineData("Level")]
    [InlineData("SelectLevel")]
    [InlineData("Pause")]
    public void A_screen_at_rest_records_the_same_picture_frame_after_frame(string scene)
    {
        var host = AtRest(scene);
        var before = Record(host);
        // Two empty records would also be equal, so the record must hold something before sameness
        // proves anything.
        Assert.True(before.Length > 10, "the record saw nothing drawn");
        // Each frame is compared with the first record and not with the one before, so a slow
        // drift adds up and is caught.
        for (var i = 0; i < 120; i++)
        {
            host.Step();
            Assert.True(Record(host).SameAs(before), $"frame {i} of {scene} at rest recorded a different picture");
        }
    }

    /// <summary>
    /// Each name must match a case in the switch below. A name without one changes nothing, and its
    /// test fails because both records are the same.
    /// </summary>
    public static TheoryData<string> Changes() => new()
    {
        "tween a sprite", "sprite colour", "sprite hidden", "sprite picture", "image colour", "image moved",
        "element switched off", "text changed", "text size", "camera moved", "window resized",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Any_change_to_what_is_drawn_records_a_different_picture(string change)
    {
        var host = AtRest("Home");
        var before = Record(host);
        var sprite = MenuHost.Object(host, "btnArcade").GetComponent<SpriteRenderer>()!;
        var image = MenuHost.Object(host, "ButtonSound").GetComponent<Image>()!;
        var text = FirstText(host);
        var width = 540;
        switch (change)
        {
            case "tween a sprite":
                // A move of one unit over one second: the single step covers only part of the way,
                // and that part must already show.
                host.Engine.Tweens.Move(sprite.Transform, sprite.Transform.Position + new Vector3(1, 0, 0), 1f);
                host.Step();
                break;
            case "sprite colour": sprite.Color = sprite.Color with { G = sprite.Color.G * 0.5f }; break;
            case "sprite hidden": sprite.Visible = false; break;
            // Four bytes for each of the 2 × 2 pixels make the 16.
            case "sprite picture": sprite.Sprite = new Sprite(2, 2, new byte[16], 100); break;
            case "image colour": image.Color = image.Color with { A = 0.5f }; break;
            case "image moved": image.Position += new Vector2(0, 1); break;
            case "element switched off": image.GameObject.SetActive(false); break;
            case "text changed": text.Value += "!"; break;
            case "text size": text.FontSize += 1; break;
            case "camera moved": host.Engine.MainCamera!.Transform.Position += new Vector3(0, 0.01f, 0); break;
            case "window resized": width = 541; break;
        }
        // Recorded by hand and not through Record, because the resize case needs a width of 541
        // against the 540 of the first record.
        var after = new PictureRecord();
        after.Record(host.Engine, width, 900);
        Assert.False(after.SameAs(before), $"{change} recorded the same picture");
    }

    [Fact]
    public void Texts_are_compared_by_their_letters()
    {
        var host = AtRest("Home");
        var text = FirstText(host);
        var before = Record(host);
        // Builds a second string object with the same letters. A comparison by reference would see
        // a change here and redraw for nothing.
        text.Value = new string(text.Value.ToCharArray());
        Assert.True(Record(host).SameAs(before));
    }

    /// <summary>
    /// Takes the first text that is really on screen: not empty, active with its parents, and not
    /// fully transparent. Changing a hidden text would rightly leave the record as it was, and the
    /// change tests would fail.
    /// </summary>
    private static Text FirstText(HeadlessHost host)
    {
        foreach (var e in host.Engine.Canvas.DrawOrder)
            if (e is Text { Value.Length: > 0 } t && t.GameObject.ActiveInHierarchy && t.Color.A > 0) return t;
        throw new InvalidOperationException("Home shows no text");
    }

    [Fact]
    public void Input_arrives_when_the_pointer_moves_or_a_button_or_key_changes_and_not_while_all_lies_still()
    {
        var feeder = new InputFeeder();
        var sink = HeadlessHost.Create(seed: 1).Engine.Input;
        var view = Letterbox.Fit(540, 900);
        MouseState Mouse(int x, int y, bool down = false) => new(x, y, 0, down ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

        // The first feed only gives the feeder a state to compare with, so its own result is not
        // asserted.
        feeder.Feed(sink, view, Mouse(10, 10));
        feeder.Feed(sink, view, Mouse(10, 10));
        Assert.False(feeder.Arrived, "a still pointer");
        feeder.Feed(sink, view, Mouse(11, 10));
        Assert.True(feeder.Arrived, "a moved pointer");
        feeder.Feed(sink, view, Mouse(11, 10, down: true));
        Assert.True(feeder.Arrived, "a pressed button");
        feeder.Feed(sink, view, Mouse(11, 10, down: true));
        Assert.False(feeder.Arrived, "a held button");
        // The mouse state stays the same as in the feed before, so only the key can account for
        // the arrival.
        feeder.OnKeyDown(Keys.Space);
        feeder.Feed(sink, view, Mouse(11, 10, down: true));
        Assert.True(feeder.Arrived, "a key");
    }

    /// <summary>
    /// The rows mark the limits. A focused window draws a change or prompt at once, and an
    /// unchanged picture again after a full second (0.5 no, 1.0 yes). Without focus, a change
    /// waits: 0.016 s is too soon, 0.06 s is enough. Minimised, even a change with a prompt waits
    /// for the full second.
    /// </summary>
    [Theory]
    // changed, prompted, focused, minimised, seconds since the last drawn frame, drawn
    [InlineData(false, false, true, false, 0.016, false)]
    [InlineData(false, false, true, false, 0.5, false)]
    [InlineData(false, false, true, false, 1.0, true)]
    [InlineData(true, false, true, false, 0.016, true)]
    [InlineData(false, true, true, false, 0.016, true)]
    [InlineData(true, false, false, false, 0.016, false)]
    [InlineData(true, false, false, false, 0.06, true)]
    [InlineData(false, true, false, false, 0.06, true)]
    [InlineData(true, true, true, true, 0.5, false)]
    [InlineData(true, true, true, true, 1.0, true)]
    public void The_redraw_policy(bool changed, bool prompted, bool focused, bool minimised, double since, bool drawn)
    {
        var policy = new RedrawPolicy();
        // This first draw at time 100 sets the moment from which the policy counts, so a row with
        // 0.06 asks again at 100.06.
        Assert.True(policy.ShouldDraw(true, false, true, false, 100));
        Assert.Equal(drawn, policy.ShouldDraw(changed, prompted, focused, minimised, 100 + since));
    }
}
