using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;

namespace Pebblecast.Game.Board;

/// <summary>
/// Predicts a shot with the flight's own rules: straight at constant speed, perfect reflection at
/// the side walls, stopping at the first grid ball or (in the level mode) the ceiling, and the
/// cell the landing then picks. The sizes come from the scene itself: the ball template's collider,
/// the walls' and the ceiling's boxes. The aim guide and the autoplay player both use it.
/// </summary>
public sealed class ShotPredictor
{
    public const int MaxPoints = 16;
    private const float Reach = 60f;
    // Slack for rounding when a stretch of the path is judged to pass below every ball.
    private const float BelowMargin = 1e-2f;

    private readonly Vector2[] _points = new Vector2[MaxPoints];
    // The grid balls of one prediction: each prediction fills and clears them before it returns, so
    // every predictor of an engine shares them (a guide is made with every game).
    private sealed class Scratch
    {
        public readonly Vector2[] Centres = new Vector2[HexGrid.Rows * HexGrid.Colls];
        public readonly BallScript?[] Balls = new BallScript?[HexGrid.Rows * HexGrid.Colls];
    }
    private ManagerController? _sceneOf;
    private float _radius = 0.5f;
    private float _leftWall = -5.3f;
    private float _rightWall = 5.3f;

    /// <summary>Inner face of the right wall, as read from the scene.</summary>
    public float WallInnerX => _rightWall;

    public int PointCount { get; private set; }
    public ReadOnlySpan<Vector2> Points => _points.AsSpan(0, PointCount);
    public BallScript? HitBall { get; private set; }
    public bool HitCeiling { get; private set; }
    public Vector2 End => PointCount > 0 ? _points[PointCount - 1] : Vector2.Zero;

    /// <summary>Predicted cell of the landing, when there is one.</summary>
    public int Row { get; private set; } = -1;
    public int Coll { get; private set; } = -1;
    public bool Odd { get; private set; }

    /// <summary>Where the landed ball comes to rest, as the landing places it.</summary>
    public Vector2 Landing { get; private set; }

    /// <summary>Traces a shot fired from <paramref name="from"/> in direction <paramref name="direction"/>.</summary>
    public bool Predict(ManagerController mc, Vector2 from, Vector2 direction)
    {
        PointCount = 0;
        HitBall = null;
        HitCeiling = false;
        Row = Coll = -1;
        Odd = false;
        Landing = Vector2.Zero;
        if (direction.LengthSquared() < 1e-9f) return false;
        ReadScene(mc);
        var dir = Vector2.Normalize(direction);
        var pos = from;
        _points[PointCount++] = pos;
        var ceiling = mc.Top.GameObject.GetComponent<BoxCollider2D>();
        var ceilingOn = ceiling is not null && ceiling.IsActiveAndEnabled;
        var ceilingY = ceilingOn ? ceiling!.WorldCenter.Y - ceiling.WorldHalfSize.Y - _radius : float.MaxValue;
        var right = _rightWall - _radius;
        var left = _leftWall + _radius;
        var scratch = PerEngine<Scratch>.GetOrMake(mc.Engine, static () => new Scratch());
        var centres = scratch.Centres;
        var balls = scratch.Balls;
        var count = GatherBalls(mc, centres, balls, out var lowest);
        var touch = 2 * _radius;
        try
        {
            while (PointCount < MaxPoints)
            {
                var tCeil = dir.Y > 0 && ceilingOn ? (ceilingY - pos.Y) / dir.Y : float.MaxValue;
                var tWall = dir.X > 1e-6f ? (right - pos.X) / dir.X : dir.X < -1e-6f ? (left - pos.X) / dir.X : float.MaxValue;
                var best = float.MaxValue;
                BallScript? hit = null;
                // A ball touched after the wall or the ceiling is not taken; a stretch that stays
                // below every ball (the bounces low in the field) cannot touch one at all.
                var reachY = pos.Y + dir.Y * MathF.Min(Reach, MathF.Min(tWall, tCeil));
                if (MathF.Max(pos.Y, reachY) + touch + BelowMargin >= lowest)
                {
                    for (var i = 0; i < count; i++)
                    {
                        if (Shapes.SweepCircle(pos, dir * Reach, centres[i], touch, out var t, out _) && t * Reach < best)
                        {
                            best = t * Reach;
                            hit = balls[i];
                        }
                    }
                }

                if (hit is not null && best <= tCeil && best <= tWall)
                {
                    pos += dir * best;
                    _points[PointCount++] = pos;
                    HitBall = hit;
                    PickCell(mc, hit, pos);
                    return true;
                }
                if (tCeil <= tWall && tCeil < float.MaxValue)
                {
                    pos += dir * tCeil;
                    _points[PointCount++] = pos;
                    HitCeiling = true;
                    Row = 0;
                    Odd = mc.IsOddRow;
                    var s = mc.IsOddRow ? mc.BallWidth / 2 : 0;
                    Coll = Math.Max(0, (int)((pos.X - mc.InitPos.X - s) / mc.BallWidth + 0.5f));
                    Landing = new Vector2(mc.InitPos.X + mc.BallWidth * Coll + s, mc.PlayType == PlayTypes.Free ? mc.Follow.Position.Y : mc.InitPos.Y);
                    return true;
                }
                if (tWall == float.MaxValue || tWall > Reach) break;
                pos += dir * Math.Max(0, tWall);
                _points[PointCount++] = pos;
                dir = new Vector2(-dir.X, dir.Y);
            }
            return false;
        }
        finally
        {
            // Holds no balls between predictions, so a finished scene's balls are not kept alive.
            Array.Clear(balls, 0, count);
        }
    }

