/*
 * Checks how the window maps to the game: Letterbox.Fit places the view, and InputFeeder turns
 * mouse and key events into input relative to it. The input tests feed a bare host with no scenes
 * and step it once per feed, since the input's down, held and up answers are read after a step.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblecast.Desktop.Input;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Platform.Hosting;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class ViewMappingTests
{
    /// <summary>
    /// The view is the largest 3:5 rectangle that fits. For 1280 × 1024 the height limits it: the
    /// width is 1024 × 3 / 5 = 614, and (1280 - 614) / 2 = 333 is left on each side. A window
    /// without width gives an empty view.
    /// </summary>
    [Theory]
    [InlineData(540, 900, 0, 0, 540, 900)]
    [InlineData(1080, 900, 270, 0, 540, 900)]
    [InlineData(540, 1200, 0, 150, 540, 900)]
    [InlineData(1280, 1024, 333, 0, 614, 1024)]
    [InlineData(300, 2000, 0, 750, 300, 500)]
    [InlineData(0, 900, 0, 0, 0, 0)]
    public void The_view_keeps_the_game_shape_centred_in_the_window(int w, int h, int x, int y, int vw, int vh) =>
        Assert.Equal(new Rectangle(x, y, vw, vh), Letterbox.Fit(w, h));

    [Theory]
    // window 1080 × 900: the view is x 270..810; a press at window x 300 is view x 30
    [InlineData(300, 450, true, 30, 450)]
    [InlineData(809, 10, true, 539, 10)]
    [InlineData(100, 450, false, -170, 450)]
    [InlineData(900, 450, false, 630, 450)]
    public void The_pointer_is_fed_relative_to_the_view_and_presses_in_the_bars_are_ignored(int mx, int my, bool pressed, float vx, float vy)
    {
        var host = HeadlessHost.Create(builders: []);
        var feeder = new InputFeeder();
        var view = Letterbox.Fit(1080, 900);
        feeder.Feed(host.Engine.Input, view, Mouse(mx, my, down: true));
        host.Step();
        // The position is passed on even from the bars, where it falls outside the view: 100 - 270
        // = -170.
        Assert.Equal(new System.Numerics.Vector2(vx, vy), host.Engine.Input.PointerScreen);
        Assert.Equal(pressed, host.Engine.Input.PointerWentDown);
        Assert.Equal(pressed, host.Engine.Input.PointerHeld);

        feeder.Feed(host.Engine.Input, view, Mouse(mx, my, down: false));
        host.Step();
        // A press ignored in the bars must not come back as a release either.
        Assert.Equal(pressed, host.Engine.Input.PointerWentUp);
        Assert.False(host.Engine.Input.PointerHeld);
    }

    [Fact]
    public void A_held_key_goes_down_once_and_a_short_tap_still_counts()
    {
        var host = HeadlessHost.Create(builders: []);
        var feeder = new InputFeeder();
        var view = Letterbox.Fit(540, 900);
        var seen = new List<bool>();
        // One frame of the window: feed, step, then note whether Space went down in it.
        void Frame()
        {
            feeder.Feed(host.Engine.Input, view, Mouse(0, 0, down: false));
            host.Step();
            seen.Add(host.Engine.Input.GetKeyDown(Pebblecast.Platform.Input.Key.Space));
        }
        feeder.OnKeyDown(Keys.Space);
        Frame();
        feeder.OnKeyDown(Keys.Space); // auto-repeat while held
        Frame();
        feeder.OnKeyUp(Keys.Space);
        Frame();
        // Both events come before the next feed, so the feeder has to remember the press although
        // the key is already up again.
        feeder.OnKeyDown(Keys.Space); // down and up between two frames
        feeder.OnKeyUp(Keys.Space);
        Frame();
        // In order: the press, the auto-repeat, the release and the short tap.
        Assert.Equal([true, false, false, true], seen);
    }

    private static MouseState Mouse(int x, int y, bool down) =>
        new(x, y, 0, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
}
