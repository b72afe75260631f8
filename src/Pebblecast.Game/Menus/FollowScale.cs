using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Menus;

/// <summary>Keeps a label at its sprite's scale, so it shrinks with the sprite while pressed.</summary>
public sealed class FollowScale : Component, IUpdatable
{
    public Transform Target = null!;

    public void Update() => Transform.LocalScale = Target.LocalScale;
}
