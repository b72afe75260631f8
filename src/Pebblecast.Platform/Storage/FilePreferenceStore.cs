using System.Text;
using System.Text.Json;
using Pebblecast.Platform.Services;

namespace Pebblecast.Platform.Storage;

/// <summary>
/// Preferences in one JSON object (numbers are integers, strings are strings). Every write
/// replaces the file atomically. A file that cannot be read is renamed aside and the game starts
/// from defaults, so nothing the player had is overwritten.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore
{
    private readonly string _path;
    private readonly ILog _log;
    private bool _writeFailed;

    public FilePreferenceStore(string path, ILog log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Load();
    }

    public string FilePath => _path;

    /// <summary>Where a bad file was moved, if this run found one.</summary>
    public string? KeptAsidePath { get; private set; }

    private void Load()
    {
        if (!File.Exists(_path)) return;
        string text;
        try
        {
            text = File.ReadAllText(_path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warn($"preferences {_path} cannot be read ({e.Message}); using defaults for this run");
            _writeFailed = true; // never overwrite a file we could not read
            return;
        }

        var skipped = 0;
        try
        {
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the top level is not an object");
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                switch (p.Value.ValueKind)
                {
                    case JsonValueKind.Number when p.Value.TryGetInt32(out var i):
                        Ints[p.Name] = i;
                        break;
                    case JsonValueKind.String:
                        Strings[p.Name] = p.Value.GetString() ?? "";
                        break;
                    default:
                        skipped++;
                        break;
                }
            }
        }
        catch (JsonException e)
        {
            Ints.Clear();
            Strings.Clear();
            KeepAside($"is not valid JSON ({e.Message})");
            return;
        }
        if (skipped > 0) KeepAside($"has {skipped} value(s) that are neither integers nor strings; they were skipped");
    }

    private void KeepAside(string why)
    {
        var aside = $"{_path}.bad-{DateTime.UtcNow:yyyyMMddHHmmss}";
        for (var n = 1; File.Exists(aside); n++) aside = $"{_path}.bad-{DateTime.UtcNow:yyyyMMddHHmmss}-{n}";
        try
        {
            File.Copy(_path, aside);
            KeptAsidePath = aside;
            _log.Warn($"preferences {_path} {why}; a copy is kept at {aside}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _log.Warn($"preferences {_path} {why}, and no copy could be kept ({e.Message}); the file is left alone");
        }
    }

    protected override void Changed()
    {
        if (_writeFailed) return;
        var tmp = _path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                foreach (var (k, v) in Ints) writer.WriteNumber(k, v);
                foreach (var (k, v) in Strings) writer.WriteString(k, v);
                writer.WriteEndObject();
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeFailed = true;
            _log.Warn($"preferences {_path} cannot be written ({e.Message}); changes stay in memory for this run");
        }
    }
}
