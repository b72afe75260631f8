using System.Globalization;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Board;

/// <summary>
/// The daily puzzle: one endless game a calendar day with 5 colours and the timed mode's three
/// minutes, the same field and deals for everyone, since its seed is a function of the date alone.
/// Its keys are its own ("Daily…"); the modes' keys are neither read differently nor written.
/// </summary>
public static class DailyPuzzle
{
    public const int Colours = 5;

    /// <summary>The date (YYYYMMDD) of the daily game being played; 0 or absent in any other game.</summary>
    public const string DateKey = "DailyDate";
    /// <summary>1 while the game being played is the day's one counted try.</summary>
    public const string CountedKey = "DailyCounted";
    /// <summary>The last day with a counted try, and that try's score.</summary>
    public const string LastDayKey = "DailyLastDay";
    public const string LastScoreKey = "DailyLastScore";
    /// <summary>Days in a row with a counted try, up to the last one, and the longest such run.</summary>
    public const string StreakKey = "DailyStreak";
    public const string BestStreakKey = "DailyBestStreak";
    /// <summary>The best score of any game of the day named by <see cref="BestDayKey"/>, practice included: the top bar's best.</summary>
    public const string BestKey = "DailyBest";
    public const string BestDayKey = "DailyBestDay";

    /// <summary>Every key a daily game starts from, for its replay.</summary>
    public static readonly string[] GameKeys = [DateKey, CountedKey, BestKey, BestDayKey];

    /// <summary>The day as a number, YYYYMMDD.</summary>
    public static int Code(DateOnly day) => day.Year * 10000 + day.Month * 100 + day.Day;

    public static DateOnly? FromCode(int code) =>
        code is >= 10101 and <= 99991231 && DateOnly.TryParseExact(code.ToString("00000000", CultureInfo.InvariantCulture), "yyyyMMdd",
            CultureInfo.InvariantCulture, DateTimeStyles.None, out var d) ? d : null;

    /// <summary>YYYY-MM-DD exactly, as given to <c>--daily</c>.</summary>
    public static bool TryParse(string text, out DateOnly day) =>
        DateOnly.TryParseExact(text, "yyyy-MM-dd", CultureInfo.InvariantCulture, DateTimeStyles.None, out day);

    /// <summary>
    /// The day's seed: 32-bit FNV-1a over the ASCII bytes of "pebblecast-daily-YYYY-MM-DD", the top
    /// bit cleared, 1 in place of 0. Written out here rather than taken from a runtime hash, which
    /// differs between processes, so every machine plays the same game on the same day.
    /// </summary>
    public static int Seed(DateOnly day)
    {
        var text = "pebblecast-daily-" + day.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        var hash = 2166136261u;
        foreach (var ch in text)
        {
            hash ^= (byte)ch;
            hash *= 16777619u;
        }
        var seed = (int)(hash & 0x7FFFFFFF);
        return seed == 0 ? 1 : seed;
    }

    /// <summary>The daily game's date when the game being played is one.</summary>
    public static DateOnly? Playing(IPreferenceStore prefs) => FromCode(prefs.GetInt(DateKey, 0));

    public static bool IsDaily(IPreferenceStore prefs) => prefs.GetInt(DateKey, 0) != 0 && Playing(prefs) is not null;

    /// <summary>The stored mode code the game plays by: the endless rules for a daily game, else "TypePlay" as stored.</summary>
    public static int StoredMode(IPreferenceStore prefs, int fallback) =>
        IsDaily(prefs) ? StoredKeys.StoredEndless : prefs.GetInt(StoredKeys.TypePlay, fallback);

    /// <summary>The stored colour count the game deals from.</summary>
    public static int StoredColours(IPreferenceStore prefs, int fallback) =>
        IsDaily(prefs) ? Colours : prefs.GetInt(StoredKeys.NumTypeBall, fallback);

    /// <summary>Whether the game counts down from three minutes.</summary>
    public static bool CountsDown(IPreferenceStore prefs) =>
        IsDaily(prefs) || prefs.GetInt(StoredKeys.TypePlay, 2) == StoredKeys.StoredTimed;

    /// <summary>The key of the best score the game shows and raises.</summary>
    public static string? BestScoreKey(IPreferenceStore prefs) => IsDaily(prefs) ? BestKey : null;

    /// <summary>Today's try is still to be played.</summary>
    public static bool PlayedOn(IPreferenceStore prefs, DateOnly day) => prefs.GetInt(LastDayKey, 0) == Code(day);

    /// <summary>The streak as it stands on <paramref name="today"/>: broken once a whole day went without a counted try.</summary>
    public static int Streak(IPreferenceStore prefs, DateOnly today)
    {
        var last = FromCode(prefs.GetInt(LastDayKey, 0));
        if (last is not { } l || (l != today && l != today.AddDays(-1))) return 0;
        return Math.Max(0, prefs.GetInt(StreakKey, 0));
    }

    /// <summary>
    /// Sets up the daily game of <paramref name="day"/>. It is the day's counted try when it is
    /// today's and today has none yet; the try counts from its start, so leaving it early or
    /// restarting it does not give another. Any other game of the day is practice.
    /// </summary>
    public static bool Begin(IPreferenceStore prefs, DateOnly day, DateOnly today)
    {
        var code = Code(day);
        prefs.SetInt(DateKey, code);
        if (prefs.GetInt(BestDayKey, 0) != code)
        {
            prefs.SetInt(BestDayKey, code);
            prefs.SetInt(BestKey, PlayedOn(prefs, day) ? prefs.GetInt(LastScoreKey, 0) : 0);
        }
        var counted = day == today && !PlayedOn(prefs, day);
        prefs.SetInt(CountedKey, counted ? 1 : 0);
        if (!counted) return false;

        var streak = Streak(prefs, today) + 1;
        prefs.SetInt(StreakKey, streak);
        prefs.SetInt(BestStreakKey, Math.Max(streak, prefs.GetInt(BestStreakKey, 0)));
        prefs.SetInt(LastDayKey, code);
        prefs.SetInt(LastScoreKey, 0);
        return true;
    }

    /// <summary>The end of a daily game: a counted try's score is the day's record; the next game of the day is practice.</summary>
    public static bool Finish(IPreferenceStore prefs, int day, bool counted, int score)
    {
        if (!counted || prefs.GetInt(LastDayKey, 0) != day) return false;
        prefs.SetInt(LastScoreKey, Math.Max(0, score));
        prefs.SetInt(CountedKey, 0);
        return true;
    }

    /// <summary>Leaving the games for the menus ends the daily setting, so the modes play as stored again.</summary>
    public static void Leave(IPreferenceStore prefs)
    {
        if (prefs.GetInt(DateKey, 0) != 0) prefs.SetInt(DateKey, 0);
        if (prefs.GetInt(CountedKey, 0) != 0) prefs.SetInt(CountedKey, 0);
    }

    /// <summary>The player's local date, or the one a test gives an engine.</summary>
    public static DateOnly Today(Engine engine) => PerEngine<DailyClock>.Get(engine)?.Today() ?? DateOnly.FromDateTime(DateTime.Now);

    public static void UseClock(Engine engine, Func<DateOnly> today) => PerEngine<DailyClock>.Set(engine, new DailyClock(today));

    private sealed record DailyClock(Func<DateOnly> Today);
}
