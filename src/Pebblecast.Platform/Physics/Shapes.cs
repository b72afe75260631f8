using System.Numerics;

namespace Pebblecast.Platform.Physics;

/// <summary>Pure geometry for the physics: overlaps and swept circles.</summary>
public static class Shapes
{
    /// <summary>How far a circle may sit inside another shape and still count as touching it (rounding).</summary>
    public const float TouchTolerance = 1e-3f;

    public static bool CirclesOverlap(Vector2 a, float ra, Vector2 b, float rb, float skin = 0) =>
        Vector2.DistanceSquared(a, b) <= (ra + rb + skin) * (ra + rb + skin);

    public static bool CircleBoxOverlap(Vector2 c, float r, Vector2 boxCenter, Vector2 half, float skin = 0)
    {
        var closest = Vector2.Clamp(c, boxCenter - half, boxCenter + half);
        var rr = r + skin;
        return Vector2.DistanceSquared(c, closest) <= rr * rr;
    }

    public static bool BoxesOverlap(Vector2 a, Vector2 ha, Vector2 b, Vector2 hb) =>
        MathF.Abs(a.X - b.X) <= ha.X + hb.X && MathF.Abs(a.Y - b.Y) <= ha.Y + hb.Y;

    /// <summary>
    /// First time t in [0, 1] at which a circle at <paramref name="p"/> moving by <paramref name="d"/>
    /// touches a circle of radius <paramref name="r"/> at <paramref name="q"/> (r is the sum of radii).
    /// Only approaching contacts count; one already touching and moving closer is hit at t = 0, while a
    /// deeper overlap is not a touch and may be left.
    /// </summary>
    public static bool SweepCircle(Vector2 p, Vector2 d, Vector2 q, float r, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        var m = p - q;
        var a = Vector2.Dot(d, d);
        var b = Vector2.Dot(m, d);
        var c = Vector2.Dot(m, m) - r * r;
        if (a <= 1e-12f || b >= 0) return false; // still, or moving away
        if (c <= 0)
        {
            // Touching, often only by rounding, and moving closer: blocked now, or it would sink in.
            var apart = m.Length();
            if (r - apart > TouchTolerance || apart <= 1e-9f) return false;
            normal = m / apart;
            return true;
        }
        var disc = b * b - a * c;
        if (disc < 0) return false;
        var hit = (-b - MathF.Sqrt(disc)) / a;
        if (hit < 0 || hit > 1) return false;
        t = hit;
        var at = p + d * hit - q;
        var len = at.Length();
        normal = len > 1e-9f ? at / len : -Vector2.Normalize(d);
        return true;
    }

    /// <summary>
    /// First touch of a moving circle with an axis-aligned box (rounded corners handled exactly). A circle
    /// already touching and moving closer is hit at t = 0; a deeper overlap may be left.
    /// </summary>
    public static bool SweepCircleBox(Vector2 p, Vector2 d, float radius, Vector2 center, Vector2 half, out float t, out Vector2 normal)
    {
        t = 0;
        normal = Vector2.Zero;
        if (CircleBoxOverlap(p, radius, center, half))
        {
            var away = p - Vector2.Clamp(p, center - half, center + half);
            var apart = away.Length();
            if (radius - apart > TouchTolerance || apart <= 1e-9f || Vector2.Dot(away, d) >= 0) return false;
            normal = away / apart;
            return true;
        }
        var min = center - half - new Vector2(radius);
        var max = center + half + new Vector2(radius);
        float tEnter = 0, tExit = 1;
        var axisNormal = Vector2.Zero;
        if (!Slab(p.X, d.X, min.X, max.X, ref tEnter, ref tExit, new Vector2(-1, 0), ref axisNormal)) return false;
        if (!Slab(p.Y, d.Y, min.Y, max.Y, ref tEnter, ref tExit, new Vector2(0, -1), ref axisNormal)) return false;
        var hitPoint = p + d * tEnter;
        var lo = center - half;
        var hi = center + half;
        var outsideX = hitPoint.X < lo.X || hitPoint.X > hi.X;
        var outsideY = hitPoint.Y < lo.Y || hitPoint.Y > hi.Y;
        if (outsideX && outsideY)
        {
            var corner = new Vector2(hitPoint.X < lo.X ? lo.X : hi.X, hitPoint.Y < lo.Y ? lo.Y : hi.Y);
            return SweepCircle(p, d, corner, radius, out t, out normal);
        }
        t = tEnter;
        normal = axisNormal;
        return true;
    }

    private static bool Slab(float p, float d, float min, float max, ref float tEnter, ref float tExit, Vector2 negNormal, ref Vector2 normal)
    {
        if (MathF.Abs(d) < 1e-12f) return p >= min && p <= max;
        var t1 = (min - p) / d;
        var t2 = (max - p) / d;
        var n = negNormal;
        if (t1 > t2)
        {
            (t1, t2) = (t2, t1);
            n = -negNormal;
        }
        if (t1 > tEnter)
        {
            tEnter = t1;
            normal = n;
        }
        if (t2 < tExit) tExit = t2;
        return tEnter <= tExit;
    }

    public static Vector2 Reflect(Vector2 v, Vector2 n) => v - 2 * Vector2.Dot(v, n) * n;
}
