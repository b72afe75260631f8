namespace Pebblecast.Game.Board;

/// <summary>
/// The inspection names of balls, "Ball[row,coll]= id", made once per cell and colour and then
/// shared: a row push renames every ball on the board, and should not build a string for each.
/// </summary>
internal static class BallNames
{
    private const int Colours = 12;
    private static readonly string?[] Made = new string?[HexGrid.Rows * HexGrid.Colls * Colours];

    public static string Of(int row, int coll, int id)
    {
        if (!HexGrid.IsInside(row, coll) || id < 0 || id >= Colours) return Build(row, coll, id);
        var i = (row * HexGrid.Colls + coll) * Colours + id;
        return Made[i] ??= Build(row, coll, id);
    }

    private static string Build(int row, int coll, int id) => "Ball[" + row + "," + coll + "]= " + id;
}
