/*
 * Lays out the replay shelf as a fixed stack of row panels with three buttons each, and paging
 * controls beneath them. Build creates the ReplayShelfScreen first because the button listeners
 * call into it, then hands it the widgets through Rows, Previous, Next, Page and Message. The row
 * texts, page label and message start empty, so the screen needs those references before it can
 * show anything in them.
 */
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>"Replays": the kept games newest first, a page at a time, each to watch, keep or delete.</summary>
public sealed class ReplaysSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "Replays" };

    /// <summary>
    /// Rows are placed by their centres: row 0 sits at 215 and row 1 at 327, and panels 102 high
    /// leave a gap of 10 between them.
    /// </summary>
    private const float FirstRowY = 215, RowStep = 112;

    public void Build(Engine engine, string sceneName)
    {
        var menu = MenuSprites.Shared;
        Ui.MenuBackdrop(engine);
        var screen = engine.CreateObject("ReplayShelf").AddComponent<ReplayShelfScreen>();

        Ui.SpriteButton(engine, "ButtonBack", null, new Vector2(58, 58), menu.BackButton).AddListener(screen.Back);
        Ui.Text(engine, "Title", null, new Vector2(270, 115), new Vector2(400, 70), "Replays", 52, Palette.Gold, outline: true);

        for (var r = 0; r < ReplayShelfScreen.RowsPerPage; r++)
        {
            // A for loop shares one r among its lambdas, so capturing it would make every button
            // pass RowsPerPage once the loop ends. This copy is new on each pass and holds the
            // row's place on the page, counted from 0.
            var row = r;
            var panel = Ui.Image(engine, "Row" + r, null, new Vector2(270, FirstRowY + r * RowStep), new Vector2(510, 102), null, new Color(0.06f, 0.04f, 0.16f, 0.6f), raycast: false);
            // Children of the panel are placed relative to its centre with y growing downwards, so
            // the texts at -31 and -5 stand above the buttons at 30.
            var t = panel.Transform;
            var what = Ui.Text(engine, "What", t, new Vector2(0, -31), new Vector2(490, 28), "", 21, outline: true);
            var when = Ui.Text(engine, "When", t, new Vector2(0, -5), new Vector2(490, 24), "", 17, new Color(0.85f, 0.88f, 1f, 0.85f));
            var watch = TextButton(engine, "ButtonWatch", t, new Vector2(-160, 30), "Watch", new Color(0.2f, 0.62f, 0.3f, 1f));
            watch.AddListener(() => screen.Watch(row));
            // The keys' first press lands on the newest replay, not on Back.
            if (r == 0) watch.FocusPriority = 1;
            var keep = TextButton(engine, "ButtonKeep", t, new Vector2(0, 30), "Keep", new Color(0.22f, 0.42f, 0.8f, 1f));
            keep.AddListener(() => screen.Keep(row));
            // Only this button's label is kept, so that the screen can reach its word through the
            // row's DeleteLabel.
            var delete = TextButton(engine, "ButtonDelete", t, new Vector2(160, 30), "Delete", new Color(0.72f, 0.22f, 0.26f, 1f), out var deleteLabel);
            delete.AddListener(() => screen.Delete(row));
            // Rows are added in loop order, which keeps each one's position in the list equal to
            // the index its listeners pass.
            screen.Rows.Add(new ReplayShelfScreen.Row
            {
                Root = panel.GameObject, What = what, When = when, KeepButton = keep.GameObject,
                DeleteLabel = deleteLabel, WatchButton = watch,
            });
        }

        // This lies 92 below the last row's centre; with half a panel (51) and half a button (18)
        // taken off, a gap of 23 remains.
        var navY = FirstRowY + ReplayShelfScreen.RowsPerPage * RowStep - 20;
        // The shelf runs newest first, so going back a page leads to newer games.
        var previous = TextButton(engine, "ButtonPrevious", null, new Vector2(150, navY), "Newer", new Color(0.3f, 0.28f, 0.5f, 1f));
        previous.AddListener(screen.PreviousPage);
        var next = TextButton(engine, "ButtonNext", null, new Vector2(390, navY), "Older", new Color(0.3f, 0.28f, 0.5f, 1f));
        next.AddListener(screen.NextPage);
        screen.Previous = previous.GameObject;
        screen.Next = next.GameObject;
        screen.Page = Ui.Text(engine, "Page", null, new Vector2(270, navY), new Vector2(100, 30), "", 20);
        screen.Message = Ui.Text(engine, "Message", null, new Vector2(270, navY + 48), new Vector2(520, 28), "", 19, Palette.Gold);

        Ui.Hint(engine, "Escape goes back");
        Ui.FocusRing(engine);
    }

    /// <summary>A small coloured pill with a word on it.</summary>
    private static Button TextButton(Engine engine, string name, Transform? parent, Vector2 at, string word, Color colour) =>
        TextButton(engine, name, parent, at, word, colour, out _);

    /// <summary>
    /// The Button goes on the face's own object and the word is its child, so placing the face
    /// places both.
    /// </summary>
    private static Button TextButton(Engine engine, string name, Transform? parent, Vector2 at, string word, Color colour, out Text label)
    {
        var face = Ui.Image(engine, name, parent, at, new Vector2(130, 36), null, colour);
        label = Ui.Text(engine, "Word", face.Transform, new Vector2(0, -1), new Vector2(126, 32), word, 20, outline: true);
        face.GameObject.AddComponent<PressScale>();
        return face.GameObject.AddComponent<Button>();
    }
}
