using Pebblecast.Platform.Input;

namespace Pebblecast.Game.Replays;

/// <summary>
/// How a replay is watched: paused, or 1, 2 or 4 engine steps a drawn frame, and one step at a
/// time while paused. The game's own frame stays 1/60 s, so the game played is the same at any speed.
/// The bar's three parts are reached by the keys and the pad too: Tab or the d-pad moves a focus
/// over them, Enter or A presses the focused one, as on the menus.
/// </summary>
public sealed class PlaybackControls
{
    private bool _stepOnce;

    /// <summary>What a key or a pad button asked of the replay's controls.</summary>
    public enum Asked
    {
        /// <summary>Not a control of the replay's.</summary>
        Nothing,
        /// <summary>Taken by the controls.</summary>
        Taken,
        /// <summary>Stop watching.</summary>
        Back,
    }

    /// <summary>The part of the bar the keys' and the pad's focus is on.</summary>
    public int Selected { get; private set; }

    /// <summary>Whether that focus shows: once a key or the pad has moved or pressed it, until the pointer presses the bar.</summary>
    public bool FocusShown { get; private set; }

    /// <summary>
    /// A key: Space or P pauses and plays, → steps, 1 2 4 set the speed, Tab and Shift+Tab move the
    /// focus over the bar, Enter presses the focused part, Escape goes back.
    /// </summary>
    public Asked KeyPressed(Key key, bool shift = false)
    {
        switch (key)
        {
            case Key.Space or Key.P: TogglePause(); return Asked.Taken;
            case Key.Right: Step(); return Asked.Taken;
            case Key.D1: SetSpeed(1); return Asked.Taken;
            case Key.D2: SetSpeed(2); return Asked.Taken;
            case Key.D4: SetSpeed(4); return Asked.Taken;
            case Key.Tab: return MoveFocus(shift ? -1 : 1);
            case Key.Enter: return PressFocused();
            case Key.Escape: return Asked.Back;
            default: return Asked.Nothing;
        }
    }

    /// <summary>Pad buttons that went down: the d-pad moves the focus, A presses, B goes back, Start pauses and plays.</summary>
    public Asked PadPressed(PadButtons wentDown)
    {
        if ((wentDown & PadButtons.B) != 0) return Asked.Back;
        var asked = Asked.Nothing;
        if ((wentDown & PadButtons.Start) != 0)
        {
            TogglePause();
            asked = Asked.Taken;
        }
        if ((wentDown & PadButtons.DPadLeft) != 0) asked = MoveFocus(-1);
        else if ((wentDown & PadButtons.DPadRight) != 0) asked = MoveFocus(1);
        else if ((wentDown & PadButtons.A) != 0) asked = PressFocused();
        return asked;
    }

    /// <summary>The pointer is in use: the focus hides, as on the menus.</summary>
    public void HideFocus() => FocusShown = false;

    // The first key only shows where the focus is, as on the menus.
    private Asked MoveFocus(int by)
    {
        if (FocusShown) Selected = (Selected + by + Parts) % Parts;
        FocusShown = true;
        return Asked.Taken;
    }

    private Asked PressFocused()
    {
        if (!FocusShown)
        {
            FocusShown = true;
            return Asked.Taken;
        }
        return Press(Selected) ? Asked.Back : Asked.Taken;
    }

    public bool Paused { get; private set; }
    public int Speed { get; private set; } = 1;

    public void TogglePause()
    {
        Paused = !Paused;
        _stepOnce = false;
    }

    /// <summary>1, 2 or 4; another value is ignored.</summary>
    public void SetSpeed(int speed)
    {
        if (speed is 1 or 2 or 4) Speed = speed;
    }

    /// <summary>One step, while paused: pressing it while playing pauses first.</summary>
    public void Step()
    {
        if (!Paused) Paused = true;
        else _stepOnce = true;
    }

    /// <summary>The engine steps to take for this drawn frame.</summary>
    public int TakeSteps()
    {
        if (!Paused) return Speed;
        if (!_stepOnce) return 0;
        _stepOnce = false;
        return 1;
    }

    /// <summary>The bar's three parts, left to right: pause or play, the speed or a step, back.</summary>
    public const int Parts = 3;

    /// <summary>A press on part <paramref name="part"/> of the bar; true when it asks to stop watching.</summary>
    public bool Press(int part)
    {
        switch (part)
        {
            case 0: TogglePause(); return false;
            case 1:
                if (Paused) Step();
                else SetSpeed(Speed == 4 ? 1 : Speed * 2);
                return false;
            default: return true;
        }
    }

    /// <summary>What part <paramref name="part"/> of the bar says now, with its key.</summary>
    public string Label(int part) => part switch
    {
        0 => Paused ? "Play (Space)" : "Pause (Space)",
        1 => Paused ? "Step (→)" : Speed == 1 ? "Speed 1× (1 2 4)" : Speed == 2 ? "Speed 2× (1 2 4)" : "Speed 4× (1 2 4)",
        _ => "Back (Esc)",
    };
}
