/*
 * Runs whole game sessions on a temporary data folder and looks at the statistics file they leave.
 * One test stores known statistics, then lets the bot play, plays its replay back and watches it
 * from the Replays scene, comparing the file's bytes after each. The other plays with a fed game
 * pad while a second session opens and closes on the same folder, then closes the first and reads
 * what it saved. Sessions save on closing, so each check of a finished run comes after its
 * Dispose.
 */
using System.Numerics;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.Replays;
using Pebblecast.Game.Stats;
using Pebblecast.Platform.Audio;
using Xunit;

namespace Pebblecast.Tests.Desktop;

/// <summary>The executable's session keeps the player's statistics: not the bot's games, nor a replay played back or watched.</summary>
[Collection("game scene")]
public sealed class StatsSessionTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-stats-session-");

    public void Dispose() => _dir.Delete(recursive: true);

    private string StatsPath => Path.Combine(_dir.FullName, StatsFile.Name);

    /// <summary>
    /// Goes the way of a headless run: parse the options, read the replay if one is named, start
    /// the session, run it and return the exit code. The session is disposed on return, so the
    /// caller sees the files as a closed game leaves them.
    /// </summary>
    private int Run(string args)
    {
        var options = CommandLineOptions.Parse([.. args.Split(' '), "--data-dir", _dir.FullName], _dir.FullName).Options!;
        var replay = options.Replay is { } path ? Program.ReadReplay(path, out _) : null;
        using var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend(), replay);
        return HeadlessRunner.Run(session, options, output: TextWriter.Null);
    }

    [Fact]
    public void The_bots_games_a_replay_played_back_and_one_watched_leave_the_statistics_as_they_were()
    {
        var stored = new PlayerStats();
        // The file starts with one game in it, so both an added game and a file reset to empty
        // would change its bytes.
        stored.Add(new GameFigures(new GameOutcome(1, "timed", 5, 0, 40, 1200, 180, GameOutcome.GameOver, 0), 60, 9, 4, 12, 2));
        File.WriteAllBytes(StatsPath, stored.ToJson());
        var before = File.ReadAllBytes(StatsPath);

        Assert.Equal(0, Run("--headless --autoplay --games 1 --mode level --level 2 --seed 3"));
        Assert.Equal(before, File.ReadAllBytes(StatsPath));
        // The bot's run records exactly one replay, which the playback and the watching below both
        // use.
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(_dir.FullName, ReplayFolder.Name), "replay-*.json"));

        Assert.Equal(0, Run("--headless --replay " + recorded));
        Assert.Equal(before, File.ReadAllBytes(StatsPath));

        var options = CommandLineOptions.Parse(["--headless", "--scene", "Replays", "--seed", "1", "--data-dir", _dir.FullName], _dir.FullName).Options!;
        using (var player = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
        {
            player.Input.ScreenSize = new Vector2(540, 900);
            player.Step();
            // The session has loaded the stored figures, so an unchanged file at the end is not
            // just the result of statistics that were never read.
            Assert.Equal(stored.ToJson(), PlayerStats.In(player.Engine).ToJson());
            player.Watch(Replay.Parse(File.ReadAllText(recorded), out _)!);
            // Stops after 3600 steps at the latest; the assertion below then tells a replay that
            // ended from one that ran out of steps.
            for (var i = 0; i < 60 * 60 && player.IsWatching; i++) player.Step();
            Assert.False(player.IsWatching);
        }
        Assert.Equal(before, File.ReadAllBytes(StatsPath));
    }

    [Fact]
    public void The_players_game_is_counted_when_the_window_closes_on_it_and_a_second_copy_saves_none()
    {
        var options = CommandLineOptions.Parse(["--headless", "--scene", "GameScenes", "--seed", "5", "--data-dir", _dir.FullName], _dir.FullName).Options!;
        // The preferences must be in the folder before the session starts on it.
        File.WriteAllText(Path.Combine(_dir.FullName, "prefs.json"), "{\"HowToPlaySeen\":1,\"TypePlay\":1,\"NumTypeBall\":3}");
        var session = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend());
        session.Input.ScreenSize = new Vector2(540, 900);
        // The pad state is fed anew before each step, so a button stays held for as many frames as
        // n says.
        void Frames(int n, Pebblecast.Platform.Input.PadButtons buttons)
        {
            for (var i = 0; i < n; i++)
            {
                session.Input.FeedPad(new Pebblecast.Platform.Input.PadState(true, buttons, Vector2.Zero));
                session.Step();
            }
        }
        // Each round leaves A up for 30 frames and then holds it for 2, so every shot begins with
        // a fresh press.
        for (var shot = 0; shot < 3; shot++)
        {
            Frames(30, Pebblecast.Platform.Input.PadButtons.None);
            Frames(2, Pebblecast.Platform.Input.PadButtons.A);
        }
        Frames(60, Pebblecast.Platform.Input.PadButtons.None);

        // A second copy on the folder plays a game of its own and closes on it: it saves no statistics.
        using (var second = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
            for (var i = 0; i < 90; i++) second.Step();
        // Neither the second copy's closing nor the first one's play so far has written the file.
        Assert.False(File.Exists(StatsPath));

        // Closing in mid-game is what counts the game and saves it, so this must come before the
        // load below.
        session.Dispose();
        var stats = new StatsFile(_dir.FullName, new Pebblecast.Platform.Services.MemoryLog()).Load();
        var shots = session.Recorder!.Last!.Shots;
        Assert.True(shots > 0);
        // The one game counted has as many shots as its replay, so the two records of it agree.
        Assert.Equal((1L, shots), (stats.Modes[0].Games, stats.Shots));
        Assert.True(stats.Modes[0].Milliseconds > 1000);
    }
}
