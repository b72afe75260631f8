using System.Numerics;

namespace Pebblecast.Game.Board;

/// <summary>The launcher's rules: aiming only above it, the shot's speed, the keyboard's aim, a lost shot.</summary>
public static class Launcher
{
    public const float AimThreshold = 0.5f;
    public const float LaunchSpeed = 20f;
    public const float MaxKeyAim = 80f;

    /// <summary>Only a pointer above the launcher aims (and fires on release).</summary>
    public static bool Aims(Vector2 pointer, float launcherY) => pointer.Y > launcherY + AimThreshold;

    /// <summary>The shot for an aim of <paramref name="z"/> degrees from straight up, counter-clockwise.</summary>
    public static Vector2 Velocity(float z)
    {
        var d = (z + 90) * 0.017453292f;
        return new Vector2(MathF.Cos(d), MathF.Sin(d)) * LaunchSpeed;
    }

    /// <summary>The keyboard's aim, clamped, and the pointer position that aim stands for: on the aim line, 4 units out.</summary>
    public static float KeyAim(float degreesFromUp, Vector2 launcher, out Vector2 pointer)
    {
        var z = Math.Clamp(degreesFromUp, -MaxKeyAim, MaxKeyAim);
        var d = (z + 90) * 0.017453292f;
        pointer = launcher + new Vector2(MathF.Cos(d), MathF.Sin(d)) * 4f;
        return z;
    }

    /// <summary>A shot above the field's top by 4 or below the launcher by 3 got past everything.</summary>
    public static bool IsLost(float y, float fieldTopY, float launcherY) => !(y < fieldTopY + 4 && y > launcherY - 3);
}
