using System.Numerics;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>Spins its object at 50° per second of game time.</summary>
public sealed class effectTimeRush : Component, IUpdatable
{
    public void Update()
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e + new Vector3(0, 0, 50 * Time.DeltaTime);
    }
}
