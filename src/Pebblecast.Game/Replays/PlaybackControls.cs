namespace Pebblecast.Game.Replays;

/// <summary>
/// How a replay is watched: paused, or 1, 2 or 4 engine steps a drawn frame, and one step at a
/// time while paused. The game's own frame stays 1/60 s, so the game played is the same at any speed.
/// </summary>
public sealed class PlaybackControls
{
    private bool _stepOnce;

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
