using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Storage;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.Bot;

/// <summary>What is to be played: a mode, a colour count, a level; stored as the menus store them.</summary>
public sealed record PlaySetup(int StoredMode, int Colors, int Level)
{
    /// <summary>The daily puzzle of this day (YYYYMMDD) instead of a mode; 0 for a mode.</summary>
    public int DailyDate { get; init; }

    public const string DailyName = "daily";

    /// <summary>The daily puzzle of <paramref name="day"/>: the endless rules with the timed clock, 5 colours.</summary>
    public static PlaySetup Daily(DateOnly day) => new(StoredKeys.StoredEndless, DailyPuzzle.Colours, 0) { DailyDate = DailyPuzzle.Code(day) };

    public static PlaySetup Endless(int colors) => new(StoredKeys.StoredEndless, colors, 0);
    public static PlaySetup Timed(int colors) => new(StoredKeys.StoredTimed, colors, 0);

    /// <summary>A level with the colour count the level map gives it.</summary>
    public static PlaySetup ForLevel(int level) => new(StoredKeys.StoredLevel, GameBoard.ColoursForLevel(level) ?? 7, level);

    /// <summary>The mode's name on the command line and in the game lines.</summary>
    public static string ModeName(int storedMode) => storedMode switch
    {
        StoredKeys.StoredTimed => "timed",
        StoredKeys.StoredLevel => "level",
        _ => "endless",
    };

    public void ApplyTo(IPreferenceStore prefs)
    {
        if (DailyDate != 0 && DailyPuzzle.FromCode(DailyDate) is { } day)
        {
            // The stored modes stay as they are: a daily game is a setting of its own.
            DailyPuzzle.Begin(prefs, day, DateOnly.FromDateTime(DateTime.Now));
            return;
        }
        if (prefs.GetInt(DailyPuzzle.DateKey, 0) != 0) DailyPuzzle.Leave(prefs);
        prefs.SetInt(StoredKeys.TypePlay, StoredMode);
        prefs.SetInt(StoredKeys.NumTypeBall, Colors);
        prefs.SetInt(StoredKeys.Level, StoredMode == StoredKeys.StoredLevel ? Level : 0);
    }
}
