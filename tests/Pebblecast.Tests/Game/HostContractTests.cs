/*
 * Checks two promises the game makes to its host: the scene builders it hands over are complete,
 * and a finished game leaves nothing static behind. The second test plays in PlayThenLeave, gets
 * back just a weak reference to that engine, starts another host and then collects garbage. The
 * class-level instances must then read null and the engine must be gone.
 */
using System.Runtime.CompilerServices;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Xunit;

namespace Pebblecast.Tests.Game;

public class HostContractTests
{
    [Fact]
    public void The_game_hands_the_host_every_scene_builder_it_has_and_its_identifier()
    {
        var handed = GameContent.Builders().Select(b => b.GetType()).ToHashSet();
        // Reflection finds the concrete builders, so a new one that GameContent.Builders() omits
        // fails here.
        var all = typeof(GameContent).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ISceneBuilder).IsAssignableFrom(t));
        Assert.All(all, t => Assert.Contains(t, handed));

        var host = GameContent.CreateHost();
        Assert.Equal(GameContent.Identifier, host.Engine.App.Identifier);
        Assert.True(host.Engine.Scenes.IsRegistered("GameScenes"));
    }

    [Fact]
    public void A_finished_game_is_reachable_from_no_other_engine_and_nothing_class_level_keeps_it()
    {
        var engine = PlayThenLeave();
        // Another run on this thread sees none of the finished game's objects.
        var next = GameContent.CreateHost(seed: 2);
        next.Step();
        // Stops as soon as the engine is collected; the extra passes allow for objects that
        // finalizers release late.
        for (var i = 0; i < 3 && engine.IsAlive; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }

        Assert.Null(ManagerController.Instance);
        Assert.Null(GameBoard.Instance);
        Assert.Null(Topbar.Ins);
        Assert.Null(LineGameOver.ins);
        Assert.Null(SoundManager.Instance);
        Assert.Null(BirdSript.Instance);
        Assert.Null(ScoreFeedback.Instance);
        Assert.Null(LevelController.Instance);
        Assert.False(engine.IsAlive, "something static still holds the finished engine");
    }

    /// <summary>
    /// Inlined, this method could leave its host local in the caller's frame, and that strong
    /// reference would keep the engine alive through the collections.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayThenLeave()
    {
        var host = GameHost.Start(1);
        GameHost.Shoot(host, new System.Numerics.Vector2(0, 5));
        Assert.NotNull(ManagerController.Instance);
        return new WeakReference(host.Engine);
    }
}
