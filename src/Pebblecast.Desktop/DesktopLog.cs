using System.Text;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Desktop;

/// <summary>
/// The run's log as the executable keeps it: every line in memory and in the log file, and on
/// standard error the warnings only (every line with <c>--verbose</c>). A log that cannot be
/// written never stops the game: a full disk costs the file's lines, nothing else.
/// </summary>
internal sealed class DesktopLog : ILog, IDisposable
{
    private readonly MemoryLog _lines = new();
    private readonly TextWriter _console;
    private readonly bool _verbose;
    private readonly Stream? _file;
    private readonly string? _filePath;
    private bool _fileFailing;

    /// <param name="file">an unbuffered stream, so a failed write leaves nothing behind to fail again at the end</param>
    public DesktopLog(TextWriter console, bool verbose, Stream? file = null, string? filePath = null)
    {
        _console = console;
        _verbose = verbose;
        _file = file;
        _filePath = filePath;
    }

    public IReadOnlyList<string> Lines => _lines.Lines;

    /// <summary>Opens the log file for appending, or returns null (with the reason) when it cannot be.</summary>
    public static Stream? OpenFile(string path, out string? problem)
    {
        problem = null;
        if (BoundedFile.IsSpecial(path))
        {
            problem = "it is not a regular file";
            return null;
        }
        try
        {
            return new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, bufferSize: 0);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Info(string message)
    {
        _lines.Info(message);
        Emit(_lines.Lines[^1], warning: false);
    }

    public void Warn(string message)
    {
        _lines.Warn(message);
        Emit(_lines.Lines[^1], warning: true);
    }

    private void Emit(string line, bool warning)
    {
        // The file is read in a terminal too (tail -f): a name from a file must not bring its escape codes there.
        var stamped = $"{DateTime.Now:HH:mm:ss.fff} {TerminalText.Escape(line)}";
        if (warning || _verbose) ToConsole(stamped);
        if (_file is null) return;
        try
        {
            _file.Write(Encoding.UTF8.GetBytes(stamped + "\n"));
            _fileFailing = false;
        }
        catch (IOException e)
        {
            if (_fileFailing) return;
            _fileFailing = true;
            ToConsole($"{DateTime.Now:HH:mm:ss.fff} warn: the log file {_filePath} cannot be written ({e.Message}); its lines are lost until it can be");
        }
    }

    private void ToConsole(string line)
    {
        try
        {
            _console.WriteLine(line);
            _console.Flush();
        }
        catch (IOException)
        {
            // A closed standard error must not stop the game either.
        }
    }

    public void Dispose()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing is buffered; a close that still fails has nothing left to lose.
        }
    }
}
