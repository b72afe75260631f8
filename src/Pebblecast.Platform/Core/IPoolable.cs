namespace Pebblecast.Platform.Core;

/// <summary>
/// A component of a pooled object that puts itself right as the pool hands the object out and
/// takes it back, so no caller has to know what a copy may carry over from an earlier use.
/// </summary>
public interface IPoolable
{
    /// <summary>The object was handed out, new or used before: switched on, at its place.</summary>
    void OnTake();

    /// <summary>The object goes back to the pool; it is switched off next.</summary>
    void OnReturn() { }
}
