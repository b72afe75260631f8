namespace Pebblecast.Platform.Core;

/// <summary>
/// A component that runs every frame says so by this: <see cref="Update"/> is called while it is
/// active and enabled, after its Start, in creation order. Components without it are never
/// looked at in the update pass.
/// </summary>
public interface IUpdatable
{
    void Update();
}
