/*
 * Checks that InProcessGames.Play returns the lines a separate process prints for the same
 * arguments, even while another game runs on a second thread. Arguments that don't ask for a
 * headless bot game give null and a problem text instead of lines.
 */
using Pebblecast.Desktop;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The level tool's games, played in its own process, are the command line's games.</summary>
public class InProcessGamesTests
{
    [Theory]
    [InlineData("7", "3", "human")]
    [InlineData("30", "5", "exact")]
    public async Task Games_played_in_the_process_print_the_lines_the_command_line_prints(string level, string seed, string pace)
    {
        string[] args = ["--headless", "--autoplay", "--mode", "level", "--level", level, "--games", "1", "--seed", seed, "--bot-pace", pace];
        // One directory for the separate process and one for each of the two in-process games, so
        // that none of them meets another's stored data.
        var dirs = new[] { Directory.CreateTempSubdirectory("pebblecast-inproc-"), Directory.CreateTempSubdirectory("pebblecast-inproc-"), Directory.CreateTempSubdirectory("pebblecast-inproc-") };
        try
        {
            var run = await DesktopProcess.RunAsync([.. args, "--data-dir", dirs[0].FullName]);
            Assert.Equal(0, run.ExitCode);
            // Two at once on two threads, as the tool plays them.
            var played = await Task.WhenAll(
                Task.Factory.StartNew(() => InProcessGames.Play([.. args, "--data-dir", dirs[1].FullName], out _), TaskCreationOptions.LongRunning),
                Task.Factory.StartNew(() => InProcessGames.Play(["--headless", "--autoplay", "--mode", "timed", "--games", "1", "--seed", "4", "--data-dir", dirs[2].FullName], out _), TaskCreationOptions.LongRunning));

            // Trimming removes a carriage return at a line's end, and empty entries go, leaving
            // just the lines to compare in order.
            var expected = run.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            Assert.Equal(expected, played[0]);
            // The timed game is there to run alongside; it only has to have been played, so its
            // lines are not compared.
            Assert.NotNull(played[1]);
        }
        finally
        {
            foreach (var d in dirs) d.Delete(recursive: true);
        }
    }

    [Fact]
    public void Only_headless_bot_games_play_in_the_process()
    {
        Assert.Null(InProcessGames.Play(["--scene", "Home"], out var problem));
        Assert.NotNull(problem);
    }
}
