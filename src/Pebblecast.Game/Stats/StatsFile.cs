using System.Globalization;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Stats;

/// <summary>
/// <c>stats.json</c> in the data folder, beside the preferences and written like them: a
/// temporary file flushed to disk, then renamed over the old one, so the file on disk is always
/// the old or the new one. It is read as a regular file of bounded size; anything else at the
/// name (a damaged file, a link, a pipe, a folder) is moved aside once, never over an earlier
/// one, with one line in the log, and counting starts again.
/// </summary>
public sealed class StatsFile
{
    public const string Name = "stats.json";
    /// <summary>Far more than the file the game writes (under a kilobyte).</summary>
    public const int MaxFileBytes = 64 << 10;

    private readonly string _path;
    private readonly string _tempPath;
    private readonly ILog _log;
    private readonly StoreFileSystem _files;
    private bool _failing;

    public StatsFile(string dataDir, ILog log, StoreFileSystem? files = null)
    {
        _path = Path.GetFullPath(Path.Combine(dataDir, Name));
        _tempPath = $"{_path}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp";
        _log = log;
        _files = files ?? new StoreFileSystem();
    }

    public string FilePath => _path;

    /// <summary>Where a bad file was moved, if this run found one.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>False once a bad file could not be moved aside: it is never overwritten.</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>
    /// The statistics of a data folder another run owns, to show: read once, a bad file left where
    /// it is (its owner moves it aside) and empty statistics shown instead.
    /// </summary>
    public static PlayerStats ReadCopy(string dataDir, ILog log)
    {
        var path = Path.Combine(dataDir, Name);
        var read = BoundedFile.Read(path, MaxFileBytes);
        if (read.Missing) return new PlayerStats();
        string? fault = read.Fault;
        if (fault is null && PlayerStats.Parse(read.Bytes, out fault) is { } stats) return stats;
        log.Warn($"statistics {path} {fault}; this run shows none");
        return new PlayerStats();
    }

    /// <summary>The statistics in the file; empty ones when there is none or it was bad.</summary>
    public PlayerStats Load()
    {
        ClearStaleTemps();
        string? fault;
        if (IsLink(out var linkFault)) fault = linkFault;
        else
        {
            var read = _files.Read(_path, MaxFileBytes);
            if (read.Missing) return new PlayerStats();
            fault = read.Fault;
            if (fault is null && PlayerStats.Parse(read.Bytes, out fault) is { } stats) return stats;
        }
        MoveAside(fault!);
        return new PlayerStats();
    }

    // The game writes a regular file here; a link is nobody's statistics and is never followed.
    private bool IsLink(out string? fault)
    {
        fault = null;
        try
        {
            if (new FileInfo(_path).LinkTarget is null) return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
        fault = "is a link, not a file the game wrote";
        return true;
    }

    private void MoveAside(string fault)
    {
        var aside = _files.AsideName(_path);
        try
        {
            _files.MoveAside(_path, aside);
            KeptAsidePath = aside;
            _log.Warn($"statistics {_path} {fault}; it was moved to {aside} and counting starts again");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Writable = false;
            _log.Warn($"statistics {_path} {fault}, and it cannot be moved aside ({e.Message}); counting starts again and this run saves none");
        }
    }

    private void ClearStaleTemps()
    {
        // The data folder's lock says this run is the one that writes: a temporary file found now was left by a run that died.
        var prefix = Name + ".";
        IEnumerable<string> found;
        try
        {
            found = _files.Files(Path.GetDirectoryName(_path)!, prefix + "*.tmp");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return;
        }
        foreach (var file in found)
        {
            var middle = Path.GetFileName(file)[prefix.Length..^4];
            if (middle.Length == 0 || !middle.All(char.IsAsciiDigit)) continue;
            try
            {
                _files.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"a temporary file {file} left by an earlier run cannot be removed ({e.Message})");
            }
        }
    }

    /// <summary>Writes <paramref name="stats"/> over the file; a failure keeps the old file and is logged once until a write works again.</summary>
    public bool Save(PlayerStats stats)
    {
        if (!Writable) return false;
        Stream? temp = null;
        var step = "written";
        try
        {
            temp = _files.CreateTemp(_tempPath, _files.ModeOf(_path));
            _files.Write(temp, stats.ToJson());
            step = "flushed to disk";
            _files.Flush(temp);
            temp.Dispose();
            temp = null;
            step = "renamed into place";
            // A rename replaces whatever name stands there (a link too), never what it points at.
            _files.Replace(_tempPath, _path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                temp?.Dispose();
                _files.Delete(_tempPath);
            }
            catch (Exception again) when (again is IOException or UnauthorizedAccessException)
            {
                // Cleared at the next start.
            }
            if (!_failing) _log.Warn($"statistics {_path} cannot be saved: the new file could not be {step} ({e.Message}); the old file is kept");
            _failing = true;
            return false;
        }
        if (_failing) _log.Info($"statistics {_path} are saved again");
        _failing = false;
        return true;
    }
}
