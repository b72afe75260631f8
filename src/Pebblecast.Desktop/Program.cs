using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Content;
using Pebblecast.Platform.Hosting;

namespace Pebblecast.Desktop;

internal static class Program
{
    public static int Main(string[] args)
    {
        var parsed = CommandLineOptions.Parse(args);
        if (parsed.HelpRequested)
        {
            Console.Out.Write(parsed.Usage);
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

        if (!options.Headless && DisplayCheck.NoDisplay(Environment.GetEnvironmentVariable))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {DisplayCheck.Message}");
            return ExitCodes.Failure;
        }

        using (var session = GameSession.Start(options, builders, GameContent.Identifier, log => options.Headless ? new SilentAudioBackend() : new MonoGameAudioBackend(log)))
        {
            try
            {
                return options.Headless ? HeadlessRunner.Run(session, options.Frames) : RunWindow(session, options);
            }
            catch (Exception e)
            {
                // The log file is where a player's report starts; the stack trace belongs there.
                session.Log.Warn($"the game stopped on an error: {e}");
                return ExitCodes.Failure;
            }
        }
    }

    private static int UsageError(string message, string usage)
    {
        Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {message}");
        Console.Error.WriteLine();
        Console.Error.Write(usage);
        return ExitCodes.Usage;
    }

    private static int RunWindow(GameSession session, LaunchOptions options)
    {
        WindowDrivers.OnlyRealDisplays();
        PebblecastGame? game = null;
        try
        {
            game = new PebblecastGame(session, options);
            game.Run();
            return game.ExitCode;
        }
        // Anything before the first frame is the window or its graphics failing to start.
        catch (Exception e) when (game is not { Started: true })
        {
            session.Log.Info($"the window could not be opened: {e}");
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: a window cannot be opened ({e.Message}): use --headless, or start a display");
            return ExitCodes.Failure;
        }
        finally
        {
            game?.Dispose();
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
