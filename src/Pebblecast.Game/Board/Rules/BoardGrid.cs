namespace Pebblecast.Game.Board;

/// <summary>
/// The grid of hanging balls and its searches: the same-colour group a landing makes, the balls
/// still hanging from the top, what is left detached, the push of every row one down. Searches
/// mark the cells they meet with a stamp, so a new search costs no clearing.
/// </summary>
public sealed class BoardGrid<T> where T : class, IGridBall
{
    public readonly T?[,] Cells;
    private readonly int[,] _met = new int[HexGrid.Rows, HexGrid.Colls];
    private int _stamp;

    public BoardGrid(T?[,] cells) => Cells = cells;

    public T? this[int row, int coll]
    {
        get => Cells[row, coll];
        set => Cells[row, coll] = value;
    }

    public void NewSearch() => _stamp++;

    public void Meet(int r, int c)
    {
        if (HexGrid.IsInside(r, c)) _met[r, c] = _stamp;
    }

    public bool IsMet(int r, int c) => _met[r, c] == _stamp;

    /// <summary>The landed ball and every ball of its colour joined to it, in the order the search meets them.</summary>
    public void FindGroup(T landed, int startRow, List<T> group)
    {
        group.Clear();
        group.Add(landed);
        NewSearch();
        Meet(landed.Row, landed.Coll);
        Group(landed, startRow, group);
    }

    /// <summary>Depth-first from <paramref name="b"/> through balls of its colour not met yet.</summary>
    public void Group(T b, int startRow, List<T> group)
    {
        int row = b.Row, coll = b.Coll;
        var odd = b.IsOddRow;
        foreach (var k in HexGrid.SearchOrder(odd))
        {
            var (r, c, _) = HexGrid.Neighbour(row, coll, odd, k);
            if (!HexGrid.StepWithin(row, coll, r, c, startRow, HexGrid.ScanRows, HexGrid.ScanColls)) continue;
            var n = Cells[r, c];
            if (n is null || n.Id != b.Id || IsMet(r, c)) continue;
            Meet(r, c);
            group.Add(n);
            Group(n, startRow, group);
        }
    }

    /// <summary>Every ball hanging from row 0, through balls of any colour; the cells met stay marked for <see cref="TakeDetached"/>.</summary>
    public void FindAnchored(int startRow, List<T> anchored)
    {
        anchored.Clear();
        NewSearch();
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Cells[0, c];
            if (b is null) continue;
            anchored.Add(b);
            Meet(0, c);
            Anchor(b, startRow, anchored);
        }
    }

    /// <summary>The flood step from an anchored ball.</summary>
    public void Anchor(T b, int startRow, List<T> anchored)
    {
        int row = b.Row, coll = b.Coll;
        var odd = b.IsOddRow;
        foreach (var k in HexGrid.SearchOrder(odd))
        {
            var (r, c, _) = HexGrid.Neighbour(row, coll, odd, k);
            // The flood's own bounds: straight up it reaches row 0, a diagonal up only the playing
            // area, and a diagonal down to the right every column.
            var top = c == coll ? 0 : startRow;
            var right = r > row ? HexGrid.Colls : HexGrid.ScanColls;
            if (!HexGrid.StepWithin(row, coll, r, c, top, HexGrid.ScanRows, right)) continue;
            var n = Cells[r, c];
            if (n is null || IsMet(r, c)) continue;
            Meet(r, c);
            anchored.Add(n);
            Anchor(n, startRow, anchored);
        }
    }

    /// <summary>Takes out of the grid every ball the last <see cref="FindAnchored"/> did not meet, row by row.</summary>
    public void TakeDetached(int startRow, List<T> detached)
    {
        detached.Clear();
        for (var r = startRow; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Cells[r, c];
            if (b is null || IsMet(r, c)) continue;
            Cells[r, c] = null;
            detached.Add(b);
        }
    }

    /// <summary>Takes every ball of the playing area out of the grid, row by row (the game-over fall).</summary>
    public void TakeAll(int startRow, List<T> taken)
    {
        taken.Clear();
        for (var r = startRow; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Cells[r, c];
            if (b is null) continue;
            Cells[r, c] = null;
            taken.Add(b);
        }
    }

    /// <summary>Whether any of the first <paramref name="colls"/> cells of <paramref name="row"/> holds a ball.</summary>
    public bool AnyIn(int row, int colls)
    {
        for (var c = 0; c < colls; c++)
            if (Cells[row, c] is not null) return true;
        return false;
    }

    /// <summary>Moves every row one down in the grid, bottom first, leaving row 0 empty; each moved ball is handed to <paramref name="moved"/> to take its new cell.</summary>
    public void PushDown(Action<T, int, int> moved)
    {
        for (var r = HexGrid.ScanRows - 1; r >= 1; r--)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Cells[r - 1, c];
            if (b is null) continue;
            Cells[r, c] = b;
            Cells[r - 1, c] = null;
            moved(b, r, c);
        }
    }
}
