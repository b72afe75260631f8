/*
 * Builds the Home screen from a camera, a backdrop, a row of decorative balls and a column of
 * pills. The pills' listeners call one StartScreen component, which is therefore created before
 * them. Pill makes each button, and Build attaches what it does.
 */
using System.Numerics;
using Pebblecast.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Content;

/// <summary>"Home" for now: the title and a button per way to play.</summary>
public sealed class StartSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "Home" };

    public void Build(Engine engine, string sceneName)
    {
        var art = GameArt.Shared;
        engine.CreateObject("Main Camera").AddComponent<Camera>().OrthographicSize = Layout.CameraHalfHeight;

        var bg = Ui.Image(engine, "Background", null, Layout.CanvasCenter, Layout.CanvasSize, art.Backgrounds[2], raycast: false);
        // The backdrop is a UI image but the balls are world sprites, so it has to be put behind
        // the world to leave them visible.
        bg.BehindWorld = true;

        // A few balls hanging from the top, for the look of it.
        for (var i = 0; i < 10; i++)
        {
            var ball = engine.CreateObject("Deco");
            // Ten balls one unit apart run from x -4.5 to 4.5, centred on zero, and their heights
            // cycle through 8.4, 7.95 and 7.5.
            ball.Transform.Position = new Vector3(-4.5f + i, 8.4f - (i % 3) * 0.45f, 0);
            var r = ball.AddComponent<SpriteRenderer>();
            r.Sprite = art.Balls[i % 12];
        }

        var root = engine.CreateObject("StartScreen");
        var screen = root.AddComponent<StartScreen>();
        Ui.Text(engine, "Title", null, new Vector2(270, 250), new Vector2(500, 90), "Pebblecast", 64, Palette.Gold, outline: true);
        Ui.Text(engine, "Subtitle", null, new Vector2(270, 315), new Vector2(500, 40), "aim · fire · burst three", 26);

        var y = 420f;
        foreach (var colours in new[] { 3, 5, 7 })
        {
            // Each listener captures the count from its own pass, so the three pills start games
            // with 3, 5 and 7 colours.
            var n = colours;
            Pill(engine, $"Endless{n}", new Vector2(270, y), $"Endless · {n} colours", Palette.UiAccent[0]).AddListener(() => screen.PlayEndless(n));
            y += 88;
        }
        // Three steps of 88 have brought y from 420 to 684, so Levels lands at 772 and the hint at
        // 860 keeps the same spacing; another pill would push into the hint.
        Pill(engine, "TimeRush", new Vector2(270, y), "Time Rush · 3:00", Palette.UiAccent[2]).AddListener(screen.PlayTimed);
        Pill(engine, "Levels", new Vector2(270, y + 88), "Levels", Palette.UiAccent[1]).AddListener(screen.PlayLevels);
        Ui.Text(engine, "Hint", null, new Vector2(270, 860), new Vector2(520, 30), "Escape quits", 20, new Color(0.8f, 0.85f, 1f, 0.7f));
    }

    private static Button Pill(Engine engine, string name, Vector2 at, string label, Color colour)
    {
        var img = Ui.Image(engine, name, null, at, new Vector2(340, 72), UiArt.Button(colour));
        Ui.Text(engine, "Label", img.Transform, Vector2.Zero, new Vector2(320, 60), label, 28, outline: true);
        return img.GameObject.AddComponent<Button>();
    }
}
