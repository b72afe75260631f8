/*
 * Aims on several boards, notes the cell and position of the ghost ball, then releases and checks
 * that the real ball lands there. Board prepares a still field, Direction turns the case's angle
 * into a unit vector, and the test compares the aim guide's prediction with the flight. Because
 * the landing cell must not change under the flying ball, the field is kept from sinking and the
 * fired ball has a colour that matches nothing. The expected bounce counts depend on the exact
 * boards, so changing a seed or a layout means working them out again.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Platform.Hosting;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>The aim guide's ghost ball shows the cell the shot then really takes.</summary>
public class GhostBallTests
{
    /// <summary>A colour no board here uses, so no shot bursts anything and the landed ball stays put.</summary>
    private const int Loner = 9;

    public static TheoryData<string, float, int> Shots => new()
    {
        // board, degrees left of straight up, wall bounces on the way
        { "dealt", 0f, 0 },
        { "dealt", 4f, 0 },
        { "dealt", -9f, 0 },
        { "dealt", 17f, 0 },
        { "dealt", -26f, 1 },
        { "dealt", 33f, 1 },
        { "dealt", -45f, 1 },
        { "dealt", 52f, 2 },
        { "dealt", -58f, 2 },
        { "dealt", 64f, 2 },
        { "dealt", -70f, 3 },
        { "dealt", 77f, 5 },
        { "sparse", 0f, 0 },
        { "sparse", 38f, 1 },
        { "sparse", -55f, 2 },
        { "sparse", 66f, 3 },
        { "sparse", -72f, 4 },
        { "sparse", 79f, 7 },
        { "graze left", 0f, 0 },
        { "graze right", 0f, 0 },
        { "graze left", 0.4f, 0 },
        { "graze right", -0.4f, 0 },
        { "ceiling", 0f, 0 },
        { "ceiling", 8f, 0 },
        { "ceiling", -60f, 2 },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void TheGhostSitsInTheCellTheShotTakes(string board, float degrees, int bounces)
    {
        var host = Board(board);
        var mc = GameHost.Board;
        var guide = mc.DirectObj.GameObject.GetComponent<AimGuide>()!;
        var from = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        var dir = Direction(board, degrees, from);
        var fired = mc.LoadedBall;
        fired.SetId(Loner, 0, 0);

        // Only the direction matters for the aim; the point lies 3 units out from the launcher
        // along it.
        host.PointerDown(from + dir * 3);
        host.Step();
        // The cell and place are read while aiming, since the ghost is hidden as soon as the shot
        // is released.
        var ghost = guide.GhostCell;
        var ghostAt = guide.Ghost!.Transform.Position;
        Assert.True(guide.Ghost.GameObject.ActiveSelf, "the ghost shows while aiming");
        Assert.Equal(fired.Renderer.Sprite, guide.Ghost.Sprite);
        // The path's points include its start and its end, so what remains is the number of wall
        // bounces: a path of 3 points has 1 bounce.
        Assert.Equal(bounces, guide.Predictor.PointCount - 2);
        if (board.StartsWith("graze")) Assert.Same(mc.Balls[6, 4], guide.Predictor.HitBall);
        if (board == "ceiling" && degrees == 0) Assert.True(guide.Predictor.HitCeiling);

        host.PointerUp();
        host.Step();
        Assert.False(guide.Ghost.GameObject.ActiveSelf, "no ghost while the ball flies");
        host.StepUntil(() => !mc.IsMoving, 6);
        host.Step(0.1f);

        Assert.Equal(ghost, (fired.Row, fired.Coll));
        Assert.Same(fired, mc.Balls[fired.Row, fired.Coll]);
        Assert.Equal(ghostAt.X, fired.Transform.Position.X, 2);
        Assert.Equal(ghostAt.Y, fired.Transform.Position.Y, 2);
    }

    private static HeadlessHost Board(string board)
    {
        HeadlessHost host;
        if (board == "ceiling")
        {
            // Balls at both sides of the top row only: the middle is open up to the ceiling.
            var root = GameHost.LevelFolder(1, GameHost.LevelJson(1, 2, 1, 0, 0, 0, 0, 2, 1, 2));
            try
            {
                host = GameHost.Start(3, level: 1, resourceRoot: root);
            }
            finally
            {
                // The folder can go at once, because the level is read while Start loads the
                // scene; finally removes it even when Start throws.
                Directory.Delete(root, true);
            }
        }
        else
        {
            // The fixed seed deals the same board each time, which the listed angles and bounce
            // counts rely on.
            host = GameHost.Start(1, colours: 5, seed: 4);
        }
        var mc = GameHost.Board;
        // Stops the field from sinking, so the cells stay where they were when the ghost was read.
        mc.IsMoveDown = false;
        if (board is "sparse" or "graze left" or "graze right")
        {
            GameHost.ClearGrid(host);
            for (var c = 0; c < 10; c++) GameHost.Put(1, c, c % 3);
            GameHost.Put(2, 2, 0);
            GameHost.Put(2, 7, 1);
            if (board != "sparse") GameHost.Put(6, 4, 2);
        }
        host.Step();
        return host;
    }

    /// <summary>The shot's direction; a graze passes the lone ball at just under two radii.</summary>
    private static Vector2 Direction(string board, float degrees, Vector2 from)
    {
        if (board.StartsWith("graze"))
        {
            var target = GameHost.Board.Balls[6, 4]!.Transform.Position;
            var side = board.EndsWith("left") ? -1 : 1;
            // Aims 0.97 to one side of the ball's centre. Two balls of radius 0.5 touch at a
            // distance of 1, so this is only just a hit.
            var to = new Vector2(target.X + side * 0.97f, target.Y);
            // The angle is scaled down by 0.05, so 0.4 turns the shot by just 0.02 degrees; a full
            // 0.4 could turn a graze into a miss.
            var a = MathF.Atan2(to.Y - from.Y, to.X - from.X) + degrees * MathF.PI / 180 * 0.05f;
            return new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        // Angles count from straight up and grow to the left: 33 becomes 123 degrees, whose cosine
        // is negative.
        var r = (90 + degrees) * MathF.PI / 180;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }
}
