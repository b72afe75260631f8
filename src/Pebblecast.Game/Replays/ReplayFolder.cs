using System.Diagnostics;
using System.Globalization;
using System.Text;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Services;

namespace Pebblecast.Game.Replays;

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
    // A replay the player kept: the same stamp under kept-, a name the pruning never counts.
    private const string KeptPrefix = "kept-";
    // The best game of a mode, kept by the game itself: best-free.json, best-time.json, best-map.json.
    private const string BestPrefix = "best-";
    // A day's counted try of the daily puzzle, kept under its date: daily-YYYYMMDD.json.
    private const string DailyPrefix = "daily-";
    private const string DailyShape = "daily-00000000.json";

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

    /// <summary>A name of a replay kept out of the pruning: kept by the player, a mode's best, a day's try.</summary>
    public static bool IsKeptName(string name) =>
        (name.StartsWith(KeptPrefix, StringComparison.Ordinal) && IsReplayName(Prefix + name[KeptPrefix.Length..])) ||
        BestName(PlayTypes.Free) == name || BestName(PlayTypes.Time) == name || BestName(PlayTypes.Map) == name ||
        IsDailyName(name);

    /// <summary>The name a day's counted try is kept under.</summary>
    public static bool IsDailyName(string name)
    {
        if (name.Length != DailyShape.Length || !name.StartsWith(DailyPrefix, StringComparison.Ordinal) || !name.EndsWith(Suffix, StringComparison.Ordinal)) return false;
        for (var i = DailyPrefix.Length; i < DailyShape.Length - Suffix.Length; i++)
            if (name[i] is < '0' or > '9') return false;
        return true;
    }

    /// <summary>Any name the game gives a replay: the pruned ones and the kept ones.</summary>
    public static bool IsOwnName(string name) => IsReplayName(name) || IsKeptName(name);

    /// <summary>The name the best game of <paramref name="mode"/> is kept under.</summary>
    public static string BestName(PlayTypes mode) => mode switch
    {
        PlayTypes.Free => BestPrefix + "free" + Suffix,
        PlayTypes.Time => BestPrefix + "time" + Suffix,
        _ => BestPrefix + "map" + Suffix,
    };

    /// <summary>
    /// Keeps the replay <paramref name="name"/> (one of the newest, pruned ones) out of the pruning
    /// by moving it to the same stamp under <c>kept-</c>; a move never over another file. The kept
    /// name, or null with why not.
    /// </summary>
    public string? Keep(string name, out string? problem)
    {
        problem = Problem();
        if (problem is not null) return null;
        if (!IsReplayName(name))
        {
            problem = IsKeptName(name) ? "it is kept already" : "it is not one of the game's replays";
            return null;
        }
        var from = Path.Combine(FolderPath, name);
        if (!IsRegular(from))
        {
            problem = Path.Exists(from) || new FileInfo(from).LinkTarget is not null ? "it is not a regular file" : "it is gone";
            return null;
        }
        var kept = KeptPrefix + name[Prefix.Length..];
        var to = Path.Combine(FolderPath, kept);
        try
        {
            if (Path.Exists(to) || new FileInfo(to).LinkTarget is not null)
            {
                problem = $"{kept} is there already";
                return null;
            }
            File.Move(from, to, overwrite: false);
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"it cannot be moved ({e.Message})";
            return null;
        }
    }

    /// <summary>
    /// Deletes the replay <paramref name="name"/>: only a name the game gives, only inside the data
    /// folder; a link of that name is removed itself, never what it points at. Null, or why not.
    /// </summary>
    public string? Delete(string name)
    {
        if (Problem() is { } problem) return problem;
        if (!IsOwnName(name)) return "it is not one of the game's replays";
        var path = Path.Combine(FolderPath, name);
        var info = new FileInfo(path);
        if (!info.Exists && info.LinkTarget is null) return Directory.Exists(path) ? "it is a folder" : "it is gone";
        try
        {
            // Unlinks the name: a link goes, its target stays.
            File.Delete(path);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"it cannot be deleted ({e.Message})";
        }
    }

    /// <summary>
    /// Keeps <paramref name="json"/> as the best game of <paramref name="mode"/>: written whole to a
    /// temporary file, then moved over the name (a link there is replaced, never followed).
    /// </summary>
    public string? SaveBest(PlayTypes mode, string json) => SaveOver(BestName(mode), json);

    /// <summary>The name the daily puzzle's counted try of <paramref name="day"/> (YYYYMMDD) is kept under.</summary>
    public static string DailyName(int day) => DailyPrefix + day.ToString("00000000", CultureInfo.InvariantCulture) + Suffix;

    /// <summary>Keeps <paramref name="json"/> as the day's counted try, as <see cref="SaveBest"/> keeps a mode's best.</summary>
    public string? SaveDaily(string json, int day) => day is >= 0 and <= 99999999 ? SaveOver(DailyName(day), json) : null;

    // A kept name with one file a slot: a new best or a day's new try takes the place of the old.
    private string? SaveOver(string name, string json)
    {
        if (Problem() is { } problem)
        {
            WarnOnce(problem);
            return null;
        }
        var path = Path.Combine(FolderPath, name);
        string? temp = null;
        try
        {
            Directory.CreateDirectory(FolderPath);
            var owner = $"{Environment.ProcessId.ToString(CultureInfo.InvariantCulture)}-{Interlocked.Increment(ref _tempCounter).ToString(CultureInfo.InvariantCulture)}";
            temp = $"{path}.{owner}{TempSuffix}";
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, bufferSize: 0))
            {
                file.Write(Encoding.UTF8.GetBytes(json));
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) DeleteTemp(temp);
            WarnOnce($"the replay {name} cannot be kept in {FolderPath}: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Clears the temporary files that runs killed mid-write (or stopped by a full disk) left
    /// behind, and never one that another running copy is writing now.
    /// </summary>
    public void ClearOrphans()
    {
        if (Problem() is not null || !Directory.Exists(FolderPath)) return;
        foreach (var file in Safe(() => Directory.GetFiles(FolderPath, "*" + TempSuffix)))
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
        if (dot < 0 || !IsOwnName(replay[..dot])) return false;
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
                DeleteTemp(temp);
                return null;
            }
            temp = null;
            Prune(FolderPath, keep);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (temp is not null) DeleteTemp(temp);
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
    public string? Problem()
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

    private static void DeleteTemp(string path)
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
