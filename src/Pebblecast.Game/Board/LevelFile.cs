using System.Globalization;
using System.Text.Json;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Board;

/// <summary>
/// A level's field as tile-map editors export it: root "layers"[0]."data", 16 rows of 10 cell
/// values, 0 or less empty, v a ball of colour v − 1.
/// </summary>
public static class LevelFile
{
    public const int Columns = 10;
    public const int Rows = 16;
    public const int Cells = Columns * Rows;
    public const int MaxValue = 12;

    public static string PathOf(int level) => "Map/map" + level.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cell values of level <paramref name="level"/>, or null with the reason in <paramref name="fault"/>.</summary>
    public static int[]? Load(TextResources resources, int level, out string? fault)
    {
        var text = resources.Load(PathOf(level), out fault);
        return text is null ? null : Parse(text, out fault);
    }

    public static int[]? Parse(string text, out string? fault)
    {
        try
        {
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("layers", out var layers) ||
                layers.ValueKind != JsonValueKind.Array || layers.GetArrayLength() == 0 ||
                layers[0].ValueKind != JsonValueKind.Object || !layers[0].TryGetProperty("data", out var data) ||
                data.ValueKind != JsonValueKind.Array)
            {
                fault = "it has no layers[0].data array";
                return null;
            }
            if (data.GetArrayLength() < Cells)
            {
                fault = $"layers[0].data holds {data.GetArrayLength()} entries, fewer than {Cells}";
                return null;
            }
            var cells = new int[Cells];
            for (var i = 0; i < Cells; i++)
            {
                var e = data[i];
                string? raw;
                try
                {
                    raw = e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
                }
                catch (InvalidOperationException)
                {
                    fault = $"entry {i} is text that cannot be read (a lone surrogate)";
                    return null;
                }
                if (!TryParseEntry(raw, out var v))
                {
                    fault = $"entry {i} ({Shown(raw)}) is not a whole number";
                    return null;
                }
                if (v > MaxValue)
                {
                    fault = $"entry {i} is {v}, above the highest colour {MaxValue}";
                    return null;
                }
                cells[i] = v;
            }
            fault = null;
            return cells;
        }
        catch (JsonException e)
        {
            fault = $"it is not valid JSON ({e.Message})";
            return null;
        }
        catch (Exception e)
        {
            // Any failure means a bad file; valid JSON can still hold text that is not (a lone surrogate escape).
            fault = $"it holds text that cannot be read ({e.Message})";
            return null;
        }
    }

    /// <summary>A plain decimal integer, as a number or a string: an optional minus and digits, no spaces, no NUL.</summary>
    private static bool TryParseEntry(string? raw, out int value)
    {
        value = 0;
        if (string.IsNullOrEmpty(raw)) return false;
        var start = raw[0] == '-' ? 1 : 0;
        if (raw.Length == start) return false;
        for (var i = start; i < raw.Length; i++)
            if (raw[i] is < '0' or > '9') return false;
        return int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>An entry as the log shows it: control characters escaped, long ones cut.</summary>
    private static string Shown(string? raw)
    {
        if (raw is null) return "null";
        var sb = new System.Text.StringBuilder();
        foreach (var ch in raw.Length > 40 ? raw[..40] : raw)
            sb.Append(char.IsControl(ch) || char.IsSurrogate(ch) ? $"\\u{(int)ch:X4}" : ch.ToString());
        if (raw.Length > 40) sb.Append('…');
        return sb.ToString();
    }
}
