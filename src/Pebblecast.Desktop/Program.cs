using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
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
        if (parsed.Options is not { } options)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: {parsed.Error}");
            Console.Error.WriteLine();
            Console.Error.Write(parsed.Usage);
            return ExitCodes.Usage;
        }

        var builders = new List<ISceneBuilder>(HeadlessHost.DiscoverBuilders());
        if (!HasScene(builders, options.Scene))
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: there is no scene named '{options.Scene}' (there are: {SceneList(builders)})");
            return ExitCodes.Usage;
        }

        GameSession session;
        try
        {
            session = GameSession.Start(options, builders, log => options.Headless ? new SilentAudioBackend() : new MonoGameAudioBackend(log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: the data folder {options.DataDir} cannot be used: {e.Message}");
            return ExitCodes.Failure;
        }

        using (session)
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

    private static int RunWindow(GameSession session, LaunchOptions options)
    {
        using var game = new PebblecastGame(session, options);
        game.Run();
        return game.ExitCode;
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
