/*
 * Checks the how-to-play card that covers Home on a first run, and the line under each mode that
 * sums up best score, colours or stars. FirstRun starts Home with the card up, while a plain
 * MenuHost.Start brings it up hidden. The summary tests write records into the preferences before
 * the scene starts and read the shown texts back through Line.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class HowToPlayTests
{
    /// <summary>
    /// Writes an explicit 0 under SeenKey to get the card.
    /// </summary>
    private static HeadlessHost FirstRun() => MenuHost.Start("Home", h => h.Prefs.SetInt(HowToPlay.SeenKey, 0));

    /// <summary>
    /// False both when no such object is found and when it is found but inactive.
    /// </summary>
    private static bool CardShown(HeadlessHost host) => host.Engine.Find("HowToPlay") is { ActiveInHierarchy: true };

    [Fact]
    public void TheFirstRunShowsTheCardOverTheHomeScreenAndLaterVisitsDoNot()
    {
        var host = FirstRun();
        Assert.True(CardShown(host));

        // The card covers the mode choices.
        MenuHost.Tap(host, "btnArcade");
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);

        MenuHost.Click(host, "GotIt");
        Assert.False(CardShown(host));
        MenuHost.Tap(host, "btnArcade");
        host.Step();
        Assert.Equal("SelectLevel", host.Engine.Scenes.ActiveScene);

        // Two frames run after the reload, so a card that came up a frame late would still be
        // caught.
        host.LoadScene("Home");
        host.Step();
        host.Step();
        Assert.False(CardShown(host));
    }

    [Fact]
    public void EscapePutsTheCardAwayWithoutQuittingAndTheNextEscapeQuits()
    {
        var host = FirstRun();
        MenuHost.Key(host, Key.Escape);
        Assert.False(CardShown(host));
        Assert.False(host.Urls.QuitRequested);

        MenuHost.Key(host, Key.Escape);
        Assert.True(host.Urls.QuitRequested);
    }

    [Fact]
    public void TheHowToPlayButtonBringsTheCardBack()
    {
        var host = MenuHost.Start("Home");
        Assert.False(CardShown(host));
        MenuHost.Click(host, "ButtonHowToPlay");
        Assert.True(CardShown(host));
    }

    /// <summary>
    /// In the Best keys the first number is 1 for arcade, 3 for time rush and 2 for adventure,
    /// unlike the TypePlay values, where time rush is 2 and adventure 3. Arcade shows the highest
    /// over its colour counts (340, not 120). Time rush shows only the best of the count it will
    /// play with: 90 for 5 colours, although 500 is stored for 3. Adventure shows the highest of
    /// its entries (450, not 30).
    /// </summary>
    public static TheoryData<string, string, string, string> Lines => new()
    {
        { "", "endless · 3, 5 or 7 colours", "3 colours", "0 of 135 stars" },
        {
            "NumTypeBall=5 Best-1-5-0=340 Best-1-7-0=120 Best-3-5-0=90 Best-3-3-0=500 Best-2-3-2=450 Best-2-3-9=30",
            "best 340", "5 colours · best 90", "5 of 135 stars · best 450"
        },
        { "NumTypeBall=7 Best-1-3-0=12", "best 12", "7 colours", "5 of 135 stars" },
        // A count stored outside the game: the one the timed game plays with, and its best.
        { "NumTypeBall=4 Best-3-3-0=80 Best-3-4-0=60", "endless · 3, 5 or 7 colours", "3 colours · best 80", "5 of 135 stars" },
    };

    [Theory]
    [MemberData(nameof(Lines))]
    public void EachModeShowsItsBestAndTimeRushItsColours(string stored, string arcade, string timeRush, string adventure)
    {
        var host = MenuHost.Start("Home", h =>
        {
            foreach (var pair in stored.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            {
                var kv = pair.Split('=');
                h.Prefs.SetInt(kv[0], int.Parse(kv[1]));
            }
            // Three entries and 42 locked ones make the 45 levels. The stars are 3 + 2 + 0 = 5 of
            // 45 × 3 = 135, so the -1 entries must not be subtracted.
            if (stored.Length > 0) h.Prefs.SetString(StoredKeys.LevelInfor, "3,2,0" + string.Concat(Enumerable.Repeat(",-1", 42)));
        });

        Assert.Equal(arcade, Line(host, "btnArcadeBest"));
        Assert.Equal(timeRush, Line(host, "btnTimeRushBest"));
        Assert.Equal(adventure, Line(host, "btnAdventureBest"));
    }

    [Fact]
    public void TimeRushSaysTheColoursLastChosenForArcade()
    {
        var host = MenuHost.Start("Home");
        MenuHost.Tap(host, "btnArcade");
        host.Step();
        // This is the seven-colour choice. It stores NumTypeBall, the same key that the time rush
        // line on Home reads.
        MenuHost.Click(host, "ButtonDangeruos");
        host.Step();
        Assert.Equal(7, host.Prefs.GetInt(StoredKeys.NumTypeBall));

        host.LoadScene("Home");
        host.Step();
        host.Step();
        Assert.Equal("7 colours", Line(host, "btnTimeRushBest"));
    }

    private static string Line(HeadlessHost host, string name) => MenuHost.Object(host, name).GetComponent<Text>()!.Value;
}
