/*
 * Supplies the half extents that physics steps cache for sweeps and overlaps, and the point test
 * behind pointer presses.
 */
using System.Numerics;

namespace Pebblecast.Platform.Physics;

/// <summary>An axis-aligned box (the object's rotation is not applied to it).</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 WorldHalfSize
    {
        get
        {
            // Abs keeps extents positive under a mirroring scale: size 2 at scale -3 gives 3.
            var s = Transform.LossyScale;
            return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f;
        }
    }

    public override bool OverlapPoint(Vector2 point)
    {
        var c = WorldCenter;
        var h = WorldHalfSize;
        return MathF.Abs(point.X - c.X) <= h.X && MathF.Abs(point.Y - c.Y) <= h.Y;
    }
}
