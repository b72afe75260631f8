/*
 * Drives the game from the keyboard: turning and firing the launcher, and Escape on the panels.
 * Keys go into the headless host and take effect when it is stepped, so a test presses, steps and
 * then reads the board or the shown panel. Keyboard fire must obey the same conditions as a
 * pointer release, and Escape must never put a pause over a game that is ending.
 */
using Pebblecast.Game.Board;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Game;

public class KeyboardTests
{
    /// <summary>
    /// Holds the key for the given time, releases it and steps once more so the release is seen
    /// before the angle is read. Left gives positive angles and right negative ones.
    /// </summary>
    private static float HoldFor(Pebblecast.Platform.Hosting.HeadlessHost host, Key key, float seconds)
    {
        host.KeyDown(key);
        host.Step(seconds);
        host.KeyUp(key);
        host.Step();
        return GameHost.Board.AimAngle;
    }

    [Theory]
    [InlineData(Key.Left, 1)]
    [InlineData(Key.Right, -1)]
    public void HoldingATurnKeyTurnsTheLauncherFasterTheLongerItIsHeld(Key key, int sign)
    {
        var host = GameHost.Start(1);
        host.KeyDown(key);
        host.Step(0.3f);
        var first = GameHost.Board.AimAngle * sign;
        host.Step(0.3f);
        // Subtracting the first reading leaves the turn of the second interval alone. If the first
        // were 15°, a steady speed would give 15° again, while the check below asks for more than
        // 22.5°.
        var second = GameHost.Board.AimAngle * sign - first;

        Assert.InRange(first, 10f, 25f);
        // The same time again, still held, turns it further.
        Assert.True(second > 1.5f * first, $"first {first:0.0}°, then {second:0.0}°");
    }

    [Fact]
    public void ATapNudgesAndALongHoldStopsAtTheLimit()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.Left);
        // Down and up arrive with no step between them, so the tap must be noticed even though the
        // key is no longer held when the frame runs.
        host.KeyUp(Key.Left);
        host.Step();
        host.Step();
        Assert.Equal(LauncherKeys.NudgeDegrees, GameHost.Board.AimAngle, 3);

        // Starts from the nudge to the left and turns right for three seconds, long enough to run
        // into the limit, where the angle must stop exactly.
        Assert.Equal(-ManagerController.MaxKeyAim, HoldFor(host, Key.Right, 3f), 3);
    }

    [Theory]
    [InlineData(Key.Up)]
    [InlineData(Key.Enter)]
    public void UpOrEnterFiresAlongTheKeyboardAim(Key fire)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var z = HoldFor(host, Key.Left, 0.4f);
        // Taken before firing, because the shot makes the next ball the loaded one.
        var loaded = mc.LoadedBall;

        host.KeyDown(fire);
        host.Step();

        Assert.True(mc.IsMoving);
        Assert.Same(loaded, mc.FlyingBall);
        // The aim is measured from straight up and the velocity from the x axis, hence the 90. An
        // aim of 0° becomes 90°, whose cosine gives no sideways speed; an aim to the left gives a
        // negative X.
        var d = (z + 90) * MathF.PI / 180;
        var v = loaded.Body.Velocity;
        Assert.Equal(20 * MathF.Cos(d), v.X, 2);
        Assert.True(v.Y > 0);
    }

    [Theory]
    [InlineData("ball in flight")]
    [InlineData("reloading")]
    [InlineData("pause panel")]
    [InlineData("game over panel")]
    public void KeysFireOnlyWhenAReleaseWould(string state)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        switch (state)
        {
            case "ball in flight":
                host.KeyDown(Key.Up);
                host.Step();
                Assert.True(mc.IsMoving);
                break;
            case "reloading":
                host.KeyDown(Key.Up);
                host.Step();
                // The ball is taken out of the flight so only the reload holds the launcher.
                mc.IsMoving = false;
                mc.FlyingBall = null;
                break;
            case "pause panel":
                host.KeyDown(Key.P);
                host.Step();
                break;
            case "game over panel":
                host.KeyDown(Key.G);
                // The game over panel appears only after a delay, so a single step would not be
                // enough.
                host.Step(1.2f);
                Assert.Equal("game over", GameFixtures.ShownSubPanel());
                break;
        }
        var loaded = mc.LoadedBall;
        var flying = mc.FlyingBall;

        // Tried twice, by direct call and through the Enter key. Neither may change the loaded or
        // the flying ball.
        Assert.False(mc.FireFromKeys());
        host.KeyDown(Key.Enter);
        host.Step();

        Assert.Same(loaded, mc.LoadedBall);
        Assert.Same(flying, mc.FlyingBall);
    }

    [Fact]
    public void TurnKeysDoNothingWhileAPanelIsUp()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.P);
        host.Step();
        Assert.Equal(0f, HoldFor(host, Key.Left, 0.5f));
    }

    [Theory]
    [InlineData("playing", "pause", "GameScenes")]
    [InlineData("pause", null, "GameScenes")]
    [InlineData("game over", "game over", "Home")]
    [InlineData("level complete", "level complete", "Home")]
    public void EscapePausesAGameAndTakesEachPanelsWayBack(string before, string? shownAfter, string sceneAfter)
    {
        // The level complete case needs the level mode, which is started with 3.
        var host = GameHost.Start(before == "level complete" ? 3 : 1);
        switch (before)
        {
            case "pause": host.KeyDown(Key.P); break;
            case "game over": host.KeyDown(Key.G); break;
            case "level complete": host.KeyDown(Key.W); break;
        }
        host.Step(before == "game over" ? 1.2f : 0.1f);
        host.KeyUp(Key.P);

        host.KeyDown(Key.Escape);
        host.Step();
        host.Step();

        Assert.Equal(sceneAfter, host.Engine.Scenes.ActiveScene);
        if (sceneAfter == "Home")
        {
            // Home must run at normal speed, whatever the panel had done to the time scale.
            Assert.Equal(1f, host.Engine.Time.TimeScale);
            return;
        }
        Assert.Equal(shownAfter, GameFixtures.ShownSubPanel());
        Assert.Equal(shownAfter is null ? 1f : 0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void EscapeWhileTheGameIsEndingDoesNotPauseOverTheGameOver()
    {
        var host = GameHost.Start(1);
        host.KeyDown(Key.G);
        host.Step();
        host.KeyDown(Key.Escape);
        host.Step();
        // G has begun the ending but its panel is still to come; Escape in this gap must not open
        // the pause panel.
        Assert.Null(GameFixtures.ShownSubPanel());

        host.Step(1.2f);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        GameFixtures.Panels.PauseIfPlaying();
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void PauseIfPlayingTakesTheAdvertisementPathOfThePauseButton()
    {
        var host = GameHost.Start(1);
        host.Ads.Platform = Pebblecast.Platform.Services.RuntimePlatform.Android;
        host.Ads.InterstitialReady = true;

        // With an interstitial ready, the advertisement comes first and the pause panel opens only
        // after it has been closed.
        GameFixtures.Panels.PauseIfPlaying();
        Assert.Null(GameFixtures.ShownSubPanel());
        host.Ads.CloseInterstitial();
        host.Step();

        Assert.Equal("pause", GameFixtures.ShownSubPanel());
    }
}
