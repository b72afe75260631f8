namespace Pebblecast.Game.Bot;

/// <summary>
/// One game's figures for the player's statistics: its outcome (mode, colours, score, shots, time,
/// how it ended) and what it burst, dropped and asked for.
/// </summary>
public sealed record GameFigures(GameOutcome Outcome, int BallsBurst, int BiggestGroup, int LongestCombo, int BiggestDrop, int Hints);
