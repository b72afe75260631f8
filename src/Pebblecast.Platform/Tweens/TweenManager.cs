using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Platform.Tweens;

/// <summary>
/// Starts and advances tweens. A tween belongs to its target object and dies with it; finished
/// tweens are kept for reuse, so a shot's slide and a landing's snap allocate nothing. A tween is
/// configured right after it is started and not kept beyond that.
/// </summary>
public sealed class TweenManager
{
    private readonly Engine _engine;
    private readonly List<Tween> _active = new();
    private readonly List<Tween> _added = new();
    private readonly Stack<Tween> _free = new();

    internal TweenManager(Engine engine) => _engine = engine;

    public int ActiveCount => _active.Count + _added.Count;

    public Tween Move(Transform transform, Vector3 to, float duration)
    {
        var t = Rent(TweenKind.Move, transform.GameObject, duration);
        t.Transform = transform;
        t.From = transform.Position;
        t.To = to;
        return t;
    }

    public Tween Path(Transform transform, IReadOnlyList<Vector3> points, float duration, int resolution = 10) =>
        Path(transform, new CatmullRomPath(points, resolution), duration);

    /// <summary>Along a curve made before (a curve does not change, so one can serve many flights).</summary>
    public Tween Path(Transform transform, CatmullRomPath curve, float duration)
    {
        var t = Rent(TweenKind.Path, transform.GameObject, duration);
        t.Transform = transform;
        t.Path = curve;
        t.PathOffset = Vector3.Zero;
        return t;
    }

    public Tween Color(SpriteRenderer renderer, Color to, float duration)
    {
        var t = Rent(TweenKind.Color, renderer.GameObject, duration);
        t.Renderer = renderer;
        t.FromColor = renderer.Color;
        t.ToColor = to;
        return t;
    }

    /// <summary>Jumps every tween of the object to its end and runs its completion.</summary>
    public void CompleteAll(GameObject target)
    {
        // Completions may start or complete other tweens: collect first.
        var list = new List<Tween>();
        foreach (var t in _active) if (t.IsActive && t.Target == target) list.Add(t);
        foreach (var t in _added) if (t.IsActive && t.Target == target) list.Add(t);
        foreach (var t in list)
        {
            if (!t.IsActive) continue;
            t.IsActive = false;
            t.Apply(1);
            RunCompleted(t);
        }
    }

    /// <summary>
    /// Ends now, with their completions, the object's tweens that this frame's advance would end:
    /// for a step of this frame that must come after those ends, not before them.
    /// </summary>
    public void CompleteEndingThisFrame(GameObject target)
    {
        // By index: completions may start tweens (added at the end) or end others (flagged only).
        for (var i = 0; i < _active.Count; i++) CompleteIfEnding(_active[i], target);
        var added = _added.Count;
        for (var i = 0; i < added; i++) CompleteIfEnding(_added[i], target);
    }

    private void CompleteIfEnding(Tween t, GameObject target)
    {
        if (!t.IsActive || t.Target != target) return;
        var delta = t.Unscaled ? _engine.Time.UnscaledDeltaTime : _engine.Time.DeltaTime;
        // The same sum and test as the advance makes, on its last loop.
        if (t.Duration > 0 && (t.Elapsed + delta < t.Duration || t.Loops < 0 || t.LoopsDone + 1 < t.Loops)) return;
        t.IsActive = false;
        t.Apply(1);
        RunCompleted(t);
    }

    public void KillTarget(GameObject target)
    {
        foreach (var t in _active) if (t.Target == target) t.IsActive = false;
        foreach (var t in _added) if (t.Target == target) t.IsActive = false;
    }

    public bool HasTweens(GameObject target)
    {
        foreach (var t in _active) if (t.IsActive && t.Target == target) return true;
        foreach (var t in _added) if (t.IsActive && t.Target == target) return true;
        return false;
    }

    internal void Advance(float gameDelta, float unscaledDelta)
    {
        if (_added.Count > 0)
        {
            _active.AddRange(_added);
            _added.Clear();
        }
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (!t.IsActive) continue;
            if (t.Target.IsDestroyed) { t.IsActive = false; continue; }
            t.Elapsed += t.Unscaled ? unscaledDelta : gameDelta;
            if (t.Duration <= 0 || t.Elapsed >= t.Duration)
            {
                t.LoopsDone++;
                // A tween of no duration has nothing to loop through: it ends at its end value.
                if (t.Duration > 0 && (t.Loops < 0 || t.LoopsDone < t.Loops))
                {
                    // The next loop starts from the start value and keeps the time already spent in it.
                    t.Elapsed = (t.Elapsed - t.Duration) % t.Duration;
                    t.Apply(t.Elapsed / t.Duration);
                    continue;
                }
                t.IsActive = false;
                t.Apply(1);
                RunCompleted(t);
                continue;
            }
            t.Apply(t.Elapsed / t.Duration);
        }
        var write = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var t = _active[i];
            if (t.IsActive) _active[write++] = t;
            else Release(t);
        }
        _active.RemoveRange(write, _active.Count - write);
    }

    private void RunCompleted(Tween t)
    {
        if (t.Completed is not { } completed) return;
        try { completed(); }
        catch (Exception e) { _engine.Faults.Report(completed, null, t.Target, "tween completion", e); }
    }

    private Tween Rent(TweenKind kind, GameObject target, float duration)
    {
        var t = _free.Count > 0 ? _free.Pop() : new Tween();
        t.Kind = kind;
        t.Target = target;
        t.Duration = duration > 0 ? duration : 0; // NaN and negatives too
        t.Elapsed = 0;
        t.LoopsDone = 0;
        t.IsActive = true;
        t.SetEase(Ease.OutQuad).SetLoops(1).SetUnscaled(false);
        t.Completed = null;
        _added.Add(t);
        return t;
    }

    private void Release(Tween t)
    {
        t.Transform = null;
        t.Renderer = null;
        t.Path = null;
        t.Completed = null;
        t.Target = null!;
        _free.Push(t);
    }
}
