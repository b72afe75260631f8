using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;

namespace Pebblecast.Desktop.Bench;

/// <summary>The boards the benchmarks play on, asked for through the stored keys as the menus would.</summary>
internal static class BenchBoards
{
    /// <summary>Rows dealt for a full board: the most that still leaves the next row push playable.</summary>
    public const int FullRows = 14;

    public static void AskForEndless(Engine engine, int colours)
    {
        engine.Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless);
        engine.Prefs.SetInt(StoredKeys.NumTypeBall, colours);
        engine.Scenes.Load("GameScenes");
    }

    public static void AskForLevel(Engine engine, int level)
    {
        engine.Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel);
        engine.Prefs.SetInt(StoredKeys.Level, level);
        engine.Prefs.SetInt(StoredKeys.NumTypeBall, GameBoard.ColoursForLevel(level) ?? 7);
        engine.Scenes.Load("GameScenes");
    }

    /// <summary>
    /// Between the frame that built the game scene and the one that starts it: deal a full field
    /// instead of the usual few rows. False when there is no board to fill.
    /// </summary>
    public static bool DealFullField()
    {
        var mc = ManagerController.Instance;
        if (mc is null || mc.IsDestroyed) return false;
        mc.NumRowInit = FullRows;
        return true;
    }
}