    /// <summary>The grid balls a shot can touch and their centres, gathered once per prediction.</summary>
    private static int GatherBalls(ManagerController mc, Vector2[] centres, BallScript?[] balls, out float lowest)
    {
        var count = 0;
        lowest = float.MaxValue;
        var grid = mc.Balls;
        for (var r = 0; r < HexGrid.Rows; r++)
        for (var c = 0; c < HexGrid.Colls; c++)
        {
            var b = grid[r, c];
            if (b is null || !b.Collider.Enabled) continue;
            var p = b.Transform.Position;
            centres[count] = new Vector2(p.X, p.Y);
            if (p.Y < lowest) lowest = p.Y;
            balls[count++] = b;
        }
        return count;
    }

    /// <summary>The ball's radius and the walls' inner faces, read once per scene.</summary>
    private void ReadScene(ManagerController mc)
    {
        if (_sceneOf == mc) return;
        _sceneOf = mc;
        if (mc.BallTemplate.GetComponent<CircleCollider2D>() is { } ball) _radius = ball.WorldRadius;
        var left = float.NegativeInfinity;
        var right = float.PositiveInfinity;
        // The live objects tagged "Wall", read in place: a list of them would be garbage at every game's first aim.
        foreach (var wall in mc.Engine.Objects)
        {
            if (wall.IsDestroyed || !wall.ActiveInHierarchy || wall.Tag != "Wall") continue;
            if (wall.GetComponent<BoxCollider2D>() is not { } box) continue;
            var c = box.WorldCenter.X;
            var h = box.WorldHalfSize.X;
            if (c > 0) right = MathF.Min(right, c - h);
            else left = MathF.Max(left, c + h);
        }
        if (float.IsFinite(right)) _rightWall = right;
        if (float.IsFinite(left)) _leftWall = left;
    }

    private void PickCell(ManagerController mc, BallScript hit, Vector2 at)
    {
        var a = HexGrid.Normalise(hit.Transform.CallAngle(at));
        var k = HexGrid.Sector(a);
        (Row, Coll, Odd) = HexGrid.Neighbour(hit.Row, hit.Coll, hit.IsOddRow, k);
        if (Coll < 0) Coll = 0;
        var p = hit.Transform.Position;
        Landing = new Vector2(p.X, p.Y) + (k < mc.Directs.Count ? mc.Directs[k] : Vector2.Zero);
    }
}
