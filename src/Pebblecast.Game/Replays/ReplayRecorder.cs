using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Replays;

/// <summary>
/// Keeps every game as a replay. When a game scene is about to be built it draws the game's own
/// seed from the engine's random source, reseeds it with that and restarts the engine's clock, so
/// the game depends on nothing but that seed, the stored keys and the input; then it notes the
/// stored keys and every input event that passes through it on its way to the engine. At the
/// game's end the replay goes to <c>replays/</c> in the data folder, where the last
/// <see cref="KeptReplays"/> are kept.
/// </summary>
public sealed class ReplayRecorder : IInputSink, IDisposable
{
    public const int KeptReplays = 20;
    public const string FolderName = ReplayFolder.Name;

    private readonly Engine _engine;
    private readonly ReplayFolder? _folder;
    private readonly GameWatch _watch;
    private Replay? _current;
    private long _startFrame;
    private Vector2 _lastPointer = new(float.NaN);
    private Vector2 _notedPointer = new(float.NaN);
    private bool _held;
    private PadState _lastPad = PadState.None;
    // The frame of the last press or release: the engine reads the pointer once a frame, so a move
    // after a release in the same frame decides where that release counts and is kept too.
    private long _buttonFrame = -1;

    /// <param name="dataDir">the data folder; null keeps replays in memory only (<see cref="Last"/>)</param>
    /// <param name="clock">the UTC time a replay file is named after</param>
    public ReplayRecorder(Engine engine, string? dataDir, Func<DateTime>? clock = null)
    {
        _engine = engine;
        _folder = dataDir is null ? null : new ReplayFolder(dataDir, engine.Log, clock);
        _folder?.ClearOrphans();
        _watch = new GameWatch(engine);
        engine.Scenes.SceneLoading += OnSceneLoading;
    }

    /// <summary>Whether a new best of its mode is kept as that mode's best: the player's games, not the bot's.</summary>
    public bool KeepsBests { get; init; } = true;

    /// <summary>The replay folder in use, or null when replays are kept in memory only.</summary>
    public ReplayFolder? Folder => _folder;

    /// <summary>The last replay finished, and the file it went to (null when kept in memory or not written).</summary>
    public Replay? Last { get; private set; }
    public string? LastPath { get; private set; }

    public Vector2 ScreenSize
    {
        get => _engine.Input.ScreenSize;
        set
        {
            if (value != _engine.Input.ScreenSize) Note(ReplayEventKind.Screen, value);
            _engine.Input.ScreenSize = value;
        }
    }

    // A pointer moving with the button up changes nothing in the game; only where it stands at the
    // next press, or in the frame of a release, does, so the other moves wait and the file stays small.
    public void FeedPointerPosition(Vector2 screen)
    {
        _lastPointer = screen;
        if (_held || _buttonFrame == _engine.Time.FrameCount) NotePointer();
        _engine.Input.FeedPointerPosition(screen);
    }

    public void FeedPointerButton(bool held)
    {
        if (held != _held)
        {
            if (held) NotePointer();
            Note(held ? ReplayEventKind.Down : ReplayEventKind.Up, default);
            _buttonFrame = _engine.Time.FrameCount;
        }
        _held = held;
        _engine.Input.FeedPointerButton(held);
    }

    private void NotePointer()
    {
        if (_lastPointer == _notedPointer || float.IsNaN(_lastPointer.X)) return;
        Note(ReplayEventKind.Move, _lastPointer);
        _notedPointer = _lastPointer;
    }

    public void FeedKeyDown(Key key)
    {
        _current?.Events.Add(new ReplayEvent(Frame, ReplayEventKind.Key, Key: key));
        _engine.Input.FeedKeyDown(key);
    }

    public void FeedKeyUp(Key key)
    {
        _current?.Events.Add(new ReplayEvent(Frame, ReplayEventKind.KeyUp, Key: key));
        _engine.Input.FeedKeyUp(key);
    }

    public void FeedWheel(int notches)
    {
        if (notches != 0) _current?.Events.Add(new ReplayEvent(Frame, ReplayEventKind.Wheel, Value: notches));
        _engine.Input.FeedWheel(notches);
    }

    // A pad is read every frame; only a change is kept.
    public void FeedPad(PadState pad)
    {
        if (!pad.Connected) pad = PadState.None;
        if (pad != _lastPad) _current?.Events.Add(ReplayEvent.Pad(Frame, pad));
        _lastPad = pad;
        _engine.Input.FeedPad(pad);
    }

