using Pebblecast.Platform.Core;

namespace Pebblecast.GameScene;

/// <summary>Fixes the view's aspect at 0.6 whatever the window's shape.</summary>
public sealed class settingCamera : Component
{
    protected override void Start()
    {
        if (Engine.MainCamera is { } cam) cam.Aspect = 0.6f;
    }
}
