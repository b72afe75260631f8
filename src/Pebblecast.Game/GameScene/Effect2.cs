using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>A marker component for effect objects; it has no behaviour.</summary>
public sealed class Effect2 : Component
{
}
