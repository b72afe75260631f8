using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;

namespace Pebblecast.Desktop.Input;

/// <summary>Plays a list of <see cref="ScriptedInput"/> steps into the engine, frame by frame.</summary>
internal sealed class InputScript(IReadOnlyList<ScriptedInput> steps)
{
    private Vector2? _pointer;

    /// <summary>
    /// Feeds the steps of frame <paramref name="frame"/> (counted from 0), after the real input and
    /// through the same sink, so a scripted game is kept in its replay like a played one. A key a
    /// replay's controls take (<paramref name="playbackKey"/>) goes to them, as a pressed one does.
    /// </summary>
    public void Feed(IInputSink input, Engine engine, long frame, Func<Key, bool>? playbackKey = null)
    {
        foreach (var s in steps)
        {
            if (s.Frame != frame) continue;
            switch (s.Action)
            {
                case "key" when playbackKey?.Invoke(s.Key) == true: break;
                case "key":
                    input.FeedKeyDown(s.Key);
                    input.FeedKeyUp(s.Key);
                    break;
                case "hold": input.FeedKeyDown(s.Key); break;
                case "release": input.FeedKeyUp(s.Key); break;
                case "down":
                    _pointer = s.Point;
                    input.FeedPointerPosition(engine.Canvas.CanvasToScreen(s.Point));
                    input.FeedPointerButton(true);
                    break;
                case "move": _pointer = s.Point; break;
                case "up": input.FeedPointerButton(false); break;
            }
        }
        // Once the script has the pointer it keeps it, whatever the real mouse does.
        if (_pointer is { } p) input.FeedPointerPosition(engine.Canvas.CanvasToScreen(p));
    }
}
