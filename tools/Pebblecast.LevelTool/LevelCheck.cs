/*
 * Checks level files and their tileset image, and collects what is wrong as LevelProblem entries,
 * so that one run shows as much as possible. CheckFolder reads the files in level order, passes
 * their text to CheckText, compares the layouts of the clean ones and then checks the image.
 * CheckText goes from the outside in: JSON, map header, first layer, single entries, then the
 * game's own reader and the rules of the field. It stops early only where the later checks would
 * have nothing sound to work on.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using Pebblecast.Game.Board;
using Pebblecast.Platform.Storage;

namespace Pebblecast.LevelTool;

/// <summary>
/// The rules every level file keeps: a Tiled staggered-hex map the game's reader accepts, 160
/// whole-number entries from 0 to 12, a field that starts in rows 0 to 9 and hangs entirely from
/// row 0, and only the launcher's colours (1 to 3) in row 0, since only a drop clears the others.
/// </summary>
internal static class LevelCheck
{
    /// <summary>
    /// Files map1.json to map45.json must all be there; a map with a higher number is not looked
    /// at.
    /// </summary>
    public const int LevelCount = 45;

    /// <summary>Values 1 to 3 are the colours the launcher deals in a level; 4 and up only fall.</summary>
    public const int HighestDealt = 3;

    /// <summary>Rows from here down start empty, so the sinking field leaves time to play.</summary>
    public const int FirstEmptyRow = 10;

    public static string FileName(int level) => "map" + level.ToString(CultureInfo.InvariantCulture) + ".json";

    /// <summary>Every level file of a map folder and the tileset image beside them.</summary>
    public static List<LevelProblem> CheckFolder(string mapDir)
    {
        var problems = new List<LevelProblem>();
        // Two levels with the same occupied cells play as one level in other colours.
        var layouts = new Dictionary<string, int>();
        for (var level = 1; level <= LevelCount; level++)
        {
            var name = FileName(level);
            var path = Path.Combine(mapDir, name);
            // Read as the game reads it: a pipe or a device in a map's place is refused unread.
            if (ToolFiles.ReadText(path, out var fault) is not { } text)
            {
                // A file that cannot be read is one problem among others, and the loop goes on to
                // the next level.
                problems.Add(new LevelProblem(name, null, null, $"the file {fault}"));
                continue;
            }
            var own = CheckText(name, text);
            problems.AddRange(own);
            // Only a level without problems joins the layout comparison, so a broken one neither
            // matches another nor becomes the first of its layout.
            if (own.Count > 0 || LevelFile.Parse(text, out _) is not { } cells) continue;
            // Drops the colours and keeps the shape: entries 1, 0, 3 become "#.#".
            var layout = string.Concat(cells.Select(v => v > 0 ? '#' : '.'));
            // The first level with a layout stays in the dictionary, so a third copy is reported
            // against the first and not the second.
            if (layouts.TryGetValue(layout, out var first))
                problems.Add(new LevelProblem(name, null, null, $"its balls fill the same cells as level {first}'s; each level has a layout of its own"));
            else layouts[layout] = level;
        }
        problems.AddRange(CheckTileset(mapDir));
        return problems;
    }

    public static List<LevelProblem> CheckTileset(string mapDir)
    {
        var problems = new List<LevelProblem>();
        var path = Path.Combine(mapDir, TiledMap.TilesetImage);
        // The tiles stand side by side in one row, so the image is TileCount tiles wide and one
        // tile high.
        var expected = (TiledMap.TileSize * TiledMap.TileCount, TiledMap.TileSize);
        var png = ToolFiles.ReadPicture(path, out var fault);
        if (png is null)
            problems.Add(new LevelProblem(TiledMap.TilesetImage, null, null, $"the tileset image {fault} (make it with: tileset)"));
        else if (PngWriter.ReadSize(png) is not { } size || size != expected)
            problems.Add(new LevelProblem(TiledMap.TilesetImage, null, null, $"the tileset image is not a {expected.Item1}×{expected.Item2} PNG (make it with: tileset)"));
        return problems;
    }

    /// <summary>The problems of one level file's text; <paramref name="file"/> names it in the messages.</summary>
    public static List<LevelProblem> CheckText(string file, string text)
    {
        // The list is made outside the try and filled in place, so problems found before an
        // exception are kept and the unreadable text is added after them.
        var problems = new List<LevelProblem>();
        try
        {
            CheckText(file, text, problems);
        }
        catch (Exception e)
        {
            // Valid JSON can hold text no string can (a lone surrogate escape): a bad file, never a crash.
            problems.Add(new LevelProblem(file, null, null, $"it holds text that cannot be read ({e.Message})"));
        }
        return problems;
    }

    private static void CheckText(string file, string text, List<LevelProblem> problems)
    {
        void Fail(string message) => problems.Add(new LevelProblem(file, null, null, message));
        // Cells are stored row by row, so the index Columns + 2 is reported as row 1, column 2.
        void FailAt(int index, string message) =>
            problems.Add(new LevelProblem(file, index / LevelFile.Columns, index % LevelFile.Columns, message));

        JsonDocument doc;
        try
        {
            // The default options refuse comments and trailing commas, so a map with either is
            // reported as invalid JSON.
            doc = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            Fail($"not valid JSON ({e.Message})");
            return;
        }
        // The elements are views into the document, so all the reading has to happen before it is
        // disposed.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Fail("the document is not a JSON object");
                return;
            }
            // Header problems do not end the check; the entries are still examined.
            CheckMapHeader(root, Fail);

            // The order of these tests matters, since each guards the next: GetArrayLength throws
            // on anything but an array, and layers[0] throws on an empty one. Further layers are
            // not checked.
            if (!root.TryGetProperty("layers", out var layers) || layers.ValueKind != JsonValueKind.Array ||
                layers.GetArrayLength() == 0 || layers[0].ValueKind != JsonValueKind.Object ||
                !layers[0].TryGetProperty("data", out var data) || data.ValueKind != JsonValueKind.Array)
            {
                Fail("there is no layers[0].data array");
                return;
            }
            var layer = layers[0];
            Expect(layer, "type", "tilelayer", Fail, "layers[0].");
            Expect(layer, "width", LevelFile.Columns, Fail, "layers[0].");
            Expect(layer, "height", LevelFile.Rows, Fail, "layers[0].");

            var count = data.GetArrayLength();
            // With the wrong number of entries an index no longer tells the row and column, so
            // checking single cells would mislead.
            if (count != LevelFile.Cells)
            {
                Fail($"layers[0].data holds {count} entries; a level holds {LevelFile.Cells} ({LevelFile.Rows} rows of {LevelFile.Columns})");
                return;
            }

            var cells = new int[LevelFile.Cells];
            // Lets the loop report all bad entries before the method stops, since the field rules
            // need a complete set of values.
            var wellFormed = true;
            for (var i = 0; i < LevelFile.Cells; i++)
            {
                var e = data[i];
                // Parsing the raw text refuses 3.0 and 1e1, although their values are whole. A
                // leading sign is allowed, so -1 gets as far as the range check and its clearer
                // message.
                var raw = e.GetRawText();
                if (e.ValueKind != JsonValueKind.Number || !int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v))
                {
                    FailAt(i, $"the entry {raw} is not a plain whole number");
                    wellFormed = false;
                    continue;
                }
                if (v < 0 || v > LevelFile.MaxValue)
                {
                    FailAt(i, $"the value {v} is outside 0 (empty) to {LevelFile.MaxValue} (colour 11)");
                    wellFormed = false;
                    continue;
                }
                cells[i] = v;
            }
            if (!wellFormed) return;

            // The game's reader has the last word: if it refuses a file that passed the checks
            // above, its reason is reported too.
            if (LevelFile.Parse(text, out var fault) is null) Fail($"the game's level reader refuses it: {fault}");
            CheckField(cells, FailAt, Fail);
        }
    }

    private static void CheckField(int[] cells, Action<int, string> failAt, Action<string> fail)
    {
        int At(int r, int c) => cells[r * LevelFile.Columns + c];

        // Starts at the first cell of row 10 and runs to the end of the field.
        for (var i = FirstEmptyRow * LevelFile.Columns; i < LevelFile.Cells; i++)
            if (cells[i] != 0) failAt(i, $"a ball below row {FirstEmptyRow - 1}; rows {FirstEmptyRow} to {LevelFile.Rows - 1} start empty");

        var top = 0;
        for (var c = 0; c < LevelFile.Columns; c++)
        {
            var v = At(0, c);
            // An obstacle colour counts as a ball here too, so a row 0 holding just a 5 is
            // reported for its colour but not as empty.
            if (v > 0) top++;
            if (v > HighestDealt)
                failAt(c, $"the obstacle colour {v} in row 0: the launcher deals only 1 to {HighestDealt} and only a drop clears the others, so row 0 takes 1 to {HighestDealt}");
        }
        if (top == 0) fail("row 0 is empty, so the level would be complete before the first shot");

        // With row 0 empty there is nothing to hang from, so all balls of the level are listed
        // here as well.
        foreach (var i in Floating(cells))
            failAt(i, "the ball hangs from nothing: no chain of balls links it to row 0");
    }

    /// <summary>Cells holding a ball that no chain of neighbours joins to row 0, by the game's neighbour rule.</summary>
    public static IEnumerable<int> Floating(int[] cells)
    {
        // A flood fill that starts from the balls in row 0 and spreads through neighbouring balls;
        // what it does not reach is floating. The array must hold the whole field, LevelFile.Cells
        // entries, because neighbours are looked up by index.
        var reached = new bool[cells.Length];
        var pending = new Stack<int>();
        for (var c = 0; c < LevelFile.Columns; c++)
        {
            if (cells[c] <= 0) continue;
            reached[c] = true;
            pending.Push(c);
        }
        while (pending.TryPop(out var i))
        {
            int r = i / LevelFile.Columns, c = i % LevelFile.Columns;
            for (var k = 0; k < 6; k++)
            {
                // The odd-row flag is needed because alternate rows are shifted sideways, which
                // changes the columns of the neighbours above and below.
                var (nr, nc, _) = HexGrid.Neighbour(r, c, r % 2 == 1, k);
                // Must come before the index is computed: column -1 of a row would otherwise
                // become the last cell of the row above.
                if (nr < 0 || nr >= LevelFile.Rows || nc < 0 || nc >= LevelFile.Columns) continue;
                var n = nr * LevelFile.Columns + nc;
                if (cells[n] <= 0 || reached[n]) continue;
                // Marking a cell when it is pushed, not when it is popped, puts it on the stack
                // once, so the loop ends.
                reached[n] = true;
                pending.Push(n);
            }
        }
        // The results come in rising index order. As this is an iterator, the whole search runs
        // only when a caller enumerates it.
        for (var i = 0; i < cells.Length; i++)
            if (cells[i] > 0 && !reached[i]) yield return i;
    }

    /// <summary>
    /// Each wrong property gives a problem of its own; only a missing tileset ends the method
    /// early, as its properties cannot be read.
    /// </summary>
    private static void CheckMapHeader(JsonElement root, Action<string> fail)
    {
        Expect(root, "orientation", "hexagonal", fail);
        Expect(root, "staggeraxis", "y", fail);
        Expect(root, "staggerindex", "odd", fail);
        Expect(root, "hexsidelength", TiledMap.HexSideLength, fail);
        Expect(root, "width", LevelFile.Columns, fail);
        Expect(root, "height", LevelFile.Rows, fail);
        Expect(root, "tilewidth", TiledMap.MapTileWidth, fail);
        Expect(root, "tileheight", TiledMap.MapTileHeight, fail);
        if (!root.TryGetProperty("tilesets", out var sets) || sets.ValueKind != JsonValueKind.Array || sets.GetArrayLength() == 0 ||
            sets[0].ValueKind != JsonValueKind.Object)
        {
            fail($"there is no tileset; Tiled needs tilesets[0] with the image {TiledMap.TilesetImage}");
            return;
        }
        // Tiled adds firstgid to a tile's number and keeps 0 for an empty cell, so with 1 the
        // entry 3 means the third tile.
        Expect(sets[0], "firstgid", 1, fail, "tilesets[0].");
        Expect(sets[0], "image", TiledMap.TilesetImage, fail, "tilesets[0].");
        Expect(sets[0], "tilewidth", TiledMap.TileSize, fail, "tilesets[0].");
        Expect(sets[0], "tileheight", TiledMap.TileSize, fail, "tilesets[0].");
    }

    /// <summary>
    /// A missing property, another kind and another value all give one problem. The kind is tested
    /// before GetString, which throws on a number. It also throws on a lone surrogate, and the
    /// public CheckText turns that into a problem.
    /// </summary>
    private static void Expect(JsonElement o, string name, string value, Action<string> fail, string prefix = "")
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.String || v.GetString() != value)
            fail($"{prefix}{name} should be \"{value}\"{Found(o, name)}");
    }

    /// <summary>
    /// TryGetInt32 returns false for a fraction such as 2.5 or a number too large for an int, so
    /// those are reported and do not throw.
    /// </summary>
    private static void Expect(JsonElement o, string name, int value, Action<string> fail, string prefix = "")
    {
        if (!o.TryGetProperty(name, out var v) || v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n) || n != value)
            fail($"{prefix}{name} should be {value}{Found(o, name)}");
    }

    /// <summary>
    /// Quotes the raw JSON, so the text "1" in place of the number 1 can be told apart in the
    /// message.
    /// </summary>
    private static string Found(JsonElement o, string name) =>
        o.TryGetProperty(name, out var v) ? $", not {v.GetRawText()}" : ", and it is missing";
}
