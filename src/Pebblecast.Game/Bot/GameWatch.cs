using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.Bot;

/// <summary>
/// Follows one game from its scene's start to its end panel and reads its outcome from what the
/// game shows and stores. This is the run's bookkeeping, not the player: the bot never reads it.
/// </summary>
public sealed class GameWatch
{
    /// <summary>A game with no end after this much game time is given up (a stuck game must not hang a run).</summary>
    public const double MaxGameSeconds = 3600;

    private readonly Engine _engine;
    private ManagerController? _board;
    private HintControl? _hint;
    private double _start;
    private bool _watching;
    // A game left for another scene before it ended, as it stood when it was left.
    private GameOutcome? _left;
    private GameFigures? _leftFigures;

    public GameWatch(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoading += OnSceneLoading;
        engine.Scenes.SceneLoaded += OnSceneLoaded;
    }

    public static bool IsGameScene(string name) => name is "GameScenes" or "GamePlay1";

    /// <summary>The board of the game being watched, once its scene is built.</summary>
    public ManagerController? Board => _board;

    /// <summary>Game seconds since the game scene was built.</summary>
    public double Seconds => _engine.Time.GameTime - _start;

    // Leaving a game that had not ended (the pause panel's buttons, a level that could not be read
    // going back to the map): its shots, score and time are taken now, before the next scene
    // starts anything or the clock is restarted for it.
    private void OnSceneLoading(string name)
    {
        if (_watching && _board is not null && _left is null)
        {
            _left = Outcome(0, GameOutcome.Unfinished);
            _leftFigures = Figures(_left);
        }
    }

    private void OnSceneLoaded(string name)
    {
        _watching = IsGameScene(name);
        _board = null;
        _hint = null;
        _start = _engine.Time.GameTime;
    }

    /// <summary>Stops reporting the current game (its end has been taken).</summary>
    public void Stop()
    {
        _watching = false;
        _left = null;
        _leftFigures = null;
    }

    /// <summary>Call after every step; the result once the game has ended, else null.</summary>
    public string? Poll()
    {
        if (_left is not null) return GameOutcome.Unfinished;
        if (!_watching) return null;
        var mc = ManagerController.In(_engine);
        if (_board is null)
        {
            if (mc is null || mc.IsDestroyed) return null;
            _board = mc;
            // Held like the board: a game left for another scene is counted after its objects are gone.
            _hint = HintControl.In(_engine);
        }
        if (_board.IsDestroyed || mc != _board) return GameOutcome.Unfinished;
        var panels = GameBoard.In(_engine);
        // An end panel stops game time; before the panels have started they all stand open.
        if (panels is not null && !panels.IsDestroyed && _engine.Time.TimeScale <= 0 && panels.IsPanelShown && panels.Contain.ActiveInHierarchy)
        {
            if (panels.LevelComlete.ActiveInHierarchy) return GameOutcome.Complete;
            if (panels.Gameover.ActiveInHierarchy) return GameOutcome.GameOver;
        }
        if (Seconds > MaxGameSeconds) return GameOutcome.Unfinished;
        return null;
    }

    /// <summary>The watched game's figures with its <paramref name="outcome"/>: what it burst, dropped and asked for.</summary>
    public GameFigures Figures(GameOutcome outcome)
    {
        if (_leftFigures is { } left) return left with { Outcome = outcome };
        var tally = _board?.Tally;
        return new GameFigures(outcome, tally?.BallsBurst ?? 0, tally?.BiggestGroup ?? 0, tally?.LongestCombo ?? 0, tally?.BiggestDrop ?? 0,
            _hint?.HintsUsed ?? 0);
    }

    /// <summary>The outcome of the watched game as it stands (or as it stood when it was left); take it before <see cref="Stop"/>.</summary>
    public GameOutcome Outcome(int index, string result)
    {
        if (_left is { } left) return left with { Index = index, Result = result };
        var prefs = _engine.Prefs;
        var daily = DailyPuzzle.IsDaily(prefs);
        var mode = DailyPuzzle.StoredMode(prefs, StoredKeys.StoredEndless);
        var level = mode == StoredKeys.StoredLevel ? prefs.GetInt(StoredKeys.Level, 1) : 0;
        // A level brings its own colour count, whatever was last chosen for the other modes.
        var colours = mode == StoredKeys.StoredLevel
            ? PlaySetup.ForLevel(level).Colors
            : StoredKeys.ColourCount(DailyPuzzle.StoredColours(prefs, 3));
        var stars = result == GameOutcome.Complete ? _board?.StarsAwarded ?? 0 : 0;
        return new GameOutcome(index, daily ? PlaySetup.DailyName : PlaySetup.ModeName(mode), colours, level,
            _board?.ShotsFired ?? 0, prefs.GetInt(StoredKeys.Score, 0), Seconds, result, stars);
    }
}
