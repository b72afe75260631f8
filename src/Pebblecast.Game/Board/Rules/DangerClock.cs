namespace Pebblecast.Game.Board;

/// <summary>
/// When the danger line's game-over call falls due. Every counting contact arms the game over
/// <see cref="Delay"/> seconds later, and a clear in between does not undo that. One pending
/// call stands for them all: the contacts are kept as runs of consecutive physics steps, and the
/// call comes back for as long as a run's contacts are falling due (a ball per step per run would
/// pile up thousands of calls).
/// </summary>
public sealed class DangerClock
{
    private const int MaxRuns = 8;
    private readonly double[] _runStart = new double[MaxRuns];
    private readonly double[] _runEnd = new double[MaxRuns];
    private int _runFirst;
    private int _runCount;
    private int _lastContactStep = int.MinValue;

    /// <summary>Seconds from a contact to its call.</summary>
    public double Delay = 3;

    /// <summary>Whether a call is on its way.</summary>
    public bool Pending { get; private set; }

    // Short of any frame, so the call comes on the next frame that moves game time (not while paused).
    private const double NextFrame = 1e-4;

    /// <summary>
    /// Adds a contact at game time <paramref name="now"/> in physics step <paramref name="step"/> to
    /// its run; true with the delay when a call must be scheduled for it.
    /// </summary>
    public bool Contact(double now, int step, out double delay)
    {
        var last = (_runFirst + _runCount - 1) % MaxRuns;
        if (_runCount > 0 && step - _lastContactStep <= 1)
        {
            _runEnd[last] = now;
        }
        else if (_runCount == MaxRuns)
        {
            // Runs this close together are one run: the line is armed a little longer, never less.
            _runEnd[last] = now;
        }
        else
        {
            var next = (_runFirst + _runCount) % MaxRuns;
            _runStart[next] = now;
            _runEnd[next] = now;
            _runCount++;
        }
        _lastContactStep = step;
        delay = 0;
        if (Pending) return false;
        Pending = true;
        delay = Math.Max(0, _runStart[_runFirst] + Delay - now);
        return true;
    }

    /// <summary>
    /// The call came at <paramref name="now"/>; true with the delay when another is still due for
    /// later contacts: next frame while the first run lasts, else at the next run's time.
    /// </summary>
    public bool Called(double now, out double delay)
    {
        Pending = false;
        delay = 0;
        while (_runCount > 0 && _runEnd[_runFirst] + Delay <= now)
        {
            _runFirst = (_runFirst + 1) % MaxRuns;
            _runCount--;
        }
        if (_runCount == 0) return false;
        Pending = true;
        var due = Math.Max(_runStart[_runFirst] + Delay - now, 0);
        // Within a run a call falls due every step; on the next frame of game time is soon enough.
        delay = Math.Max(due, NextFrame);
        return true;
    }
}
