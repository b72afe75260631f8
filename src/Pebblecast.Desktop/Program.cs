using System.Text;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Content.Art;
using Pebblecast.Desktop.Audio;
using Pebblecast.Desktop.Bench;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Desktop.Rendering;
using Pebblecast.Desktop.Window;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Storage;
using Pebblecast.Game.Replays;

namespace Pebblecast.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        // The startup benchmark's floor: a run of this program that does nothing else at all.
        if (args is ["--bench", StartupBench.NothingProbe, ..])
        {
            Console.Out.WriteLine(StartupBench.ReadyLine);
            return ExitCodes.Ok;
        }
        // The power benchmark's floors: bare windows, none of the game.
        if (args is ["--bench", PowerBench.ClearFloorProbe or PowerBench.TextureFloorProbe, ..])
        {
            FloorWindow.Run(args[1] == PowerBench.TextureFloorProbe, FloorFrames(args));
            return ExitCodes.Ok;
        }

        StandardOutput.Guard();
        // The window system takes a good part of the start: when the arguments ask for a window it
        // starts on this thread (where the window will live) while they are read on another.
        var parsing = OpensWindow(args) && !DisplayCheck.NoDisplay(Environment.GetEnvironmentVariable)
            ? Task.Run(() => CommandLineOptions.Parse(args))
            : null;
        if (parsing is not null)
        {
            WindowDrivers.OnlyRealDisplays();
            WindowDrivers.StartEarly();
        }
        var parsed = parsing?.GetAwaiter().GetResult() ?? CommandLineOptions.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.Write(parsed.Usage);
            return ExitCodes.Ok;
        }
        if (parsed.VersionRequested)
        {
            Console.Out.WriteLine(CommandLineOptions.VersionLine);
            return ExitCodes.Ok;
        }
        if (parsed.Options is not { } options) return UsageError(parsed.Error ?? "", parsed.Usage);
        if (options.Screenshot is { } shot && ScreenshotTarget.Problem(shot) is { } problem)
            return UsageError($"--screenshot {shot} cannot be written: {problem}", parsed.Usage);

        var builders = new List<ISceneBuilder>(GameContent.Builders());
        if (!HasScene(builders, options.Scene))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: there is no scene named '{options.Scene}' (there are: {SceneList(builders)})");
            return ExitCodes.Usage;
        }

        switch (options.Bench)
        {
            case BenchMode.Startup:
                return StartupBench.Run(Console.Out, Console.Error);
            case BenchMode.Power:
                if (DisplayCheck.NoDisplay(Environment.GetEnvironmentVariable))
                {
                    Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {DisplayCheck.Message}");
                    return ExitCodes.Failure;
                }
                return PowerBench.Run(Console.Out, Console.Error, options.Frames);
            case BenchMode.Scenarios:
                return RunBench(builders, options);
        }

        if (!options.Headless && DisplayCheck.NoDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {DisplayCheck.Message}");
            return ExitCodes.Failure;
        }

        // A window may be drawn large: small sprites are painted finer so their edges stay sharp.
        if (!options.Headless) ArtDetail.Factor = 2;
        ContentWarmUp.Start();

        Replay? replay = null;
        if (options.Replay is { } replayPath)
        {
            replay = ReadReplay(replayPath, out var replayProblem);
            if (replay is not null && replay.LevelProblem(new TextResources(Path.Combine(AppContext.BaseDirectory, "Resources"))) is { } changed)
            {
                replay = null;
                replayProblem = changed;
            }
            if (replay is null)
            {
                Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: the replay {replayPath} cannot be played: {replayProblem}");
                return ExitCodes.Failure;
            }
        }

        GameSession session;
        OpeningWindow? window = null;
        try
        {
            // The window system starts on this thread while the log, the preferences, the audio
            // device and the engine are made on another: each takes a good part of the start.
            // The window opens as soon as the preferences say where, before the engine is made.
            var placement = new TaskCompletionSource<WindowPlacement>(TaskCreationOptions.RunContinuationsAsynchronously);
            var starting = Task.Factory.StartNew(
                () => GameSession.Start(options, builders, GameContent.Identifier, log => options.Headless ? new SilentAudioBackend() : new MonoGameAudioBackend(log), replay,
                    prefs => placement.TrySetResult(WindowPlacement.Stored(prefs))),
                TaskCreationOptions.LongRunning);
            if (!options.Headless)
            {
                WindowDrivers.OnlyRealDisplays();
                WindowDrivers.StartEarly();
                window = OpeningWindow.Open(placement.Task, starting, options);
            }
            session = starting.GetAwaiter().GetResult();
        }
        // Nothing runs yet and there may be no log: the whole error goes to standard error, with exit 1.
        catch (Exception e)
        {
            window?.Game?.Dispose();
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: the game could not start: {e}");
            return ExitCodes.Failure;
        }

        using (session)
        {
            try
            {
                return options.Headless ? HeadlessRunner.Run(session, options, options.Bench == BenchMode.FirstFrame) : RunWindow(session, options, window);
            }
            catch (Exception e)
            {
                // The log file is where a player's report starts; the stack trace belongs there.
                session.Log.Warn($"the game stopped on an error: {e}");
                return ExitCodes.Failure;
            }
        }
    }

    /// <summary>
    /// A replay file's game, or null with the reason. Only a regular file within the size limit is
    /// read: a pipe would block the start and a link to an endless device would fill the memory.
    /// </summary>
    internal static Replay? ReadReplay(string path, out string? problem)
    {
        if (Directory.Exists(path))
        {
            problem = "it is a folder; give one replay file from it";
            return null;
        }
        var read = BoundedFile.Read(path, MaxReplayBytes);
        if (read.Bytes is not { } bytes)
        {
            problem = $"it {read.Fault}";
            return null;
        }
        return Replay.Parse(Encoding.UTF8.GetString(bytes), out problem);
    }

    /// <summary>
    /// Whether the arguments look like a run in a window, read before they are parsed: a wrong
    /// guess costs only the window system started for nothing, or started later.
    /// </summary>
    internal static bool OpensWindow(IReadOnlyList<string> args)
    {
        for (var i = 0; i < args.Count; i++)
        {
            var a = args[i];
            if (a is "--headless" or "--help" or "-h" or "-?" || a.StartsWith("--headless", StringComparison.Ordinal)) return false;
            // The startup benchmark's window probe is a window; every other benchmark starts its own processes or none.
            if (a == "--bench" && !(i + 1 < args.Count && args[i + 1] == StartupBench.FirstFrameProbe)) return false;
        }
        return true;
    }

    /// <summary>The frames a floor window runs: the number after <c>--frames</c>, else ten minutes' worth.</summary>
    private static int FloorFrames(string[] args)
    {
        for (var i = 2; i + 1 < args.Length; i++)
            if (args[i] == "--frames" && int.TryParse(args[i + 1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n > 0) return n;
        return 60 * 600;
    }

    // A replay is small; a bigger file is not one.
    private const int MaxReplayBytes = 64 * 1024 * 1024;

    private static int UsageError(string message, string usage)
    {
        Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {message}");
        Console.Error.WriteLine();
        Console.Error.Write(usage);
        return ExitCodes.Usage;
    }

    /// <param name="window">the window opened while the session was made, or why it did not open; null: open it here</param>
    private static int RunWindow(GameSession session, LaunchOptions options, OpeningWindow? window = null)
    {
        WindowDrivers.OnlyRealDisplays();
        PebblecastGame? game = window?.Game;
        var opening = false;
        try
        {
            // The demo: the bot plays in the window, printing each game's line; with --games it stops after them.
            var bot = options.Autoplay ? session.StartAutoplay(options.Play, options.Games ?? 0, options.BotDelay, g => Console.Out.WriteLine(g.Line()), options.BotPace) : null;
            opening = true;
            window?.Problem?.Throw();
            game ??= new PebblecastGame(session, options);
            game.Attach(session);
            game.Run();
            if (bot is not null && options.Games is not null) Console.Out.WriteLine(GameSummary.Line(bot.Outcomes));
            return game.ExitCode;
        }
        // Before the first frame: only the window or its graphics device failing to come up is the display's matter.
        catch (Exception e) when (game is not { Started: true })
        {
            var windowFailed = opening && game is not { WindowOpened: true };
            session.Log.Info($"{(windowFailed ? "the window could not be opened" : "the game could not start")}: {e}");
            Console.Error.WriteLine(StartFailureLine(e.Message, windowFailed));
            return ExitCodes.Failure;
        }
        finally
        {
            game?.Dispose();
        }
    }

    /// <summary>The one line on standard error for a window run that failed before its first frame.</summary>
    internal static string StartFailureLine(string reason, bool windowFailed)
    {
        reason = string.Join(' ', reason.Split(['\r', '\n'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return windowFailed
            ? $"{CommandLineOptions.ProgramName}: a window cannot be opened ({reason}): use --headless, or start a display"
            : $"{CommandLineOptions.ProgramName}: the game could not start: {reason}";
    }

    /// <summary>The headless rows, then (with <c>--window</c>) the drawn ones, in a throwaway data folder.</summary>
    private static int RunBench(List<ISceneBuilder> builders, LaunchOptions options)
    {
        new HeadlessBench(options.Frames, Console.Out).RunAll();
        if (!options.BenchWindow) return ExitCodes.Ok;
        if (DisplayCheck.NoDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {DisplayCheck.Message}");
            return ExitCodes.Failure;
        }

        var dataDir = Path.Combine(Path.GetTempPath(), "pebblecast-bench-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var session = GameSession.Start(options with { DataDir = dataDir, Scene = "Home" }, builders, GameContent.Identifier, log => new MonoGameAudioBackend(log));
            using var game = new PebblecastGame(session, options);
            game.Run();
            foreach (var row in game.BenchRows) Console.Out.WriteLine(row);
            return game.BenchRows.Count == 2 ? ExitCodes.Ok : ExitCodes.Failure;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (IOException) { }
        }
    }

    private static bool HasScene(List<ISceneBuilder> builders, string name)
    {
        foreach (var b in builders)
            if (b.SceneNames.Contains(name)) return true;
        return false;
    }

    private static string SceneList(List<ISceneBuilder> builders)
    {
        var names = new List<string>();
        foreach (var b in builders) names.AddRange(b.SceneNames);
        names.Sort(StringComparer.Ordinal);
        return string.Join(", ", names);
    }
}
