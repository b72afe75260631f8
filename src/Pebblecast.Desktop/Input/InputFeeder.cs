using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblecast.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace Pebblecast.Desktop.Input;

/// <summary>
/// Hands the mouse and keyboard to the engine once per frame: the pointer relative to the view,
/// the left button (a press that starts in the bars is ignored, with its release), and keys
/// that went down or were let go since the last frame. Keys come from the window's key events, so a tap shorter
/// than a frame still counts; the events' auto-repeat is ignored. Also the mouse wheel, and the
/// first connected gamepad, read once a frame: a pad plugged in later is found, one pulled out
/// reads as none.
/// </summary>
internal sealed class InputFeeder
{
    private static readonly (Keys From, Key To)[] KeyMap = BuildKeyMap();

    private readonly HashSet<Keys> _held = new();
    private readonly List<Keys> _pressed = new();
    private readonly List<Keys> _released = new();
    private bool _buttonWasDown;
    private bool _pressInView;
    private Point _lastMouse = new(int.MinValue, int.MinValue);
    private int _lastWheel;
    private int _padIndex;
    private PadState _lastPad = PadState.None;

    /// <summary>Whether the last <see cref="Feed"/> brought anything new: the pointer moved, the button or a key changed.</summary>
    public bool Arrived { get; private set; }

    public void OnKeyDown(Keys key)
    {
        if (_held.Add(key)) _pressed.Add(key);
    }

    public void OnKeyUp(Keys key)
    {
        if (_held.Remove(key)) _released.Add(key);
    }

    /// <summary>The wheel and the pad, through the same sink as the pointer and the keys, so a replay keeps them too.</summary>
    public void FeedWheelAndPad(IInputSink input, MouseState mouse)
    {
        // 120 to a notch on every system MonoGame runs on.
        var wheel = mouse.ScrollWheelValue;
        var notches = (wheel - _lastWheel) / 120;
        if (notches != 0)
        {
            _lastWheel += notches * 120;
            input.FeedWheel(notches);
            Arrived = true;
        }
        var pad = ReadPad();
        if (pad != _lastPad) Arrived = true;
        _lastPad = pad;
        input.FeedPad(pad);
    }

    /// <summary>The pad as it stands, for a frame whose input is not the player's game's (a replay's controls read it).</summary>
    public PadState PollPad()
    {
        var pad = ReadPad();
        if (pad != _lastPad) Arrived = true;
        _lastPad = pad;
        return pad;
    }

    /// <summary>The game's key for a window key, if it has one.</summary>
    public static Key? Map(Keys key)
    {
        foreach (var (from, to) in KeyMap)
            if (from == key) return to;
        return null;
    }

    /// <summary>Whether the key is held since a press the game was handed.</summary>
    public bool IsHeld(Keys key) => _held.Contains(key);

    private PadState ReadPad()
    {
        var state = GamePad.GetState(_padIndex);
        if (!state.IsConnected)
        {
            // Look for another: the first connected one from now on.
            for (var i = 0; i < GamePad.MaximumGamePadCount; i++)
            {
                state = GamePad.GetState(i);
                if (!state.IsConnected) continue;
                _padIndex = i;
                break;
            }
            if (!state.IsConnected) return PadState.None;
        }
        var b = PadButtons.None;
        var buttons = state.Buttons;
        if (buttons.A == ButtonState.Pressed) b |= PadButtons.A;
        if (buttons.B == ButtonState.Pressed) b |= PadButtons.B;
        if (buttons.X == ButtonState.Pressed) b |= PadButtons.X;
        if (buttons.Y == ButtonState.Pressed) b |= PadButtons.Y;
        if (buttons.Start == ButtonState.Pressed) b |= PadButtons.Start;
        if (buttons.Back == ButtonState.Pressed) b |= PadButtons.Back;
        if (buttons.LeftShoulder == ButtonState.Pressed) b |= PadButtons.LeftBumper;
        if (buttons.RightShoulder == ButtonState.Pressed) b |= PadButtons.RightBumper;
        if (state.Triggers.Left > 0.5f) b |= PadButtons.LeftTrigger;
        if (state.Triggers.Right > 0.5f) b |= PadButtons.RightTrigger;
        var dpad = state.DPad;
        if (dpad.Up == ButtonState.Pressed) b |= PadButtons.DPadUp;
        if (dpad.Down == ButtonState.Pressed) b |= PadButtons.DPadDown;
        if (dpad.Left == ButtonState.Pressed) b |= PadButtons.DPadLeft;
        if (dpad.Right == ButtonState.Pressed) b |= PadButtons.DPadRight;
        var stick = state.ThumbSticks.Left;
        return new PadState(true, b, new NVector2(stick.X, stick.Y));
    }

    public void Feed(IInputSink input, Rectangle view, MouseState mouse)
    {
        var at = new Point(mouse.X, mouse.Y);
        Arrived = at != _lastMouse || (mouse.LeftButton == ButtonState.Pressed) != _buttonWasDown || _pressed.Count > 0 || _released.Count > 0;
        _lastMouse = at;
        input.ScreenSize = new NVector2(view.Width, view.Height);
        input.FeedPointerPosition(new NVector2(mouse.X - view.X, mouse.Y - view.Y));

        var down = mouse.LeftButton == ButtonState.Pressed;
        if (down && !_buttonWasDown && view.Contains(mouse.X, mouse.Y))
        {
            _pressInView = true;
            input.FeedPointerButton(true);
        }
        else if (!down && _pressInView)
        {
            _pressInView = false;
            input.FeedPointerButton(false);
        }
        _buttonWasDown = down;

        foreach (var pressed in _pressed)
            foreach (var (from, to) in KeyMap)
                if (from == pressed) input.FeedKeyDown(to);
        _pressed.Clear();
        // After the presses, so a tap shorter than a frame still goes down once.
        foreach (var released in _released)
            foreach (var (from, to) in KeyMap)
                if (from == released) input.FeedKeyUp(to);
        _released.Clear();
    }

    /// <summary>A frame whose input is not the player's: what they pressed meanwhile is dropped, not saved up.</summary>
    public void Skip()
    {
        Arrived = false;
        _pressed.Clear();
        _released.Clear();
        _pressInView = false;
        _buttonWasDown = true;
        _lastWheel = Mouse.GetState().ScrollWheelValue;
    }

    private static (Keys, Key)[] BuildKeyMap()
    {
        var map = new List<(Keys, Key)>
        {
            (Keys.Space, Key.Space), (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
            (Keys.Tab, Key.Tab), (Keys.LeftShift, Key.Shift), (Keys.RightShift, Key.Shift),
            (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown), (Keys.Home, Key.Home), (Keys.End, Key.End),
        };
        for (var i = 0; i < 26; i++) map.Add((Keys.A + i, Key.A + i));
        for (var i = 0; i < 10; i++)
        {
            map.Add((Keys.D0 + i, Key.D0 + i));
            map.Add((Keys.NumPad0 + i, Key.D0 + i));
        }
        return map.ToArray();
    }
}
