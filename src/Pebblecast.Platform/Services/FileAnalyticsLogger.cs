/*
 * Turns an event name into a timestamped JSON line and appends it to one file. LogEvent gets the
 * text from Line, checks the path, then writes. The first handled failure sets a flag that drops
 * later events, so the log gets one warning, not one per event.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Platform.Services;

/// <summary>Appends one JSON line per event to a file (analytics.log in the data folder).</summary>
public sealed class FileAnalyticsLogger : IAnalyticsLogger
{
    private readonly string _path;
    private readonly ILog _log;
    private bool _failed;

    public FileAnalyticsLogger(string path, ILog log)
    {
        _path = path;
        _log = log;
    }

    /// <summary>One event's line: <c>{"time":"…","event":"…"}</c>, written without reflection so a trimmed build keeps it.</summary>
    internal static string Line(DateTime utc, string name)
    {
        var buffer = new ArrayBufferWriter<byte>(64 + name.Length);
        // Disposing the writer flushes it into the buffer, so the text is read only after this
        // block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", utc.ToString("O"));
            w.WriteString("event", name);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public void LogEvent(string name)
    {
        if (_failed) return;
        var line = Line(DateTime.UtcNow, name);
        if (BoundedFile.IsSpecial(_path))
        {
            _failed = true;
            _log.Warn($"analytics log {_path} cannot be written: it is not a regular file");
            return;
        }
        // Only I/O and access errors are absorbed here; other exceptions reach the caller and
        // leave _failed unset.
        try
        {
            File.AppendAllText(_path, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            _log.Warn($"analytics log {_path} cannot be written: {e.Message}");
        }
    }
}
