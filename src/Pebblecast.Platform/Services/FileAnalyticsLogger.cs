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

    public void LogEvent(string name)
    {
        if (_failed) return;
        var line = JsonSerializer.Serialize(new Dictionary<string, string>
        {
            ["time"] = DateTime.UtcNow.ToString("O"),
            ["event"] = name,
        });
        if (BoundedFile.IsSpecial(_path))
        {
            _failed = true;
            _log.Warn($"analytics log {_path} cannot be written: it is not a regular file");
            return;
        }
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
