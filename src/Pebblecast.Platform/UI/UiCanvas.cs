using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// The UI layer: elements on a 540 × 900 reference canvas scaled with the view. Finds what the
/// pointer is over, clicks buttons and drives scroll views and animators.
/// <para>
/// One order serves drawing and hit-testing (<see cref="DrawOrder"/>): roots behind the world
/// first, then the other roots by <see cref="UIElement.SortingOrder"/>, ties in creation order;
/// each root is followed by its subtree, depth-first in child order. The window interleaves these
/// layers with the world's sprites (<see cref="Rendering.DrawPlace"/>), and the engine's input route
/// gives a press to whatever is drawn on top under the pointer, canvas element or sprite.
/// </para>
/// </summary>
public sealed class UiCanvas
{
    public static readonly Vector2 ReferenceSize = new(540, 900);
    private const float DragThreshold = 12f;

    private readonly Engine _engine;
    private readonly List<UIElement> _elements = new();
    private readonly List<Animator> _animators = new();
    private readonly List<UIElement> _drawOrder = new();
    private readonly List<int> _drawLayers = new();
    private readonly List<UIElement> _roots = new();
    private readonly List<UIElement> _onObject = new();
    private bool _orderDirty = true;
    private Button? _pressedButton;
    private ScrollView? _pressedScroll;
    private Vector2 _pressStart;
    private Vector2 _lastPointer;

    internal UiCanvas(Engine engine) => _engine = engine;

    public IReadOnlyList<UIElement> Elements => _elements;

    internal void Add(UIElement e)
    {
        _elements.Add(e);
        _orderDirty = true;
    }

    internal void Remove(UIElement e)
    {
        _elements.RemoveFromEnd(e);
        _orderDirty = true;
    }

    /// <summary>A parent, a sorting order or the set of elements changed: the order is rebuilt when next asked for.</summary>
    internal void MarkOrderChanged() => _orderDirty = true;

    /// <summary>Every element in drawing order, inactive ones included (skip those not active in the hierarchy).</summary>
    public IReadOnlyList<UIElement> DrawOrder
    {
        get
        {
            if (_orderDirty) RebuildOrder();
            return _drawOrder;
        }
    }

    /// <summary>
    /// The layer of the element at <paramref name="index"/> of <see cref="DrawOrder"/>: its root's
    /// <see cref="UIElement.SortingOrder"/>, or <see cref="int.MinValue"/> behind the world.
    /// </summary>
    public int LayerAt(int index)
    {
        if (_orderDirty) RebuildOrder();
        return _drawLayers[index];
    }

    /// <summary>The element's index in <see cref="DrawOrder"/>, or -1.</summary>
    public int IndexOf(UIElement e)
    {
        if (_orderDirty) RebuildOrder();
        return e.DrawIndex;
    }

    /// <summary>The layer of the element's root (see <see cref="LayerAt"/>); <see cref="int.MinValue"/> for one not in the order.</summary>
    public int LayerOf(UIElement e)
    {
        var i = IndexOf(e);
        return i < 0 ? int.MinValue : _drawLayers[i];
    }

    private void RebuildOrder()
    {
        _orderDirty = false;
        foreach (var e in _drawOrder) e.DrawIndex = -1;
        _drawOrder.Clear();
        _drawLayers.Clear();
        _roots.Clear();
        foreach (var e in _elements)
            if (!e.IsDestroyed && e.ParentElement is null && IsFirstElementOnObject(e)) _roots.Add(e);
        // Stable: behind-the-world roots first, then by sorting order, ties in creation order.
        for (var i = 1; i < _roots.Count; i++)
        {
            var r = _roots[i];
            var j = i;
            while (j > 0 && RootLayer(_roots[j - 1]) > RootLayer(r))
            {
                _roots[j] = _roots[j - 1];
                j--;
            }
            _roots[j] = r;
        }
        foreach (var root in _roots) AppendObject(root.Transform, RootLayer(root));
        _roots.Clear();
        for (var i = 0; i < _drawOrder.Count; i++) _drawOrder[i].DrawIndex = i;
    }

    private static int RootLayer(UIElement root) => root.BehindWorld ? int.MinValue : root.SortingOrder;

