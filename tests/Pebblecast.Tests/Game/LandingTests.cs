/*
 * Tests where a flying ball ends up: beside the ball it hit, against the ceiling, or thrown away
 * below the playable rows. Fly bypasses the launcher and sends a ball at a chosen contact angle,
 * and HexGrid.Sector turns such an angle into one of six neighbours. Most cases clear the grid
 * first and hang just the balls they need, then read the row, column and parity the landed ball
 * was given.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Physics;
using Xunit;

namespace Pebblecast.Tests.Game;

public class LandingTests
{
    /// <summary>Sends the loaded ball into <paramref name="hit"/> from the direction <paramref name="angle"/> (degrees, from hit to ball).</summary>
    private static BallScript Fly(HeadlessHost host, BallScript hit, float angle)
    {
        var mc = GameHost.Board;
        var ball = mc.GetBall(0, 0);
        // Id 9 differs from the ids 1 and 2 of the balls it is sent into, so the landing completes
        // no group of its colour.
        ball.SetId(9, 0, 0);
        var dir = new Vector2(MathF.Cos(angle * MathF.PI / 180), MathF.Sin(angle * MathF.PI / 180));
        var hp = hit.Transform.Position;
        // Starts 1.3 units from the centre of the hit ball and flies straight at it, so the
        // direction at contact is still the given angle.
        ball.Transform.Position = new Vector3(new Vector2(hp.X, hp.Y) + dir * 1.3f, 0);
        ball.Body.BodyType = BodyType.Dynamic;
        ball.Body.Velocity = -dir * 20;
        // A ball from GetBall comes with its collider off and would fly through the grid.
        ball.Collider.Enabled = true;
        mc.FlyingBall = ball;
        mc.IsMoving = true;
        host.StepUntil(() => !mc.IsMoving, 1);
        return ball;
    }

    /// <summary>
    /// Sectors are 60° wide and centred on multiples of 60°, with the lower bound included. So
    /// 29.9° is still sector 0 and 30° is sector 1, while 330° and above wrap round to 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0)]
    [InlineData(29.9f, 0)]
    [InlineData(30f, 1)]
    [InlineData(89.9f, 1)]
    [InlineData(90f, 2)]
    [InlineData(150f, 3)]
    [InlineData(209.9f, 3)]
    [InlineData(210f, 4)]
    [InlineData(269.9f, 4)]
    [InlineData(270f, 5)]
    [InlineData(329.9f, 5)]
    [InlineData(330f, 0)]
    [InlineData(359.9f, 0)]
    public void SectorBoundariesBelongToTheSectorThatStarts(float angle, int k) => Assert.Equal(k, HexGrid.Sector(angle));

    /// <summary>
    /// Odd rows sit half a ball to the right, so the column of a diagonal neighbour depends on
    /// parity. At 225°, sector 4, the lower left of column 4 is column 3 from an even row but
    /// column 4 from an odd one. Parity belongs to the ball and not to its row number: row 4 occurs
    /// here as both even and odd.
    /// </summary>
    [Theory]
    [InlineData(4, 4, false, 225f, 5, 3, true)]
    [InlineData(4, 4, false, 200f, 4, 3, false)]
    [InlineData(5, 4, true, 225f, 6, 4, false)]
    [InlineData(4, 3, false, 270f, 5, 3, true)]
    [InlineData(5, 3, true, 270f, 6, 4, false)]
    [InlineData(4, 3, true, 60f, 3, 4, false)]
    [InlineData(4, 3, false, 60f, 3, 3, true)]
    [InlineData(4, 3, false, 120f, 3, 2, true)]
    [InlineData(4, 3, false, 10f, 4, 4, false)]
    public void LandingPicksTheNeighbourByContactAngle(int row, int coll, bool odd, float angle, int newRow, int newColl, bool newOdd)
    {
        var host = GameHost.Start(1);
        GameHost.ClearGrid(host);
        var hit = GameHost.Put(row, coll, 1, odd);
        var ball = Fly(host, hit, angle);
        Assert.Equal((newRow, newColl, newOdd), (ball.Row, ball.Coll, ball.IsOddRow));
        Assert.Null(GameHost.Board.FlyingBall);
        Assert.False(GameHost.Board.IsMoving);
    }

    [Fact]
    public void LandedBallSitsOnItsCellBesideTheBallItHit()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        // A full top row gives the hit ball in row 1 something to hang from.
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, 2);
        var hit = GameHost.Put(1, 4, 2);
        var ball = Fly(host, hit, 250);
        host.Step();
        Assert.Same(ball, mc.Balls[2, 4]);
        // 250° lies in sector 4, so the cell is one Directs[4] step away from the hit ball.
        var expected = hit.Transform.Position + new Vector3(mc.Directs[4], 0);
        Assert.Equal(expected.X, ball.Transform.Position.X, 3);
        Assert.Equal(expected.Y, ball.Transform.Position.Y, 2);
        Assert.Equal("Ball[2,4]= 9", ball.GameObject.Name);
        Assert.True(ball.Body.IsKinematic);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void LowLandingOnAStoppedBoardIsThrownAway(bool sinking, bool thrownAway)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        // Hit from 270°, a ball in row 14 puts the new one in row 15. There it stays in the grid
        // while the board is sinking and is thrown away once the board has stopped.
        var hit = GameHost.Put(14, 4, 1);
        mc.IsMoveDown = sinking;
        var ball = Fly(host, hit, 270);
        Assert.Equal(15, ball.Row);
        Assert.Equal(thrownAway, !ball.GameObject.ActiveInHierarchy);
        Assert.Equal(thrownAway ? null : ball, mc.Balls[15, ball.Coll]);
        Assert.Contains("boomfail", host.Sounds.Played);
        Assert.False(mc.IsMoving);
    }

    [Fact]
    public void LandingInRowEighteenEndsTheGame()
    {
        var host = GameHost.Start(1);
        GameHost.ClearGrid(host);
        var hit = GameHost.Put(17, 4, 1);
        Fly(host, hit, 270);
        // Long enough to cover the delay before the game over panel is shown.
        host.Step(seconds: 1.3f);
        Assert.True(GameBoard.Instance!.Gameover.ActiveInHierarchy);
        Assert.Equal(0f, host.Engine.Time.TimeScale);
    }

    [Fact]
    public void LandingBelowTheGridIsThrownAwayAndNeverIndexesOutside()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        var hit = GameHost.Put(18, 4, 1);
        var ball = Fly(host, hit, 270);
        // Row 19 is below the grid, so the ball itself is checked and not looked up in Balls.
        Assert.Equal(19, ball.Row);
        Assert.False(ball.GameObject.ActiveInHierarchy);
        Assert.False(mc.IsMoving);
    }

    [Theory]
    [InlineData(0.2f, false, 5)]
    [InlineData(-4.9f, false, 0)]
    [InlineData(4.6f, false, 9)]
    [InlineData(0.2f, true, 4)]
    [InlineData(-6f, false, 0)]
    public void CeilingSnapPicksTheNearestRowZeroColumn(float x, bool oddRowZero, int coll)
    {
        GameHost.Start(3);
        var mc = GameHost.Board;
        // With width 1 and column 0 at -4.75, the nearest column is x + 4.75 rounded: 0.2 gives
        // 4.95, so 5. An odd row is shifted by 0.5, so the same x gives 4.45 and column 4. For -6
        // the result of -1.25 is held at 0.
        mc.BallWidth = 1;
        mc.InitPos = new Vector2(-4.75f, mc.InitPos.Y);
        mc.IsOddRow = oddRowZero;
        var ball = mc.GetBall(x, 0);
        ball.SetMatrixPos();
        Assert.Equal(0, ball.Row);
        Assert.Equal(coll, ball.Coll);
        Assert.Equal(oddRowZero, ball.IsOddRow);
        Assert.Equal(-4.75f + coll + (oddRowZero ? 0.5f : 0), ball.Transform.Position.X, 4);
        Assert.Equal(mc.InitPos.Y, ball.Transform.Position.Y, 4);
    }

    [Fact]
    public void ShotThroughAGapLandsAgainstTheCeilingInTheLevelMode()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 0, 1);
        var id = mc.LoadedBall.Id;
        GameHost.Shoot(host, new Vector2(mc.DirectObj.Position.X, 0));
        // The launcher stands between the two middle columns, so a straight shot may snap to
        // either.
        var landed = mc.Balls[0, 5] ?? mc.Balls[0, 4];
        Assert.NotNull(landed);
        Assert.Equal(id, landed!.Id);
        Assert.Equal(mc.InitPos.Y, landed.Transform.Position.Y, 1);
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void ABallLandedAgainstTheCeilingFallsLikeAnyOtherBall(float aimX)
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 0, 1);
        var ball = mc.LoadedBall;
        GameHost.Shoot(host, new Vector2(mc.DirectObj.Position.X + aimX, 0));
        Assert.Same(ball, mc.Balls[0, ball.Coll]);
        // Landing has to clear the speed of the shot, or the ball would keep it when it is dropped
        // later.
        Assert.Equal(Vector2.Zero, ball.Body.Velocity);

        // Dropped, it is pushed up and to the right, never carried on by the speed of its shot.
        mc.FallOff(ball);
        host.Step();
        // Speed left from the shot to the left would show as a negative X, which is why both sides
        // are tried.
        Assert.InRange(ball.Body.Velocity.X, 0f, 3f);
    }

    [Fact]
    public void GridBallsIgnoreTheirOwnContacts()
    {
        var host = GameHost.Start(1);
        var before = GameHost.CountBalls();
        host.Step(seconds: 1);
        // Balls at rest touch their neighbours; if such a contact counted as a landing, the count
        // would change or the sound would play.
        Assert.Equal(before, GameHost.CountBalls());
        Assert.DoesNotContain("boomfail", host.Sounds.Played);
    }
}
