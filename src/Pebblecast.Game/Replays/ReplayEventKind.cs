namespace Pebblecast.Game.Replays;

public enum ReplayEventKind
{
    /// <summary>The view's size in screen pixels, which the pointer's position is measured in.</summary>
    Screen,
    Move,
    Down,
    Up,
    Key,
    KeyUp,
    /// <summary>The window won or lost the focus (a game loses its focus to a pause).</summary>
    Focus,
    /// <summary>The mouse wheel turned by a number of notches.</summary>
    Wheel,
    /// <summary>The first gamepad changed: its held buttons and its left stick, or it went away.</summary>
    Pad,
}
