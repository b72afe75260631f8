using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using NVector2 = System.Numerics.Vector2;

namespace Pebblecast.Desktop;

/// <summary>The world's sprites through the main camera, by sorting order (ties keep the engine's order).</summary>
internal sealed class WorldRenderer
{
    private readonly List<SpriteRenderer> _sorted = new();
    private int _next;

    public void Draw(SpriteBatch batch, Engine engine, Camera camera, Rectangle view, TextureCache textures)
    {
        Begin(engine);
        DrawUpTo(batch, camera, view, textures, int.MaxValue);
        End();
    }

    /// <summary>Collects this frame's sprites; <see cref="DrawUpTo"/> then draws them in slices.</summary>
    public void Begin(Engine engine)
    {
        Collect(engine.Renderers);
        _next = 0;
    }

    /// <summary>Draws the sprites not drawn yet whose sorting order is at most <paramref name="maxOrder"/>.</summary>
    public void DrawUpTo(SpriteBatch batch, Camera camera, Rectangle view, TextureCache textures, int maxOrder)
    {
        var viewSize = camera.ViewSize;
        var pixelsPerUnit = new Vector2(view.Width / viewSize.X, view.Height / viewSize.Y);
        var screen = new NVector2(view.Width, view.Height);
        for (; _next < _sorted.Count && _sorted[_next].SortingOrder <= maxOrder; _next++)
        {
            var r = _sorted[_next];
            var sprite = r.Sprite!;
            var texture = textures.Get(sprite);
            var t = r.Transform;
            var p = t.Position;
            var at = camera.WorldToScreen(new NVector2(p.X, p.Y), screen);
            var scale = t.LossyScale;
            var effects = SpriteFlip.From(scale.X, scale.Y);
            batch.Draw(
                texture,
                new Vector2(view.X + at.X, view.Y + at.Y),
                null,
                ColorConvert.Premultiplied(r.Color),
                // Counter-clockwise in the world (y up) is clockwise on the screen (y down).
                -MathHelper.ToRadians(t.RotationZ),
                new Vector2(sprite.Width / 2f, sprite.Height / 2f),
                new Vector2(MathF.Abs(scale.X) * pixelsPerUnit.X / sprite.PixelsPerUnit, MathF.Abs(scale.Y) * pixelsPerUnit.Y / sprite.PixelsPerUnit),
                effects,
                0f);
        }
    }

    public void End()
    {
        _sorted.Clear();
        _next = 0;
    }

    /// <summary>The drawable renderers, insertion-sorted by order: stable, and no allocation.</summary>
    internal List<SpriteRenderer> Collect(IReadOnlyList<SpriteRenderer> renderers)
    {
        _sorted.Clear();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw) continue;
            var j = _sorted.Count;
            _sorted.Add(r);
            while (j > 0 && _sorted[j - 1].SortingOrder > r.SortingOrder)
            {
                _sorted[j] = _sorted[j - 1];
                j--;
            }
            _sorted[j] = r;
        }
        return _sorted;
    }
}
