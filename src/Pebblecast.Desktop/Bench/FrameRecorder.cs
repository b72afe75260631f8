using System.Diagnostics;
using System.Globalization;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// Times engine steps one by one and counts what they allocate, into preallocated storage so the
/// measuring itself adds nothing to the figures.
/// </summary>
internal sealed class FrameRecorder
{
    private readonly long[] _ticks;
    private int _count;
    private long _allocated;
    private int _gen0;

    public FrameRecorder(int capacity) => _ticks = new long[Math.Max(1, capacity)];

    public int Count => _count;

    /// <summary>Frames that allocated anything.</summary>
    public int AllocatingFrames { get; private set; }

    public void Start()
    {
        _count = 0;
        _allocated = 0;
        AllocatingFrames = 0;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        _gen0 = 0;
    }

    public void Step(Engine engine)
    {
        var gen0 = GC.CollectionCount(0);
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        var t0 = Stopwatch.GetTimestamp();
        engine.Step(HeadlessHost.FrameSeconds);
        var t1 = Stopwatch.GetTimestamp();
        var used = GC.GetAllocatedBytesForCurrentThread() - bytes;
        _allocated += used;
        _gen0 += GC.CollectionCount(0) - gen0;
        if (used > 0) AllocatingFrames++;
        if (_count < _ticks.Length) _ticks[_count++] = t1 - t0;
    }

    /// <summary>The frame time the game aims to stay under, restarts included.</summary>
    public const double BudgetMicroseconds = 100;

    /// <summary>One row: <c>scenario=… frames=… update_us_p50=… update_us_p99=… update_us_max=… over_100us=… alloc_bytes_per_frame=… gen0=…</c>.</summary>
    public string Row(string scenario)
    {
        var sorted = _ticks.AsSpan(0, _count);
        sorted.Sort();
        var inv = CultureInfo.InvariantCulture;
        var over = 0;
        foreach (var t in sorted)
            if (Micro(t) > BudgetMicroseconds) over++;
        return string.Create(inv,
            $"scenario={scenario} frames={_count} update_us_p50={Micro(Percentile(sorted, 0.50)):F1} update_us_p99={Micro(Percentile(sorted, 0.99)):F1} " +
            $"update_us_max={Micro(_count > 0 ? sorted[^1] : 0):F0} over_100us={over} alloc_bytes_per_frame={(_count > 0 ? (double)_allocated / _count : 0):F0} gen0={_gen0}");
    }

    private static long Percentile(Span<long> sorted, double p)
    {
        if (sorted.Length == 0) return 0;
        var i = (int)Math.Ceiling(p * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }

    private static double Micro(long ticks) => ticks * 1e6 / Stopwatch.Frequency;
}
