using Pebblecast.Game.Board;
using Xunit;

namespace Pebblecast.Tests.Board;

public class BoardGridTests
{
    private readonly List<TextBall> _found = new();

    // Row 1 is shifted right: its cell 1 touches cells 1 and 2 of the rows above and below.
    [Theory]
    [InlineData(new[] { ". R R G", "G R . .", ". . R ." }, 1, 1, "1,1 0,1 0,2 2,2")]
    [InlineData(new[] { ". R G R", "G R . .", ". . . R" }, 1, 1, "1,1 0,1")]      // the far R touches no R of the group
    [InlineData(new[] { ". B B .", "B R B .", ". B B ." }, 1, 1, "1,1")]          // a ring of another colour
    [InlineData(new[] { "R R R R", ". . . .", ". . . ." }, 0, 0, "0,0 0,1 0,2 0,3")]
    public void A_group_is_the_landed_ball_and_every_ball_of_its_colour_joined_to_it(string[] rows, int row, int coll, string group)
    {
        var grid = BoardText.Parse(rows);
        grid.FindGroup(grid[row, coll]!, 0, _found);
        Assert.Equal(group, BoardText.Cells(_found));
    }

    [Fact]
    public void A_group_does_not_reach_above_the_playing_area()
    {
        // In the endless modes row 0 is the waiting row: the playing area starts at row 1.
        var grid = BoardText.Parse("R R R R", "R R . .", "R . . .");
        grid.FindGroup(grid[2, 0]!, 1, _found);
        Assert.Equal("2,0 1,0 1,1", BoardText.Cells(_found));
    }

    [Fact]
    public void A_new_search_forgets_what_the_last_one_met()
    {
        var grid = BoardText.Parse("R R G", "G G .");
        grid.FindGroup(grid[0, 0]!, 0, _found);
        grid.FindGroup(grid[0, 1]!, 0, _found);
        Assert.Equal("0,1 0,0", BoardText.Cells(_found));
    }

    [Fact]
    public void Balls_cut_off_from_row_0_are_taken_out_and_the_rest_stays()
    {
        var grid = BoardText.Parse(
            "R G . . B",
            "G . . . .",
            "B . Y . .",
            ". . Y . .");
        grid.FindAnchored(0, _found);
        // Each ball of row 0 starts the flood, also one the flood already met: it is listed (and counted for the dealer) again.
        Assert.Equal("0,0 0,1 1,0 2,0 0,1 0,4", BoardText.Cells(_found));
        var detached = new List<TextBall>();
        grid.TakeDetached(0, detached);
        Assert.Equal("2,2 3,2", BoardText.Cells(detached));
        Assert.Equal(new[] { "R G . . B", "G . . . .", "B . . . .", ". . . . ." }, BoardText.Print(grid, 4, 5));
    }

    [Fact]
    public void The_flood_from_the_top_goes_through_balls_of_every_colour()
    {
        var grid = BoardText.Parse("Y . .", "G . .", "B . .");
        grid.FindAnchored(1, _found);
        Assert.Equal("0,0 1,0 2,0", BoardText.Cells(_found));
    }

    [Fact]
    public void The_game_over_fall_takes_every_ball_of_the_playing_area()
    {
        var grid = BoardText.Parse("R R", "G .", ". B");
        var taken = new List<TextBall>();
        grid.TakeAll(1, taken);
        Assert.Equal("1,0 2,1", BoardText.Cells(taken));
        Assert.Equal(new[] { "R R", ". .", ". ." }, BoardText.Print(grid, 3, 2));
    }

    [Fact]
    public void A_push_moves_every_row_one_down_and_leaves_row_0_empty()
    {
        var grid = BoardText.Parse("R G", "B .");
        var moved = new List<string>();
        grid.PushDown((b, r, c) => { b.Row = r; b.Coll = c; moved.Add($"{r},{c}"); });
        Assert.Equal(new[] { ". .", "R G", "B ." }, BoardText.Print(grid, 3, 2));
        Assert.Equal(new[] { "2,0", "1,0", "1,1" }, moved);
        Assert.Equal((1, 1), (grid[1, 1]!.Row, grid[1, 1]!.Coll));
    }

    [Theory]
    [InlineData(15, 11, true)]   // the push limit, in the last scanned column
    [InlineData(15, 12, false)]  // beyond the scanned columns
    [InlineData(14, 0, false)]
    public void A_push_fills_the_field_only_with_a_ball_at_the_push_limit(int row, int coll, bool full)
    {
        var grid = BoardText.Parse();
        grid[row, coll] = new TextBall { Row = row, Coll = coll };
        Assert.Equal(full, Descent.PushFillsField(grid));
    }

    [Theory]
    [InlineData(14, 9, false)]
    [InlineData(14, 10, true)]   // past the filled columns
    [InlineData(13, 0, true)]
    public void The_danger_zone_is_clear_while_the_danger_row_is_empty_in_the_filled_columns(int row, int coll, bool clear)
    {
        var grid = BoardText.Parse();
        grid[row, coll] = new TextBall { Row = row, Coll = coll };
        Assert.Equal(clear, Descent.DangerZoneClear(grid));
    }
}
