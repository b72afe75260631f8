using System.Globalization;

namespace Pebblecast.LevelTool;

/// <summary>One bot game of one level, read from the game's per-game line.</summary>
internal sealed record GameResult(int Level, int Seed, string Pace, bool Completed, int Shots, int Score, double Seconds, int Stars, string? Error = null)
{
    /// <summary>
    /// Reads a line such as "game 1 mode=level colors=3 level=12 shots=31 score=980 seconds=44.5
    /// result=complete stars=2"; null when the line is not a game line.
    /// </summary>
    public static GameResult? Parse(string line, int seed, string pace = "exact")
    {
        var words = line.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (words.Length < 2 || words[0] != "game") return null;
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var w in words.Skip(2))
        {
            var eq = w.IndexOf('=');
            if (eq > 0) values[w[..eq]] = w[(eq + 1)..];
        }
        if (!Int(values, "level", out var level) || !Int(values, "shots", out var shots) || !Int(values, "score", out var score) ||
            !values.TryGetValue("seconds", out var s) || !double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var seconds) ||
            !values.TryGetValue("result", out var result))
            return null;
        var completed = result == "complete";
        var stars = completed && Int(values, "stars", out var st) ? st : 0;
        return new GameResult(level, seed, pace, completed, shots, score, seconds, stars);
    }

    public static GameResult Failed(int level, int seed, string pace, string error) => new(level, seed, pace, false, 0, 0, 0, 0, error);

    private static bool Int(Dictionary<string, string> values, string key, out int n)
    {
        n = 0;
        return values.TryGetValue(key, out var s) && int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out n);
    }
}
