/*
 * Checks how the field sinks and how new rows enter at the top. In endless and timed play the
 * field sinks by one row height, then a push moves each ball's grid row down by one and deals a
 * new row 0; in level mode the ceiling sinks with the balls and nothing is pushed.
 * GameFixtures.PushSoon brings the field to the brink of a push, so the single Step after it
 * performs exactly one. IsMoveDown switches the sinking, RowsPushed counts the pushes and IsOddRow
 * holds the parity of the top row, which decides its sideways offset.
 */
using Pebblecast.Game.Board;
using Pebblecast.Platform.Hosting;
using Xunit;

namespace Pebblecast.Tests.Game;

public class DescentTests
{
    [Theory]
    [InlineData(1, 8.61)]
    [InlineData(2, 5.74)]
    public void ARowIsPushedEachTimeTheFieldHasSunkOneRowHeight(int typePlay, double period)
    {
        var host = GameHost.Start(typePlay);
        var mc = GameHost.Board;
        // The first frame only builds the scene; sinking starts with the second.
        var start = host.Engine.Time.GameTime - HeadlessHost.FrameSeconds;

        Assert.True(host.StepUntil(() => mc.RowsPushed == 1, 12));
        var first = host.Engine.Time.GameTime - start;
        // The second push is timed as well, because a remainder lost or counted twice at the first
        // one would show up in the second interval.
        Assert.True(host.StepUntil(() => mc.RowsPushed == 2, 12));
        var second = host.Engine.Time.GameTime - start;

        Assert.InRange(first, period - 0.05, period + 0.05);
        Assert.InRange(second - first, period - 0.05, period + 0.05);
        Assert.True(mc.IsPlaying);
    }

    [Fact]
    public void NothingSinksOrIsPushedWhileSinkingIsStopped()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        mc.IsMoveDown = false;
        var ball = mc.Balls[2, 3]!;
        var at = ball.Transform.Position;
        var marker = mc.Follow.LocalPosition;

        // At 8.61 s a row, 20 s would be enough for two pushes if the stop did not hold.
        host.Step(seconds: 20);

        Assert.Equal(0, mc.RowsPushed);
        Assert.Equal(at, ball.Transform.Position);
        Assert.Equal(marker, mc.Follow.LocalPosition);

