using Pebblecast.Platform.Core;

namespace Pebblecast.GameScene;

/// <summary>A marker component for effect objects; it has no behaviour.</summary>
public sealed class Effect2 : Component
{
}
