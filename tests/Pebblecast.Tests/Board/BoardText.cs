using Pebblecast.Game.Board;

namespace Pebblecast.Tests.Board;

/// <summary>A ball of the rules' tests: a colour in a cell, nothing more.</summary>
public sealed class TextBall : IGridBall
{
    public int Id { get; set; }
    public int Row { get; set; }
    public int Coll { get; set; }
    public bool IsOddRow { get; set; }
    public override string ToString() => $"{BoardText.Letters[Id]}({Row},{Coll})";
}

/// <summary>
/// Boards written as text, a row a line from row 0 down: one letter a cell (R G B Y P O C W for
/// colours 0 to 7), '.' for an empty one, cells apart by spaces; rows alternate unshifted and
/// shifted, as a dealt field's do.
/// </summary>
public static class BoardText
{
    public const string Letters = "RGBYPOCW";

    public static BoardGrid<TextBall> Parse(params string[] rows)
    {
        var grid = new BoardGrid<TextBall>(new TextBall?[HexGrid.Rows, HexGrid.Colls]);
        for (var r = 0; r < rows.Length; r++)
        {
            var cells = rows[r].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            for (var c = 0; c < cells.Length; c++)
            {
                if (cells[c] == ".") continue;
                var id = Letters.IndexOf(cells[c][0]);
                if (id < 0) throw new ArgumentException($"'{cells[c]}' is no colour", nameof(rows));
                grid[r, c] = new TextBall { Id = id, Row = r, Coll = c, IsOddRow = r % 2 == 1 };
            }
        }
        return grid;
    }

    /// <summary>The board as text again, as many rows as <paramref name="rows"/>, trailing empty cells kept to <paramref name="colls"/>.</summary>
    public static string[] Print(BoardGrid<TextBall> grid, int rows, int colls)
    {
        var lines = new string[rows];
        for (var r = 0; r < rows; r++)
        {
            var cells = new string[colls];
            for (var c = 0; c < colls; c++) cells[c] = grid[r, c] is { } b ? Letters[b.Id].ToString() : ".";
            lines[r] = string.Join(' ', cells);
        }
        return lines;
    }

    public static string Cells(IEnumerable<TextBall> balls) => string.Join(' ', balls.Select(b => $"{b.Row},{b.Coll}"));
}
