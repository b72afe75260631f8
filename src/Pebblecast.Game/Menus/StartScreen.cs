using Pebblecast.GameScene;
using Pebblecast.Platform.Core;

namespace Pebblecast.Menus;

/// <summary>
/// The first screen until the full home screen and level map arrive: starts an endless game in
/// 3, 5 or 7 colours, a timed game, or the first open level; Escape quits.
/// </summary>
public sealed class StartScreen : Component
{
    protected override void Update()
    {
        if (Input.BackKeyDown)
        {
            Log.Info("quit game");
            App.Quit();
        }
    }

    public void PlayEndless(int colours)
    {
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless);
        Prefs.SetInt(StoredKeys.NumTypeBall, colours);
        Scenes.Load("GameScenes");
    }

    public void PlayTimed()
    {
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredTimed);
        Scenes.Load("GameScenes");
    }

    public void PlayLevels()
    {
        var level = NextOpenLevel(LevelController.ReadLevel(Prefs, Log));
        Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredLevel);
        Prefs.SetInt(StoredKeys.Level, level);
        Prefs.SetInt(StoredKeys.NumTypeBall, GameBoard.ColoursForLevel(level) ?? 7);
        Scenes.Load("GameScenes");
    }

    /// <summary>The first open level without stars, else the last one that is open.</summary>
    public static int NextOpenLevel(IReadOnlyList<int> levels)
    {
        var lastOpen = 1;
        for (var i = 0; i < levels.Count; i++)
        {
            if (levels[i] == 0) return i + 1;
            if (levels[i] > 0) lastOpen = i + 1;
        }
        return lastOpen;
    }
}
