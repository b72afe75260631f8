/*
 * Lays out the statistics screen when its scene is built: backdrop, back button and title, a table
 * with one row per play mode, and below it a list of single figures. StatisticsScreen supplies the
 * labels that set the row counts, and receives the value texts through ModeRows and Figures in
 * label order, so an index there matches the label's index. Values start as its Nothing text.
 * Panels are made before the texts that lie on them, and the focus ring last.
 */
using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>"Statistics": a table of the ways to play, then a label and a value a row.</summary>
public sealed class StatisticsSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "Statistics" };

    /// <summary>
    /// Y grows downwards. The heads stand at TableY itself, so the first mode's row is one step
    /// below, at 230.
    /// </summary>
    private const float TableY = 190, TableStep = 40, FiguresY = 420, FigureStep = 40;
    // The table's columns: the way to play, games, time, best scores.
    private static readonly float[] Columns = [92, 218, 300, 430];
    private static readonly float[] Widths = [150, 70, 100, 170];

    private static readonly Color Panel = new(0.06f, 0.04f, 0.16f, 0.6f);
    private static readonly Color Dim = new(0.85f, 0.88f, 1f, 0.8f);

    public void Build(Engine engine, string sceneName)
    {
        var menu = MenuSprites.Shared;
        Ui.MenuBackdrop(engine);
        var screen = engine.CreateObject("Statistics").AddComponent<StatisticsScreen>();
        screen.MapPages = LevelMapSceneBuilder.Pages;

        Ui.SpriteButton(engine, "ButtonBack", null, new Vector2(58, 58), menu.BackButton).AddListener(screen.Back);
        Ui.Text(engine, "Title", null, new Vector2(270, 115), new Vector2(400, 70), "Statistics", 52, Palette.Gold, outline: true);

        var rows = StatisticsScreen.ModeLabels.Length;
        // Row centres, heads included, run from TableY to TableY + 40 × rows, and the panel
        // centres between them: three rows give centre 250 and height 168.
        Ui.Image(engine, "TablePanel", null, new Vector2(270, TableY + TableStep * rows / 2f), new Vector2(520, TableStep * (rows + 1) + 8), null, Panel, raycast: false);
        string[] heads = ["", "games", "time", "best 3 · 5 · 7"];
        for (var c = 1; c < heads.Length; c++)
            Ui.Text(engine, "Head" + c, null, new Vector2(Columns[c], TableY), new Vector2(Widths[c], 26), heads[c], 17, Dim);
        for (var m = 0; m < rows; m++)
        {
            var y = TableY + TableStep * (m + 1);
            Ui.Text(engine, "Mode" + m, null, new Vector2(Columns[0], y), new Vector2(Widths[0], 30), StatisticsScreen.ModeLabels[m], 21, Palette.Gold, TextAlign.Left, outline: true);
            var values = new Text[3];
            // Column 0 holds the label, so column c fills slot c - 1; a further column needs a
            // larger array.
            for (var c = 1; c < Columns.Length; c++)
                values[c - 1] = Ui.Text(engine, "Mode" + m + "Value" + c, null, new Vector2(Columns[c], y), new Vector2(Widths[c], 30), StatisticsScreen.Nothing, 21);
            screen.ModeRows.Add(values);
        }

        var labels = StatisticsScreen.FigureLabels;
        // With no head row the centres span one step fewer than there are labels: five labels give
        // centre 500 and height 208.
        Ui.Image(engine, "FiguresPanel", null, new Vector2(270, FiguresY + FigureStep * (labels.Length - 1) / 2f), new Vector2(520, FigureStep * labels.Length + 8), null, Panel, raycast: false);
        for (var i = 0; i < labels.Length; i++)
        {
            var y = FiguresY + FigureStep * i;
            Ui.Text(engine, "Label" + i, null, new Vector2(170, y), new Vector2(300, 30), labels[i], 21, align: TextAlign.Left);
            screen.Figures.Add(Ui.Text(engine, "Value" + i, null, new Vector2(420, y), new Vector2(200, 30), StatisticsScreen.Nothing, 21, Palette.Gold, TextAlign.Right, outline: true));
        }

        Ui.Hint(engine, "Escape goes back");
        Ui.FocusRing(engine);
    }
}
