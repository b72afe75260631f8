using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Soak;

/// <summary>
/// Long play: a seeded player aiming at random through input plays game after game over every
/// mode and colour count and all the levels. Nothing may throw, every game must end, nothing may
/// be left behind between games, and the heap may not grow.
/// </summary>
[Collection("soak")]
public class SoakTests
{
    private const int Games = 300;
    private const float Frame = 1f / 20;
    // Random play ends a game within a minute or two; the timed mode ends at three.
    private const float LongestGame = 400;

    /// <summary>What is alive in the engine; between two games it must be what it was after the first.</summary>
    private readonly record struct Census(int Objects, int Colliders, int Renderers, int UiElements, int Timers, int Tweens, int PoolCopies, int Pooled);

    private static Census Count(Platform.Core.Engine e) => new(
        e.Objects.Count, e.Physics.Colliders.Count, e.Renderers.Count, e.Canvas.Elements.Count,
        e.Timers.Count, e.Tweens.ActiveCount, e.Pool.CopyCount, e.Pool.FreeTotal);

    /// <summary>Game <paramref name="i"/>: endless and timed in 3, 5 and 7 colours, and every third game a level, all 45 in turn.</summary>
    private static (int Mode, int Colours, int Level) Setup(int i) => (i % 3) switch
    {
        2 => (StoredKeys.StoredLevel, 3, i / 3 % 45 + 1),
        _ => (i % 2 == 0 ? StoredKeys.StoredEndless : StoredKeys.StoredTimed, 3 + 2 * (i / 2 % 3), 1),
    };

    [Fact]
    public void Three_hundred_games_of_random_aim_leave_no_fault_no_leftovers_and_no_growth()
    {
        var host = HeadlessHost.Create(seed: 5, identifier: GameContent.Identifier,
            builders: [.. GameContent.Builders(), new BetweenGames()]);
        var engine = host.Engine;
        Census? between = null;
        long heapAfterFirst = 0, lowestHeap = 0;
        var atStart = new Dictionary<(int, int, int), Census>();

        for (var game = 0; game < Games; game++)
        {
            var setup = Setup(game);
            host.Prefs.SetInt(StoredKeys.TypePlay, setup.Mode);
            host.Prefs.SetInt(StoredKeys.NumTypeBall, setup.Colours);
            host.Prefs.SetInt(StoredKeys.Level, setup.Level);
            host.LoadScene("GameScenes");
            host.Step();
            host.Step();

            // The same game set-up starts from the same objects every time.
            var start = Count(engine);
            if (atStart.TryGetValue(setup, out var first)) Assert.Equal(first, start);
            else atStart[setup] = start;

            Play(host, new RandomAimPlayer(engine, 1000 + game), game, setup);

            host.PointerUp();
            host.LoadScene(BetweenGames.Name);
            // Loaded at the end of one frame; what the old scene cancelled is cleared in the next.
            host.Step();
            host.Step();
            Assert.True(engine.Faults.Count == 0, $"game {game} {setup}: " + string.Join("\n", host.Log.Lines.Where(l => l.Contains("the frame goes on"))));
            var now = Count(engine);
            if (between is { } baseline) Assert.True(baseline == now, $"game {game} {setup} left {now}, after the first game {baseline}");
            else
            {
                between = now;
                heapAfterFirst = lowestHeap = Heap();
            }
            if (game % 50 == 49) lowestHeap = Math.Min(lowestHeap, Heap());
        }

        var heap = Heap();
        GC.KeepAlive(host);
        // Tests that ran before may still hold memory after the first game and let it go later, so
        // the heap is held against the lowest it has been, which is at most its value then.
        Assert.True(heap <= lowestHeap * 1.1, $"the heap grew from {heapAfterFirst} after the first game (lowest {lowestHeap}) to {heap}");
    }

    /// <summary>Plays until the game-over or level-complete panel offers a new game.</summary>
    private static void Play(HeadlessHost host, RandomAimPlayer player, int game, (int, int, int) setup)
    {
        var engine = host.Engine;
        var began = engine.Time.GameTime;
        while (GameBoard.Instance is not { IsPanelShown: true } board || !board.ButtonRestart.GameObject.ActiveInHierarchy)
        {
            Assert.True(engine.Time.GameTime - began < LongestGame, $"game {game} {setup} has not ended after {LongestGame} s");
            player.Act();
            engine.Step(Frame);
        }
    }

    private static long Heap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>An empty scene to count what outlives a game.</summary>
    private sealed class BetweenGames : ISceneBuilder
    {
        public const string Name = "BetweenGames";

        public IReadOnlyList<string> SceneNames { get; } = [Name];

        public void Build(Platform.Core.Engine engine, string sceneName) => engine.CreateObject("camera").AddComponent<Camera>();
    }
}
