/*
 * Condenses a run's outcomes into one culture-independent text line, working on its own list of
 * scores so the caller's order is kept.
 */
using System.Globalization;

namespace Pebblecast.Game.Bot;

/// <summary>The closing line of a run: <c>summary games=4 completed=1 mean_score=1630.5 median_score=1505 mean_seconds=92.9</c>.</summary>
public static class GameSummary
{
    public static string Line(IReadOnlyList<GameOutcome> games)
    {
        var n = games.Count;
        var completed = 0;
        double scoreSum = 0, secondsSum = 0;
        var scores = new List<int>(n);
        foreach (var g in games)
        {
            if (g.Completed) completed++;
            scoreSum += g.Score;
            secondsSum += g.Seconds;
            scores.Add(g.Score);
        }
        scores.Sort();
        // Odd counts take the middle score, even ones average the middle two: 1000, 1400, 1610,
        // 2000 gives 3010 / 2.0 = 1505. An empty run yields 0 here and in both means.
        var median = n == 0 ? 0 : n % 2 == 1 ? scores[n / 2] : (scores[n / 2 - 1] + scores[n / 2]) / 2.0;
        var meanScore = n == 0 ? 0 : scoreSum / n;
        var meanSeconds = n == 0 ? 0 : secondsSum / n;
        return string.Create(CultureInfo.InvariantCulture,
            $"summary games={n} completed={completed} mean_score={meanScore:0.0} median_score={median:0.#} mean_seconds={meanSeconds:0.0}");
    }
}
