using System.Numerics;

namespace Pebblecast.Platform.Input;

/// <summary>
/// One reading of the first connected gamepad: whether there is one, its held buttons and its
/// left stick (each axis -1..1, y up).
/// </summary>
public readonly record struct PadState(bool Connected, PadButtons Buttons, Vector2 Stick)
{
    public static readonly PadState None = new(false, PadButtons.None, Vector2.Zero);
}
