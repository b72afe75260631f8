/*
 * Starts a seeded game, fires up to 60 shots at random angles from the launcher, and walks the
 * whole board after each one. The seed goes to both the game host and the angle generator, so a
 * failing case can be replayed from its row of data. An occupied cell must agree with the row and
 * column its ball holds, and that ball must be live, active and kinematic. The loop ends early
 * once the board's Contain object becomes active.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>Seeded random play: whatever the shots, the grid keeps its records straight and nothing throws.</summary>
public class RandomPlayTests
{
    [Theory]
    [InlineData(1, 3, 1, 11)]
    [InlineData(1, 7, 1, 12)]
    [InlineData(2, 5, 1, 13)]
    [InlineData(3, 3, 17, 14)]
    [InlineData(3, 3, 45, 15)]
    public void GridStaysConsistentThroughRandomShots(int mode, int colours, int level, int seed)
    {
        var host = GameHost.Start(mode, colours, level, seed);
        var mc = GameHost.Board;
        var random = new System.Random(seed);
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        for (var shot = 0; shot < 60 && GameBoard.Instance!.Contain.ActiveSelf == false; shot++)
        {
            // Angles run from 15 up to 165 degrees, with 90 straight up, so a shot always points
            // upward and is never flatter than 15 degrees.
            var angle = (random.NextDouble() * 150 + 15) * Math.PI / 180;
            GameHost.Shoot(host, launcher + new Vector2((float)Math.Cos(angle), (float)Math.Sin(angle)) * 4);
            if (random.Next(4) == 0) host.KeyDown(Pebblecast.Platform.Input.Key.Space);

            for (var r = 0; r < ManagerController.NumRow; r++)
            for (var c = 0; c < ManagerController.NumColl; c++)
            {
                var b = mc.Balls[r, c];
                if (b is null) continue;
                Assert.False(b.IsDestroyed);
                Assert.True(b.GameObject.ActiveInHierarchy);
                Assert.Equal((r, c), (b.Row, b.Coll));
                Assert.True(b.Body.IsKinematic);
            }
            Assert.True(host.Prefs.GetInt(StoredKeys.Score) >= 0);
        }
        Assert.DoesNotContain(host.Log.Lines, l => l.Contains("left the field"));
    }
}