    /// <summary>The window's focus, which the game answers with a pause.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        _current?.Events.Add(ReplayEvent.Focus(Frame, hasFocus));
        _engine.NotifyFocus(hasFocus);
    }

    private int Frame => (int)Math.Min(int.MaxValue, _engine.Time.FrameCount - _startFrame);

    private void Note(ReplayEventKind kind, Vector2 point) => _current?.Events.Add(new ReplayEvent(Frame, kind, point));

    /// <summary>Call after every step: a game that has ended is written out.</summary>
    public void AfterStep()
    {
        if (_current is null) return;
        var result = _watch.Poll();
        if (result is not null) Finish(result);
    }

    private void OnSceneLoading(string name)
    {
        if (_current is not null) Finish(GameOutcome.Unfinished);
        if (!GameWatch.IsGameScene(name)) return;

        var seed = _engine.Random.Range(1, int.MaxValue);
        // A daily game is the day's, on every machine: its seed is the date's.
        if (DailyPuzzle.Playing(_engine.Prefs) is { } day) seed = DailyPuzzle.Seed(day);
        _engine.Random.Reseed(seed);
        _engine.RestartClock();
        _startFrame = _engine.Time.FrameCount;
        _current = new Replay { Seed = seed, Keys = StoredKeysOf(_engine.Prefs), TestKeys = _engine.TestKeys, LevelMark = LevelMarkOf(_engine) };
        // The view's size and where the pointer stands when the game starts.
        Note(ReplayEventKind.Screen, _engine.Input.ScreenSize);
        _notedPointer = new Vector2(float.NaN);
        NotePointer();
        if (_held) Note(ReplayEventKind.Down, default);
        // A pad already in the player's hands when the game starts: held, its buttons pressed before.
        _current.PadAtStart = _lastPad;
    }

    private void Finish(string result)
    {
        var replay = _current!;
        _current = null;
        // The game as the watch saw it end: a game left for another scene as it stood then.
        var outcome = _watch.Outcome(1, result);
        LastFigures = _watch.Figures(outcome);
        _watch.Stop();
        // A game left paused until the window closed ends unfinished all the same, however long it stood.
        var lastEvent = replay.Events.Count > 0 ? replay.Events[^1].Frame : 0;
        replay.EndFrame = (int)Math.Min(Frame, (long)lastEvent + Replay.MaxFramesAfterLastEvent);
        replay.Result = result;
        replay.Score = outcome.Score;
        replay.Shots = outcome.Shots;
        Last = replay;
        LastPath = Save(replay);
        GameFinished?.Invoke(replay);
    }

    /// <summary>The last finished game's figures, for the statistics.</summary>
    public GameFigures? LastFigures { get; private set; }

    /// <summary>A game has ended and its replay is written (<see cref="LastPath"/>).</summary>
    public event Action<Replay>? GameFinished;

    /// <summary>
    /// The stored keys a game reads when it starts, the ones present, each read the way the game
    /// reads it: the level record as text, every other key as a number.
    /// </summary>
    private static int? LevelMarkOf(Engine engine)
    {
        var prefs = engine.Prefs;
        if (prefs.GetInt(StoredKeys.TypePlay, StoredKeys.StoredEndless) != StoredKeys.StoredLevel || DailyPuzzle.IsDaily(prefs)) return null;
        var cells = LevelFile.Load(engine.Resources, prefs.GetInt(StoredKeys.Level, 1), out _);
        return cells is null ? null : Replay.MarkOf(cells);
    }

    public static List<KeyValuePair<string, object>> StoredKeysOf(IPreferenceStore prefs)
    {
        var numbers = new List<string>
        {
            StoredKeys.TypePlay, StoredKeys.Level, StoredKeys.NumTypeBall, StoredKeys.Score,
            StoredKeys.Sound, StoredKeys.MapLevel,
        };
        foreach (var mode in new[] { PlayTypes.Free, PlayTypes.Map, PlayTypes.Time })
        foreach (var colours in new[] { 3, 5, 7 })
            for (var level = 0; level <= 45; level++)
                numbers.Add(StoredKeys.BestScoreKey(mode, colours, level));
        // Whether a level's first-time card comes up decides the game's first frames.
        foreach (var idea in LevelIdeas.All.Values) numbers.Add(IdeaCard.SeenKey(idea));

        var keys = new List<KeyValuePair<string, object>>();
        foreach (var name in numbers)
            if (prefs.HasKey(name)) keys.Add(new(name, prefs.GetInt(name)));
        foreach (var name in DailyPuzzle.GameKeys)
            if (prefs.HasKey(name)) keys.Add(new(name, prefs.GetInt(name)));
        if (prefs.HasKey(StoredKeys.LevelInfor)) keys.Add(new(StoredKeys.LevelInfor, prefs.GetString(StoredKeys.LevelInfor)));
        return keys;
    }

    private string? Save(Replay replay)
    {
        if (_folder is null) return null;
        var json = replay.ToJson();
        var path = _folder.Save(json, KeptReplays);
        if (KeepsBests) KeepIfBest(_folder, replay, json);
        return path;
    }

    /// <summary>
    /// A finished game that scores above the mode's kept best takes its place (a best that cannot
    /// be read is replaced); a game played with the testing keys is no one's best.
    /// </summary>
    internal static void KeepIfBest(ReplayFolder folder, Replay replay, string json)
    {
        if (replay.TestKeys || replay.Result is not (GameOutcome.GameOver or GameOutcome.Complete)) return;
        var entry = new ShelfEntry { Name = "", Replay = replay };
        if (entry.Mode is not { } mode) return;
        var best = ReplayShelf.Read(folder, ReplayFolder.BestName(mode));
        if (best?.Replay is { } old && old.Score >= replay.Score) return;
        folder.SaveBest(mode, json);
    }

    /// <summary>A game still running when the program closes is kept too.</summary>
    public void Dispose()
    {
        _engine.Scenes.SceneLoading -= OnSceneLoading;
        if (_current is not null) Finish(GameOutcome.Unfinished);
    }
}
