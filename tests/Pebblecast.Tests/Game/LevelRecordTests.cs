/*
 * Tests how the stars of the 45 levels are read from and written to one comma-separated string in
 * the preference store. ReadLevel must give 45 usable entries for whatever text it finds,
 * repairing bad ones singly and logging a warning, but leaving the stored text alone. WriteLevel
 * alone changes the store. An entry is -1 for locked, 0 for open and 1 to 3 for the stars of a
 * completed level.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Xunit;

namespace Pebblecast.Tests.Game;

public class LevelRecordTests
{
    /// <summary>
    /// Level n is at index n - 1, so this is level 1 open and the other 44 locked.
    /// </summary>
    private static readonly int[] Default = Enumerable.Repeat(-1, 45).Select((v, i) => i == 0 ? 0 : v).ToArray();

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void EmptyStoreReadsTheDefaultAndWritesNothing(string? stored)
    {
        var prefs = new MemoryPreferenceStore();
        if (stored is not null) prefs.SetString(StoredKeys.LevelInfor, stored);
        var log = new MemoryLog();

        var levels = LevelController.ReadLevel(prefs, log);

        Assert.Equal(Default, levels);
        // A missing key must stay missing and an empty one must stay present: reading the default
        // does not save it.
        Assert.Equal(stored is not null, prefs.HasKey(StoredKeys.LevelInfor));
        Assert.Equal(stored ?? "", prefs.GetString(StoredKeys.LevelInfor, ""));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void DefaultListIsWrittenAsFortyFiveEntriesWithoutATrailingComma()
    {
        var prefs = new MemoryPreferenceStore();
        LevelController.WriteLevel(prefs, Default);
        Assert.Equal("0" + string.Concat(Enumerable.Repeat(",-1", 44)), prefs.GetString(StoredKeys.LevelInfor));
    }

    [Theory]
    [InlineData(new[] { 3, 2, 1, 0, -1 })]
    [InlineData(new[] { 0 })]
    [InlineData(new[] { 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 3, 2 })]
    public void WrittenRecordsReadBackAndRewriteToTheSameText(int[] first)
    {
        var prefs = new MemoryPreferenceStore();
        var text = GameFixtures.Record(first);
        prefs.SetString(StoredKeys.LevelInfor, text);
        var log = new MemoryLog();

        var levels = LevelController.ReadLevel(prefs, log);
        Assert.Equal(45, levels.Count);
        // Only the given entries are compared here; the rewritten text below covers the rest.
        Assert.Equal(first, levels.Take(first.Length));
        LevelController.WriteLevel(prefs, levels);

        Assert.Equal(text, prefs.GetString(StoredKeys.LevelInfor));
        Assert.Empty(log.Lines);
    }

    /// <summary>Index and value of the entries that differ from the default after reading.</summary>
    [Theory]
    [InlineData("3,2,1,0,-1", new[] { 0, 3, 1, 2, 2, 1, 3, 0 })]          // short: the rest locked
    [InlineData("x,2", new[] { 1, 2, 2, 0 })]                            // level 1 falls back to open
    [InlineData("1,abc,3", new[] { 0, 1, 1, 0, 2, 3, 3, 0 })]            // level 2 falls back, but opens after a completed level 1
    [InlineData("2,,1", new[] { 0, 2, 1, 0, 2, 1, 3, 0 })]               // empty piece
    [InlineData("2.5,1", new[] { 1, 1, 2, 0 })]                          // not a whole number
    [InlineData(" 3,1", new[] { 1, 1, 2, 0 })]                           // a space is no part of a number
    [InlineData("3\u0000,1", new[] { 1, 1, 2, 0 })]                      // nor is a NUL
    [InlineData(",", new int[0])]
    [InlineData("-5,-5,-5", new int[0])]                                 // below -1 reads as locked, level 1 stays open
    [InlineData("7,99999999999,-1", new[] { 0, 3, 1, 3, 2, 0 })]         // above 3 reads as 3 stars, the level after opens
    [InlineData("0,-1,2,-1", new[] { 2, 2, 3, 0 })]                      // a level after a completed one is open
    public void MalformedRecordFallsBackPerEntryAndWarns(string stored, int[] changes)
    {
        var prefs = new MemoryPreferenceStore();
        prefs.SetString(StoredKeys.LevelInfor, stored);
        var log = new MemoryLog();

        var levels = LevelController.ReadLevel(prefs, log);

        var expected = (int[])Default.Clone();
        // Changes come in pairs of index and value. For "x,2" they are 1, 2 and 2, 0: index 1
        // keeps its two stars, and index 2 opens because the level before it is completed. Index 0
        // is not listed, as its fallback of 0 is already the default.
        for (var i = 0; i < changes.Length; i += 2) expected[changes[i]] = changes[i + 1];
        Assert.Equal(expected, levels);
        Assert.Contains(log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal));
        // The bad text is still there afterwards, so the repair exists only in the returned list.
        Assert.Equal(stored, prefs.GetString(StoredKeys.LevelInfor));
    }

    [Fact]
    public void OverlongRecordKeepsFortyFiveEntriesAndWarns()
    {
        var prefs = new MemoryPreferenceStore();
        // Two entries too many, 47 in all.
        prefs.SetString(StoredKeys.LevelInfor, GameFixtures.Record(2) + ",3,3");
        var log = new MemoryLog();

        var levels = LevelController.ReadLevel(prefs, log);

        Assert.Equal(45, levels.Count);
        Assert.Equal(2, levels[0]);
        // Still locked, so the surplus 3s were dropped from the end and did not push their way
        // into the last level.
        Assert.Equal(-1, levels[44]);
        Assert.Contains(log.Lines, l => l.StartsWith("warn:", StringComparison.Ordinal));
    }
}
