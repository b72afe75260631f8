/*
 * Exercises the preference store and the text resource reader on real files in a temporary folder.
 * A preference test prepares the folder, opens a store through Start or NewEngine, and compares
 * the values read, the lines logged and the files left behind. Opening a store first disposes the
 * one before it, so a test can play several runs of the game on one folder, one after another. The
 * resource tests build a Resources folder with other files beside it and load by relative name.
 * Loads that could block on a pipe or an endless device go through NoHang.Run.
 */
namespace Pebblecast.Tests.Storage;

using System.Text;
using System.Text.Json;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the cases never see each
    /// other's files.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-tests-");
    /// <summary>
    /// Stores still to be disposed; Start empties the list before it adds one, so it holds one at
    /// most.
    /// </summary>
    private readonly List<FilePreferenceStore> _open = new();

    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");

    public void Dispose()
    {
        // The stores close before the folder goes, because a file still held open can make the
        // recursive delete fail on Windows.
        foreach (var s in _open) s.Dispose();
        _dir.Delete(recursive: true);
    }

    /// <summary>A new run on the folder; the run before it has quit.</summary>
    private FilePreferenceStore Start(MemoryLog? log = null)
    {
        // A store handed out earlier is disposed here, so a test must be done with it before it
        // calls Start or NewEngine again.
        foreach (var s in _open) s.Dispose();
        _open.Clear();
        var store = new FilePreferenceStore(PrefsPath, log ?? new MemoryLog());
        _open.Add(store);
        return store;
    }

    /// <summary>
    /// The engine takes its store from Start, so making a second engine also closes the first one's
    /// preferences.
    /// </summary>
    private Engine NewEngine(MemoryLog? log = null) => new(new EngineOptions { Seed = 1, Prefs = Start(log) });

    /// <summary>
    /// Lists directories as well as files, since a directory found in the file's place is moved
    /// aside too.
    /// </summary>
    private string[] BadCopies() => Directory.GetFileSystemEntries(_dir.FullName, "prefs.json.bad-*");

    private string[] FilesBesideTheLock() => Directory.GetFiles(_dir.FullName).Where(f => !f.EndsWith(".lock", StringComparison.Ordinal)).ToArray();

    /// <summary>
    /// Relies on MemoryLog starting a warning's line with "warn:"; lines of other kinds are left
    /// out.
    /// </summary>
    private static List<string> Warnings(MemoryLog log) => log.Lines.Where(l => l.StartsWith("warn:", StringComparison.Ordinal)).ToList();

    [Fact]
    public void Preferences_survive_into_a_new_engine_and_every_write_leaves_a_whole_file()
    {
        // Left by a run that died mid-write; it must neither be read nor stay behind.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 99");
        var engine = NewEngine();
        var prefs = engine.Prefs;
        Assert.False(prefs.HasKey("Level"));
        var written = new Dictionary<string, object>();
        void Check()
        {
            // Save is not called: one frame has to be enough to put the change on disk.
            engine.Step(1f / 60);
            using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
            // EnumerateObject also counts repeated names, so a second "Level" member would show up
            // as one too many. After all eight writes the count is six.
            Assert.Equal(written.Count, doc.RootElement.EnumerateObject().Count());
            // This also catches the leftover .tmp file, which has to be gone after the first
            // write.
            Assert.Equal([PrefsPath], FilesBesideTheLock());
        }

        // The values cover the lowest int, characters JSON must escape, an empty string and text
        // outside ASCII. "Level" is overwritten with the same kind, "Changes" with another kind.
        foreach (var (key, value) in new (string, object)[]
                 {
                     ("Level", 7), ("Score", int.MinValue), ("Name", "Zoë \"quoted\"\n\\ line"), ("Empty", ""),
                     ("Level", 12), ("Changes", 5), ("Changes", "now a string"), ("Emoji", "🎈 balloons"),
                 })
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
            written[key] = value;
            Check();
        }

        // The first store is disposed by this call, so the values below can only come from the
        // file.
        var reopened = NewEngine().Prefs;
        foreach (var (key, value) in written)
        {
            if (value is int i) Assert.Equal(i, reopened.GetInt(key, -1));
            else Assert.Equal((string)value, reopened.GetString(key, "missing"));
        }
        // "Changes" ends as text that is no number, so reading it as an int gives the fallback.
        Assert.Equal(-1, reopened.GetInt("Changes", -1));
        Assert.False(reopened.HasKey("Other"));
    }

    /// <summary>
    /// The rows hold broken or cut-off JSON, a root that is not an object, bytes that are not
    /// UTF-8, lone surrogates in a value or a name, and deeply nested arrays. Two rows contain a
    /// readable "Level": 3, yet the test expects the fallback 5: nothing is salvaged from such a
    /// file.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 3")]
    [InlineData("\u00ff\u0000{")]
    [InlineData("{\"Level\": 3, \"LevelInfor\": \"\\uD800\"}")]
    [InlineData("{\"\\uDC00\": 1}")]
    [InlineData("{\"Name\": \"a\\uD83Db\"}")]
    [InlineData("{\"a\": [[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[[]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]]}")]
    public void Unreadable_file_gives_defaults_and_its_bytes_are_kept_aside(string content)
    {
        // Latin-1 turns each character up to U+00FF into the one byte of the same value, so a row
        // can spell out bytes that are not valid UTF-8.
        var original = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);

        var log = new MemoryLog();
        var prefs = NewEngine(log).Prefs;
        Assert.Equal(5, prefs.GetInt("Level", 5));
        Assert.False(prefs.HasKey("Level"));
        // Assert.Single returns the only element, so this checks that there is one copy and hands
        // over its path.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));
        Assert.Contains(Assert.Single(BadCopies()), Assert.Single(log.Lines));

        // Moved, not copied: starts that save nothing make no further copies.
        NewEngine();
        NewEngine();
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));

        // Saving after the move must write a fresh prefs.json and leave the kept copy as it was.
        var engine = NewEngine();
        engine.Prefs.SetInt("Level", 2);
        engine.Step(1f / 60);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));
        Assert.Equal(2, NewEngine().Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Opening a FIFO for reading waits for a writer, and /dev/zero never ends, so a store that
    /// simply read the path would hang. It has to look at the kind and size first, and NoHang.Run
    /// guards the test run if it does not.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("link to /dev/zero")]
    [InlineData("directory")]
    [InlineData("over 4 MiB")]
    public async Task Anything_but_a_regular_file_of_a_sane_size_is_refused_at_once_and_moved_aside(string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux things");
        switch (kind)
        {
            case "fifo": FaultyFiles.MakeFifo(PrefsPath); break;
            case "link to /dev/zero": File.CreateSymbolicLink(PrefsPath, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(PrefsPath); break;
            // The padding alone is MaxFileBytes long and the JSON around it takes the file over
            // the limit. The text is otherwise valid, so its size is the one reason to refuse it.
            default: File.WriteAllText(PrefsPath, "{\"Level\": 3, \"Pad\": \"" + new string('x', FilePreferenceStore.MaxFileBytes) + "\"}"); break;
        }

        var log = new MemoryLog();
        var prefs = await NoHang.Run(() => Start(log), "opening the store");

        Assert.False(prefs.HasKey("Level"));
        var aside = Assert.Single(BadCopies());
        // Path.Exists also sees a directory, which File.Exists would miss.
        Assert.False(Path.Exists(PrefsPath));
        var line = Assert.Single(log.Lines);
        Assert.Contains(kind == "over 4 MiB" ? "larger than 4 MiB" : "not a regular file", line);
        Assert.Contains(aside, line);
        // The path is free again after the move, so an explicit Save works without an engine or a
        // frame.
        prefs.SetInt("Level", 2);
        prefs.Save();
        Assert.Equal(2, Start().GetInt("Level"));
    }

    [Fact]
    public void A_valid_file_just_under_the_limit_is_read()
    {
        var text = "{\"Level\": 3, \"Pad\": \"\"}";
        // The padding goes between the last two quotes. The text has 23 characters, so 23 +
        // (MaxFileBytes - 23) gives exactly MaxFileBytes: a file of that size is still accepted.
        text = text.Insert(text.Length - 2, new string('x', FilePreferenceStore.MaxFileBytes - text.Length));
        File.WriteAllText(PrefsPath, text);
        var log = new MemoryLog();
        Assert.Equal(3, Start(log).GetInt("Level"));
        Assert.Empty(log.Lines);
        Assert.Empty(BadCopies());
    }

    /// <summary>File text is written as Latin-1, so "\u00e9" stands for the byte E9, which is not UTF-8 on its own.</summary>
    [Theory]
    [InlineData("{\"Level\": 4, \"TypePlay\": \"3\"}", "TypePlay", "int", "3", false)]
    [InlineData("{\"Level\": 4, \"TypePlay\": \"three\"}", "TypePlay", "int", "1", false)]
    [InlineData("{\"Level\": 4, \"TypePlay\": \" 3\"}", "TypePlay", "int", "1", false)]
    [InlineData("{\"Level\": 4, \"LevelInfor\": 3}", "LevelInfor", "string", "3", false)]
    [InlineData("{\"Level\": 4, \"Name\": \"caf\u00e9\"}", "Name", "string", "caf\uFFFD", true)]
    [InlineData("{\"Level\": 4, \"Name\": \"\u00c3\u00a9t\u00e9 \u00ff\u00fe\"}", "Name", "string", "ét\uFFFD \uFFFD\uFFFD", true)]
    [InlineData("{\"Level\": 4, \"caf\u00e9\": 7}", "caf\uFFFD", "int", "7", true)]
    [InlineData("{\"Level\": 4, \"Sound\": true}", "Sound", "int", "1", true)]
    [InlineData("{\"Level\": 4, \"Score\": 2.5}", "Score", "int", "1", true)]
    [InlineData("{\"Level\": 4, \"Score\": 99999999999}", "Score", "int", "1", true)]
    [InlineData("{\"Level\": 4, \"Score\": null}", "Score", "int", "1", true)]
    public void A_value_of_the_wrong_kind_is_taken_safely_with_one_warning_for_its_key(string content, string key, string kind, string expected, bool keptAside)
    {
        var original = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);
        var log = new MemoryLog();
        var engine = NewEngine(log);
        var prefs = engine.Prefs;

        // Reading three times shows that the warning comes once for the key, not once for each
        // read.
        for (var read = 0; read < 3; read++)
        {
            // The fallback is 1, so "1" in an int row means the stored value was not taken. The
            // text "3" is read as 3, but " 3" with its space is not; a stored number read as a
            // string gives its digits.
            if (kind == "int") Assert.Equal(int.Parse(expected), prefs.GetInt(key, 1));
            else Assert.Equal(expected, prefs.GetString(key, "missing"));
        }
        Assert.Equal(4, prefs.GetInt("Level"));
        var warnings = Warnings(log);
        // The "moved to" filter leaves out the message about the file being put aside, which
        // accounts for the second warning in the rows that keep a copy.
        Assert.Single(warnings, l => l.Contains($"\"{key}\"") && !l.Contains("moved to"));
        Assert.Equal(keptAside ? 2 : 1, warnings.Count);

        // The file as it was stays aside; the values that could be taken are on disk after the first frame.
        if (keptAside) Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));
        else Assert.Empty(BadCopies());
        engine.Step(1f / 60);
        Assert.Equal(4, Start().GetInt("Level"));
    }

    /// <summary>
    /// The rows are a byte order mark, a comment with a trailing comma, a repeated key whose last
    /// value wins (4 over 1), and loose whitespace with escapes.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"Level\": 4}")]
    [InlineData("{\"Level\": 4, /* edited by hand */ \"Name\": \"x\",}")]
    [InlineData("{\"Level\": 1, \"Level\": 4}")]
    [InlineData("  {\n\t\"Level\" : 4 ,\"Name\":\"\\u00e9\\ud83c\\udf88\"}  ")]
    public void Files_written_by_other_tools_are_read(string content)
    {
        // This encoding writes no byte order mark of its own, so only the row that starts with
        // U+FEFF has one.
        File.WriteAllText(PrefsPath, content, new UTF8Encoding(false));
        var log = new MemoryLog();
        Assert.Equal(4, Start(log).GetInt("Level"));
        Assert.Empty(log.Lines);
        Assert.Empty(BadCopies());
    }

    /// <summary>
    /// Names come without ".json", which Load adds. A path may climb as long as it ends inside the
    /// folder. "../ResourcesNext/beside" is there because that folder's path begins with the text
    /// of the root's path, so a bare prefix comparison would let it in.
    /// </summary>
    [Theory]
    [InlineData("Map/map7", "seven")]
    [InlineData("Map/../Map/map7", "seven")]
    [InlineData("Map/missing", null)]
    [InlineData("../outside", null)]
    [InlineData("Map/../../outside", null)]
    [InlineData("../ResourcesNext/beside", null)]
    [InlineData("", null)]
    [InlineData("Map/map7\0", null)]
    public void Text_resources_read_only_inside_their_folder(string path, string? expected)
    {
        var root = Directory.CreateDirectory(Path.Combine(_dir.FullName, "Resources"));
        Directory.CreateDirectory(Path.Combine(root.FullName, "Map"));
        File.WriteAllText(Path.Combine(root.FullName, "Map", "map7.json"), "seven");
        File.WriteAllText(Path.Combine(_dir.FullName, "outside.json"), "outside");
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "ResourcesNext"));
        File.WriteAllText(Path.Combine(_dir.FullName, "ResourcesNext", "beside.json"), "beside");

        var resources = new Engine(new EngineOptions { ResourceRoot = root.FullName }).Resources;

        Assert.Equal(expected, resources.Load(path));
        // Path.Combine drops the root when its second part is absolute, so a full path needs a
        // check of its own.
        Assert.Null(resources.Load(Path.Combine(_dir.FullName, "outside")));
    }

    [Theory]
    [InlineData("missing", "there is no file Map/map7.json")]
    [InlineData("fifo", "Map/map7.json is not a regular file")]
    [InlineData("link to /dev/zero", "Map/map7.json is not a regular file")]
    [InlineData("directory", "Map/map7.json is not a regular file")]
    [InlineData("over 1 MiB", "Map/map7.json is larger than 1 MiB")]
    [InlineData("1 MiB", null)]
    public async Task Text_resources_say_why_a_file_could_not_be_read(string kind, string? fault)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "FIFOs and /dev/zero are Linux things");
        var map = Directory.CreateDirectory(Path.Combine(_dir.FullName, "Resources", "Map")).FullName;
        var file = Path.Combine(map, "map7.json");
        // "missing" matches no case, so nothing is created for it.
        switch (kind)
        {
            case "fifo": FaultyFiles.MakeFifo(file); break;
            case "link to /dev/zero": File.CreateSymbolicLink(file, "/dev/zero"); break;
            case "directory": Directory.CreateDirectory(file); break;
            // A space is one byte in UTF-8, so this file is one byte over the limit and the next
            // one exactly on it; that one must still load.
            case "over 1 MiB": File.WriteAllText(file, new string(' ', TextResources.MaxBytes + 1)); break;
            case "1 MiB": File.WriteAllText(file, new string(' ', TextResources.MaxBytes)); break;
        }
        var resources = new TextResources(Path.Combine(_dir.FullName, "Resources"));

        // The lambda returns the out value beside the text, so that both come back through
        // NoHang.Run.
        var (text, reason) = await NoHang.Run(() => (resources.Load("Map/map7", out var f), f), "reading the resource");

        Assert.Equal(fault, reason);
        // Text and reason exclude each other: a load gives one and leaves the other null.
        Assert.Equal(fault is null, text is not null);
    }
}
