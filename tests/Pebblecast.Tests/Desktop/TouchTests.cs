/*
 * Plays taps and swipes through InputFeeder, as the window would feed them, into headless games
 * and menus. Finger is the base of it all: it feeds one mouse state and steps the host once. Tap
 * and Resting are built on it, and each test first rests the pointer away from its target, so that
 * the next touch has to jump there.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Pebblecast.Desktop.Input;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.UI;
using Pebblecast.Tests.Game;
using Pebblecast.Tests.Menus;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>
/// A finger as the desktop sees it: the pointer jumps to where the finger lands in the same
/// moment the button goes down, with no hovering before. Driven through the window's input feeder.
/// </summary>
public class TouchTests
{
    /// <summary>
    /// A 540 × 900 window is filled by the view with no bars or scaling, so window pixels and game
    /// screen positions are the same numbers here.
    /// </summary>
    private static readonly Microsoft.Xna.Framework.Rectangle View = Letterbox.Fit(540, 900);

    [Theory]
    [InlineData(0f, 5f)]
    [InlineData(-3f, 2f)]
    [InlineData(4f, 1f)]
    public void A_tap_above_the_launcher_aims_and_fires_there(float x, float y)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var feeder = new InputFeeder();
        Resting(host, feeder, new Vector2(10, 880));
        // A tap before the board can shoot would not fire, so the test waits for it.
        host.StepUntil(() => mc.CanShoot, 2);
        var target = host.Engine.Input.WorldToScreen(new Vector2(x, y));

        // The press and the new position arrive in the same frame, so aiming cannot rely on an
        // earlier hover.
        Finger(host, feeder, target, down: true);
        Finger(host, feeder, target, down: false);

        Assert.True(mc.IsMoving, "the tap did not fire");
        var launcher = mc.DirectObj.Position;
        // Only directions are compared: both vectors are brought to length one, so the ball's
        // speed does not matter.
        var expected = Vector2.Normalize(new Vector2(x - launcher.X, y - launcher.Y));
        var v = Vector2.Normalize(mc.FlyingBall!.Body.Velocity);
        // Two decimals leave room for the target being cut to whole pixels in Finger.
        Assert.Equal(expected.X, v.X, 2);
        Assert.Equal(expected.Y, v.Y, 2);
    }

    [Fact]
    public void A_tap_on_a_button_presses_it_and_a_tap_on_the_panel_takes_its_way_back()
    {
        var host = GameHost.Start(1);
        var feeder = new InputFeeder();
        Resting(host, feeder, new Vector2(270, 600));
        var gb = GameFixtures.Panels;

        Tap(host, feeder, gb.ButtonPause.Element!.CanvasCenter);
        Assert.Equal("pause", GameFixtures.ShownSubPanel());

        Tap(host, feeder, gb.ButtonResume.Element!.CanvasCenter);
        // No sub-panel is left, so the second tap has closed what the first one opened.
        Assert.Null(GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void A_swipe_turns_the_level_map_page()
    {
        var host = MenuHost.Start("Level");
        var feeder = new InputFeeder();
        Resting(host, feeder, new Vector2(500, 880));

        // Seven frames with the button held, from x 420 down to 120 in steps of 50: a drag of 300
        // pixels to the left.
        for (var x = 420; x >= 120; x -= 50) Finger(host, feeder, new Vector2(x, 450), down: true);
        Finger(host, feeder, new Vector2(120, 450), down: false);
        // Half a second more lets the page finish turning after the release.
        host.Step(seconds: 0.5f);

        Assert.Equal(1, host.Engine.FindObjectOfType<PageDots>()!.Scroll.CurrentPage);
        // The swipe passes over the map, and letting go must not count as a tap that opens a
        // level.
        Assert.Equal("Level", host.Engine.Scenes.ActiveScene);
    }

    [Theory]
    [InlineData("Level", "1", "GameScenes")]
    [InlineData("Home", "btnArcade", "SelectLevel")]
    [InlineData("Home", "btnAdventure", "Level")]
    public void A_tap_on_a_level_button_or_a_mode_sprite_takes_its_way(string scene, string target, string next)
    {
        var host = MenuHost.Start(scene);
        var feeder = new InputFeeder();
        Resting(host, feeder, new Vector2(500, 880));
        Tap(host, feeder, SpriteOnScreen(host, target));

        Assert.Equal(next, host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Taps_open_the_settings_popup_and_close_it_again()
    {
        var host = MenuHost.Start("Home");
        var feeder = new InputFeeder();
        Resting(host, feeder, new Vector2(500, 880));

        Tap(host, feeder, SpriteOnScreen(host, HomeAction.SettingName));
        Assert.NotNull(host.Engine.FindObjectOfType<ActiomPopupSetting>());

        Tap(host, feeder, SpriteOnScreen(host, "btnExit"));
        Assert.Null(host.Engine.FindObjectOfType<ActiomPopupSetting>());
    }

    private static Vector2 SpriteOnScreen(HeadlessHost host, string name)
    {
        var go = MenuHost.Object(host, name);
        // An Image knows its centre on the canvas, while anything else has a world position that
        // must first be turned into a screen one.
        return go.GetComponent<Image>() is { } image ? image.CanvasCenter : host.Engine.Input.WorldToScreen(MenuHost.WorldOf(go));
    }

    /// <summary>The mouse lies still somewhere else, button up, for a few frames.</summary>
    private static void Resting(HeadlessHost host, InputFeeder feeder, Vector2 at)
    {
        for (var i = 0; i < 3; i++) Finger(host, feeder, at, down: false);
    }

    /// <summary>
    /// Down for one frame and up for the next, at the same place. The extra step lets what the
    /// release set off, such as a change of scene, happen before the test looks.
    /// </summary>
    private static void Tap(HeadlessHost host, InputFeeder feeder, Vector2 at)
    {
        Finger(host, feeder, at, down: true);
        Finger(host, feeder, at, down: false);
        host.Step();
    }

    private static void Finger(HeadlessHost host, InputFeeder feeder, Vector2 screen, bool down)
    {
        // The casts drop fractions, as a mouse state holds whole pixels.
        var state = new MouseState((int)screen.X, (int)screen.Y, 0, down ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        // The feed must come before the step, which is when the game sees the new input.
        feeder.Feed(host.Engine.Input, View, state);
        host.Step();
    }
}
