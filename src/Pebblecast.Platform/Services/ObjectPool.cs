using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Services;

/// <summary>
/// Copies of templates, reused: <see cref="Take"/> hands out a returned copy when there is one
/// (its components keep their state) or a new copy; <see cref="Return"/> deactivates it.
/// </summary>
public sealed class ObjectPool
{
    private readonly Engine _engine;
    private readonly Dictionary<GameObject, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, GameObject> _templateOf = new();
    private readonly HashSet<GameObject> _isFree = new();

    internal ObjectPool(Engine engine) => _engine = engine;

    public GameObject Take(GameObject template, Vector3? position = null)
    {
        if (_free.TryGetValue(template, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                _isFree.Remove(reused);
                if (reused.IsDestroyed) continue;
                if (position is { } p) reused.Transform.Position = p;
                reused.SetActive(true);
                return reused;
            }
        }
        var copy = _engine.Instantiate(template, position);
        if (!copy.ActiveSelf) copy.SetActive(true);
        _templateOf[copy] = template;
        return copy;
    }

    /// <summary>Deactivates a copy for later reuse; an object not taken from the pool is just deactivated.</summary>
    public void Return(GameObject copy)
    {
        if (copy.IsDestroyed) return;
        // A tween still running on a returned copy would drag it about after its next Take.
        _engine.Tweens.KillTarget(copy);
        copy.SetActive(false);
        if (!_templateOf.TryGetValue(copy, out var template)) return;
        if (!_free.TryGetValue(template, out var stack)) _free[template] = stack = new Stack<GameObject>();
        if (_isFree.Add(copy)) stack.Push(copy);
    }

    /// <summary>Returns a copy after <paramref name="delay"/> seconds of game time, unless it is destroyed before.</summary>
    public void ReturnLater(GameObject copy, float delay)
    {
        if (copy.IsDestroyed) return;
        if (delay <= 0) Return(copy);
        else _engine.Timers.ScheduleDestroy(copy, delay, returnToPool: true);
    }

    public int FreeCount(GameObject template) => _free.TryGetValue(template, out var s) ? s.Count : 0;

    /// <summary>Copies the pool has made that are still alive, in use or waiting.</summary>
    public int CopyCount => _templateOf.Count;

    /// <summary>Copies waiting to be taken again, of every template.</summary>
    public int FreeTotal => _isFree.Count;

    internal void Forget(GameObject go)
    {
        _templateOf.Remove(go);
        _isFree.Remove(go);
        if (_free.Remove(go, out var stack))
            foreach (var copy in stack)
            {
                _templateOf.Remove(copy);
                _isFree.Remove(copy);
            }
    }

    internal void Clear()
    {
        _free.Clear();
        _templateOf.Clear();
        _isFree.Clear();
    }
}
