namespace Pebblecast.Game.Bot;

/// <summary>What one landing would do: the group it clears, the balls that fall after, what is left, and how many top-row balls go.</summary>
public readonly record struct Landing(int Row, int Cleared, int Dropped, int SameNeighbours, int LowestRow, int BallsLeft, bool Lost, int TopRowGone = 0);
