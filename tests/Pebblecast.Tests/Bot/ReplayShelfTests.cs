/*
 * Tests the list of replays shown to the player, keeping and deleting them, the automatic best of
 * each mode, and the playback bar. Write and Json put replay files in a temporary data folder; the
 * tests then go through ReplayShelf, ReplayFolder or KeepIfBest and check both the answer and what
 * is left on disk. Refusals come back as text or null rather than as exceptions, so the tests look
 * for a telling part of the message. Links point at files elsewhere under the same root, which
 * must come through unchanged.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Services;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Bot;

/// <summary>The replays the player sees, keeps and deletes, with broken and hostile files among them.</summary>
public sealed class ReplayShelfTests : IDisposable
{
    private readonly DirectoryInfo _root = Directory.CreateTempSubdirectory("pebblecast-replay-shelf-");

    private string DataDir => Path.Combine(_root.FullName, "data");
    private string Replays => Path.Combine(DataDir, ReplayFolder.Name);
    /// <summary>
    /// Builds a new ReplayFolder at each use, so tests that make several calls on one folder take
    /// it into a local first.
    /// </summary>
    private ReplayFolder Folder => new(DataDir, new MemoryLog());

    public void Dispose() => _root.Delete(recursive: true);

    /// <summary>
    /// A replay as JSON with just the fields the shelf shows or judges by. EndFrame is 36,030
    /// frames, 600.5 seconds at 60 a second, which the summaries show as 10:00. The level is stored
    /// in each mode, but the summaries name it for the level mode alone.
    /// </summary>
    private static string Json(int score, int mode = StoredKeys.StoredEndless, int colours = 5, string result = GameOutcome.GameOver, bool testKeys = false) => new Replay
    {
        Seed = 7,
        TestKeys = testKeys,
        Keys = [new(StoredKeys.TypePlay, mode), new(StoredKeys.NumTypeBall, colours), new(StoredKeys.Level, 4)],
        EndFrame = 600 * 60 + 30,
        Result = result,
        Score = score,
        Shots = 3,
    }.ToJson();

    private static string Game(int i) => $"replay-2026010{1 + i / 60}-0000{i % 60:00}-000-01.json";

    /// <summary>
    /// Creates the folder when needed, so a test can call this first; an existing file of that name
    /// is overwritten.
    /// </summary>
    private string Write(string name, string text)
    {
        Directory.CreateDirectory(Replays);
        var path = Path.Combine(Replays, name);
        File.WriteAllText(path, text);
        return path;
    }

    [Fact]
    public void The_shelf_lists_the_games_own_replays_newest_first_with_what_each_was()
    {
        Write(Game(1), Json(100));
        Write(Game(3), Json(300, StoredKeys.StoredLevel));
        // Its time falls between games 1 and 3, and it must be listed between them: the order
        // follows the date in the name, not the whole name, where the prefix would set it apart.
        Write("kept-20260101-000002-000-01.json", Json(200, StoredKeys.StoredTimed, 7));
        // Both this and the next file hold good replays, so it is their names that keep them off
        // the list.
        Write("notes.json", Json(1));
        Write("replay-mine.json", Json(1));

        var entries = ReplayShelf.List(Folder);

        Assert.Equal([Game(3), "kept-20260101-000002-000-01.json", Game(1)], entries.Select(e => e.Name));
        Assert.Equal([false, true, false], entries.Select(e => e.Kept));
        Assert.Equal([PlayTypes.Map, PlayTypes.Time, PlayTypes.Free], entries.Select(e => e.Mode));
        Assert.Equal("Level 4 · 300 · game over · 10:00", entries[0].Summary());
        Assert.Equal("Time Rush, 7 colours · 200 · game over · 10:00", entries[1].Summary());
        Assert.EndsWith(" · kept", entries[1].Detail());
        Assert.Equal("Arcade, 5 colours · 100 · game over · 10:00", entries[2].Summary());
    }

    // Each of these once could have stopped the shelf: a crash, a hang on a pipe, the memory filled.
    [Theory]
    [InlineData("broken", "it is not readable JSON")]
    [InlineData("binary", "it is not text")]
    [InlineData("huge", "larger than")]
    [InlineData("empty", "it is not readable JSON")]
    [InlineData("other", "it is not a Pebblecast replay")]
    [InlineData("old", "older than")]
    [InlineData("link", "it is a link")]
    [InlineData("fifo", "not a regular file")]
    public void A_broken_or_hostile_file_is_listed_as_unreadable_with_one_line_why(string kind, string why)
    {
        var name = Game(5);
        var path = Path.Combine(Replays, name);
        Directory.CreateDirectory(Replays);
        switch (kind)
        {
            // The first 40 characters of a good replay, so the JSON breaks off in the middle.
            case "broken": File.WriteAllText(path, Json(5)[..40]); break;
            // The byte 0xFF never occurs in valid UTF-8, so this cannot be read as text.
            case "binary": File.WriteAllBytes(path, [0xFF, 0xFE, 0x00, 0xC3, 0x28]); break;
            case "huge":
                // One byte over the limit. Setting the length is enough, as the size alone must
                // rule the file out.
                using (var f = File.Create(path)) f.SetLength(ReplayShelf.MaxBytes + 1L);
                break;
            case "empty": File.WriteAllText(path, ""); break;
            case "other": File.WriteAllText(path, "{\"format\":\"x\"}"); break;
            // Relies on the exact text that ToJson writes, with no space after the colon. If that
            // changed, nothing would be replaced and the file would be a good replay.
            case "old": File.WriteAllText(path, Json(5).Replace($"\"version\":{Replay.CurrentVersion}", "\"version\":1")); break;
            case "link":
                var outside = Path.Combine(_root.FullName, "outside.json");
                // The target is a good replay, so the link itself must be the reason for refusing
                // it.
                File.WriteAllText(outside, Json(5));
                File.CreateSymbolicLink(path, outside);
                break;
            case "fifo":
                // Elsewhere than on Linux this case ends here and passes without checking
                // anything.
                if (!OperatingSystem.IsLinux()) return;
                System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit();
                break;
        }
        // A good, older replay beside the bad one: it must still be listed, in second place, so
        // one bad file does not cost the player the rest.
        Write(Game(1), Json(100));

        var entries = ReplayShelf.List(Folder);

        Assert.Equal(2, entries.Count);
        Assert.Null(entries[0].Replay);
        Assert.Contains(why, entries[0].Problem);
        Assert.Equal("Unreadable replay", entries[0].Summary());
        Assert.DoesNotContain('\n', entries[0].Detail());
        Assert.Equal(100, entries[1].Replay!.Score);
    }

    [Fact]
    public void A_replay_deleted_between_the_listing_and_the_read_is_left_out()
    {
        Write(Game(1), Json(100));
        // Game 2 was never written, which looks the same to Read as a file deleted after the
        // listing. A name that leads out of the folder also gives null, not an entry with a
        // problem.
        Assert.Null(ReplayShelf.Read(Folder, Game(2)));
        Assert.Null(ReplayShelf.Read(Folder, "../prefs.json"));
    }

    [Fact]
    public void A_kept_replay_is_never_pruned_and_takes_no_place_among_the_newest_twenty()
    {
        for (var i = 0; i < 20; i++) Write(Game(i), Json(i));
        var folder = Folder;
        // Keep renames the file: the prefix changes from replay to kept and the rest of the name
        // stays. That leaves 19 replays that pruning can count.
        Assert.Equal("kept-20260101-000000-000-01.json", folder.Keep(Game(0), out var problem));
        Assert.Null(problem);
        Write("best-free.json", Json(1000));
        Write("daily-20261231.json", Json(900));

        // Thirty more games: the newest twenty of the pruned ones stay, with every kept one.
        for (var i = 20; i < 50; i++)
        {
            Write(Game(i), Json(i));
            ReplayFolder.Prune(Replays, ReplayRecorder.KeptReplays);
        }

        var names = Directory.GetFiles(Replays).Select(Path.GetFileName).ToHashSet();
        // Twenty replays, numbers 30 to 49, and three that pruning passes over: the kept one, the
        // best and the daily.
        Assert.Equal(23, names.Count);
        Assert.Contains("kept-20260101-000000-000-01.json", names);
        Assert.Contains("best-free.json", names);
        Assert.Contains("daily-20261231.json", names);
        Assert.All(Enumerable.Range(30, 20), i => Assert.Contains(Game(i), names));
        // Score 0 is what game 0 was written with, so the kept file still holds that game.
        Assert.Equal(0, ReplayShelf.Read(folder, "kept-20260101-000000-000-01.json")!.Replay!.Score);
    }

    [Theory]
    [InlineData("replay-mine.json", "not one of the game's replays")]
    [InlineData("../prefs.json", "not one of the game's replays")]
    [InlineData("kept-20260101-000000-000-01.json", "kept already")]
    [InlineData("replay-20260101-000009-000-01.json", "gone")]
    public void Keep_takes_only_one_of_the_newest_replays_that_is_there(string name, string why)
    {
        // The two files here give each case its ground: one name is kept already, and the one
        // ending in 000009 fits the pattern but has no file. The count at the end shows that a
        // refusal leaves both in place.
        Write(Game(0), Json(1));
        Write("kept-20260101-000000-000-01.json", Json(2));

        Assert.Null(Folder.Keep(name, out var problem));
        Assert.Contains(why, problem);
        Assert.Equal(2, Directory.GetFiles(Replays).Length);
    }

    [Fact]
    public void Keep_never_moves_over_a_kept_file_nor_a_link_nor_keeps_a_link()
    {
        var outside = Path.Combine(_root.FullName, "precious.txt");
        File.WriteAllText(outside, "keep me");
        Write(Game(0), Json(1));
        // This is the name game 0 would get when kept, so Keep finds it taken, though by a link.
        File.CreateSymbolicLink(Path.Combine(Replays, "kept-20260101-000000-000-01.json"), outside);
        File.CreateSymbolicLink(Path.Combine(Replays, Game(1)), outside);

        Assert.Null(Folder.Keep(Game(0), out var taken));
        Assert.Contains("there already", taken);
        Assert.Null(Folder.Keep(Game(1), out var link));
        Assert.Contains("not a regular file", link);

        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.Equal(Json(1), File.ReadAllText(Path.Combine(Replays, Game(0))));
    }

    [Fact]
    public void Delete_removes_only_the_games_own_names_and_a_link_itself_never_its_target()
    {
        var outside = Path.Combine(_root.FullName, "precious.txt");
        File.WriteAllText(outside, "keep me");
        Write(Game(0), Json(1));
        Write("kept-20260101-000001-000-01.json", Json(2));
        Write("notes.json", "mine");
        File.CreateSymbolicLink(Path.Combine(Replays, Game(2)), outside);
        File.WriteAllText(Path.Combine(DataDir, "prefs.json"), "{}");
        var folder = Folder;

        Assert.Null(folder.Delete(Game(0)));
        Assert.Null(folder.Delete("kept-20260101-000001-000-01.json"));
        // Game 2 is a link, and deleting it succeeds; the check on the outside file shows that the
        // target stayed.
        Assert.Null(folder.Delete(Game(2)));
        // Deleting the same name a second time gives a message, where null stood for success.
        Assert.Contains("gone", folder.Delete(Game(0)));
        Assert.Contains("not one of", folder.Delete("notes.json"));
        // This file does exist, one folder up, so the refusal comes from the name and not from a
        // missing file.
        Assert.Contains("not one of", folder.Delete("../prefs.json"));

        Assert.Equal(["notes.json"], Directory.GetFiles(Replays).Select(Path.GetFileName));
        Assert.Equal("keep me", File.ReadAllText(outside));
        Assert.True(File.Exists(Path.Combine(DataDir, "prefs.json")));
    }

    [Fact]
    public void Nothing_is_listed_kept_or_deleted_through_a_replays_folder_that_links_out_of_the_data_folder()
    {
        var elsewhere = Path.Combine(_root.FullName, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // A good replay under a proper name, so the folder's link is the one reason left for an
        // empty list and the two refusals.
        File.WriteAllText(Path.Combine(elsewhere, Game(0)), Json(1));
        Directory.CreateDirectory(DataDir);
        Directory.CreateSymbolicLink(Replays, elsewhere);
        var folder = Folder;

        Assert.Empty(ReplayShelf.List(folder));
        Assert.Null(folder.Keep(Game(0), out var problem));
        Assert.Contains("out of the data folder", problem);
        Assert.Contains("out of the data folder", folder.Delete(Game(0)));
        Assert.Equal([Game(0)], Directory.GetFiles(elsewhere).Select(Path.GetFileName));
    }

    // Scores of games one after another in the same mode, and the best kept after each.
    [Theory]
    [InlineData(new[] { 100, 300, 200 }, 300)]
    [InlineData(new[] { 500, 500, 20 }, 500)]
    public void A_modes_best_game_is_kept_by_itself(int[] scores, int best)
    {
        var folder = Folder;
        foreach (var score in scores)
        {
            // The folder does not exist before the first call, so KeepIfBest has to create it.
            // With 100, 300, 200 the second game takes the place of the first and the third
            // changes nothing.
            var json = Json(score);
            ReplayRecorder.KeepIfBest(folder, Replay.Parse(json, out _)!, json);
        }
        var kept = Assert.Single(Directory.GetFiles(Replays));
        Assert.Equal("best-free.json", Path.GetFileName(kept));
        Assert.Equal(best, ReplayShelf.Read(folder, "best-free.json")!.Replay!.Score);
    }

    [Theory]
    [InlineData(GameOutcome.Unfinished, false, StoredKeys.StoredEndless, null)]
    [InlineData(GameOutcome.GameOver, true, StoredKeys.StoredEndless, null)]
    [InlineData(GameOutcome.GameOver, false, StoredKeys.StoredTimed, "best-time.json")]
    [InlineData(GameOutcome.Complete, false, StoredKeys.StoredLevel, "best-map.json")]
    public void Only_a_finished_game_without_the_testing_keys_can_be_a_best_and_a_broken_best_is_replaced(string result, bool testKeys, int mode, string? name)
    {
        // Broken files stand where the timed and level bests go. They must not hold their place: a
        // score of 10 replaces them. The two cases without a name are endless games, so for them
        // it is best-free.json that must not appear.
        Write("best-time.json", "{broken");
        Write("best-map.json", "{broken");
        var folder = Folder;
        var json = Json(10, mode, result: result, testKeys: testKeys);
        ReplayRecorder.KeepIfBest(folder, Replay.Parse(json, out _)!, json);
        if (name is null) Assert.False(File.Exists(Path.Combine(Replays, "best-free.json")));
        else Assert.Equal(10, ReplayShelf.Read(folder, name)!.Replay!.Score);
    }

    [Fact]
    public void A_new_best_replaces_a_link_at_its_name_and_leaves_its_target_alone()
    {
        var outside = Path.Combine(_root.FullName, "precious.txt");
        File.WriteAllText(outside, "keep me");
        Directory.CreateDirectory(Replays);
        File.CreateSymbolicLink(Path.Combine(Replays, "best-free.json"), outside);
        var json = Json(10);

        ReplayRecorder.KeepIfBest(Folder, Replay.Parse(json, out _)!, json);

        Assert.Equal("keep me", File.ReadAllText(outside));
        // LinkTarget is null for a file that is not a link, so the name now holds a real file
        // instead of one written through to the target.
        Assert.Null(new FileInfo(Path.Combine(Replays, "best-free.json")).LinkTarget);
        Assert.Equal(json, File.ReadAllText(Path.Combine(Replays, "best-free.json")));
    }
}

/// <summary>
/// The expected pairs show the rules of the bar. Speed goes 1, 2, 4 and back to 1. While paused,
/// the same part asks for a single step, so "0 1" gives 1 and then 0. In "1 0 1 0" the speed was 2
/// before the pause; the step asked for is not added on resuming, and both frames take 2.
/// </summary>
public sealed class PlaybackControlsTests
{
    // Presses on the bar's parts (0 pause/play, 1 speed or step, 2 back), then the steps of the next drawn frames.
    [Theory]
    [InlineData("", "1 1")]
    [InlineData("1", "2 2")]
    [InlineData("1 1", "4 4")]
    [InlineData("1 1 1", "1 1")]
    [InlineData("0", "0 0")]
    [InlineData("0 1", "1 0")]
    [InlineData("1 0 1 0", "2 2")]
    public void The_bar_sets_the_steps_each_drawn_frame_takes(string presses, string steps)
    {
        var controls = new PlaybackControls();
        foreach (var p in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries)) Assert.False(controls.Press(int.Parse(p)));
        // The two calls run from left to right, and the second one shows whether a single step was
        // used up by the first.
        Assert.Equal(steps, $"{controls.TakeSteps()} {controls.TakeSteps()}");
        // Press answers true for the back part alone, where the other two gave false above.
        Assert.True(controls.Press(2));
    }
}
