using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;
using Pebblecast.Platform.Tweens;

namespace Pebblecast.Platform.Core;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c> once, when the component is added to an active object, when its object first
/// becomes active, or (inside a scene builder) after the builder has set every field;</item>
/// <item><c>OnEnable</c> each time the component becomes active and enabled;</item>
/// <item><c>Start</c> once, in the frame's update phase, before its first <c>Update</c>;</item>
/// <item><c>Update</c> every frame while active and enabled, in creation order, for a component
/// that is an <see cref="IUpdatable"/>;</item>
/// <item><c>OnDisable</c> when it stops being active and enabled (also before destruction);</item>
/// <item><c>OnDestroy</c> once, when it or its object is destroyed; its timers die with it.</item>
/// </list>
/// Physics and pointer callbacks arrive between these on the engine's single thread.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;
    // Kept beside the object: the hot loops (physics, the board) read it for every ball every frame.
    private Transform? _transform;
    private bool _enabled = true;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("component is not attached");
    public Transform Transform => _transform ?? throw new InvalidOperationException("component is not attached");
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject is not null && Awoken && _gameObject.ActiveInHierarchy && !IsDestroyed)
            {
                if (value) CallOnEnable();
                else CallOnDisable();
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject is { ActiveInHierarchy: true, IsDestroyed: false } && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }

    internal bool Awoken { get; set; }
    internal bool Started { get; set; }

    /// <summary>This component's pending timer calls, so cancelling them is not a search.</summary>
    internal List<TimerEntry>? OwnTimers;
    internal bool EnabledCalled { get; set; }
    internal long Order { get; set; }
    /// <summary>Not started, and kept out of the start queue until its object is switched on.</summary>
    internal bool WaitsForActivation { get; set; }

    public Engine Engine => GameObject.Engine;
    protected Time Time => Engine.Time;
    protected InputState Input => Engine.Input;
    protected IPreferenceStore Prefs => Engine.Prefs;
    protected SceneManager Scenes => Engine.Scenes;
    protected ObjectPool Pool => Engine.Pool;
    protected RandomService Random => Engine.Random;
    protected PhysicsWorld Physics => Engine.Physics;
    protected IApplication App => Engine.App;
    protected IAdsService Ads => Engine.Ads;
    protected IAnalyticsLogger Analytics => Engine.Analytics;
    protected ILog Log => Engine.Log;
    protected TweenManager Tweens => Engine.Tweens;
    protected TextResources Resources => Engine.Resources;
    protected AudioSystem Audio => Engine.Audio;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    /// <summary>Calls <paramref name="action"/> after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(Action action, float delay) => Engine.Timers.Schedule(this, action, delay, 0);

    /// <summary>Calls <paramref name="action"/> after <paramref name="first"/> seconds, then every <paramref name="every"/> seconds.</summary>
    public void InvokeRepeating(Action action, float first, float every)
    {
        if (every <= 0) throw new ArgumentOutOfRangeException(nameof(every));
        Engine.Timers.Schedule(this, action, first, every);
    }

    public void CancelInvoke() => Engine.Timers.Cancel(this);

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    protected internal virtual void OnCollisionEnter(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider2D other) { }
    protected internal virtual void OnTriggerStay(Collider2D other) { }
    protected internal virtual void OnPointerDown() { }
    protected internal virtual void OnPointerUp() { }

    /// <summary>The window gained or lost the focus; heard at the start of the next frame.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }

    /// <summary>Engine-side registration (physics, drawing lists) when attached and when destroyed.</summary>
    internal virtual void Register(Engine engine) { }
    internal virtual void Unregister(Engine engine) { }

    internal void Bind(GameObject gameObject)
    {
        _gameObject = gameObject;
        _transform = gameObject.Transform;
    }

    internal bool IsAttached => _gameObject is not null;

    // Each step is guarded: a throwing component is reported and everyone else's frame goes on.
    internal void CallAwake()
    {
        Awoken = true;
        try { Awake(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(Awake), e); }
    }

    internal void CallStart()
    {
        Started = true;
        try { Start(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(Start), e); }
    }

    internal void CallUpdate()
    {
        try { ((IUpdatable)this).Update(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(IUpdatable.Update), e); }
    }

    internal void CallOnEnable()
    {
        if (EnabledCalled) return;
        EnabledCalled = true;
        try { OnEnable(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(OnEnable), e); }
    }

    internal void CallOnDisable()
    {
        if (!EnabledCalled) return;
        EnabledCalled = false;
        try { OnDisable(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(OnDisable), e); }
    }

    internal void CallOnDestroy()
    {
        try { OnDestroy(); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(OnDestroy), e); }
    }

    internal void CallPoolHook(bool taken)
    {
        var poolable = (IPoolable)this;
        try
        {
            if (taken) poolable.OnTake();
            else poolable.OnReturn();
        }
        catch (Exception e) { Engine.Faults.Report(this, taken ? nameof(IPoolable.OnTake) : nameof(IPoolable.OnReturn), e); }
    }

    internal void CallCollisionEnter(Collision2D collision)
    {
        try { OnCollisionEnter(collision); }
        catch (Exception e) { Engine.Faults.Report(this, nameof(OnCollisionEnter), e); }
    }

    internal void CallTrigger(Collider2D other, bool enter)
    {
        try
        {
            if (enter) OnTriggerEnter(other);
            else OnTriggerStay(other);
        }
        catch (Exception e) { Engine.Faults.Report(this, enter ? nameof(OnTriggerEnter) : nameof(OnTriggerStay), e); }
    }

    internal void CallPointer(bool down)
    {
        try
        {
            if (down) OnPointerDown();
            else OnPointerUp();
        }
        catch (Exception e) { Engine.Faults.Report(this, down ? nameof(OnPointerDown) : nameof(OnPointerUp), e); }
    }
}
