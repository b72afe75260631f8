using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>A marker component for finish decorations; it has no behaviour.</summary>
public sealed class Finish : Component
{
}
