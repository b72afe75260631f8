/*
 * Simulates one shot at a time on a private copy of the board, so that landings can be compared
 * without touching the real balls. ReadFrom must run first and again whenever the board changes;
 * it fills the snapshot that each Try copies into a work grid. Try places the ball there, floods
 * its colour group, clears it if large enough, then floods from the top row to find what falls.
 * The work grid, marks and stack are reused between calls, so one instance cannot run two trials
 * at once.
 */
using Pebblecast.Game.Board;

namespace Pebblecast.Game.Bot;

/// <summary>
/// A copy of the colours on the board as a player sees them, to try a landing on: which group it
/// clears and what falls after, with the same neighbour rules as the board's own searches.
/// </summary>
public sealed class BoardModel
{
    public const int Rows = HexGrid.Rows;
    public const int Colls = HexGrid.Colls;
    private const int Empty = -1;

    private readonly int[,] _ids = new int[Rows, Colls];
    private readonly bool[,] _odd = new bool[Rows, Colls];
    /// <summary>
    /// Rewritten from the snapshot by each trial; clearing and dropping happen here, so the
    /// snapshot survives for the next landing.
    /// </summary>
    private readonly int[,] _work = new int[Rows, Colls];
    private readonly bool[,] _mark = new bool[Rows, Colls];
    private readonly Stack<(int R, int C)> _stack = new();
    private int _startRow;

    public int BallCount { get; private set; }

    /// <summary>The lowest occupied row, or -1 for an empty board.</summary>
    public int LowestRow { get; private set; }

    public int Id(int row, int coll) => _ids[row, coll];

    public void ReadFrom(ManagerController mc)
    {
        _startRow = mc.StartRow;
        BallCount = 0;
        LowestRow = -1;
        for (var r = 0; r < Rows; r++)
        for (var c = 0; c < Colls; c++)
        {
            var b = mc.Balls[r, c];
            if (b is null || b.IsDestroyed)
            {
                // The cell's odd flag may stay stale here: the floods read it only for occupied
                // cells, and Try sets it for the landing cell.
                _ids[r, c] = Empty;
                continue;
            }
            _ids[r, c] = b.Id;
            _odd[r, c] = b.IsOddRow;
            BallCount++;
            LowestRow = Math.Max(LowestRow, r);
        }
    }

    /// <summary>What a ball of colour <paramref name="id"/> landing in a cell does.</summary>
    public Landing Try(int row, int coll, bool odd, int id)
    {
        // Outside the grid nothing can be simulated, so the landing is reported as lost, with the
        // ball count as it was read.
        if (row < 0 || row >= Rows || coll < 0 || coll >= Colls) return new Landing(row, 0, 0, 0, 0, BallCount, true);
        Array.Copy(_ids, _work, _ids.Length);
        var oddBefore = _odd[row, coll];
        _work[row, coll] = id;
        _odd[row, coll] = odd;
        try
        {
            var group = Group(row, coll, id);
            // Counts the whole connected group without the landed ball, not just adjacent cells.
            // Landing on a chain of two gives group 3, so 2 here and 3 cleared; landing on a
            // single match gives 1 and clears nothing.
            var sameNeighbours = Math.Max(0, group - 1);
            var cleared = 0;
            var dropped = 0;
            if (group >= 3)
            {
                cleared = group;
                for (var r = 0; r < Rows; r++)
                for (var c = 0; c < Colls; c++)
                    if (_mark[r, c]) _work[r, c] = Empty;
                // Must follow the clearing loop, because Drop wipes the marks that loop reads.
                dropped = Drop();
            }
            var topGone = 0;
            // Compares with the snapshot, so a landed ball that bursts in row 0 itself is not
            // counted.
            for (var c = 0; c < Colls; c++)
                if (_ids[0, c] != Empty && _work[0, c] == Empty) topGone++;
            var left = 0;
            var lowest = -1;
            for (var r = 0; r < Rows; r++)
            for (var c = 0; c < Colls; c++)
            {
                if (_work[r, c] == Empty) continue;
                left++;
                // Rows are scanned in ascending order, so the last occupied one seen is the
                // lowest.
                lowest = r;
            }
            return new Landing(row, cleared, dropped, sameNeighbours, lowest, left, false, topGone);
        }
        finally
        {
            // The odd flags have no work copy, so the borrowed cell is put back even if the trial
            // throws.
            _odd[row, coll] = oddBefore;
        }
    }

    /// <summary>Size of the same-coloured group through the cell; its balls are marked.</summary>
    private int Group(int row, int coll, int id)
    {
        Array.Clear(_mark);
        _stack.Clear();
        _stack.Push((row, coll));
        _mark[row, coll] = true;
        var n = 0;
        while (_stack.Count > 0)
        {
            var (r, c) = _stack.Pop();
            n++;
            var odd = _odd[r, c];
            foreach (var k in HexGrid.SearchOrder(odd))
            {
                var (nr, nc, _) = HexGrid.Neighbour(r, c, odd, k);
                if (HexGrid.StepWithin(r, c, nr, nc, _startRow, HexGrid.ScanRows, HexGrid.ScanColls)) Same(nr, nc, id);
            }
        }
        return n;
    }

    private void Same(int r, int c, int id)
    {
        if (_mark[r, c] || _work[r, c] != id) return;
        // Marking on push, not on pop, keeps a cell reached from two neighbours from being counted
        // twice.
        _mark[r, c] = true;
        _stack.Push((r, c));
    }

    /// <summary>Removes what no longer hangs from row 0; returns how many fell.</summary>
    private int Drop()
    {
        Array.Clear(_mark);
        _stack.Clear();
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            if (_work[0, c] == Empty) continue;
            _mark[0, c] = true;
            _stack.Push((0, c));
        }
        while (_stack.Count > 0)
        {
            var (r, c) = _stack.Pop();
            var odd = _odd[r, c];
            foreach (var k in HexGrid.SearchOrder(odd))
            {
                var (nr, nc, _) = HexGrid.Neighbour(r, c, odd, k);
                // The board's flood bounds: see ManagerController.CheckNoDown.
                var top = nc == c ? 0 : _startRow;
                var right = nr > r ? HexGrid.Colls : HexGrid.ScanColls;
                if (HexGrid.StepWithin(r, c, nr, nc, top, HexGrid.ScanRows, right)) Hangs(nr, nc);
            }
        }
        var dropped = 0;
        // Rows above the start row are not swept, so unmarked balls there stay and are not counted
        // as dropped.
        for (var r = _startRow; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            if (_work[r, c] == Empty || _mark[r, c]) continue;
            _work[r, c] = Empty;
            dropped++;
        }
        return dropped;
    }

    private void Hangs(int r, int c)
    {
        if (_mark[r, c] || _work[r, c] == Empty) return;
        _mark[r, c] = true;
        _stack.Push((r, c));
    }
}
