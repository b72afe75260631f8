using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.GameScene;

/// <summary>Fixes the view's aspect at the game's shape whatever the window's shape.</summary>
public sealed class settingCamera : Component
{
    protected override void Start()
    {
        if (Engine.MainCamera is { } cam) cam.Aspect = Camera.ViewAspect;
    }
}
