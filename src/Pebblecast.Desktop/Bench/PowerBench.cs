using System.Diagnostics;
using System.Globalization;
using Pebblecast.Desktop.CommandLine;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// What a window costs the machine while it runs: the two floor windows, then the game on Home,
/// on the pause panel, on the level map and in an endless game the bot plays. Each runs as a
/// process of its own in a throwaway data folder; after a settle its processor time (all its
/// threads, as a share of one core) and resident memory are read from outside over a stretch of
/// wall-clock time, and set against the one-texture floor of the same run.
/// </summary>
internal static class PowerBench
{
    public const string ClearFloorProbe = "power-floor-clear";
    public const string TextureFloorProbe = "power-floor-texture";

    public const double MeasureSeconds = 20;
    private const double SettleSeconds = 5;
    private const double ShortSettleSeconds = 2;
    // Frames a child may run past its measurement, so it ends by itself should this process die first.
    private const int SpareFrames = 60 * 30;

    private static readonly (string Name, string[] Args)[] Scenarios =
    [
        // The one-texture floor first: every later row is set against it.
        ("floor-texture", ["--bench", TextureFloorProbe]),
        ("floor-clear", ["--bench", ClearFloorProbe]),
        ("home", ["--set", "HowToPlaySeen=1"]),
        ("pause", ["--scene", "GameScenes", "--set", "HowToPlaySeen=1", "--set", "TypePlay=1", "--set", "NumTypeBall=5", "--input", "30:key=Escape"]),
        ("level-map", ["--scene", "Level", "--set", "HowToPlaySeen=1"]),
        ("endless", ["--set", "HowToPlaySeen=1", "--autoplay", "--mode", "endless", "--colors", "5"]),
    ];

    /// <param name="frames">a shorter measurement, in frames of 1/60 s, instead of 20 s (with a shorter settle)</param>
    public static int Run(TextWriter output, TextWriter errors, int? frames)
    {
        var measure = frames is { } f ? f / 60.0 : MeasureSeconds;
        var settle = frames is null ? SettleSeconds : ShortSettleSeconds;
        var limit = (int)Math.Ceiling((settle + measure) * 60) + SpareFrames;
        double? floorCpu = null;
        double? floorRss = null;
        var failed = false;
        foreach (var (name, args) in Scenarios)
        {
            var dataDir = Path.Combine(Path.GetTempPath(), "pebblecast-power-" + Guid.NewGuid().ToString("N"));
            try
            {
                var m = MeasureOne(args, dataDir, limit, settle, measure, errors);
                if (m is not { } r)
                {
                    errors.WriteLine($"power: {name} did not run through its measurement");
                    failed = true;
                    continue;
                }
                if (name == "floor-texture") (floorCpu, floorRss) = (r.CpuPct, r.RssMb);
                output.WriteLine(Row(name, r.CpuPct, r.RssMb, floorCpu, floorRss));
                output.Flush();
            }
            finally
            {
                try { if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { errors.WriteLine($"power: {dataDir} was left behind: {e.Message}"); }
            }
        }
        return failed ? ExitCodes.Failure : ExitCodes.Ok;
    }

    internal static string Row(string name, double cpuPct, double rssMb, double? floorCpu, double? floorRss)
    {
        var inv = CultureInfo.InvariantCulture;
        var ratio = floorCpu is { } c && c > 0 ? (cpuPct / c).ToString("F2", inv) : "none";
        var rssRatio = floorRss is { } m && m > 0 ? (rssMb / m).ToString("F2", inv) : "none";
        return string.Create(inv, $"scenario=power-{name} cpu_pct={cpuPct:F1} rss_mb={rssMb:F0} ratio={ratio} rss_ratio={rssRatio}");
    }

    private static (double CpuPct, double RssMb)? MeasureOne(string[] args, string dataDir, int frames, double settle, double measure, TextWriter errors)
    {
        var start = StartupBench.SelfStart();
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--data-dir", dataDir, "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture) }) start.ArgumentList.Add(a);
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;
        using var process = Process.Start(start);
        if (process is null) return null;
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            if (process.WaitForExit(TimeSpan.FromSeconds(settle))) return null;
            process.Refresh();
            var cpu0 = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            if (process.WaitForExit(TimeSpan.FromSeconds(measure))) return null;
            process.Refresh();
            var cpu = (process.TotalProcessorTime - cpu0).TotalSeconds;
            var wall = clock.Elapsed.TotalSeconds;
            var rss = process.WorkingSet64 / (1024.0 * 1024.0);
            return (cpu / wall * 100, rss);
        }
        catch (InvalidOperationException e)
        {
            errors.WriteLine($"power: a run ended early: {e.Message}");
            return null;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