        mc.IsMoveDown = true;
        // Sinking goes on from the held position, so one push comes within a single period. The
        // ball's step from row 2 to row 3 shows that the push renumbered the grid.
        Assert.True(host.StepUntil(() => mc.RowsPushed == 1, 9));
        Assert.Same(ball, mc.Balls[3, 3]);
    }

    [Fact]
    public void AnOccupiedRowFifteenEndsTheGameAtThePushWithoutRenumbering()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var low = GameHost.Put(15, 3, 1);
        var top = Enumerable.Range(0, 10).Select(c => mc.Balls[0, c]!).ToArray();
        var parity = mc.IsOddRow;

        GameFixtures.PushSoon();
        host.Step();

        // The push is counted even though the game ends in it. Parity, row numbers and the top row
        // stay as they were, because the check on row 15 comes before any renumbering.
        Assert.Equal(1, mc.RowsPushed);
        Assert.False(mc.IsPlaying);
        Assert.Equal(parity, mc.IsOddRow);
        Assert.Equal(15, low.Row);
        Assert.Equal("Down", low.GameObject.Name);
        for (var c = 0; c < 10; c++) Assert.Same(top[c], mc.Balls[0, c]);
        Assert.All(top, b => Assert.Equal(0, b.Row));
        // Everything below row 0 has left the grid, while the ten top balls remain in their cells.
        for (var r = 1; r < ManagerController.NumRow; r++)
        for (var c = 0; c < ManagerController.NumColl; c++)
            Assert.Null(mc.Balls[r, c]);

        host.Step(seconds: 1.0f);
        Assert.Null(GameFixtures.ShownSubPanel());
        host.Step(seconds: 0.15f);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        Assert.Equal(1, GameFixtures.Played(host, "gameover"));
    }

    [Fact]
    public void ABallInRowFourteenMovesToRowFifteenAndPlayGoesOn()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var low = GameHost.Put(14, 3, 1);
        var below = GameHost.Board.Balls[3, 4]!;
        var at = low.Transform.Position;

        GameFixtures.PushSoon();
        // Row 14 is the lowest row that can still move down: its ball lands in row 15, the last
        // one allowed, and it is the following push that would end the game.
        host.Step();

        Assert.True(mc.IsPlaying);
        Assert.Same(low, mc.Balls[15, 3]);
        Assert.Null(mc.Balls[14, 3]);
        Assert.Equal((15, 3), (low.Row, low.Coll));
        Assert.StartsWith("Ball[15,3]", low.GameObject.Name);
        Assert.Same(below, mc.Balls[4, 4]);
        // Renumbering keeps the world position; only this frame's sinking moved it.
        Assert.Equal(at.X, low.Transform.Position.X, 4);
        Assert.Equal(at.Y + mc.SpeedFallingDown.Y * HeadlessHost.FrameSeconds, low.Transform.Position.Y, 4);
        Assert.Null(GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void NewTopRowHasTenBallsAndItsParityAlternates()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var startParity = mc.IsOddRow;

        // Two pushes are needed to see the parity flip and flip back.
        foreach (var expectOdd in new[] { !startParity, startParity })
        {
            GameFixtures.PushSoon();
            host.Step();

            Assert.Equal(expectOdd, mc.IsOddRow);
            for (var c = 0; c < 10; c++)
            {
                var b = mc.Balls[0, c];
                Assert.NotNull(b);
                Assert.Equal((0, c), (b.Row, b.Coll));
                Assert.Equal(expectOdd, b.IsOddRow);
                Assert.True(b.Collider.Enabled);
                // Odd rows are shifted right by half a ball so that the rows interlock. Cell 3
                // lies at 3 ball widths from InitPos.X in an even row and at 3.5 in an odd one.
                var x = mc.InitPos.X + mc.BallWidth * c + (expectOdd ? mc.BallWidth / 2 : 0);
                Assert.Equal(x, b.Transform.Position.X, 4);
                Assert.Equal(mc.InitPos.Y, b.Transform.Position.Y, 4);
            }
            // A row is dealt ten balls although the grid has more columns, so the cells beyond
            // must stay empty.
            Assert.Null(mc.Balls[0, 10]);
            Assert.Null(mc.Balls[0, 11]);
            // The old top row keeps its own parity in its new cells.
            Assert.Equal(!expectOdd, mc.Balls[1, 0]!.IsOddRow);
        }
        Assert.Equal(2, mc.RowsPushed);
    }

    [Fact]
    public void NewRowTakesTheColourOfTheBallBelowInOneOfTwoCells()
    {
        var seen = new HashSet<int>();
        // The choice between the two cells is random, so several seeds are tried and both outcomes
        // must turn up at least once.
        for (var seed = 1; seed <= 12; seed++)
        {
            var host = GameHost.Start(1, colours: 3, seed: seed);
            var mc = GameHost.Board;
            GameHost.ClearGrid(host);
            // After the push these are the cells (1, 2) and (1, 4); (1, 6) stays empty.
            GameHost.Put(0, 2, 4);
            GameHost.Put(0, 4, 5);

            GameFixtures.PushSoon();
            host.Step();

            // The new row is shifted half a ball to the right, so the ball in column 2 below it
            // touches cells 1 and 2, and the one in column 4 touches cells 3 and 4. Exactly one
            // cell of each pair takes the colour.
            var linked = new[] { 1, 2 }.Where(c => mc.Balls[0, c]!.Id == 4).ToArray();
            Assert.Single(linked);
            seen.Add(linked[0]);
            Assert.Single(new[] { 3, 4 }, c => mc.Balls[0, c]!.Id == 5);
            foreach (var c in new[] { 0, 5, 6, 7, 8, 9 }) Assert.InRange(mc.Balls[0, c]!.Id, 0, 2);
        }
        Assert.Equal(new[] { 1, 2 }, seen.Order());
    }

    [Fact]
    public void LevelModeSinksTheCeilingWithTheBallsAndNeverPushes()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        var ball = GameHost.Put(2, 3, 1);
        var top = mc.Top.Position.Y;
        var y = ball.Transform.Position.Y;

        host.Step(seconds: 20);

        Assert.Equal(0, mc.RowsPushed);
        // The ceiling sinks about 0.1 units a second, hence 2.0 in 20 s. The next check holds the
        // ball to the same distance, so it keeps its place relative to the ceiling.
        Assert.Equal(top - 2.0f, mc.Top.Position.Y, 1);
        Assert.Equal(top - mc.Top.Position.Y, y - ball.Transform.Position.Y, 3);
        Assert.Same(ball, mc.Balls[2, 3]);
    }
}
