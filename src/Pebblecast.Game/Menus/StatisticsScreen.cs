using System.Globalization;
using Pebblecast.Game.Board;
using Pebblecast.Game.Stats;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Storage;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Menus;

/// <summary>
/// The Statistics screen: for each way to play its games, time and best scores, then the figures
/// over all games, the map's stars by page and the daily streak. Shown once, as the screen opens.
/// </summary>
public sealed class StatisticsScreen : Component, IUpdatable
{
    public const string Nothing = "—";

    /// <summary>The ways to play as Home names them, in the order of <see cref="PlayerStats.Modes"/>.</summary>
    public static readonly string[] ModeLabels = ["Arcade", "Time Rush", "Adventure", "Daily puzzle"];

    /// <summary>The labels of the rows under the table, in order.</summary>
    public static readonly string[] FigureLabels =
    [
        "Stars, map pages 1 · 2 · 3", "Balls burst", "Biggest group", "Longest combo", "Biggest drop",
        "Shots per game", "Hints used", "Daily streak", "Best daily streak",
    ];

    /// <summary>Per way to play: games, time, best scores.</summary>
    public List<Text[]> ModeRows = new();
    /// <summary>The values of <see cref="FigureLabels"/>.</summary>
    public List<Text> Figures = new();
    /// <summary>The level map's pages, the levels shared out among them in order.</summary>
    public int MapPages = 3;

    protected override void Start() => Show(PlayerStats.In(Engine), Prefs, DailyPuzzle.Today(Engine));

    public void Update()
    {
        if (Input.TakeBack(this)) Back();
    }

    public void Back() => Scenes.Load("Home");

    public void Show(PlayerStats stats, IPreferenceStore prefs, DateOnly today)
    {
        for (var m = 0; m < ModeRows.Count && m < stats.Modes.Length; m++)
        {
            var row = ModeRows[m];
            var mode = stats.Modes[m];
            row[0].Value = Count(mode.Games);
            row[1].Value = Duration(mode.Milliseconds);
            row[2].Value = m == 3 ? Count(mode.BestAt(DailyPuzzle.Colours)) : Bests(mode);
        }
        var values = FigureValues(stats, prefs, today, MapPages);
        for (var i = 0; i < Figures.Count && i < values.Length; i++) Figures[i].Value = values[i];
    }

    public static string[] FigureValues(PlayerStats stats, IPreferenceStore prefs, DateOnly today, int mapPages)
    {
        var games = stats.GamesPlayed;
        var played = games > 0;
        var streak = DailyPuzzle.Streak(prefs, today);
        var best = Math.Max(streak, prefs.GetInt(DailyPuzzle.BestStreakKey, 0));
        return
        [
            StarsByPage(prefs, mapPages),
            Count(stats.BallsBurst),
            Count(stats.BiggestGroup),
            Count(stats.LongestCombo),
            Count(stats.BiggestDrop),
            played ? (stats.Shots / (double)games).ToString("0.0", CultureInfo.InvariantCulture) : Nothing,
            played ? stats.Hints.ToString(CultureInfo.InvariantCulture) : Nothing,
            Days(streak),
            Days(best),
        ];
    }

    /// <summary>"17 · 4 · 0 of 45": the stars won on each page of the level map.</summary>
    public static string StarsByPage(IPreferenceStore prefs, int mapPages)
    {
        var levels = LevelProgress.Read(prefs);
        var perPage = LevelProgress.LevelCount / mapPages;
        var pages = new string[mapPages];
        for (var p = 0; p < pages.Length; p++)
        {
            var stars = 0;
            for (var i = p * perPage; i < (p + 1) * perPage; i++) stars += Math.Max(0, levels[i]);
            pages[p] = stars.ToString(CultureInfo.InvariantCulture);
        }
        return string.Join(" · ", pages) + " of " + (perPage * LevelProgress.MaxStars).ToString(CultureInfo.InvariantCulture);
    }

    private static string Bests(ModeStats mode)
    {
        var parts = new string[ModeStats.ColourCounts.Length];
        for (var i = 0; i < parts.Length; i++) parts[i] = Count(mode.Best[i]);
        return string.Join(" · ", parts);
    }

    /// <summary>A count, or "—" while it is nothing.</summary>
    public static string Count(long n) => n > 0 ? n.ToString(CultureInfo.InvariantCulture) : Nothing;

    private static string Days(int n) => n <= 0 ? Nothing : n == 1 ? "1 day" : n.ToString(CultureInfo.InvariantCulture) + " days";

    /// <summary>Time played as h:mm:ss from an hour on, else m:ss; "—" for none.</summary>
    public static string Duration(long milliseconds)
    {
        if (milliseconds <= 0) return Nothing;
        var seconds = milliseconds / 1000;
        var (h, m, s) = (seconds / 3600, seconds / 60 % 60, seconds % 60);
        return h > 0
            ? string.Create(CultureInfo.InvariantCulture, $"{h}:{m:00}:{s:00}")
            : string.Create(CultureInfo.InvariantCulture, $"{m}:{s:00}");
    }
}
