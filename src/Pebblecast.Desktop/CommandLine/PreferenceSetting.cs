/*
 * Splits a KEY=VALUE text, picks the value's type and writes it to a preference store under that
 * type.
 */
using System.Globalization;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop.CommandLine;

/// <summary>One <c>--set KEY=VALUE</c>: an integer when the value reads as one, else a string.</summary>
internal sealed record PreferenceSetting(string Key, int? IntValue, string? StringValue)
{
    public static bool TryParse(string text, out PreferenceSetting? setting)
    {
        setting = null;
        var eq = text.IndexOf('=');
        // No equals sign gives -1 and an empty key gives 0; both fail. The first sign splits, so
        // "a=b=c" has the value "b=c".
        if (eq <= 0) return false;
        var key = text[..eq];
        if (key.Trim().Length != key.Length) return false;
        var value = text[(eq + 1)..];
        // "-5" is stored as an integer; "1.5", empty text or a number beyond int stays a string.
        setting = int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i)
            ? new PreferenceSetting(key, i, null)
            : new PreferenceSetting(key, null, value);
        return true;
    }

    public void ApplyTo(IPreferenceStore prefs)
    {
        if (IntValue is { } i) prefs.SetInt(Key, i);
        else prefs.SetString(Key, StringValue ?? "");
    }

    public override string ToString() => IntValue is { } i ? $"{Key}={i}" : $"{Key}=\"{StringValue}\"";
}
