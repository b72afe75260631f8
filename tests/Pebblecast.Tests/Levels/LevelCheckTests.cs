/*
 * Feeds the level checker map texts and whole folders and checks which problems it reports. Most
 * cases start from one valid grid, break a rule in its cells or in the written JSON, and expect a
 * problem naming the file and, where a cell is at fault, its row and column. The folder cases copy
 * the maps to a temporary directory, spoil a file there, run the check or the command on the copy
 * and then delete it. Other cases confirm that the untouched maps pass and that the game's parser
 * reads back what the tool writes.
 */
using Pebblecast.Game.Board;
using Pebblecast.LevelTool;
using Xunit;

namespace Pebblecast.Tests.Levels;

public class LevelCheckTests
{
    /// <summary>Two rows hanging from the ceiling: red and blue pairs, a green obstacle under them.</summary>
    private static int[] ValidCells()
    {
        var cells = new int[LevelFile.Cells];
        for (var c = 0; c < LevelFile.Columns; c++)
        {
            // Colours come in pairs: c / 2 % 2 + 1 gives 1, 1, 2, 2, 1, 1, 2, 2, 1, 1 along the
            // row, and the next row repeats it.
            cells[c] = c / 2 % 2 + 1;
            cells[LevelFile.Columns + c] = c / 2 % 2 + 1;
        }
        // Row 2, column 4 touches columns 3 and 4 of row 1, both filled, so the obstacle is
        // attached and the grid stays valid.
        cells[2 * LevelFile.Columns + 4] = 4;
        return cells;
    }

    /// <summary>
    /// Each call changes a newly built grid, so one case's damage cannot reach another.
    /// </summary>
    private static string With(Action<int[]> change)
    {
        var cells = ValidCells();
        change(cells);
        return TiledMap.Write(cells);
    }

    /// <summary>A map whose data array holds exactly the given JSON entries.</summary>
    private static string WithEntries(IEnumerable<string> entries)
    {
        var text = TiledMap.Write(ValidCells());
        // The entries are spliced in as raw text between the bracket that opens the data array and
        // the next closing one. That lets a case hold what an int array cannot, such as 1.5 or a
        // quoted number.
        var start = text.IndexOf("\"data\": [", StringComparison.Ordinal) + "\"data\": [".Length;
        var end = text.IndexOf(']', start);
        return text[..start] + string.Join(", ", entries) + text[end..];
    }

    [Fact]
    public void A_valid_fixture_passes()
    {
        Assert.Empty(LevelCheck.CheckText("map1.json", TiledMap.Write(ValidCells())));
    }

