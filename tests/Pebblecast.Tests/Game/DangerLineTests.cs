/*
 * Checks what happens when a ball reaches the danger line near the bottom of the field. In endless
 * mode a settled ball stops the sinking and sounds the alarm, and calls scheduled about 3 s ahead
 * arm the line, after which a ball still touching it ends the game. In level mode the game ends at
 * once. Each test starts a game, places a ball with GameFixtures.PutOnLine and steps the host so
 * that the physics contact is reported. The flags isCollider (threat seen) and isGameOver (armed)
 * on the shared line carry the state between steps.
 */
using System.Numerics;
using Pebblecast.Game.Content;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Game;

public class DangerLineTests
{
    [Fact]
    public void EndlessBallOnTheLineStopsSinkingThenEndsTheGameAfterTheGraceTime()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var line = GameFixtures.Line;
        var lineColour = line.GetComponent<SpriteRenderer>()!.Color;
        var ball = GameFixtures.PutOnLine(16, 4, 0);

        var t0 = host.Engine.Time.GameTime;
        host.Step(seconds: 0.1f);
        Assert.False(mc.IsMoveDown);
        Assert.True(line.isCollider);
        Assert.False(line.isGameOver);
        Assert.True(GameFixtures.AlarmPlaying);
        var marker = mc.Follow.LocalPosition;

        host.Step(seconds: 0.5f);
        Assert.NotEqual(lineColour, line.GetComponent<SpriteRenderer>()!.Color);

        // By now 2.8 s have passed since the ball was placed, just short of the 3 s grace time, so
        // the marker must not have moved and the line must still be unarmed.
        host.Step(seconds: 2.2f);
        Assert.Equal(marker, mc.Follow.LocalPosition);
        Assert.False(line.isGameOver);
        Assert.Same(ball, mc.Balls[16, 4]);

        // The first scheduled call arms the game over and lets the field sink again.
        Assert.True(host.StepUntil(() => line.isGameOver, 0.5f));
        Assert.InRange(host.Engine.Time.GameTime - t0, 2.98, 3.06);
        Assert.True(mc.IsMoveDown);
        Assert.Same(ball, mc.Balls[16, 4]);

        // The next physics step with the ball still there ends the game.
        Assert.True(host.StepUntil(() => mc.Balls[16, 4] is null, 0.1f));
        Assert.Equal("Down", ball.GameObject.Name);
        Assert.False(GameFixtures.AlarmPlaying);
        Assert.Equal(1, GameFixtures.Played(host, "aooga"));
        Assert.Null(GameFixtures.ShownSubPanel());

