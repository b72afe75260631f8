using System.Globalization;
using System.Text;

namespace Pebblecast.Platform.Hosting;

/// <summary>
/// Text from files and the command line, made safe to print: a file can hold escape sequences
/// that would move the cursor, retitle the window or clear the screen, so every control
/// character but the line break and the tab is shown as <c>\xHH</c> instead.
/// </summary>
public static class TerminalText
{
    public static bool NeedsEscape(char c) => c is not ('\n' or '\t') && char.IsControl(c);

    public static string Escape(string text)
    {
        var i = 0;
        while (i < text.Length && !NeedsEscape(text[i])) i++;
        if (i == text.Length) return text;
        var s = new StringBuilder(text.Length + 8);
        s.Append(text, 0, i);
        for (; i < text.Length; i++)
        {
            var c = text[i];
            if (NeedsEscape(c)) s.Append("\\x").Append(((int)c).ToString("X2", CultureInfo.InvariantCulture));
            else s.Append(c);
        }
        return s.ToString();
    }
}
