/*
 * Covers how DesktopLog.OpenFile and FileAnalyticsLogger treat the path they are given. A pipe or
 * folder there must produce a warning rather than a hang or an exception, and a regular or absent
 * file must be opened for appending. The tests share only the temporary directory, which Dispose
 * removes.
 */
using Pebblecast.Desktop;
using Pebblecast.Platform.Services;
using Pebblecast.Tests.Storage;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The two files the game appends to in the data folder: its log and the analytics log.</summary>
public sealed class LogFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-log-file-");

    public void Dispose() => _dir.Delete(recursive: true);

    // Opening a pipe that nobody reads for writing blocks: the game never got to its first frame.
    [Theory]
    [InlineData("log", "fifo")]
    [InlineData("log", "folder")]
    [InlineData("analytics", "fifo")]
    [InlineData("analytics", "folder")]
    public void A_log_in_the_place_of_something_not_a_regular_file_is_given_up_with_a_warning(string which, string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes as Linux has them");
        var path = Path.Combine(_dir.FullName, which + ".log");
        if (kind == "fifo") FaultyFiles.MakeFifo(path);
        else Directory.CreateDirectory(path);

        string? problem;
        // The two report differently: OpenFile returns null and sets problem, while the analytics
        // logger writes its warning to the log passed to it.
        if (which == "log")
        {
            using var file = DesktopLog.OpenFile(path, out problem);
            Assert.Null(file);
        }
        else
        {
            var log = new MemoryLog();
            var analytics = new FileAnalyticsLogger(path, log);
            analytics.LogEvent("Home");
            analytics.LogEvent("GamePlay");
            // Two events but one line: the warning must not be repeated for each event.
            problem = Assert.Single(log.Lines);
        }
        Assert.Contains("not a regular file", problem);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_log_file_is_appended_to_whether_or_not_it_is_there_yet(bool there)
    {
        var path = Path.Combine(_dir.FullName, "pebblecast.log");
        if (there) File.WriteAllText(path, "earlier run\n");

        // The inner block closes the file before it is read back, so the written bytes have
        // reached it.
        using (var file = DesktopLog.OpenFile(path, out var problem))
        {
            Assert.True(file is not null, problem);
            file.Write("this run\n"u8);
        }

        Assert.Equal(there ? "earlier run\nthis run\n" : "this run\n", File.ReadAllText(path));
    }
}
