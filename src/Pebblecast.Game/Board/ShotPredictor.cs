using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Physics;

namespace Pebblecast.Board;

/// <summary>
/// Predicts a shot with the flight's own rules: straight at constant speed, perfect reflection at
/// the side walls, stopping at the first grid ball or (in the level mode) the ceiling, and the
/// cell the landing then picks. The aim guide and the autoplay player both use it.
/// </summary>
public sealed class ShotPredictor
{
    public const int MaxPoints = 16;
    private const float BallRadius = 0.5f;

    private readonly Vector2[] _points = new Vector2[MaxPoints];

    /// <summary>Inner face of the side walls (x of the right wall; the left one mirrors it).</summary>
    public float WallInnerX { get; set; } = 5.3f;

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
        var dir = Vector2.Normalize(direction);
        var pos = from;
        _points[PointCount++] = pos;
        var ceiling = mc.Top.GameObject.GetComponent<BoxCollider2D>();
        var ceilingOn = ceiling is not null && ceiling.IsActiveAndEnabled;
        var ceilingY = ceilingOn ? ceiling!.WorldCenter.Y - ceiling.WorldHalfSize.Y - BallRadius : float.MaxValue;
        var wall = WallInnerX - BallRadius;

        while (PointCount < MaxPoints)
        {
            var best = float.MaxValue;
            BallScript? hit = null;
            for (var r = 0; r < ManagerController.NumRow; r++)
            for (var c = 0; c < ManagerController.NumColl; c++)
            {
                var b = mc.Balls[r, c];
                if (b is null || !b.Collider.Enabled) continue;
                var p = b.Transform.Position;
                if (Shapes.SweepCircle(pos, dir * 60, new Vector2(p.X, p.Y), 2 * BallRadius, out var t, out _) && t * 60 < best)
                {
                    best = t * 60;
                    hit = b;
                }
            }
            var tCeil = dir.Y > 0 && ceilingOn ? (ceilingY - pos.Y) / dir.Y : float.MaxValue;
            var tWall = dir.X > 1e-6f ? (wall - pos.X) / dir.X : dir.X < -1e-6f ? (-wall - pos.X) / dir.X : float.MaxValue;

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
            if (tWall == float.MaxValue || tWall > 60) break;
            pos += dir * Math.Max(0, tWall);
            _points[PointCount++] = pos;
            dir = new Vector2(-dir.X, dir.Y);
        }
        return false;
    }

    private void PickCell(ManagerController mc, BallScript hit, Vector2 at)
    {
        var a = BallScript.Normalise(hit.Transform.CallAngle(at));
        var k = BallScript.Sector(a);
        (Row, Coll, Odd) = BallScript.Neighbour(hit.Row, hit.Coll, hit.IsOddRow, k);
        if (Coll < 0) Coll = 0;
        var p = hit.Transform.Position;
        Landing = new Vector2(p.X, p.Y) + (k < mc.Directs.Count ? mc.Directs[k] : Vector2.Zero);
    }
}
