using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblecast.Platform.Services;

namespace Pebblecast.Replays;

/// <summary>
/// <c>replays/</c> in the data folder. Several copies of the game may write into it at once, so
/// each writes its own temporary file (named after its process) and moves it to a name that is
/// created new, never over another file: a taken name gets the next number. Only files of the
/// game's own exact name are ever counted or deleted, and nothing is written or deleted through a
/// <c>replays</c> that is a link out of the data folder.
/// </summary>
public sealed class ReplayFolder
{
    public const string Name = "replays";
    private const string Prefix = "replay-";
    private const string Suffix = ".json";
    private const string TempSuffix = ".tmp";
    // replay-YYYYMMDD-HHMMSS-mmm-NN.json
    private const string Shape = "replay-00000000-000000-000-00.json";
    private const int MaxNumber = 99;

    /// <summary>A temporary file nobody is writing any more: its process is gone, or it is older than any write takes.</summary>
    private static readonly TimeSpan StaleAfter = TimeSpan.FromHours(1);

    private static int _tempCounter;

    private readonly string _dataDir;
    private readonly ILog _log;
    private readonly Func<DateTime> _clock;
    private bool _warned;

    /// <param name="clock">the UTC time a replay is named after</param>
    public ReplayFolder(string dataDir, ILog log, Func<DateTime>? clock = null)
    {
        _dataDir = Path.GetFullPath(dataDir);
        _log = log;
        _clock = clock ?? (() => DateTime.UtcNow);
        FolderPath = Path.Combine(_dataDir, Name);
    }

    /// <summary>The folder itself.</summary>
    public string FolderPath { get; }

    /// <summary>A name the game gives its replays (and so may delete).</summary>
    public static bool IsReplayName(string name)
    {
        if (name.Length != Shape.Length || !name.StartsWith(Prefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        for (var i = Prefix.Length; i < Shape.Length - Suffix.Length; i++)
        {
            var digit = Shape[i] == '0';
            if (digit ? name[i] is < '0' or > '9' : name[i] != Shape[i]) return false;
        }
        return true;
    }

    /// <summary>
    /// Clears the temporary files that runs killed mid-write (or stopped by a full disk) left
    /// behind, and never one that another running copy is writing now.
    /// </summary>
    public void ClearOrphans()
    {
        if (Problem() is not null || !Directory.Exists(FolderPath)) return;
        foreach (var file in Safe(() => Directory.GetFiles(FolderPath, Prefix + "*" + TempSuffix)))
        {
            if (!IsOrphan(file)) continue;
            try
            {
                File.Delete(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warn($"a temporary replay {file} left by an earlier run cannot be removed ({e.Message})");
            }
        }
    }

    private static bool IsOrphan(string file)
    {
        var name = Path.GetFileName(file);
        // Older runs named it after the replay alone: replay-…-NN.json.tmp.
        var replay = name[..^TempSuffix.Length];
        if (IsReplayName(replay)) return IsRegular(file);
        // Ours: replay-…-NN.json.PID-N.tmp
        var dot = replay.LastIndexOf('.');
        if (dot < 0 || !IsReplayName(replay[..dot])) return false;
        var owner = replay[(dot + 1)..];
        var dash = owner.IndexOf('-');
        if (dash <= 0 || !int.TryParse(owner[..dash], NumberStyles.None, CultureInfo.InvariantCulture, out var pid) ||
            !int.TryParse(owner[(dash + 1)..], NumberStyles.None, CultureInfo.InvariantCulture, out _)) return false;
        if (!IsRegular(file)) return false;
        return !Running(pid) || DateTime.UtcNow - File.GetLastWriteTimeUtc(file) > StaleAfter;
    }

    private static bool Running(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    private static bool IsRegular(string file) => new FileInfo(file) is { Exists: true, LinkTarget: null };

    /// <summary>Writes one replay; its path, or null (said once in the log) when it cannot be kept.</summary>
    public string? Save(string json, int keep)
    {
        if (Problem() is { } problem)
        {
            WarnOnce(problem);
            return null;
        }
        string? temp = null;
        try
        {
            Directory.CreateDirectory(FolderPath);
            var stamp = _clock().ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var first = Named(stamp, 1);
            var owner = $"{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref _tempCounter).ToString(CultureInfo.InvariantCulture)}";
            temp = $"{first}.{owner}{TempSuffix}";
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(Encoding.UTF8.GetBytes(json));
                file.Flush(flushToDisk: true);
            }
            var path = MoveToNewName(temp, stamp);
            if (path is null)
            {
                WarnOnce($"every name for a replay at {stamp} is taken in {FolderPath}");
                Delete(temp);
                return null;
            }
            temp = null;
            Prune(FolderPath, keep);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) Delete(temp);
            WarnOnce($"replays cannot be kept in {FolderPath}: {e.Message}");
            return null;
        }
    }

    private string Named(string stamp, int n) => Path.Combine(FolderPath, $"{Prefix}{stamp}-{n.ToString("00", CultureInfo.InvariantCulture)}{Suffix}");

    // A move that never replaces: the name is taken by whoever gets there first.
    private string? MoveToNewName(string temp, string stamp)
    {
        for (var n = 1; n <= MaxNumber; n++)
        {
            var path = Named(stamp, n);
            if (Path.Exists(path)) continue;
            try
            {
                File.Move(temp, path, overwrite: false);
                return path;
            }
            catch (IOException) when (Path.Exists(path) && File.Exists(temp))
            {
                // Another copy took it between the look and the move.
            }
        }
        return null;
    }

    /// <summary>Null when replays may be written and deleted in the folder, else why not.</summary>
    private string? Problem()
    {
        try
        {
            var info = new DirectoryInfo(FolderPath);
            if (info.LinkTarget is null) return null;
            var final = info.ResolveLinkTarget(returnFinalTarget: true);
            var root = _dataDir.EndsWith(Path.DirectorySeparatorChar) ? _dataDir : _dataDir + Path.DirectorySeparatorChar;
            if (final is not null && Path.GetFullPath(final.FullName).StartsWith(root, StringComparison.Ordinal)) return null;
            return $"replays are not kept: {FolderPath} is a link to {final?.FullName ?? info.LinkTarget}, out of the data folder, and the game writes and deletes replays only inside it";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"replays are not kept: {FolderPath} is a link that cannot be followed ({e.Message})";
        }
    }

    /// <summary>
    /// Only the newest <paramref name="keep"/> of the game's own replays stay (their names sort by
    /// the time they were written); any other file, a link among them, is left alone and takes no place.
    /// </summary>
    public static void Prune(string folder, int keep)
    {
        var files = new List<string>();
        foreach (var file in Directory.GetFiles(folder, Prefix + "*" + Suffix))
            if (IsReplayName(Path.GetFileName(file)) && IsRegular(file)) files.Add(file);
        if (files.Count <= keep) return;
        files.Sort(StringComparer.Ordinal);
        for (var i = 0; i < files.Count - keep; i++) File.Delete(files[i]);
    }

    private void WarnOnce(string line)
    {
        if (_warned) return;
        _warned = true;
        _log.Warn(line);
    }

    private static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Cleared at the next start.
        }
    }

    private static string[] Safe(Func<string[]> list)
    {
        try
        {
            return list();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }
}
