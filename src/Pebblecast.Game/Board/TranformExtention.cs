using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Board;

public static class TranformExtention
{
    /// <summary>Direction from the transform to the point in degrees, counter-clockwise from +x, in -180..180.</summary>
    public static float CallAngle(this Transform t, Vector2 p)
    {
        var o = t.Position;
        return MathF.Atan2(p.Y - o.Y, p.X - o.X) * 57.29578f;
    }
}
