using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>
/// The UI layer: elements on a 540 × 900 reference canvas scaled with the view. Finds what the
/// pointer is over, clicks buttons and drives scroll views and animators.
/// </summary>
public sealed class UiCanvas
{
    public static readonly Vector2 ReferenceSize = new(540, 900);
    private const float DragThreshold = 12f;

    private readonly Engine _engine;
    private readonly List<UIElement> _elements = new();
    private readonly List<Animator> _animators = new();
    private Button? _pressedButton;
    private ScrollView? _pressedScroll;
    private Vector2 _pressStart;
    private Vector2 _lastPointer;

    internal UiCanvas(Engine engine) => _engine = engine;

    public IReadOnlyList<UIElement> Elements => _elements;

    internal void Add(UIElement e) => _elements.Add(e);
    internal void Remove(UIElement e) => _elements.Remove(e);
    internal void AddAnimator(Animator a) => _animators.Add(a);
    internal void RemoveAnimator(Animator a) => _animators.Remove(a);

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

    /// <summary>The last-drawn element under the point that takes the pointer.</summary>
    public UIElement? HitTest(Vector2 canvasPoint)
    {
        for (var i = _elements.Count - 1; i >= 0; i--)
        {
            var e = _elements[i];
            if (e.RaycastTarget && e.IsActiveAndEnabled && e.Contains(canvasPoint)) return e;
        }
        return null;
    }

    internal void ProcessPointer()
    {
        var input = _engine.Input;
        var p = ScreenToCanvas(input.PointerScreen);
        var hit = HitTest(p);
        input.IsPointerOverUI = hit is not null || _pressedButton is not null || _pressedScroll is not null;

        if (input.PointerWentDown && hit is not null)
        {
            _pressedButton = FindUp<Button>(hit);
            _pressedScroll = FindUp<ScrollView>(hit);
            if (_pressedButton is { Interactable: true }) _pressedButton.Pressed = true;
            _pressStart = p;
            _lastPointer = p;
            input.IsPointerOverUI = true;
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
