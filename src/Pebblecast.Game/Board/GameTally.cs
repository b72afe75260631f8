namespace Pebblecast.Game.Board;

/// <summary>
/// What one game did, counted as it happens for the player's statistics: balls burst in groups,
/// the biggest group, the longest run of clearing shots, the biggest drop. Plain counters, so
/// counting costs nothing in play.
/// </summary>
public sealed class GameTally
{
    private int _run;

    public int BallsBurst { get; private set; }
    public int BiggestGroup { get; private set; }
    /// <summary>The most shots in a row that each burst a group (the combo shown stops at 4; this does not).</summary>
    public int LongestCombo { get; private set; }
    public int BiggestDrop { get; private set; }

    /// <summary>A shot burst a group of <paramref name="count"/>.</summary>
    public void Burst(int count)
    {
        BallsBurst += count;
        BiggestGroup = Math.Max(BiggestGroup, count);
        LongestCombo = Math.Max(LongestCombo, ++_run);
    }

    /// <summary>A shot burst nothing: the run starts again.</summary>
    public void Missed() => _run = 0;

    /// <summary>Balls that no longer hung fell off together.</summary>
    public void Dropped(int count) => BiggestDrop = Math.Max(BiggestDrop, count);
}
