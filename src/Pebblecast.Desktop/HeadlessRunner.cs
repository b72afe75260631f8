using Pebblecast.Platform.Hosting;

namespace Pebblecast.Desktop;

/// <summary>Steps frames of 1/60 s as fast as the machine goes, until <c>--frames</c> or the game quits.</summary>
internal static class HeadlessRunner
{
    /// <summary><paramref name="reportFirstFrame"/>: print the startup benchmark's line after the first frame and stop.</summary>
    public static int Run(GameSession session, int? frames, bool reportFirstFrame = false)
    {
        var engine = session.Engine;
        for (long i = 0; frames is null || i < frames; i++)
        {
            engine.Step(HeadlessHost.FrameSeconds);
            if (reportFirstFrame)
            {
                Console.Out.WriteLine(Bench.StartupBench.ReadyLine);
                Console.Out.Flush();
                break;
            }
            if (engine.App.QuitRequested) break;
        }
        return ExitCodes.Ok;
    }
}
