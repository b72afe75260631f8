using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>
/// The first-time card of a level with a new idea: a shade over the game, a panel with the idea's
/// name, a few lines of words and a row of the level's own balls, the whole screen one button.
/// Only a level that brings an idea gets one.
/// </summary>
public static class IdeaCardBuilder
{
    public const int Layer = 210;

    public static IdeaCard? Build(Engine engine, GameArt art)
    {
        var mode = StoredKeys.MapStoredMode(DailyPuzzle.StoredMode(engine.Prefs, 1)) ?? PlayTypes.Free;
        if (mode != PlayTypes.Map || LevelIdeas.For(engine.Prefs.GetInt(StoredKeys.Level, 1)) is not { } idea) return null;

        var shade = Ui.Image(engine, IdeaCard.ObjectName, null, Layout.CanvasCenter, Layout.CanvasSize, null, new Color(0.02f, 0.02f, 0.06f, 0.72f));
        shade.SortingOrder = Layer;
        var panel = Ui.Image(engine, "Card", shade.Transform, new Vector2(0, -20), new Vector2(470, 430), art.Panel, raycast: false);
        var p = panel.Transform;
        Ui.Text(engine, "New", p, new Vector2(0, -170), new Vector2(400, 30), "NEW IN THIS LEVEL", 19, new Color(0.8f, 0.85f, 1f, 0.85f));
        Ui.Text(engine, "Heading", p, new Vector2(0, -128), new Vector2(420, 56), idea.Title, 36, Palette.Gold, outline: true);
        var balls = idea.Balls ?? [];
        for (var i = 0; i < balls.Length; i++)
            if (balls[i] >= 0 && balls[i] < art.Balls.Count)
                Ui.Image(engine, "Ball", p, new Vector2((i - (balls.Length - 1) / 2f) * 62, -58), new Vector2(54, 54), art.Balls[balls[i]], raycast: false);
        Ui.Text(engine, "Words", p, new Vector2(0, balls.Length > 0 ? 40 : 6), new Vector2(410, 170), idea.Words, 22, new Color(0.9f, 0.92f, 1f));
        Ui.Text(engine, "Hint", p, new Vector2(0, 168), new Vector2(400, 30), "Press anywhere to play", 20, new Color(0.8f, 0.85f, 1f, 0.75f));

        shade.GameObject.AddComponent<Pebblecast.Platform.UI.ModalRoot>();
        var card = shade.GameObject.AddComponent<IdeaCard>();
        card.Card = shade.GameObject;
        card.Shown = idea;
        card.Dismiss = shade.GameObject.AddComponent<Pebblecast.Platform.UI.Button>();
        card.Dismiss.AddListener(card.Hide);
        return card;
    }
}
