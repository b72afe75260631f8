using Pebblecast.Board;
using Pebblecast.Platform.Core;

namespace Pebblecast.GameScene;

/// <summary>
/// Cosmetic, endless and timed modes: the row waiting above the field (row 0, under the top bar)
/// fades in as the field sinks, so no slivers of it show between the top row's balls, and it is
/// fully there by the time it is pushed into the field.
/// </summary>
public sealed class TopRowFade : Component
{
    protected override void Update()
    {
        var mc = ManagerController.Instance;
        if (mc is null || mc.PlayType is not (PlayTypes.Free or PlayTypes.Time)) return;
        var progress = mc.BallHeight > 0 ? Math.Clamp(-mc.Follow.LocalPosition.Y / mc.BallHeight, 0f, 1f) : 1f;
        for (var r = 0; r < ManagerController.NumRow; r++)
        for (var c = 0; c < ManagerController.NumColl; c++)
        {
            var b = mc.Balls[r, c];
            if (b is null) continue;
            var alpha = r == 0 ? progress : 1f;
            var renderer = b.Renderer;
            if (renderer.Color.A != alpha) renderer.Color = renderer.Color.WithAlpha(alpha);
        }
    }
}
