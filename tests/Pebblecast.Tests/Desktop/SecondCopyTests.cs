/*
 * Runs the built game as two real processes on one data folder and checks that the first keeps
 * hold of prefs.json. The first copy is started by hand so that it stays running while the second
 * goes through DesktopProcess.RunAsync to its end. The level number tells who wrote the file: 3 is
 * the first copy's, 9 the second's.
 */
using System.Diagnostics;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>Two copies of the game on one data folder.</summary>
public sealed class SecondCopyTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-env-");

    public void Dispose() => _dir.Delete(recursive: true);

    [Fact]
    public async Task A_second_copy_on_a_folder_in_use_says_so_in_one_line_plays_on_and_leaves_the_file_to_the_first()
    {
        var prefs = Path.Combine(_dir.FullName, "prefs.json");
        // The dotnet command sets this for its child processes; without it, dotnet is looked up on
        // the path.
        var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        var info = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet) { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Pebblecast.dll"), "--headless", "--frames", "100000000", "--data-dir", _dir.FullName, "--set", "Level=3" })
            info.ArgumentList.Add(a);
        using var first = Process.Start(info)!;
        try
        {
            // Standard error is redirected, so it must be drained, or a full pipe would block the
            // first copy.
            _ = first.StandardError.ReadToEndAsync(TestContext.Current.CancellationToken);
            var waited = Stopwatch.StartNew();
            // Level 3 in the file shows the first copy is up and has saved; starting the second
            // sooner would make it a race for the folder.
            while (!(File.Exists(prefs) && File.ReadAllText(prefs).Contains("\"Level\": 3")) && waited.Elapsed < DesktopProcess.Timeout && !first.HasExited)
                await Task.Delay(50, TestContext.Current.CancellationToken);
            Assert.False(first.HasExited, "the first copy stopped early");

            var second = await DesktopProcess.RunAsync("--headless", "--frames", "30", "--data-dir", _dir.FullName, "--set", "Level=9");

            Assert.True(second.ExitCode == 0, $"exit {second.ExitCode}: {second.Stderr}");
            Assert.Single(second.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.Contains("another copy of the game"));
            Assert.Contains("\"Level\": 3", File.ReadAllText(prefs));
            Assert.False(first.HasExited);
        }
        finally
        {
            // The first copy would run for 100000000 frames, and it must be gone before Dispose
            // deletes its folder.
            first.Kill(entireProcessTree: true);
            await first.WaitForExitAsync(TestContext.Current.CancellationToken);
        }
    }
}
