/*
 * Checks the random player by letting it act on a running game, once per frame before the host
 * steps. One test plays two games from the same seed and compares the scores noted at each
 * landing; the other opens the game-over panel and waits for the player to restart. The board and
 * manager are reached through static instances.
 */
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.GameScene;
using Pebblecast.Tests.Game;
using Xunit;

namespace Pebblecast.Tests.Bot;

public class RandomAimPlayerTests
{
    [Theory]
    [InlineData(1, 7, 1)]
    [InlineData(3, 3, 30)]
    public void Plays_through_input_alone_and_repeats_with_its_seed(int mode, int colours, int level)
    {
        var first = Play(mode, colours, level, seed: 4, out var shots);
        var again = Play(mode, colours, level, seed: 4, out _);
        Assert.True(shots >= 5, $"only {shots} shots");
        Assert.True(first.Count >= 5, "shots should land and score");
        Assert.Equal(first, again);
    }

    [Fact]
    public void Presses_restart_when_the_game_over_panel_offers_it()
    {
        var host = GameHost.Start(1, 3);
        var player = new RandomAimPlayer(host.Engine, 2);
        GameBoard.Instance!.ShowGameOver();
        var oldBoard = ManagerController.Instance;
        Assert.True(host.StepUntil(() =>
        {
            player.Act();
            // The old manager was noted before the restart, so a different one that is playing
            // means a new game; null between the two does not pass.
            return ManagerController.Instance != oldBoard && ManagerController.Instance is { IsPlaying: true };
        }, maxSeconds: 5));
        Assert.Equal(1, player.Restarts);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
    }

    /// <summary>The score after every landing, over 40 seconds of play.</summary>
    private static List<int> Play(int mode, int colours, int level, int seed, out int shots)
    {
        var host = GameHost.Start(mode, colours, level);
        var player = new RandomAimPlayer(host.Engine, seed);
        var scores = new List<int>();
        var wasMoving = false;
        for (var f = 0; f < 40 * 60; f++)
        {
            player.Act();
            host.Step();
            var moving = ManagerController.Instance?.IsMoving ?? false;
            // A landing is the frame where moving turns from true to false; one that adds no
            // points still adds an entry.
            if (wasMoving && !moving) scores.Add(host.Prefs.GetInt(StoredKeys.Score));
            wasMoving = moving;
        }
        shots = player.Shots;
        return scores;
    }
}
