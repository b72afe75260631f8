namespace Pebblecast.Platform.Core;

/// <summary>
/// One value of type <typeparamref name="T"/> for each engine: the game's one-per-run components
/// and scratch buffers live here instead of in statics, so two engines never see each other's.
/// <see cref="Current"/> reads the engine running on this thread (<see cref="Engine.Current"/>).
/// </summary>
public static class PerEngine<T> where T : class
{
    private static readonly int Slot = EngineSlots.NewSlot();

    /// <summary>The value of the engine that runs on this thread, or null.</summary>
    public static T? Current
    {
        get => Engine.Current is { } e ? Get(e) : null;
        set
        {
            // A component sets itself: its own engine's slot, whichever engine this thread ran last.
            var engine = (value as Component)?.Engine ?? Engine.Current;
            if (engine is not null) Set(engine, value);
        }
    }

    public static T? Get(Engine engine) => (T?)engine.Slots.Get(Slot);

    public static void Set(Engine engine, T? value) => engine.Slots.Set(Slot, value);

    /// <summary>The engine's value, made by <paramref name="make"/> the first time it is asked for.</summary>
    public static T GetOrMake(Engine engine, Func<T> make)
    {
        if (engine.Slots.Get(Slot) is T kept) return kept;
        var made = make();
        engine.Slots.Set(Slot, made);
        return made;
    }
}

/// <summary>An engine's per-engine values, one array place per type that asked for one.</summary>
public sealed class EngineSlots
{
    private static int _slotCount;
    private object?[] _values = new object?[16];

    internal static int NewSlot() => Interlocked.Increment(ref _slotCount) - 1;

    internal object? Get(int slot) => slot < _values.Length ? _values[slot] : null;

    internal void Set(int slot, object? value)
    {
        if (slot >= _values.Length) Array.Resize(ref _values, Math.Max(slot + 1, _values.Length * 2));
        _values[slot] = value;
    }
}
