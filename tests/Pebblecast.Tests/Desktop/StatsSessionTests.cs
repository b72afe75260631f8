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
        stored.Add(new GameFigures(new GameOutcome(1, "timed", 5, 0, 40, 1200, 180, GameOutcome.GameOver, 0), 60, 9, 4, 12, 2));
        File.WriteAllBytes(StatsPath, stored.ToJson());
        var before = File.ReadAllBytes(StatsPath);

        Assert.Equal(0, Run("--headless --autoplay --games 1 --mode level --level 2 --seed 3"));
        Assert.Equal(before, File.ReadAllBytes(StatsPath));
        var recorded = Assert.Single(Directory.GetFiles(Path.Combine(_dir.FullName, ReplayFolder.Name), "replay-*.json"));

        Assert.Equal(0, Run("--headless --replay " + recorded));
        Assert.Equal(before, File.ReadAllBytes(StatsPath));

        var options = CommandLineOptions.Parse(["--headless", "--scene", "Replays", "--seed", "1", "--data-dir", _dir.FullName], _dir.FullName).Options!;
        using (var player = GameSession.Start(options, GameContent.Builders(), GameContent.Identifier, _ => new SilentAudioBackend()))
        {
            player.Input.ScreenSize = new Vector2(540, 900);
            player.Step();
            Assert.Equal(stored.ToJson(), PlayerStats.In(player.Engine).ToJson());
            player.Watch(Replay.Parse(File.ReadAllText(recorded), out _)!);
            for (var i = 0; i < 60 * 60 && player.IsWatching; i++) player.Step();
            Assert.False(player.IsWatching);
        }
        Assert.Equal(before, File.ReadAllBytes(StatsPath));
    }
}
