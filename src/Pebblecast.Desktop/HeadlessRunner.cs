using System.Diagnostics;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Desktop.CommandLine;

namespace Pebblecast.Desktop;

/// <summary>
/// Steps frames of 1/60 s as fast as the machine goes, until <c>--frames</c> or the game quits;
/// with <c>--autoplay</c>, until the bot has played its games, printing one line per game and a summary.
/// </summary>
internal static class HeadlessRunner
{
    /// <summary>
    /// <paramref name="reportFirstFrame"/>: print the startup benchmark's line after the first frame and stop.
    /// The game lines go to <paramref name="output"/> (standard output unless given).
    /// </summary>
    public static int Run(GameSession session, LaunchOptions options, bool reportFirstFrame = false, TextWriter? output = null)
    {
        var engine = session.Engine;
        var lines = output ?? Console.Out;
        AutoplayDriver? bot = null;
        Progress? progress = null;
        if (options.Autoplay)
        {
            var games = options.Games ?? 1;
            progress = output is not null || Console.IsErrorRedirected ? null : new Progress(games);
            progress?.Show(0);
            bot = session.StartAutoplay(options.Play, games, options.BotDelay, pace: options.BotPace, onGame: g =>
            {
                progress?.Clear();
                lines.WriteLine(g.Line());
                progress?.Show(g.Index);
            });
        }
        var replay = session.Replay;
        for (long i = 0; options.Frames is not { } n || i < n; i++)
        {
            session.Step();
            if (i == 0) ContentWarmUp.StartRest();
            if (replay is { Finished: true }) break;
            if (reportFirstFrame)
            {
                Console.Out.WriteLine(Bench.StartupBench.ReadyLine);
                Console.Out.Flush();
                break;
            }
            if (engine.App.QuitRequested || bot is { Finished: true }) break;
        }
        if (bot is not null)
        {
            progress?.Clear();
            lines.WriteLine(GameSummary.Line(bot.Outcomes));
        }
        if (replay?.Outcome is { } outcome)
        {
            lines.WriteLine(outcome.Line());
            if (replay.Differs(outcome) is { } difference)
            {
                Console.Error.WriteLine($"{CommandLineOptions.ProgramName}: the replay went differently from its recording: {difference}");
                return ExitCodes.Failure;
            }
        }
        return ExitCodes.Ok;
    }

    /// <summary>Games done of K and the time so far, on one line of a terminal's standard error.</summary>
    private sealed class Progress(int games)
    {
        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private bool _shown;

        public void Show(int done)
        {
            StandardOutput.RawError.Write($"\r{done} of {games} games, {_clock.Elapsed.TotalSeconds:0} s elapsed ");
            _shown = true;
        }

        public void Clear()
        {
            if (!_shown) return;
            StandardOutput.RawError.Write("\r" + new string(' ', 48) + "\r");
            _shown = false;
        }
    }
}
