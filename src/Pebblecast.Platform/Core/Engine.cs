using System.Numerics;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Platform.Tweens;
using Pebblecast.Platform.UI;

namespace Pebblecast.Platform.Core;

/// <summary>
/// One run of the game: owns every service and all objects. Frame order, every <see cref="Step"/>:
/// input sampled, the pointer and the back key routed (<see cref="Input.InputRoute"/>), the keys' focus moved, fixed physics steps with their callbacks, Start then Update, due timers,
/// tweens, a requested scene load, then the preferences saved if they changed. Nothing here is
/// static, so engines can coexist.
/// </summary>
public sealed class Engine
{
    private readonly List<GameObject> _objects = new();
    private readonly List<Component> _updateList = new();
    private readonly List<Component> _pendingUpdate = new();
    // Components waiting for their Start, in creation order. Those on inactive objects (templates,
    // pooled copies) wait outside it, so they are not looked at every frame, and come back in
    // their place when their object is switched on.
    private readonly List<Component> _startQueue = new();
    private static readonly Predicate<Component> _leavesStartQueue = LeavesStartQueue;
    private int _startCursor = -1;
    private List<Component> _deferredAwake = new();
    // The list a finished deferred block gave back: a scene load wakes its components without making one.
    private List<Component>? _spareDeferred;
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<SpriteRenderer> _renderers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Component> _focusTargets = new();
    private bool? _pendingFocus;
    private long _creationCounter;
    private int _deferDepth;

    // The engine whose frame runs on this thread: the game's per-run references resolve through it.
    [ThreadStatic] private static Engine? _current;

    public Engine(EngineOptions? options = null)
    {
        _current = this;
        options ??= new EngineOptions();
        Log = options.Log ?? new MemoryLog();
        Faults = new FaultLog(this);
        Prefs = options.Prefs ?? new MemoryPreferenceStore();
        App = options.App ?? new HeadlessApplication();
        Ads = options.Ads ?? new NullAdsService();
        Analytics = options.Analytics ?? new MemoryAnalyticsLogger();
        Resources = new TextResources(options.ResourceRoot ?? Path.Combine(AppContext.BaseDirectory, "Resources"));
        Random = new RandomService(options.Seed);
        Time = new Time();
        Input = new InputState(this);
        Physics = new PhysicsWorld();
        Scenes = new SceneManager(this);
        Pool = new ObjectPool(this);
        Tweens = new TweenManager(this);
        Timers = new TimerService(this);
        Audio = new AudioSystem(options.AudioBackend ?? new SilentAudioBackend());
        Canvas = new UiCanvas(this);
        TestKeys = options.TestKeys;
        Route = new InputRoute(this);
        Focus = new FocusNavigator(this);
    }

    /// <summary>
    /// The engine last made or stepped on this thread. Each thread that runs a game steps its own
    /// engine, so a game's class-level references (the rules' <c>Instance</c> names) answer with
    /// that game's objects only.
    /// </summary>
    public static Engine? Current => _current;

    /// <summary>Makes this engine the one this thread's per-run references resolve through.</summary>
    public void MakeCurrent() => _current = this;

    /// <summary>The values kept for this engine alone (see <see cref="PerEngine{T}"/>).</summary>
    public EngineSlots Slots { get; } = new();

    /// <summary>Whether the game's testing keys act; off for players.</summary>
    public bool TestKeys { get; }

