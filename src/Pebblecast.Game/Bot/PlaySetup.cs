using Pebblecast.Board;
using Pebblecast.GameScene;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Bot;

/// <summary>What is to be played: a mode, a colour count, a level; stored as the menus store them.</summary>
public sealed record PlaySetup(int StoredMode, int Colors, int Level)
{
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
        prefs.SetInt(StoredKeys.TypePlay, StoredMode);
        prefs.SetInt(StoredKeys.NumTypeBall, Colors);
        prefs.SetInt(StoredKeys.Level, StoredMode == StoredKeys.StoredLevel ? Level : 0);
    }
}
