/*
 * Plays one headless bot game for a level and seed and turns its output into a GameResult. An
 * exception from the game, a refusal to start or output without a game line comes back as a failed
 * result with the reason, so a batch of games can go on.
 */
using System.Globalization;
using Pebblecast.Desktop;

namespace Pebblecast.LevelTool;

/// <summary>
/// Plays one level with the bot on an engine of its own, in this process: the game keeps nothing
/// between engines, so games run side by side, one a core.
/// </summary>
internal static class GameRunner
{
    public static GameResult Play(int level, int seed, string pace, float? botDelay)
    {
        // A folder of its own keeps the saved data of games running side by side apart.
        var dataDir = Directory.CreateTempSubdirectory("pebblecast-report-");
        try
        {
            var args = new List<string>
            {
                "--headless", "--autoplay", "--mode", "level",
                "--level", level.ToString(CultureInfo.InvariantCulture),
                "--games", "1",
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--bot-pace", pace,
                "--data-dir", dataDir.FullName,
            };
            // Null leaves the option out altogether; zero is still passed on.
            if (botDelay is { } d)
            {
                args.Add("--bot-delay");
                args.Add(d.ToString(CultureInfo.InvariantCulture));
            }
            IReadOnlyList<string>? lines;
            string? problem;
            try
            {
                lines = InProcessGames.Play(args, out problem);
            }
            catch (Exception e)
            {
                return GameResult.Failed(level, seed, pace, $"the game stopped on an error: {e.Message}");
            }
            if (lines is null) return GameResult.Failed(level, seed, pace, problem ?? "the game did not start");
            // One game was asked for, so the first line that parses is the result and other output
            // is skipped.
            foreach (var line in lines)
                if (GameResult.Parse(line, seed, pace) is { } r) return r;
            return GameResult.Failed(level, seed, pace, "no game line");
        }
        finally
        {
            // Runs after each return above as well, so failed games leave no folder behind.
            dataDir.Delete(recursive: true);
        }
    }
}
