/*
 * Builds the screen that offers an endless game with 3, 5 or 7 colours. Build sets up the music,
 * the backdrop and two components, then calls Choice once per pill. Choice draws the pill and
 * registers its score line, and returns the button so that Build can attach the matching listener.
 */
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>"SelectLevel": how many colours the endless game deals, and the way back.</summary>
public sealed class SelectLevelSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "SelectLevel" };

    public void Build(Engine engine, string sceneName)
    {
        GameMusic.Ensure(engine, sceneName);
        var menu = MenuSprites.Shared;
        Ui.MenuBackdrop(engine);

        // Both components must exist before the pills: control supplies their listeners, and best
        // collects a text from each Choice call.
        var control = engine.CreateObject("ActionTimeRush").AddComponent<ActionTimeRush>();
        var best = engine.CreateObject("DifficultyBest").AddComponent<DifficultyBest>();

        Ui.SpriteButton(engine, "ButtonBack", null, new Vector2(58, 58), menu.BackButton).AddListener(control.ButtonBack);
        Ui.Text(engine, "Title", null, new Vector2(270, 190), new Vector2(500, 80), "Arcade", 56, Palette.Gold, outline: true);
        Ui.Text(engine, "Subtitle", null, new Vector2(270, 250), new Vector2(500, 40), "How many colours?", 28);

        Choice(engine, best, "ButtonSlow", menu.Slow, "Slow", 3, 380).AddListener(control.ButtonSlow);
        Choice(engine, best, "ButtonFast", menu.Fast, "Fast", 5, 530).AddListener(control.ButtonFast);
        Choice(engine, best, "ButtonDangeruos", menu.Dangerous, "Dangerous", 7, 680).AddListener(control.ButtonDangeruos);

        Ui.Hint(engine, "Escape goes back");
        Ui.FocusRing(engine);
    }

    /// <summary>A pill with the choice's name over a row of the colours it deals, and its best score under them.</summary>
    private static Button Choice(Engine engine, DifficultyBest best, string name, Sprite face, string label, int colours, float y)
    {
        var button = Ui.SpriteButton(engine, name, null, new Vector2(270, y), face);
        // The focus comes to the choices before the back button.
        button.FocusPriority = 1;
        var t = button.Transform;
        Ui.Text(engine, "Label", t, new Vector2(0, -31), new Vector2(340, 40), label, 32, outline: true);
        const float step = 34;
        // Centres the row of balls on the pill: 3 colours start at -34 and end at 34, while 7 run
        // from -102 to 102.
        var x0 = -(colours - 1) * step / 2;
        // Takes the first sprites in Balls, so that array must hold at least as many as the
        // largest choice, 7.
        for (var i = 0; i < colours; i++)
            Ui.Image(engine, "Colour" + i, t, new Vector2(x0 + i * step, 6), new Vector2(30, 30), GameArt.Shared.Balls[i], raycast: false);
        // The text starts empty and is stored with its colour count, which tells DifficultyBest
        // which choice the line belongs to.
        best.Lines.Add((colours, Ui.Text(engine, "Best", t, new Vector2(0, 38), new Vector2(340, 26), "", 21, outline: true)));
        return button;
    }
}
