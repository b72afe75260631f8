namespace Pebblecast.Game.Stats;

/// <summary>One way to play's figures: games played, time played, and the best score at each colour count.</summary>
public sealed class ModeStats
{
    public static readonly int[] ColourCounts = [3, 5, 7];

    public long Games;
    public long Milliseconds;
    /// <summary>The best finished game's score at 3, 5 and 7 colours (0: none yet).</summary>
    public readonly long[] Best = new long[3];

    public static int ColourIndex(int colours) => Array.IndexOf(ColourCounts, colours);

    /// <summary>The best at <paramref name="colours"/> colours, or 0.</summary>
    public long BestAt(int colours) => ColourIndex(colours) is var i and >= 0 ? Best[i] : 0;
}
