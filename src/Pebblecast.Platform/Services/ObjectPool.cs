using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.Services;

/// <summary>
/// Copies of templates, reused. A template is made by <see cref="Prefab"/> from a function that
/// builds one, and every copy is made by calling that function again: nothing is copied field by
/// field. <see cref="Take"/> hands out a returned copy when there is one or a new one, and tells
/// the copy's <see cref="IPoolable"/> components; <see cref="Return"/> tells them and deactivates
/// it. A component without the hook keeps its state from one use to the next. Free
/// copies go with their scene, unless their template was declared with
/// <see cref="ShareAcrossLoads"/>: then they wait through a scene load for the next scene's
/// template of that name (and go if it has none), so a restart deals its field from copies
/// already made.
/// </summary>
public sealed class ObjectPool
{
    private readonly Engine _engine;
    // A template's copies are kept under the template itself, or under its shared name.
    private readonly Dictionary<object, Stack<GameObject>> _free = new();
    private readonly Dictionary<GameObject, object> _keyOf = new();
    private readonly Dictionary<GameObject, Func<GameObject>> _recipes = new();
    private readonly Dictionary<GameObject, string> _sharedName = new();
    private readonly HashSet<GameObject> _isFree = new();
    private readonly HashSet<string> _reclaimed = new();

    internal ObjectPool(Engine engine) => _engine = engine;

    /// <summary>
    /// A template made by <paramref name="build"/>, which is kept to make every copy of it: it
    /// must make the object the same way each time, switched off, and may be called at any time.
    /// </summary>
    public GameObject Prefab(Func<GameObject> build)
    {
        var template = build();
        _recipes[template] = build;
        template.PoolKnown = true;
        return template;
    }

    /// <summary>
    /// Copies of <paramref name="template"/> are interchangeable with those of any template, in
    /// this or a later scene, shared under the same <paramref name="name"/>. Only for templates
    /// whose copies hold nothing of their scene: a free copy outlives it. With
    /// <paramref name="reclaimInUse"/>, copies still in use when the scene goes are returned
    /// first and wait too (see <see cref="ReclaimShared"/>).
    /// </summary>
    public void ShareAcrossLoads(GameObject template, string name, bool reclaimInUse = false)
    {
        _sharedName[template] = name;
        template.PoolKnown = true;
        if (reclaimInUse) _reclaimed.Add(name);
    }

    public GameObject Take(GameObject template, Vector3? position = null)
    {
        var key = KeyOf(template);
        template.PoolKnown = true;
        if (_free.TryGetValue(key, out var stack))
        {
            while (stack.Count > 0)
            {
                var reused = stack.Pop();
                _isFree.Remove(reused);
                if (reused.IsDestroyed) continue;
                if (key is string) reused.KeepThroughLoads(false);
                if (position is { } p) reused.Transform.Position = p;
                reused.SetActive(true);
                Tell(reused, taken: true);
                return reused;
            }
        }
        var copy = Build(template, position);
        if (!copy.ActiveSelf) copy.SetActive(true);
        copy.PoolKnown = true;
        _keyOf[copy] = key;
        Tell(copy, taken: true);
        return copy;
    }

    private GameObject Build(GameObject template, Vector3? position)
    {
        if (!_recipes.TryGetValue(template, out var build))
            throw new InvalidOperationException(template.IsDestroyed
                ? $"'{template.Name}' is destroyed, and its recipe with it: take copies of the live scene's template"
                : $"'{template.Name}' was not made by Prefab, so the pool cannot make copies of it");
        // As in a scene builder: whatever the recipe switches on wakes once it is made and placed.
        _engine.BeginDeferredAwake();
        try
        {
            var copy = build();
            if (position is { } p) copy.Transform.Position = p;
            return copy;
        }
        finally
        {
            _engine.EndDeferredAwake();
        }
    }

