using System.Numerics;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>
/// The bird of the game scene: its rest place and flight paths lie outside the view, beyond the
/// side walls where no fired ball goes, and every path crosses the upper half of the field (the
/// bird flies it lower when the sunk field leaves no room there).
/// </summary>
public static class BirdBuilder
{
    public static readonly Vector3 Rest = new(-8f, 3f, 0);

    /// <summary>Way-points of the flight paths, in world units.</summary>
    public static readonly Vector2[][] FlightPaths =
    [
        [new(-7.5f, 2.0f), new(-3f, 3.2f), new(0f, 2.2f), new(3f, 3.4f), new(7.5f, 2.4f)],
        [new(7.5f, 3.6f), new(3.5f, 1.8f), new(0f, 3.0f), new(-3.5f, 1.6f), new(-7.5f, 3.0f)],
        [new(-7.5f, 4.2f), new(-2.5f, 1.4f), new(2.5f, 1.4f), new(7.5f, 4.2f)],
        [new(7.5f, 1.2f), new(2f, 2.6f), new(-2f, 3.8f), new(-7.5f, 2.2f)],
    ];

    public static BirdSript Build(Engine engine, GameArt art)
    {
        var bird = engine.CreateObject("Bird");
        bird.Transform.Position = Rest;
        var renderer = bird.AddComponent<SpriteRenderer>();
        renderer.Sprite = art.BirdFrames[0];
        renderer.SortingOrder = Layout.SortEffects - 1;
        // The trigger covers the bird and the ball it carries under its feet.
        var trigger = bird.AddComponent<BoxCollider2D>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector2(1.7f, 2.0f);
        trigger.Offset = new Vector2(0, -0.3f);

        var ball = engine.CreateObject("Ball", bird.Transform);
        ball.Transform.LocalPosition = new Vector3(0, -0.92f, 0);
        ball.Transform.LocalScale = new Vector3(0.72f, 0.72f, 1);
        var ballRenderer = ball.AddComponent<SpriteRenderer>();
        ballRenderer.Sprite = art.Balls[0];
        ballRenderer.SortingOrder = Layout.SortEffects - 2;

        var script = bird.AddComponent<BirdSript>();
        script.Ball = ball;
        script.lsBall = Options.Comfort.Symbols(engine) ? art.Balls : art.PlainBalls;
        script.ReachHalfWidth = Layout.WallInnerX;
        for (var i = 0; i < FlightPaths.Length; i++)
        {
            var path = engine.CreateObject("Path" + (i + 1));
            foreach (var p in FlightPaths[i])
                engine.CreateObject("WayPoint", path.Transform).Transform.Position = new Vector3(p, 0);
            script.Paths.Add(path);
        }
        bird.AddComponent<WingFlap>().Frames = art.BirdFrames;
        return script;
    }
}
