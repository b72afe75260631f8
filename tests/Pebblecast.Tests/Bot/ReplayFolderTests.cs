/*
 * Tests which files the replay code writes, prunes and clears in a real temporary folder, with
 * symbolic links and foreign files beside the game's own. Some tests fill the folder by hand and
 * call Prune; others run a short game through RecordOneGame and look at what the recorder left on
 * disk. The recorder's clock is fixed, so file names can be foretold and two games can meet at the
 * same moment. Each test has its own root folder, which Dispose deletes with all it holds.
 */
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Bot;

/// <summary>The replays kept in the data folder, with other files and other copies of the game around them.</summary>
[Collection("game scene")]
public sealed class ReplayFolderTests : IDisposable
{
    /// <summary>
    /// Stamp is this moment as it appears in file names, down to the milliseconds, so the two must
    /// change together.
    /// </summary>
    private static readonly DateTime Moment = new(2026, 3, 4, 5, 6, 7, 890, DateTimeKind.Utc);
    private const string Stamp = "20260304-050607-890";

    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("pebblecast-replay-folder-");

    private string DataDir => Path.Combine(_root.FullName, "data");
    private string Replays => Path.Combine(DataDir, ReplayFolder.Name);

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>A short game recorded to the data folder, left for the menus; the recorder's replay.</summary>
    private ReplayRecorder RecordOneGame(int seed = 3, int frames = 30)
    {
        var host = GameContent.CreateHost(seed: seed);
        var recorder = new ReplayRecorder(host.Engine, DataDir, () => Moment);
        PlaySetup.Endless(3).ApplyTo(host.Prefs);
        host.LoadScene("GameScenes");
        for (var i = 0; i < frames; i++)
        {
            host.Step();
            recorder.AfterStep();
        }
        // Disposing with the game still running ends it and writes the replay. Last and LastPath
        // stay readable afterwards, which is why the disposed recorder can be returned.
        recorder.Dispose();
        return recorder;
    }

    /// <summary>
    /// Spreads i over seconds and days so that names sort in the order of i: 5 gives
    /// replay-20260101-000005-000-01.json and 65 gives replay-20260102-000005-000-01.json. This
    /// holds below 540, where the day would need a second digit.
    /// </summary>
    private static string Game(int i) => $"replay-2026010{1 + i / 60}-0000{i % 60:00}-000-01.json";

    // Pruning once deleted any replay-*.json that sorted before the game's names.
    [Theory]
    [InlineData("replay-0.json")]
    [InlineData("replay-.json")]
    [InlineData("replay-notes.json")]
    [InlineData("replay-20260101-000000-000-1.json")]
    [InlineData("replay-20260101-000000-000-001.json")]
    [InlineData("replay-2026010a-000000-000-01.json")]
    [InlineData("replay-20260101_000000-000-01.json")]
    [InlineData("replay-00000000-000000-000-01.json.json")]
    public void Only_the_newest_twenty_of_the_games_own_replays_are_kept_and_other_files_take_no_place(string stray)
    {
        Directory.CreateDirectory(Replays);
        // Five more than are kept, so Prune must delete games 0 to 4 and leave 5 to 24, whatever
        // the stray file is called.
        for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(Replays, Game(i)), "{}");
        File.WriteAllText(Path.Combine(Replays, stray), "mine");

        ReplayFolder.Prune(Replays, ReplayRecorder.KeptReplays);

