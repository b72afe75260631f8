using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.UI;

/// <summary>
/// Menus and panels by keyboard and pad. Once a key or pad button is used, a focus sits on one of
/// the buttons a press of the pointer could reach now (the input route decides: what a modal root
/// holds back cannot be focused); using the pointer hides it again. Tab and Shift+Tab go through
/// them in reading order, the arrows and the d-pad to the nearest one that way, Enter, Space or A
/// press it. The ring's showing changes nothing else: the keys act the same whether it shows or not. When a modal root comes up the focus goes into it, and comes back where it was when
/// the modal root goes. Escape and B stay the back key, which the components take as before.
/// </summary>
public sealed class FocusNavigator
{
    private const float RowTolerance = 24f;

    private readonly Engine _engine;
    private readonly List<Component> _buttons = new();
    private readonly List<Target> _reachable = new();
    private readonly List<Component> _earlier = new();
    private Component? _current;
    private GameObject? _owner;
    // The button the ring is on this frame, if any.
    private Component? _shown;
    // A key went down since the pointer was last pressed.
    private bool _keysLive;

    private struct Target
    {
        public Component Button;
        public Vector2 Center;
        public Vector2 Size;
        public int Priority;
        public bool InOwner;
        public int Row;
    }

    internal FocusNavigator(Engine engine)
    {
        _engine = engine;
        engine.Scenes.SceneLoading += _ => Reset();
    }

    /// <summary>Whether the keys or the pad were used since the pointer last was.</summary>
    public bool KeyMode { get; private set; }

    /// <summary>
    /// Left and Right (and the d-pad's) are the screen's own, not the focus's (the level map turns
    /// pages with them). Cleared when a scene loads.
    /// </summary>
    public bool SidewaysTaken { get; set; }

    /// <summary>The focused button while the focus ring shows, else null.</summary>
    public Component? Focused => KeyMode ? _shown : null;

    /// <summary>Centre and size of the focused button on the canvas, as of this frame.</summary>
    public Vector2 FocusedCenter { get; private set; }
    public Vector2 FocusedSize { get; private set; }

    /// <summary>Puts the focus on a button (a pager keeps the same place on the page it turned to).</summary>
    public void FocusOn(Component button)
    {
        if (button is Button or PressButton) _current = button;
    }

    internal void Add(Component button) => _buttons.Add(button);

    internal void Remove(Component button)
    {
        _buttons.RemoveFromEnd(button);
        _earlier.Remove(button);
        if (ReferenceEquals(_current, button)) _current = null;
    }

    private void Reset()
    {
        // A new screen: its first key shows its first button.
        _keysLive = false;
        SidewaysTaken = false;
        _current = null;
        _owner = null;
        _earlier.Clear();
    }

