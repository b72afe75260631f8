using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Board;

/// <summary>A pooled burst effect that returns itself to the pool 3 s after it appears.</summary>
public sealed class EffectDestroy : Component
{
    protected override void OnEnable() => Invoke(Hide, 3f);

    public void Hide() => Pool.Return(GameObject);
}
