namespace Pebblecast.Platform.Core;

/// <summary>Delayed and repeating calls on game time, owned by a component and dying with it.</summary>
internal sealed class TimerService
{
    private sealed class Entry
    {
        public Component? Owner;
        public GameObject? DestroyTarget;
        public Action? Action;
        public double Due;
        public float Every;
        public bool Dead;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _free = new();
    private bool _advancing;

    public TimerService(Engine engine) => _engine = engine;

    public int Count => _entries.Count;

    public void Schedule(Component owner, Action action, float delay, float every)
    {
        if (owner.IsDestroyed) return;
        var e = Rent();
        e.Owner = owner;
        e.Action = action;
        e.Due = _engine.Time.GameTime + Math.Max(0, delay);
        e.Every = every;
        _entries.Add(e);
    }

    public void ScheduleDestroy(GameObject go, float delay)
    {
        var e = Rent();
        e.DestroyTarget = go;
        e.Due = _engine.Time.GameTime + delay;
        _entries.Add(e);
    }

    /// <summary>Moves every pending call by <paramref name="seconds"/>, so its remaining delay is kept when the clock is reset.</summary>
    public void Shift(double seconds)
    {
        foreach (var e in _entries) e.Due += seconds;
    }

    public void Cancel(Component owner)
    {
        foreach (var e in _entries)
            if (e.Owner == owner) e.Dead = true;
        if (!_advancing) Compact();
    }

    public void Advance()
    {
        var now = _engine.Time.GameTime;
        _advancing = true;
        try
        {
            // Entries added while firing wait for the next frame.
            var count = _entries.Count;
            for (var i = 0; i < count; i++)
            {
                var e = _entries[i];
                while (!e.Dead && e.Due <= now)
                {
                    if (e.DestroyTarget is { } target)
                    {
                        e.Dead = true;
                        _engine.Destroy(target);
                        break;
                    }
                    if (e.Owner is null || e.Owner.IsDestroyed) { e.Dead = true; break; }
                    if (e.Every > 0) e.Due += e.Every;
                    else e.Dead = true;
                    var action = e.Action!;
                    try { action(); }
                    catch (Exception ex) { _engine.Faults.Report(action, e.Owner, null, "timer " + action.Method.Name, ex); }
                }
            }
        }
        finally
        {
            _advancing = false;
        }
        Compact();
    }

    private void Compact()
    {
        for (var i = _entries.Count - 1; i >= 0; i--)
        {
            var e = _entries[i];
            if (!e.Dead && !(e.Owner?.IsDestroyed ?? false)) continue;
            _entries.RemoveAt(i);
            e.Owner = null;
            e.DestroyTarget = null;
            e.Action = null;
            e.Dead = false;
            e.Every = 0;
            _free.Push(e);
        }
    }

    private Entry Rent() => _free.Count > 0 ? _free.Pop() : new Entry();
}
