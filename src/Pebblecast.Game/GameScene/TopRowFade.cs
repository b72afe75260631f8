using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;

namespace Pebblecast.Game.GameScene;

/// <summary>
/// Cosmetic, endless and timed modes: the row waiting above the field (row 0, under the top bar)
/// fades in as the field sinks, so no slivers of it show between the top row's balls, and it is
/// fully there by the time it is pushed into the field.
/// </summary>
public sealed class TopRowFade : Component, IUpdatable
{
    private ManagerController? _seen;
    private int _pushesSeen;

    public void Update()
    {
        var mc = ManagerController.Instance;
        if (mc is null || mc.PlayType is not (PlayTypes.Free or PlayTypes.Time)) return;
        var progress = mc.BallHeight > 0 ? Math.Clamp(-mc.Follow.LocalPosition.Y / mc.BallHeight, 0f, 1f) : 1f;
        // Only row 0 is ever faded, and a faded ball leaves it only by a push into row 1 (a ball
        // taken from the pool comes back fully shown). So rows 0 and 1 are all there is to look
        // at each frame, unless this is a new board or more than one push went by unseen.
        var pushes = mc.RowsPushed;
        var rows = _seen == mc && pushes - _pushesSeen <= 1 ? Math.Min(2, ManagerController.NumRow) : ManagerController.NumRow;
        _seen = mc;
        _pushesSeen = pushes;
        var balls = mc.Balls;
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < ManagerController.NumColl; c++)
        {
            var b = balls[r, c];
            if (b is null) continue;
            var alpha = r == 0 ? progress : 1f;
            var renderer = b.Renderer;
            if (renderer.Color.A != alpha) renderer.Color = renderer.Color.WithAlpha(alpha);
        }
    }

    protected override void OnDestroy() => _seen = null;
}
