namespace Pebblecast.Game.Board;

/// <summary>
/// The grid's cells, neighbours and bounds, in one place: the landing, the clearing, the flood,
/// the sinking and the shot prediction all ask here. Row 0 is the top; an odd row is shifted
/// right by half a ball; the six directions run counter-clockwise from the right, as the
/// neighbour offsets do.
/// </summary>
public static class HexGrid
{
    public const int Rows = 19;
    public const int Colls = 14;

    /// <summary>Every scan of the board covers rows 0 to 16 …</summary>
    public const int ScanRows = Rows - 2;
    /// <summary>… and columns 0 to 11.</summary>
    public const int ScanColls = Colls - 2;
    /// <summary>Columns a dealt field, a level file and a pushed row fill: 0 to 9.</summary>
    public const int FillColls = Colls - 4;
    /// <summary>The last row a level file fills.</summary>
    public const int LastLevelRow = 15;
    /// <summary>A ball here when a row is pushed ends the game; a landing here or lower while the field stands still is thrown away.</summary>
    public const int PushLimitRow = Rows - 4;
    /// <summary>The row whose emptiness (in the filled columns) clears the danger zone.</summary>
    public const int DangerRow = PushLimitRow - 1;
    /// <summary>A landing below this row ends the game.</summary>
    public const int LastLandingRow = Rows - 2;

    // The order the board's searches look at a cell's neighbours: right, left, straight up,
    // straight down, then the other upper and the other lower neighbour.
    private static readonly int[] SearchOdd = { 0, 3, 2, 4, 1, 5 };
    private static readonly int[] SearchEven = { 0, 3, 1, 5, 2, 4 };

    public static bool IsInside(int row, int coll) => row >= 0 && row < Rows && coll >= 0 && coll < Colls;

    /// <summary>
    /// Whether a step from (<paramref name="row"/>, <paramref name="coll"/>) to (<paramref name="r"/>, <paramref name="c"/>)
    /// stays inside rows [<paramref name="top"/>, <paramref name="bottom"/>) and columns [0, <paramref name="right"/>).
    /// A step is held only against the edges it moves towards, as the searches always have been.
    /// </summary>
    public static bool StepWithin(int row, int coll, int r, int c, int top, int bottom, int right) =>
        (c <= coll || c < right) && (c >= coll || c >= 0) && (r >= row || r >= top) && (r <= row || r < bottom);

    /// <summary>Directions in the searches' order for a row of this parity.</summary>
    public static ReadOnlySpan<int> SearchOrder(bool odd) => odd ? SearchOdd : SearchEven;

    /// <summary>The cell and parity of neighbour <paramref name="k"/> (counter-clockwise from the right) of a cell.</summary>
    public static (int Row, int Coll, bool Odd) Neighbour(int row, int coll, bool odd, int k)
    {
        var p = odd ? 1 : 0;
        return k switch
        {
            1 => (row - 1, coll + p, !odd),
            2 => (row - 1, coll - 1 + p, !odd),
            3 => (row, coll - 1, odd),
            4 => (row + 1, coll - 1 + p, !odd),
            5 => (row + 1, coll + p, !odd),
            _ => (row, coll + 1, odd),
        };
    }

    /// <summary>The direction for a contact angle in 0..360; a boundary belongs to the sector it starts.</summary>
    public static int Sector(float a)
    {
        if (a >= 30 && a < 90) return 1;
        if (a >= 90 && a < 150) return 2;
        if (a >= 150 && a < 210) return 3;
        if (a >= 210 && a < 270) return 4;
        if (a >= 270 && a < 330) return 5;
        return 0;
    }

    /// <summary>An angle in degrees brought into 0 ≤ a &lt; 360 (360 itself counts as 0).</summary>
    public static float Normalise(float a)
    {
        if (a < 0) a += 360;
        return a >= 360 ? 0 : a;
    }
}
