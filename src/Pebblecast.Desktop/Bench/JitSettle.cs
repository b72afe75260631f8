using System.Diagnostics;
using System.Runtime;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// Says when a warm-up is long enough. The runtime compiles a method quickly first and again,
/// optimised, only after it has run a while, on a background thread; a few thousand frames are
/// over before that happens, and measuring then times the quick code. So the warm-up goes on
/// until the runtime has compiled nothing new for a moment (or a time limit has passed).
/// </summary>
internal sealed class JitSettle
{
    private static readonly TimeSpan Quiet = TimeSpan.FromMilliseconds(600);
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(20);

    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _compiled = JitInfo.GetCompiledMethodCount();
    private TimeSpan _lastChange;

    /// <summary>Whether the runtime has gone quiet: true once nothing was compiled for a while.</summary>
    public bool Settled()
    {
        var now = _clock.Elapsed;
        var compiled = JitInfo.GetCompiledMethodCount();
        if (compiled != _compiled)
        {
            _compiled = compiled;
            _lastChange = now;
        }
        return now - _lastChange >= Quiet || now >= Limit;
    }
}
