using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>Holds the two texts of a simple game-over dialog.</summary>
public sealed class ManagertxtGameOver : Component
{
    public GameObject? txtScore;
    public GameObject? txtBestScore;
}
