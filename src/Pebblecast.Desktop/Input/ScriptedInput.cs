using System.Globalization;
using System.Numerics;
using Pebblecast.Platform.Input;

namespace Pebblecast.Desktop.Input;

/// <summary>
/// Input given on the command line (<c>--input FRAME:ACTION</c>), fed to the engine at the start of
/// that frame: <c>key=P</c> (a tap), <c>hold=Left</c> and <c>release=Left</c>, and the pointer at a
/// point of the 540 × 900 canvas with <c>down=X,Y</c>, <c>move=X,Y</c> and <c>up</c>. Lets a script
/// drive the window to any screen, for pictures of it.
/// </summary>
internal sealed record ScriptedInput(int Frame, string Action, Key Key, Vector2 Point)
{
    public static bool TryParse(string text, out ScriptedInput? step, out string error)
    {
        step = null;
        error = $"--input needs FRAME:ACTION (key=K, hold=K, release=K, down=X,Y, move=X,Y or up), not '{text}'";
        var colon = text.IndexOf(':');
        if (colon <= 0 || !int.TryParse(text[..colon], NumberStyles.None, CultureInfo.InvariantCulture, out var frame)) return false;
        var action = text[(colon + 1)..];
        if (action == "up")
        {
            step = new ScriptedInput(frame, "up", Key.None, default);
            return true;
        }
        var eq = action.IndexOf('=');
        if (eq <= 0) return false;
        var verb = action[..eq];
        var value = action[(eq + 1)..];
        switch (verb)
        {
            case "key" or "hold" or "release":
                if (!Enum.TryParse<Key>(value, ignoreCase: true, out var key) || key == Key.None || int.TryParse(value, out _)) return false;
                step = new ScriptedInput(frame, verb, key, default);
                return true;
            case "down" or "move":
                var parts = value.Split(',');
                if (parts.Length != 2
                    || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                    || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
                    || !float.IsFinite(x) || !float.IsFinite(y)) return false;
                step = new ScriptedInput(frame, verb, Key.None, new Vector2(x, y));
                return true;
            default:
                return false;
        }
    }

    public override string ToString() => Action switch
    {
        "up" => $"{Frame}:up",
        "down" or "move" => string.Create(CultureInfo.InvariantCulture, $"{Frame}:{Action}={Point.X},{Point.Y}"),
        _ => $"{Frame}:{Action}={Key}",
    };
}
