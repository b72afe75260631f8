using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// A rectangle on the 540 × 900 reference canvas (pixels, y down). <see cref="Position"/> is the
/// centre relative to the parent element's centre, or to the canvas's top-left for a root.
/// The object's local scale scales the element and its children about its centre.
/// </summary>
public abstract class UIElement : Component
{
    public Vector2 Position { get; set; }
    public Vector2 Size { get; set; } = new(100, 100);

    /// <summary>Whether the element takes the pointer (and so counts for "pointer over UI").</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Index in the canvas's draw order, kept by the canvas when it rebuilds the order.</summary>
    internal int DrawIndex = -1;

    private bool _behindWorld;
    private int _sortingOrder = int.MaxValue;

    /// <summary>A root drawn before the world's sprites (backgrounds).</summary>
    public bool BehindWorld
    {
        get => _behindWorld;
        set
        {
            if (_behindWorld == value) return;
            _behindWorld = value;
            MarkOrderChanged();
        }
    }

    /// <summary>
    /// For a root: drawn after the world's sprites whose sorting order is at most this, before the
    /// rest. The default puts the root over every sprite.
    /// </summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder == value) return;
            _sortingOrder = value;
            MarkOrderChanged();
        }
    }

    private void MarkOrderChanged()
    {
        if (!IsDestroyed && IsAttached) Engine.Canvas.MarkOrderChanged();
    }

    public UIElement? ParentElement
    {
        get
        {
            for (var p = Transform.Parent; p is not null; p = p.Parent)
            {
                var e = p.GameObject.GetComponent<UIElement>();
                if (e is not null) return e;
            }
            return null;
        }
    }

    /// <summary>Combined scale of this element and its parents.</summary>
    public Vector2 CanvasScale
    {
        get
        {
            var s = Transform.LocalScale;
            var own = new Vector2(s.X, s.Y);
            var parent = ParentElement;
            return parent is null ? own : own * parent.CanvasScale;
        }
    }

    /// <summary>Centre on the canvas.</summary>
    public Vector2 CanvasCenter
    {
        get
        {
            var parent = ParentElement;
            if (parent is null) return Position;
            return parent.CanvasCenter + Position * parent.CanvasScale;
        }
    }

    public Vector2 CanvasSize
    {
        get
        {
            var s = CanvasScale;
            return new Vector2(Size.X * MathF.Abs(s.X), Size.Y * MathF.Abs(s.Y));
        }
    }

    public bool Contains(Vector2 canvasPoint)
    {
        var c = CanvasCenter;
        var h = CanvasSize * 0.5f;
        return MathF.Abs(canvasPoint.X - c.X) <= h.X && MathF.Abs(canvasPoint.Y - c.Y) <= h.Y;
    }

    internal override void Register(Engine engine) => engine.Canvas.Add(this);
    internal override void Unregister(Engine engine) => engine.Canvas.Remove(this);
}
