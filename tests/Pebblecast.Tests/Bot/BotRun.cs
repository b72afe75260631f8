/*
 * Plays bot games on a headless host and gathers a line of text for each game the driver reports.
 * Start builds the host, the recorder and the driver around one engine. PlayAll then steps them
 * together until the driver has finished or the frames run out, and disposes the recorder, so a
 * run is meant to be played once.
 */
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Hosting;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Bot;

/// <summary>The bot's games on a headless host, wired as the command line wires them: input through the replay recorder.</summary>
internal sealed class BotRun
{
    private BotRun(HeadlessHost host, ReplayRecorder recorder, AutoplayDriver driver, List<string> lines)
    {
        Host = host;
        Recorder = recorder;
        Driver = driver;
        Lines = lines;
    }

    public HeadlessHost Host { get; }
    public ReplayRecorder Recorder { get; }
    public AutoplayDriver Driver { get; }
    public List<string> Lines { get; }

    public static BotRun Start(PlaySetup setup, int seed, int games, float delaySeconds, string? dataDir = null, BotPace pace = BotPace.Exact,
        Action<HeadlessHost>? before = null)
    {
        var host = GameContent.CreateHost(seed: seed);
        // Runs ahead of the recorder and driver, so what it changes on the host is there when they
        // are built.
        before?.Invoke(host);
        var recorder = new ReplayRecorder(host.Engine, dataDir);
        var lines = new List<string>();
        var driver = new AutoplayDriver(host.Engine, recorder, setup, games, delaySeconds, g => lines.Add(g.Line()), pace);
        return new BotRun(host, recorder, driver, lines);
    }

    public void PlayAll(int maxMinutes)
    {
        var frames = maxMinutes * 60 * 60;
        for (var i = 0; i < frames && !Driver.Finished; i++)
        {
            // The driver acts before the host steps, and the recorder sees the frame before the
            // driver does.
            Driver.BeforeStep();
            Host.Step();
            Recorder.AfterStep();
            Driver.AfterStep();
        }
        Recorder.Dispose();
        Assert.True(Driver.Finished, $"{Driver.Outcomes.Count} games in {maxMinutes} minutes of frames");
    }
}
