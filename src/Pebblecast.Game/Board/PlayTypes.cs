namespace Pebblecast.Game.Board;

/// <summary>The board's play mode. The menus store another numbering in "TypePlay"; see <see cref="StoredKeys.MapStoredMode"/>.</summary>
public enum PlayTypes
{
    Free = 1,
    Map = 2,
    Time = 3,
}
