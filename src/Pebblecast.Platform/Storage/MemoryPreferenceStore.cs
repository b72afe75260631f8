using System.Globalization;
using Pebblecast.Platform.Services;

namespace Pebblecast.Platform.Storage;

/// <summary>
/// Preferences in memory; the base of the file store and the store tests use. A value stored as
/// the other type (the text "3" read as a number, a number read as text) is converted where it can
/// be, with one warning per key.
/// </summary>
public class MemoryPreferenceStore : IPreferenceStore
{
    protected readonly Dictionary<string, int> Ints = new(StringComparer.Ordinal);
    protected readonly Dictionary<string, string> Strings = new(StringComparer.Ordinal);
    private readonly ILog? _log;
    private readonly HashSet<string> _warned = new(StringComparer.Ordinal);

    public MemoryPreferenceStore(ILog? log = null) => _log = log;

    public int GetInt(string key, int defaultValue = 0)
    {
        if (Ints.TryGetValue(key, out var v)) return v;
        if (!Strings.TryGetValue(key, out var text)) return defaultValue;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out v))
        {
            WarnOnce(key, $"preference \"{Shown(key)}\" holds the text \"{Shown(text)}\" where a whole number belongs; it is read as {v}");
            return v;
        }
        WarnOnce(key, $"preference \"{Shown(key)}\" holds the text \"{Shown(text)}\" where a whole number belongs; {defaultValue} is used instead");
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        if (Strings.TryGetValue(key, out var v)) return v;
        if (!Ints.TryGetValue(key, out var number)) return defaultValue;
        var text = number.ToString(CultureInfo.InvariantCulture);
        WarnOnce(key, $"preference \"{Shown(key)}\" holds the number {text} where text belongs; it is read as \"{text}\"");
        return text;
    }

    public bool HasKey(string key) => Ints.ContainsKey(key) || Strings.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (Ints.TryGetValue(key, out var old) && old == value) return;
        Strings.Remove(key);
        Ints[key] = value;
        Changed();
    }

    public void SetString(string key, string value)
    {
        if (Strings.TryGetValue(key, out var old) && old == value) return;
        Ints.Remove(key);
        Strings[key] = value;
        Changed();
    }

    public virtual void Save() { }

    protected virtual void Changed() { }

    private void WarnOnce(string key, string message)
    {
        if (_log is not null && _warned.Add(key)) _log.Warn(message);
    }

    /// <summary>A stored text (or a message quoting one) as a log line can show it: one line, not too long.</summary>
    internal static string Shown(string text, int max = 60)
    {
        var end = text.Length <= max ? text.Length : char.IsHighSurrogate(text[max - 1]) ? max - 1 : max;
        var chars = text.ToCharArray(0, end);
        for (var i = 0; i < chars.Length; i++)
            if (char.IsControl(chars[i])) chars[i] = '?';
        return end < text.Length ? new string(chars) + "…" : new string(chars);
    }
}
