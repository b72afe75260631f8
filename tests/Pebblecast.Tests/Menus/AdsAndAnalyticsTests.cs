/*
 * Drives the home and game scenes against recording ad and analytics services and checks what
 * AdsManager asks of them and when. MenuHost.Start opens Home, and its optional callback sets
 * which ads are available before the home screen decides about its banner. The tests then move
 * between scenes or call the hooks directly, and compare the recorded calls, events and debug
 * texts. One test uses the file logger instead and reads its log back from a temporary directory.
 */
using Pebblecast.Platform.Services;
using Pebblecast.Game.Services;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class AdsAndAnalyticsTests
{
    private const string Identifier = "com.velmora.pebblecast.kestrel";

    [Fact]
    public void One_ads_component_lives_across_scenes_and_the_three_events_come_at_their_moments()
    {
        var host = MenuHost.Start("Home");
        // Kept from the first visit, so the later checks can tell that this component survived and
        // was not replaced when Home loaded again.
        var live = AdsManager.Ins;
        Assert.NotNull(live);

        host.LoadScene("Home");
        host.Step();
        host.Step();
        MenuHost.Tap(host, "btnArcade");
        MenuHost.Click(host, "ButtonSlow");
        host.Step();
        host.Engine.Time.TimeScale = 1;
        Pebblecast.Game.GameScene.GameBoard.Instance!.ButtonRestartClick();
        host.Step();
        host.Step();
        Pebblecast.Game.GameScene.GameBoard.Instance!.ButtonMenuClick();
        host.Step();
        host.Step();

        Assert.Single(host.Engine.FindObjectsOfType<AdsManager>());
        Assert.Same(live, AdsManager.Ins);
        Assert.False(live!.IsDestroyed);
        // In order: the first visit to Home with the identifier event, which is not repeated
        // later, then the second load of Home, the game, its restart, and the return to the menu.
        Assert.Equal(["Home", Identifier, "Home", "GamePlay", "GamePlay", "Home"], host.Analytics.Events);
        // Home is entered three times here, yet the ad service is initialized once.
        Assert.Single(host.Ads.Calls, c => c == "Initialize");
    }

    [Fact]
    public void The_desktop_logger_writes_the_events_of_a_home_visit_to_its_file()
    {
        var dir = Directory.CreateTempSubdirectory("pebblecast-analytics-");
        try
        {
            var path = Path.Combine(dir.FullName, "analytics.log");
            var log = new MemoryLog();
            // Built without MenuHost so that the file logger can take the place of the recording
            // one.
            var host = Pebblecast.Game.Content.GameContent.CreateHost(analytics: new FileAnalyticsLogger(path, log), log: log);
            host.LoadScene("Home");
            host.Step();
            host.Step();

            var lines = File.ReadAllLines(path);
            // One line per event. The checks below look for each event on any line, so their order
            // is not fixed here.
            Assert.Equal(2, lines.Length);
            Assert.Contains(lines, l => l.Contains("\"event\":\"" + Identifier + "\"", StringComparison.Ordinal));
            Assert.Contains(lines, l => l.Contains("\"event\":\"Home\"", StringComparison.Ordinal));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_home_screen_shows_the_banner_only_when_one_is_available_and_the_game_hides_it(bool available, bool shown)
    {
        var host = MenuHost.Start("Home", h => h.Ads.BannerAvailable = available);
        Assert.Equal(shown, host.Ads.BannerShown);
        // With no banner available the calls stop at Initialize: ShowBanner is not even attempted.
        Assert.Equal(shown ? ["Initialize", "ShowBanner Bottom Smart"] : ["Initialize"], host.Ads.Calls);

        MenuHost.Tap(host, "btnTimeRush");
        Assert.False(host.Ads.BannerShown);
        // Leaving Home asks the service to hide a banner only if one was available.
        Assert.Equal(available, host.Ads.Calls.Contains("HideBanner"));
    }

    [Fact]
    public void A_banner_that_comes_after_the_home_screen_was_shown_is_not_shown_on_that_visit()
    {
        var host = MenuHost.Start("Home", h => h.Ads.BannerAvailable = false);
        host.Ads.BannerAvailable = true;
        // Two seconds of running give a late attempt time to happen; the banner must stay away
        // even though it is now available.
        host.Step(seconds: 2f);

        Assert.False(host.Ads.BannerShown);
        Assert.DoesNotContain(host.Ads.Calls, c => c.StartsWith("ShowBanner", StringComparison.Ordinal));
    }

    [Theory]
    // Debug switch, what the hook is and how it ends; the debug lines expected.
    [InlineData(true, "full", "Interstitial closed -> Resume Game ")]
    [InlineData(false, "full", "")]
    [InlineData(true, "video-early", "Completed False")]
    [InlineData(true, "video-end", "Completed True")]
    [InlineData(false, "video-end", "")]
    public void The_interstitial_and_video_hooks_write_their_debug_lines_only_in_debug_mode(bool debug, string hook, string line)
    {
        var host = MenuHost.Start("Home", h =>
        {
            h.Ads.DebugEnabled = debug;
            h.Ads.InterstitialReady = true;
            h.Ads.VideoReady = true;
        });
        var ads = AdsManager.Ins!;
        if (hook == "full")
        {
            ads.Full();
            host.Ads.CloseInterstitial();
        }
        else
        {
            ads.Video();
            // True means the video was watched to its end and false that it was left early, which
            // decides between "Completed True" and "Completed False".
            host.Ads.FinishVideo(hook == "video-end");
        }

        // The text is compared exactly, including the space that ends the interstitial line. An
        // empty expectation means that no debug text was written at all.
        Assert.Equal(line == "" ? [] : [line], host.Ads.DebugTexts);
        Assert.Equal(line != "", host.Log.Lines.Contains(line));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Hooks_show_nothing_that_is_not_available(bool interstitial, bool video)
    {
        var host = MenuHost.Start("Home", h =>
        {
            h.Ads.InterstitialReady = interstitial;
            h.Ads.VideoReady = video;
        });
        AdsManager.Ins!.Full();
        AdsManager.Ins!.Video();
        AdsManager.Ins!.ShowBanner();
        AdsManager.Ins!.HideBanner();
        Assert.Equal(interstitial ? 1 : 0, host.Ads.Calls.Count(c => c == "ShowInterstitial"));
        Assert.Equal(video ? 1 : 0, host.Ads.Calls.Count(c => c == "ShowRewardedVideo"));
        // No case makes a banner available, so neither ShowBanner nor HideBanner may reach the
        // service, although both hooks were called.
        Assert.DoesNotContain(host.Ads.Calls, c => c.Contains("Banner", StringComparison.Ordinal));
    }
}
