/*
 * Checks the choice of data folder and the printed version without starting the game. The folder
 * rule takes its platform flag, folder lookup and existence test as arguments, so one machine can
 * play through both the Windows and the other cases.
 */
using System.Xml.Linq;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Tests.Content;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public class DataFolderTests
{
    [Theory]
    // Linux and macOS: the local application data folder (~/.local/share, ~/Library/Application Support).
    [InlineData(false, "", "/home/a/.local/share/Pebblecast")]
    [InlineData(false, "local", "/home/a/.local/share/Pebblecast")]
    // Windows: the roaming folder, unless only an earlier build's local folder is there.
    [InlineData(true, "", @"C:\roaming/Pebblecast")]
    [InlineData(true, "local", @"C:\local/Pebblecast")]
    [InlineData(true, "local roaming", @"C:\roaming/Pebblecast")]
    [InlineData(true, "roaming", @"C:\roaming/Pebblecast")]
    public void The_data_folder_follows_the_platform_and_keeps_an_earlier_one(bool windows, string existing, string expected)
    {
        // Stands in for the system's folder lookup: just two folders have a path, and any other
        // request gets the empty string.
        string Folder(Environment.SpecialFolder f) => f switch
        {
            Environment.SpecialFolder.LocalApplicationData => windows ? @"C:\local" : "/home/a/.local/share",
            Environment.SpecialFolder.ApplicationData => windows ? @"C:\roaming" : "/home/a/.config",
            _ => "",
        };
        // A path exists here when it contains one of the space-separated words, so "local" makes
        // C:\local/Pebblecast exist and "" makes nothing exist.
        bool Exists(string path) => existing.Split(' ', StringSplitOptions.RemoveEmptyEntries).Any(e => path.Contains(e, StringComparison.Ordinal));
        Assert.Equal(expected, DataFolder.Default(windows, Folder, Exists));
    }

    [Fact]
    public void Without_a_home_there_is_no_data_folder()
    {
        // An empty base folder must give an empty result, not a bare "Pebblecast" relative to the
        // working folder.
        Assert.Equal("", DataFolder.Default(true, _ => "", _ => false));
        Assert.Equal("", DataFolder.Default(false, _ => "", _ => false));
    }

    [Fact]
    public void The_version_printed_is_the_one_the_build_sets()
    {
        // The expected number is read from the build file, so raising the version needs no edit
        // here. Single throws if that file holds no Version element or more than one.
        var props = XDocument.Load(Path.Combine(IconTests.RepoRoot(), "Directory.Build.props"));
        var version = props.Descendants("Version").Single().Value;
        Assert.Equal($"pebblecast {version}", CommandLineOptions.VersionLine);
        var parsed = CommandLineOptions.Parse(["--version"], "/data");
        Assert.True(parsed.VersionRequested);
        Assert.Null(parsed.Error);
    }
}
