using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Services;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Soak;

/// <summary>The bot playing game after game, as the window's demo does without end.</summary>
[Collection("soak")]
public class BotSoakTests
{
    private const int Games = 200;
    private const int Warmup = 10;

    // The bot's log of every shot since the run began took 200 long games from 113 to 217 MB.
    [Fact]
    public void Two_hundred_fast_bot_games_hold_the_managed_heap_flat_after_the_first_games()
    {
        // The host's own lines and events are kept for tests to read; here they must not count.
        var host = GameContent.CreateHost(seed: 8, log: new MemoryLog { Capacity = 64 }, analytics: new NoAnalytics());
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        // One of the longest levels: some twenty shots a game, a fraction of a second to play.
        var driver = new AutoplayDriver(host.Engine, recorder, PlaySetup.ForLevel(24), Games, delaySeconds: 0);
        long afterWarmup = 0;
        for (var frame = 0; !driver.Finished; frame++)
        {
            Assert.True(frame < Games * 3600 * 60, $"{driver.Outcomes.Count} games played");
            driver.BeforeStep();
            host.Step();
            recorder.AfterStep();
            driver.AfterStep();
            if (afterWarmup == 0 && driver.Outcomes.Count == Warmup) afterWarmup = Heap();
        }

        var shots = driver.Outcomes.Sum(g => g.Shots);
        var heap = Heap();
        GC.KeepAlive(host);
        Assert.True(shots > 15 * Games, $"only {shots} shots");
        // The board a game ends on moves the heap by some tens of KB either way; keeping every shot grew it by 700 KB.
        Assert.True(heap - afterWarmup < 256 * 1024, $"the heap grew from {afterWarmup} after {Warmup} games to {heap} after {Games} ({shots} shots)");
    }

    private sealed class NoAnalytics : IAnalyticsLogger
    {
        public void LogEvent(string name)
        {
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
