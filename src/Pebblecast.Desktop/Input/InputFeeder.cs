using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Pebblecast.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace Pebblecast.Desktop.Input;

/// <summary>
/// Hands the mouse and keyboard to the engine once per frame: the pointer relative to the view,
/// the left button (a press that starts in the bars is ignored, with its release), and keys
/// that went down or were let go since the last frame. Keys come from the window's key events, so a tap shorter
/// than a frame still counts; the events' auto-repeat is ignored.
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
    }

    private static (Keys, Key)[] BuildKeyMap()
    {
        var map = new List<(Keys, Key)>
        {
            (Keys.Space, Key.Space), (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter),
            (Keys.Left, Key.Left), (Keys.Right, Key.Right), (Keys.Up, Key.Up), (Keys.Down, Key.Down),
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
