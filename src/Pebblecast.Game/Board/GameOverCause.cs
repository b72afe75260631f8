namespace Pebblecast.Game.Board;

/// <summary>How a game came to its end; the game-over panel says it in its own words.</summary>
public enum GameOverCause
{
    /// <summary>Asked for without a reason (the G key).</summary>
    None,
    TimeUp,
    ReachedLine,
    FieldFull,
}
