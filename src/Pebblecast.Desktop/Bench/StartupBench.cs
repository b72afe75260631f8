using System.Diagnostics;
using System.Globalization;
using Pebblecast.Desktop.CommandLine;

namespace Pebblecast.Desktop.Bench;

/// <summary>
/// Runs the program to its first presented frame several times, in the window and headless, and
/// beside it a run that does nothing at all: the floor any .NET program pays on this machine.
/// Each run is timed from starting the process to the line it prints once its first frame is out.
/// </summary>
internal static class StartupBench
{
    public const string FirstFrameProbe = "first-frame";
    public const string NothingProbe = "nothing";
    /// <summary>What a probe prints when it is there.</summary>
    public const string ReadyLine = "first-frame-presented";

    private const int Runs = 5;
    private static readonly TimeSpan RunLimit = TimeSpan.FromSeconds(60);

    public static int Run(TextWriter output, TextWriter errors)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "pebblecast-startup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        try
        {
            // The first run of each kind warms the disk cache; it is not counted.
            var nothing = Median(NothingProbe, dataDir, headless: false, errors);
            var headless = Median(FirstFrameProbe, dataDir, headless: true, errors);
            var window = HasDisplay() ? Median(FirstFrameProbe, dataDir, headless: false, errors) : null;
            if (window is null && HasDisplay()) errors.WriteLine("startup: the window runs did not report a first frame");
            if (!HasDisplay()) errors.WriteLine("startup: no display, so no window runs (try xvfb-run)");
            output.WriteLine(Row("startup", window, nothing));
            output.WriteLine(Row("startup-headless", headless, nothing));
            return window is null && HasDisplay() || headless is null ? ExitCodes.Failure : ExitCodes.Ok;
        }
        finally
        {
            try { Directory.Delete(dataDir, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { errors.WriteLine($"startup: {dataDir} was left behind: {e.Message}"); }
        }
    }

    private static string Row(string scenario, double? ms, double? nothing) =>
        string.Create(CultureInfo.InvariantCulture,
            $"scenario={scenario} runs={Runs} ms_p50={(ms is { } m ? m.ToString("F0", CultureInfo.InvariantCulture) : "none")} empty_dotnet_ms_p50={(nothing is { } n ? n.ToString("F0", CultureInfo.InvariantCulture) : "none")}");

    private static bool HasDisplay() => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    private static double? Median(string probe, string dataDir, bool headless, TextWriter errors)
    {
        var times = new List<double>();
        for (var i = 0; i <= Runs; i++)
        {
            var ms = TimeOne(probe, dataDir, headless, errors);
            if (ms is null) return null;
            if (i > 0) times.Add(ms.Value);
        }
        times.Sort();
        return times[times.Count / 2];
    }

    private static double? TimeOne(string probe, string dataDir, bool headless, TextWriter errors)
    {
        var start = SelfStart();
        start.ArgumentList.Add("--bench");
        start.ArgumentList.Add(probe);
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDir);
        if (headless) start.ArgumentList.Add("--headless");
        start.RedirectStandardOutput = true;
        start.RedirectStandardError = true;
        start.UseShellExecute = false;

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(start);
        if (process is null) return null;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        var ready = process.StandardOutput.ReadLineAsync();
        double? ms = null;
        if (ready.Wait(RunLimit) && ready.Result == ReadyLine) ms = clock.Elapsed.TotalMilliseconds;
        if (!process.WaitForExit((int)RunLimit.TotalMilliseconds))
        {
            process.Kill(entireProcessTree: true);
            errors.WriteLine($"startup: a {probe} run did not end and was stopped");
            return null;
        }
        if (ms is null) errors.WriteLine($"startup: a {probe} run ended (exit {process.ExitCode}) without reporting its first frame");
        return ms;
    }

    /// <summary>This program again: the app host itself, or <c>dotnet</c> with this assembly.</summary>
    internal static ProcessStartInfo SelfStart()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var start = new ProcessStartInfo(host);
        if (Path.GetFileNameWithoutExtension(host).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
            start.ArgumentList.Add(typeof(StartupBench).Assembly.Location);
        return start;
    }
}
