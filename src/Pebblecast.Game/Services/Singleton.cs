using Pebblecast.Platform.Core;

namespace Pebblecast.Services;

/// <summary>
/// A base for components that need exactly one live copy in a run: <see cref="Instance"/> finds
/// the one in the loaded scenes or makes one that survives scene loads. The accessor works in the
/// run it was bound to (<see cref="Use"/>, or the first such component's engine), and once that
/// run's application is quitting it makes nothing more.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    private static T? _instance;
    private static readonly object _lock = new();
    private static bool applicationIsQuitting;
    // Weak, so a finished run is not kept alive by the accessor.
    private static WeakReference<Engine>? _engine;

    /// <summary>Binds the accessor to a run; a new run starts with no instance and not quitting.</summary>
    public static void Use(Engine engine)
    {
        lock (_lock)
        {
            if (Bound == engine) return;
            _engine = new WeakReference<Engine>(engine);
            _instance = null;
            applicationIsQuitting = false;
            engine.App.Quitting += () =>
            {
                if (Bound == engine) applicationIsQuitting = true;
            };
        }
    }

    public static T? Instance
    {
        get
        {
            var engine = Bound;
            if (engine is null) return null;
            var name = typeof(T).FullName ?? typeof(T).Name;
            if (applicationIsQuitting)
            {
                engine.Log.Warn("[Singleton] Instance '" + name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            lock (_lock)
            {
                if (_instance is not null && !_instance.IsDestroyed) return _instance;
                var found = engine.FindObjectsOfType<T>();
                _instance = found.Count > 0 ? found[0] : null;
                if (found.Count > 1)
                {
                    engine.Log.Warn("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                    return _instance;
                }
                if (_instance is null)
                {
                    var go = engine.CreateObject("(singleton) " + name);
                    _instance = go.AddComponent<T>();
                    go.DontDestroyOnLoad();
                    engine.Log.Info("[Singleton] An instance of " + name + " is needed in the scene, so '" + go + "' was created with KeepAcrossScenes.");
                }
                else
                {
                    engine.Log.Info("[Singleton] Using instance already created: " + _instance.GameObject.Name);
                }
                return _instance;
            }
        }
    }

    private static Engine? Bound => _engine is not null && _engine.TryGetTarget(out var e) ? e : null;

    protected override void Awake()
    {
        if (Bound is null) Use(Engine);
    }

    protected override void OnDestroy()
    {
        lock (_lock)
        {
            if (_instance == this) _instance = null;
        }
    }
}
