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

    public static GameResult Play(int level, int seed, float botDelay)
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
                "--bot-delay", botDelay.ToString(CultureInfo.InvariantCulture),
                "--data-dir", dataDir.FullName,
            ];
            foreach (var a in args) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return GameResult.Failed(level, seed, "the game did not start");
            process.StandardInput.Close();
            var stdout = process.StandardOutput.ReadToEndAsync();
            var stderr = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill(entireProcessTree: true);
                return GameResult.Failed(level, seed, $"the game did not finish within {Timeout.TotalMinutes} min");
            }
            foreach (var line in stdout.Result.Split('\n'))
                if (GameResult.Parse(line, seed) is { } r) return r;
            var why = stderr.Result.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault();
            return GameResult.Failed(level, seed, $"no game line (exit {process.ExitCode}{(why is null ? "" : ": " + why)})");
        }
        finally
        {
            dataDir.Delete(recursive: true);
        }
    }
}
