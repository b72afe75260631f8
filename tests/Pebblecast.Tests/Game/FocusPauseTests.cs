/*
 * Checks how the game reacts when its window loses and regains the focus. During play the loss
 * opens the pause panel and stops time, and only the resume button undoes that; once a game is
 * ending or over, nothing changes. Each test reports the focus through the host and then steps a
 * frame before looking at the panel and the time scale.
 */
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Services;
using Xunit;

namespace Pebblecast.Tests.Game;

public class FocusPauseTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void LosingTheFocusMidGameOpensThePausePanelAndGettingItBackLeavesItOpen(int typePlay)
    {
        // An interstitial is ready on Android: the focus path still pauses at once, with no advert.
        var host = GameHost.Start(typePlay, before: h =>
        {
            h.Ads.Platform = RuntimePlatform.Android;
            h.Ads.InterstitialReady = true;
        });

        host.Focus(false);
        host.Step();

        Assert.Equal("pause", GameFixtures.ShownSubPanel());
        Assert.Equal(0f, host.Engine.Time.TimeScale);
        Assert.False(host.Ads.InterstitialOpen);

        host.Focus(true);
        host.Step(seconds: 1);
        Assert.Equal("pause", GameFixtures.ShownSubPanel());

        GameFixtures.Click(host, GameFixtures.Panels.ButtonResume);
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Theory]
    [InlineData("game over panel")]
    [InlineData("level complete panel")]
    [InlineData("game over under way")]
    public void LosingTheFocusOutsidePlayLeavesTheScreenAsItIs(string situation)
    {
        var host = GameHost.Start(1);
        // One frame after G the ending is under way but its panel is still to come; the further
        // 1.2 seconds below bring it up.
        host.KeyDown(situation == "level complete panel" ? Key.W : Key.G);
        host.Step();
        if (situation == "game over panel") host.Step(seconds: 1.2f);
        var before = GameFixtures.ShownSubPanel();

        host.Focus(false);
        host.Step();

        Assert.Equal(before, GameFixtures.ShownSubPanel());
        // Time must keep running here, or the ending could not go on to its panel.
        if (situation == "game over under way") Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void TheFocusChangeIsHeardOnceWhenItReallyChanges()
    {
        var host = GameHost.Start(1);
        // The host already counts as focused, so this repeats the current state and must not open
        // a panel.
        host.Focus(true);
        host.Step();
        Assert.Null(GameFixtures.ShownSubPanel());

        host.Focus(false);
        host.Step();
        GameFixtures.Click(host, GameFixtures.Panels.ButtonResume);
        // Still unfocused: resuming is the player's choice and stays made.
        host.Focus(false);
        host.Step(seconds: 0.5f);
        Assert.Null(GameFixtures.ShownSubPanel());
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }
}
