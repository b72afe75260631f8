/*
 * Exercises StatsFile on a real temporary directory: what Load accepts, what it moves aside, and
 * what Save leaves behind when a step of the write fails. The tests put something at StatsPath,
 * load it, and compare statistics through ToJson byte for byte, along with the directory's
 * contents and the log lines. xUnit makes a new instance of the class for each case, so each has
 * its own directory, which Dispose deletes with all that is left in it.
 */
using Pebblecast.Game.Bot;
using Pebblecast.Game.Stats;
using Pebblecast.Platform.Services;
using Pebblecast.Tests.Storage;
using Xunit;

namespace Pebblecast.Tests.Stats;

/// <summary>stats.json: what is read, what is refused and moved aside, and that a failed write keeps the old file.</summary>
public sealed class StatsFileTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-stats-file-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string StatsPath => Path.Combine(_dir.FullName, StatsFile.Name);

    /// <summary>
    /// Lists entries rather than files, because a directory moved aside must be found too. The
    /// ordinal sort keeps the order the same under any culture.
    /// </summary>
    private string[] BadCopies() => Directory.GetFileSystemEntries(_dir.FullName, StatsFile.Name + ".bad-*").Order(StringComparer.Ordinal).ToArray();

    /// <summary>
    /// One game's figures, with defaults a test overrides where it matters. The 61.25 seconds come
    /// back as 61250 milliseconds in the statistics.
    /// </summary>
    private static GameFigures Game(string mode = "endless", int colours = 5, int shots = 12, int score = 340, string result = GameOutcome.GameOver) =>
        new(new GameOutcome(1, mode, colours, 0, shots, score, 61.25, result, 0), BallsBurst: 30, BiggestGroup: 7, LongestCombo: 3, BiggestDrop: 9, Hints: 1);

    /// <summary>
    /// Most cases are the file's own text: broken syntax, a missing or different version, numbers
    /// that are negative, fractional, too large or of the wrong type, unknown names, lone
    /// surrogates, a comment, and very deep nesting. The last five are labels that the switch turns
    /// into something on disk.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"version\": 1, \"shots\": 3")]
    [InlineData("\u00ff\u0000{")]
    [InlineData("{\"shots\": 3}")]
    [InlineData("{\"version\": 2, \"shots\": 3}")]
    [InlineData("{\"version\": 1, \"shots\": -1}")]
    [InlineData("{\"version\": 1, \"shots\": 1e30}")]
    [InlineData("{\"version\": 1, \"shots\": 99999999999999999999}")]
    [InlineData("{\"version\": 1, \"shots\": 2.5}")]
    [InlineData("{\"version\": 1, \"shots\": \"3\"}")]
    [InlineData("{\"version\": 1, \"shots\": null}")]
    [InlineData("{\"version\": 1, \"modes\": {\"endless\": {\"best5\": 99999999999}}}")]
    [InlineData("{\"version\": 1, \"modes\": {\"endless\": [1]}}")]
    [InlineData("{\"version\": 1, \"modes\": {\"arcade\": {\"games\": 1}}}")]
    [InlineData("{\"version\": 1, \"favourite\": 3}")]
    [InlineData("{\"version\": 1, \"\\uD800\": 1}")]
    [InlineData("{\"version\": 1, \"modes\": {\"\\uDC00x\": {}}}")]
    [InlineData("{\"version\": 1, /* by hand */ \"shots\": 3}")]
    [InlineData("{\"version\": 1, \"a\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("link to a good file")]
    [InlineData("directory")]
    [InlineData("over the limit")]
    public async Task A_damaged_file_is_moved_aside_as_it_was_with_one_line_and_counting_starts_again(string content)
    {
        // Serves twice: as the contents of the linked file, and as the expected result once the
        // same game is added after the damaged file is gone.
        var good = new PlayerStats();
        good.Add(Game());
        var outside = Path.Combine(_dir.FullName, "elsewhere.json");
        // Stays null where there is no plain file of known content, which skips both the write and
        // the byte comparison of the copy.
        byte[]? bytes = null;
        switch (content)
        {
            case "fifo":
                Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are a Linux thing");
                FaultyFiles.MakeFifo(StatsPath);
                break;
            case "link to /dev/zero": File.CreateSymbolicLink(StatsPath, "/dev/zero"); break;
            case "link to a good file":
                File.WriteAllBytes(outside, good.ToJson());
                File.CreateSymbolicLink(StatsPath, outside);
                break;
            case "directory": Directory.CreateDirectory(StatsPath); break;
            case "over the limit": bytes = new byte[StatsFile.MaxFileBytes + 1]; break;
            default: bytes = System.Text.Encoding.Latin1.GetBytes(content); break;
        }
        if (bytes is not null) File.WriteAllBytes(StatsPath, bytes);

        var log = new MemoryLog();
        var file = new StatsFile(_dir.FullName, log);
        // Opening a FIFO that has no writer blocks, and /dev/zero has no end, so a Load that
        // simply read them would not return.
        var stats = await NoHang.Run(file.Load, "reading the statistics");

        Assert.Equal(0, stats.GamesPlayed + stats.Shots);
        var aside = Assert.Single(BadCopies());
        Assert.Equal(aside, file.KeptAsidePath);
        if (bytes is not null) Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(log.Lines);
        Assert.Contains(aside, line);
        Assert.Contains("counting starts again", line);
        // The link itself must be what moved, still a link, while the file it points to keeps its
        // bytes.
        if (content.StartsWith("link", StringComparison.Ordinal)) Assert.NotNull(new FileInfo(aside).LinkTarget);
        if (content == "link to a good file") Assert.Equal(good.ToJson(), File.ReadAllBytes(outside));

        stats.Add(Game());
        Assert.True(file.Save(stats));
        // Equality with one game's figures shows that nothing of the damaged file was counted, and
        // the single bad copy shows that the new file was not itself refused.
        Assert.Equal(good.ToJson(), new StatsFile(_dir.FullName, log).Load().ToJson());
        Assert.Single(BadCopies());
    }

    [Fact]
    public void A_second_damaged_file_goes_beside_the_first_and_a_file_the_game_wrote_is_read()
    {
        File.WriteAllText(StatsPath, "{first");
        new StatsFile(_dir.FullName, new MemoryLog()).Load();
        File.WriteAllText(StatsPath, "{second");
        new StatsFile(_dir.FullName, new MemoryLog()).Load();
        // Sorted by content, so the test does not depend on how the names of the copies order.
        Assert.Equal(["{first", "{second"], BadCopies().Select(File.ReadAllText).Order(StringComparer.Ordinal).ToArray());

        var stats = new PlayerStats();
        stats.Add(Game());
        stats.Add(Game("level", 3, shots: 4, score: 900, result: GameOutcome.Complete));
        stats.Add(Game("daily", 5, shots: 0, result: GameOutcome.Unfinished));
        File.WriteAllBytes(StatsPath, stats.ToJson());
        var log = new MemoryLog();
        var read = new StatsFile(_dir.FullName, log).Load();
        Assert.Empty(log.Lines);
        Assert.Equal(stats.ToJson(), read.ToJson());
        // A daily game left before its first shot: its time, not a game played.
        Assert.Equal((0, 61250L), (read.Modes[3].Games, read.Modes[3].Milliseconds));
        // Modes is read by index here: 2 is "level" and 3 is "daily". BestAt takes the number of
        // colours, and the level game was played with 3.
        Assert.Equal((1, 900L), (read.Modes[2].Games, read.Modes[2].BestAt(3)));
    }

    [Theory]
    [InlineData("write")]
    [InlineData("flush")]
    [InlineData("rename")]
    public void A_failed_write_keeps_the_old_file_and_leaves_no_temporary_file(string failAt)
    {
        var before = new PlayerStats();
        before.Add(Game());
        File.WriteAllBytes(StatsPath, before.ToJson());
        var files = new FaultyFiles();
        var log = new MemoryLog();
        var file = new StatsFile(_dir.FullName, log, files);
        var stats = file.Load();
        stats.Add(Game());
        // Set only after the load, so the fault falls on the saves. Killed stays false, so
        // deleting the temporary file still works after the failure.
        files.FailAt = failAt;

        Assert.False(file.Save(stats));
        // The second failure must return false again but add no second line to the log, as the
        // single match below checks.
        Assert.False(file.Save(stats));

        Assert.Equal(before.ToJson(), File.ReadAllBytes(StatsPath));
        Assert.Equal([StatsFile.Name], Directory.GetFiles(_dir.FullName).Select(Path.GetFileName).ToArray());
        Assert.Single(log.Lines, l => l.Contains("cannot be saved"));
        files.FailAt = null;
        // The same StatsFile must work again once the fault is gone. Two games, one loaded and one
        // added, show that the failed saves neither lost nor doubled anything.
        Assert.True(file.Save(stats));
        Assert.Equal(2, new StatsFile(_dir.FullName, log).Load().Modes[0].Games);
    }
}
