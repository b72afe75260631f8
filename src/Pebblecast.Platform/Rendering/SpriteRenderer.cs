using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Rendering;

/// <summary>Draws a sprite at its object's transform with a tint and a sorting order.</summary>
public sealed class SpriteRenderer : Component
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public int SortingOrder { get; set; }
    public bool Visible { get; set; } = true;

    /// <summary>World-space size of the drawn sprite (scale included, rotation ignored).</summary>
    public Vector2 BoundsSize
    {
        get
        {
            if (Sprite is null) return Vector2.Zero;
            var s = Transform.LossyScale;
            var size = Sprite.WorldSize;
            return new Vector2(MathF.Abs(size.X * s.X), MathF.Abs(size.Y * s.Y));
        }
    }

    public Vector2 BoundsCenter
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y);
        }
    }

    public bool ShouldDraw => Visible && Sprite is not null && IsActiveAndEnabled && Color.A > 0;
}
