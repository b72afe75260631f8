using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Board;

/// <summary>A level is complete when nothing hangs any more: its stars by the time taken, kept in the level record.</summary>
public static class Completion
{
    public static int StarsFor(int seconds) => seconds <= 30 ? 3 : seconds <= 60 ? 2 : 1;

    /// <summary>Stores the stars of the level being played; a level not on the map is not recorded.</summary>
    public static void Record(IPreferenceStore prefs, ILog log, int stars)
    {
        var levels = LevelProgress.Read(prefs, log);
        var l = prefs.GetInt(StoredKeys.Level, 0);
        if (l >= 1 && l <= LevelProgress.LevelCount)
        {
            LevelProgress.Complete(levels, l, stars);
            LevelProgress.Write(prefs, levels);
        }
        else
        {
            log.Warn($"level {l} is not on the map; its result is not recorded");
        }
    }
}