    /// <summary>
    /// Each case gives a reason, the map text, the expected row and column, and a fragment of the
    /// message. Row and column are null when the fault belongs to the map as a whole. A cell's
    /// index is row * 10 + column, so replacing entry 10 must be reported at row 1, column 0. The
    /// case for row 10 fills column 0 from row 2 down, which keeps its lowest ball attached and
    /// leaves the rule about empty rows as the one it breaks.
    /// </summary>
    public static TheoryData<string, string, int?, int?, string> Broken => new()
    {
        { "obstacle colour in row 0", With(c => c[3] = 5), 0, 3, "obstacle colour 5 in row 0" },
        { "150 entries", WithEntries(ValidCells().Take(150).Select(v => v.ToString())), null, null, "holds 150 entries" },
        { "ball hanging from nothing", With(c => c[6 * LevelFile.Columns + 2] = 1), 6, 2, "hangs from nothing" },
        { "ball in the rows that start empty", With(c => { for (var r = 2; r <= 10; r++) c[r * LevelFile.Columns] = 2; }), 10, 0, "rows 10 to 15 start empty" },
        { "value above the highest colour", With(c => c[LevelFile.Columns + 7] = 13), 1, 7, "outside 0 (empty) to 12" },
        { "negative value", With(c => c[LevelFile.Columns + 7] = -1), 1, 7, "outside 0 (empty) to 12" },
        { "fraction", WithEntries(ValidCells().Select((v, i) => i == 10 ? "1.5" : v.ToString())), 1, 0, "not a plain whole number" },
        { "numeric string", WithEntries(ValidCells().Select((v, i) => i == 10 ? "\"1\"" : v.ToString())), 1, 0, "not a plain whole number" },
        { "empty row 0", With(c => { for (var i = 0; i < LevelFile.Columns; i++) c[i] = 0; }), null, null, "row 0 is empty" },
        { "even rows shifted", TiledMap.Write(ValidCells()).Replace("\"staggerindex\": \"odd\"", "\"staggerindex\": \"even\""), null, null, "staggerindex should be \"odd\", not \"even\"" },
        { "no tileset", TiledMap.Write(ValidCells()).Replace("\"image\": \"balls.png\"", "\"image\": \"other.png\""), null, null, "tilesets[0].image should be \"balls.png\"" },
        { "not JSON", "{ \"layers\": [", null, null, "not valid JSON" },
        // Valid JSON that no string can hold stopped the tool with a stack trace.
        { "lone surrogate", TiledMap.Write(ValidCells()).Replace("\"orientation\": \"hexagonal\"", "\"orientation\": \"\\uD800\""), null, null, "text that cannot be read" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void Check_names_the_file_and_cell_of_a_broken_rule(string why, string text, int? row, int? column, string message)
    {
        var problems = LevelCheck.CheckText("map7.json", text);

        // Exactly one problem may contain the fragment, but others are tolerated, since one broken
        // map can break several rules at once.
        var p = Assert.Single(problems, p => p.Message.Contains(message, StringComparison.Ordinal));
        Assert.True(p.Row == row && p.Column == column, $"{why}: {p}");
        Assert.StartsWith(row is null ? "map7.json: " : $"map7.json row {row} column {column}: ", p.ToString());
    }

    [Fact]
    public void Check_command_fails_naming_the_file_and_cell()
    {
        var dir = Directory.CreateTempSubdirectory("pebblecast-levels-");
        try
        {
            var maps = RepoMaps();
            foreach (var f in Directory.GetFiles(maps)) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
            // Overwrites the valid copy of one map. Index 8 is row 0, column 8, the place the
            // error output must name.
            File.WriteAllText(Path.Combine(dir.FullName, "map12.json"), With(c => c[8] = 6));
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            var code = Pebblecast.LevelTool.Program.Run(["check", "--maps", dir.FullName], stdout, stderr);

            Assert.Equal(Pebblecast.LevelTool.Program.Failed, code);
            Assert.Contains("map12.json row 0 column 8: the obstacle colour 6", stderr.ToString());
        }
        finally
        {
            // Runs when an assertion throws as well, so a failing test leaves no copied maps
            // behind.
            dir.Delete(recursive: true);
        }
    }

    // A pipe hung the tool for ever and a link to /dev/zero ended it out of memory: reading a map
    // or the tileset in check, a map in format.
    [Theory]
    [InlineData("check", "map7.json", "fifo")]
    [InlineData("check", "map7.json", "endless device")]
    [InlineData("check", "balls.png", "fifo")]
    [InlineData("check", "balls.png", "endless device")]
    [InlineData("format", "map7.json", "fifo")]
    [InlineData("format", "map7.json", "endless device")]
    public async Task A_file_that_is_not_a_regular_file_is_named_as_a_problem_unread(string command, string file, string kind)
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "pipes and devices as Linux has them");
        var dir = Directory.CreateTempSubdirectory("pebblecast-levels-");
        try
        {
            foreach (var f in Directory.GetFiles(RepoMaps())) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
            var path = Path.Combine(dir.FullName, file);
            // The copied file has to go first, because a link cannot be created at a path that is
            // already taken.
            File.Delete(path);
            if (kind == "fifo") Pebblecast.Tests.Storage.FaultyFiles.MakeFifo(path);
            else File.CreateSymbolicLink(path, "/dev/zero");
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            // Reading a pipe that nobody writes to would block, so the command goes through NoHang
            // instead of being called directly.
            var code = await Pebblecast.Tests.Storage.NoHang.Run(() => Pebblecast.LevelTool.Program.Run([command, "--maps", dir.FullName], stdout, stderr), $"{command} on a {kind} at {file}");

            Assert.Equal(Pebblecast.LevelTool.Program.Failed, code);
            var line = Assert.Single(stderr.ToString().Split('\n'), l => l.StartsWith(file, StringComparison.Ordinal));
            Assert.Contains("not a regular file", line);
            // A pipe is not a link, so its target is null. The device link must still lead to
            // /dev/zero, which shows that format did not put a written map in its place.
            if (command == "format") Assert.Equal(kind == "fifo" ? null : "/dev/zero", new FileInfo(path).LinkTarget);
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_committed_levels_and_tileset_pass_the_check()
    {
        // Problems are turned into text so that a failure prints the messages themselves.
        Assert.Empty(LevelCheck.CheckFolder(RepoMaps()).Select(p => p.ToString()));
    }

    [Fact]
    public void Two_levels_with_the_same_cells_in_other_colours_fail_the_check()
    {
        var dir = Directory.CreateTempSubdirectory("pebblecast-maps-");
        try
        {
            foreach (var f in Directory.GetFiles(RepoMaps())) File.Copy(f, Path.Combine(dir.FullName, Path.GetFileName(f)));
            var cells = LevelFile.Parse(File.ReadAllText(Path.Combine(dir.FullName, LevelCheck.FileName(20))), out _)!;
            // Rotates the plain colours, 1 to 2, 2 to 3 and 3 to 1, and leaves empty cells and
            // values above 3 alone. The same cells stay filled, so only a comparison that ignores
            // colour can find the duplicate.
            for (var i = 0; i < cells.Length; i++) if (cells[i] is >= 1 and <= 3) cells[i] = 1 + cells[i] % 3;
            File.WriteAllText(Path.Combine(dir.FullName, LevelCheck.FileName(33)), TiledMap.Write(cells));

            // The pair is reported once, against the higher level, with no second problem for
            // level 20.
            var problem = Assert.Single(LevelCheck.CheckFolder(dir.FullName));
            Assert.Equal("map33.json: its balls fill the same cells as level 20's; each level has a layout of its own", problem.ToString());
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void The_game_reads_a_written_map_cell_for_cell()
    {
        var cells = ValidCells();
        // Puts the highest value in the lowest row that may hold balls, index 99. Nothing holds
        // this ball up, yet Parse must report no fault: attachment is a rule of LevelCheck, not of
        // reading.
        cells[9 * LevelFile.Columns + 9] = 12;

        Assert.Equal(cells, LevelFile.Parse(TiledMap.Write(cells), out var fault));
        Assert.Null(fault);
    }

    /// <summary>
    /// Resolved from the test's output directory, so the result does not depend on the current
    /// directory.
    /// </summary>
    private static string RepoMaps() => Path.Combine(AppContext.BaseDirectory, "Resources", "Map");
}
