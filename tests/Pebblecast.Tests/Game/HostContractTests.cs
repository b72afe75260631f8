using System.Runtime.CompilerServices;
using Pebblecast.Board;
using Pebblecast.Content;
using Pebblecast.GameScene;
using Pebblecast.Menus;
using Pebblecast.Platform.Core;
using Xunit;

namespace Pebblecast.Tests.Game;

[Collection("game scene")]
public class HostContractTests
{
    [Fact]
    public void The_game_hands_the_host_every_scene_builder_it_has_and_its_identifier()
    {
        var handed = GameContent.Builders().Select(b => b.GetType()).ToHashSet();
        var all = typeof(GameContent).Assembly.GetTypes()
            .Where(t => !t.IsAbstract && typeof(ISceneBuilder).IsAssignableFrom(t));
        Assert.All(all, t => Assert.Contains(t, handed));

        var host = GameContent.CreateHost();
        Assert.Equal(GameContent.Identifier, host.Engine.App.Identifier);
        Assert.True(host.Engine.Scenes.IsRegistered("GameScenes"));
    }

    [Fact]
    public void Leaving_the_game_scene_clears_the_class_level_references_so_the_old_engine_can_go()
    {
        // A level map of an earlier test's host, dropped without leaving it, keeps its own controller.
        var earlierMap = LevelController.Instance;
        var engine = PlayThenLeave();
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
        Assert.True(LevelController.Instance is null || ReferenceEquals(LevelController.Instance, earlierMap));
        Assert.False(engine.IsAlive, "something static still holds the finished engine");
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static WeakReference PlayThenLeave()
    {
        var host = GameHost.Start(1);
        GameHost.Shoot(host, new System.Numerics.Vector2(0, 5));
        host.LoadScene("Home");
        host.Step();
        return new WeakReference(host.Engine);
    }
}
