using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>A shot the aim guide shows while the player is not aiming: its direction and the ball it fires.</summary>
public interface IAimHint
{
    bool Showing { get; }
    Vector2 Direction { get; }
    /// <summary>How far along its path the shot goes before it is used up (on the bird); infinite for a shot that lands in a cell.</summary>
    float Reach { get; }
    Sprite? ShotSprite { get; }
    /// <summary>Hints asked for in this game.</summary>
    int HintsUsed { get; }
}
