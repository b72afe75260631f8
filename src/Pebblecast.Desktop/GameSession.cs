using Pebblecast.Bot;
using Pebblecast.Board;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Replays;

namespace Pebblecast.Desktop;

/// <summary>
/// The engine as the executable sets it up, for the window and headless alike: the data folder,
/// its log, preferences and analytics, the scene builders, the <c>--set</c> values, the first scene.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly DesktopLog _log;

    private GameSession(Engine engine, DesktopLog log, string? dataDir)
    {
        Engine = engine;
        _log = log;
        DataDir = dataDir;
    }

    public Engine Engine { get; }
    public ILog Log => _log;

    /// <summary>The data folder in use, or null when none could be made and nothing is saved.</summary>
    public string? DataDir { get; }

    /// <summary>Keeps every game played as a replay; none while a replay is watched.</summary>
    public ReplayRecorder? Recorder { get; private set; }

    /// <summary>The daily puzzle's record, kept as games end.</summary>
    public DailyRecord? Daily { get; private set; }

    /// <summary>Where the window hands the player's input: through the recorder to the engine.</summary>
    public IInputSink Input => (IInputSink?)Recorder ?? Engine.Input;

    /// <summary>The bot, when it plays.</summary>
    public AutoplayDriver? Autoplay { get; private set; }

    /// <summary>The replay being played back, when one is.</summary>
    public ReplayPlayer? Replay { get; private set; }

    /// <summary>True while the player's own input is to be ignored: the bot plays, or a replay runs.</summary>
    public bool InputTakenOver => Autoplay is { Finished: false } || Replay is { Finished: false };

    /// <summary>One frame: the bot's or the replay's input, the engine's step, then the bookkeeping of what happened.</summary>
    public void Step()
    {
        Autoplay?.BeforeStep();
        Replay?.BeforeStep();
        Engine.Step(HeadlessHost.FrameSeconds);
        Recorder?.AfterStep();
        Autoplay?.AfterStep();
        Replay?.AfterStep();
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
        var session = new GameSession(engine, log, dir);
        if (replay is null)
        {
            session.Recorder = new ReplayRecorder(engine, dir);
            session.Daily = new DailyRecord(engine, session.Recorder);
        }
        else
        {
            session.Replay = new ReplayPlayer(engine, replay);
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
        Recorder?.Dispose();
        Daily?.Dispose();
        // Pending preference changes are written before the log closes, so a failure is logged.
        (Engine.Prefs as IDisposable)?.Dispose();
        (Engine.Audio.Backend as IDisposable)?.Dispose();
        _log.Dispose();
    }
}
