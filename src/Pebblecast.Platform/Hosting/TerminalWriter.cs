using System.Text;

namespace Pebblecast.Platform.Hosting;

/// <summary>A writer in front of a terminal's stream that escapes control characters (see <see cref="TerminalText"/>) in everything written.</summary>
public sealed class TerminalWriter(TextWriter inner) : TextWriter
{
    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (TerminalText.NeedsEscape(value)) inner.Write(TerminalText.Escape(value.ToString()));
        else inner.Write(value);
    }

    public override void Write(string? value) => inner.Write(value is null ? null : TerminalText.Escape(value));

    public override void Write(char[] buffer, int index, int count) => Write(new string(buffer, index, count));

    // The line break is the writer's own, \r\n where that is the custom.
    public override void WriteLine() => inner.WriteLine();

    public override void WriteLine(string? value)
    {
        Write(value);
        inner.WriteLine();
    }

    public override void Flush() => inner.Flush();

}
