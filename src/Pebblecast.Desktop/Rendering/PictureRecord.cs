using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;
using NVector2 = System.Numerics.Vector2;

namespace Pebblecast.Desktop.Rendering;

/// <summary>
/// What a frame would show, read from the engine exactly as the renderers read it: the back
/// buffer's size, the camera, every drawable sprite and every drawable canvas element with what
/// the renderers take from them. Two records that are the same draw the same picture, so a frame
/// whose record matches the one last presented need not be drawn. Values are kept as they are
/// (no hash), so a change is never mistaken for none.
/// </summary>
internal sealed class PictureRecord
{
    private long[] _values = new long[1024];
    private object?[] _refs = new object?[256];
    private int _valueCount;
    private int _refCount;

    /// <summary>Values and references recorded, for tests.</summary>
    internal int Length => _valueCount + _refCount;

    /// <summary>Records what <paramref name="engine"/> would draw into a back buffer of that size.</summary>
    public void Record(Engine engine, int backBufferWidth, int backBufferHeight)
    {
        var previousRefs = _refCount;
        _valueCount = 0;
        _refCount = 0;
        Add(backBufferWidth);
        Add(backBufferHeight);
        var camera = engine.MainCamera;
        AddRef(camera);
        if (camera is not null)
        {
            var p = camera.Transform.Position;
            Add(p.X);
            Add(p.Y);
            Add(camera.ViewSize);
            Add(camera.Background);
        }
        RecordCanvas(engine.Canvas);
        RecordSprites(engine.Renderers);
        // What the last record held beyond this one is let go, so a left scene is not kept alive.
        if (previousRefs > _refCount) Array.Clear(_refs, _refCount, previousRefs - _refCount);
    }

    private void RecordCanvas(UiCanvas canvas)
    {
        var order = canvas.DrawOrder;
        for (var i = 0; i < order.Count; i++)
        {
            var e = order[i];
            if (e.IsDestroyed || !e.Enabled || !e.GameObject.ActiveInHierarchy) continue;
            switch (e)
            {
                case Image image:
                    if (image.Color.A <= 0) continue;
                    AddRef(image);
                    AddRef(image.Sprite);
                    Add(image.Color);
                    break;
                case Text text:
                    if (text.Color.A <= 0 || string.IsNullOrEmpty(text.Value)) continue;
                    AddRef(text);
                    AddRef(text.Value);
                    Add(text.Color);
                    Add(text.FontSize);
                    Add((int)text.Alignment | (text.Outline ? 1 << 16 : 0));
                    break;
                default:
                    continue;
            }
            Add(canvas.LayerAt(i));
            Add(e.CanvasCenter);
            Add(e.CanvasSize);
            Add(e.CanvasScale);
        }
    }

    private void RecordSprites(ListView<SpriteRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.ShouldDraw) continue;
            AddRef(r);
            AddRef(r.Sprite);
            Add(r.SortingOrder);
            Add(r.Color);
            var t = r.Transform;
            var p = t.Position;
            Add(p.X);
            Add(p.Y);
            Add(t.RotationZ);
            var s = t.LossyScale;
            Add(s.X);
            Add(s.Y);
        }
    }

    /// <summary>Whether the two records hold the same values and the same objects (texts by their characters).</summary>
    public bool SameAs(PictureRecord other)
    {
        if (_valueCount != other._valueCount || _refCount != other._refCount) return false;
        if (!_values.AsSpan(0, _valueCount).SequenceEqual(other._values.AsSpan(0, _valueCount))) return false;
        for (var i = 0; i < _refCount; i++)
        {
            var a = _refs[i];
            var b = other._refs[i];
            if (ReferenceEquals(a, b)) continue;
            if (a is string sa && b is string sb && string.Equals(sa, sb, StringComparison.Ordinal)) continue;
            return false;
        }
        return true;
    }

    private void Add(long value)
    {
        if (_valueCount == _values.Length) Array.Resize(ref _values, _values.Length * 2);
        _values[_valueCount++] = value;
    }

    // By their bits: a NaN stays equal to itself, and -0 differs from 0 only where it would draw alike anyway.
    private void Add(float value) => Add(BitConverter.SingleToInt32Bits(value));

    private void Add(NVector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    private void Add(Color c)
    {
        Add(c.R);
        Add(c.G);
        Add(c.B);
        Add(c.A);
    }

    private void AddRef(object? o)
    {
        if (_refCount == _refs.Length) Array.Resize(ref _refs, _refs.Length * 2);
        _refs[_refCount++] = o;
    }
}
