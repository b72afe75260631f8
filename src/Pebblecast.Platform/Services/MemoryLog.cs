namespace Pebblecast.Platform.Services;

/// <summary>Keeps the lines in memory (the last <see cref="Capacity"/>), optionally echoing them to writers.</summary>
public class MemoryLog : ILog
{
    private readonly List<string> _lines = new();
    private readonly TextWriter[] _writers;

    public MemoryLog(params TextWriter[] writers) => _writers = writers;

    public int Capacity { get; init; } = 20000;
    public IReadOnlyList<string> Lines => _lines;

    public void Info(string message) => Write("info", message);
    public void Warn(string message) => Write("warn", message);

    private void Write(string level, string message)
    {
        var line = level == "info" ? message : $"{level}: {message}";
        if (_lines.Count >= Capacity) _lines.RemoveRange(0, Capacity / 2);
        _lines.Add(line);
        foreach (var w in _writers)
        {
            try
            {
                w.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {line}");
                w.Flush();
            }
            catch (IOException)
            {
                // A log that cannot be written must not stop the game.
            }
        }
    }

    public bool Contains(string fragment)
    {
        foreach (var l in _lines)
            if (l.Contains(fragment, StringComparison.Ordinal)) return true;
        return false;
    }
}
