using System.Numerics;

namespace Pebblecast.Game.Bot;

/// <summary>
/// A chosen shot: where to press (a world point above the launcher), whether to swap first, and
/// the cell the prediction lands it in (or the bird it meets), and how often it is predicted to
/// bounce off a wall on the way; a shot at the bird says where the ball meets it.
/// </summary>
public readonly record struct AimPlan(Vector2 AimPoint, float Degrees, bool Swap, int Row, int Coll, double Value, bool AtBird = false, int Bounces = 0, Vector2 BirdMeet = default);
