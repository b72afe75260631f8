using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Xunit;

namespace Pebblecast.Tests.Game;

public class WholeGameTests
{
    [Fact]
    public void ScriptedEndlessGameScoresGroupsAndDropsThenEndsOnTheDangerLine()
    {
        var host = GameHost.Start(1, colours: 3, seed: 1);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        for (var c = 0; c < 10; c++) GameHost.Put(0, c, 0);
        // Left: four of colour 1 with two balls hanging only from them.
        foreach (var (r, c) in new[] { (1, 1), (1, 2), (2, 1), (2, 2) }) GameHost.Put(r, c, 1);
        GameHost.Put(2, 0, 2);
        GameHost.Put(3, 0, 0);
        // Right: two of colour 2 with one ball hanging only from them.
        GameHost.Put(1, 7, 2);
        GameHost.Put(1, 8, 2);
        GameHost.Put(2, 9, 0);
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);

        // Five cleared (20) and two dropped.
        var aim = mc.Balls[2, 2]!.Transform.Position;
        var shot = GameFixtures.Fire(host, 1, new Vector2(aim.X, aim.Y));
        Assert.Equal((3, 2), (shot.Row, shot.Coll));
        Assert.Equal(22, GameFixtures.Score(host));
        Assert.Null(mc.Balls[3, 0]);

        // Straight up under row 0: lands alone, scores nothing.
        shot = GameFixtures.Fire(host, 2, launcher + new Vector2(0, 5));
        Assert.Same(shot, mc.Balls[1, 4]);
        Assert.Equal(22, GameFixtures.Score(host));

        // Three cleared (10) and one dropped.
        aim = mc.Balls[1, 8]!.Transform.Position;
        shot = GameFixtures.Fire(host, 2, new Vector2(aim.X, aim.Y));
        Assert.Equal((2, 8), (shot.Row, shot.Coll));
        Assert.Equal(33, GameFixtures.Score(host));
        Assert.Equal(10 + 1, GameHost.CountBalls());
        Assert.Equal(new[] { "boom", "boomfail", "boom" },
            host.Sounds.Played.Where(n => n is "boom" or "boomfail"));

        // Nobody plays on: the lone ball of row 1 sinks onto the danger line before the push that
        // would find row 15 taken; the line stops the field, sounds the alarm and ends the game.
        var period = mc.BallHeight / 0.10;
        Assert.True(host.StepUntil(() => GameFixtures.ShownSubPanel() is not null, (float)(15 * period + 5)));
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        Assert.Equal(14, mc.RowsPushed);
        Assert.Equal(1, GameFixtures.Played(host, "aooga"));
        Assert.True(LineGameOver.ins!.isGameOver);
        Assert.Equal(33, GameFixtures.Score(host));
        Assert.Equal("33", GameFixtures.Panels.Score.Value);
        Assert.Equal(33, host.Prefs.GetInt(StoredKeys.BestScoreKey(PlayTypes.Free, 3, 0)));
        Assert.Equal(1, GameFixtures.Played(host, "gameover"));
    }
}
