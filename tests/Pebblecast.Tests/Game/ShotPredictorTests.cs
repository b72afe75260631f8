/*
 * Compares the cell the predictor names with the cell the fired ball ends in, for angles on both
 * sides of vertical. The prediction comes first, from the same board, launcher point and direction
 * as the shot.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Xunit;

namespace Pebblecast.Tests.Game;

public class ShotPredictorTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(12f)]
    [InlineData(-25f)]
    [InlineData(48f)]
    [InlineData(-63f)]
    [InlineData(70f)]
    public void PredictedCellIsWhereTheBallLands(float degreesFromVertical)
    {
        var host = GameHost.Start(1, colours: 5, seed: 4);
        var mc = GameHost.Board;
        mc.IsMoveDown = false;
        host.Step();
        var from = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        // Turns degrees from vertical into an angle from the x axis: 0 gives 90, straight up; 48
        // gives 42, up to the right; -25 gives 115, up to the left.
        var a = (90 - degreesFromVertical) * MathF.PI / 180;
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));

        var predictor = new ShotPredictor();
        Assert.True(predictor.Predict(mc, from, dir));
        // Held before firing, so the assertion reads the ball that was shot, whatever the launcher
        // holds afterwards.
        var fired = mc.LoadedBall;
        GameHost.Shoot(host, from + dir * 3);

        Assert.Equal((predictor.Row, predictor.Coll), (fired.Row, fired.Coll));
        if (Math.Abs(degreesFromVertical) > 30) Assert.True(predictor.PointCount > 2, "a steep shot bounces off a wall");
    }
}