        Assert.Equal("mine", File.ReadAllText(Path.Combine(Replays, stray)));
        var games = Directory.GetFiles(Replays).Select(Path.GetFileName).Where(n => n != stray).Order(StringComparer.Ordinal).ToList();
        Assert.Equal(Enumerable.Range(5, 20).Select(Game), games);
    }

    [Fact]
    public void A_link_with_a_replays_name_is_neither_deleted_nor_counted()
    {
        Directory.CreateDirectory(Replays);
        var outside = Path.Combine(_root.FullName, "precious.txt");
        File.WriteAllText(outside, "keep me");
        // Its date is older than the others, so if links counted, this would be the first to go.
        // With 20 real replays beside it, nothing is over the limit and all 21 entries stay.
        var link = Path.Combine(Replays, "replay-20000101-000000-000-01.json");
        File.CreateSymbolicLink(link, outside);
        for (var i = 0; i < 20; i++) File.WriteAllText(Path.Combine(Replays, Game(i)), "{}");

        ReplayFolder.Prune(Replays, ReplayRecorder.KeptReplays);

        Assert.True(new FileInfo(link).LinkTarget is not null);
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(21, Directory.GetFiles(Replays).Length);
    }

    // Through a replays/ that linked to another folder, pruning deleted files outside the data folder.
    [Fact]
    public void Nothing_is_written_or_deleted_through_a_replays_folder_that_links_out_of_the_data_folder()
    {
        var elsewhere = Path.Combine(_root.FullName, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // More than the twenty that are kept, so pruning through the link would show as missing
        // files.
        for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(elsewhere, Game(i)), "theirs");
        Directory.CreateDirectory(DataDir);
        Directory.CreateSymbolicLink(Replays, elsewhere);

        var recorder = RecordOneGame();

        // The game is still held in memory as Last; just the writing was refused.
        Assert.Null(recorder.LastPath);
        Assert.NotNull(recorder.Last);
        Assert.Equal(25, Directory.GetFiles(elsewhere).Length);
        Assert.All(Directory.GetFiles(elsewhere), f => Assert.Equal("theirs", File.ReadAllText(f)));
    }

    [Fact]
    public void A_replays_link_inside_the_data_folder_is_used()
    {
        // The link's target lies within the data folder, which is what sets this case apart from
        // the refused one.
        var inside = Path.Combine(DataDir, "kept");
        Directory.CreateDirectory(inside);
        Directory.CreateSymbolicLink(Replays, inside);

        var recorder = RecordOneGame();

        Assert.NotNull(recorder.LastPath);
        Assert.Single(Directory.GetFiles(inside));
    }

    // Two copies shared one temporary name: one wrote into the file the other was writing.
    [Fact]
    public void Another_copy_writing_at_the_same_moment_shares_no_file_with_this_one()
    {
        Directory.CreateDirectory(Replays);
        var theirs = Path.Combine(Replays, $"replay-{Stamp}-01.json");
        // Number 01 is taken for this moment, so the recorder has to move on to 02, the very
        // number the other copy is writing.
        File.WriteAllText(theirs, "their finished replay");
        // The other copy's file in the making, under the name the game used to give every temporary file.
        using var writing = new FileStream(Path.Combine(Replays, $"replay-{Stamp}-02.json.tmp"), FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);

        var recorder = RecordOneGame();
        // Written through the handle that is still open. Had the recorder used that same temporary
        // file and renamed it, these bytes would now land in its finished replay.
        writing.Write(new byte[20000].Select(_ => (byte)'x').ToArray());
        writing.Flush();

        Assert.Equal(Path.Combine(Replays, $"replay-{Stamp}-02.json"), recorder.LastPath);
        var read = Replay.Parse(File.ReadAllText(recorder.LastPath!), out var problem);
        Assert.True(read is not null, problem);
        Assert.Equal(recorder.Last!.ToJson(), File.ReadAllText(recorder.LastPath!));
        Assert.Equal("their finished replay", File.ReadAllText(theirs));
    }

    [Fact]
    public void Two_games_at_one_moment_get_two_numbers()
    {
        // The first game is much longer than the second, so one written over the other would show
        // in the comparisons below.
        var first = RecordOneGame(seed: 3, frames: 200);
        var second = RecordOneGame(seed: 4, frames: 20);

        Assert.Equal(Path.Combine(Replays, $"replay-{Stamp}-01.json"), first.LastPath);
        Assert.Equal(Path.Combine(Replays, $"replay-{Stamp}-02.json"), second.LastPath);
        Assert.Equal(first.Last!.ToJson(), File.ReadAllText(first.LastPath!));
        Assert.Equal(second.Last!.ToJson(), File.ReadAllText(second.LastPath!));
        Assert.Equal(2, Directory.GetFiles(Replays).Length);
    }

    // A run killed mid-write, or stopped by a full disk, left its temporary file for ever.
    [Fact]
    public void Temporary_replays_left_by_runs_that_are_gone_are_cleared_at_start_and_a_running_copys_is_not()
    {
        Directory.CreateDirectory(Replays);
        var old = Path.Combine(Replays, "replay-20250101-000000-000-01.json.tmp");
        // Above any process number Linux gives.
        var dead = Path.Combine(Replays, "replay-20250101-000000-000-02.json.4194999-1.tmp");
        // Carries this test's own process number, so its writer counts as running. The dead one
        // differs in that number, and the old one has none.
        var running = Path.Combine(Replays, $"replay-20250101-000000-000-03.json.{Environment.ProcessId}-7.tmp");
        // Has no date and number in its name, so it is not one of the game's temporary files, in
        // spite of the ending.
        var notOurs = Path.Combine(Replays, "replay-mine.json.tmp");
        foreach (var f in new[] { old, dead, running, notOurs }) File.WriteAllText(f, "{");

        var host = GameContent.CreateHost(seed: 1);
        // Building the recorder is enough to clear the folder: no scene is loaded and no frame is
        // stepped before the checks.
        using var recorder = new ReplayRecorder(host.Engine, DataDir);

        Assert.False(File.Exists(old));
        Assert.False(File.Exists(dead));
        Assert.True(File.Exists(running));
        Assert.True(File.Exists(notOurs));
    }
}