        // The panel follows the fall of the balls by roughly a second. The alarm count stays at 1,
        // so ending the game does not sound it again.
        host.Step(seconds: 1.15f);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
        Assert.Equal(1, GameFixtures.Played(host, "aooga"));
    }

    [Fact]
    public void BallsRestingOnTheLineScheduleOneGameOverCallBetweenThem()
    {
        var host = GameHost.Start(1);
        host.Step(seconds: 0.5f);
        var before = host.Engine.Timers.Count;
        GameFixtures.PutOnLine(16, 3, 0);
        GameFixtures.PutOnLine(16, 5, 1);

        // 2.5 s is less than the 3 s delay, so the scheduled call is still waiting and can be
        // counted. Two balls touching the line add one timer, not two.
        host.Step(seconds: 2.5f);

        Assert.Equal(before + 1, host.Engine.Timers.Count);
        Assert.False(GameFixtures.Line.isGameOver);
    }

    // Every step of a contact arms the line 3 s later, and a clear in between does not undo what
    // is still to come: a ball on the line from 0 to 1 s keeps it armed until 4 s. A gap between
    // two contacts leaves a gap in the arming 3 s later.
    [Theory]
    [InlineData(new[] { 0.0, 1.0 }, 3.1, 3.1, 4.0)]
    [InlineData(new[] { 0.0, 1.0 }, 4.3, 6.3, -1)]
    [InlineData(new[] { 0.0, 0.5, 2.0, 2.5 }, 3.7, 4.95, 5.05)]
    public void AClearIsArmedAgainByTheCallsOfContactsMadeWithinThreeSecondsBeforeIt(double[] contacts, double clearAt, double unarmedUntil, double armedBy)
    {
        // The contacts array holds pairs of start and end times in seconds after t0. With 0, 0.5,
        // 2 and 2.5 the line is armed from 3 to 3.5 s and again from 5 to 5.5 s, so a clear at 3.7
        // s leaves it unarmed until about 5 s. An armedBy of -1 means that no arming may follow.
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var line = GameFixtures.Line;
        var t0 = host.Engine.Time.GameTime;
        double Elapsed() => host.Engine.Time.GameTime - t0;
        for (var i = 0; i < contacts.Length; i += 2)
        {
            host.StepUntil(() => Elapsed() >= contacts[i], 3);
            var ball = GameFixtures.PutOnLine(16, 4, 0);
            host.StepUntil(() => Elapsed() >= contacts[i + 1], 3);
            // The ball leaves the line (cleared away).
            mc.Balls[16, 4] = null;
            // The ball must be gone from both the grid and the scene before the first call falls
            // due at 3 s. A ball still touching an armed line would end the game and spoil the
            // rest of the run.
            host.Engine.Pool.Return(ball.GameObject);
        }
        // The threat flag outlasts the ball: taking the ball away directly, without a clear, does
        // not reset it.
        Assert.True(line.isCollider);

        host.StepUntil(() => Elapsed() >= clearAt, 4);
        Assert.True(line.isGameOver);
        // A real clear far from the line: three of a colour nobody else has, in row 5.
        for (var c = 0; c < 3; c++) GameHost.Put(5, c, 9);
        // Eating a group disarms the line even though the group is nowhere near it. This is the
        // reset that pending calls from earlier contacts may later override.
        mc.CheckEat(mc.Balls[5, 0]!);
        Assert.Null(mc.Balls[5, 1]);
        Assert.False(line.isGameOver);

        while (Elapsed() < unarmedUntil)
        {
            host.Step();
            // The time is checked again because the step just made may have passed the limit,
            // where arming is allowed.
            if (Elapsed() < unarmedUntil) Assert.False(line.isGameOver, $"armed at {Elapsed():0.00} s");
        }
        // For contacts from 0 to 1 s the last call comes at 4 s. A clear at 4.3 s therefore has
        // nothing pending behind it, and the loop above has already watched the line for 2 s.
        if (armedBy < 0) return;
        Assert.True(host.StepUntil(() => line.isGameOver, (float)(armedBy - Elapsed())), $"still unarmed at {Elapsed():0.00} s");
    }

    [Fact]
    public void LevelModeBallOnTheLineEndsTheGameAtOnce()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        var ball = GameFixtures.PutOnLine(16, 4, 0);

        host.Step(seconds: 0.05f);

        Assert.Null(mc.Balls[16, 4]);
        Assert.Equal("Down", ball.GameObject.Name);
        // The whole field falls here, row 0 included, and sinking is not stopped first as it is in
        // endless mode.
        Assert.Equal(0, GameHost.CountBalls());
        Assert.True(mc.IsMoveDown);
        Assert.Equal(0, GameFixtures.Played(host, "aooga"));
        // The two waits bracket the delay: no panel at 1.05 s after the ball was placed, but one
        // at 1.2 s.
        host.Step(seconds: 1.0f);
        Assert.Null(GameFixtures.ShownSubPanel());
        host.Step(seconds: 0.15f);
        Assert.Equal("game over", GameFixtures.ShownSubPanel());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void TheBallInFlightCrossingTheLineIsIgnored(int typePlay)
    {
        var host = GameHost.Start(typePlay);
        var mc = GameHost.Board;
        var ball = GameFixtures.PutOnLine(16, 4, 0);
        // The line is to ignore this very ball because it is the one in flight. Otherwise a shot
        // crossing the line on its way up would count as a threat.
        mc.FlyingBall = ball;
        var count = GameHost.CountBalls();

        host.Step(seconds: 1);

        Assert.True(mc.IsMoveDown);
        Assert.False(GameFixtures.Line.isCollider);
        Assert.Equal(count, GameHost.CountBalls());
        Assert.Equal(0, GameFixtures.Played(host, "aooga"));
        host.Step(seconds: 1.5f);
        Assert.Null(GameFixtures.ShownSubPanel());
    }

    [Fact]
    public void FirstThreatWhileABallFliesNeverSoundsTheAlarm()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var ball = GameFixtures.PutOnLine(16, 4, 0);
        // A different ball is in flight now, so the one on the line still counts as a threat and
        // stops the sinking, but the alarm stays silent.
        mc.FlyingBall = mc.LoadedBall;

        host.Step(seconds: 0.1f);
        Assert.False(mc.IsMoveDown);
        Assert.True(GameFixtures.Line.isCollider);

        // Cleared away, then a second ball settles on the line with nothing in flight.
        mc.Balls[16, 4] = null;
        host.Engine.Destroy(ball.GameObject);
        mc.FlyingBall = null;
        GameFixtures.PutOnLine(16, 6, 1);
        host.Step(seconds: 0.1f);

        // The first threat has already set isCollider, so the second ball does not count as a new
        // one. The alarm goes with the first threat and is not made up for later.
        Assert.False(mc.IsMoveDown);
        Assert.Equal(0, GameFixtures.Played(host, "aooga"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AnObjectNotTaggedBallOnTheLineDoesNothing(int typePlay)
    {
        var host = GameHost.Start(typePlay);
        var mc = GameHost.Board;
        var stray = host.Engine.CreateObject("Stray");
        stray.Tag = "Wall";
        stray.Transform.Position = new Vector3(0, Layout.DangerY, 0);
        stray.AddComponent<CircleCollider2D>().Radius = 0.5f;
        // The stray gets a collider and a body like a ball, and being kinematic it does not drop
        // off the line. That leaves its tag as the reason it is ignored.
        var body = stray.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        var count = GameHost.CountBalls();

        host.Step(seconds: 2);

        Assert.True(mc.IsMoveDown);
        Assert.False(GameFixtures.Line.isCollider);
        Assert.Equal(count, GameHost.CountBalls());
        // Four seconds in all exceed the 3 s grace time, so a wrongly scheduled game over would
        // have shown by now.
        host.Step(seconds: 2);
        Assert.Null(GameFixtures.ShownSubPanel());
    }
}
