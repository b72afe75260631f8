using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;

namespace Pebblecast.Game.Board;

/// <summary>
/// The launcher as the board drives it every frame: aiming while the pointer is held above it,
/// firing on release (or from the keys), the reload, the swap, and letting a lost shot go. The
/// launcher's state stays on the board, where the aim guide and the bird read it.
/// </summary>
internal sealed class LauncherControl
{
    private readonly ManagerController _mc;
    private readonly Action _onReloaded;

    public LauncherControl(ManagerController mc)
    {
        _mc = mc;
        _onReloaded = () => mc.canShoot = true;
    }

    private Engine Engine => _mc.Engine;

    public void Step()
    {
        var input = Engine.Input;
        if (!_mc.IsMoving && !input.IsPointerOverUI)
        {
            var launcher = _mc.DirectObj.Position;
            if (input.PointerHeld)
            {
                _mc._mousePos = input.PointerWorld;
                if (Launcher.Aims(_mc._mousePos, launcher.Y)) Aim(_mc.DirectObj.CallAngle(_mc._mousePos) - 90);
            }
            if (input.PointerWentUp && _mc.canShoot && Launcher.Aims(_mc._mousePos, launcher.Y)) Fire();
        }
        if (input.GetKeyDown(Key.Space)) Swap();
        DiscardLostBall();
    }

    private void Aim(float z)
    {
        _mc._directAngle.Z = z;
        _mc.DirectObj.EulerAngles = new Vector3(_mc._directAngle.X, _mc._directAngle.Y, z);
    }

    private void Fire()
    {
        var mc = _mc;
        mc.IsMoving = true;
        mc.ShotsFired++;
        var flying = mc.FlyingBall = mc._firstBall;
        mc._moveDirect = Launcher.Velocity(mc._directAngle.Z);
        flying.Body.Velocity = mc._moveDirect;
        flying.Body.BodyType = BodyType.Dynamic;
        flying.Collider.Enabled = true;
        mc._firstBall = mc._secondBall;
        Engine.Tweens.Move(mc._firstBall.Transform, mc.DirectObj.Position, ManagerController.ReloadSeconds).OnComplete(_onReloaded);
        mc.canShoot = false;
        mc._secondBall = mc.GetBall(mc.SecondBallPos.Position.X, mc.SecondBallPos.Position.Y);
        mc._secondBall.SetId(mc.GetTypeBall(), 0, 0);
    }

    private bool Blocked => !_mc._isPlaying || _mc.IsMoving || BoardScene.Panels is { IsPanelShown: true };

    public void AimAlong(float degreesFromUp)
    {
        if (Blocked) return;
        var launcher = _mc.DirectObj.Position;
        Aim(Launcher.KeyAim(degreesFromUp, new Vector2(launcher.X, launcher.Y), out _mc._mousePos));
    }

    public bool FireFromKeys()
    {
        if (Blocked || !_mc.canShoot || !Launcher.Aims(_mc._mousePos, _mc.DirectObj.Position.Y)) return false;
        Fire();
        return true;
    }

    /// <summary>A fired ball that got past everything would block the launcher for good: let it go.</summary>
    private void DiscardLostBall()
    {
        var ball = _mc.FlyingBall;
        if (ball is null || ball.IsDestroyed || !_mc.IsMoving) return;
        if (!Launcher.IsLost(ball.Transform.Position.Y, _mc.InitPos.Y, _mc.DirectObj.Position.Y)) return;
        _mc.FlyingBall = null;
        _mc.IsMoving = false;
        Engine.Pool.Return(ball.GameObject);
        Engine.Log.Warn("a fired ball left the field and was discarded");
    }

    public void Swap()
    {
        var (first, second) = (_mc._firstBall, _mc._secondBall);
        if (first is null || second is null) return;
        var id = first.Id;
        first.SetId(second.Id, 0, 0);
        second.SetId(id, 0, 0);
    }
}
