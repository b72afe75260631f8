/*
 * Checks that restarting the engine clock zeroes game time without shifting the calls already
 * scheduled.
 */
namespace Pebblecast.Tests.Engine;

using Xunit;

public class ClockRestartTests
{
    [Fact]
    public void A_restarted_clock_starts_at_zero_and_pending_calls_keep_their_remaining_delay()
    {
        Probe a = null!;
        var host = TestScene.Run(e => a = Probe.Add(e, "a", []));
        host.Step(seconds: 10);
        int once = 0, repeated = 0;
        a.Invoke(() => once++, 1f);
        a.InvokeRepeating(() => repeated++, 0.5f, 0.5f);
        host.Step(seconds: 0.25f);

        host.Engine.RestartClock();
        Assert.Equal(0, host.Engine.Time.GameTime);

        // At the restart 0.75 s remain for the single call and 0.25 s for the first repeat; the
        // second repeat is due at 0.75 s.
        host.Step(seconds: 0.7f);
        Assert.Equal((0, 1), (once, repeated));
        host.Step(seconds: 0.1f);
        Assert.Equal((1, 2), (once, repeated));
    }
}
