using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;

namespace Pebblecast.Game.Bot;

/// <summary>
/// Runs games with the <see cref="AutoPlayer"/>: stores the mode, colours and level as the menus
/// would, starts the game scene, and after each end panel presses its restart button, as a
/// player going again would, until the games asked for are played.
/// </summary>
public sealed class AutoplayDriver
{
    // A player looks at the end panel for a moment before pressing; and presses again if nothing happened.
    private const int PanelLookFrames = 45;
    private const int RetryFrames = 60;

    private readonly Engine _engine;
    private readonly PlaySetup? _setup;
    private readonly int _games;
    private readonly Action<GameOutcome>? _onGame;
    private readonly GameWatch _watch;
    private readonly List<GameOutcome> _outcomes = new();
    private int _played;
    private bool _started;
    private bool _betweenGames;
    private bool _reloadDirectly;
    private int _waitFrames;
    private int _scenesAtEnd;

    /// <param name="setup">what to play; null plays what the stored keys say</param>
    /// <param name="games">games to play; 0 for no end (a demo)</param>
    public AutoplayDriver(Engine engine, IInputSink input, PlaySetup? setup, int games, float delaySeconds, Action<GameOutcome>? onGame = null,
        BotPace pace = BotPace.Exact)
    {
        _engine = engine;
        _setup = setup;
        _games = Math.Max(0, games);
        _onGame = onGame;
        Player = new AutoPlayer(engine, input, delaySeconds, pace);
        _watch = new GameWatch(engine);
    }

    public AutoPlayer Player { get; }
    /// <summary>The games played, when a number was asked for (a demo keeps none).</summary>
    public IReadOnlyList<GameOutcome> Outcomes => _outcomes;
    public bool Finished => _games > 0 && _outcomes.Count >= _games;

    /// <summary>Call once per frame before the engine steps.</summary>
    public void BeforeStep()
    {
        if (Finished) return;
        if (!_started)
        {
            _started = true;
            StartGame();
            return;
        }
        if (!_betweenGames)
        {
            Player.Tick();
            return;
        }
        if (Player.Busy)
        {
            Player.Tick();
            return;
        }
        if (_engine.Scenes.LoadCount != _scenesAtEnd) return;
        if (--_waitFrames > 0) return;
        _waitFrames = RetryFrames;
        // Only a shown panel offers it; asking an unshown one would make the panels.
        var restart = GameBoard.In(_engine) is { IsPanelShown: true } panels ? panels.ButtonRestart : null;
        if (_reloadDirectly || restart is null || restart.IsDestroyed || !restart.IsActiveAndEnabled) StartGame();
        else Player.Click(restart);
    }

    /// <summary>Call once per frame after the engine has stepped.</summary>
    public void AfterStep()
    {
        if (_betweenGames && _engine.Scenes.LoadCount != _scenesAtEnd && _watch.Board is not null)
            _betweenGames = false;
        var result = _watch.Poll();
        if (result is null) return;
        var outcome = _watch.Outcome(++_played, result);
        _watch.Stop();
        // A demo (no end) prints each game and keeps none: it may run for days.
        if (_games > 0) _outcomes.Add(outcome);
        _onGame?.Invoke(outcome);
        _betweenGames = true;
        _reloadDirectly = result == GameOutcome.Unfinished;
        _scenesAtEnd = _engine.Scenes.LoadCount;
        _waitFrames = Player.DelaySeconds > 0 ? PanelLookFrames : 1;
    }

    private void StartGame()
    {
        _setup?.ApplyTo(_engine.Prefs);
        _engine.Time.TimeScale = 1;
        _engine.Scenes.Load("GameScenes");
        _scenesAtEnd = _engine.Scenes.LoadCount;
    }
}
