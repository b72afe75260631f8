namespace Pebblecast.Platform.Core;

/// <summary>
/// Delayed and repeating calls on game time, owned by a component and dying with it. Each owner
/// lists its own calls, so destroying a component touches only those; dead calls leave the
/// service's list in one pass at the end of the frame.
/// </summary>
internal sealed class TimerService
{
    private readonly Engine _engine;
    private readonly List<TimerEntry> _entries = new();
    private readonly Stack<TimerEntry> _free = new();
    // Owners' lists given back when they are cancelled: every game's components schedule calls again.
    private readonly Stack<List<TimerEntry>> _freeLists = new();
    private int _dead;

    public TimerService(Engine engine) => _engine = engine;

    /// <summary>Calls pending (and, until the end of the frame, those cancelled during it).</summary>
    public int Count => _entries.Count;

    public void Schedule(Component owner, Action action, float delay, float every)
    {
        if (owner.IsDestroyed) return;
        var e = Rent();
        e.Owner = owner;
        e.Action = action;
        e.Due = _engine.Time.GameTime + Math.Max(0, delay);
        e.Every = every;
        (owner.OwnTimers ??= _freeLists.Count > 0 ? _freeLists.Pop() : new List<TimerEntry>()).Add(e);
        _entries.Add(e);
    }

    public void ScheduleDestroy(GameObject go, float delay, bool returnToPool = false)
    {
        var e = Rent();
        e.DestroyTarget = go;
        e.ReturnToPool = returnToPool;
        e.Due = _engine.Time.GameTime + delay;
        _entries.Add(e);
    }

    /// <summary>Drops the pending delayed destroys (or returns) of <paramref name="go"/>.</summary>
    public void CancelDestroy(GameObject go)
    {
        foreach (var e in _entries)
            if (!e.Dead && e.DestroyTarget == go) Kill(e);
    }

    /// <summary>Drops the pending delayed destroys (or returns) of all of <paramref name="targets"/>, in one pass.</summary>
    public void CancelDestroys(HashSet<GameObject> targets)
    {
        if (targets.Count == 0) return;
        foreach (var e in _entries)
            if (!e.Dead && e.DestroyTarget is { } go && targets.Contains(go)) Kill(e);
    }

    /// <summary>Moves every pending call by <paramref name="seconds"/>, so its remaining delay is kept when the clock is reset.</summary>
    public void Shift(double seconds)
    {
        foreach (var e in _entries) e.Due += seconds;
    }

    public void Cancel(Component owner)
    {
        var own = owner.OwnTimers;
        if (own is null) return;
        foreach (var e in own)
        {
            if (!e.Dead) _dead++;
            e.Dead = true;
            e.Owner = null;
        }
        own.Clear();
        owner.OwnTimers = null;
        _freeLists.Push(own);
    }

    public void Advance()
    {
        var now = _engine.Time.GameTime;
        // Entries added while firing wait for the next frame.
        var count = _entries.Count;
        for (var i = 0; i < count; i++)
        {
            var e = _entries[i];
            // A delayed destroy whose object went first (with its scene, say) is done: kept, it would wait for a time a stopped clock never brings.
            if (!e.Dead && e.DestroyTarget is { IsDestroyed: true })
            {
                Kill(e);
                continue;
            }
            while (!e.Dead && e.Due <= now)
            {
                if (e.DestroyTarget is { } target)
                {
                    Kill(e);
                    if (e.ReturnToPool) _engine.Pool.Return(target);
                    else _engine.Destroy(target);
                    break;
                }
                if (e.Owner is null || e.Owner.IsDestroyed) { Kill(e); break; }
                var owner = e.Owner;
                var action = e.Action!;
                if (e.Every > 0) e.Due += e.Every;
                else Kill(e);
                try { action(); }
                catch (Exception ex) { _engine.Faults.Report(action, owner, null, "timer " + action.Method.Name, ex); }
            }
        }
        if (_dead > 0) Compact();
    }

    private void Kill(TimerEntry e)
    {
        e.Dead = true;
        _dead++;
        if (e.Owner is { } owner)
        {
            owner.OwnTimers?.Remove(e);
            e.Owner = null;
        }
    }

    /// <summary>Removes the dead in one pass, keeping the living in order.</summary>
    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (!e.Dead)
            {
                _entries[write++] = e;
                continue;
            }
            e.DestroyTarget = null;
            e.ReturnToPool = false;
            e.Action = null;
            e.Dead = false;
            e.Every = 0;
            _free.Push(e);
        }
        _entries.RemoveRange(write, _entries.Count - write);
        _dead = 0;
    }

    private TimerEntry Rent() => _free.Count > 0 ? _free.Pop() : new TimerEntry();
}
