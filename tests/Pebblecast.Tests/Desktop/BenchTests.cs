/*
 * Checks the benchmark options, the text of the result rows, and short real runs of both
 * benchmarks. The scenario benchmark runs inside the test process, the power benchmark as a
 * separate desktop process that needs a display. The class is partial because the row patterns at
 * its end are filled in by the regex source generator.
 */
using System.Text.RegularExpressions;
using Pebblecast.Desktop.Bench;
using Pebblecast.Desktop.CommandLine;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public partial class BenchTests
{
    [Theory]
    [InlineData("--bench", "Scenarios", false)]
    [InlineData("--bench --frames 300", "Scenarios", false)]
    [InlineData("--bench --window", "Scenarios", true)]
    [InlineData("--window --bench", "Scenarios", true)]
    [InlineData("--bench startup", "Startup", false)]
    [InlineData("--bench power", "Power", false)]
    [InlineData("--bench power --frames 60", "Power", false)]
    [InlineData("--scene Home", "None", false)]
    public void Bench_options_say_what_to_measure(string args, string mode, bool window)
    {
        var parsed = CommandLineOptions.Parse(args.Split(' '), "/data");
        Assert.Null(parsed.Error);
        Assert.Equal((mode, window), (parsed.Options!.Bench.ToString(), parsed.Options.BenchWindow));
    }

    /// <summary>
    /// The --window option only modifies the scenario benchmark, so it is refused alone and beside
    /// startup or power.
    /// </summary>
    [Theory]
    [InlineData("--window", "--window")]
    [InlineData("--bench startup --window", "--window")]
    [InlineData("--bench power --window", "--window")]
    [InlineData("--bench fast", "'fast'")]
    [InlineData("--bench --frames 3 --screenshot a.png", "--screenshot")]
    public void Bad_bench_options_are_usage_errors(string args, string inMessage)
    {
        var parsed = CommandLineOptions.Parse(args.Split(' '), "/data");
        Assert.Null(parsed.Options);
        Assert.Contains(inMessage, parsed.Error);
    }

    /// <summary>
    /// Ratios divide the window's figures by the floor's: 40 / 80 gives 0.50 and 170.4 / 131 gives
    /// 1.30. Without floor figures the ratios print as none, not as a number.
    /// </summary>
    [Theory]
    [InlineData("home", 40.0, 170.4, 80.0, 131.0, "scenario=power-home cpu_pct=40.0 rss_mb=170 ratio=0.50 rss_ratio=1.30")]
    [InlineData("floor-clear", 37.46, 103.0, null, null, "scenario=power-floor-clear cpu_pct=37.5 rss_mb=103 ratio=none rss_ratio=none")]
    public void A_power_row_sets_the_window_against_the_one_texture_floor(string name, double cpu, double rss, double? floorCpu, double? floorRss, string row) =>
        Assert.Equal(row, PowerBench.Row(name, cpu, rss, floorCpu, floorRss));

    [Fact]
    public void Every_scenario_prints_one_row_of_the_agreed_shape()
    {
        var output = new StringWriter();
        new HeadlessBench(frames: 20, output).RunAll();
        var rows = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // A row that does not match the pattern yields an empty name, so this one comparison
        // checks the shape of the rows, their number and their order.
        Assert.Equal(["empty", "home", "endless-busy", "level-busy", "gameover-fall", "restart-load", "restart-start"], rows.Select(r => RowShape().Match(r).Groups[1].Value));
    }

    [Fact]
    public async Task A_short_power_run_measures_every_window_against_the_floor()
    {
        // Without a display the test is skipped on a developer's machine but fails on CI, where a
        // skip could go unnoticed.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("CI has no DISPLAY: run the tests under xvfb-run");
            Assert.Skip("no display");
        }
        var run = await DesktopProcess.RunAsync("--bench", "power", "--frames", "6");

        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var rows = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(["floor-texture", "floor-clear", "home", "pause", "level-map", "endless"], rows.Select(r => PowerRowShape().Match(r).Groups[1].Value));
    }

    /// <summary>
    /// Both ratios must be numbers here, so a row saying none, which Row prints when it has no
    /// floor to compare with, does not match.
    /// </summary>
    [GeneratedRegex(@"^scenario=power-([a-z-]+) cpu_pct=\d+\.\d rss_mb=\d+ ratio=\d+\.\d\d rss_ratio=\d+\.\d\d$")]
    private static partial Regex PowerRowShape();

    [GeneratedRegex(@"^scenario=([a-z-]+) frames=\d+ update_us_p50=\d+\.\d update_us_p99=\d+\.\d update_us_max=\d+ over_100us=\d+ alloc_bytes_per_frame=\d+ gen0=\d+$")]
    private static partial Regex RowShape();
}
