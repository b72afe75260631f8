/*
 * Plays whole games through a HeadlessHost with pad and key input, and checks what StatsRecord
 * wrote to the stats file against a second count, made by playing back the game's replay on
 * another host. Player feeds its input through the ReplayRecorder, so the replay holds what the
 * game was given. Each frame runs in a fixed order: feed input, step the host, then
 * recorder.AfterStep. A second test checks that a game on a host with testing keys writes no file.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Game.Replays;
using Pebblecast.Game.Stats;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Stats;

/// <summary>The statistics of games played through the headless host, against the same games played back from their replays.</summary>
public sealed class StatsPlayTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "pebblecast-stats-" + Guid.NewGuid().ToString("N"));

    public StatsPlayTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private sealed class Player(HeadlessHost host, ReplayRecorder recorder)
    {
        public void Frames(int n, PadButtons buttons = PadButtons.None, float x = 0)
        {
            for (var i = 0; i < n; i++)
            {
                recorder.FeedPad(new PadState(true, buttons, new Vector2(x, 0)));
                host.Step();
                recorder.AfterStep();
            }
        }

        public void Tap(Key key)
        {
            // Press and release fall in separate frames, so the game steps once with the key down
            // before it goes up.
            recorder.FeedKeyDown(key);
            Frames(1);
            recorder.FeedKeyUp(key);
            Frames(1);
        }

        /// <summary>Aims with the stick, fires with A and waits for the launcher.</summary>
        public void Shoot(int shot)
        {
            // Aim and timing vary with the shot number but repeat exactly from run to run. Shot 0
            // waits 12 frames with the stick at -8/9; shot 1 waits 12 + 14 = 26 frames at (2 - 8)
            // / 9 = -6/9. The stick stays within -8/9 and 8/9.
            Frames(12 + shot * 37 % 23, PadButtons.None, (shot * 53 % 17 - 8) / 9f);
            Frames(2, PadButtons.A);
            Frames(50);
        }
    }

    private static HeadlessHost Host(int seed, bool testKeys = false)
    {
        var host = HeadlessHost.Create(seed: seed, builders: GameContent.Builders(), testKeys: testKeys);
        // Marks the how-to-play and idea cards as seen before a scene loads, so the scripted input
        // goes to the game and not to a card.
        host.Prefs.SetInt(HowToPlay.SeenKey, 1);
        foreach (var idea in LevelIdeas.All.Values) host.Prefs.SetInt(IdeaCard.SeenKey(idea), 1);
        return host;
    }

    [Theory]
    // Left from the pause panel for Home after twenty shots and a hint.
    [InlineData("endless", 3, 20, false)]
    [InlineData("daily", 5, 12, false)]
    // Played on until it ends.
    [InlineData("timed", 3, 0, true)]
    public void A_games_figures_are_those_its_replay_counts_and_survive_in_the_file(string mode, int colours, int shots, bool toTheEnd)
    {
        var host = Host(seed: 11);
        var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        using var stats = new StatsRecord(host.Engine, recorder, new StatsFile(_dir, host.Log));
        var setup = mode switch
        {
            "daily" => PlaySetup.Daily(new DateOnly(2026, 12, 31)),
            "timed" => PlaySetup.Timed(colours),
            _ => PlaySetup.Endless(colours),
        };
        setup.ApplyTo(host.Prefs);
        host.LoadScene("GameScenes");
        var player = new Player(host, recorder);
        player.Frames(2);
        player.Tap(Key.H);
        // Stops early once the recorder has a finished game. The timed case passes 0 shots and is
        // held by the limit of 400 instead, so a game that never ends fails below rather than
        // looping.
        for (var shot = 0; recorder.Last is null && (toTheEnd ? shot < 400 : shot < shots); shot++) player.Shoot(shot);
        if (!toTheEnd)
        {
            // Escape opens the pause panel, two steps left reach Home and Enter presses it, which
            // ends the game as Unfinished.
            player.Tap(Key.Escape);
            player.Tap(Key.Left);
            player.Tap(Key.Left);
            player.Tap(Key.Enter);
        }
        player.Frames(2);
        var replay = recorder.Last!;
        Assert.NotNull(replay);
        Assert.Equal(toTheEnd ? GameOutcome.GameOver : GameOutcome.Unfinished, replay.Result);

        // A different seed from the first host's, so figures that match must come from the replay
        // and not from a shared seed.
        var again = Host(seed: 99);
        var back = new ReplayPlayer(again.Engine, Replay.Parse(replay.ToJson(), out _)!);
        back.Start();
        for (var i = 0; i < 20 * 3600 && !back.Finished; i++)
        {
            back.BeforeStep();
            again.Step();
            back.AfterStep();
        }
        var counted = new PlayerStats();
        counted.Add(back.Figures!);

        var stored = new StatsFile(_dir, host.Log).Load();
        Assert.Equal(System.Text.Encoding.UTF8.GetString(counted.ToJson()), System.Text.Encoding.UTF8.GetString(stored.ToJson()));
        var m = stored.Mode(mode)!;
        // A game left unfinished still counts as played here, since shots were fired.
        Assert.Equal(1, m.Games);
        Assert.Equal(1, stored.Hints);
        Assert.True(stored.BallsBurst >= 3 && stored.BiggestGroup >= 3 && stored.LongestCombo >= 1, System.Text.Encoding.UTF8.GetString(stored.ToJson()));
        Assert.Equal(replay.Shots, stored.Shots);
        // Only the game played to its end sets a best score; the ones left early keep 0.
        Assert.Equal(toTheEnd ? replay.Score : 0, m.BestAt(colours));
        Assert.True(m.Milliseconds > 1000);
    }

    [Fact]
    public void A_game_with_the_testing_keys_is_not_counted()
    {
        var host = Host(seed: 11, testKeys: true);
        var recorder = new ReplayRecorder(host.Engine, dataDir: null);
        using var stats = new StatsRecord(host.Engine, recorder, new StatsFile(_dir, host.Log));
        PlaySetup.Endless(3).ApplyTo(host.Prefs);
        host.LoadScene("GameScenes");
        var player = new Player(host, recorder);
        for (var shot = 0; shot < 4; shot++) player.Shoot(shot);
        // Disposing the recorder closes the game still in progress and sets Last. The missing file
        // therefore comes from the testing keys and not from a game that was never recorded.
        recorder.Dispose();
        Assert.NotNull(recorder.Last);
        Assert.False(File.Exists(Path.Combine(_dir, StatsFile.Name)));
        Assert.Equal(0, stats.Stats.Shots);
    }
}
