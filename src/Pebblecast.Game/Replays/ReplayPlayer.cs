using Pebblecast.Game.Bot;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Replays;

/// <summary>
/// Plays a replay back: the stored keys it started from, the game scene, the recorded seed and a
/// restarted clock, then each recorded input event at its frame, into the engine's input.
/// </summary>
public sealed class ReplayPlayer
{
    private readonly Engine _engine;
    private readonly Replay _replay;
    private readonly GameWatch _watch;
    private long _startFrame;
    private bool _started;
    private int _next;

    public ReplayPlayer(Engine engine, Replay replay)
    {
        _engine = engine;
        _replay = replay;
        _watch = new GameWatch(engine);
    }

    /// <summary>How the replayed game ended, once it has.</summary>
    public GameOutcome? Outcome { get; private set; }

    /// <summary>The replayed game's figures, counted as the player's game counted them, once it has ended.</summary>
    public GameFigures? Figures { get; private set; }

    /// <summary>Every event has been played and the recorded end is reached (or the game has ended).</summary>
    public bool Finished => Outcome is not null || (_started && _next >= _replay.Events.Count && Frame > (long)_replay.EndFrame + 1);

    /// <summary>The frame of the replayed game, from its start.</summary>
    public long Frame => _engine.Time.FrameCount - _startFrame;

    /// <summary>Stores the replay's keys and asks for the game scene (into a store of its own: a replay must not touch the player's).</summary>
    public void Start()
    {
        _replay.ApplyKeys(_engine.Prefs);
        _engine.Scenes.SceneLoading += OnSceneLoading;
        _engine.Time.TimeScale = 1;
        _engine.Scenes.Load("GameScenes");
    }

    private void OnSceneLoading(string name)
    {
        if (!GameWatch.IsGameScene(name)) return;
        _engine.Scenes.SceneLoading -= OnSceneLoading;
        _engine.Random.Reseed(_replay.Seed);
        _engine.RestartClock();
        _startFrame = _engine.Time.FrameCount;
        _started = true;
        // As the player held it when the game started: no press at its first frame.
        if (_replay.PadAtStart.Connected) _engine.Input.HoldPad(_replay.PadAtStart);
    }

    /// <summary>Call once per frame before the engine steps.</summary>
    public void BeforeStep()
    {
        if (!_started || Outcome is not null) return;
        var input = _engine.Input;
        var frame = Frame;
        while (_next < _replay.Events.Count && _replay.Events[_next].Frame <= frame)
        {
            var e = _replay.Events[_next++];
            switch (e.Kind)
            {
                case ReplayEventKind.Screen: input.ScreenSize = e.Point; break;
                case ReplayEventKind.Move: input.FeedPointerPosition(e.Point); break;
                case ReplayEventKind.Down: input.FeedPointerButton(true); break;
                case ReplayEventKind.Up: input.FeedPointerButton(false); break;
                case ReplayEventKind.Key: input.FeedKeyDown(e.Key); break;
                case ReplayEventKind.KeyUp: input.FeedKeyUp(e.Key); break;
                case ReplayEventKind.Focus: _engine.NotifyFocus(e.HasFocus); break;
                case ReplayEventKind.Wheel: input.FeedWheel(e.Value); break;
                case ReplayEventKind.Pad: input.FeedPad(e.PadState); break;
            }
        }
    }

    /// <summary>How the replayed game differs from the recorded end, or null when it ended the same.</summary>
    public string? Differs(GameOutcome outcome)
    {
        if (_replay.Result.Length == 0) return null;
        if (outcome.Result != _replay.Result) return $"it ended {outcome.Result}, recorded {_replay.Result}";
        if (outcome.Score != _replay.Score) return $"score {outcome.Score}, recorded {_replay.Score}";
        if (outcome.Shots != _replay.Shots) return $"{outcome.Shots} shots, recorded {_replay.Shots}";
        return null;
    }

    /// <summary>Call once per frame after the engine has stepped.</summary>
    public void AfterStep()
    {
        if (!_started || Outcome is not null) return;
        var result = _watch.Poll();
        if (result is null && Finished) result = GameOutcome.Unfinished;
        if (result is null) return;
        Outcome = _watch.Outcome(1, result);
        Figures = _watch.Figures(Outcome);
        _watch.Stop();
    }
}
