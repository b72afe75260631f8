namespace Pebblecast.Platform.Core;

/// <summary>One pending call (or delayed destruction), kept by the timer service and listed under its owner.</summary>
internal sealed class TimerEntry
{
    public Component? Owner;
    public GameObject? DestroyTarget;
    /// <summary>The target goes back to the object pool instead of being destroyed.</summary>
    public bool ReturnToPool;
    public Action? Action;
    public double Due;
    public float Every;
    public bool Dead;
}
