using System.Numerics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>A shot the aim guide shows while the player is not aiming: its direction and the ball it fires.</summary>
public interface IAimHint
{
    bool Showing { get; }
    Vector2 Direction { get; }
    Sprite? ShotSprite { get; }
    /// <summary>Hints asked for in this game.</summary>
    int HintsUsed { get; }
}
