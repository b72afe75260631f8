/*
 * Turns one input event into a short line of text and back, so a replay can store its input as a
 * list of strings. The factories pack each kind's data into the shared fields, ToString writes
 * them out, and TryParse reads the text back and answers false on anything malformed. Replay calls
 * both, and also borrows the pad form for the gamepad held at the start. Writer and reader must
 * change together, or saved replays stop loading.
 */
using System.Globalization;
using System.Numerics;
using Pebblecast.Platform.Input;

namespace Pebblecast.Game.Replays;

/// <summary>
/// One input event of a replay, at a frame counted from the game's start. Written as one short
/// text: "0 screen 540 900", "12 move 270.5 431.25", "12 down", "13 up", "40 key Space",
/// "41 keyup Space", "300 focus off", "310 wheel -1", "320 pad 17 0.25 -1" (buttons, stick x, y),
/// "330 pad off".
/// </summary>
public readonly record struct ReplayEvent(int Frame, ReplayEventKind Kind, Vector2 Point = default, Key Key = Key.None, int Value = 0)
{
    /// <summary>
    /// The fourteen low bits, 16383 in all; TryParse refuses a button number with a bit above them,
    /// such as 16384.
    /// </summary>
    private const int AllPadButtons = (1 << 14) - 1;

    /// <summary>
    /// The pad text must keep "pad " before its values, since Replay cuts the tail after it and
    /// later parses that tail behind "0 pad ".
    /// </summary>
    public override string ToString()
    {
        var f = Frame.ToString(CultureInfo.InvariantCulture);
        // The arm for a disconnected pad must stand before the general one, or it would be written
        // as buttons -1, which TryParse refuses. Key has no arm of its own and falls to the last.
        return Kind switch
        {
            ReplayEventKind.Screen => $"{f} screen {Num(Point.X)} {Num(Point.Y)}",
            ReplayEventKind.Move => $"{f} move {Num(Point.X)} {Num(Point.Y)}",
            ReplayEventKind.Down => $"{f} down",
            ReplayEventKind.Up => $"{f} up",
            ReplayEventKind.KeyUp => $"{f} keyup {Key}",
            ReplayEventKind.Focus => $"{f} focus {(HasFocus ? "on" : "off")}",
            ReplayEventKind.Wheel => $"{f} wheel {Value.ToString(CultureInfo.InvariantCulture)}",
            ReplayEventKind.Pad when Value < 0 => $"{f} pad off",
            ReplayEventKind.Pad => $"{f} pad {Value.ToString(CultureInfo.InvariantCulture)} {Num(Point.X)} {Num(Point.Y)}",
            _ => $"{f} key {Key}",
        };
    }

    /// <summary>
    /// Focus has no field of its own: it travels in Point.X, 1 for on and 0 for off.
    /// </summary>
    public bool HasFocus => Point.X != 0;

    public static ReplayEvent Focus(int frame, bool on) => new(frame, ReplayEventKind.Focus, new Vector2(on ? 1 : 0, 0));

    /// <summary>
    /// Button bits are not negative, so a Value of -1 is free to mean no pad.
    /// </summary>
    public static ReplayEvent Pad(int frame, PadState pad) =>
        pad.Connected ? new(frame, ReplayEventKind.Pad, pad.Stick, Value: (int)pad.Buttons) : new(frame, ReplayEventKind.Pad, Value: -1);

    /// <summary>The pad this event stands for.</summary>
    public PadState PadState => Value < 0 ? PadState.None : new PadState(true, (PadButtons)Value, Point);

    // Round-trip form, so the pointer lands on exactly the same world point.
    private static string Num(float v) => v.ToString("R", CultureInfo.InvariantCulture);

    public static bool TryParse(string text, out ReplayEvent e)
    {
        e = default;
        // Empty parts are dropped, so repeated spaces do no harm and the key case can read a
        // part's first character.
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // NumberStyles.None allows no sign, so a parsed frame is zero or more.
        if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return false;
        switch (parts[1])
        {
            case "down" when parts.Length == 2:
                e = new ReplayEvent(frame, ReplayEventKind.Down);
                return true;
            case "up" when parts.Length == 2:
                e = new ReplayEvent(frame, ReplayEventKind.Up);
                return true;
            case "focus" when parts.Length == 3 && parts[2] is "on" or "off":
                e = Focus(frame, parts[2] == "on");
                return true;
            // Enum.TryParse also takes numbers, so "key 32" is refused by its leading digit; names
            // must match case.
            case "key" or "keyup" when parts.Length == 3 && !char.IsDigit(parts[2][0]) && Enum.TryParse<Key>(parts[2], out var key) && key != Key.None && Enum.IsDefined(key):
                e = new ReplayEvent(frame, parts[1] == "key" ? ReplayEventKind.Key : ReplayEventKind.KeyUp, Key: key);
                return true;
            case "move" or "screen" when parts.Length == 4 && TryNum(parts[2], out var x) && TryNum(parts[3], out var y):
                e = new ReplayEvent(frame, parts[1] == "move" ? ReplayEventKind.Move : ReplayEventKind.Screen, new Vector2(x, y));
                return true;
            case "wheel" when parts.Length == 3 && int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var notches)
                                && notches is >= -1000 and <= 1000:
                e = new ReplayEvent(frame, ReplayEventKind.Wheel, Value: notches);
                return true;
            case "pad" when parts.Length == 3 && parts[2] == "off":
                e = Pad(frame, PadState.None);
                return true;
            case "pad" when parts.Length == 5 && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out var buttons)
                              && (buttons & ~AllPadButtons) == 0 && TryNum(parts[3], out var sx) && TryNum(parts[4], out var sy)
                              && MathF.Abs(sx) <= 1 && MathF.Abs(sy) <= 1:
                e = Pad(frame, new PadState(true, (PadButtons)buttons, new Vector2(sx, sy)));
                return true;
            default:
                return false;
        }
    }

    /// <summary>
    /// NumberStyles.Float lets "NaN" and "Infinity" through, hence the finite check.
    /// </summary>
    private static bool TryNum(string s, out float v) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out v) && float.IsFinite(v);
}
