using System.Buffers;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using System.Text.Unicode;

namespace Pebblecast.Platform.Storage;

/// <summary>
/// The preference file: one JSON object whose members are whole numbers (32-bit) or strings, in
/// UTF-8 (a byte-order mark is allowed). A member of any other kind, or text with bytes that are
/// not UTF-8, is a fault of that one key; anything else wrong is a fault of the whole file.
/// </summary>
public static class PreferenceFile
{
    private static readonly JsonDocumentOptions ReadOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private static readonly JsonWriterOptions WriteOptions = new() { Indented = true };

    /// <summary>
    /// Reads <paramref name="bytes"/> into the two maps. Returns null when the file could be read
    /// (each key it could not take as it was gets one line in <paramref name="keyFaults"/>), or why
    /// the whole file is bad; then the maps are left empty.
    /// </summary>
    public static string? Parse(ReadOnlyMemory<byte> bytes, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> keyFaults)
    {
        ints.Clear();
        strings.Clear();
        keyFaults.Clear();
        if (bytes.Span.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        try
        {
            using var doc = JsonDocument.Parse(bytes, ReadOptions);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "does not hold a JSON object";
            foreach (var member in doc.RootElement.EnumerateObject())
                Take(member, ints, strings, keyFaults);
            return null;
        }
        catch (Exception e)
        {
            // Not only JsonException: a lone surrogate escape ("\uD800") is valid JSON that no
            // string can hold, and any failure here is a bad file, never a crash.
            ints.Clear();
            strings.Clear();
            keyFaults.Clear();
            var why = MemoryPreferenceStore.Shown(e.Message, 200);
            return e is JsonException ? $"is not valid JSON ({why})" : $"cannot be read ({why})";
        }
    }

    private static void Take(JsonProperty member, Dictionary<string, int> ints, Dictionary<string, string> strings, List<string> keyFaults)
    {
        var nameRepaired = !Utf8.IsValid(JsonMarshal.GetRawUtf8PropertyName(member));
        var name = nameRepaired ? Repaired("\"" + RawText(JsonMarshal.GetRawUtf8PropertyName(member)) + "\"") : member.Name;
        var shown = MemoryPreferenceStore.Shown(name);
        if (nameRepaired) keyFaults.Add($"the key \"{shown}\" has bytes that are not UTF-8; they were replaced by \uFFFD");
        var value = member.Value;
        switch (value.ValueKind)
        {
            case JsonValueKind.Number when value.TryGetInt32(out var i):
                strings.Remove(name);
                ints[name] = i;
                break;
            case JsonValueKind.String:
                var raw = JsonMarshal.GetRawUtf8Value(value);
                string text;
                if (Utf8.IsValid(raw))
                {
                    text = value.GetString()!;
                }
                else
                {
                    text = Repaired(RawText(raw));
                    keyFaults.Add($"the text of \"{shown}\" has bytes that are not UTF-8; they were replaced by \uFFFD");
                }
                ints.Remove(name);
                strings[name] = text;
                break;
            case JsonValueKind.Number:
                keyFaults.Add($"the value of \"{shown}\" ({MemoryPreferenceStore.Shown(value.GetRawText())}) is not a whole number the game can hold; it was left out");
                break;
            default:
                keyFaults.Add($"the value of \"{shown}\" is {Article(value.ValueKind)}, neither a whole number nor text; it was left out");
                break;
        }
    }

    private static string RawText(ReadOnlySpan<byte> raw) => Encoding.UTF8.GetString(raw);

    /// <summary>A JSON string token (quotes included) whose bad bytes were already replaced, decoded.</summary>
    private static string Repaired(string token)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(token));
        reader.Read();
        return reader.GetString()!;
    }

    private static string Article(JsonValueKind kind) => kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "true or false",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "a list",
        _ => "an object",
    };

    /// <summary>The file for these values: integers first, then strings, each in the order first stored.</summary>
    public static void Write(IBufferWriter<byte> output, IReadOnlyDictionary<string, int> ints, IReadOnlyDictionary<string, string> strings)
    {
        using var writer = new Utf8JsonWriter(output, WriteOptions);
        writer.WriteStartObject();
        foreach (var (k, v) in ints) writer.WriteNumber(k, v);
        foreach (var (k, v) in strings) writer.WriteString(k, v);
        writer.WriteEndObject();
    }
}
