/*
 * Covers the level tool's reporting: parsing the line of a finished game, turning games into
 * statistics per level, judging those against targets, choosing seeds, and writing maps with an
 * idea or a danger line. The target tests use made-up results: Level builds one level's games from
 * a clear rate, Curve does so for levels 1 to 45, and Find picks a target by a phrase in its text.
 * Report.Targets takes a human and an exact curve together, so these tests shape the human one and
 * let the exact one clear everything.
 */
using Pebblecast.LevelTool;
using Xunit;

namespace Pebblecast.Tests.Levels;

public class LevelReportTests
{
    /// <summary>
    /// The lost game's line has no stars field; it must still parse, with 0 stars.
    /// </summary>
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

    /// <summary>
    /// A summary line, a game line whose shot count is not a number and an empty line must give
    /// null, not an exception.
    /// </summary>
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
            new GameResult(3, 1, "human", true, 8, 100, 20, 3),
            new GameResult(3, 2, "human", false, 30, 50, 60, 0),
            new GameResult(3, 3, "human", false, 25, 40, 55, 0),
        };

        var s = LevelStats.From(3, new int[160], games);

        // Medians run over lost games too: shots 8, 25, 30 give 25 and stars 0, 0, 3 give 0. Over
        // the won game alone they would be 8 and 3.
        Assert.Equal((1, 3, 25.0, 0.0), (s.Completed, s.Games, s.MedianShots, s.MedianStars));
    }

    /// <summary>
    /// Seeds are won while seed &lt;= clear * games, so 0.4 of 20 games wins seeds 1 to 8. Among
    /// the wins the first threes seeds get three stars, the next twos seeds two and the rest one. A
    /// loss is tested first, so a star count larger than the number of wins adds nothing.
    /// </summary>
    private static LevelStats Level(int level, double clear, int games = 20, int threes = 0, int twos = 0) =>
        LevelStats.From(level, new int[160], Enumerable.Range(1, games).Select(seed =>
        {
            var won = seed <= clear * games;
            var stars = !won ? 0 : seed <= threes ? 3 : seed <= threes + twos ? 2 : 1;
            return new GameResult(level, seed, "human", won, 10, 100, 40, stars);
        }).ToList());

    private static List<LevelStats> Curve(Func<int, double> clear) => Enumerable.Range(1, 45).Select(l => Level(l, clear(l))).ToList();

    /// <summary>
    /// Single throws when the phrase matches no target or more than one, so a phrase must stay
    /// unique among the target texts.
    /// </summary>
    private static Report.Target Find(List<Report.Target> targets, string start) => targets.Single(t => t.Text.Contains(start));

    [Fact]
    public void A_curve_inside_every_band_meets_the_band_and_smoothness_targets()
    {
        // Levels 1 to 5 clear fully and 6 to 15 at 0.95; 16 to 30 then fall from 0.85 to 0.57 and
        // 31 to 45 from 0.55 to 0.27, by 0.02 a level. Level rounds down to whole wins, so 0.57
        // becomes 11 of 20.
        var human = Curve(l => l <= 5 ? 1 : l <= 15 ? 0.95 : l <= 30 ? 0.85 - (l - 16) * 0.02 : 0.55 - (l - 31) * 0.02);
        var exact = Curve(_ => 1);

        var targets = Report.Targets(human, exact);

        Assert.All(targets.Where(t => t.Text.StartsWith("levels ") && t.Text.Contains("clear")), t => Assert.True(t.Met, t.Text));
        Assert.True(Find(targets, "smooth").Met);
        Assert.True(Find(targets, "exact bot").Met);
    }

    [Theory]
    // a level made easier than the four before it breaks smoothness; one under 15 % breaks the floor
    [InlineData(38, 0.95, "smooth")]
    [InlineData(40, 0.10, "less than 15 %")]
    [InlineData(20, 0.95, "levels 16-30")]
    public void A_level_out_of_line_misses_its_target(int level, double clear, string target)
    {
        // The curve is flat within each band, at 0.95, 0.7 and 0.4, and only the level under test
        // departs from it. A rate of 0.10 means 2 wins in 20.
        var human = Curve(l => l == level ? clear : l <= 15 ? 0.95 : l <= 30 ? 0.7 : 0.4);

        var missed = Report.Targets(human, Curve(_ => 1)).Where(t => !t.Met).Select(t => t.Text).ToList();

        // The floor's target may be worded "under 15 %" or "less than 15 %"; either is accepted.
        Assert.Contains(missed, t => t.Contains(target.Replace("less than 15 %", "under 15 %")) || t.Contains(target));
    }

    [Fact]
    public void The_late_levels_star_shares_are_over_all_their_games()
    {
        // Levels 31-45: 20 games each, 3 with three stars (15 %) and 4 more with two (35 % two or more).
        var human = Enumerable.Range(1, 45).Select(l => Level(l, l <= 30 ? 0.9 : 0.4, threes: l > 30 ? 3 : 10, twos: 4)).ToList();

        var targets = Report.Targets(human, Curve(_ => 1));

        // Shares of the 8 won games alone would be 37.5 % and 87.5 %, and the first target would
        // then be missed.
        Assert.True(Find(targets, "three stars in fewer than 20 %").Met);
        Assert.True(Find(targets, "two stars or more").Met);
    }

    /// <summary>
    /// With no arguments both paces are played from seed 3001; an option given replaces its own
    /// default and leaves the other.
    /// </summary>
    [Theory]
    [InlineData("--pace human", "human", 3001)]
    [InlineData("--pace both --first-seed 7", "human,exact", 7)]
    [InlineData("", "human,exact", 3001)]
    public void The_report_plays_the_paces_and_seeds_asked_for(string args, string paces, int firstSeed)
    {
        Assert.True(ToolOptions.TryParse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var o, out var error), error);
        Assert.Equal((paces, firstSeed), (string.Join(",", o.Paces), o.FirstSeed));
    }

    /// <summary>
    /// The cases sit on the edge of the design range: 951 with 50 seeds ends exactly at 1000 and
    /// still counts, while a run starting at 1001 does not.
    /// </summary>
    [Theory]
    [InlineData("", false)]
    [InlineData("--first-seed 1", true)]
    [InlineData("--first-seed 951 --seeds 50", true)]
    [InlineData("--first-seed 1000 --seeds 1", true)]
    [InlineData("--first-seed 1001 --seeds 2000", false)]
    [InlineData("--first-seed 3001 --seeds 50", false)]
    public void The_report_knows_when_it_plays_design_seeds(string args, bool design)
    {
        Assert.True(ToolOptions.TryParse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), out var o, out var error), error);
        Assert.Equal(design, o.PlaysDesignSeeds);
    }

    [Fact]
    public void The_reports_game_seeds_are_spread_and_none_is_a_design_seed()
    {
        // Seeds next to each other deal alike; the report's 50 must be 50 different deals, none the design's.
        var design = ToolOptions.DesignSeeds.SelectMany(r => Enumerable.Range(r.First, r.Last - r.First + 1)).Select(ToolOptions.GameSeed).ToHashSet();
        // Both sets go through GameSeed, because the seeds the games receive must differ, not just
        // the numbers they are derived from.
        var report = Enumerable.Range(ToolOptions.ReportFirstSeed, 50).Select(ToolOptions.GameSeed).ToList();

        Assert.All(report, s => Assert.InRange(s, 1, int.MaxValue));
        Assert.Equal(50, report.Distinct().Count());
        Assert.DoesNotContain(report, design.Contains);
        // Neighbouring numbers land far apart: no two of the 50 within 1000 of each other.
        var sorted = report.Order().ToList();
        // In sorted order, checking adjacent pairs is enough: any other pair lies even further
        // apart.
        Assert.All(sorted.Zip(sorted.Skip(1)), p => Assert.True(p.Second - p.First > 1000, $"{p.First} and {p.Second}"));
    }

    [Fact]
    public void A_levels_idea_and_its_danger_line_leave_its_cells_as_the_game_reads_them()
    {
        var cells = new int[160];
        // Row 0 needs balls, or CheckText would report it as empty further down.
        for (var c = 0; c < 10; c++) cells[c] = 1 + c % 2;
        var withIdea = TiledMap.Write(cells, "Walls of \"one\" colour");

        // The quotation marks have to survive being escaped into JSON and read back. A map written
        // without an idea gives null.
        Assert.Equal("Walls of \"one\" colour", TiledMap.Idea(withIdea));
        Assert.Null(TiledMap.Idea(TiledMap.Write(cells)));
        Assert.Empty(LevelCheck.CheckText("map1.json", withIdea));
        Assert.Equal(cells, Pebblecast.Game.Board.LevelFile.Parse(withIdea, out _));
        Assert.Equal(cells, Pebblecast.Game.Board.LevelFile.Parse(TiledMap.WithDangerLine(cells), out _));
        // Four rows (the lowest is row 3) leave about 100 s before the field meets the line.
        Assert.InRange(TiledMap.SecondsAllowed(3), 98, 101);
    }
}
