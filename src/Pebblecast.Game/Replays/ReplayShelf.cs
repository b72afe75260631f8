using System.Globalization;
using System.Text;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Replays;

/// <summary>One replay on the shelf: what its file says, or why it cannot be read.</summary>
public sealed class ShelfEntry
{
    public required string Name { get; init; }
    /// <summary>Kept out of the pruning: by the player, as a mode's best or as a day's try.</summary>
    public bool Kept { get; init; }
    /// <summary>When it was written (UTC): the stamp in its name, else the file's time.</summary>
    public DateTime When { get; init; }
    /// <summary>Null when the file cannot be played; then <see cref="Problem"/> says why in one line.</summary>
    public Replay? Replay { get; init; }
    public string? Problem { get; init; }

    /// <summary>The mode; null for a daily puzzle's game, which is no mode's (and so no mode's best).</summary>
    public PlayTypes? Mode => Replay is null || DailyDate != 0 ? null : StoredKeys.MapStoredMode(IntKey(StoredKeys.TypePlay, StoredKeys.StoredEndless));
    /// <summary>The daily puzzle's date (YYYYMMDD) for a daily game, else 0.</summary>
    public int DailyDate => IntKey(DailyPuzzle.DateKey, 0);
    public int Colours => DailyDate != 0 ? DailyPuzzle.Colours : StoredKeys.ColourCount(IntKey(StoredKeys.NumTypeBall, 3));
    public int Level => IntKey(StoredKeys.Level, 0);
    public double Seconds => Replay is null ? 0 : Replay.EndFrame / 60.0;

    private int IntKey(string name, int fallback)
    {
        if (Replay is null) return fallback;
        foreach (var (key, value) in Replay.Keys)
            if (key == name && value is int i) return i;
        return fallback;
    }

    /// <summary>What the game was: mode, colours or level, score, result, length; or that it cannot be read.</summary>
    public string Summary()
    {
        if (Replay is null) return "Unreadable replay";
        var what = DailyDate != 0 ? $"Daily puzzle {DailyPuzzle.FromCode(DailyDate)?.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) ?? "?"}" : Mode switch
        {
            PlayTypes.Map => $"Level {Level.ToString(CultureInfo.InvariantCulture)}",
            PlayTypes.Time => $"Time Rush, {Colours.ToString(CultureInfo.InvariantCulture)} colours",
            _ => $"Arcade, {Colours.ToString(CultureInfo.InvariantCulture)} colours",
        };
        var seconds = (int)Seconds;
        var result = Replay.Result switch
        {
            Bot.GameOutcome.GameOver => "game over",
            Bot.GameOutcome.Complete => "complete",
            _ => "unfinished",
        };
        return $"{what} · {Replay.Score.ToString(CultureInfo.InvariantCulture)} · {result} · {(seconds / 60).ToString(CultureInfo.InvariantCulture)}:{(seconds % 60).ToString("00", CultureInfo.InvariantCulture)}";
    }

    /// <summary>When it was played (local time) and whether it is kept; or why it cannot be read.</summary>
    public string Detail()
    {
        if (Replay is null) return Problem ?? "";
        var date = When == DateTime.MinValue ? "" : When.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture);
        if (!Kept) return date;
        var why = Name.StartsWith("best-", StringComparison.Ordinal) ? "best of its mode" : Name.StartsWith("daily-", StringComparison.Ordinal) ? "daily puzzle" : "kept";
        return $"{date} · {why}";
    }
}

/// <summary>
/// The replays in the data folder, newest first. Every file is outside input: one that is not a
/// regular file, too big, broken or gone between the listing and the read is listed with why or
/// left out, never a crash or a hang; only the game's own names are read.
/// </summary>
public static class ReplayShelf
{
    /// <summary>No replay of an hour's game comes near this.</summary>
    public const int MaxBytes = 8 * 1024 * 1024;
    /// <summary>The most entries listed: the newest 20, the bests, the days and what the player kept fit well under it.</summary>
    public const int MaxEntries = 200;

    public static List<ShelfEntry> List(ReplayFolder folder)
    {
        var entries = new List<ShelfEntry>();
        if (folder.Problem() is not null || !Directory.Exists(folder.FolderPath)) return entries;
        string[] files;
        try
        {
            files = Directory.GetFiles(folder.FolderPath, "*.json");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return entries;
        }
        var names = new List<(string Name, DateTime When)>();
        foreach (var file in files)
        {
            var name = Path.GetFileName(file);
            if (!ReplayFolder.IsOwnName(name)) continue;
            names.Add((name, WhenOf(name, file)));
        }
        // Newest first; the same moment in name order, so the list is the same each time.
        names.Sort((a, b) => b.When != a.When ? b.When.CompareTo(a.When) : string.CompareOrdinal(a.Name, b.Name));
        foreach (var (name, when) in names)
        {
            if (entries.Count == MaxEntries) break;
            if (Read(folder, name, when) is { } entry) entries.Add(entry);
        }
        return entries;
    }

    /// <summary>The entry for <paramref name="name"/> read afresh, or null when it is gone.</summary>
    public static ShelfEntry? Read(ReplayFolder folder, string name, DateTime? when = null)
    {
        if (!ReplayFolder.IsOwnName(name)) return null;
        var path = Path.Combine(folder.FolderPath, name);
        var kept = ReplayFolder.IsKeptName(name);
        var moment = when ?? WhenOf(name, path);
        if (new FileInfo(path).LinkTarget is not null)
            return new ShelfEntry { Name = name, Kept = kept, When = moment, Problem = "it is a link, and the game reads only its own files" };
        var read = BoundedFile.Read(path, MaxBytes);
        if (read.Missing) return null;
        if (read.Bytes is not { } bytes) return new ShelfEntry { Name = name, Kept = kept, When = moment, Problem = $"it {read.Fault}" };
        string text;
        try
        {
            text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            return new ShelfEntry { Name = name, Kept = kept, When = moment, Problem = "it is not text" };
        }
        var replay = Replay.Parse(text, out var problem);
        return new ShelfEntry { Name = name, Kept = kept, When = moment, Replay = replay, Problem = problem };
    }

    // replay-YYYYMMDD-HHMMSS-mmm-NN.json and kept-…: the moment in the name; the others: the file's.
    private static DateTime WhenOf(string name, string path)
    {
        var dash = name.IndexOf('-');
        if (dash > 0 && name.Length - dash == "-00000000-000000-000-00.json".Length &&
            DateTime.TryParseExact(name.AsSpan(dash + 1, 19), "yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture,
                DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var stamped))
            return stamped;
        try
        {
            return File.GetLastWriteTimeUtc(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return DateTime.MinValue;
        }
    }
}
