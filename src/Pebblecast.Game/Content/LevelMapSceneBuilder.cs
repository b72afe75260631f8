using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Content;

/// <summary>
/// "Level": three pages of fifteen level buttons (three across, five down) in a horizontal pager,
/// a back button and one dot per page.
/// </summary>
public sealed class LevelMapSceneBuilder : ISceneBuilder
{
    public const int Pages = 3;
    public const int Across = 3;
    public const int Down = 5;
    private const float PageWidth = 540;
    private const float PageHeight = 720;
    private const float ViewY = 465;

    public IReadOnlyList<string> SceneNames { get; } = new[] { "Level" };

    public void Build(Engine engine, string sceneName)
    {
        GameMusic.Ensure(engine, sceneName);
        var art = GameArt.Shared;
        var menu = MenuSprites.Shared;
        Ui.MenuBackdrop(engine);

        Ui.Text(engine, "Title", null, new Vector2(270, 60), new Vector2(300, 64), "Levels", 46, Palette.Gold, outline: true);

        // The view spans the canvas; pages beside it lie outside the picture.
        var viewGo = engine.CreateObject("ScrollView");
        var view = viewGo.AddComponent<ScrollView>();
        view.Position = new Vector2(270, ViewY);
        view.Size = new Vector2(PageWidth, PageHeight);
        var contentGo = engine.CreateObject("Content", viewGo.Transform);
        var content = contentGo.AddComponent<Image>();
        content.Color = Color.Clear;
        content.RaycastTarget = false;
        content.Size = new Vector2(PageWidth * Pages, PageHeight);
        view.Content = content;
        view.AnchoredX = 0;

        var map = contentGo.AddComponent<LevelController>();
        map.ImgOn = menu.LevelOn;
        map.ImgOpen = menu.LevelOpen;
        map.ImgLock = menu.LevelLock;

        for (var p = 0; p < Pages; p++)
        {
            var pageGo = engine.CreateObject("Page" + (p + 1), contentGo.Transform);
            var page = pageGo.AddComponent<Image>();
            page.Color = Color.Clear;
            page.RaycastTarget = false;
            page.Size = new Vector2(PageWidth, PageHeight);
            page.Position = new Vector2(-PageWidth * (Pages - 1) / 2f + p * PageWidth, 0);
            for (var i = 0; i < Across * Down; i++)
                LevelButton(engine, pageGo.Transform, new Vector2((i % Across - 1) * 150, (i / Across - 2) * 140), menu, art);
        }
        var pager = viewGo.AddComponent<HorizontalScroll>();

        var dots = engine.CreateObject("PageDots").AddComponent<PageDots>();
        dots.Scroll = pager;
        for (var p = 0; p < Pages; p++)
        {
            var at = new Vector2(270 + (p - (Pages - 1) / 2f) * 30, 852);
            // A click on a dot turns to its page; the area is larger than the dot, for a finger.
            var hit = Ui.Image(engine, "DotArea" + (p + 1), null, at, new Vector2(30, 40), null, Color.Clear);
            var page = p;
            var turn = hit.GameObject.AddComponent<Button>();
            turn.AddListener(() => pager.PageTo(page));
            // The keys turn pages with Left and Right.
            turn.Focusable = false;
            dots.Dots.Add(Ui.Image(engine, "Dot" + (p + 1), null, at, new Vector2(16, 16), menu.Dot, raycast: false));
        }

        Ui.SpriteButton(engine, "ButtonBack", null, new Vector2(58, 58), menu.BackButton).AddListener(map.Back);
        Ui.FocusRing(engine);
    }

    /// <summary>
    /// A level button: its picture, the number label as first child, then three stars in a row
    /// inside its lower part, where a locked tile has its lock instead.
    /// </summary>
    private static void LevelButton(Engine engine, Transform page, Vector2 at, MenuSprites menu, GameArt art)
    {
        var img = Ui.Image(engine, "LevelItem", page, at, new Vector2(120, 120), menu.LevelLock);
        var t = img.Transform;
        Ui.Text(engine, "Number", t, new Vector2(0, -8), new Vector2(110, 48), "", 40, outline: true);
        var item = img.GameObject.AddComponent<LevelItem>();
        for (var s = 0; s < 3; s++)
            item.Stars.Add(Ui.Image(engine, "Star" + (s + 1), t, new Vector2((s - 1) * 32, s == 1 ? 29 : 32), new Vector2(30, 30), art.StarOn, raycast: false).GameObject);
        img.GameObject.AddComponent<Button>();
        img.GameObject.AddComponent<PressScale>();
    }
}
