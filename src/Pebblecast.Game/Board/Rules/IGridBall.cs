namespace Pebblecast.Game.Board;

/// <summary>What the board's rules read of a ball in the grid: its colour, its cell and its row's parity.</summary>
public interface IGridBall
{
    int Id { get; }
    int Row { get; }
    int Coll { get; }
    bool IsOddRow { get; }
}
