using System.Buffers;
using System.Globalization;
using Pebblecast.Platform.Services;

namespace Pebblecast.Platform.Storage;

/// <summary>
/// Preferences in one JSON file (see <see cref="PreferenceFile"/>). A change marks the store;
/// <see cref="Save"/> (the engine's end of frame) and <see cref="Dispose"/> (quit) write the whole
/// file through a temporary file that is flushed to disk before it is renamed over the old one, so
/// the file on disk is always the old or the new one. A file that cannot be read is moved aside
/// once and the game starts from defaults, so nothing the player had is overwritten. One run at a
/// time owns a data folder: a second one reads the file but keeps its changes in memory. A file
/// that is a symbolic link to a regular file (dotfile managers make those) is read and written at
/// the link's target, so the link stays in place and its target keeps being updated.
/// </summary>
public sealed class FilePreferenceStore : MemoryPreferenceStore, IDisposable
{
    /// <summary>Far more than any real preference file; anything larger is not one.</summary>
    public const int MaxFileBytes = 4 << 20;

    private readonly string _path;
    private readonly string _target;
    private readonly string _tempPath;
    private readonly ILog _log;
    private readonly StoreFileSystem _files;
    private readonly ArrayBufferWriter<byte> _buffer = new();
    private readonly List<string> _keyFaults = new();
    private IDisposable? _lock;
    private bool _due;
    private bool _unsaved;
    private bool _failing;

    public FilePreferenceStore(string path, ILog log, StoreFileSystem? files = null) : base(log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _files = files ?? new StoreFileSystem();
        _target = FollowLink(out var linkFault);
        // Beside the file that is replaced, so the rename stays on one file system.
        _tempPath = $"{_target}.{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}.tmp";
        _lock = _files.Lock(LockPath, out var inUse);
        if (inUse)
        {
            Writable = false;
            _log.Warn($"another copy of the game is using {Path.GetDirectoryName(_path)}; this one plays with the preferences as they are and saves nothing");
            Load(linkFault, keepAside: false);
            return;
        }
        ClearStaleTemps(_path);
        if (_target != _path) ClearStaleTemps(_target);
        Load(linkFault, keepAside: true);
    }

    /// <summary>
    /// The file's preferences in a store of their own, for a run that must leave the player's as
    /// they are: read once, never written, no lock taken, a bad file left where it is.
    /// </summary>
    public static MemoryPreferenceStore ReadCopy(string path, ILog log, StoreFileSystem? files = null)
    {
        var copy = new MemoryPreferenceStore(log);
        var read = (files ?? new StoreFileSystem()).Read(path, MaxFileBytes);
        if (read.Missing) return copy;
        var ints = new Dictionary<string, int>(StringComparer.Ordinal);
        var strings = new Dictionary<string, string>(StringComparer.Ordinal);
        var keyFaults = new List<string>();
        if ((read.Fault ?? PreferenceFile.Parse(read.Bytes, ints, strings, keyFaults)) is { } fault)
        {
            log.Warn($"preferences {path} {fault}; this run starts from defaults");
            return copy;
        }
        foreach (var line in keyFaults) log.Warn($"preferences {path}: {line}");
        foreach (var (key, value) in ints) copy.SetInt(key, value);
        foreach (var (key, value) in strings) copy.SetString(key, value);
        return copy;
    }

    public string FilePath => _path;

    /// <summary>The file that is read and replaced: <see cref="FilePath"/>, or the regular file it links to.</summary>
    public string TargetPath => _target;

    /// <summary>The advisory lock that says which run owns the data folder; it stays on disk.</summary>
    public string LockPath => _path + ".lock";

    /// <summary>Where a bad file was moved, if this run found one.</summary>
    public string? KeptAsidePath { get; private set; }

    /// <summary>False when this run never writes the file (it belongs to another run, or could not be moved aside).</summary>
    public bool Writable { get; private set; } = true;

