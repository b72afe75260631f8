/*
 * Runs the desktop program as a separate process through DesktopProcess and judges it from
 * outside, by its exit code, its standard error and the picture it writes. Each test makes a
 * temporary directory, hands it over as --data-dir and deletes it in a finally block, so a failed
 * assertion still cleans up. The window test needs a display and checks for one before it starts
 * anything.
 */
using System.Buffers.Binary;
using StbImageSharp;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class WindowTests
{
    [Fact]
    public async Task A_window_run_saves_its_last_frame_as_a_full_size_picture()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            // A skipped test would go unnoticed on CI, so there a missing display is a failure.
            if (Environment.GetEnvironmentVariable("CI") == "true") Assert.Fail("CI has no DISPLAY: run the tests under xvfb-run");
            Assert.Skip("no display");
        }
        var dir = Directory.CreateTempSubdirectory("pebblecast-window-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = await DesktopProcess.RunAsync("--data-dir", dir.FullName, "--screenshot", shot, "--frames", "30");

            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.True(File.Exists(shot), "no screenshot was written");
            var png = await File.ReadAllBytesAsync(shot, TestContext.Current.CancellationToken);
            // IHDR is the first chunk: width and height are big-endian at bytes 16 and 20.
            Assert.Equal((540, 900), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));

            var image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlue);
            var colours = new HashSet<int>();
            // Packs each RGB triple into one int, so (1, 2, 3) becomes 0x010203, and the set
            // counts distinct colours. A frame of one flat colour would give 1.
            for (var i = 0; i + 2 < image.Data.Length; i += 3) colours.Add(image.Data[i] << 16 | image.Data[i + 1] << 8 | image.Data[i + 2]);
            Assert.True(colours.Count > 16, $"the picture is nearly blank: {colours.Count} colours");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("--headless --frames 600", 0, "")]
    [InlineData("--bogus", 2, "--bogus")]
    [InlineData("--headless --scene Nowhere", 2, "Nowhere")]
    public async Task The_executable_exits_with_the_expected_code(string args, int exitCode, string inStderr)
    {
        var dir = Directory.CreateTempSubdirectory("pebblecast-run-");
        try
        {
            // The split is on each space, so no single argument in the inline data can contain
            // one.
            var run = await DesktopProcess.RunAsync([.. args.Split(' '), "--data-dir", dir.FullName]);
            Assert.True(run.ExitCode == exitCode, $"exit {run.ExitCode}: {run.Stderr}");
            Assert.Contains(inStderr, run.Stderr);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }
}
