/*
 * Gives physics steps and pointer tests a circle that stays round under uneven scale.
 */
using System.Numerics;

namespace Pebblecast.Platform.Physics;

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius
    {
        get
        {
            // The larger axis wins: radius 0.5 at scale (2, -3) gives 1.5.
            var s = Transform.LossyScale;
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 point) => Vector2.DistanceSquared(point, WorldCenter) <= WorldRadius * WorldRadius;
}
