using Pebblecast.Platform.Core;

namespace Pebblecast.Game.Replays;

/// <summary>
/// What the Replays screen works with in this run: the replay folder (none when nothing is saved)
/// and how the host plays a replay back, on a store of its own.
/// </summary>
public sealed class ShelfAccess
{
    public ReplayFolder? Folder { get; set; }
    /// <summary>Null when this host cannot show a replay.</summary>
    public Action<Replay>? Watch { get; set; }

    public static ShelfAccess In(Engine engine) => PerEngine<ShelfAccess>.GetOrMake(engine, () => new ShelfAccess());
}
