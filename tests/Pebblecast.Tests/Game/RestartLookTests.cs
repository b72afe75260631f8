using Pebblecast.Game.Board;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Game;

/// <summary>A restart deals from the last game's balls: none of them may carry that game's look.</summary>
public class RestartLookTests
{
    // The row waiting above the field is faded in as the field sinks; at a game over it is left half shown.
    [Theory]
    [InlineData(1, 7, 21)]
    [InlineData(2, 5, 22)]
    public void After_a_game_over_and_a_restart_every_ball_the_board_takes_is_fully_shown(int mode, int colours, int seed)
    {
        var host = GameHost.Start(mode, colours, 1, seed);
        host.Step(seconds: 1f);
        Assert.Contains(FadedTopRow(), a => a < 1f);
        host.KeyDown(Key.G);
        host.Step(seconds: 2f);
        host.LoadScene("GameScenes");
        host.Step(seconds: 0.5f);

        var mc = ManagerController.Instance!;
        Assert.Equal(1f, mc.LoadedBall.Renderer.Color.A);
        Assert.Equal(1f, mc.NextBall.Renderer.Color.A);
        // Every waiting copy, taken as the launcher would take it.
        for (var i = 0; i < 200; i++) Assert.Equal(1f, mc.GetBall(0, -20).Renderer.Color.A);
    }

    // A faded ball of the waiting row that bursts goes back to the pool with its fade; the launcher
    // takes from the same pool, so a clean ball must come back fully shown.
    [Fact]
    public void A_faded_waiting_ball_cleared_in_play_comes_back_from_the_pool_fully_shown()
    {
        var host = GameHost.Start(1, 5, 1, 3);
        host.Step(seconds: 1f);
        var mc = ManagerController.Instance!;
        var faded = new List<BallScript>();
        for (var c = 0; c < ManagerController.NumColl; c++)
            if (mc.Balls[0, c] is { } b && b.Renderer.Color.A < 1f) faded.Add(b);
        Assert.NotEmpty(faded);
        foreach (var b in faded)
        {
            mc.Balls[b.Row, b.Coll] = null;
            host.Engine.Pool.Return(b.GameObject);
        }

        for (var i = 0; i < faded.Count + 50; i++) Assert.Equal(1f, mc.GetBall(0, -20).Renderer.Color.A);
    }

    // A drop in a landing's physics step and P in the same frame: time stops before the next
    // step spends the balls' fall-off push. A restart then deals those balls again; a kept push
    // would bend the next shot.
    [Fact]
    public void A_fall_off_push_that_no_physics_step_spent_does_not_follow_a_ball_into_the_next_game()
    {
        var host = GameHost.Start(1, 5, 1, 4);
        host.KeyDown(Key.P);
        host.Step();
        host.KeyUp(Key.P);
        Assert.Equal("pause", GameFixtures.ShownSubPanel());
        GameHost.Board.AniGameOver();
        GameFixtures.Click(host, GameFixtures.Panels.ButtonRestart);
        host.Step();

        var mc = ManagerController.Instance!;
        Assert.Equal(System.Numerics.Vector2.Zero, mc.LoadedBall.Body.PendingForce);
        Assert.Equal(System.Numerics.Vector2.Zero, mc.NextBall.Body.PendingForce);
        foreach (var b in mc.Balls)
            if (b is not null) Assert.Equal(System.Numerics.Vector2.Zero, b.Body.PendingForce);
        for (var i = 0; i < 200; i++) Assert.Equal(System.Numerics.Vector2.Zero, mc.GetBall(0, -20).Body.PendingForce);
    }

    private static List<float> FadedTopRow()
    {
        var alphas = new List<float>();
        var mc = ManagerController.Instance!;
        for (var c = 0; c < ManagerController.NumColl; c++)
            if (mc.Balls[0, c] is { } b) alphas.Add(b.Renderer.Color.A);
        return alphas;
    }
}
