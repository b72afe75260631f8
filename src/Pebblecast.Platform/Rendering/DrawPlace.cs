using Pebblecast.Platform.Physics;
using Pebblecast.Platform.UI;

namespace Pebblecast.Platform.Rendering;

/// <summary>
/// Where something is painted in the window's one order of canvas and world: the canvas's roots
/// behind the world first, then the world's sprites by sorting order (ties: the one made later on
/// top), each canvas layer after the sprites whose sorting order is at most its own. A later place
/// is drawn over an earlier one; the pointer goes to the latest place under it.
/// </summary>
public readonly struct DrawPlace : IComparable<DrawPlace>
{
    private readonly long _layer;
    // Sprites of a layer come before the canvas elements of the same layer.
    private readonly byte _kind;
    private readonly long _sequence;

    private DrawPlace(long layer, byte kind, long sequence)
    {
        _layer = layer;
        _kind = kind;
        _sequence = sequence;
    }

    /// <summary>Under everything drawn.</summary>
    public static DrawPlace Bottom => new(long.MinValue, 0, long.MinValue);

    /// <summary>Over everything drawn.</summary>
    public static DrawPlace Top => new(long.MaxValue, byte.MaxValue, long.MaxValue);

    /// <summary>A sprite of <paramref name="sortingOrder"/>, <paramref name="sequence"/> telling ties apart (creation order).</summary>
    internal static DrawPlace Sprite(int sortingOrder, long sequence) => new(sortingOrder, 0, sequence);

    /// <summary>The canvas element at <paramref name="index"/> of the canvas's order, in its root's layer.</summary>
    internal static DrawPlace Canvas(int layer, int index) => new(layer == int.MinValue ? long.MinValue : layer, 1, index);

    public static DrawPlace Of(SpriteRenderer r) => Sprite(r.SortingOrder, r.Order);

    /// <summary>
    /// A collider is where its object's sprite is drawn; one on an object without a sprite stands
    /// where a sprite of sorting order 0 made with it would.
    /// </summary>
    public static DrawPlace Of(Collider2D c)
    {
        var r = c.GameObject.GetComponent<SpriteRenderer>();
        return r is not null ? Of(r) : Sprite(0, c.Order);
    }

    public static DrawPlace Of(UIElement e) => Canvas(e.Engine.Canvas.LayerOf(e), e.Engine.Canvas.IndexOf(e));

    public int CompareTo(DrawPlace other)
    {
        var c = _layer.CompareTo(other._layer);
        if (c != 0) return c;
        c = _kind.CompareTo(other._kind);
        return c != 0 ? c : _sequence.CompareTo(other._sequence);
    }

    public static bool operator <(DrawPlace a, DrawPlace b) => a.CompareTo(b) < 0;
    public static bool operator >(DrawPlace a, DrawPlace b) => a.CompareTo(b) > 0;
    public static bool operator <=(DrawPlace a, DrawPlace b) => a.CompareTo(b) <= 0;
    public static bool operator >=(DrawPlace a, DrawPlace b) => a.CompareTo(b) >= 0;

    public override string ToString() => $"{(_kind == 0 ? "sprite" : "canvas")} {_layer}:{_sequence}";
}
