using System.Text;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Hosting;

namespace Pebblecast.Desktop;

/// <summary>
/// Standard output that a failing write cannot end the run with: the first failure (a full disk,
/// <c>&gt;/dev/full</c>) gets one line on standard error, and what is printed after it is dropped.
/// </summary>
internal sealed class StandardOutput(TextWriter inner, TextWriter error) : TextWriter
{
    private bool _failed;

    /// <summary>
    /// Puts the guard in front of the console's standard output, and in front of both streams a
    /// writer that escapes control characters: names from files and the command line are printed,
    /// and their escape sequences must not reach the terminal.
    /// </summary>
    public static void Guard()
    {
        RawError = Console.Error;
        var error = new TerminalWriter(Console.Error);
        Console.SetError(error);
        Console.SetOut(new StandardOutput(new TerminalWriter(Console.Out), error));
    }

    /// <summary>Standard error without the escaping, for the progress line that redraws itself with \r.</summary>
    public static TextWriter RawError { get; private set; } = Console.Error;

    public override Encoding Encoding => inner.Encoding;

    public override void Write(char value)
    {
        if (_failed) return;
        try { inner.Write(value); }
        catch (IOException e) { Fail(e); }
    }

    public override void Write(string? value)
    {
        if (_failed) return;
        try { inner.Write(value); }
        catch (IOException e) { Fail(e); }
    }

    public override void Write(char[] buffer, int index, int count)
    {
        if (_failed) return;
        try { inner.Write(buffer, index, count); }
        catch (IOException e) { Fail(e); }
    }

    public override void WriteLine(string? value)
    {
        if (_failed) return;
        try { inner.WriteLine(value); }
        catch (IOException e) { Fail(e); }
    }

    public override void Flush()
    {
        if (_failed) return;
        try { inner.Flush(); }
        catch (IOException e) { Fail(e); }
    }

    private void Fail(IOException e)
    {
        _failed = true;
        error.WriteLine($"{CommandLineOptions.ProgramName}: standard output cannot be written ({e.Message}); what the game prints there is lost");
    }
}