    private static void Tell(GameObject copy, bool taken)
    {
        var components = copy.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is IPoolable && !components[i].IsDestroyed) components[i].CallPoolHook(taken);
    }

    /// <summary>Deactivates a copy for later reuse; an object not taken from the pool is just deactivated.</summary>
    public void Return(GameObject copy)
    {
        if (copy.IsDestroyed) return;
        if (_keyOf.ContainsKey(copy) && !_isFree.Contains(copy)) Tell(copy, taken: false);
        // A tween still running on a returned copy would drag it about after its next Take.
        _engine.Tweens.KillTarget(copy);
        copy.SetActive(false);
        if (!_keyOf.TryGetValue(copy, out var key)) return;
        if (!_free.TryGetValue(key, out var stack)) _free[key] = stack = new Stack<GameObject>();
        if (!_isFree.Add(copy)) return;
        stack.Push(copy);
        if (key is string && copy.Transform.Parent is null) copy.KeepThroughLoads(true);
    }

    /// <summary>Returns a copy after <paramref name="delay"/> seconds of game time, unless it is destroyed before.</summary>
    public void ReturnLater(GameObject copy, float delay)
    {
        if (copy.IsDestroyed) return;
        if (delay <= 0) Return(copy);
        else _engine.Timers.ScheduleDestroy(copy, delay, returnToPool: true);
    }

    public int FreeCount(GameObject template) => _free.TryGetValue(KeyOf(template), out var s) ? s.Count : 0;

    private object KeyOf(GameObject template) => _sharedName.TryGetValue(template, out var name) ? name : template;

    /// <summary>Copies the pool has made that are still alive, in use or waiting.</summary>
    public int CopyCount => _keyOf.Count;

    /// <summary>Copies waiting to be taken again, of every template.</summary>
    public int FreeTotal => _isFree.Count;

    internal void Forget(GameObject go)
    {
        if (!go.PoolKnown) return;
        _keyOf.Remove(go);
        _isFree.Remove(go);
        _sharedName.Remove(go);
        _recipes.Remove(go);
        if (_free.Remove(go, out var stack))
            foreach (var copy in stack)
            {
                _keyOf.Remove(copy);
                _isFree.Remove(copy);
            }
    }

    /// <summary>
    /// Before a scene load tears the scene down: copies of reclaimed shared templates still in use
    /// (the launcher's balls, the top row left by the game-over fall, bursts still showing) go back
    /// to the pool, their pending calls dropped, instead of going with the scene, so the next scene
    /// does not copy the template again. A copy with children (a marker added in play, say) goes
    /// with the scene as before.
    /// </summary>
    internal void ReclaimShared()
    {
        _goneCopies.Clear();
        // The cheap tests first, and each shared name looked up once: the copies are mostly balls.
        string? lastName = null;
        var lastReclaimed = false;
        foreach (var (copy, key) in _keyOf)
        {
            if (key is not string name || copy.IsDestroyed || copy.Transform.Parent is not null || copy.Transform.ChildCount != 0) continue;
            if (!ReferenceEquals(name, lastName))
            {
                lastName = name;
                lastReclaimed = _reclaimed.Contains(name);
            }
            if (lastReclaimed && !_isFree.Contains(copy)) _goneCopies.Add(copy);
        }
        // Calls still pending for them would otherwise act on them again in the next scene.
        foreach (var copy in _goneCopies) _goneSet.Add(copy);
        _engine.Timers.CancelDestroys(_goneSet);
        _goneSet.Clear();
        foreach (var copy in _goneCopies)
        {
            foreach (var c in copy.Components) _engine.Timers.Cancel(c);
            Return(copy);
        }
        _goneCopies.Clear();
    }

    /// <summary>At a scene load: only the shared free copies stay.</summary>
    internal void Clear()
    {
        _goneKeys.Clear();
        foreach (var key in _free.Keys)
            if (key is not string) _goneKeys.Add(key);
        foreach (var key in _goneKeys)
        {
            foreach (var copy in _free[key]) _isFree.Remove(copy);
            _free.Remove(key);
        }
        _goneCopies.Clear();
        foreach (var (copy, key) in _keyOf)
            if (key is not string || !_isFree.Contains(copy)) _goneCopies.Add(copy);
        foreach (var copy in _goneCopies) _keyOf.Remove(copy);
        _sharedName.Clear();
        _reclaimed.Clear();
    }

    /// <summary>After a scene is built: shared copies that no template of the new scene claims go.</summary>
    internal void DropUnclaimed()
    {
        _goneKeys.Clear();
        foreach (var key in _free.Keys)
            if (key is string name && !_sharedName.ContainsValue(name)) _goneKeys.Add(key);
        foreach (var key in _goneKeys)
        {
            foreach (var copy in _free[key])
            {
                _isFree.Remove(copy);
                _keyOf.Remove(copy);
                if (!copy.IsDestroyed) _engine.Destroy(copy);
            }
            _free.Remove(key);
        }
    }

    private readonly List<object> _goneKeys = new();
    private readonly List<GameObject> _goneCopies = new();
    private readonly HashSet<GameObject> _goneSet = new();
}
