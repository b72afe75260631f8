using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Input;

/// <summary>
/// The primary pointer (mouse left button or first touch) and keys, sampled once at the start of
/// each frame. Hosts feed raw events; components read this frame's state.
/// </summary>
public sealed class InputState : IInputSink
{
    private readonly Engine _engine;
    private readonly HashSet<Key> _queuedKeys = new();
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _rawHeldKeys = new();
    private readonly HashSet<Key> _heldKeys = new();
    private Vector2 _rawPointer;
    private bool _rawHeld;
    private bool _queuedPress;
    private bool _queuedRelease;
    private bool _backTaken;
    private PadState _rawPad = PadState.None;
    private PadButtons _queuedPadDown;
    private PadButtons _padDown;
    private bool _padWasConnected;
    private int _rawWheel;
    private Vector2 _lastPointer;

    internal InputState(Engine engine) => _engine = engine;

    /// <summary>Size of the view in screen pixels (the host keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 900);

    public Vector2 PointerScreen { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    /// <summary>
    /// The pointer is over a canvas element drawn on top, a shown modal root holds it back, or a
    /// press on the canvas is still held: the world's own use of the pointer (aiming) leaves it alone.
    /// </summary>
    public bool IsPointerOverUI { get; internal set; }

    /// <summary>The pointer in world units through the main camera.</summary>
    public Vector2 PointerWorld => ScreenToWorld(PointerScreen);

    public Vector2 ScreenToWorld(Vector2 screen)
    {
        var cam = _engine.MainCamera;
        return cam is null ? screen : cam.ScreenToWorld(screen, ScreenSize);
    }

    public Vector2 WorldToScreen(Vector2 world)
    {
        var cam = _engine.MainCamera;
        return cam is null ? world : cam.WorldToScreen(world, ScreenSize);
    }

    /// <summary>The pointer moved or was pressed this frame: the player is using it, not the keys.</summary>
    public bool PointerUsed { get; private set; }

    /// <summary>Mouse wheel notches turned since the last frame, away from the player positive.</summary>
    public int WheelNotches { get; private set; }

    /// <summary>The first connected gamepad as it stands this frame (<see cref="PadState.None"/> when there is none).</summary>
    public PadState Pad { get; private set; } = PadState.None;

    /// <summary>The pad that was there last frame is gone this frame.</summary>
    public bool PadRemoved { get; private set; }

    /// <summary>Any key or pad button went down this frame.</summary>
    public bool AnyPressed => _keysDown.Count > 0 || _padDown != PadButtons.None;

    public bool GetKeyDown(Key key) => _keysDown.Contains(key);

    /// <summary>Whether any of <paramref name="buttons"/> went down this frame.</summary>
    public bool GetPadDown(PadButtons buttons) => (_padDown & buttons) != 0;

    /// <summary>Whether any of <paramref name="buttons"/> is held.</summary>
    public bool GetPad(PadButtons buttons) => (Pad.Buttons & buttons) != 0;

    /// <summary>This frame's press of the key is used up: components that read it later see nothing.</summary>
    public void ConsumeKey(Key key) => _keysDown.Remove(key);

    public void ConsumePad(PadButtons buttons) => _padDown &= ~buttons;

    /// <summary>True while the key is held (from the frame it went down until it is let go).</summary>
    public bool GetKey(Key key) => _heldKeys.Contains(key) || _keysDown.Contains(key);

    /// <summary>
    /// The back key of a phone, Escape or a pad's B on the desktop, went down this frame (taken or not). To act
    /// on it, take it with <see cref="TakeBack"/>.
    /// </summary>
    public bool BackKeyDown => _keysDown.Contains(Key.Escape) || (_padDown & PadButtons.B) != 0;

    /// <summary>
    /// Takes this frame's back press for <paramref name="taker"/>: true once per press, for the
    /// first component that asks, and only for one inside the topmost shown modal root while
    /// there is one (the popup's back press is the popup's, not the screen's under it).
    /// </summary>
    public bool TakeBack(Component taker)
    {
        if (_backTaken || !BackKeyDown) return false;
        var owner = _engine.Route.BackOwner;
        if (owner is { IsDestroyed: false } && !InputRoute.IsInside(taker.Transform, owner.Transform)) return false;
        _backTaken = true;
        return true;
    }

    // Host side: raw events between frames.
    public void FeedPointerPosition(Vector2 screen) => _rawPointer = screen;

    public void FeedPointerButton(bool held)
    {
        if (held && !_rawHeld) _queuedPress = true;
        if (!held && _rawHeld) _queuedRelease = true;
        _rawHeld = held;
    }

    public void FeedKeyDown(Key key)
    {
        _queuedKeys.Add(key);
        _rawHeldKeys.Add(key);
    }

    public void FeedKeyUp(Key key) => _rawHeldKeys.Remove(key);

    public void FeedWheel(int notches) => _rawWheel += notches;

    /// <summary>The pad as read now; a button pressed and let go between two readings is not seen.</summary>
    public void FeedPad(PadState pad)
    {
        if (!pad.Connected) pad = PadState.None;
        _queuedPadDown |= pad.Buttons & ~_rawPad.Buttons;
        _rawPad = pad;
    }

    /// <summary>
    /// The pad as it already stands, held from before: none of its buttons counts as pressed, as
    /// when it was held through a scene change. A playback starts from a pad held so.
    /// </summary>
    public void HoldPad(PadState pad)
    {
        if (!pad.Connected) pad = PadState.None;
        _queuedPadDown &= ~pad.Buttons;
        _rawPad = pad;
        _padWasConnected = pad.Connected;
    }

    internal void Sample()
    {
        PointerScreen = _rawPointer;
        WheelNotches = _rawWheel;
        PointerUsed = _rawPointer != _lastPointer || _queuedPress || (!PointerHeld && _rawHeld) || _rawWheel != 0;
        _lastPointer = _rawPointer;
        _rawWheel = 0;
        Pad = _rawPad;
        _padDown = _queuedPadDown;
        _queuedPadDown = PadButtons.None;
        PadRemoved = _padWasConnected && !_rawPad.Connected;
        _padWasConnected = _rawPad.Connected;
        var wasHeld = PointerHeld;
        PointerWentDown = _queuedPress || (!wasHeld && _rawHeld);
        PointerWentUp = _queuedRelease || (wasHeld && !_rawHeld);
        PointerHeld = _rawHeld;
        _queuedPress = false;
        _queuedRelease = false;
        _keysDown.Clear();
        _backTaken = false;
        foreach (var k in _queuedKeys) _keysDown.Add(k);
        _queuedKeys.Clear();
        _heldKeys.Clear();
        foreach (var k in _rawHeldKeys) _heldKeys.Add(k);
    }
}
