/*
 * Tests the launcher under the pointer: aiming, firing, reloading, swapping the two waiting balls
 * and reusing balls from the pool. A shot is a press followed by a release, and Release steps the
 * host after each so that the aim is set before the ball leaves. A further shot needs both the
 * previous flight to be over and the reload to be done, which the board reports separately as
 * IsMoving and CanShoot.
 */
using System.Numerics;
using Pebblecast.Platform.Input;
using Xunit;

namespace Pebblecast.Tests.Game;

public class LauncherTests
{
    /// <summary>
    /// Read afresh from the current board on each use, so it is valid only after GameHost.Start.
    /// </summary>
    private static Vector2 Launcher => new(GameHost.Board.DirectObj.Position.X, GameHost.Board.DirectObj.Position.Y);

    private static void Release(Pebblecast.Platform.Hosting.HeadlessHost host, Vector2 at)
    {
        // The step between press and release matters: the held frame turns the launcher and the
        // released frame fires.
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }

    [Fact]
    public void StraightUpFiresAtTwentyUnitsPerSecond()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        // Kept from before the shot, since LoadedBall then refers to the next ball.
        var loaded = mc.LoadedBall;
        Release(host, Launcher + new Vector2(0, 6));
        Assert.True(mc.IsMoving);
        Assert.Same(loaded, mc.FlyingBall);
        Assert.Equal(0, mc.DirectObj.EulerAngles.Z, 3);
        Assert.Equal(0, loaded.Body.Velocity.X, 3);
        Assert.Equal(20, loaded.Body.Velocity.Y, 3);
        Assert.True(loaded.Collider.Enabled);
    }

    [Fact]
    public void AimAtFortyFiveDegrees()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var loaded = mc.LoadedBall;
        Release(host, Launcher + new Vector2(3, 3));
        // Turning right is negative. The offset (3, 3) is 45° from straight up, so the speed of 20
        // splits into about 14.14 on both axes.
        Assert.Equal(-45, mc.DirectObj.EulerAngles.Z, 2);
        var v = 20 * MathF.Cos(MathF.PI / 4);
        Assert.Equal(v, loaded.Body.Velocity.X, 2);
        Assert.Equal(v, loaded.Body.Velocity.Y, 2);
    }

    [Theory]
    [InlineData(0.45f)]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void PointerAtOrBelowTheThresholdNeitherAimsNorFires(float above)
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        // Only the height above the launcher matters here: 0.45 is still too low, even with the
        // pointer 2 units to the side.
        Release(host, Launcher + new Vector2(2, above));
        Assert.False(mc.IsMoving);
        Assert.Equal(0, mc.DirectObj.EulerAngles.Z, 3);
    }

    [Fact]
    public void ReleaseBelowTheThresholdDoesNotFireEvenAfterAimingInTheSamePress()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        host.PointerDown(Launcher + new Vector2(3, 3));
        host.Step();
        host.PointerMove(Launcher + new Vector2(3, 0.2f));
        host.Step();
        host.PointerUp();
        host.Step();
        Assert.False(mc.IsMoving);
        // The first frame aimed at -45°, and the low pointer afterwards neither turned the
        // launcher back nor fired it.
        Assert.Equal(-45, mc.DirectObj.EulerAngles.Z, 2);
    }

    [Fact]
    public void SecondShotWaitsForTheReload()
    {
        // A ball right above the launcher makes the first shot land at once.
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 9, 1);
        var blocker = GameHost.Put(12, 4, 1);
        blocker.Transform.Position = new Vector3(Launcher + new Vector2(0, 3f), 0);
        Release(host, Launcher + new Vector2(0, 4));
        host.StepUntil(() => !mc.IsMoving, 1);
        Assert.False(mc.IsMoving);
        // The flight is over but the reload is not, so the release that follows must be ignored;
        // half a second later the same release fires.
        Assert.False(mc.CanShoot);
        Release(host, Launcher + new Vector2(0, 4));
        Assert.False(mc.IsMoving);
        host.Step(seconds: 0.5f);
        Assert.True(mc.CanShoot);
        Release(host, Launcher + new Vector2(0, 4));
        Assert.True(mc.IsMoving);
    }

    [Fact]
    public void ReloadSlidesTheNextBallAndDealsANewOne()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        var next = mc.NextBall;
        Release(host, Launcher + new Vector2(0, 6));
        // The next ball becomes the loaded one at once, as the same object. Its slide into place
        // takes longer, so positions are checked only after 0.6 seconds.
        Assert.Same(next, mc.LoadedBall);
        Assert.NotSame(next, mc.NextBall);
        host.Step(seconds: 0.6f);
        var p = mc.LoadedBall.Transform.Position;
        Assert.Equal(Launcher.X, p.X, 3);
        Assert.Equal(Launcher.Y, p.Y, 3);
        Assert.Equal(mc.SecondBallPos.Position.X, mc.NextBall.Transform.Position.X, 3);
    }

    [Fact]
    public void SwapExchangesColoursOnly()
    {
        var host = GameHost.Start(1, colours: 7, seed: 3);
        var mc = GameHost.Board;
        var loaded = mc.LoadedBall;
        var next = mc.NextBall;
        loaded.SetId(1, 0, 0);
        next.SetId(4, 0, 0);
        // Set on the loaded ball alone, to show that the swap moves the ids and the sprites but
        // leaves bonus, position and ball objects where they were.
        loaded.BonusIndex = 3;
        var where = loaded.Transform.Position;
        host.KeyDown(Key.Space);
        host.Step();
        Assert.Same(loaded, mc.LoadedBall);
        Assert.Equal(4, loaded.Id);
        Assert.Equal(1, next.Id);
        Assert.Equal(3, loaded.BonusIndex);
        Assert.Equal(where, loaded.Transform.Position);
        Assert.Equal(GameHost.Board.BallImgs[4], loaded.Renderer.Sprite);
    }

    [Fact]
    public void SwapButtonSwapsWithoutAimingOrFiring()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        mc.LoadedBall.SetId(0, 0, 0);
        mc.NextBall.SetId(2, 0, 0);
        var button = host.Engine.Find("ButtonChange")!.Transform.Position;
        // Pressed and released like a shot, yet the button must keep the press from reaching the
        // launcher.
        Release(host, new Vector2(button.X, button.Y));
        Assert.Equal(2, mc.LoadedBall.Id);
        Assert.False(mc.IsMoving);
        Assert.Equal(0, mc.DirectObj.EulerAngles.Z, 3);
    }

    [Fact]
    public void TakenFromThePoolABallStartsClean()
    {
        var host = GameHost.Start(1);
        var mc = GameHost.Board;
        // A streak of 30 hands the loaded ball a marker, which it carries as a child.
        var b = mc.LoadedBall;
        mc.SetBonus(30);
        Assert.Equal(2, b.BonusIndex);
        Assert.Equal(1, b.Transform.ChildCount);
        b.Body.BodyType = Pebblecast.Platform.Physics.BodyType.Dynamic;
        b.Body.Velocity = new Vector2(3, 3);
        b.Collider.Enabled = true;
        // Goes back with its body dynamic and moving, its collider on and a marker attached; the
        // next GetBall has to hand out this same object with all of that undone.
        host.Engine.Pool.Return(b.GameObject);
        var again = mc.GetBall(1, 1);
        Assert.Same(b, again);
        Assert.Equal(0, again.BonusIndex);
        Assert.True(again.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, again.Body.Velocity);
        Assert.Equal(0, again.Transform.ChildCount);
        Assert.False(again.Collider.Enabled);
    }

    [Fact]
    public void AFiredBallThatLeavesTheFieldDoesNotBlockTheLauncher()
    {
        var host = GameHost.Start(3);
        var mc = GameHost.Board;
        GameHost.ClearGrid(host);
        GameHost.Put(0, 9, 1);
        // Without the ceiling's collider nothing stops the ball. Its flight must still be ended
        // once it is out of the field, or IsMoving would block further shots.
        mc.Top.GameObject.GetComponent<Pebblecast.Platform.Physics.BoxCollider2D>()!.Enabled = false;
        Release(host, Launcher + new Vector2(0, 6));
        Assert.True(host.StepUntil(() => !mc.IsMoving, 3));
        Assert.Contains(host.Log.Lines, l => l.Contains("left the field"));
    }
}
