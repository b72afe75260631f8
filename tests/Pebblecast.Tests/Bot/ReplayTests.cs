/*
 * Plays games with the bot, a pad or a pointer, records them, and checks that playing the
 * recording on a second host ends with the same score, board or outcome. A recording passes
 * through JSON text and Replay.Parse before PlayBack runs it. The remaining tests give
 * Replay.Parse hand-written JSON, compare a replay with its written form, or prune a folder of
 * files. Board reads the static ManagerController.Instance, which follows the host that loaded its
 * game last, so a test must take the recorded game's board and counts before it calls PlayBack.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Hosting;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Bot;

public class ReplayTests
{
    /// <summary>
    /// Runs one endless game and one level game. In the first row mode 1 leads to Endless(7) and
    /// the level 0 goes unused; in the second, mode 3 leads to level 7 and the colours value 3 goes
    /// unused.
    /// </summary>
    [Theory]
    [InlineData(1, 7, 0, 18)]
    [InlineData(3, 3, 7, 2)]
    public void A_recorded_bot_game_replays_with_the_same_shots_score_and_result(int mode, int colours, int level, int seed)
    {
        var dir = TempDir();
        try
        {
            var setup = mode == 3 ? PlaySetup.ForLevel(level) : PlaySetup.Endless(colours);
            var run = BotRun.Start(setup, seed, games: 1, delaySeconds: 1, dataDir: dir);
            run.PlayAll(maxMinutes: 20);
            // Assert.Single fails on no outcome as well as on two, so a game that did not end
            // within the 20 minutes stops the test here.
            var played = Assert.Single(run.Driver.Outcomes);

            var file = Assert.Single(Directory.GetFiles(Path.Combine(dir, ReplayRecorder.FolderName), "replay-*.json"));
            var replay = Replay.Parse(File.ReadAllText(file), out var problem);
            // Assert.True is used in place of Assert.NotNull so that a failure prints the reason
            // Parse gave.
            Assert.True(replay is not null, problem);

            // Another seed and a store holding other keys: the replay brings its own.
            var (_, player) = PlayBack(replay!, seed + 100, before: host =>
            {
                // These are written before the player is constructed, so the replay's own keys
                // have to win over them for the outcomes to match.
                host.Prefs.SetInt("TypePlay", 2);
                host.Prefs.SetInt("NumTypeBall", 3);
            });

            var replayed = player.Outcome;
            Assert.NotNull(replayed);
            // Two separate comparisons: this one sets the replayed game against the live one,
            // while Differs has just the replay to compare with and so covers what was written to
            // the file.
            Assert.Equal(played.Line(), replayed!.Line());
            Assert.Null(player.Differs(replayed));
        }
        finally
        {
            // Runs when an assertion fails too, so no failed test leaves its folder behind.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Plays level 7 three times on one host, so the second and third games start from whatever the
    /// earlier ones left in the store. Each file is then played on a fresh host, which means that
    /// this starting state has to come out of the file itself.
    /// </summary>
    [Fact]
    public void Every_game_of_a_run_replays_the_same_though_the_first_one_put_the_levels_card_away()
    {
        var dir = TempDir();
        try
        {
            var run = BotRun.Start(PlaySetup.ForLevel(7), seed: 3, games: 3, delaySeconds: 1, dataDir: dir);
            run.PlayAll(maxMinutes: 20);
            var files = Directory.GetFiles(Path.Combine(dir, ReplayRecorder.FolderName), "replay-*.json").Order().ToList();
            Assert.Equal(3, files.Count);
            foreach (var file in files)
            {
                var replay = Replay.Parse(File.ReadAllText(file), out var problem);
                Assert.True(replay is not null, problem);
                // PlayBack's default seed 1 differs from the run's seed 3, so a match shows that
                // the seed came from the replay.
                var (_, player) = PlayBack(replay!);
                Assert.NotNull(player.Outcome);
                Assert.Null(player.Differs(player.Outcome!));
            }
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// Works without a data folder: the replay is taken from Recorder.Last and sent through JSON,
    /// so the mark has to survive being written and read.
    /// </summary>
    [Fact]
    public void A_level_replay_carries_its_levels_mark_and_is_refused_once_the_level_is_redrawn()
    {
        var run = BotRun.Start(PlaySetup.ForLevel(7), seed: 3, games: 1, delaySeconds: 1);
        run.PlayAll(maxMinutes: 20);
        var replay = Replay.Parse(run.Recorder.Last!.ToJson(), out var problem);
        Assert.True(replay is not null, problem);
        var resources = run.Host.Engine.Resources;
        var cells = LevelFile.Load(resources, 7, out _)!;

        Assert.Equal(Replay.MarkOf(cells), replay!.LevelMark);
        Assert.Null(replay.LevelProblem(resources));
        // Flipping the lowest bit gives a different number whatever the mark is: 12 becomes 13 and
        // 13 becomes 12. The same resources that were accepted above must now be refused.
        replay.LevelMark = Replay.MarkOf(cells) ^ 1;
        Assert.Contains("earlier layout of level 7", replay.LevelProblem(resources));
        // An endless game is not tied to a level, so its replay has no mark.
        Assert.Null(BotRunMark(PlaySetup.Endless(3)));
    }

    /// <summary>
    /// Steps the run by hand for 120 frames, because a mark can be read without playing the game
    /// out. The recorder is disposed before Last is read, which closes a game that is still going.
    /// </summary>
    private static int? BotRunMark(PlaySetup setup)
    {
        var run = BotRun.Start(setup, seed: 3, games: 1, delaySeconds: 0);
        for (var i = 0; i < 120; i++)
        {
            run.Driver.BeforeStep();
            run.Host.Step();
            run.Recorder.AfterStep();
            run.Driver.AfterStep();
        }
        run.Recorder.Dispose();
        return run.Recorder.Last?.LevelMark;
    }

    /// <summary>
    /// Feeds a scripted pad to a live game, then compares score, cells and hint count with those of
    /// its replay. The counts are checked on the live game first, so that two games in which
    /// nothing happened cannot pass as equal.
    /// </summary>
    [Fact]
    public void A_game_played_with_a_pad_replays_to_the_same_board()
    {
        var host = GameContent.CreateHost(seed: 9);
        // The recorder is attached before the scene loads, so it is there when the game begins. It
        // is disposed by hand further down and again at the end of the scope, so Dispose has to
        // accept a second call.
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        // The setup goes into the store before LoadScene, since the scene starts from what the
        // store holds.
        PlaySetup.Endless(5).ApplyTo(host.Prefs);
        host.LoadScene("GameScenes");
        host.Step();
        // Holds one pad state for n frames. The order matters: the state is fed, the step uses it,
        // and then the recorder closes that frame; a feed after the step would belong to the next
        // frame.
        void Frames(int n, PadButtons buttons, float x)
        {
            for (var i = 0; i < n; i++)
            {
                recorder.FeedPad(new PadState(true, buttons, new Vector2(x, 0)));
                host.Step();
                recorder.AfterStep();
            }
        }
        for (var shot = 0; shot < 6; shot++)
        {
            // Aim with the stick, swap now and then, ask for a hint with Y, fire with A, and wait for the launcher.
            Frames(20 + shot * 7, PadButtons.None, shot % 2 == 0 ? 0.8f : -0.45f);
            // Swaps on shots 1 and 4.
            if (shot % 3 == 1) Frames(2, PadButtons.X, 0);
            // Asks on shots 0, 2 and 4, which makes the three hints expected below.
            if (shot % 2 == 0) Frames(2, PadButtons.Y, 0);
            Frames(2, PadButtons.A, 0);
            // The release lets the next A count as a new press, and the 60 frames give the
            // launcher time to be ready again.
            Frames(60, PadButtons.None, 0);
        }
        recorder.Dispose();
        // Board and score are taken now because PlayBack starts another game, after which Board
        // reads that one.
        var played = Board();
        var score = host.Prefs.GetInt("Score");
        var replay = recorder.Last!;
        // Five of the six presses are enough; the check is there to show that the game was really
        // played.
        Assert.True(ManagerController.Instance!.ShotsFired >= 5);
        Assert.Equal(3, HintControl.In(host.Engine)!.HintsUsed);

        // The script feeds 607 frames (225 aiming, 22 with buttons, 360 waiting), so the cap of
        // 3600 is reached only if the replay fails to finish.
        var (again, _) = PlayBack(Replay.Parse(replay.ToJson(), out _)!, maxFrames: 60 * 60);

        Assert.Equal(score, again.Prefs.GetInt("Score"));
        Assert.Equal(played, Board());
        Assert.Equal(3, HintControl.In(again.Engine)!.HintsUsed);
    }

    /// <summary>
    /// Covers input that is already down when the game begins. The replay has to know the pad's
    /// starting state, or its first frame would look like a fresh press.
    /// </summary>
    [Theory]
    // Held into the game from the menus: a swap, the fire button, the stick aiming, the hint.
    [InlineData(PadButtons.X, 0f)]
    [InlineData(PadButtons.A, 0f)]
    [InlineData(PadButtons.None, 0.8f)]
    [InlineData(PadButtons.Y | PadButtons.LeftBumper, -0.6f)]
    public void A_pad_held_as_the_game_starts_replays_held_not_pressed(PadButtons held, float stick)
    {
        var host = GameContent.CreateHost(seed: 9);
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        PlaySetup.Endless(5).ApplyTo(host.Prefs);
        // Pressed before the game: that press went to the screen before it.
        recorder.FeedPad(new PadState(true, held, new Vector2(stick, 0)));
        // This step comes before LoadScene, so the press is used up outside the game and the
        // frames that follow see a button being held.
        host.Step();
        host.LoadScene("GameScenes");
        void Frames(int n, PadButtons buttons, float x)
        {
            for (var i = 0; i < n; i++)
            {
                recorder.FeedPad(new PadState(true, buttons, new Vector2(x, 0)));
                host.Step();
                recorder.AfterStep();
            }
        }
        // Keeps the same state for the first 40 frames of the game; the 60 empty frames that
        // follow release it before the first real shot.
        Frames(40, held, stick);
        for (var shot = 0; shot < 3; shot++)
        {
            Frames(60, PadButtons.None, 0);
            Frames(2, PadButtons.A, 0);
        }
        Frames(60, PadButtons.None, 0);
        recorder.Dispose();
        var played = Board();
        var score = host.Prefs.GetInt("Score");
        var hints = HintControl.In(host.Engine)!.HintsUsed;
        // Exactly three, one for each A press in the loop. In the row that holds A from the start,
        // taking the hold for a press would make a fourth shot.
        Assert.Equal(3, ManagerController.Instance!.ShotsFired);

        var (again, player) = PlayBack(Replay.Parse(recorder.Last!.ToJson(), out _)!, maxFrames: 60 * 60);

        Assert.Null(player.Differs(player.Outcome!));
        Assert.Equal(score, again.Prefs.GetInt("Score"));
        Assert.Equal(played, Board());
        // The hint count is compared with the live game's and not with a fixed number, because the
        // rows hold different buttons.
        Assert.Equal(hints, HintControl.In(again.Engine)!.HintsUsed);
    }

    /// <summary>
    /// Covers pointer movement with the button up, which also has to be recorded and played back
    /// without changing the shots.
    /// </summary>
    [Fact]
    public void A_hand_played_game_with_the_pointer_wandering_between_shots_replays_to_the_same_board()
    {
        var host = GameContent.CreateHost(seed: 9);
        using var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        PlaySetup.Endless(5).ApplyTo(host.Prefs);
        host.LoadScene("GameScenes");
        host.Step();
        var input = host.Engine.Input;
        var launcher = ManagerController.Instance!.DirectObj.Position;
        for (var shot = 0; shot < 8; shot++)
        {
            // Wander with the button up (over the top bar too), then press, drag and let go.
            for (var i = 0; i < 40; i++)
            {
                // Sweeps from (-5, 8.5) to (4.75, -3.2) in world units over the 40 frames.
                recorder.FeedPointerPosition(input.WorldToScreen(new Vector2(-5 + i * 0.25f, 8.5f - i * 0.3f)));
                host.Step();
                recorder.AfterStep();
            }
            // No step runs between this press and the first drag position, so both go into the
            // same frame. The button then stays down for the eight frames until it is let go.
            recorder.FeedPointerButton(true);
            for (var i = 0; i < 8; i++)
            {
                // Gives each shot its own angle through shot * 1.3 and moves the pointer a little
                // each frame through i * 0.1. The offset stays within 4 units of the launcher, and
                // the target is 3 units above it, so the aim points upward.
                var x = MathF.Sin(shot * 1.3f + i * 0.1f) * 4;
                recorder.FeedPointerPosition(input.WorldToScreen(new Vector2(launcher.X + x, launcher.Y + 3)));
                host.Step();
                recorder.AfterStep();
            }
            recorder.FeedPointerButton(false);
            // Happens on shots 1, 4 and 7, in the same second as the release of the button.
            if (shot % 3 == 1) recorder.FeedKeyDown(Key.Space);
            host.Step(seconds: 1);
        }
        recorder.Dispose();
        var played = Board();
        var score = host.Prefs.GetInt("Score");
        var replay = recorder.Last!;
        // Six shots out of eight presses are enough to show that the dragging really fired.
        Assert.True(ManagerController.Instance!.ShotsFired >= 6);

        var (again, _) = PlayBack(Replay.Parse(replay.ToJson(), out _)!, maxFrames: 60 * 60);

        Assert.Equal(score, again.Prefs.GetInt("Score"));
        Assert.Equal(played, Board());
    }

    /// <summary>Plays a replay to its end on a host of its own (any seed: the replay brings its own).</summary>
    private static (HeadlessHost Host, ReplayPlayer Player) PlayBack(Replay replay, int seed = 1, int maxFrames = 20 * 3600, Action<HeadlessHost>? before = null)
    {
        var host = GameContent.CreateHost(seed: seed);
        // Runs on the new host before the player exists, so a test can leave state there that the
        // replay must overcome.
        before?.Invoke(host);
        var player = new ReplayPlayer(host.Engine, replay);
        player.Start();
        // Stops at maxFrames without failing, so that a replay that hangs ends the loop and shows
        // up in the caller's checks. BeforeStep and AfterStep must enclose each step, as the
        // player works frame by frame.
        for (var i = 0; i < maxFrames && !player.Finished; i++)
        {
            player.BeforeStep();
            host.Step();
            player.AfterStep();
        }
        return (host, player);
    }

    /// <summary>
    /// Turns the current game's cells into one string, a dot for an empty cell and a letter for a
    /// ball's Id: empty, 0, 2 gives ".ac". Equal strings mean the same balls in the same cells, and
    /// a failed comparison shows where they part.
    /// </summary>
    private static string Board()
    {
        var mc = ManagerController.Instance!;
        var cells = new System.Text.StringBuilder();
        foreach (var b in mc.Balls) cells.Append(b is null ? '.' : (char)('a' + b.Id));
        return cells.ToString();
    }

    /// <summary>
    /// Each row pairs a text with a piece of the message it must give. Events are counted from 1 in
    /// the messages, so the bad second entry "3 jump" is event 2. The rows with numbers sit just
    /// outside what is accepted, such as pad buttons of 65536 or -1 and a stick at 1.5.
    /// </summary>
    [Theory]
    [InlineData("""{"format":"pebblecast-replay","version":1,"seed":1,"events":[]}""", "version 1, older than version 2, the oldest")]
    [InlineData("""{"format":"pebblecast-replay","version":9,"seed":1,"events":[]}""", "newer")]
    [InlineData("""{"format":"pebblecast-replay","version":3,"seed":1,"padAtStart":"1 0.5","events":[]}""", "gamepad at the start cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":3,"seed":1,"padAtStart":"off","events":[]}""", "gamepad at the start cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":3,"seed":1,"padAtStart":17,"events":[]}""", "gamepad at the start cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","seed":1,"events":[]}""", "no format version")]
    [InlineData("""{"format":"something else","version":2}""", "not a Pebblecast replay")]
    [InlineData("""[1,2,3]""", "not a Pebblecast replay")]
    [InlineData("""{"format":"pebblecast-replay","version":2,""", "not readable JSON")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"events":[]}""", "no seed")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1}""", "no list of events")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["0 down","3 jump"]}""", "event 2 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["5 down","3 up"]}""", "goes back in time")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["1 move NaN 3"]}""", "event 1 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["1 pad 65536 0 0"]}""", "event 1 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["1 pad 1 1.5 0"]}""", "event 1 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["1 pad -1 0 0"]}""", "event 1 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["1 wheel 99999999999"]}""", "event 1 cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"keys":{"Level":true},"events":[]}""", "'Level'")]
    // A lone surrogate escape is valid JSON that no string can hold: the game ended with a stack trace.
    [InlineData("""{"format":"\uD800","version":2,"seed":1,"events":[]}""", "text that cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"keys":{"\uD800":1},"events":[]}""", "text that cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"keys":{"LevelInfor":"0,\uDC00"},"events":[]}""", "text that cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["0 down\uD800"]}""", "text that cannot be read")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":[],"end":{"result":"\uDBFF"}}""", "text that cannot be read")]
    // A paused game played on for as long as its end said, at full speed; the largest end overflowed and ended at once.
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["0 screen 540 900","10 key P"],"end":{"frame":2147483647}}""", "more than an hour after its last event (frame 10)")]
    [InlineData("""{"format":"pebblecast-replay","version":2,"seed":1,"events":["50 key P"],"end":{"frame":219651}}""", "more than an hour after")]
    public void A_replay_that_cannot_be_played_is_refused_with_the_reason(string json, string reason)
    {
        // Bad input must give null and a reason; an exception out of Parse would fail the test.
        Assert.Null(Replay.Parse(json, out var problem));
        Assert.Contains(reason, problem);
        // The reason has to fit on one line, even where it comes from a JSON error.
        Assert.DoesNotContain('\n', problem!);
    }

    /// <summary>
    /// Checks the accepted side of the limit on the end frame: 219650 is 219600 frames after the
    /// last event at 50, while the refusal test above uses 219651, one frame more.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("\uFEFF")]
    public void A_replay_reads_with_or_without_a_byte_order_mark_and_its_end_may_come_an_hour_after_its_last_event(string mark)
    {
        var json = mark + """{"format":"pebblecast-replay","version":2,"seed":1,"events":["50 key P"],"end":{"frame":219650}}""";

        var replay = Replay.Parse(json, out var problem);

        Assert.True(replay is not null, problem);
        Assert.Equal(219650, replay.EndFrame);
    }

    /// <summary>
    /// The game is paused at frame 30 and not resumed, so it cannot come to a result of its own;
    /// the end frame in the replay has to stop it.
    /// </summary>
    [Fact]
    public void A_paused_replay_stops_at_its_end_frame()
    {
        var replay = Replay.Parse("""{"format":"pebblecast-replay","version":2,"seed":1,"keys":{"TypePlay":1,"NumTypeBall":3},"events":["0 screen 540 900","30 key P","31 keyup P"],"end":{"frame":400,"result":"unfinished","score":0,"shots":0}}""", out var problem);
        Assert.True(replay is not null, problem);
        var host = GameContent.CreateHost(seed: 1);
        var player = new ReplayPlayer(host.Engine, replay);
        player.Start();
        // The loop is written out because the test needs the number of frames, which PlayBack does
        // not return.
        var frames = 0;
        for (; frames < 2000 && !player.Finished; frames++)
        {
            player.BeforeStep();
            host.Step();
            player.AfterStep();
        }

        Assert.Equal(0, host.Engine.Time.TimeScale);
        // Allows a few frames around the recorded end. A player that ignored it would run to the
        // cap of 2000 and fall outside the range.
        Assert.InRange(frames, 400, 403);
        Assert.Equal(GameOutcome.Unfinished, player.Outcome!.Result);
        Assert.Null(player.Differs(player.Outcome));
    }

    /// <summary>
    /// Uses values that are easy to lose in text: a negative seed, quotes and commas inside a key's
    /// value, a float with many digits, one as small as 1e-7, and two events on the same frame
    /// whose order must hold.
    /// </summary>
    [Fact]
    public void A_replay_reads_back_as_it_was_written()
    {
        var replay = new Replay
        {
            Seed = -7,
            PadAtStart = new PadState(true, PadButtons.A | PadButtons.DPadRight, new(-0.25f, 1)),
            Keys = { new("TypePlay", 3), new("LevelInfor", "3,2,0,-1 \"odd\"") },
            Events =
            {
                new ReplayEvent(0, ReplayEventKind.Screen, new(540, 900)),
                new ReplayEvent(0, ReplayEventKind.Move, new(270.123456f, 1e-7f)),
                new ReplayEvent(4, ReplayEventKind.Down),
                new ReplayEvent(9, ReplayEventKind.Up),
                new ReplayEvent(9, ReplayEventKind.Key, Key: Key.Space),
                new ReplayEvent(10, ReplayEventKind.KeyUp, Key: Key.D7),
                ReplayEvent.Focus(12, false),
            },
            EndFrame = 30,
            Result = GameOutcome.Complete,
            Score = 120,
            Shots = 1,
        };

        var back = Replay.Parse(replay.ToJson(), out var problem);

        Assert.True(back is not null, problem);
        Assert.Equal(replay.Seed, back!.Seed);
        Assert.Equal(replay.PadAtStart, back.PadAtStart);
        // Compares item by item in order, so a reordered list fails as well.
        Assert.Equal(replay.Keys, back.Keys);
        Assert.Equal(replay.Events, back.Events);
        Assert.Equal((30, "complete", 120, 1), (back.EndFrame, back.Result, back.Score, back.Shots));
    }

    [Fact]
    public void Only_the_newest_twenty_replays_are_kept()
    {
        var dir = TempDir();
        try
        {
            // Writes counters 00 to 24. They are padded with zeros, so sorting by name is sorting
            // by age.
            for (var i = 0; i < 25; i++) File.WriteAllText(Path.Combine(dir, $"replay-20260101-0000{i:00}-000-01.json"), "{}");
            // Does not match the replay name pattern, so pruning must leave it alone.
            File.WriteAllText(Path.Combine(dir, "notes.txt"), "mine");

            ReplayFolder.Prune(dir, ReplayRecorder.KeptReplays);

            var left = Directory.GetFiles(dir, "replay-*.json").Select(Path.GetFileName).Order(StringComparer.Ordinal).ToList();
            Assert.Equal(20, left.Count);
            // With 25 files and 20 kept, 00 to 04 go and 05 is the oldest left.
            Assert.Equal("replay-20260101-000005-000-01.json", left[0]);
            Assert.True(File.Exists(Path.Combine(dir, "notes.txt")));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// The GUID gives each call a folder of its own, so tests cannot see each other's files. The
    /// caller has to delete it.
    /// </summary>
    private static string TempDir()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pebblecast-replays-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
