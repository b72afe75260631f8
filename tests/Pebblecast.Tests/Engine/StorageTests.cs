/*
 * Checks the preference store and the text resources against real files in a temporary directory.
 * Preferences are written through one engine and read back through another on the same path, so a
 * value that is found again must have come from disk. Damaged preference files must give defaults
 * and be kept as copies, and resource paths must not lead out of their root folder.
 */
namespace Pebblecast.Tests.Engine;

using System.Text;
using System.Text.Json;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share a
    /// directory, and Dispose removes it afterwards.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-tests-");

    private string PrefsPath => Path.Combine(_dir.FullName, "prefs.json");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// Each call opens the same file with a new store, which is how the tests stand in for a
    /// restart.
    /// </summary>
    private Engine NewEngine() => new(new EngineOptions { Seed = 1, Prefs = new FilePreferenceStore(PrefsPath, new MemoryLog()) });

    private string[] BadCopies() => Directory.GetFiles(_dir.FullName, "prefs.json.bad-*");

    [Fact]
    public void Preferences_survive_into_a_new_engine_and_every_write_leaves_a_whole_file()
    {
        // Left by a run that died mid-write; it must neither be read nor stay behind.
        File.WriteAllText(PrefsPath + ".tmp", "{\"Level\": 99");
        var prefs = NewEngine().Prefs;
        Assert.False(prefs.HasKey("Level"));
        var written = new Dictionary<string, object>();
        // Run after each single write: the file must parse as a whole, hold one property per key,
        // and be alone in the directory, so the leftover .tmp file must be gone as well.
        void Check()
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(PrefsPath));
            Assert.Equal(written.Count, doc.RootElement.EnumerateObject().Count());
            Assert.Equal([PrefsPath], Directory.GetFiles(_dir.FullName));
        }

        // "Level" is overwritten and "Changes" turns from a number into a string, so seven writes
        // leave five keys.
        foreach (var (key, value) in new (string, object)[]
                 {
                     ("Level", 7), ("Score", int.MinValue), ("Name", "Zoë \"quoted\"\n\\ line"), ("Empty", ""),
                     ("Level", 12), ("Changes", 5), ("Changes", "now a string"),
                 })
        {
            if (value is int i) prefs.SetInt(key, i);
            else prefs.SetString(key, (string)value);
            written[key] = value;
            Check();
        }

        var reopened = NewEngine().Prefs;
        foreach (var (key, value) in written)
        {
            if (value is int i) Assert.Equal(i, reopened.GetInt(key, -1));
            else Assert.Equal((string)value, reopened.GetString(key, "missing"));
        }
        // The key exists but holds a string, so reading it as a number gives the default.
        Assert.Equal(-1, reopened.GetInt("Changes", -1));
        Assert.False(reopened.HasKey("Other"));
    }

    [Theory]
    [InlineData("{not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 3")]
    [InlineData("\u00ff\u0000{")]
    public void Unreadable_file_gives_defaults_and_its_bytes_are_kept_aside(string content)
    {
        var original = Encoding.Latin1.GetBytes(content);
        File.WriteAllBytes(PrefsPath, original);

        var prefs = NewEngine().Prefs;
        Assert.Equal(5, prefs.GetInt("Level", 5));
        Assert.False(prefs.HasKey("Level"));
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));

        prefs.SetInt("Level", 2);
        // Writing over the damaged file neither changes the kept copy nor makes a second one.
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(BadCopies())));
        Assert.Equal(2, NewEngine().Prefs.GetInt("Level"));
    }

    /// <summary>
    /// Steps upwards are allowed as long as the result stays inside the root. ResourcesNext begins
    /// with the root folder's own name, so comparing paths as bare text prefixes would let it
    /// through.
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
        // Both files outside the root really exist with the .json ending the loader adds, so a
        // null result means the path was refused and not that nothing was there.
        File.WriteAllText(Path.Combine(_dir.FullName, "outside.json"), "outside");
        Directory.CreateDirectory(Path.Combine(_dir.FullName, "ResourcesNext"));
        File.WriteAllText(Path.Combine(_dir.FullName, "ResourcesNext", "beside.json"), "beside");

        var resources = new Engine(new EngineOptions { ResourceRoot = root.FullName }).Resources;

        Assert.Equal(expected, resources.Load(path));
        // An absolute path is tried as well, because Path.Combine drops the root when its second
        // part is rooted.
        Assert.Null(resources.Load(Path.Combine(_dir.FullName, "outside")));
    }
}
