using Pebblecast.LevelTool;
using Xunit;

namespace Pebblecast.Tests.Levels;

public class LevelReportTests
{
    public static TheoryData<string, bool, int, double, int> GameLines => new()
    {
        { "game 4 mode=level colors=3 level=12 shots=31 score=980 seconds=44.5 result=complete stars=2", true, 31, 44.5, 2 },
        { "game 1 mode=level colors=3 level=12 shots=9 score=120 seconds=20.0 result=gameover", false, 9, 20.0, 0 },
    };

    [Theory]
    [MemberData(nameof(GameLines))]
    public void Reads_the_games_line(string line, bool completed, int shots, double seconds, int stars)
    {
        var r = GameResult.Parse(line, seed: 7);

        Assert.NotNull(r);
        Assert.Equal((12, 7, completed, shots, seconds, stars), (r.Level, r.Seed, r.Completed, r.Shots, r.Seconds, r.Stars));
    }

    [Theory]
    [InlineData("summary games=4 completed=1 mean_score=1630.5 median_score=1505 mean_seconds=92.9")]
    [InlineData("game 1 mode=level colors=3 level=12 shots=many score=1 seconds=2 result=complete")]
    [InlineData("")]
    public void Other_lines_are_no_game(string line)
    {
        Assert.Null(GameResult.Parse(line, seed: 1));
    }

    [Fact]
    public void A_lost_game_counts_no_stars_in_the_median()
    {
        var games = new[]
        {
            new GameResult(3, 1, true, 8, 100, 20, 3),
            new GameResult(3, 2, false, 30, 50, 60, 0),
            new GameResult(3, 3, false, 25, 40, 55, 0),
        };

        var s = LevelStats.From(3, new int[160], games);

        Assert.Equal((1, 3, 25.0, 0.0), (s.Completed, s.Games, s.MedianShots, s.MedianStars));
    }
}
