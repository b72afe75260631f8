namespace Pebblecast.Game.Board;

/// <summary>The sinking field and its row pushes, and what the danger zone says.</summary>
public static class Descent
{
    /// <summary>Sinking speed in world units per second: the timed mode sinks faster.</summary>
    public static float Speed(bool timed) => timed ? 0.15f : 0.10f;

    /// <summary>A new row is pushed in once the marker has sunk a row's height.</summary>
    public static bool PushDue(float followLocalY, float ballHeight) => followLocalY < -ballHeight;

    /// <summary>A ball at the push limit when a row is pushed leaves no room: the game ends.</summary>
    public static bool PushFillsField<T>(BoardGrid<T> grid) where T : class, IGridBall => grid.AnyIn(HexGrid.PushLimitRow, HexGrid.ScanColls);

    /// <summary>Whether the danger row is empty in the filled columns, which disarms the danger line.</summary>
    public static bool DangerZoneClear<T>(BoardGrid<T> grid) where T : class, IGridBall => !grid.AnyIn(HexGrid.DangerRow, HexGrid.FillColls);
}
