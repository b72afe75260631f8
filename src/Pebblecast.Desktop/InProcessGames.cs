using Pebblecast.Desktop.CommandLine;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Audio;

namespace Pebblecast.Desktop;

/// <summary>
/// Headless bot games played in the calling process, as `--headless --autoplay …` would play them
/// on the command line: each call has an engine of its own, so the level tool plays one game on
/// every core at once without a process per game.
/// </summary>
public static class InProcessGames
{
    /// <summary>The lines the command line would print for <paramref name="args"/>, or null with the reason.</summary>
    public static IReadOnlyList<string>? Play(IReadOnlyList<string> args, out string? problem)
    {
        var parsed = CommandLineOptions.Parse(args);
        if (parsed.Options is not { Headless: true, Autoplay: true } options)
        {
            problem = parsed.Error is { Length: > 0 } error ? error : "only headless bot games play in the process";
            return null;
        }
        ContentWarmUp.Start();
        var output = new StringWriter();
        using (var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
        {
            var exit = HeadlessRunner.Run(session, options, output: output);
            if (exit != ExitCodes.Ok)
            {
                problem = $"the game ended with exit {exit}";
                return null;
            }
        }
        problem = null;
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
    }
}
