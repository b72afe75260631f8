using Pebblecast.Game.Board;
using Xunit;

namespace Pebblecast.Tests.Board;

public class HexGridTests
{
    // A step is held only against the edges it moves towards: the searches let a ball in the
    // last rows or columns reach back into the board, and never step out of the array.
    [Theory]
    [InlineData(5, 11, 5, 12, 1, 17, 12, false)]  // right, past the scanned columns
    [InlineData(5, 13, 5, 12, 1, 17, 12, true)]   // left, from beyond them
    [InlineData(5, 0, 5, -1, 1, 17, 12, false)]   // left, off the grid
    [InlineData(1, 4, 0, 4, 1, 17, 12, false)]    // up, out of the playing area
    [InlineData(1, 4, 0, 4, 0, 17, 12, true)]     // up, with row 0 playable
    [InlineData(16, 4, 17, 4, 1, 17, 12, false)]  // down, past the scanned rows
    [InlineData(18, 4, 17, 4, 1, 17, 12, true)]   // up, from below them
    [InlineData(16, 11, 17, 12, 0, 18, 14, true)] // down and right, with every column allowed
    public void Steps_are_held_against_the_edges_they_move_towards(int row, int coll, int r, int c, int top, int bottom, int right, bool within) =>
        Assert.Equal(within, HexGrid.StepWithin(row, coll, r, c, top, bottom, right));

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_search_order_visits_each_neighbour_once_right_left_up_down_first(bool odd)
    {
        var order = HexGrid.SearchOrder(odd).ToArray();
        Assert.Equal(new[] { 0, 1, 2, 3, 4, 5 }, order.OrderBy(k => k));
        var cells = order.Select(k => HexGrid.Neighbour(4, 3, odd, k)).Select(n => (n.Row, n.Coll)).ToArray();
        Assert.Equal((4, 4), cells[0]);
        Assert.Equal((4, 2), cells[1]);
        Assert.Equal((3, 3), cells[2]);
        Assert.Equal((5, 3), cells[3]);
        Assert.Equal(odd ? (3, 4) : (3, 2), cells[4]);
        Assert.Equal(odd ? (5, 4) : (5, 2), cells[5]);
    }
}
