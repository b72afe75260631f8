namespace Pebblecast.Game.Board;

/// <summary>Where a fired ball lands and whether it stays: next to the ball it hit, or in row 0 under the ceiling.</summary>
public static class Landing
{
    /// <summary>The cell beside the hit ball in the direction of <paramref name="angle"/> (degrees from the hit ball to the fired one), and that direction.</summary>
    public static (int Row, int Coll, bool Odd, int Direction) NextTo(int row, int coll, bool odd, float angle)
    {
        var k = HexGrid.Sector(HexGrid.Normalise(angle));
        var (r, c, o) = HexGrid.Neighbour(row, coll, odd, k);
        return (r, c, o, k);
    }

    /// <summary>The column of row 0 under <paramref name="x"/>, rounded to the nearest and never left of 0.</summary>
    public static int CeilingColl(float x, float initX, float ballWidth, bool odd)
    {
        var s = odd ? ballWidth / 2 : 0;
        var coll = (int)((x - initX - s) / ballWidth + 0.5f);
        return coll < 0 ? 0 : coll;
    }

    public static float CellX(int coll, float initX, float ballWidth, bool odd) => initX + ballWidth * coll + (odd ? ballWidth / 2 : 0);

    /// <summary>
    /// Whether a ball landing beside another stays: while the field sinks, or above the push
    /// limit, and inside the grid (a column left of 0 counts as 0).
    /// </summary>
    public static bool Stays(bool isMoveDown, int row, ref int coll)
    {
        if (!isMoveDown && row >= HexGrid.PushLimitRow) return false;
        if (coll < 0) coll = 0;
        return HexGrid.IsInside(row, coll);
    }

    /// <summary>A landing below the last landing row ends the game, whether the ball stayed or not.</summary>
    public static bool EndsGame(int row) => row > HexGrid.LastLandingRow;
}
