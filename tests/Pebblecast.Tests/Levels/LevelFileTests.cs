/*
 * Reads the files of levels 1 to 45 as plain JSON, without the game's own parser, and checks that
 * each is a playable grid. Size and value checks come first, because the search after them indexes
 * the cells by row and column. That search spreads from the filled cells of row 0 to filled
 * neighbours, and a filled cell it never reaches fails the level as floating.
 */
using System.Text.Json;
using Xunit;

namespace Pebblecast.Tests.Levels;

public class LevelFileTests
{
    private const int Columns = 10;
    private const int Rows = 16;
    /// <summary>
    /// Rows from this index down must be empty, which means index 100 and beyond hold 0.
    /// </summary>
    private const int UsableRows = 10;

    public static TheoryData<int> Levels => new(Enumerable.Range(1, 45));

    [Theory]
    [MemberData(nameof(Levels))]
    public void Level_file_is_a_playable_grid(int level)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "Resources", "Map", $"map{level}.json");
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var entries = doc.RootElement.GetProperty("layers")[0].GetProperty("data").EnumerateArray().ToList();

        Assert.Equal(Columns * Rows, entries.Count);
        Assert.All(entries, e => Assert.True(e.ValueKind == JsonValueKind.Number && e.TryGetInt32(out _)));
        var cells = entries.Select(e => e.GetInt32()).ToArray();
        int At(int r, int c) => cells[c + Columns * r];

        Assert.All(cells, v => Assert.InRange(v, 0, 12));
        Assert.All(cells.Skip(Columns * UsableRows), v => Assert.Equal(0, v));
        Assert.Contains(cells.Take(Columns), v => v > 0);
        // Values above 3 are allowed further down but not in the top row.
        Assert.All(cells.Take(Columns), v => Assert.InRange(v, 0, 3));
        Assert.Contains(cells, v => v is >= 1 and <= 3);

        var reached = new HashSet<(int R, int C)>();
        var pending = new Stack<(int R, int C)>();
        for (var c = 0; c < Columns; c++)
        {
            if (At(0, c) > 0 && reached.Add((0, c))) pending.Push((0, c));
        }
        while (pending.TryPop(out var cell))
        {
            var (r, c) = cell;
            // Odd rows sit half a cell to the right, so p shifts the neighbours above and below by
            // one column. Cell (2, 4) touches columns 3 and 4 of rows 1 and 3; cell (3, 4) touches
            // columns 4 and 5 of rows 2 and 4.
            var p = r % 2;
            (int, int)[] around = [(r, c + 1), (r, c - 1), (r - 1, c + p), (r - 1, c - 1 + p), (r + 1, c - 1 + p), (r + 1, c + p)];
            foreach (var (nr, nc) in around)
            {
                // The bounds are tested before At, which would otherwise read a cell of another
                // row or run off the array. Add is false for a cell already reached, so a cell is
                // pushed once and the search ends.
                if (nr is >= 0 and < Rows && nc is >= 0 and < Columns && At(nr, nc) > 0 && reached.Add((nr, nc)))
                    pending.Push((nr, nc));
            }
        }

        var floating = Enumerable.Range(0, cells.Length)
            .Where(i => cells[i] > 0 && !reached.Contains((i / Columns, i % Columns)))
            .Select(i => (i / Columns, i % Columns));
        Assert.Empty(floating);
    }
}
