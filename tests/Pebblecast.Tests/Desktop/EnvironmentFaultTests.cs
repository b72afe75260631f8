using Pebblecast.Desktop.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The executable in odd surroundings: a full disk or standard output, no display, no data folder yet, a picture path that cannot be written.</summary>
public sealed class EnvironmentFaultTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees another's files, and Dispose
    /// removes the folder after each.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-env-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string Sub(string name) => Path.Combine(_dir.FullName, name);

    [Fact]
    public async Task A_log_file_on_a_full_disk_never_ends_the_game()
    {
        if (!File.Exists("/dev/full")) Assert.Skip("no /dev/full here");
        // The link sits where the game puts its log. /dev/full can be opened, but every write to
        // it fails as on a full disk, so the failure comes at the write and not at the open.
        File.CreateSymbolicLink(Sub("pebblecast.log"), "/dev/full");
        var run = await DesktopProcess.RunAsync("--headless", "--frames", "30", "--data-dir", _dir.FullName);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("log file", run.Stderr);
    }

    [Theory]
    [InlineData(null, null)]
    [InlineData("", "")]
    // Set, but no display answers there: SDL must not fall back to an invisible surface.
    [InlineData(":987", null)]
    public async Task Without_a_display_a_window_run_says_so_in_one_sentence(string? display, string? wayland)
    {
        // A null removes the variable, while "" leaves it set but empty; both must count as no
        // display. An inherited SDL_VIDEODRIVER could choose a driver that needs no display, so it
        // is removed. The "null" sound driver keeps the run from depending on a sound device.
        var env = new Dictionary<string, string?>
        {
            ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = wayland, ["SDL_VIDEODRIVER"] = null, ["ALSOFT_DRIVERS"] = "null",
        };
        var run = await DesktopProcess.RunAsync(env, null, "--frames", "30", "--data-dir", _dir.FullName);
        Assert.Equal(1, run.ExitCode);
        // Single fails on an empty output as well as on a second line, so neither silence nor a
        // stack trace passes.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("--headless", line);
        Assert.Contains("display", line);
        // Only the cases without a display name are held to this: with ":987" the missing display
        // shows only when a connection is tried.
        if (string.IsNullOrEmpty(display)) Assert.False(File.Exists(Sub("pebblecast.log")), "nothing is started before the display is known");
    }

    [Fact]
    public async Task Without_a_display_a_headless_run_plays_on()
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        var run = await DesktopProcess.RunAsync(env, null, "--headless", "--frames", "60", "--data-dir", _dir.FullName);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
    }

    [Theory]
    [InlineData("proc-missing")]
    [InlineData("a-folder")]
    [InlineData("under-a-file")]
    // A pipe blocked the check for ever; a device let the check pass and the save fail after the frames.
    [InlineData("a-pipe")]
    [InlineData("a-device")]
    // A regular file that takes writes in a folder that takes no new file: the picture, written beside it and renamed, could not be saved.
    [InlineData("process-memory")]
    public async Task A_screenshot_path_that_cannot_be_written_is_refused_before_any_frame(string kind)
    {
        // The pipe has to exist before the run; no process reads from it, so opening it for
        // writing would wait.
        if (kind == "a-pipe") Pebblecast.Tests.Storage.FaultyFiles.MakeFifo(Sub("pipe.png"));
        // Each path fails in its own way: /proc takes no new folders, a folder is not a file,
        // /dev/full opens but takes no data, and the last case uses a regular file as if it were a
        // folder.
        var path = kind switch
        {
            "proc-missing" => "/proc/pebblecast-nowhere/shot.png",
            "a-folder" => _dir.FullName,
            "a-pipe" => Sub("pipe.png"),
            "a-device" => "/dev/full",
            "process-memory" => "/proc/self/mem",
            _ => Path.Combine(WriteFile("plain.txt"), "shot.png"),
        };
        // No display is needed: the check comes with the other option checks.
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // The missing display would end this run too, but with exit code 1. Code 2 and a first
        // line naming --screenshot show that the path was refused first.
        var run = await DesktopProcess.RunAsync(env, null, "--frames", "600", "--screenshot", path, "--data-dir", Sub("data"));
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("--screenshot", run.Stderr.Split('\n')[0]);
        // The data folder was named but not made beforehand, so its absence shows that the run
        // stopped before setting it up.
        Assert.False(Directory.Exists(Sub("data")), "the game did not start");
    }

    [Fact]
    public void A_writable_screenshot_path_passes_and_leaves_no_file_behind()
    {
        // The folder "new" does not exist yet, and that must not count as a problem.
        var path = Path.Combine(_dir.FullName, "new", "shot.png");
        Assert.Null(ScreenshotTarget.Problem(path));
        Assert.False(File.Exists(path));
        // An earlier picture must survive the check: a probe that opened the file by truncating it
        // would lose the "x".
        var kept = WriteFile("old.png");
        Assert.Null(ScreenshotTarget.Problem(kept));
        Assert.Equal("x", File.ReadAllText(kept));
    }

    [Theory]
    // HOME exists but has no .local/share yet; XDG_DATA_HOME (when given) does not exist yet either.
    [InlineData(null, "home/.local/share/Pebblecast")]
    [InlineData("xdg/a/b", "xdg/a/b/Pebblecast")]
    public async Task A_missing_standard_data_folder_is_made_with_its_parents(string? xdg, string expected)
    {
        Directory.CreateDirectory(Sub("home"));
        Directory.CreateDirectory(Sub("cwd"));
        // Without an xdg case the variable is removed, not left alone, since a value from the
        // tester's own session would send the data there and not below HOME.
        var env = new Dictionary<string, string?> { ["HOME"] = Sub("home"), ["XDG_DATA_HOME"] = xdg is null ? null : Sub(xdg) };
        // No --data-dir is given, so the game has to find the folder itself. The --set option
        // gives it a preference to store, which makes prefs.json appear.
        var run = await DesktopProcess.RunAsync(env, Sub("cwd"), "--headless", "--frames", "30", "--set", "Sound=0");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.True(File.Exists(Path.Combine(Sub(expected), "pebblecast.log")), $"no log in {expected}: {run.Stderr}");
        Assert.True(File.Exists(Path.Combine(Sub(expected), "prefs.json")), "the --set value was not stored there");
        // The working folder is separate and empty, so a fallback to a relative path would show up
        // here.
        Assert.Empty(Directory.EnumerateFileSystemEntries(Sub("cwd")));
    }

    [Fact]
    public async Task A_data_folder_that_cannot_be_made_gives_one_warning_and_a_game_that_does_not_save()
    {
        Directory.CreateDirectory(Sub("cwd"));
        // The data folder would have to lie below a regular file, where no folder can be made.
        var env = new Dictionary<string, string?> { ["HOME"] = Sub("home"), ["XDG_DATA_HOME"] = Path.Combine(WriteFile("blocker"), "data") };
        var run = await DesktopProcess.RunAsync(env, Sub("cwd"), "--headless", "--frames", "30", "--set", "Sound=0");
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        // Both phrases must stand in the same, only line.
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("cannot be made", line);
        Assert.Contains("without saving", line);
        Assert.Empty(Directory.EnumerateFileSystemEntries(Sub("cwd")));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public async Task Standard_error_carries_warnings_only_unless_verbose_and_the_file_keeps_every_line(bool verbose, bool infoOnStderr)
    {
        // A bad preference file gives a warning; the scene load is an ordinary line.
        File.WriteAllText(Sub("prefs.json"), "{ not json");
        string[] args = ["--headless", "--frames", "30", "--data-dir", _dir.FullName];
        // Both runs leave the same lines in the log file; the verbose flag only decides whether
        // ordinary lines reach standard error too.
        var run = await DesktopProcess.RunAsync(verbose ? [.. args, "--verbose"] : args);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        Assert.Contains("warn: ", run.Stderr);
        Assert.Equal(infoOnStderr, run.Stderr.Contains("scene loaded: Home", StringComparison.Ordinal));
        var file = File.ReadAllText(Sub("pebblecast.log"));
        Assert.Contains("scene loaded: Home", file);
        Assert.Contains("warn: ", file);
    }

    /// <summary>
    /// One case ends after printing its help, the other plays a whole game, so the failing output
    /// is met both before and during a run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("--headless --autoplay --games 1 --level 1 --bot-delay 0")]
    public async Task A_standard_output_that_cannot_be_written_is_said_once_and_the_run_ends_as_usual(string args)
    {
        if (!File.Exists("/dev/full")) Assert.Skip("no /dev/full here");
        // The arguments are split at spaces, so no single argument in the cases may contain one.
        // The data folder is added afterwards and may hold any characters.
        var run = await DesktopProcess.RunWithOutputToAsync("/dev/full", [.. args.Split(' '), "--data-dir", _dir.FullName]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Stderr}");
        var line = Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("standard output cannot be written", line);
    }

    private string WriteFile(string name)
    {
        var path = Sub(name);
        File.WriteAllText(path, "x");
        return path;
    }
}
