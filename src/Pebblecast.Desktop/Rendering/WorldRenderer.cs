using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using NVector2 = System.Numerics.Vector2;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// The world's sprites through the main camera, by sorting order (ties keep the engine's order,
/// except that sprites of one texture are drawn together where no other texture between them
/// overlaps: what is on top stays on top, and the sprite batch sends far fewer draw calls).
/// Pictures sharing an atlas page count as one texture.
/// </summary>
internal sealed class WorldRenderer
{
    /// <summary>A sprite of the run being grouped, with its world bounds.</summary>
    private struct Item
    {
        public SpriteRenderer Renderer;
        public Vector2 Min, Max;
        public int Batch;
    }

    /// <summary>Sprites of one texture drawn one after the other, with the bounds of them all.</summary>
    private struct Batch
    {
        public object Texture;
        public Vector2 Min, Max;
        public int First, Count;
    }

    private readonly List<SpriteRenderer> _sorted = new();
    private Item[] _items = new Item[64];
    private Batch[] _batches = new Batch[16];
    private int[] _members = new int[64];
    private int _next;
    private TextureCache? _textures;

    public void Draw(SpriteBatch batch, Engine engine, Camera camera, Rectangle view, TextureCache textures)
    {
        Begin(engine, textures);
        DrawUpTo(batch, camera, view, textures, int.MaxValue);
        End();
    }

    /// <summary>Collects this frame's sprites; <see cref="DrawUpTo"/> then draws them in slices.</summary>
    public void Begin(Engine engine, TextureCache textures)
    {
        Collect(engine.Renderers, textures);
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
            var texture = textures.Get(sprite, out var source);
            var t = r.Transform;
            var p = t.Position;
            var at = camera.WorldToScreen(new NVector2(p.X, p.Y), screen);
            var scale = t.LossyScale;
            var effects = SpriteFlip.From(scale.X, scale.Y);
            batch.Draw(
                texture,
                new Vector2(view.X + at.X, view.Y + at.Y),
                source,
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

    /// <summary>
    /// The drawable renderers in drawing order: by sorting order, then grouped by texture where
    /// that changes nothing on screen (by picture when no <paramref name="textures"/> are given).
    /// </summary>
    internal List<SpriteRenderer> Collect(ListView<SpriteRenderer> renderers, TextureCache? textures = null)
    {
        _textures = textures;
        Sort(renderers);
        for (var start = 0; start < _sorted.Count;)
        {
            var end = start + 1;
            while (end < _sorted.Count && _sorted[end].SortingOrder == _sorted[start].SortingOrder) end++;
            if (end - start > 2) GroupByTexture(start, end);
            start = end;
        }
        _textures = null;
        return _sorted;
    }

    /// <summary>
    /// Reorders the run [start, end) of one sorting order so that sprites of one texture come
    /// together. A sprite joins the latest group of its texture unless a sprite of a later group
    /// overlaps it (that one was drawn before it and would end up on top of it); then it starts
    /// a new group at the end. Bounds are generous (a turned sprite counts its whole diagonal),
    /// so a doubtful pair keeps its order.
    /// </summary>
    private void GroupByTexture(int start, int end)
    {
        var n = end - start;
        if (_items.Length < n) _items = new Item[Math.Max(n, _items.Length * 2)];
        if (_members.Length < n) _members = new int[Math.Max(n, _members.Length * 2)];
        var batches = 0;
        for (var i = 0; i < n; i++)
        {
            ref var item = ref _items[i];
            item.Renderer = _sorted[start + i];
            Bounds(item.Renderer, out item.Min, out item.Max);
            var sprite = item.Renderer.Sprite!;
            object texture = _textures is null ? sprite : _textures.Get(sprite, out _);
            var chosen = -1;
            for (var b = batches - 1; b >= 0; b--)
            {
                ref var batch = ref _batches[b];
                if (batch.Texture == texture)
                {
                    chosen = b;
                    break;
                }
                if (Overlaps(item.Min, item.Max, batch.Min, batch.Max) && AnyOverlap(b, i)) break;
            }
            if (chosen < 0)
            {
                if (_batches.Length == batches) Array.Resize(ref _batches, batches * 2);
                chosen = batches++;
                _batches[chosen] = new Batch { Texture = texture, Min = item.Min, Max = item.Max };
            }
            ref var into = ref _batches[chosen];
            into.Min = Vector2.Min(into.Min, item.Min);
            into.Max = Vector2.Max(into.Max, item.Max);
            into.Count++;
            item.Batch = chosen;
        }
        if (batches == n) return;

        // Lay the groups out in order, each keeping its sprites' order.
        var at = 0;
        for (var b = 0; b < batches; b++)
        {
            _batches[b].First = at;
            at += _batches[b].Count;
            _batches[b].Count = 0;
        }
        for (var i = 0; i < n; i++)
        {
            ref var batch = ref _batches[_items[i].Batch];
            _members[batch.First + batch.Count++] = i;
        }
        for (var k = 0; k < n; k++) _sorted[start + k] = _items[_members[k]].Renderer;
        for (var i = 0; i < n; i++) _items[i].Renderer = null!;
        for (var b = 0; b < batches; b++) _batches[b].Texture = null!;
    }

    /// <summary>Whether sprite <paramref name="i"/> overlaps any sprite already in group <paramref name="b"/>.</summary>
    private bool AnyOverlap(int b, int i)
    {
        for (var j = 0; j < i; j++)
            if (_items[j].Batch == b && Overlaps(_items[i].Min, _items[i].Max, _items[j].Min, _items[j].Max)) return true;
        return false;
    }

    private static bool Overlaps(Vector2 aMin, Vector2 aMax, Vector2 bMin, Vector2 bMax) =>
        aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;

    private static void Bounds(SpriteRenderer r, out Vector2 min, out Vector2 max)
    {
        var t = r.Transform;
        var p = t.Position;
        var scale = t.LossyScale;
        var size = r.Sprite!.WorldSize;
        var half = new Vector2(MathF.Abs(scale.X) * size.X, MathF.Abs(scale.Y) * size.Y) * 0.5f;
        if (t.RotationZ % 360 != 0)
        {
            var radius = half.Length();
            half = new Vector2(radius, radius);
        }
        min = new Vector2(p.X, p.Y) - half;
        max = new Vector2(p.X, p.Y) + half;
    }

    /// <summary>The drawable renderers, insertion-sorted by order: stable, and no allocation.</summary>
    private void Sort(ListView<SpriteRenderer> renderers)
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
    }
}
