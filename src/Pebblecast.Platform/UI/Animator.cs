/*
 * Runs one state at a time on its game object: Play picks a state, Start applies it at progress 0,
 * and Advance adds time and applies the new progress until the duration is reached. Both go
 * through Apply, which reports an exception from a state as a fault instead of letting it escape.
 * Register and Unregister tie the component to the engine's canvas.
 */
using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>Plays named states on unscaled time, so they run while a panel has stopped the game.</summary>
public sealed class Animator : Component
{
    private readonly List<AnimatorState> _states = new();
    private AnimatorState? _current;
    private float _elapsed;

    public string? CurrentState => _current?.Name;
    public bool IsPlaying => _current is not null && _elapsed < _current.Duration;

    public void AddState(AnimatorState state) => _states.Add(state);

    public void Play(string name)
    {
        // When two states share a name, the one added first plays.
        foreach (var s in _states)
        {
            if (s.Name != name) continue;
            Start(s);
            return;
        }
        Log.Warn($"'{GameObject.Name}' has no animation state '{name}'");
    }

    /// <summary>Plays the state at <paramref name="index"/> in the order they were added.</summary>
    public void Play(int index)
    {
        if (index >= 0 && index < _states.Count) Start(_states[index]);
    }

    private void Start(AnimatorState s)
    {
        _current = s;
        _elapsed = 0;
        Apply(s, 0);
    }

    internal void Advance(float unscaledDelta)
    {
        if (_current is null || !IsActiveAndEnabled || _elapsed >= _current.Duration) return;
        _elapsed += unscaledDelta;
        // The cap makes an overshooting step land on 1: 0.9 s plus 0.2 s of a 1 s state applies 1,
        // and the next call returns early.
        Apply(_current, _current.Duration <= 0 ? 1 : Math.Min(1, _elapsed / _current.Duration));
    }

    private void Apply(AnimatorState s, float progress)
    {
        try { s.Apply(GameObject, progress); }
        catch (Exception e) { Engine.Faults.Report(s.Apply, this, null, "animation " + s.Name, e); }
    }

    internal override void Register(Engine engine) => engine.Canvas.AddAnimator(this);
    internal override void Unregister(Engine engine) => engine.Canvas.RemoveAnimator(this);
}
