using System.Numerics;

namespace Pebblecast.Platform.Input;

/// <summary>Where a host hands raw input between frames: the engine's input, or something that records it on the way.</summary>
public interface IInputSink
{
    /// <summary>Size of the view in screen pixels.</summary>
    Vector2 ScreenSize { get; set; }

    void FeedPointerPosition(Vector2 screen);
    void FeedPointerButton(bool held);
    void FeedKeyDown(Key key);
    void FeedKeyUp(Key key);

    /// <summary>Notches the mouse wheel turned since the last frame (away from the player is up).</summary>
    void FeedWheel(int notches) { }

    /// <summary>The first gamepad as read now.</summary>
    void FeedPad(PadState pad) { }
}
