using System.Globalization;
using System.Text;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Board;

/// <summary>
/// The level progress record "LevelInfor": 45 integers separated by commas, −1 locked, 0 open,
/// 1–3 stars. Shared by the level map and the game scene, so it lives beside the stored keys.
/// </summary>
public static class LevelProgress
{
    public const int LevelCount = 45;
    public const int Locked = -1;
    public const int MaxStars = 3;

    public static List<int> Default()
    {
        var list = new List<int>(LevelCount) { 0 };
        for (var i = 1; i < LevelCount; i++) list.Add(Locked);
        return list;
    }

    /// <summary>
    /// The progress list, always 45 entries. A record the game did not write is mended with one
    /// warning: a piece that is not an integer, or a missing one, takes that level's default;
    /// entries below −1 read as −1 and above 3 as 3; level 1 and a level after a completed one
    /// are open. The stored text is left as it is until the next completion writes the record.
    /// </summary>
    public static List<int> Read(IPreferenceStore prefs, ILog? log = null)
    {
        var text = prefs.GetString(StoredKeys.LevelInfor, "");
        if (text.Length == 0) return Default();
        var pieces = text.Split(',');
        var list = Default();
        int unreadable = 0, clamped = 0, opened = 0;
        for (var i = 0; i < LevelCount; i++)
        {
            if (i >= pieces.Length || !TryParseEntry(pieces[i], out var v))
            {
                unreadable++;
                continue;
            }
            var kept = Math.Clamp(v, Locked, MaxStars);
            if (kept != v) clamped++;
            list[i] = kept;
        }
        for (var i = 0; i < LevelCount; i++)
        {
            if (list[i] != Locked || (i > 0 && list[i - 1] <= 0)) continue;
            list[i] = 0;
            opened++;
        }
        if (unreadable > 0 || clamped > 0 || opened > 0 || pieces.Length != LevelCount)
            log?.Warn($"the level record has {pieces.Length} entries, {unreadable} unreadable or missing (those levels use their defaults), " +
                      $"{clamped} outside -1..3 (read as the nearest) and {opened} locked after a completed level or at level 1 (read as open)");
        return list;
    }

    public static void Write(IPreferenceStore prefs, IReadOnlyList<int> levels)
    {
        var sb = new StringBuilder();
        foreach (var v in levels) sb.Append(v.ToString(CultureInfo.InvariantCulture)).Append(',');
        if (sb.Length > 0) sb.Length--;
        prefs.SetString(StoredKeys.LevelInfor, sb.ToString());
    }

    /// <summary>Level <paramref name="level"/> (1-based) done with <paramref name="stars"/>: keeps the better result and opens the next level.</summary>
    public static void Complete(List<int> levels, int level, int stars)
    {
        levels[level - 1] = Math.Max(levels[level - 1], stars);
        if (level < LevelCount && levels[level] == Locked) levels[level] = 0;
    }

    /// <summary>A decimal integer: an optional sign and digits, nothing else (no spaces, no NUL); too long reads as far out of range.</summary>
    private static bool TryParseEntry(string piece, out int value)
    {
        value = 0;
        var start = piece.Length > 0 && piece[0] is '-' or '+' ? 1 : 0;
        if (piece.Length == start) return false;
        for (var i = start; i < piece.Length; i++)
            if (piece[i] is < '0' or > '9') return false;
        if (!int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value))
            value = piece[0] == '-' ? int.MinValue : int.MaxValue;
        return true;
    }
}
