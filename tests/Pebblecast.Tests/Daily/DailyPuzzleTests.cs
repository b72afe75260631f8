/*
 * Checks the daily puzzle from the rule up to the command line: the seed and date format, the
 * stored record and streak, the real scenes on a headless host, and whole autoplayed runs. The
 * calendar tests call DailyPuzzle directly on an in-memory store. The scene tests go through
 * Player, which joins a host, a replay recorder and the daily record to a clock the test can move.
 * The last tests start a GameSession from parsed options and compare the text it prints. Dates
 * come in as yyyy-MM-dd strings, while stored records and replay names hold them as integers such
 * as 20261231.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Board;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Storage;
using Pebblecast.Game.Replays;
using Xunit;

namespace Pebblecast.Tests.Daily;

public sealed class DailyPuzzleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own empty
    /// folder and Dispose removes it with whatever replays or settings were written there.
    /// </summary>
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-daily-");

    public void Dispose() => _dir.Delete(recursive: true);

    /// <summary>
    /// ParseExact throws on any other shape, so a mistyped date in the test data stops the test
    /// instead of being read as some other day.
    /// </summary>
    private static DateOnly D(string text) => DateOnly.ParseExact(text, "yyyy-MM-dd");

    // The seed is a written-out function of the date (FNV-1a, figures worked out apart from the game): they hold on every machine and run.
    [Theory]
    [InlineData("2026-12-31", 1915584732)]
    [InlineData("2027-01-01", 1977104704)]
    [InlineData("2000-02-29", 1695747810)]
    public void The_days_seed_is_a_fixed_function_of_its_date(string day, int seed) => Assert.Equal(seed, DailyPuzzle.Seed(D(day)));

    /// <summary>
    /// Add returns false for a value already in the set, so the first day whose seed repeats an
    /// earlier one fails and is named in the message. The end date is exclusive: the loop covers
    /// the 365 days of 2026.
    /// </summary>
    [Fact]
    public void A_year_of_days_has_a_year_of_seeds()
    {
        var seeds = new HashSet<int>();
        for (var d = D("2026-01-01"); d < D("2027-01-01"); d = d.AddDays(1)) Assert.True(seeds.Add(DailyPuzzle.Seed(d)), d.ToString());
    }

    /// <summary>
    /// The accepted text has to be exact as well as real: 2026-02-30 has the right shape but no
    /// such day exists, 2026-1-5 lacks the padding zeros, and a leading space is not trimmed away.
    /// </summary>
    [Theory]
    [InlineData("2026-12-31", true)]
    [InlineData("2026-02-30", false)]
    [InlineData("2026-1-5", false)]
    [InlineData("31.12.2026", false)]
    [InlineData(" 2026-12-31", false)]
    [InlineData("", false)]
    public void Only_a_real_YYYY_MM_DD_is_a_date(string text, bool ok) => Assert.Equal(ok, DailyPuzzle.TryParse(text, out _));

    /// <summary>One day on the fake clock: played (with the score) or skipped; then the record as Home shows it the next morning.</summary>
    [Theory]
    // played on three days in a row: the streak grows
    [InlineData("2026-12-29:100 2026-12-30:200 2026-12-31:300", "2027-01-01", "not played today · streak 3", 3)]
    // a day without a try breaks it, the best stays
    [InlineData("2026-12-28:5 2026-12-29:5 2026-12-31:7", "2027-01-01", "not played today · streak 1", 2)]
    // a second game the same day is practice: the first score stands and the streak does not count it twice
    [InlineData("2026-12-31:40 2026-12-31:900", "2026-12-31", "today 40 · streak 1", 1)]
    // two days without a try: nothing left of the streak
    [InlineData("2026-12-28:5 2026-12-29:5", "2026-12-31", "not played today", 2)]
    public void The_days_record_and_the_streak_follow_the_calendar(string plays, string morning, string homeLine, int bestStreak)
    {
        var prefs = new MemoryPreferenceStore();
        foreach (var play in plays.Split(' '))
        {
            // An entry such as 2026-12-29:100 is cut by position: ten characters of date, one
            // colon, and the rest is the score.
            var (day, score) = (D(play[..10]), int.Parse(play[11..]));
            // Passing the same date as puzzle and as today makes this a game of the current day.
            // Begin's answer, whether the game counts, has to be handed on to Finish; on the
            // second game of one day that answer keeps 900 from replacing the first score of 40.
            var counted = DailyPuzzle.Begin(prefs, day, today: day);
            DailyPuzzle.Finish(prefs, DailyPuzzle.Code(day), counted, score);
            DailyPuzzle.Leave(prefs);
        }
        // The streak is judged from the morning given, not from the last game. One that ended
        // yesterday still shows, because today can yet continue it; one that ended on the 29th is
        // gone from the line by the 31st.
        Assert.Equal(homeLine, HomeDaily.StateLine(prefs, D(morning)));
        // The best streak outlives a break: games on the 28th and 29th make 2, the missed 30th
        // starts the count again, and the 31st gives a current streak of 1 with the best still 2.
        Assert.Equal(bestStreak, prefs.GetInt(DailyPuzzle.BestStreakKey));
    }

    [Fact]
    public void Another_days_puzzle_is_practice_and_keeps_no_record()
    {
        var prefs = new MemoryPreferenceStore();
        // Begin refuses to count a puzzle whose date is not today's, and Finish then reports false
        // as well, so the 500 points leave the home line as if nothing had been played.
        Assert.False(DailyPuzzle.Begin(prefs, D("2026-12-30"), today: D("2026-12-31")));
        Assert.False(DailyPuzzle.Finish(prefs, 20261230, counted: false, 500));
        Assert.Equal("not played today", HomeDaily.StateLine(prefs, D("2026-12-31")));
    }

    /// <summary>A game host with the recorder and the daily record, as the executable has them, and a clock the test moves.</summary>
    private sealed class Player : IDisposable
    {
        /// <summary>
        /// The clock given to the engine reads this field on every call, so assigning it in the
        /// middle of a test moves the date for a game already running.
        /// </summary>
        public DateTime Now;
        public readonly HeadlessHost Host;
        public readonly ReplayRecorder Recorder;
        public readonly DailyRecord Record;

        /// <summary>
        /// The order matters: the preferences and the clock are set before the recorder and the
        /// daily record attach to the engine, and the record needs the recorder to exist. Giving no
        /// data folder passes null to the recorder.
        /// </summary>
        public Player(DateTime now, IPreferenceStore? prefs = null, string? dataDir = null, int seed = 1)
        {
            Now = now;
            Host = GameContent.CreateHost(seed: seed, prefs: prefs);
            Host.Prefs.SetInt(HowToPlay.SeenKey, 1);
            DailyPuzzle.UseClock(Host.Engine, () => DateOnly.FromDateTime(Now));
            Recorder = new ReplayRecorder(Host.Engine, dataDir);
            Record = new DailyRecord(Host.Engine, Recorder);
        }

        /// <summary>
        /// AfterStep has to follow each host step, one for one, so that the recorder sees the same
        /// run of frames as the game. Tests therefore advance through this method and not through
        /// Host.Step alone.
        /// </summary>
        public void Steps(int n)
        {
            for (var i = 0; i < n; i++)
            {
                Host.Step();
                Recorder.AfterStep();
            }
        }

        /// <summary>
        /// Flattens the board row by row, with -1 for an empty cell, and appends the loaded and the
        /// next ball. Two deals are thus equal only if the shots to come begin alike too, not just
        /// the balls on the board.
        /// </summary>
        public int[] Field()
        {
            var mc = ManagerController.In(Host.Engine)!;
            var ids = new int[ManagerController.NumRow * ManagerController.NumColl];
            for (var r = 0; r < ManagerController.NumRow; r++)
            for (var c = 0; c < ManagerController.NumColl; c++)
                ids[r * ManagerController.NumColl + c] = mc.Balls[r, c]?.Id ?? -1;
            return [.. ids, mc.LoadedBall.Id, mc.NextBall.Id];
        }

        /// <summary>
        /// Taken down in the reverse of the order of construction, since the record was built on
        /// the recorder.
        /// </summary>
        public void Dispose()
        {
            Record.Dispose();
            Recorder.Dispose();
        }
    }

    /// <summary>
    /// Deals a day's board with an engine seed of the caller's choice. The daily setup must be in
    /// the preferences before the scene loads; the two steps after that let the scene build its
    /// board before it is read.
    /// </summary>
    private static int[] DailyField(string day, int engineSeed)
    {
        using var p = new Player(DateTime.Parse(day + "T12:00:00"), seed: engineSeed);
        PlaySetup.Daily(D(day)).ApplyTo(p.Host.Prefs);
        p.Host.LoadScene("GameScenes");
        p.Steps(2);
        return p.Field();
    }

    [Fact]
    public void One_day_deals_one_field_whatever_the_engines_seed_and_another_day_another()
    {
        // Seeds 1 and 987 must give the same field for one date, which shows that the date decides
        // the deal. The last check keeps the engine seed at 1 and changes only the date, so a
        // constant deal would fail.
        var a = DailyField("2026-12-31", 1);
        Assert.Equal(a, DailyField("2026-12-31", 987));
        Assert.NotEqual(a, DailyField("2027-01-01", 1));
    }

    [Fact]
    public void The_daily_plays_the_endless_rules_with_five_colours_and_three_minutes_and_leaves_the_stored_mode_alone()
    {
        // The store is filled with values the daily must not pick up: timed mode, three colours,
        // and an endless best of 77 for five colours. A leak would show as another play type, 3
        // colours, or 77 in the top bar instead of 0.
        using var p = new Player(new DateTime(2026, 12, 31, 12, 0, 0));
        p.Host.Prefs.SetInt(StoredKeys.TypePlay, StoredKeys.StoredTimed);
        p.Host.Prefs.SetInt(StoredKeys.NumTypeBall, 3);
        p.Host.Prefs.SetInt(StoredKeys.BestScoreKey(PlayTypes.Free, 5, 0), 77);
        p.Host.LoadScene("Home");
        p.Steps(2);
        MenuTap(p, "ButtonDaily");
        p.Steps(3);

        var mc = ManagerController.In(p.Host.Engine)!;
        Assert.Equal(PlayTypes.Free, mc.PlayType);
        Assert.Equal(5, mc.NumTypeBall);
        Assert.Equal(-0.10f, mc.SpeedFallingDown.Y);
        Assert.Equal("0", mc.TopBar.BestScore.Value);
        p.Steps(61);
        // One second has gone from the three minutes (180) after these steps.
        Assert.Equal(179, mc.TopBar.Seconds);
        // The modes' keys are as they were, and the endless best is not the daily's.
        Assert.Equal(StoredKeys.StoredTimed, p.Host.Prefs.GetInt(StoredKeys.TypePlay));
        Assert.Equal(3, p.Host.Prefs.GetInt(StoredKeys.NumTypeBall));
        Assert.Equal("DailyBest", mc.BestScoreKey());
    }

    /// <summary>
    /// Presses and releases the named button at its centre with a step between, so that the game
    /// sees the two in separate frames. A tap costs two steps, which matters to tests that count
    /// time.
    /// </summary>
    private static void MenuTap(Player p, string name)
    {
        var button = p.Host.Engine.Find(name)!.GetComponent<Pebblecast.Platform.UI.Button>()!;
        p.Host.CanvasDown(button.Element!.CanvasCenter);
        p.Steps(1);
        p.Host.PointerUp();
        p.Steps(1);
    }

    [Fact]
    public void A_game_begun_before_midnight_is_that_days_try_and_its_replay_is_kept_apart_from_the_newest_twenty()
    {
        var data = Path.Combine(_dir.FullName, "data");
        using var p = new Player(new DateTime(2026, 12, 31, 23, 59, 50), dataDir: data);
        p.Host.LoadScene("Home");
        p.Steps(2);
        MenuTap(p, "ButtonDaily");
        p.Steps(30);
        // Midnight passes mid-game.
        p.Now = new DateTime(2027, 1, 1, 0, 0, 5);
        // The score is written straight into the preferences instead of being earned by shots.
        // Loading Home is what ends the game and files that score.
        p.Host.Engine.Prefs.SetInt(StoredKeys.Score, 123);
        p.Host.LoadScene("Home");
        p.Steps(2);

        // The result belongs to the day the game began, although the clock now says 1 January.
        // That is also why the home line offers a new puzzle and still shows a streak of 1.
        Assert.Equal(20261231, p.Host.Prefs.GetInt(DailyPuzzle.LastDayKey));
        Assert.Equal(123, p.Host.Prefs.GetInt(DailyPuzzle.LastScoreKey));
        Assert.Equal(0, p.Host.Prefs.GetInt(DailyPuzzle.DateKey));
        Assert.Equal("not played today · streak 1", HomeDaily.StateLine(p.Host.Prefs, D("2027-01-01")));
        var daily = Path.Combine(data, ReplayFolder.Name, "daily-20261231.json");
        var replay = Replay.Parse(File.ReadAllText(daily), out var problem);
        Assert.True(replay is not null, problem);
        Assert.Equal(DailyPuzzle.Seed(D("2026-12-31")), replay.Seed);

        // Twenty-five more games: the day's replay stays, and takes none of the twenty places.
        var folder = new ReplayFolder(data, p.Host.Engine.Log);
        // Only files named replay-* are counted against the limit: 25 saves leave 20 of them,
        // while the daily file has another prefix and is passed over when old ones are removed.
        for (var i = 0; i < 25; i++) folder.Save("{}", ReplayRecorder.KeptReplays);
        Assert.True(File.Exists(daily));
        Assert.Equal(20, Directory.GetFiles(Path.Combine(data, ReplayFolder.Name), "replay-*.json").Length);
    }

    [Fact]
    public void A_daily_game_is_no_modes_best_whatever_mode_was_stored()
    {
        var data = Path.Combine(_dir.FullName, "best");
        var folder = new ReplayFolder(data, new Pebblecast.Platform.Services.MemoryLog());
        // The keys carry both a stored timed mode and a daily date. The date must win: otherwise
        // this 999 would be saved as the best timed game, although it was played under endless
        // rules.
        var replay = new Replay { Seed = 1, Keys = { new(StoredKeys.TypePlay, StoredKeys.StoredTimed), new(DailyPuzzle.DateKey, 20261231) }, Result = GameOutcome.GameOver, Score = 999 };
        ReplayRecorder.KeepIfBest(folder, replay, replay.ToJson());
        Assert.False(File.Exists(Path.Combine(folder.FolderPath, ReplayFolder.BestName(PlayTypes.Time))));
        Assert.StartsWith("Daily puzzle 2026-12-31 · 999 · game over", new ShelfEntry { Name = "daily-20261231.json", Replay = replay }.Summary());
    }

    [Fact]
    public void A_second_game_of_the_day_is_practice()
    {
        using var p = new Player(new DateTime(2026, 12, 31, 10, 0, 0));
        p.Host.LoadScene("Home");
        p.Steps(2);
        MenuTap(p, "ButtonDaily");
        p.Steps(10);
        // This is the score of the counted try. Loading the game scene again closes that try with
        // 50 and begins a practice game, so the later 900 must not reach the record.
        p.Host.Prefs.SetInt(StoredKeys.Score, 50);
        // Restarting the counted try does not give another.
        p.Host.LoadScene("GameScenes");
        p.Steps(10);
        Assert.Equal(0, p.Host.Prefs.GetInt(DailyPuzzle.CountedKey));
        Assert.Contains("practice", p.Host.Engine.Find("DailyLabel")!.GetComponent<Pebblecast.Platform.UI.Text>()!.Value);
        p.Host.Prefs.SetInt(StoredKeys.Score, 900);
        p.Host.LoadScene("Home");
        p.Steps(2);
        Assert.Equal(50, p.Host.Prefs.GetInt(DailyPuzzle.LastScoreKey));
    }

    [Fact]
    public void Two_headless_runs_of_one_day_print_the_same_line_and_another_day_another()
    {
        var first = Run("2026-12-31", "a");
        // The seconds field must lie between 180.0 and 189.9, so the game has to last until its
        // three minutes run out.
        Assert.Matches(@"^game 1 mode=daily colors=5 level=0 shots=\d+ score=\d+ seconds=18\d\.\d result=gameover\n", first);
        // Nothing of the player's own settings comes into the day's game: another stored mode and colour count.
        Assert.Equal(first, Run("2026-12-31", "b", seed: 99, extra: " --set NumTypeBall=7 --set TypePlay=2"));
        Assert.NotEqual(first, Run("2027-01-01", "c"));
    }

    /// <summary>
    /// The daily fixes mode and scene itself, so options that would choose them are refused rather
    /// than ignored. The second value is text the one-line message must contain to point at the
    /// culprit.
    /// </summary>
    [Theory]
    [InlineData("--daily 2026-13-01", "'2026-13-01'")]
    [InlineData("--daily tomorrow", "YYYY-MM-DD")]
    [InlineData("--daily 2026-12-31 --mode timed --autoplay", "--mode")]
    [InlineData("--daily 2026-12-31 --scene Level", "--scene")]
    public void A_bad_daily_is_a_usage_error(string args, string inMessage)
    {
        var parsed = CommandLineOptions.Parse(args.Split(' '), _dir.FullName);
        Assert.Null(parsed.Options);
        Assert.NotNull(parsed.Error);
        Assert.Contains(inMessage, parsed.Error);
        Assert.DoesNotContain('\n', parsed.Error);
    }

    /// <summary>
    /// Plays one autoplayed daily through the real option parser and returns what it printed. Each
    /// call in a test names its own data folder, so no record of an earlier run can affect the
    /// next. The extra text needs a leading space because the line is split at spaces, and carriage
    /// returns are dropped so the text compares alike on every platform.
    /// </summary>
    private string Run(string day, string folder, int seed = 1, string extra = "")
    {
        var args = $"--headless --daily {day} --autoplay --seed {seed} --data-dir {Path.Combine(_dir.FullName, folder)}" + extra;
        var options = CommandLineOptions.Parse(args.Split(' '), _dir.FullName).Options!;
        using var output = new StringWriter();
        using (var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
            Assert.Equal(ExitCodes.Ok, HeadlessRunner.Run(session, options, output: output));
        return output.ToString().Replace("\r", "");
    }
}