    /// <summary>
    /// Where the file finally leads when it is a symbolic link to a regular file; otherwise the
    /// path itself, which is then read (and refused) as it stands, and moved aside when bad. A link
    /// that leads nowhere gives <paramref name="fault"/>.
    /// </summary>
    private string FollowLink(out string? fault)
    {
        fault = null;
        FileSystemInfo? final;
        try
        {
            final = _files.FinalTarget(_path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            fault = $"is a link that cannot be followed ({e.Message})";
            return _path;
        }
        if (final is null) return _path;
        var target = Path.GetFullPath(final.FullName);
        if (!Path.Exists(target))
        {
            fault = $"is a link to {target}, which does not exist";
            return _path;
        }
        // A pipe, a device or a folder at the end is refused by the read like one standing here.
        return BoundedFile.IsSpecial(target) ? _path : target;
    }

    private void ClearStaleTemps(string path)
    {
        // Only the owner of the lock writes, so every temporary file found now is left by a run that died.
        var prefix = Path.GetFileName(path) + ".";
        foreach (var file in Files(Path.GetDirectoryName(path)!, prefix + "*tmp"))
        {
            var middle = Path.GetFileName(file)[prefix.Length..];
            if (middle != "tmp" && !(middle.EndsWith(".tmp", StringComparison.Ordinal) && IsDigits(middle[..^4]))) continue;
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

    private IEnumerable<string> Files(string folder, string pattern)
    {
        try
        {
            return _files.Files(folder, pattern);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    private static bool IsDigits(string s)
    {
        if (s.Length == 0) return false;
        foreach (var c in s)
            if (c is < '0' or > '9') return false;
        return true;
    }

    private void Load(string? linkFault, bool keepAside)
    {
        var fault = linkFault;
        if (fault is null)
        {
            var read = _files.Read(_target, MaxFileBytes);
            if (read.Missing) return;
            fault = read.Fault ?? PreferenceFile.Parse(read.Bytes, Ints, Strings, _keyFaults);
        }
        if (fault is not null)
        {
            if (keepAside) KeepAside($"preferences {_path} {fault}", "the game starts from defaults");
            else _log.Warn($"preferences {_path} {fault}; this run starts from defaults");
            return;
        }
        if (_keyFaults.Count == 0) return;
        foreach (var line in _keyFaults) _log.Warn($"preferences {_path}: {line}");
        if (!keepAside) return;
        // The file as it was stays aside; what could be taken is written back at the end of the first frame.
        KeepAside($"preferences {_path} had values the game could not take as they were", "the rest is kept");
        if (Writable) Changed();
    }

    /// <summary>Renames the bad file aside; a link's bad target goes beside the target and the link stays.</summary>
    private void KeepAside(string what, string outcome)
    {
        var aside = _files.AsideName(_target);
        try
        {
            _files.MoveAside(_target, aside);
            KeptAsidePath = aside;
            _log.Warn($"{what}; it was moved to {aside} and {outcome}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Never overwrite what could not be put aside.
            Writable = false;
            _log.Warn($"{what}, and it cannot be moved aside ({e.Message}); {outcome}, and this run saves nothing");
        }
    }

    protected override void Changed()
    {
        _due = true;
        _unsaved = true;
    }

    /// <summary>Writes the file if a change came since the last save. A failed write is tried again at the next change.</summary>
    public override void Save()
    {
        if (!_due) return;
        _due = false;
        Write();
    }

    /// <summary>Writes what is not saved yet and gives up the data folder; later changes stay in memory.</summary>
    public void Dispose()
    {
        if (_unsaved) Write();
        Writable = false;
        _lock?.Dispose();
        _lock = null;
    }

    private void Write()
    {
        if (!Writable) return;
        _buffer.ResetWrittenCount();
        PreferenceFile.Write(_buffer, Ints, Strings);
        Stream? temp = null;
        var step = "written";
        try
        {
            temp = _files.CreateTemp(_tempPath, _files.ModeOf(_target));
            _files.Write(temp, _buffer.WrittenSpan);
            step = "flushed to disk";
            _files.Flush(temp);
            temp.Dispose();
            temp = null;
            step = "renamed into place";
            _files.Replace(_tempPath, _target);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Discard(temp);
            if (!_failing) _log.Warn($"preferences {_path} cannot be saved: the new file could not be {step} ({e.Message}); the old file is kept and saving is tried again at the next change");
            _failing = true;
            return;
        }
        _unsaved = false;
        if (_failing) _log.Info($"preferences {_path} are saved again");
        _failing = false;
    }

    private void Discard(Stream? temp)
    {
        try
        {
            temp?.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The write already failed; the temporary file goes next.
        }
        try
        {
            _files.Delete(_tempPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleared at the next start.
        }
    }
}
