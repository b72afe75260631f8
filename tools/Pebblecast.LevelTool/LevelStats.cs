using Pebblecast.Board;

namespace Pebblecast.LevelTool;

/// <summary>What the bot's games of one level came to, with the level's own make-up.</summary>
internal sealed record LevelStats(int Level, int[] Dealt, int[] Obstacles, int Balls, int Games, int Completed,
    double MedianShots, double MedianSeconds, double MedianStars, int Errors)
{
    public double ClearRate => Games == 0 ? 0 : (double)Completed / Games;

    /// <summary>Shots, seconds and stars over every game; a game the bot lost counts 0 stars.</summary>
    public static LevelStats From(int level, int[] cells, IReadOnlyList<GameResult> games)
    {
        var values = cells.Where(v => v > 0).Distinct().Order().ToArray();
        return new LevelStats(level,
            values.Where(v => v <= LevelCheck.HighestDealt).ToArray(),
            values.Where(v => v > LevelCheck.HighestDealt).ToArray(),
            cells.Count(v => v > 0),
            games.Count,
            games.Count(g => g.Completed),
            Median(games.Where(g => g.Error is null).Select(g => (double)g.Shots)),
            Median(games.Where(g => g.Error is null).Select(g => g.Seconds)),
            Median(games.Select(g => (double)g.Stars)),
            games.Count(g => g.Error is not null));
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return 0;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }

    /// <summary>The clear rate the curve asks of a level: 95 % for 1-5, 80 % for 6-15, 50 % for 16-30, 25 % after.</summary>
    public static double TargetClearRate(int level) => level <= 5 ? 0.95 : level <= 15 ? 0.80 : level <= 30 ? 0.50 : 0.25;

    public const int ThreeStarLevels = 10;
    public const int FewestShots = 5;
}