    public Time Time { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public SceneManager Scenes { get; }
    public IPreferenceStore Prefs { get; }
    public TextResources Resources { get; }
    public ObjectPool Pool { get; }
    public RandomService Random { get; }
    public AudioSystem Audio { get; }
    public IApplication App { get; }
    public IAdsService Ads { get; }
    public IAnalyticsLogger Analytics { get; }
    public ILog Log { get; }
    public FaultLog Faults { get; }
    public TweenManager Tweens { get; }
    public UiCanvas Canvas { get; }

    /// <summary>Who hears the pointer and may take the back key, decided once a frame.</summary>
    internal InputRoute Route { get; }

    /// <summary>The focus the keys and the pad move over menus and panels.</summary>
    public FocusNavigator Focus { get; }
    internal TimerService Timers { get; }

    /// <summary>Live objects in creation order (destroyed ones leave at the end of the frame).</summary>
    public ListView<GameObject> Objects => new(_objects);
    public ListView<SpriteRenderer> Renderers => new(_renderers);

    /// <summary>Whether the host's window has the focus (a headless engine always has it until told otherwise).</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>
    /// The host's window gained or lost the focus. Components hear it through
    /// <see cref="Component.OnApplicationFocus"/> at the start of the next frame, after input.
    /// </summary>
    public void NotifyFocus(bool hasFocus) => _pendingFocus = hasFocus;

    /// <summary>The first live camera, or null before a scene made one.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var c in _cameras)
                if (!c.IsDestroyed) return c;
            return null;
        }
    }

    internal long NextCreationIndex() => ++_creationCounter;

    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name);
        _objects.Add(go);
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Destroys an object and its children now, or after <paramref name="delay"/> seconds of game time.</summary>
    public void Destroy(GameObject go, float delay = 0)
    {
        if (go.IsDestroyed) return;
        if (delay > 0)
        {
            Timers.ScheduleDestroy(go, delay);
            return;
        }
        DestroyTree(go);
        go.Transform.DetachFromParent();
    }

    private void DestroyTree(GameObject go)
    {
        if (go.IsDestroyed) return;
        for (var i = go.Transform.ChildCount - 1; i >= 0; i--) DestroyTree(go.Transform.GetChild(i).GameObject);
        var wasActive = go.ActiveInHierarchy;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            if (wasActive && c.Enabled && c.Awoken) c.CallOnDisable();
        }
        go.IsDestroyed = true;
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            c.IsDestroyed = true;
            if (c.Awoken) c.CallOnDestroy();
            c.Unregister(this);
            Timers.Cancel(c);
        }
        Tweens.KillTarget(go);
        Pool.Forget(go);
        _destroyQueue.Add(go);
    }

    public GameObject? Find(string name)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Name == name) return go;
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) return go;
        return null;
    }

    public List<GameObject> FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in _objects)
            if (!go.IsDestroyed && go.ActiveInHierarchy && go.Tag == tag) list.Add(go);
        return list;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            var c = go.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var go in _objects)
        {
            if (go.IsDestroyed || (!includeInactive && !go.ActiveInHierarchy)) continue;
            go.GetComponents(list);
        }
        return list;
    }

    /// <summary>
    /// Game time back to zero, with pending calls keeping their remaining delays and no part of a
    /// physics step carried over: what follows depends only on the input from here on, not on how
    /// long the engine has been running. Seeded games and replays start with this.
    /// </summary>
    public void RestartClock()
    {
        Timers.Shift(-Time.GameTime);
        Time.Restart();
        Physics.ResetAccumulator();
    }

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Step(float unscaledDelta)
    {
        _current = this;
        if (unscaledDelta < 0 || float.IsNaN(unscaledDelta)) unscaledDelta = 0;
        Time.Advance(unscaledDelta);

        Input.Sample();
        Route.Run();
        Focus.Run();
        DeliverFocus();

        Physics.Advance(Time.DeltaTime);

        RunStartsAndUpdates();
        Timers.Advance();
        Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);
        Canvas.AdvanceAnimators(Time.UnscaledDeltaTime);

        PurgeDestroyed();
        Scenes.ProcessPendingLoad();
        PurgeDestroyed();
        Prefs.Save();
    }

    private void DeliverFocus()
    {
        if (_pendingFocus is not { } focus) return;
        _pendingFocus = null;
        if (focus == HasFocus) return;
        HasFocus = focus;
        // A snapshot: what the callbacks show or hide does not change who hears this change.
        foreach (var go in _objects)
            foreach (var c in go.Components)
                if (c.Awoken && c.IsActiveAndEnabled) _focusTargets.Add(c);
        foreach (var c in _focusTargets)
            if (!c.IsDestroyed) c.OnApplicationFocus(focus);
        _focusTargets.Clear();
    }

    private void RunStartsAndUpdates()
    {
        if (_pendingUpdate.Count > 0)
        {
            _updateList.AddRange(_pendingUpdate);
            _pendingUpdate.Clear();
        }
        // Components created by a Start run their own Start in the same pass.
        for (_startCursor = 0; _startCursor < _startQueue.Count; _startCursor++)
        {
            var c = _startQueue[_startCursor];
            if (c.IsDestroyed || c.Started) continue;
            if (!c.IsActiveAndEnabled) continue;
            c.CallStart();
        }
        _startCursor = -1;
        _startQueue.RemoveAll(_leavesStartQueue);

        var count = _updateList.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updateList[i];
            if (c.IsDestroyed || !c.Started || !c.IsActiveAndEnabled) continue;
            c.CallUpdate();
        }
    }

    private static bool LeavesStartQueue(Component c)
    {
        if (c.Started || c.IsDestroyed) return true;
        if (c.GameObject.ActiveInHierarchy) return false;
        c.WaitsForActivation = true;
        return true;
    }

    /// <summary>Puts a component that waited outside the start queue back in its place in creation order.</summary>
    private void ReturnToStartQueue(Component c)
    {
        c.WaitsForActivation = false;
        var at = _startQueue.InsertInOrder(c);
        // Inserted behind a Start pass that is under way: as before, it waits for the next frame.
        if (at >= 0 && _startCursor >= 0 && at <= _startCursor) _startCursor++;
    }

    private void PurgeDestroyed()
    {
        if (_destroyQueue.Count == 0) return;
        foreach (var go in _destroyQueue) go.Transform.DetachFromParent();
        _destroyQueue.Clear();
        _objects.RemoveAll(o => o.IsDestroyed);
        _updateList.RemoveAll(c => c.IsDestroyed);
        _pendingUpdate.RemoveAll(c => c.IsDestroyed);
        _renderers.RemoveAll(r => r.IsDestroyed);
        _cameras.RemoveAll(c => c.IsDestroyed);
    }

    /// <summary>Scene builders run inside this, so Awake sees the fields the builder set.</summary>
    internal void BeginDeferredAwake() => _deferDepth++;

    internal void EndDeferredAwake()
    {
        if (--_deferDepth > 0) return;
        // Awake of every deferred component first (in creation order), then their OnEnable. What
        // those calls defer in turn (a pool copy made by an Awake) goes to a list of its own.
        var list = _deferredAwake;
        _deferredAwake = _spareDeferred ?? new List<Component>();
        _spareDeferred = null;
        foreach (var c in list)
            if (!c.IsDestroyed && !c.Awoken && c.GameObject.ActiveInHierarchy) c.CallAwake();
        foreach (var c in list)
            if (!c.IsDestroyed && c.Awoken && c.IsActiveAndEnabled) c.CallOnEnable();
        list.Clear();
        _spareDeferred = list;
    }

    internal void OnComponentAdded(Component c)
    {
        c.Order = _creationCounter++;
        c.Register(this);
        switch (c)
        {
            case SpriteRenderer r: _renderers.Add(r); break;
            case Camera cam: _cameras.Add(cam); break;
        }
        if (c is IUpdatable) _pendingUpdate.Add(c);
        _startQueue.Add(c);
        if (!c.GameObject.ActiveInHierarchy) return;
        if (_deferDepth > 0)
        {
            _deferredAwake.Add(c);
            return;
        }
        c.CallAwake();
        if (c.IsActiveAndEnabled) c.CallOnEnable();
    }

    internal void OnActiveChanged(GameObject go, bool active)
    {
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            Physics.OnActiveChanged(c, active);
            if (active)
            {
                if (c.WaitsForActivation) ReturnToStartQueue(c);
                if (!c.Awoken)
                {
                    if (_deferDepth > 0)
                    {
                        if (!_deferredAwake.Contains(c)) _deferredAwake.Add(c);
                        continue;
                    }
                    c.CallAwake();
                }
                // An awake component (one kept across a load, switched by a builder) is enabled at once.
                if (c.Enabled && go.ActiveInHierarchy) c.CallOnEnable();
            }
            else if (c.Awoken && c.Enabled)
            {
                c.CallOnDisable();
            }
        }
    }

    internal void DestroyAllForSceneLoad()
    {
        Pool.ReclaimShared();
        // Objects made by an OnDisable or OnDestroy during the teardown belong to the old scene too.
        for (var done = 0; done < _objects.Count;)
        {
            var count = _objects.Count;
            for (var i = count - 1; i >= done; i--)
            {
                var go = _objects[i];
                if (go.IsDestroyed || go.SurvivesSceneLoads || go.Transform.Parent is not null) continue;
                Destroy(go);
            }
            done = count;
        }
        Pool.Clear();
        PurgeDestroyed();
    }
}