    internal void Run()
    {
        var input = _engine.Input;
        _shown = null;
        // Whether the ring shows: the pointer hides it, a key or a pad button shows it. Nothing the
        // game does depends on this (a replay keeps no pointer moves), only on the keys themselves.
        if (input.PointerUsed) KeyMode = false;
        if (input.AnyPressed) KeyMode = true;
        var keys = NavigationPressed(input);
        // The first key after a press of the pointer only shows where the focus is. Pointer presses
        // and keys are what a replay keeps, so this too comes out the same when it is played back.
        if (input.PointerWentDown) _keysLive = false;
        var showOnly = keys && !_keysLive;
        if (input.AnyPressed) _keysLive = true;
        if (!KeyMode && !keys) return;

        var owner = _engine.Route.BackOwner;
        Collect(owner);
        if (_reachable.Count == 0) return;

        // The focus is changed only by frames with such keys, so the same keys do the same things.
        var at = Resolve(owner, commit: keys);
        if (showOnly)
        {
            ConsumeMoves(input);
            input.ConsumeKey(Key.Enter);
            input.ConsumeKey(Key.Space);
            input.ConsumePad(PadButtons.A);
        }
        else if (keys)
        {
            at = Move(input, at);
            _current = _reachable[at].Button;
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space) || input.GetPadDown(PadButtons.A))
            {
                input.ConsumeKey(Key.Enter);
                input.ConsumeKey(Key.Space);
                input.ConsumePad(PadButtons.A);
                Press(_reachable[at].Button);
            }
        }
        if (KeyMode)
        {
            _shown = _reachable[at].Button;
            FocusedCenter = _reachable[at].Center;
            FocusedSize = _reachable[at].Size;
        }
        _reachable.Clear();
    }

    private bool NavigationPressed(InputState input) =>
        input.GetKeyDown(Key.Tab) || input.GetKeyDown(Key.Up) || input.GetKeyDown(Key.Down)
        || input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Space)
        || input.GetPadDown(PadButtons.A | PadButtons.DPadUp | PadButtons.DPadDown)
        || (!SidewaysTaken && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right) || input.GetPadDown(PadButtons.DPadLeft | PadButtons.DPadRight)));

    /// <summary>
    /// Where the focus is now: on a modal root that came up, its first button (the one before is
    /// remembered); else the focused button while a press reaches it; else the last remembered one
    /// that is reachable again; else the screen's first. Only a <paramref name="commit"/> keeps the answer.
    /// </summary>
    private int Resolve(GameObject? owner, bool commit)
    {
        var at = IndexOf(_current);
        if (!ReferenceEquals(owner, _owner) && owner is not null && (at < 0 || !_reachable[at].InOwner))
        {
            var inside = DefaultIndex();
            if (commit)
            {
                if (_current is not null) _earlier.Add(_current);
                _owner = owner;
                _current = _reachable[inside].Button;
            }
            return inside;
        }
        if (commit) _owner = owner;
        if (at >= 0) return at;
        for (var k = _earlier.Count - 1; k >= 0; k--)
        {
            var i = IndexOf(_earlier[k]);
            if (i < 0) continue;
            if (commit) _earlier.RemoveRange(k, _earlier.Count - k);
            return i;
        }
        if (commit) _earlier.Clear();
        return DefaultIndex();
    }

    private void ConsumeMoves(InputState input)
    {
        input.ConsumeKey(Key.Tab);
        input.ConsumeKey(Key.Up);
        input.ConsumeKey(Key.Down);
        input.ConsumePad(PadButtons.DPadUp | PadButtons.DPadDown);
        if (SidewaysTaken) return;
        input.ConsumeKey(Key.Left);
        input.ConsumeKey(Key.Right);
        input.ConsumePad(PadButtons.DPadLeft | PadButtons.DPadRight);
    }

    private int Move(InputState input, int at)
    {
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            var n = _reachable.Count;
            return input.GetKey(Key.Shift) ? (at + n - 1) % n : (at + 1) % n;
        }
        var sideways = !SidewaysTaken && (input.GetKeyDown(Key.Left) || input.GetKeyDown(Key.Right)
            || input.GetPadDown(PadButtons.DPadLeft | PadButtons.DPadRight));
        if (sideways && _reachable[at].Button.GameObject.GetComponent<IFocusAdjust>() is { } adjust)
        {
            var up = input.GetKeyDown(Key.Right) || input.GetPadDown(PadButtons.DPadRight);
            ConsumeMoves(input);
            adjust.Adjust(up ? 1 : -1);
            return at;
        }
        var d = Vector2.Zero;
        if (input.GetKeyDown(Key.Up) || input.GetPadDown(PadButtons.DPadUp)) d = new Vector2(0, -1);
        else if (input.GetKeyDown(Key.Down) || input.GetPadDown(PadButtons.DPadDown)) d = new Vector2(0, 1);
        else if (!SidewaysTaken && (input.GetKeyDown(Key.Left) || input.GetPadDown(PadButtons.DPadLeft))) d = new Vector2(-1, 0);
        else if (!SidewaysTaken && (input.GetKeyDown(Key.Right) || input.GetPadDown(PadButtons.DPadRight))) d = new Vector2(1, 0);
        if (d == Vector2.Zero) return at;
        ConsumeMoves(input);

        // The nearest button that way, one straight ahead before one off to the side; none, and it stays.
        var from = _reachable[at].Center;
        var best = at;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _reachable.Count; i++)
        {
            if (i == at) continue;
            var v = _reachable[i].Center - from;
            var along = Vector2.Dot(v, d);
            if (along <= 4f) continue;
            var across = MathF.Abs(v.X * d.Y - v.Y * d.X);
            // Well off to the side is not that way.
            if (across > 2f * along) continue;
            var score = along + 2f * across;
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }
        return best;
    }

    private static void Press(Component button)
    {
        switch (button)
        {
            case Button b:
                b.Click();
                break;
            case PressButton p:
                p.PressFromKeys();
                break;
        }
    }

    private int IndexOf(Component? c)
    {
        if (c is null) return -1;
        for (var i = 0; i < _reachable.Count; i++)
            if (ReferenceEquals(_reachable[i].Button, c)) return i;
        return -1;
    }

    /// <summary>Where the focus starts: inside the modal root shown, the highest priority, then the first in reading order.</summary>
    private int DefaultIndex()
    {
        var best = 0;
        for (var i = 1; i < _reachable.Count; i++)
        {
            var a = _reachable[i];
            var b = _reachable[best];
            if (a.InOwner != b.InOwner ? a.InOwner : a.Priority > b.Priority) best = i;
        }
        return best;
    }

    /// <summary>The buttons a press could reach now, inside the canvas, in reading order (rows top to bottom, each left to right).</summary>
    private void Collect(GameObject? owner)
    {
        _reachable.Clear();
        var canvas = _engine.Canvas;
        for (var i = 0; i < _buttons.Count; i++)
        {
            var c = _buttons[i];
            if (!c.IsActiveAndEnabled) continue;
            Vector2 center, size;
            int priority;
            if (c is Button b)
            {
                var e = b.Element;
                if (!b.Focusable || !b.Interactable || e is null || !e.IsActiveAndEnabled) continue;
                center = e.CanvasCenter;
                size = e.CanvasSize;
                priority = b.FocusPriority;
            }
            else if (c is PressButton p)
            {
                if (!p.Focusable || !SpriteRect(p, out center, out size)) continue;
                priority = p.FocusPriority;
            }
            else continue;
            if (center.X < 0 || center.Y < 0 || center.X > UiCanvas.ReferenceSize.X || center.Y > UiCanvas.ReferenceSize.Y) continue;
            if (!_engine.Route.Reaches(canvas.CanvasToScreen(center), c)) continue;
            _reachable.Add(new Target { Button = c, Center = center, Size = size, Priority = priority, InOwner = owner is not null && IsInside(c.Transform, owner.Transform) });
        }
        SortReadingOrder();
    }

    private void SortReadingOrder()
    {
        // By height first, then rows of buttons within a little of the row's first, each by x.
        for (var i = 1; i < _reachable.Count; i++)
        {
            var t = _reachable[i];
            var j = i;
            while (j > 0 && _reachable[j - 1].Center.Y > t.Center.Y)
            {
                _reachable[j] = _reachable[j - 1];
                j--;
            }
            _reachable[j] = t;
        }
        var row = 0;
        var rowY = float.NegativeInfinity;
        for (var i = 0; i < _reachable.Count; i++)
        {
            var t = _reachable[i];
            if (t.Center.Y - rowY > RowTolerance)
            {
                row++;
                rowY = t.Center.Y;
            }
            t.Row = row;
            _reachable[i] = t;
        }
        for (var i = 1; i < _reachable.Count; i++)
        {
            var t = _reachable[i];
            var j = i;
            while (j > 0 && _reachable[j - 1].Row == t.Row && _reachable[j - 1].Center.X > t.Center.X)
            {
                _reachable[j] = _reachable[j - 1];
                j--;
            }
            _reachable[j] = t;
        }
    }

    /// <summary>A sprite button's picture on the canvas.</summary>
    private bool SpriteRect(PressButton p, out Vector2 center, out Vector2 size)
    {
        var input = _engine.Input;
        var canvas = _engine.Canvas;
        var pos = p.Transform.Position;
        var world = new Vector2(pos.X, pos.Y);
        var scale = p.Transform.LossyScale;
        var half = p.GameObject.GetComponent<SpriteRenderer>()?.Sprite is { } s
            ? s.WorldSize * 0.5f
            : (p.GameObject.GetComponent<Physics.BoxCollider2D>()?.Size ?? Vector2.Zero) * 0.5f;
        half *= new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        center = canvas.ScreenToCanvas(input.WorldToScreen(world));
        var corner = canvas.ScreenToCanvas(input.WorldToScreen(world + half));
        size = 2 * new Vector2(MathF.Abs(corner.X - center.X), MathF.Abs(corner.Y - center.Y));
        return size.X > 0 && size.Y > 0;
    }

    private static bool IsInside(Transform t, Transform root)
    {
        for (Transform? p = t; p is not null; p = p.Parent)
            if (ReferenceEquals(p, root)) return true;
        return false;
    }
}
