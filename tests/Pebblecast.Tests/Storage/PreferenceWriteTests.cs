/*
 * Drives the preference store against a temporary folder and checks the files, the log and the
 * steps of each save. Open creates a store and records it, so that Dispose can release them all
 * before the folder goes. A FaultyFiles passed to Open counts saves, notes their steps and can
 * fail at a named one, while OnDisk reads the result without going through the store. One store at
 * a time may write to the folder, so tests that play a next run dispose the first store before
 * they open another.
 */
namespace Pebblecast.Tests.Storage;

using System.Text.Json;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

/// <summary>How the preference file reaches the disk: when, how often, in which steps, and what a failure leaves.</summary>
public sealed class PreferenceWriteTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-tests-");
    /// <summary>
    /// Stores are kept here so that they are released even when an assertion fails. A test may also
    /// dispose one itself, so the store's Dispose has to bear a second call.
    /// </summary>
    private readonly List<FilePreferenceStore> _open = new();

    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");
    /// <summary>
    /// The process id is part of the name, so the expected step list has to be built at run time.
    /// </summary>
    private static string TempName => $"prefs.json.{Environment.ProcessId}.tmp";

    public void Dispose()
    {
        // Stores go first because disposing one can write unsaved changes, which needs the folder
        // to be there still.
        foreach (var s in _open) s.Dispose();
        _dir.Delete(recursive: true);
    }

    private FilePreferenceStore Open(StoreFileSystem? files = null, MemoryLog? log = null)
    {
        var store = new FilePreferenceStore(PrefsPath, log ?? new MemoryLog(), files);
        _open.Add(store);
        return store;
    }

    /// <summary>What a fresh run reads from the disk, read as a separate process would.</summary>
    private Dictionary<string, string> OnDisk()
    {
        // Parsing throws on incomplete JSON, so each call also checks that the file on disk is
        // whole.
        using var doc = JsonDocument.Parse(File.ReadAllBytes(PrefsPath));
        // Numbers and text both come out as strings, 20 as "20" and "1,0" as 1,0 without its
        // quotes, so one dictionary can describe the whole file.
        return doc.RootElement.EnumerateObject().ToDictionary(p => p.Name, p => p.Value.ToString());
    }

    /// <summary>
    /// Looks at the top folder only and returns bare names; the link tests search the target's
    /// folder separately.
    /// </summary>
    private string[] Temps() => Directory.GetFiles(_dir.FullName, "*.tmp").Select(Path.GetFileName).ToArray()!;

    [Fact]
    public void Changes_are_written_once_at_the_end_of_their_frame_and_on_quit()
    {
        var files = new FaultyFiles();
        var prefs = Open(files);
        var engine = new Engine(new EngineOptions { Prefs = prefs });
        // The engine needs the store and the store needs files, so the frame counter can be
        // connected only now.
        files.Frame = () => engine.Time.FrameCount;

        prefs.SetInt("Score", 10);
        prefs.SetInt("Score", 20);
        prefs.SetString("LevelInfor", "1,0");
        prefs.SetInt("Level", 2);
        // Four calls on three keys have changed memory only; the step that follows writes them
        // together, with the last Score, 20.
        Assert.Equal(0, files.Saves);
        engine.Step(1f / 60);
        Assert.Equal(1, files.Saves);
        Assert.Equal(new Dictionary<string, string> { ["Score"] = "20", ["Level"] = "2", ["LevelInfor"] = "1,0" }, OnDisk());

        // A frame without changes, and one whose changes leave every value as it was, write nothing.
        engine.Step(1f / 60);
        prefs.SetInt("Score", 20);
        prefs.SetString("LevelInfor", "1,0");
        engine.Step(1f / 60);
        Assert.Equal(1, files.Saves);

        // No step follows this change, so the second save can only come from Dispose.
        prefs.SetInt("Score", 30);
        prefs.Dispose();
        Assert.Equal(2, files.Saves);
        Assert.Equal("30", OnDisk()["Score"]);
    }

    [Fact]
    public void A_scene_load_frame_writes_the_old_scene_s_last_changes_and_the_new_one_s_first_in_one_save()
    {
        var files = new FaultyFiles();
        var prefs = Open(files);
        var host = Pebblecast.Platform.Hosting.HeadlessHost.Create(prefs: prefs, builders:
        [
            new Pebblecast.Tests.Engine.TestScene("A", e => Pebblecast.Tests.Engine.Probe.Add(e, "a", new()).OnDestroyed = p => p.Engine.Prefs.SetInt("LeftA", 1)),
            new Pebblecast.Tests.Engine.TestScene("B", e => e.Prefs.SetInt("EnteredB", 1)),
        ]);
        files.Frame = () => host.Engine.Time.FrameCount;
        host.LoadScene("A");
        host.Step();
        host.Step();
        // The saves made while scene A was set up are taken as the base, so the check below counts
        // only the frame that changes scenes.
        var before = files.Saves;
        host.LoadScene("B");
        // This one step both destroys A's probe, which sets LeftA, and builds B, which sets
        // EnteredB. A save between the two would make the count go up by two.
        host.Step();
        Assert.Equal(before + 1, files.Saves);
        Assert.Equal("1", OnDisk()["LeftA"]);
        Assert.Equal("1", OnDisk()["EnteredB"]);
    }

    [Fact]
    public void A_save_flushes_a_temporary_file_of_its_own_process_to_disk_before_renaming_it_into_place()
    {
        var files = new FaultyFiles();
        var prefs = Open(files);
        prefs.SetInt("Level", 3);
        prefs.Save();
        // The order is the point: a rename that reached the disk before the data could leave an
        // incomplete file under the real name after a power cut.
        Assert.Equal(["create " + TempName, "write", "flush", "rename"], files.Steps);
        Assert.Empty(Temps());
    }

    [Fact]
    public void Temporary_files_left_by_runs_that_died_are_cleared_at_start_and_nothing_else()
    {
        // The first two names are to go. The third has "notes" where a process id would be and the
        // fourth belongs to another file, so both must stay. The cut-off content would give Level
        // 9 if a leftover were ever taken for the preferences.
        foreach (var name in new[] { "prefs.json.tmp", "prefs.json.4242.tmp", "prefs.json.notes.tmp", "other.json.17.tmp" })
            File.WriteAllText(Path.Combine(_dir.FullName, name), "{\"Level\": 9");
        var prefs = Open();
        Assert.False(prefs.HasKey("Level"));
        // Directory listings come in no fixed order, so the names are sorted before they are
        // compared.
        Assert.Equal(["other.json.17.tmp", "prefs.json.notes.tmp"], Temps().Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_failed_save_keeps_the_old_file_says_so_once_and_is_tried_again_at_the_next_change()
    {
        var files = new FaultyFiles();
        var log = new MemoryLog();
        var prefs = Open(files, log);
        prefs.SetInt("Level", 1);
        prefs.Save();

        files.FailAt = "write";
        // Three saves fail in a row, yet one log line is expected: the failure is reported when it
        // begins and not at each attempt.
        for (var level = 2; level <= 4; level++)
        {
            prefs.SetInt("Level", level);
            prefs.Save();
        }
        Assert.Equal("1", OnDisk()["Level"]);
        Assert.Single(log.Lines, l => l.Contains("cannot be saved"));
        Assert.Empty(Temps());

        files.FailAt = null;
        // Only Score changes here, but the file must also receive Level 4, the last value that
        // failed to be saved and was kept in memory.
        prefs.SetInt("Score", 7);
        prefs.Save();
        Assert.Equal(new Dictionary<string, string> { ["Level"] = "4", ["Score"] = "7" }, OnDisk());
        Assert.Contains(log.Lines, l => l.Contains("saved again"));
    }

    [Fact]
    public void Changes_that_could_not_be_saved_are_written_at_quit()
    {
        var files = new FaultyFiles { FailAt = "rename" };
        var prefs = Open(files);
        prefs.SetInt("Level", 5);
        prefs.Save();
        // The rename never happened and there was no earlier file, so nothing may stand under the
        // real name yet. Dispose then has to try again without any new change.
        Assert.False(File.Exists(PrefsPath));
        files.FailAt = null;
        prefs.Dispose();
        Assert.Equal("5", OnDisk()["Level"]);
    }

    [Theory]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead)]
    [InlineData(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.GroupWrite | UnixFileMode.OtherRead)]
    public void A_save_keeps_the_file_s_permissions(UnixFileMode mode)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("no permission bits");
            return;
        }
        File.WriteAllText(PrefsPath, "{\"Level\": 1}");
        // A save puts a new file in place of the old one, so the mode has to be carried over.
        // Under the common umask 022 a new file would get 0644, which is none of the three modes
        // tried (0600, 0640, 0664).
        File.SetUnixFileMode(PrefsPath, mode);
        var prefs = Open();
        prefs.SetInt("Level", 2);
        prefs.Save();
        Assert.Equal("2", OnDisk()["Level"]);
        Assert.Equal(mode, File.GetUnixFileMode(PrefsPath));
    }

    [Fact]
    public void A_second_run_on_a_data_folder_in_use_says_so_once_and_plays_in_memory_while_the_first_keeps_saving()
    {
        var first = Open();
        first.SetInt("Level", 3);
        first.Save();

        var log = new MemoryLog();
        // The first store is still open here, which is what makes this one a second run. It still
        // reads the saved Level 3, but its own changes live in memory only.
        var second = Open(log: log);
        Assert.Contains("another copy of the game", Assert.Single(log.Lines));
        Assert.False(second.Writable);
        Assert.Equal(3, second.GetInt("Level"));
        second.SetInt("Level", 40);
        second.Save();
        Assert.Equal(40, second.GetInt("Level"));
        Assert.Equal("3", OnDisk()["Level"]);

        first.SetInt("Score", 12);
        first.Save();
        // Disposed after the first store's last save, so that a write at quit would show up as
        // Level 40 in the check below.
        second.Dispose();
        Assert.Equal(new Dictionary<string, string> { ["Level"] = "3", ["Score"] = "12" }, OnDisk());

        // Once the first run has quit, the folder is free for the next.
        first.Dispose();
        var third = Open(log: log);
        Assert.True(third.Writable);
        third.SetInt("Level", 4);
        third.Save();
        Assert.Equal("4", OnDisk()["Level"]);
    }

    /// <summary>
    /// The flag says whether the process dies at the step (true) or the step merely fails. "after
    /// rename" occurs only with a death, as by then the save itself is complete.
    /// </summary>
    public static TheoryData<string, bool> Interruptions => new()
    {
        { "write", false }, { "flush", false }, { "rename", false },
        { "write", true }, { "flush", true }, { "rename", true }, { "after rename", true },
    };

    /// <summary>
    /// A save that fails at any step, or whose process dies there, leaves the old file or the new
    /// one, whole; the next start reads it and clears what the dead run left behind.
    /// </summary>
    [Theory]
    [MemberData(nameof(Interruptions))]
    public void An_interrupted_save_leaves_the_old_or_the_new_file_never_a_broken_one(string step, bool killed)
    {
        var files = new FaultyFiles();
        var prefs = Open(files);
        prefs.SetInt("Level", 1);
        prefs.SetString("LevelInfor", "3,0");
        prefs.Save();
        var old = OnDisk();

        files.FailAt = step;
        files.Killed = killed;
        prefs.SetInt("Level", 2);
        // The long text makes the second file far bigger than the first, so a mix of the two could
        // not pass for either.
        prefs.SetString("LevelInfor", "3,3,0," + new string('1', 5000));
        prefs.Save();
        // The new file counts only once the rename is done; a failure at the rename itself still
        // leaves Level 1.
        var expected = step == "after rename" ? "2" : "1";
        Assert.Equal(expected, OnDisk()["Level"]);
        if (expected == "1") Assert.Equal(old, OnDisk());
        // A save that fails cleans up at once, whereas a killed process cannot, so its leftover is
        // checked for only after the next start.
        if (!killed) Assert.Empty(Temps());

        // The next run (the dead one's lock went with its process).
        prefs.Dispose();
        var log = new MemoryLog();
        var next = Open(log: log);
        Assert.Equal(int.Parse(expected), next.GetInt("Level"));
        Assert.Empty(log.Lines);
        Assert.Empty(Temps());
        next.SetInt("Level", 5);
        next.Save();
        Assert.Equal("5", OnDisk()["Level"]);
    }

    public static TheoryData<string> LinkForms => new() { "absolute", "relative", "link to a link" };

    /// <summary>Dotfile managers keep the file elsewhere and leave a link in the data folder; saves go through the link.</summary>
    [Theory]
    [MemberData(nameof(LinkForms))]
    public void A_save_through_a_link_replaces_the_link_s_target_beside_it_and_keeps_the_link(string form)
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("links need rights there");
            return;
        }
        var kept = Directory.CreateDirectory(Path.Combine(_dir.FullName, "dotfiles"));
        var real = Path.Combine(kept.FullName, "pebblecast.json");
        File.WriteAllText(real, "{\"Level\": 1}");
        File.SetUnixFileMode(real, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead);
        // A relative link is resolved from the folder that holds it, here the data folder. The
        // last form leads through middle.json, so two links have to be followed to reach the real
        // file.
        var link = form switch
        {
            "absolute" => real,
            "relative" => Path.Combine("dotfiles", "pebblecast.json"),
            _ => File.CreateSymbolicLink(Path.Combine(kept.FullName, "middle.json"), real).FullName,
        };
        File.CreateSymbolicLink(PrefsPath, link);

        var files = new FaultyFiles();
        var log = new MemoryLog();
        var prefs = Open(files, log);
        Assert.Equal(1, prefs.GetInt("Level"));
        prefs.SetInt("Level", 2);
        prefs.Save();

        // The temporary file is named after the link's target and not after prefs.json. It has to
        // be made beside the target, since a rename replaces a file in one step only within one
        // file system.
        Assert.Equal(["create " + $"pebblecast.json.{Environment.ProcessId}.tmp", "write", "flush", "rename"], files.Steps);
        // LinkTarget gives the text stored in the link, so the relative form is compared as it was
        // written, unresolved.
        Assert.Equal(link, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("2", OnDisk()["Level"]);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead, File.GetUnixFileMode(real));
        Assert.Empty(Temps());
        Assert.Empty(Directory.GetFiles(kept.FullName, "*.tmp"));
        Assert.Empty(log.Lines);

        prefs.Dispose();
        var next = Open();
        Assert.Equal(2, next.GetInt("Level"));
        next.SetInt("Level", 3);
        next.Save();
        Assert.Equal(link, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("3", OnDisk()["Level"]);
    }

    [Fact]
    public void A_bad_file_behind_a_link_is_moved_aside_beside_it_and_the_link_keeps_working()
    {
        if (OperatingSystem.IsWindows())
        {
            Assert.Skip("links need rights there");
            return;
        }
        var kept = Directory.CreateDirectory(Path.Combine(_dir.FullName, "dotfiles"));
        var real = Path.Combine(kept.FullName, "pebblecast.json");
        File.WriteAllText(real, "{\"Level\": 3");
        // A leftover of an earlier run beside the target; opening through the link has to clear it
        // in that folder too.
        File.WriteAllText(Path.Combine(kept.FullName, "pebblecast.json.77.tmp"), "{\"Level\": 9");
        File.CreateSymbolicLink(PrefsPath, real);

        var log = new MemoryLog();
        var prefs = Open(log: log);
        Assert.False(prefs.HasKey("Level"));
        Assert.Empty(Directory.GetFiles(kept.FullName, "*.tmp"));
        var aside = Assert.Single(Directory.GetFiles(kept.FullName, "pebblecast.json.bad-*"));
        Assert.Equal("{\"Level\": 3", File.ReadAllText(aside));
        Assert.Contains(aside, Assert.Single(log.Lines));
        // With its target moved aside the link leads nowhere for now; the save below creates the
        // target again under the same name.
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);

        prefs.SetInt("Level", 2);
        prefs.Save();
        Assert.Equal(real, new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("2", OnDisk()["Level"]);
        Assert.Equal("{\"Level\": 3", File.ReadAllText(aside));
    }

    /// <summary>A link that leads nowhere readable is a bad file: the link itself is moved aside, whatever it points at is left alone.</summary>
    [Theory]
    [InlineData("dangling", "which does not exist")]
    [InlineData("loop", "cannot be followed")]
    [InlineData("fifo", "not a regular file")]
    [InlineData("folder", "not a regular file")]
    public async Task A_link_to_nothing_or_to_no_regular_file_is_moved_aside_in_one_line_and_its_target_left_alone(string kind, string said)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs are Linux things");
        var target = Path.Combine(_dir.FullName, "elsewhere");
        // "dangling" has no case because its target is simply never made.
        switch (kind)
        {
            case "fifo": FaultyFiles.MakeFifo(target); break;
            case "folder": Directory.CreateDirectory(target); break;
            // The target points back at prefs.json, which is about to point at the target, so
            // following either goes round for ever.
            case "loop": File.CreateSymbolicLink(target, PrefsPath); break;
        }
        File.CreateSymbolicLink(PrefsPath, target);

        var log = new MemoryLog();
        // Opening a FIFO for reading blocks until a writer comes, so the store is opened under a
        // time limit.
        var prefs = await NoHang.Run(() => Open(log: log), "opening the store");
        var line = Assert.Single(log.Lines);
        Assert.Contains(said, line);
        var aside = Assert.Single(Directory.GetFileSystemEntries(_dir.FullName, "prefs.json.bad-*"));
        Assert.Contains(aside, line);
        Assert.Equal(target, new FileInfo(aside).LinkTarget);
        // The target must still be there in every kind but "dangling", which never had one. In the
        // loop the target is itself a link, and LinkTarget reads it without following it.
        Assert.Equal(kind != "dangling", Path.Exists(target) || new FileInfo(target).LinkTarget is not null);

        prefs.SetInt("Level", 2);
        prefs.Save();
        // The link has been moved away, so the save creates an ordinary file in its place and does
        // not write through to the old target.
        Assert.Null(new FileInfo(PrefsPath).LinkTarget);
        Assert.Equal("2", OnDisk()["Level"]);
    }
}