    private bool IsFirstElementOnObject(UIElement e)
    {
        _onObject.Clear();
        e.GameObject.GetComponents(_onObject);
        var first = _onObject.Count > 0 && ReferenceEquals(_onObject[0], e);
        _onObject.Clear();
        return first;
    }

    /// <summary>The elements of one object in component order, then its children's subtrees.</summary>
    private void AppendObject(Transform t, int layer)
    {
        var start = _drawOrder.Count;
        t.GameObject.GetComponents(_drawOrder);
        for (var i = start; i < _drawOrder.Count; i++) _drawLayers.Add(layer);
        for (var i = 0; i < t.ChildCount; i++) AppendObject(t.GetChild(i), layer);
    }
    internal void AddAnimator(Animator a) => _animators.Add(a);
    internal void RemoveAnimator(Animator a) => _animators.RemoveFromEnd(a);

    /// <summary>Screen pixels (of the view) to canvas pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen)
    {
        var size = _engine.Input.ScreenSize;
        return new Vector2(size.X <= 0 ? 0 : screen.X / size.X * ReferenceSize.X, size.Y <= 0 ? 0 : screen.Y / size.Y * ReferenceSize.Y);
    }

    public Vector2 CanvasToScreen(Vector2 canvas)
    {
        var size = _engine.Input.ScreenSize;
        return new Vector2(canvas.X / ReferenceSize.X * size.X, canvas.Y / ReferenceSize.Y * size.Y);
    }

    /// <summary>The element drawn on top under the point that takes the pointer.</summary>
    public UIElement? HitTest(Vector2 canvasPoint)
    {
        var i = HitIndex(canvasPoint);
        return i < 0 ? null : _drawOrder[i];
    }

    /// <summary>The index in <see cref="DrawOrder"/> of <see cref="HitTest"/>'s element, or -1.</summary>
    internal int HitIndex(Vector2 canvasPoint)
    {
        var order = DrawOrder;
        for (var i = order.Count - 1; i >= 0; i--)
        {
            var e = order[i];
            if (e.RaycastTarget && e.IsActiveAndEnabled && e.Contains(canvasPoint)) return i;
        }
        return -1;
    }

    /// <summary>Whether a press or a drag that began on the canvas is still held.</summary>
    internal bool HoldsPress => _pressedButton is not null || _pressedScroll is not null;

    /// <summary>
    /// The canvas's share of this frame's pointer: <paramref name="hit"/> is the element the input
    /// route found on top under it (null when a sprite lies over it, nothing is there, or a modal
    /// root holds it back). Presses, drags and clicks of buttons and scroll views happen here.
    /// </summary>
    internal void ProcessPointer(UIElement? hit)
    {
        var input = _engine.Input;
        var p = ScreenToCanvas(input.PointerScreen);

        if (input.PointerWentDown && hit is not null)
        {
            _pressedButton = FindUp<Button>(hit);
            _pressedScroll = FindUp<ScrollView>(hit);
            if (_pressedButton is { Interactable: true }) _pressedButton.Pressed = true;
            _pressStart = p;
            _lastPointer = p;
        }

        if (_pressedScroll is not null && input.PointerHeld)
        {
            if (!_pressedScroll.Dragging && Vector2.Distance(p, _pressStart) > DragThreshold)
            {
                _pressedScroll.RaiseBegin(p);
                if (_pressedButton is not null) _pressedButton.Pressed = false;
                _pressedButton = null;
            }
            if (_pressedScroll.Dragging && p != _lastPointer) _pressedScroll.RaiseDrag(p, p - _lastPointer);
        }
        _lastPointer = p;

        if (input.PointerWentUp)
        {
            var button = _pressedButton;
            var scroll = _pressedScroll;
            _pressedButton = null;
            _pressedScroll = null;
            if (button is not null)
            {
                button.Pressed = false;
                var element = button.Element;
                if (element is not null && element.Contains(p)) button.Click();
            }
            if (scroll is { Dragging: true, IsDestroyed: false }) scroll.RaiseEnd(p);
        }
    }

    private static T? FindUp<T>(UIElement from) where T : Component
    {
        for (Transform? t = from.Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    internal void AdvanceAnimators(float unscaledDelta)
    {
        for (var i = 0; i < _animators.Count; i++) _animators[i].Advance(unscaledDelta);
    }
}
