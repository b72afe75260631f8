using System.Diagnostics;
using System.Globalization;

namespace Pebblecast.LevelTool;

/// <summary>
/// Plays one level with the bot in its own process of the game's executable: every game gets an
/// engine (and the game's class-level references) of its own, so games run side by side.
/// </summary>
internal static class GameRunner
{
    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    public static string Executable => Path.Combine(AppContext.BaseDirectory, "Pebblecast.dll");

    public static GameResult Play(int level, int seed, string pace, float? botDelay)
    {
        var dataDir = Directory.CreateTempSubdirectory("pebblecast-report-");
        try
        {
            var dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
            var info = new ProcessStartInfo(string.IsNullOrEmpty(dotnet) ? "dotnet" : dotnet)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = true,
            };
            string[] args =
            [
                Executable, "--headless", "--autoplay", "--mode", "level",
                "--level", level.ToString(CultureInfo.InvariantCulture),
                "--games", "1",
                "--seed", seed.ToString(CultureInfo.InvariantCulture),
                "--bot-pace", pace,
                "--data-dir", dataDir.FullName,
            ];
            foreach (var a in args) info.ArgumentList.Add(a);
            if (botDelay is { } d)
            {
                info.ArgumentList.Add("--bot-delay");
                info.ArgumentList.Add(d.ToString(CultureInfo.InvariantCulture));
            }
            using var process = Process.Start(info);
            if (process is null) return GameResult.Failed(level, seed, pace, "the game did not start");
            process.StandardInput.Close();
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return GameResult.Failed(level, seed, pace, $"the game did not finish within {Timeout.TotalMinutes} min");
            }
            foreach (var line in stdout.Result.Split('\n'))
                if (GameResult.Parse(line, seed, pace) is { } r) return r;
            var why = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            return GameResult.Failed(level, seed, pace, $"no game line (exit {process.ExitCode}{(why is null ? "" : ": " + why)})");
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
