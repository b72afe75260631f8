using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop;

/// <summary>
/// The engine as the executable sets it up, for the window and headless alike: the data folder,
/// its log, preferences and analytics, the scene builders, the <c>--set</c> values, the first scene.
/// </summary>
internal sealed class GameSession : IDisposable
{
    private readonly StreamWriter? _logFile;

    private GameSession(Engine engine, MemoryLog log, StreamWriter? logFile)
    {
        Engine = engine;
        Log = log;
        _logFile = logFile;
    }

    public Engine Engine { get; }
    public MemoryLog Log { get; }

    /// <summary>Throws IOException or UnauthorizedAccessException when the data folder cannot be made.</summary>
    public static GameSession Start(LaunchOptions options, IEnumerable<ISceneBuilder> builders, Func<ILog, IAudioBackend> audio)
    {
        var dir = Path.GetFullPath(options.DataDir);
        Directory.CreateDirectory(dir);
        var logFile = OpenLog(Path.Combine(dir, "pebblecast.log"));
        var log = logFile is null ? new MemoryLog(Console.Error) : new MemoryLog(Console.Error, logFile);
        if (logFile is null) log.Warn($"the log file in {dir} cannot be written; logging to standard error only");

        var engine = new Engine(new EngineOptions
        {
            Seed = options.Seed ?? Environment.TickCount,
            Log = log,
            Prefs = new FilePreferenceStore(Path.Combine(dir, "prefs.json"), log),
            App = new DesktopApplication(log),
            Ads = new NullAdsService(),
            Analytics = new FileAnalyticsLogger(Path.Combine(dir, "analytics.log"), log),
            AudioBackend = audio(log),
        });
        foreach (var b in builders) engine.Scenes.Register(b);
        foreach (var s in options.Settings) s.ApplyTo(engine.Prefs);
        engine.Scenes.Load(options.Scene);
        return new GameSession(engine, log, logFile);
    }

    private static StreamWriter? OpenLog(string path)
    {
        try
        {
            var stream = new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return new StreamWriter(stream) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        (Engine.Audio.Backend as IDisposable)?.Dispose();
        _logFile?.Dispose();
    }
}
