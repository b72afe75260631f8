/*
 * Fills an engine with a fixed picture: a packed block of small balls, three larger ones, a title
 * and a button that logs when pressed. Build makes the objects and calls AddBall for each ball,
 * which hands them all the one white sprite held in _ball and tells them apart by the renderer's
 * colour. MakeBall computes that sprite pixel by pixel, so Build has to fill _ball before the
 * first AddBall call.
 */
using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Content;

/// <summary>
/// A stand-in "Home" scene that exercises the desktop host (camera, tinted and turning sprites,
/// text, a button) until the game's own home scene replaces it.
/// </summary>
public sealed class DemoSceneBuilder : ISceneBuilder
{
    private static readonly Color[] Colors =
    [
        new(0.90f, 0.25f, 0.25f), new(0.98f, 0.75f, 0.20f), new(0.30f, 0.75f, 0.35f),
        new(0.25f, 0.55f, 0.95f), new(0.65f, 0.35f, 0.85f), new(0.20f, 0.80f, 0.80f),
    ];

    private Sprite? _ball;

    public IReadOnlyList<string> SceneNames { get; } = ["Home"];

    public void Build(Engine engine, string sceneName)
    {
        // Painted on the first build and kept, so building the scene again with this builder
        // reuses the same sprite.
        _ball ??= MakeBall(64);

        var cameraObject = engine.CreateObject("Main Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        camera.Aspect = 0.6f;
        camera.Background = new Color(0.08f, 0.10f, 0.18f);

        for (var row = 0; row < 4; row++)
        {
            // Odd rows shift by half a ball and hold one ball fewer, so they nest in the gaps: row
            // 0 runs from x = -4.5 to 4.5 with ten balls, row 1 from -4 to 4 with nine. The 0.87
            // row step is about √3/2, the row height of touching discs one unit wide.
            var offset = row % 2 == 0 ? 0f : 0.5f;
            for (var col = 0; col < 10 - row % 2; col++)
            {
                var x = -4.5f + col + offset;
                var y = 7.5f - row * 0.87f;
                AddBall(engine, new Vector3(x, y, 0), Colors[(row * 3 + col) % Colors.Length], 1f, spin: false);
            }
        }
        AddBall(engine, new Vector3(-2.2f, 0.5f, 0), Colors[0], 2.4f, spin: true);
        AddBall(engine, new Vector3(2.2f, -1.5f, 0), Colors[3], 1.8f, spin: true);
        AddBall(engine, new Vector3(0, -7.2f, 0), Colors[1], 1.4f, spin: true);

        var title = engine.CreateObject("Title").AddComponent<Text>();
        title.Value = "Pebblecast";
        title.Position = new Vector2(270, 300);
        title.Size = new Vector2(500, 100);
        title.FontSize = 72;
        title.Outline = true;

        var buttonObject = engine.CreateObject("Demo Button");
        var image = buttonObject.AddComponent<Image>();
        image.Position = new Vector2(270, 640);
        image.Size = new Vector2(240, 80);
        image.Color = new Color(0.95f, 0.55f, 0.20f);
        buttonObject.AddComponent<Button>().AddListener(() => engine.Log.Info("demo button"));

        var label = engine.CreateObject("Label", buttonObject.Transform).AddComponent<Text>();
        label.Value = "Press me";
        label.Size = new Vector2(240, 80);
        label.FontSize = 34;
    }

    private void AddBall(Engine engine, Vector3 at, Color color, float scale, bool spin)
    {
        var go = engine.CreateObject("Ball");
        go.Transform.Position = at;
        go.Transform.LocalScale = new Vector3(scale, scale, 1);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = _ball;
        r.Color = color;
        r.SortingOrder = spin ? 1 : 0;
        if (spin) go.AddComponent<effectTimeRush>();
    }

    /// <summary>A white shaded disc with an off-centre highlight, so a turn can be seen; tinted per ball.</summary>
    private static Sprite MakeBall(int size)
    {
        var px = new byte[size * size * 4];
        var radius = size / 2f - 1;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - size / 2f;
                var dy = y + 0.5f - size / 2f;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                // Fades the rim over one pixel: for size 64 the radius is 31, so alpha is 1 up to
                // d = 30.5 and 0 from 31.5.
                var alpha = Math.Clamp(radius - d + 0.5f, 0f, 1f);
                var shade = 0.55f + 0.45f * (1 - d / radius);
                // Centres the highlight 18% of the size towards low x and low y; it fades to
                // nothing at 14% of the size from there.
                var hx = dx + size * 0.18f;
                var hy = dy + size * 0.18f;
                var highlight = Math.Clamp(1 - MathF.Sqrt(hx * hx + hy * hy) / (size * 0.14f), 0f, 1f);
                var v = Math.Clamp(shade + highlight, 0f, 1f);
                var i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(v * 255);
                px[i + 3] = (byte)(alpha * 255);
            }
        }
        return new Sprite(size, size, px, size, "demo ball");
    }
}
