namespace Pebblecast.Platform.Core;

/// <summary>
/// Loads scenes by name through registered builders. A load asked for during a frame happens at
/// the end of that frame, so the code after the request still runs.
/// </summary>
public sealed class SceneManager
{
    private readonly Engine _engine;
    private readonly Dictionary<string, ISceneBuilder> _builders = new(StringComparer.Ordinal);
    private string? _pending;

    internal SceneManager(Engine engine) => _engine = engine;

    public string? ActiveScene { get; private set; }
    public string? PendingScene => _pending;
    public int LoadCount { get; private set; }
    /// <summary>After the old scene is gone and before the new one is built.</summary>
    public event Action<string>? SceneLoading;
    public event Action<string>? SceneLoaded;

    public void Register(ISceneBuilder builder)
    {
        foreach (var name in builder.SceneNames) _builders[name] = builder;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    public IEnumerable<string> Names => _builders.Keys;

    public void Load(string name)
    {
        if (!_builders.ContainsKey(name))
        {
            _engine.Log.Warn($"there is no scene named '{name}'; staying in '{ActiveScene}'");
            return;
        }
        _pending = name;
    }

    internal void ProcessPendingLoad()
    {
        if (_pending is null) return;
        var name = _pending;
        _pending = null;
        _engine.DestroyAllForSceneLoad();
        _engine.Log.Info($"scene loaded: {name}");
        ActiveScene = name;
        LoadCount++;
        SceneLoading?.Invoke(name);
        _engine.BeginDeferredAwake();
        try
        {
            _builders[name].Build(_engine, name);
        }
        finally
        {
            _engine.EndDeferredAwake();
        }
        _engine.Pool.DropUnclaimed();
        SceneLoaded?.Invoke(name);
    }
}
