/*
 * Covers the way from Home to the Statistics screen and back by pointer, keys and pad, and the
 * text the screen shows. The navigation test picks one route in and one route out for each case.
 * The figures test installs a PlayerStats, a fixed clock and stored preferences before the scene
 * loads, then compares each row with totals that can be worked out from the games it added.
 * Duration is checked on its own.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Menus;
using Pebblecast.Game.Stats;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;
using Xunit;

namespace Pebblecast.Tests.Menus;

/// <summary>The Statistics screen: reached from Home and left again by every hand, and showing what is stored.</summary>
public class StatisticsScreenTests
{
    private static void Tap(HeadlessHost host, Key key) => KeyFocusTests.Tap(host, key);

    /// <summary>
    /// The pad goes back to None and a step runs after each press, so that five presses of the same
    /// button count as five and not as one held down.
    /// </summary>
    private static void Press(HeadlessHost host, PadButtons button)
    {
        host.Pad(button);
        host.Step();
        host.Pad(PadButtons.None);
        host.Step();
    }

    private static string Value(HeadlessHost host, string name) => MenuHost.Object(host, name).GetComponent<Text>()!.Value;

    [Theory]
    [InlineData("pointer", "back button")]
    [InlineData("keys", "escape")]
    [InlineData("keys", "focused back button")]
    [InlineData("pad", "pad back")]
    public void Home_opens_it_and_it_goes_back_home(string open, string back)
    {
        var host = MenuHost.Start("Home");
        switch (open)
        {
            case "pointer":
                MenuHost.Click(host, "ButtonStatistics");
                break;
            case "keys":
                // Stops as soon as Statistics has the focus. The limit of 12 keeps the loop from
                // running for ever if the button can't be reached; the scene check below then
                // fails.
                for (var i = 0; i < 12 && KeyFocusTests.Focused(host) != "ButtonStatistics"; i++) Tap(host, Key.Tab);
                Tap(host, Key.Enter);
                break;
            default:
                // Down from Adventure is Replays, in the middle of the row; Statistics is right of it.
                for (var i = 0; i < 5; i++) Press(host, PadButtons.DPadDown);
                Assert.Equal("ButtonReplays", KeyFocusTests.Focused(host));
                Press(host, PadButtons.DPadRight);
                Assert.Equal("ButtonStatistics", KeyFocusTests.Focused(host));
                Press(host, PadButtons.A);
                break;
        }
        host.Step();
        Assert.Equal("Statistics", host.Engine.Scenes.ActiveScene);

        switch (back)
        {
            case "back button": MenuHost.Click(host, "ButtonBack"); break;
            case "escape": Tap(host, Key.Escape); break;
            case "focused back button":
                Tap(host, Key.Tab);
                Assert.Equal("ButtonBack", KeyFocusTests.Focused(host));
                Tap(host, Key.Enter);
                break;
            default: Press(host, PadButtons.B); break;
        }
        host.Step();
        Assert.Equal("Home", host.Engine.Scenes.ActiveScene);
    }

    [Fact]
    public void Its_rows_show_the_stored_figures_and_a_dash_for_none()
    {
        var stats = new PlayerStats();
        void Game(string mode, int colours, int shots, int score, double seconds, string result, int burst, int group, int combo, int drop, int hints) =>
            stats.Add(new GameFigures(new GameOutcome(1, mode, colours, 0, shots, score, seconds, result, 0), burst, group, combo, drop, hints));
        // The three endless games last 3725.4 + 60 + 30 = 3815.4 seconds, shown as 1:03:35. Their
        // bests are listed by colour count: 960 for three, 1840 for five and a dash for seven.
        Game("endless", 5, 40, 1840, 3725.4, GameOutcome.GameOver, 90, 11, 4, 23, 2);
        Game("endless", 3, 30, 960, 60, GameOutcome.GameOver, 40, 6, 7, 3, 0);
        // An unfinished game counts towards games, time, shots and hints, but its score of 5000
        // must not become a best.
        Game("endless", 7, 9, 5000, 30, GameOutcome.Unfinished, 10, 3, 1, 0, 1);
        Game("daily", 5, 21, 1425, 180, GameOutcome.GameOver, 30, 5, 2, 8, 0);
        // A fixed day keeps the streak test steady: the last daily puzzle was stored for the day
        // before, so the streak of 1 still stands.
        var today = new DateOnly(2026, 12, 31);
        var host = MenuHost.Start("Statistics", before: h =>
        {
            PlayerStats.Use(h.Engine, stats);
            DailyPuzzle.UseClock(h.Engine, () => today);
            // Makes 45 entries, read in three groups of 15. The first group adds up to 17 stars,
            // the second to 3 + 2 = 5 and the third to 0; an entry of -1 adds nothing.
            h.Prefs.SetString(StoredKeys.LevelInfor, "3,3,2,3,1,2,3,0" + string.Concat(Enumerable.Repeat(",-1", 7)) + ",3,2" + string.Concat(Enumerable.Repeat(",-1", 28)));
            h.Prefs.SetInt(DailyPuzzle.LastDayKey, DailyPuzzle.Code(today.AddDays(-1)));
            h.Prefs.SetInt(DailyPuzzle.StreakKey, 1);
            h.Prefs.SetInt(DailyPuzzle.BestStreakKey, 4);
        });

        // Arcade: three games, the one left early without a best; Time Rush none.
        Assert.Equal(["3", "1:03:35", "960 · 1840 · —"], [Value(host, "Mode0Value1"), Value(host, "Mode0Value2"), Value(host, "Mode0Value3")]);
        Assert.Equal(["—", "—", "— · — · —"], [Value(host, "Mode1Value1"), Value(host, "Mode1Value2"), Value(host, "Mode1Value3")]);
        Assert.Equal(["1", "3:00", "1425"], [Value(host, "Mode3Value1"), Value(host, "Mode3Value2"), Value(host, "Mode3Value3")]);
        // Worked out over all four games: bursts 90 + 40 + 10 + 30 = 170, largest group 11, best
        // combo 7, biggest drop 23, shots per game 100 / 4 = 25.0 and hints 2 + 1 = 3.
        Assert.Equal(["17 · 5 · 0 of 45", "170", "11", "7", "23", "25.0", "3", "1 day", "4 days"],
            Enumerable.Range(0, StatisticsScreen.FigureLabels.Length).Select(i => Value(host, "Value" + i)).ToArray());
    }

    /// <summary>
    /// Only exactly zero gives the dash; 400 ms already reads 0:00. Part seconds are cut off, not
    /// rounded, and hours run on past a day: 400,000 seconds are 111 hours, 6 minutes and 40
    /// seconds.
    /// </summary>
    [Theory]
    [InlineData(0L, "—")]
    [InlineData(400L, "0:00")]
    [InlineData(61_999L, "1:01")]
    [InlineData(3_599_999L, "59:59")]
    [InlineData(3_600_000L, "1:00:00")]
    [InlineData(400_000_000L, "111:06:40")]
    public void Time_reads_as_hours_minutes_and_seconds(long milliseconds, string shown) =>
        Assert.Equal(shown, StatisticsScreen.Duration(milliseconds));
}
