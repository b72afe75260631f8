/*
 * Checks that the window's size, position and full-screen flag survive in the preferences and are
 * fitted to the display when read. Most cases call WindowPlacement.Read and Write on a store in
 * memory; one starts the real game and measures its screenshot.
 */
using System.Buffers.Binary;
using Pebblecast.Desktop.Window;
using Pebblecast.Platform.Storage;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class WindowPlacementTests
{
    /// <summary>
    /// With nothing stored, a 768 high display gives 691, nine tenths of it, and a width of 691 × 3
    /// / 5 = 414. A stored size is cut to the display, and a size that is not positive gives way to
    /// the default. A position is dropped whole if it is incomplete or puts the window out of
    /// reach: at x -600 a 540 wide window ends at -60, at -400 it still shows 140 pixels. A display
    /// of 0 × 0 leaves the stored values as they are.
    /// </summary>
    [Theory]
    // stored "w h x y full" (- = not stored), display "w h", expected "w h x y full"
    [InlineData("- - - - -", "1920 1080", "540 900 - - 0")]
    [InlineData("- - - - -", "1366 768", "414 691 - - 0")]
    [InlineData("720 1200 100 40 0", "1920 1200", "720 1200 100 40 0")]
    [InlineData("720 1200 100 40 1", "1920 1200", "720 1200 100 40 1")]
    [InlineData("1080 1800 0 0 0", "1920 1080", "1080 1080 0 0 0")]
    [InlineData("540 900 3000 40 0", "1920 1080", "540 900 - - 0")]
    [InlineData("540 900 -600 40 0", "1920 1080", "540 900 - - 0")]
    [InlineData("540 900 -400 40 0", "1920 1080", "540 900 -400 40 0")]
    [InlineData("540 900 100 -5 0", "1920 1080", "540 900 - - 0")]
    [InlineData("540 900 100 1050 0", "1920 1080", "540 900 - - 0")]
    [InlineData("0 900 10 10 0", "1920 1080", "540 900 10 10 0")]
    [InlineData("-540 -900 - - 0", "1920 1080", "540 900 - - 0")]
    [InlineData("540 900 100 - 0", "1920 1080", "540 900 - - 0")]
    [InlineData("800 1000 5000 5000 0", "0 0", "800 1000 5000 5000 0")]
    public void A_stored_placement_is_fitted_to_the_display(string stored, string display, string expected)
    {
        var prefs = new MemoryPreferenceStore();
        string[] keys = [WindowPlacement.WidthKey, WindowPlacement.HeightKey, WindowPlacement.XKey, WindowPlacement.YKey, WindowPlacement.FullScreenKey];
        var values = stored.Split(' ');
        // The keys stand in the order of the stored string, and "-" leaves its key unset.
        for (var i = 0; i < keys.Length; i++)
            if (values[i] != "-") prefs.SetInt(keys[i], int.Parse(values[i], System.Globalization.CultureInfo.InvariantCulture));
        var d = display.Split(' ').Select(int.Parse).ToArray();

        var p = WindowPlacement.Read(prefs, d[0], d[1]);

        // A position that was dropped is null and prints as "-".
        Assert.Equal(expected, $"{p.Width} {p.Height} {p.X?.ToString() ?? "-"} {p.Y?.ToString() ?? "-"} {(p.FullScreen ? 1 : 0)}");
    }

    [Fact]
    public async Task The_window_opens_at_the_size_kept_in_the_preferences()
    {
        // This run opens a window, so it is skipped where DISPLAY names none to open it on.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) Assert.Skip("no display");
        var dir = Directory.CreateTempSubdirectory("pebblecast-place-");
        try
        {
            var shot = Path.Combine(dir.FullName, "shot.png");
            var run = await DesktopProcess.RunAsync("--data-dir", dir.FullName, "--frames", "10", "--screenshot", shot,
                "--set", "WindowWidth=600", "--set", "WindowHeight=1000", "--set", "WindowX=20", "--set", "WindowY=10");
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
            var png = await File.ReadAllBytesAsync(shot, TestContext.Current.CancellationToken);
            // A PNG keeps its width at byte 16 and its height at byte 20, both big-endian, so the
            // size can be read without decoding the picture.
            Assert.Equal((600, 1000), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData(600, 1000, 30, 20, false)]
    [InlineData(1200, 1000, 0, 0, true)]
    public void A_written_placement_reads_back_the_same(int w, int h, int x, int y, bool full)
    {
        var prefs = new MemoryPreferenceStore();
        var placement = new WindowPlacement(w, h, x, y, full);
        placement.Write(prefs);
        // Both placements fit a 1920 × 1080 display, so the fitting in Read has nothing to change.
        Assert.Equal(placement, WindowPlacement.Read(prefs, 1920, 1080));
    }
}
