namespace Pebblecast.Platform.Input;

/// <summary>The buttons of a gamepad the game reads; a trigger counts as a button once pulled past half way.</summary>
[Flags]
public enum PadButtons
{
    None = 0,
    A = 1 << 0,
    B = 1 << 1,
    X = 1 << 2,
    Y = 1 << 3,
    Start = 1 << 4,
    Back = 1 << 5,
    LeftBumper = 1 << 6,
    RightBumper = 1 << 7,
    LeftTrigger = 1 << 8,
    RightTrigger = 1 << 9,
    DPadUp = 1 << 10,
    DPadDown = 1 << 11,
    DPadLeft = 1 << 12,
    DPadRight = 1 << 13,
}
