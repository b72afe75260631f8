using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;

namespace Pebblecast.Game.Board;

/// <summary>
/// Keyboard and pad play: Left / Right (or the d-pad) turn the launcher (a tap nudges it, holding
/// turns it, faster the longer it is held), Up or Enter (A or the right trigger) fires; the pad's
/// left stick turns it slowly near the centre and fast at the edge, X or the left bumper swaps.
/// Nothing happens while a panel is up.
/// </summary>
public sealed class LauncherKeys : Component, IUpdatable
{
    public const float NudgeDegrees = 1f;
    public const float TurnSpeed = 50f;
    public const float FastTurnSpeed = 140f;
    public const float FastAfterSeconds = 0.35f;
    /// <summary>Stick travel that counts as none (worn sticks rest a little off centre).</summary>
    public const float StickDeadZone = 0.2f;

    private float _held;

    /// <summary>True while the launcher was last aimed from the keyboard (the pointer takes it back).</summary>
    public bool Aiming { get; private set; }

    public void Update()
    {
        var mc = ManagerController.Instance;
        if (mc is null) return;
        if (Input.PointerWentDown) Aiming = false;
        if (BoardScene.Panels is { IsPanelShown: true })
        {
            _held = 0;
            return;
        }

        var turn = (Input.GetKey(Key.Left) || Input.GetPad(PadButtons.DPadLeft) ? 1 : 0)
            - (Input.GetKey(Key.Right) || Input.GetPad(PadButtons.DPadRight) ? 1 : 0);
        var stick = Input.Pad.Stick.X;
        if (turn == 0 && MathF.Abs(stick) > StickDeadZone && mc.IsPlaying && !mc.IsMoving)
        {
            // Squared past the dead zone: fine aim near the centre, the full speed at the edge.
            var k = Math.Clamp((MathF.Abs(stick) - StickDeadZone) / (1 - StickDeadZone), 0, 1);
            mc.AimAlong(mc.AimAngle - MathF.Sign(stick) * k * k * FastTurnSpeed * Time.DeltaTime);
            Aiming = true;
        }
        if (turn == 0)
        {
            _held = 0;
        }
        else if (mc.IsPlaying && !mc.IsMoving)
        {
            var wentDown = Input.GetKeyDown(Key.Left) || Input.GetKeyDown(Key.Right) || Input.GetPadDown(PadButtons.DPadLeft | PadButtons.DPadRight);
            var step = wentDown ? NudgeDegrees : (_held >= FastAfterSeconds ? FastTurnSpeed : TurnSpeed) * Time.DeltaTime;
            _held += Time.DeltaTime;
            mc.AimAlong(mc.AimAngle + turn * step);
            Aiming = true;
        }

        if (Input.GetKeyDown(Key.Up) || Input.GetKeyDown(Key.Enter) || Input.GetPadDown(PadButtons.A | PadButtons.RightTrigger))
        {
            Aiming = true;
            mc.FireFromKeys();
        }
        if (Input.GetPadDown(PadButtons.X | PadButtons.LeftBumper) && mc.IsPlaying) mc.SwapsBall();
    }
}
