using Pebblecast.Platform.Core;

namespace Pebblecast.Platform.UI;

/// <summary>One named animation: <see cref="Apply"/> gets the progress 0..1 on unscaled time.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, float duration, Action<GameObject, float> apply)
    {
        Name = name;
        Duration = duration;
        Apply = apply;
    }

    public string Name { get; }
    public float Duration { get; }
    public Action<GameObject, float> Apply { get; }
}
