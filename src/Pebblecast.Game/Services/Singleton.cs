using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Services;

/// <summary>
/// A base for components that need exactly one live copy in a run: <see cref="Instance"/> finds
/// the one in the loaded scenes or makes one that survives scene loads. Each run keeps its own
/// (the run stepping on this thread answers), and once that run's application is quitting it
/// makes nothing more.
/// </summary>
public abstract class Singleton<T> : Component where T : Component, new()
{
    // What one run knows of its copy.
    private sealed class RunState
    {
        public T? Instance;
        public bool ApplicationIsQuitting;
    }

    /// <summary>Makes <paramref name="engine"/> the run the accessor answers for on this thread, starting it with no instance if it had none.</summary>
    public static void Use(Engine engine)
    {
        engine.MakeCurrent();
        StateOf(engine);
    }

    private static RunState StateOf(Engine engine)
    {
        var state = PerEngine<RunState>.Get(engine);
        if (state is not null) return state;
        state = new RunState();
        PerEngine<RunState>.Set(engine, state);
        var kept = state;
        engine.App.Quitting += () => kept.ApplicationIsQuitting = true;
        return state;
    }

    public static T? Instance
    {
        get
        {
            var engine = Engine.Current;
            if (engine is null) return null;
            var state = StateOf(engine);
            var name = typeof(T).FullName ?? typeof(T).Name;
            if (state.ApplicationIsQuitting)
            {
                engine.Log.Warn("[Singleton] Instance '" + name + "' already destroyed on application quit. Won't create again - returning null.");
                return null;
            }
            if (state.Instance is not null && !state.Instance.IsDestroyed) return state.Instance;
            var found = engine.FindObjectsOfType<T>();
            state.Instance = found.Count > 0 ? found[0] : null;
            if (found.Count > 1)
            {
                engine.Log.Warn("[Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.");
                return state.Instance;
            }
            if (state.Instance is null)
            {
                var go = engine.CreateObject("(singleton) " + name);
                state.Instance = go.AddComponent<T>();
                go.DontDestroyOnLoad();
                engine.Log.Info("[Singleton] An instance of " + name + " is needed in the scene, so '" + go + "' was created with KeepAcrossScenes.");
            }
            else
            {
                engine.Log.Info("[Singleton] Using instance already created: " + state.Instance.GameObject.Name);
            }
            return state.Instance;
        }
    }

    protected override void Awake() => StateOf(Engine);

    protected override void OnDestroy()
    {
        var state = PerEngine<RunState>.Get(Engine);
        if (state is not null && state.Instance == this) state.Instance = null;
    }
}
