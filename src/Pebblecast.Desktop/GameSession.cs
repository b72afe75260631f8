using Pebblecast.Game.Bot;
using Pebblecast.Game.Board;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Game.Replays;
using Pebblecast.Game.Stats;

namespace Pebblecast.Desktop;

/// <summary>
/// The engine as the executable sets it up, for the window and headless alike: the data folder,
/// its log, preferences and analytics, the scene builders, the <c>--set</c> values, the first scene.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly DesktopLog _log;

    private readonly Engine _home;
    private readonly string _identifier;
    private Watching? _watching;

    private GameSession(Engine engine, DesktopLog log, string? dataDir, string identifier)
    {
        _home = engine;
        _log = log;
        DataDir = dataDir;
        _identifier = identifier;
    }

    /// <summary>The engine shown: the player's, or while a replay from the shelf is watched, the replay's own.</summary>
    public Engine Engine => _watching?.Engine ?? _home;

    /// <summary>The player's engine, whatever is shown.</summary>
    public Engine Home => _home;

    /// <summary>How the replay being played back is watched (pause, speed, step); null when none is.</summary>
    public PlaybackControls? Playback => _watching?.Controls ?? _replayControls;

    /// <summary>True while a replay from the shelf is shown in place of the player's game.</summary>
    public bool IsWatching => _watching is not null;

    private PlaybackControls? _replayControls;
    public ILog Log => _log;

    /// <summary>The data folder in use, or null when none could be made and nothing is saved.</summary>
    public string? DataDir { get; }

    /// <summary>Keeps every game played as a replay; none while a replay is watched.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The player's statistics, added to as the player's games end; none for the bot or a replay.</summary>
    public StatsRecord? Stats { get; private set; }

    /// <summary>The daily puzzle's record, kept as games end.</summary>
    public DailyRecord? Daily { get; private set; }

    /// <summary>Where the window hands the player's input: through the recorder to the engine.</summary>
    public IInputSink Input => (IInputSink?)Recorder ?? Engine.Input;

    /// <summary>The bot, when it plays.</summary>
    public AutoplayDriver? Autoplay { get; private set; }

    /// <summary>The replay being played back, when one is.</summary>
    public ReplayPlayer? Replay { get; private set; }

    /// <summary>True while the player's own input is to be ignored: the bot plays, or a replay runs.</summary>
    public bool InputTakenOver => _watching is not null || Autoplay is { Finished: false } || Replay is { Finished: false };

    /// <summary>One frame: the bot's or the replay's input, the engine's step, then the bookkeeping of what happened.</summary>
    public void Step()
    {
        if (_watching is not null)
        {
            StepWatch(_watching);
            return;
        }
        if (Replay is not null && _replayControls is not null)
        {
            for (var n = _replayControls.TakeSteps(); n > 0; n--)
            {
                Replay.BeforeStep();
                _home.Step(HeadlessHost.FrameSeconds);
                Replay.AfterStep();
                if (Replay.Finished) break;
            }
            return;
        }
        Autoplay?.BeforeStep();
        Replay?.BeforeStep();
        Engine.Step(HeadlessHost.FrameSeconds);
        Recorder?.AfterStep();
        Autoplay?.AfterStep();
        Replay?.AfterStep();
    }

    // A finished replay stands at its end for two seconds, then the shelf is back.
    private const int EndFrames = 120;

    private sealed class Watching(Engine engine, ReplayPlayer player)
    {
        public Engine Engine { get; } = engine;
        public ReplayPlayer Player { get; } = player;
        public PlaybackControls Controls { get; } = new();
        public int FramesAtEnd;
        public Pebblecast.Platform.UI.Text[]? Bar;
        public Pebblecast.Platform.UI.Image? BarFocus;
        public (bool Paused, int Speed, int Focus) Shown = (false, 1, -2);
    }

    /// <summary>
    /// Shows <paramref name="replay"/> in place of the player's game, on an engine and a store of
    /// its own: nothing it does reaches the player's scores, progress, settings or replays.
    /// </summary>
    public void Watch(Replay replay)
    {
        if (_watching is not null) return;
        var engine = new Engine(new EngineOptions
        {
            Seed = replay.Seed,
            Log = _log,
            Prefs = new MemoryPreferenceStore(),
            App = new DesktopApplication(_log, _identifier),
            Ads = new NullAdsService(),
            Analytics = new MemoryAnalyticsLogger(),
            AudioBackend = new SilentAudioBackend(),
            TestKeys = replay.TestKeys,
        });
        foreach (var b in Pebblecast.Game.Content.GameContent.Builders()) engine.Scenes.Register(b);
        engine.Input.ScreenSize = _home.Input.ScreenSize;
        var player = new ReplayPlayer(engine, replay);
        var watching = new Watching(engine, player);
        _watching = watching;
        // A pad button held on the press that started watching is no press of the bar's.
        _playbackPad = _home.Input.Pad;
        // The line of controls, over the replayed game: it takes no press, so the game plays as recorded.
        engine.Scenes.SceneLoaded += _ =>
        {
            watching.Bar = PlaybackBar(engine, watching.Controls);
            watching.BarFocus = PlaybackFocus(engine);
            watching.Shown = (false, 1, -2);
        };
        player.Start();
        _log.Info($"watching a replay: seed {replay.Seed}, {replay.Events.Count} events");
    }

    /// <summary>The strip of the canvas (y from this to its foot) that holds the playback bar.</summary>
    public const float PlaybackBarTop = 866;

    private static Pebblecast.Platform.UI.Text[] PlaybackBar(Engine engine, PlaybackControls controls)
    {
        var shade = Pebblecast.Game.Content.Ui.Image(engine, "PlaybackShade", null, new System.Numerics.Vector2(270, (PlaybackBarTop + 900) / 2), new System.Numerics.Vector2(540, 900 - PlaybackBarTop), null,
            new Pebblecast.Platform.Rendering.Color(0f, 0f, 0f, 0.65f), raycast: false);
        shade.SortingOrder = 300;
        var parts = new Pebblecast.Platform.UI.Text[PlaybackControls.Parts];
        for (var i = 0; i < parts.Length; i++)
        {
            parts[i] = Pebblecast.Game.Content.Ui.Text(engine, "PlaybackBar" + i, null, BarPartCenter(i), new System.Numerics.Vector2(176, 28), controls.Label(i), 17);
            parts[i].SortingOrder = 301;
        }
        return parts;
    }

    // The keys' and the pad's focus on the bar: the menus' ring round one part.
    private static Pebblecast.Platform.UI.Image PlaybackFocus(Engine engine)
    {
        var ring = Pebblecast.Game.Content.Ui.Image(engine, "PlaybackFocus", null, BarPartCenter(0), BarPartSize + new System.Numerics.Vector2(2 * Pebblecast.Game.Content.Art.UiArt.FocusRingReach),
            Pebblecast.Game.Content.Art.UiArt.FocusRing((int)BarPartSize.X, (int)BarPartSize.Y), raycast: false);
        ring.SortingOrder = 302;
        ring.Enabled = false;
        return ring;
    }

    private static readonly System.Numerics.Vector2 BarPartSize = new(170, 26);

    /// <summary>Where part <paramref name="part"/> of the playback bar sits on the canvas.</summary>
    public static System.Numerics.Vector2 BarPartCenter(int part) => new(90 + 180 * part, (PlaybackBarTop + 900) / 2);

    /// <summary>A press on the playback bar at canvas x <paramref name="x"/>: pause or play, speed or step, back.</summary>
    public void PressPlaybackBar(float x)
    {
        if (Playback is not { } controls) return;
        var part = Math.Clamp((int)(x / (540f / PlaybackControls.Parts)), 0, PlaybackControls.Parts - 1);
        controls.HideFocus();
        if (controls.Press(part) && IsWatching) EndWatch();
    }

    /// <summary>
    /// A key pressed while a replay plays (the window hands it here first): its controls' keys
    /// (<see cref="PlaybackControls.KeyPressed"/>); true when it was one of them.
    /// </summary>
    public bool PlaybackKey(Key key, bool shift = false)
    {
        if (Playback is not { } controls) return false;
        var asked = controls.KeyPressed(key, shift);
        if (asked != PlaybackControls.Asked.Back) return asked == PlaybackControls.Asked.Taken;
        // Back ends watching a replay from the shelf; a replay given on the command line plays on.
        if (!IsWatching) return false;
        EndWatch();
        return true;
    }

    private PadState _playbackPad = PadState.None;

    /// <summary>The pad as read this frame while a replay plays: its controls' buttons (<see cref="PlaybackControls.PadPressed"/>).</summary>
    public void PlaybackPad(PadState pad)
    {
        if (!pad.Connected) pad = PadState.None;
        var down = pad.Buttons & ~_playbackPad.Buttons;
        _playbackPad = pad;
        if (Playback is not { } controls || down == PadButtons.None) return;
        if (controls.PadPressed(down) == PlaybackControls.Asked.Back && IsWatching) EndWatch();
    }

    /// <summary>How the last replay watched from the shelf ended, once one has.</summary>
    public GameOutcome? LastWatched { get; private set; }

    /// <summary>Back to the player's own engine, on the screen it was left at.</summary>
    public void EndWatch()
    {
        if (_watching is null) return;
        LastWatched = _watching.Player.Outcome;
        _watching = null;
        // The button that ended watching is still held: the shelf takes it as held, not as its own back press.
        _home.Input.HoldPad(_playbackPad);
        _log.Info("replay watched; back to the shelf");
    }

    private void StepWatch(Watching w)
    {
        if (w.Player.Finished)
        {
            if (++w.FramesAtEnd >= EndFrames) EndWatch();
            return;
        }
        for (var n = w.Controls.TakeSteps(); n > 0 && !w.Player.Finished; n--)
        {
            w.Player.BeforeStep();
            w.Engine.Step(HeadlessHost.FrameSeconds);
            w.Player.AfterStep();
        }
        var focus = w.Controls.FocusShown ? w.Controls.Selected : -1;
        if (w.Bar is not null && w.Shown != (w.Controls.Paused, w.Controls.Speed, focus))
        {
            w.Shown = (w.Controls.Paused, w.Controls.Speed, focus);
            for (var i = 0; i < w.Bar.Length; i++) w.Bar[i].Value = w.Controls.Label(i);
            if (w.BarFocus is { } ring)
            {
                ring.Enabled = focus >= 0;
                if (focus >= 0) ring.Position = BarPartCenter(focus);
            }
        }
        // The replayed game asked to quit (its own Home and Escape): that is the end of watching, not of the game.
        if (w.Engine.App.QuitRequested) EndWatch();
    }

    /// <summary>The window's focus, recorded with the input since the game answers it.</summary>
    public void NotifyFocus(bool hasFocus)
    {
        if (InputTakenOver) return;
        if (Recorder is not null) Recorder.NotifyFocus(hasFocus);
        else Engine.NotifyFocus(hasFocus);
    }

    /// <summary>Lets the bot play from the next frame on; each finished game goes to <paramref name="onGame"/>.</summary>
    public AutoplayDriver StartAutoplay(PlaySetup? play, int games, float delaySeconds, Action<GameOutcome>? onGame, BotPace pace = BotPace.Exact)
    {
        Autoplay = new AutoplayDriver(Engine, Input, play, games, delaySeconds, onGame, pace);
        return Autoplay;
    }

    /// <param name="replay">a replay to play back instead of the first scene</param>
    /// <param name="prefsOpened">called on this thread once the preferences are read and the <c>--set</c> values are in,
    /// before the rest is made: the window reads its placement there and opens meanwhile</param>
    public static GameSession Start(LaunchOptions options, IEnumerable<ISceneBuilder> builders, string identifier, Func<ILog, IAudioBackend> audio,
        Replay? replay = null, Action<IPreferenceStore>? prefsOpened = null)
    {
        var dir = MakeDataDir(options.DataDir, out var dirProblem);
        Stream? logFile = null;
        string? logProblem = null;
        var logPath = dir is null ? null : Path.Combine(dir, "pebblecast.log");
        if (logPath is not null) logFile = DesktopLog.OpenFile(logPath, out logProblem);
        var log = new DesktopLog(Console.Error, options.Verbose, logFile, logPath);
        if (dir is null)
            log.Warn($"the data folder {DescribeDir(options.DataDir)} cannot be made ({dirProblem}); playing without saving: settings and progress last until the game closes");
        else if (logFile is null)
            log.Warn($"the log file in {dir} cannot be written ({logProblem}); logging to standard error only");

        var prefs = OpenPreferences(dir, options, replay, log);
        foreach (var s in options.Settings) s.ApplyTo(prefs);
        prefsOpened?.Invoke(prefs);
        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Prefs = prefs,
            App = new DesktopApplication(log, identifier),
            Ads = new NullAdsService(),
            Analytics = dir is null || replay is not null ? new MemoryAnalyticsLogger() : new FileAnalyticsLogger(Path.Combine(dir, "analytics.log"), log),
            AudioBackend = audio(log),
            // A replay plays with the keys its game had, whatever this run asked for.
            TestKeys = replay?.TestKeys ?? options.TestKeys,
        });
        foreach (var b in builders) engine.Scenes.Register(b);
        // A daily setting left by a run that stopped mid-game is not carried into this one.
        if (replay is null) DailyPuzzle.Leave(prefs);
        var scene = options.Scene;
        if (replay is null && options.Daily is { } day && !options.Autoplay)
        {
            DailyPuzzle.Begin(prefs, day, DailyPuzzle.Today(engine));
            scene = "GameScenes";
        }
        engine.Scenes.Load(scene);
        var session = new GameSession(engine, log, dir, identifier);
        if (replay is null)
        {
            // The bot's games are kept as replays, but none is the player's best.
            session.Recorder = new ReplayRecorder(engine, dir) { KeepsBests = !options.Autoplay };
            var shelf = ShelfAccess.In(engine);
            shelf.Folder = session.Recorder.Folder;
            shelf.Watch = session.Watch;
            session.Daily = new DailyRecord(engine, session.Recorder);
            // A demo is not the player's: the bot's games are shown nothing of and add nothing to the statistics.
            if (!options.Autoplay)
                session.Stats = new StatsRecord(engine, session.Recorder, OpenStats(dir, prefs, log),
                    dir is not null && prefs is FilePreferenceStore { Writable: false } ? StatsFile.ReadCopy(dir, log) : null);
        }
        else
        {
            session.Replay = new ReplayPlayer(engine, replay);
            session._replayControls = new PlaybackControls();
            session.Replay.Start();
        }
        return session;
    }

    private static IPreferenceStore OpenPreferences(string? dir, LaunchOptions options, Replay? replay, ILog log)
    {
        // A replay plays in a store of its own: watching a game must not change the player's.
        if (dir is null || replay is not null) return new MemoryPreferenceStore();
        var path = Path.Combine(dir, "prefs.json");
        // The bot plays on a copy: a demo starts from the player's settings but changes no score, progress or setting.
        return options.Autoplay ? FilePreferenceStore.ReadCopy(path, log) : new FilePreferenceStore(path, log);
    }

    // Written only by the run that owns the data folder, as the preferences are.
    private static StatsFile? OpenStats(string? dir, IPreferenceStore prefs, ILog log) =>
        dir is not null && prefs is FilePreferenceStore { Writable: true } ? new StatsFile(dir, log) : null;

    /// <summary>The folder, made with its parents when missing; null (with the reason) when it cannot be.</summary>
    internal static string? MakeDataDir(string dir, out string? problem)
    {
        problem = null;
        if (string.IsNullOrWhiteSpace(dir))
        {
            problem = "there is no home folder to keep it in";
            return null;
        }
        try
        {
            var full = Path.GetFullPath(dir);
            Directory.CreateDirectory(full);
            return full;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    private static string DescribeDir(string dir) => string.IsNullOrWhiteSpace(dir) ? "for preferences" : dir;

    public void Dispose()
    {
        // The game still running is counted as the recorder ends it.
        Recorder?.Dispose();
        Stats?.Dispose();
        Daily?.Dispose();
        _watching = null;
        // Pending preference changes are written before the log closes, so a failure is logged.
        (_home.Prefs as IDisposable)?.Dispose();
        (_home.Audio.Backend as IDisposable)?.Dispose();
        _log.Dispose();
    }
}
