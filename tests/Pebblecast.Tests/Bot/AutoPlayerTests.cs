/*
 * Plays the real game with the bot and checks its aim, its choice of shots and its whole runs. The
 * early tests start a GameHost, step the engine frame by frame and compare what the bot planned
 * with what the board then does. The later ones let BotRun or AutoplayDriver play complete games
 * and compare outcomes, printed lines and the shot log. The host has to be started before the
 * board or the bird is fetched, and the board must be ready to shoot before a press. Fixed seeds
 * make the games repeatable, which several tests rely on.
 */
using System.Globalization;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Tests.Game;
using Xunit;

namespace Pebblecast.Tests.Bot;

public class AutoPlayerTests
{
    [Theory]
    // mode, colours, level, seed, aim in degrees from +x
    [InlineData(1, 5, 0, 4, 90f)]
    [InlineData(1, 5, 0, 4, 23.5f)]
    [InlineData(1, 7, 0, 9, 141f)]
    [InlineData(1, 3, 0, 2, 9f)]
    [InlineData(2, 5, 0, 6, 66f)]
    [InlineData(3, 3, 1, 1, 100.5f)]
    [InlineData(3, 3, 12, 1, 31f)]
    [InlineData(3, 7, 40, 3, 160f)]
    [InlineData(3, 5, 22, 5, 118f)]
    public void The_bots_prediction_is_where_the_ball_lands(int mode, int colours, int level, int seed, float degrees)
    {
        var host = GameHost.Start(mode, colours, level, seed);
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        // The field holds still: the prediction reads the field as it hangs at the press.
        mc.IsMoveDown = false;
        var bot = new AutoPlayer(host.Engine, host.Engine.Input);
        var aim = AutoPlayer.AimPointFor(mc, degrees);
        Assert.True(bot.PredictLanding(mc, aim, out var row, out var coll));

        // Taken before the shot, because the board may have another ball loaded afterwards. The
        // landing cell is read from this ball and not from the grid, so it need not still be
        // hanging there at the end.
        var fired = mc.LoadedBall;
        host.PointerDown(aim);
        // Press and release each get a step, so that the game meets them as input of separate
        // frames.
        host.Step();
        host.PointerUp();
        host.Step();
        host.StepUntil(() => !mc.IsMoving, 10);

        Assert.Equal((row, coll), (fired.Row, fired.Coll));
    }

    [Theory]
    // cells (row,coll) holding the loaded colour under an anchor row of another colour; the cells
    // the bot's shot should clear ("either": one of two pairs); whether it should fire straight up
    [InlineData("", "", true)]
    [InlineData("1,0 1,1", "1,0 1,1", false)]
    [InlineData("1,4 1,5 1,0 1,1", "1,4 1,5", false)]
    [InlineData("1,0 1,1 1,8 1,9", "either", false)]
    public void Of_equally_good_shots_the_bot_takes_the_direct_one(string pairs, string cleared, bool straightUp)
    {
        var host = GameHost.Start(1, colours: 5, seed: 3);
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        mc.IsMoveDown = false;
        GameHost.ClearGrid(host);
        var loaded = mc.LoadedBall.Id;
        // The anchor colour differs from both the loaded and the next ball, so neither the shot
        // nor a swap can clear the row that holds the pairs up. With loaded 0 and next 1 it is 2.
        var anchor = Enumerable.Range(0, 12).First(id => id != loaded && id != mc.NextBall.Id);
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, anchor);
        var cells = Cells(pairs);
        foreach (var (r, c) in cells) GameHost.Put(r, c, loaded);
        var bot = new AutoPlayer(host.Engine, host.Engine.Input);

        var plan = bot.Plan(mc);
        host.PointerDown(plan.AimPoint);
        host.Step();
        host.PointerUp();
        // Counts the wall bounces of the real flight: each turns the ball's sideways motion round.
        var bounces = 0;
        var sideways = 0f;
        host.Step();
        // Without this, a shot that never left would pass the check for no bounces.
        Assert.True(mc.IsMoving);
        for (var i = 0; i < 10 * 60 && mc.IsMoving; i++)
        {
            host.Step();
            if (mc.FlyingBall is not { } ball) continue;
            var vx = ball.Body.Velocity.X;
            if (vx * sideways < 0) bounces++;
            // Only a speed other than 0 is remembered, so a moment without sideways motion does
            // not hide a turn: 5, 0, -5 still counts one bounce. A shot straight up keeps 0 and
            // counts none.
            if (vx != 0) sideways = vx;
        }
        host.Step();

