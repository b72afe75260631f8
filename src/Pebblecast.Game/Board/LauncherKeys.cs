using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;

namespace Pebblecast.Board;

/// <summary>
/// Keyboard play: Left / Right turn the launcher (a tap nudges it, holding turns it, faster the
/// longer it is held), Up or Enter fires. Nothing happens while a panel is up.
/// </summary>
public sealed class LauncherKeys : Component, IUpdatable
{
    public const float NudgeDegrees = 1f;
    public const float TurnSpeed = 50f;
    public const float FastTurnSpeed = 140f;
    public const float FastAfterSeconds = 0.35f;

    private float _held;

    /// <summary>True while the launcher was last aimed from the keyboard (the pointer takes it back).</summary>
    public bool Aiming { get; private set; }

    public void Update()
    {
        var mc = ManagerController.Instance;
        if (mc is null) return;
        if (Input.PointerWentDown) Aiming = false;
        if (GameBoard.Instance is { IsPanelShown: true })
        {
            _held = 0;
            return;
        }

        var turn = (Input.GetKey(Key.Left) ? 1 : 0) - (Input.GetKey(Key.Right) ? 1 : 0);
        if (turn == 0)
        {
            _held = 0;
        }
        else if (mc.IsPlaying && !mc.IsMoving)
        {
            var wentDown = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right);
            var step = wentDown ? NudgeDegrees : (_held >= FastAfterSeconds ? FastTurnSpeed : TurnSpeed) * Time.DeltaTime;
            _held += Time.DeltaTime;
            mc.AimAlong(mc.AimAngle + turn * step);
            Aiming = true;
        }

        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Enter))
        {
            Aiming = true;
            mc.FireFromKeys();
        }
    }
}
