using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Rendering;

/// <summary>Orthographic camera. Screen pixels have y down; the host maps them onto the view.</summary>
public sealed class Camera : Component
{
    /// <summary>Half of the view's height in world units.</summary>
    public float OrthographicSize { get; set; } = 9.6f;

    /// <summary>The game's view shape, width over height: that of the 540 × 900 canvas.</summary>
    public const float ViewAspect = 0.6f;

    /// <summary>Width divided by height of the view.</summary>
    public float Aspect { get; set; } = ViewAspect;

    public Color Background { get; set; } = new(0.06f, 0.07f, 0.12f);

    public Vector2 ViewSize => new(OrthographicSize * 2 * Aspect, OrthographicSize * 2);

    public Vector2 ScreenToWorld(Vector2 screen, Vector2 screenSize)
    {
        var p = Transform.Position;
        var view = ViewSize;
        var nx = screenSize.X <= 0 ? 0.5f : screen.X / screenSize.X;
        var ny = screenSize.Y <= 0 ? 0.5f : screen.Y / screenSize.Y;
        return new Vector2(p.X + (nx - 0.5f) * view.X, p.Y + (0.5f - ny) * view.Y);
    }

    public Vector2 WorldToScreen(Vector2 world, Vector2 screenSize)
    {
        var p = Transform.Position;
        var view = ViewSize;
        return new Vector2(((world.X - p.X) / view.X + 0.5f) * screenSize.X, (0.5f - (world.Y - p.Y) / view.Y) * screenSize.Y);
    }
}