        // Flat aims reach the same cells too, after zigzagging between the walls.
        Assert.Equal(0, bounces);
        // The bot's own count must agree with the one taken from the real flight.
        Assert.Equal(0, plan.Bounces);
        Assert.False(plan.Swap);
        if (straightUp) Assert.Equal(90f, plan.Degrees);
        if (cleared == "either")
        {
            // Two pairs by the walls, both a shot away: the one nearer straight up may be either.
            Assert.Equal(cells.Length - 2, cells.Count(rc => mc.Balls[rc.Row, rc.Coll] is not null));
        }
        else
        {
            // In the case without pairs both lists are empty and these checks pass; there the
            // straight aim is what is tested. With two pairs, the one not aimed at must still
            // hang.
            Assert.All(Cells(cleared), rc => Assert.Null(mc.Balls[rc.Row, rc.Coll]));
            Assert.All(cells.Except(Cells(cleared)), rc => Assert.NotNull(mc.Balls[rc.Row, rc.Coll]));
        }
    }

    /// <summary>
    /// Turns "1,4 1,5" into (1, 4) and (1, 5). An empty text gives an empty array, because empty
    /// pieces are dropped before they are parsed.
    /// </summary>
    private static (int Row, int Coll)[] Cells(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(p => p.Split(','))
            .Select(p => (int.Parse(p[0], CultureInfo.InvariantCulture), int.Parse(p[1], CultureInfo.InvariantCulture)))
            .ToArray();

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_bot_shoots_the_bird_when_it_crosses_an_open_field(int path)
    {
        var host = GameHost.Start(1, colours: 5, seed: 2);
        GameHost.ClearGrid(host);
        var mc = GameHost.Board;
        mc.IsMoveDown = false;
        var bird = BirdSript.Instance!;
        // Leaves the bird a single path, so that StartMove has no other to take. This must come
        // before StartMove.
        bird.Paths = new() { bird.Paths[path] };
        bird.StartMove();
        var bot = new AutoPlayer(host.Engine, host.Engine.Input, delaySeconds: 0);

        // Ends on a hit, when the bird's ball is no longer active, or after 25 seconds of 60 steps
        // each.
        for (var i = 0; i < 25 * 60 && !bird.isCheckShoot && bird.Ball.ActiveSelf; i++)
        {
            // The bot acts before the step, so that its input is there for the frame about to run.
            bot.Tick();
            host.Step();
        }

        Assert.True(bird.isCheckShoot, $"{bot.ShotsTaken} shots, none hit the bird");
        // The shot that hit was aimed at the bird, not at a cell of the field.
        Assert.True(bot.ShotLog[^1].AtBird);
        // Just one shot in the log was meant for the bird, so the first one aimed at it was the
        // hit.
        Assert.Single(bot.ShotLog, p => p.AtBird);
    }

    [Fact]
    public void An_endless_game_played_to_the_end_reports_the_score_it_stored()
    {
        var run = BotRun.Start(PlaySetup.Endless(7), seed: 18, games: 1, delaySeconds: 1);
        run.PlayAll(maxMinutes: 20);

        var game = Assert.Single(run.Driver.Outcomes);
        Assert.Equal(GameOutcome.GameOver, game.Result);
        // The outcome is held against two independent sources: the score in the preferences and
        // the shots counted by the manager.
        Assert.Equal(run.Host.Prefs.GetInt(StoredKeys.Score), game.Score);
        Assert.Equal(ManagerController.Instance!.ShotsFired, game.Shots);
        Assert.True(game.Shots >= 10 && game.Score > 0, game.Line());
        // The line is compared as a whole, since its format is part of the result. The invariant
        // culture keeps the decimal point on machines whose language writes a comma.
        Assert.Equal(
            $"game 1 mode=endless colors=7 level=0 shots={game.Shots} score={game.Score} seconds={game.Seconds.ToString("0.0", CultureInfo.InvariantCulture)} result=gameover",
            game.Line());
    }

    [Fact]
    public void A_level_is_played_again_through_its_restart_button()
    {
        var run = BotRun.Start(PlaySetup.ForLevel(3), seed: 2, games: 2, delaySeconds: 1);
        run.PlayAll(maxMinutes: 10);

        Assert.Equal(2, run.Driver.Outcomes.Count);
        Assert.All(run.Driver.Outcomes, g => Assert.Equal(GameOutcome.Complete, g.Result));
        Assert.All(run.Driver.Outcomes, g => Assert.InRange(g.Stars, 1, 3));
        // The stored level is still 3 after two completed games, so the second was a replay and
        // not the next level.
        Assert.Equal(3, run.Host.Prefs.GetInt(StoredKeys.Level));
        Assert.StartsWith("summary games=2 completed=2 ", GameSummary.Line(run.Driver.Outcomes));
    }

    [Fact]
    public void A_level_that_cannot_be_read_ends_each_game_unfinished_instead_of_hanging_the_run()
    {
        // The level's only layer holds three cells, too few for the game to build a field from.
        var root = GameHost.LevelFolder(4, "{\"layers\":[{\"data\":[1,2,3]}]}");
        try
        {
            var host = GameContent.CreateHost(seed: 1, resourceRoot: root);
            var driver = new AutoplayDriver(host.Engine, host.Engine.Input, PlaySetup.ForLevel(4), games: 2, delaySeconds: 1);
            // The limit is 3600 steps, a minute of game time, so a run that hangs fails at the
            // check below instead of blocking the tests.
            for (var i = 0; i < 60 * 60 && !driver.Finished; i++)
            {
                // BeforeStep and AfterStep have to enclose each step: the driver acts ahead of the
                // frame and looks at its result afterwards.
                driver.BeforeStep();
                host.Step();
                driver.AfterStep();
            }

            Assert.True(driver.Finished);
            Assert.All(driver.Outcomes, g => Assert.Equal(GameOutcome.Unfinished, g.Result));
        }
        finally
        {
            // Removes the temporary level folder also when a check fails.
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(1, 7, 0, 18, 1)]
    [InlineData(3, 5, 20, 5, 2)]
    [InlineData(2, 5, 0, 8, 1)]
    public void Two_runs_with_one_seed_take_the_same_shots_and_print_the_same_lines(int mode, int colours, int level, int seed, int games)
    {
        var setup = mode switch
        {
            StoredKeys.StoredLevel => PlaySetup.ForLevel(level),
            StoredKeys.StoredTimed => PlaySetup.Timed(colours),
            _ => PlaySetup.Endless(colours),
        };
        var first = BotRun.Start(setup, seed, games, delaySeconds: 1);
        first.PlayAll(maxMinutes: 20);
        var again = BotRun.Start(setup, seed, games, delaySeconds: 1);
        again.PlayAll(maxMinutes: 20);

        Assert.Equal(games, first.Lines.Count);
        Assert.Equal(first.Lines, again.Lines);
        // Two empty logs would be equal too, so the comparison below means something only if shots
        // were taken.
        Assert.NotEmpty(first.Driver.Player.ShotLog);
        Assert.Equal(first.Driver.Player.ShotLog, again.Driver.Player.ShotLog);
    }

    [Fact]
    public async Task Two_engines_on_two_threads_play_their_seeded_games_as_each_plays_alone()
    {
        var timed = PlaySetup.Timed(5);
        var level = PlaySetup.ForLevel(20);
        // Each game is first played with no other beside it, which gives the lines and shots that
        // the parallel runs must repeat.
        var timedAlone = BotRun.Start(timed, 8, 1, delaySeconds: 1);
        timedAlone.PlayAll(maxMinutes: 20);
        var levelAlone = BotRun.Start(level, 5, 1, delaySeconds: 1);
        levelAlone.PlayAll(maxMinutes: 20);

        // Both engines are made before either plays, so each game runs beside the other from its first frame.
        using var made = new Barrier(2);
        BotRun Beside(PlaySetup setup, int seed)
        {
            var run = BotRun.Start(setup, seed, 1, delaySeconds: 1);
            // Waits here until the other thread has its engine as well.
            made.SignalAndWait();
            run.PlayAll(maxMinutes: 20);
            return run;
        }
        // LongRunning asks for a thread for each task. Both block at the barrier, so a second task
        // left queueing for a pool thread would hold up the first.
        var first = Task.Factory.StartNew(() => Beside(timed, 8), TaskCreationOptions.LongRunning);
        var second = Task.Factory.StartNew(() => Beside(level, 5), TaskCreationOptions.LongRunning);
        var (a, b) = (await first, await second);

        Assert.Equal(timedAlone.Lines, a.Lines);
        Assert.Equal(levelAlone.Lines, b.Lines);
        Assert.Equal(timedAlone.Driver.Player.ShotLog, a.Driver.Player.ShotLog);
    }

    [Theory]
    [InlineData(25, 3)]
    [InlineData(40, 7)]
    public void A_human_paced_bot_repeats_per_seed_misses_its_aim_a_little_and_never_zigzags_or_swaps(int level, int seed)
    {
        var setup = PlaySetup.ForLevel(level);
        var delay = AutoPlayer.DelayFor(BotPace.Human);
        var first = BotRun.Start(setup, seed, 1, delay, pace: BotPace.Human);
        first.PlayAll(maxMinutes: 20);
        var again = BotRun.Start(setup, seed, 1, delay, pace: BotPace.Human);
        again.PlayAll(maxMinutes: 20);
        // A neighbouring seed must give other shots; otherwise the equal logs above could come
        // from a bot that ignores its seed.
        var other = BotRun.Start(setup, seed + 1, 1, delay, pace: BotPace.Human);
        other.PlayAll(maxMinutes: 20);

        var shots = first.Driver.Player.ShotLog;
        // The checks on every shot below would pass on an empty log, so a few shots are required
        // first.
        Assert.True(shots.Count >= 3, first.Lines[0]);
        Assert.Equal(first.Lines, again.Lines);
        Assert.Equal(shots, again.Driver.Player.ShotLog);
        Assert.NotEqual(shots, other.Driver.Player.ShotLog);
        Assert.All(shots, s => Assert.False(s.Swap));
        // Shots at the bird are exempt from the bounce limit.
        Assert.All(shots.Where(s => !s.AtBird), s => Assert.InRange(s.Bounces, 0, AutoPlayer.HumanMostBounces));
        // The exact bot aims on the half-degree steps; a hand lands between them.
        Assert.Contains(shots, s => MathF.Abs(s.Degrees * 2 - MathF.Round(s.Degrees * 2)) > 0.02f);
        // Thinking time: a shot every 2.5 s of game time at most.
        var game = Assert.Single(first.Driver.Outcomes);
        // There is one wait fewer than there are shots: five shots at 2.5 s need at least 10 s.
        Assert.True(game.Seconds >= (game.Shots - 1) * delay, first.Lines[0]);
    }

    [Fact]
    public void The_bot_puts_a_first_time_card_away_with_a_press_and_plays_the_level()
    {
        // The lowest level that has a card, looked up so that the test follows the table when
        // levels change.
        var level = LevelIdeas.All.Keys.Min();
        var run = BotRun.Start(PlaySetup.ForLevel(level), seed: 2, games: 1, delaySeconds: 1);
        run.PlayAll(maxMinutes: 10);

        var game = Assert.Single(run.Driver.Outcomes);
        Assert.NotEqual(GameOutcome.Unfinished, game.Result);
        // A card that stayed up would keep the bot from shooting, so a shot taken shows it was put
        // away; the stored mark below shows it had been there.
        Assert.True(game.Shots > 0, game.Line());
        Assert.Equal(1, run.Host.Prefs.GetInt(IdeaCard.SeenKey(LevelIdeas.For(level)!)));
    }
}
