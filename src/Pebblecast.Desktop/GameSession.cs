using Pebblecast.Bot;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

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

    /// <summary>The bot, when it plays.</summary>
    public AutoplayDriver? Autoplay { get; private set; }

    /// <summary>True while the player's own input is to be ignored (the bot plays, or a replay runs).</summary>
    public bool InputTakenOver => Autoplay is not null;

    /// <summary>One frame: the bot's input, the engine's step, then the bookkeeping of what happened.</summary>
    public void Step()
    {
        Autoplay?.BeforeStep();
        Engine.Step(HeadlessHost.FrameSeconds);
        Autoplay?.AfterStep();
    }

    /// <summary>Lets the bot play from the next frame on; each finished game goes to <paramref name="onGame"/>.</summary>
    public AutoplayDriver StartAutoplay(PlaySetup? play, int games, float delaySeconds, Action<GameOutcome>? onGame)
    {
        Autoplay = new AutoplayDriver(Engine, Engine.Input, play, games, delaySeconds, onGame);
        return Autoplay;
    }

    public static GameSession Start(LaunchOptions options, IEnumerable<ISceneBuilder> builders, string identifier, Func<ILog, IAudioBackend> audio)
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

        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Prefs = dir is null ? new MemoryPreferenceStore() : new FilePreferenceStore(Path.Combine(dir, "prefs.json"), log),
            App = new DesktopApplication(log, identifier),
            Ads = new NullAdsService(),
            Analytics = dir is null ? new MemoryAnalyticsLogger() : new FileAnalyticsLogger(Path.Combine(dir, "analytics.log"), log),
            AudioBackend = audio(log),
        });
        foreach (var b in builders) engine.Scenes.Register(b);
        foreach (var s in options.Settings) s.ApplyTo(engine.Prefs);
        engine.Scenes.Load(options.Scene);
        return new GameSession(engine, log, dir);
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
        // Pending preference changes are written before the log closes, so a failure is logged.
        (Engine.Prefs as IDisposable)?.Dispose();
        (Engine.Audio.Backend as IDisposable)?.Dispose();
        _log.Dispose();
    }
}
