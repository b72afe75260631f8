/*
 * Checks the game clock: how it is written as text, which way it runs in each mode, and when its
 * running out ends the game. Each game test starts a headless game through GameHost.Start, which
 * also sets the shared GameHost.Board, so the board must be read after the start. Time moves only
 * through Step and StepUntil, and the results are read from the top bar, the engine's clock and
 * timers, and the host's log.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Xunit;

namespace Pebblecast.Tests.Game;

public class ClockTests
{
    /// <summary>
    /// Minutes and seconds are written as separate parts of the TimeSpan. Whole hours drop out, so
    /// 3661 s (1 h 1 min 1 s) reads 01:01, and a negative time carries its sign in each nonzero
    /// part: -61 s splits into -1 min and -1 s.
    /// </summary>
    [Theory]
    [InlineData(179, "02:59")]
    [InlineData(60, "01:00")]
    [InlineData(59, "00:59")]
    [InlineData(0, "00:00")]
    [InlineData(3600, "00:00")]
    [InlineData(3661, "01:01")]
    [InlineData(-1, "00:-01")]
    [InlineData(-2, "00:-02")]
    [InlineData(-61, "-01:-01")]
    public void ClockText(int seconds, string text)
    {
        Assert.Equal(text, Topbar.Format(TimeSpan.FromSeconds(seconds)));
    }

    // The clock asks the board every frame; only a timed game's clock past zero ends the game.
    [Theory]
    [InlineData(StoredKeys.StoredTimed, 0, false)]
    [InlineData(StoredKeys.StoredTimed, -1, true)]
    [InlineData(StoredKeys.StoredEndless, -1, false)]
    public void OnlyATimedClockPastZeroEndsTheGame(int mode, int seconds, bool ends)
    {
        GameHost.Start(2);
        var mc = GameHost.Board;
        // The cell has to be filled beforehand, or finding it empty afterwards would prove
        // nothing.
        Assert.NotNull(mc.Balls[1, 0]);
        mc.ClockAt(mode, seconds);
        // The game's end lets every ball of the field fall.
        Assert.Equal(ends, mc.Balls[1, 0] is null);
    }

    [Fact]
    public void UnattendedTimedGameEndsOnTheGameOverPanelAfterTheClockRunsOut()
    {
        var host = GameHost.Start(2);
        var mc = GameHost.Board;
        var bar = GameFixtures.Bar;
        // Keep the field off the row-15 limit so only the clock can end the game.
        mc.IsMoveDown = false;
        Assert.Equal("03:00", bar.Time.Value);

        // The extra 0.05 s carries the run just past the one-second tick, so rounding of frame
        // times cannot leave the clock a tick behind.
        host.Step(seconds: 1.05f);
        Assert.Equal("02:59", bar.Time.Value);
        Assert.True(host.StepUntil(() => bar._time == 0, 181));
        var zero = host.Engine.Time.GameTime;
        Assert.InRange(zero, 179.95, 180.1);

        // Zero itself does not end the game. After 0.95 s the next tick to -1 is still to come, so
        // no panel may have been logged.
        host.Step(seconds: 0.95f);
        Assert.Equal("00:00", bar.Time.Value);
        Assert.False(host.Log.Contains("panel shown"));

        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, 3));
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        // 1 s to −1, one frame to the first request, then 1.1 s.
        Assert.InRange(host.Engine.Time.GameTime - zero, 2.1, 2.16);
        // The 1.1 s wait outlasts one more tick, which takes the clock from -1 to -2. The time
        // scale of 0 then holds it there, as the last assertion confirms.
        Assert.Equal("00:-02", bar.Time.Value);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // The requests made every frame still give one panel, shown once, and schedule nothing
        // that piles up while the panel stands.
        var timers = host.Engine.Timers.Count;
        host.Step(seconds: 5);
        Assert.InRange(host.Engine.Timers.Count, 0, timers + 1);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        Assert.Equal(1, GameFixtures.PanelLines(host, "game over"));
        Assert.Equal(1, GameFixtures.Played(host, "gameover"));
        Assert.Equal(-2, bar._time);
    }

    [Fact]
    public void OnAndroidARunOutClockAsksForOneInterstitialAndShowsThePanelWhenItCloses()
    {
        var host = GameHost.Start(2, before: h =>
        {
            h.Ads.Platform = Pebblecast.Platform.Services.RuntimePlatform.Android;
            h.Ads.InterstitialReady = true;
        });
        GameHost.Board.IsMoveDown = false;
        // The limit of 185 s leaves room for 180 s of play, the second down to -1 and the short
        // delay before the request.
        Assert.True(host.StepUntil(() => host.Ads.InterstitialOpen, 185));
        host.Step(seconds: 3);
        Assert.Equal(1, host.Ads.Calls.Count(c => c == "ShowInterstitial"));
        Assert.Null(GameFixtures.ShownSubPanel());
        host.Ads.CloseInterstitial();
        host.Step();
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void WithNoStoredModeTheClockCountsDown()
    {
        var host = GameHost.Start(null);
        Assert.Equal(PlayTypes.Free, GameHost.Board.PlayType);
        host.Step(seconds: 2.05f);
        Assert.Equal(178, GameFixtures.Bar._time);
        Assert.Equal("02:58", GameFixtures.Bar.Time.Value);
    }

    /// <summary>
    /// Mode 1 counts up from 0 and mode 2 down from 180. Stopping at 4.5 s gives 4 and 176, half a
    /// second away from either tick, so one more second of play crosses exactly one tick.
    /// </summary>
    [Theory]
    [InlineData(1, 4, 5)]
    [InlineData(2, 176, 175)]
    public void PauseStopsTheClockAndResumeContinuesIt(int typePlay, int atPause, int afterResume)
    {
        var host = GameHost.Start(typePlay);
        var bar = GameFixtures.Bar;
        host.Step(seconds: 4.5f);
        Assert.Equal(atPause, bar._time);

        GameFixtures.Panels.ButtonPauseClick();
        host.Step(seconds: 10);
        Assert.Equal(atPause, bar._time);

        GameFixtures.Panels.ButtonResumeClick();
        host.Step(seconds: 1);
        Assert.Equal(afterResume, bar._time);
    }
}
