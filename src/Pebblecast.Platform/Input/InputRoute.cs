using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Platform.Input;

/// <summary>
/// Decides, once a frame, who hears the pointer and who may take the back key. The pointer goes
/// to what the window draws on top under it (<see cref="DrawPlace"/>): a canvas element that takes
/// the pointer, or a sprite through its object's collider. A shown <see cref="ModalRoot"/> holds
/// back whatever is drawn under its lowest picture, and the back key belongs to the components
/// inside the topmost one.
/// </summary>
internal sealed class InputRoute
{
    private readonly Engine _engine;
    private readonly List<ModalRoot> _modals = new();
    private GameObject? _pressed;
    // The top modal root's lowest picture, once worked out this frame.
    private DrawPlace _floor;
    private bool _floorKnown;

    internal InputRoute(Engine engine) => _engine = engine;

    /// <summary>
    /// The topmost modal root shown once the pointer has been routed this frame: only components
    /// inside it may take the back key.
    /// </summary>
    internal GameObject? BackOwner { get; private set; }

    internal void AddModal(ModalRoot m) => _modals.Add(m);
    internal void RemoveModal(ModalRoot m) => _modals.RemoveFromEnd(m);

    internal void Run()
    {
        var input = _engine.Input;
        var canvas = _engine.Canvas;

        var modal = TopModal();

        var index = canvas.HitIndex(canvas.ScreenToCanvas(input.PointerScreen));
        var element = index >= 0 ? canvas.DrawOrder[index] : null;
        var elementPlace = index >= 0 ? DrawPlace.Canvas(canvas.LayerAt(index), index) : DrawPlace.Bottom;

        // The world is asked only when its answer counts: for a press, or against a canvas element
        // or a modal root. No sprite is drawn over a canvas layer of the default (top) order.
        Collider2D? collider = null;
        var colliderPlace = DrawPlace.Bottom;
        var worldMayWin = element is null || canvas.LayerAt(index) != int.MaxValue;
        if (worldMayWin && (input.PointerWentDown || element is not null || modal is not null))
            collider = _engine.Physics.OverlapPoint(input.PointerWorld, out colliderPlace);

        if (element is not null && collider is not null)
        {
            if (colliderPlace > elementPlace) element = null;
            else collider = null;
        }
        var heldBack = false;
        if (modal is not null)
        {
            if (element is not null && HeldBack(modal, element, elementPlace)) element = null;
            if (collider is not null && HeldBack(modal, collider, colliderPlace)) collider = null;
            // The modal root covers the screen: what it holds back counts as over it.
            heldBack = element is null && collider is null;
        }

        input.IsPointerOverUI = element is not null || heldBack || canvas.HoldsPress;
        canvas.ProcessPointer(element);
        RouteToWorld(input, collider);
        // A press or a release may just have shown or hidden one: then asked again.
        BackOwner = input.PointerWentDown || input.PointerWentUp ? TopModal()?.GameObject : modal?.GameObject;
    }

    /// <summary>
    /// Whether a press at <paramref name="screen"/> would reach <paramref name="target"/> now, as
    /// <see cref="Run"/> would route it: a canvas button through the element on top there, or a
    /// sprite's component through its collider.
    /// </summary>
    internal bool Reaches(Vector2 screen, Component target)
    {
        var canvas = _engine.Canvas;
        var modal = TopModal();
        var index = canvas.HitIndex(canvas.ScreenToCanvas(screen));
        var element = index >= 0 ? canvas.DrawOrder[index] : null;
        var elementPlace = index >= 0 ? DrawPlace.Canvas(canvas.LayerAt(index), index) : DrawPlace.Bottom;
        Collider2D? collider = null;
        var colliderPlace = DrawPlace.Bottom;
        if (element is null || canvas.LayerAt(index) != int.MaxValue)
            collider = _engine.Physics.OverlapPoint(_engine.Input.ScreenToWorld(screen), out colliderPlace);
        if (element is not null && collider is not null)
        {
            if (colliderPlace > elementPlace) element = null;
            else collider = null;
        }
        if (modal is not null)
        {
            if (element is not null && HeldBack(modal, element, elementPlace)) element = null;
            if (collider is not null && HeldBack(modal, collider, colliderPlace)) collider = null;
        }
        if (collider is not null) return ReferenceEquals(collider.GameObject, target.GameObject);
        for (Transform? t = element?.Transform; t is not null; t = t.Parent)
        {
            var b = t.GameObject.GetComponent<Button>();
            if (b is not null && b.IsActiveAndEnabled) return ReferenceEquals(b, target);
        }
        return false;
    }

    /// <summary>Whether <paramref name="modal"/> holds back a target: one of its own parts never, anything else drawn under its lowest picture.</summary>
    private bool HeldBack(ModalRoot modal, Component target, DrawPlace place)
    {
        if (IsInside(target.Transform, modal.Transform)) return false;
        if (!_floorKnown)
        {
            _floor = Floor(modal.Transform, DrawPlace.Top);
            _floorKnown = true;
        }
        return place < _floor;
    }

    internal static bool IsInside(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }

    /// <summary>
    /// The shown modal root drawn on top: of several, the one whose lowest picture is highest.
    /// Its lowest picture is worked out only when it is needed (<see cref="HeldBack"/>).
    /// </summary>
    private ModalRoot? TopModal()
    {
        ModalRoot? top = null;
        _floorKnown = false;
        for (var i = 0; i < _modals.Count; i++)
        {
            var m = _modals[i];
            if (!m.IsActiveAndEnabled) continue;
            if (top is null)
            {
                top = m;
                continue;
            }
            if (!_floorKnown)
            {
                _floor = Floor(top.Transform, DrawPlace.Top);
                _floorKnown = true;
            }
            var f = Floor(m.Transform, DrawPlace.Top);
            if (f > _floor)
            {
                top = m;
                _floor = f;
            }
        }
        return top;
    }

    /// <summary>A press on a collider goes to its object; the release of that press goes to the same object.</summary>
    private void RouteToWorld(InputState input, Collider2D? collider)
    {
        if (input.PointerWentDown && !input.IsPointerOverUI)
        {
            _pressed = collider?.GameObject;
            if (_pressed is not null) Send(_pressed, down: true);
        }
        if (input.PointerWentUp && _pressed is not null)
        {
            var target = _pressed;
            _pressed = null;
            Send(target, down: false);
        }
    }

    private static void Send(GameObject go, bool down)
    {
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsActiveAndEnabled) c.CallPointer(down);
        }
    }

    /// <summary>
    /// The lowest place drawn by the shown sprites and canvas elements of a subtree, or
    /// <paramref name="lowest"/> (a modal root with nothing shown holds back everything).
    /// </summary>
    private static DrawPlace Floor(Transform t, DrawPlace lowest)
    {
        var go = t.GameObject;
        if (!go.ActiveInHierarchy) return lowest;
        var comps = go.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            var place = c switch
            {
                SpriteRenderer r => DrawPlace.Of(r),
                UIElement e => DrawPlace.Of(e),
                _ => lowest,
            };
            if (place < lowest) lowest = place;
        }
        for (var i = 0; i < t.ChildCount; i++) lowest = Floor(t.GetChild(i), lowest);
        return lowest;
    }
}
