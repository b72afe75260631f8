/*
 * Boils one level's bot games down to the figures the reports print. From splits the board's
 * values into dealt colours and obstacles, takes medians through Median and stores rates as shares
 * of all games.
 */
using Pebblecast.Game.Board;

namespace Pebblecast.LevelTool;

/// <summary>What the bot's games of one level came to, with the level's own make-up.</summary>
internal sealed record LevelStats(int Level, int[] Dealt, int[] Obstacles, int Balls, int Games, int Completed,
    double MedianShots, double MedianSeconds, double MedianStars, int Errors, double ThreeStarRate = 0, double TwoStarRate = 0)
{
    /// <summary>
    /// A game that ended with an error still counts in Games, so it lowers the rate; no games at
    /// all give 0.
    /// </summary>
    public double ClearRate => Games == 0 ? 0 : (double)Completed / Games;

    /// <summary>Shots, seconds and stars over every game; a game the bot lost counts 0 stars.</summary>
    public static LevelStats From(int level, int[] cells, IReadOnlyList<GameResult> games)
    {
        var values = cells.Where(v => v > 0).Distinct().Order().ToArray();
        // Shots and seconds leave out games with an error, while stars and the star rates keep
        // them in.
        return new LevelStats(level,
            values.Where(v => v <= LevelCheck.HighestDealt).ToArray(),
            values.Where(v => v > LevelCheck.HighestDealt).ToArray(),
            cells.Count(v => v > 0),
            games.Count,
            games.Count(g => g.Completed),
            Median(games.Where(g => g.Error is null).Select(g => (double)g.Shots)),
            Median(games.Where(g => g.Error is null).Select(g => g.Seconds)),
            Median(games.Select(g => (double)g.Stars)),
            games.Count(g => g.Error is not null),
            games.Count == 0 ? 0 : games.Count(g => g.Stars >= 3) / (double)games.Count,
            games.Count == 0 ? 0 : games.Count(g => g.Stars >= 2) / (double)games.Count);
    }

    public static double Median(IEnumerable<double> values)
    {
        var v = values.Order().ToArray();
        if (v.Length == 0) return 0;
        // An even count averages the middle two: 1, 2, 3, 10 gives 2.5.
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
