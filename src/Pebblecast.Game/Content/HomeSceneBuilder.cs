using System.Numerics;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Services;

namespace Pebblecast.Game.Content;

/// <summary>
/// "Home": the title, the three ways to play as clickable sprites, the settings sprite and its
/// popup, the sound and more-games buttons, and the run's one ads component.
/// </summary>
public sealed class HomeSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "Home" };

    public void Build(Engine engine, string sceneName)
    {
        GameMusic.Ensure(engine, sceneName);
        var art = GameArt.Shared;
        var menu = MenuSprites.Shared;
        // First, so the ads service is started before the home screen asks it for a banner.
        engine.CreateObject("AdsManager").AddComponent<AdsManager>();
        Ui.MenuBackdrop(engine);

        // A few balls hanging from the top, for the look of it.
        for (var i = 0; i < 10; i++)
        {
            var ball = engine.CreateObject("Deco");
            ball.Transform.Position = new Vector3(-4.5f + i, 8.4f - (i % 3) * 0.45f, 0);
            ball.AddComponent<SpriteRenderer>().Sprite = art.Balls[i % 12];
        }

        var (card, gotIt) = HowToPlayCard.Build(engine);
        card.AddComponent<ModalRoot>();
        var howTo = card.AddComponent<HowToPlay>();
        howTo.Card = card;
        gotIt.AddListener(howTo.Hide);

        ScreenText(engine, "Title", new Vector2(270, 188), new Vector2(500, 90), "Pebblecast", 64, Palette.Gold, outline: true);
        ScreenText(engine, "Subtitle", new Vector2(270, 246), new Vector2(500, 40), "aim · fire · burst three", 26);

        var best = engine.CreateObject("HomeBest").AddComponent<HomeBest>();
        best.Arcade = ModeSprite(engine, "btnArcade", HomeAction.actionName.btArcade, menu.Arcade, "Arcade", 380);
        best.TimeRush = ModeSprite(engine, "btnTimeRush", HomeAction.actionName.btnTimerRush, menu.TimeRush, "Time Rush", 480);
        best.Adventure = ModeSprite(engine, "btnAdventure", HomeAction.actionName.btnAdventure, menu.Adventure, "Adventure", 580);

        DailyButton(engine, new Vector2(270, 304));

        // Under Adventure, three in a row: How to play, Replays, Statistics.
        var howToButton = HowToButton(engine, new Vector2(102, 665));
        howToButton.AddListener(howTo.Show);
        ReplaysButton(engine, new Vector2(283, 665)).AddListener(() => engine.Scenes.Load("Replays"));
        StatisticsButton(engine, new Vector2(446, 665)).AddListener(() => engine.Scenes.Load("Statistics"));

        var popup = BuildPopup(engine, menu);

        var options = OptionsPanel.IconButton(engine, "ButtonOptions", null, new Vector2(OptionsX, RowY), 84);
        options.GameObject.GetComponent<Image>()!.SortingOrder = MenuLayout.SortScreenUi;
        options.AddListener(() => OptionsPanel.Open(engine));
        ScreenText(engine, "OptionsLabel", new Vector2(OptionsX, LabelY), new Vector2(150, 28), "Options", 20);

        // Drawn over the popup's shade, so it stays live to close the popup again.
        var setting = WorldSprite(engine, HomeAction.SettingName, menu.Gear, new Vector2(SettingX, RowY), MenuLayout.SortPopupControls);
        var settingAction = setting.AddComponent<HomeAction>();
        settingAction.btnName = HomeAction.actionName.btnSetting;
        settingAction.popupSetting = popup;
        ScreenText(engine, "SettingLabel", new Vector2(SettingX, LabelY), new Vector2(150, 28), "Settings", 20);

        var control = engine.CreateObject("HomeControl");
        var home = control.AddComponent<HomeControl>();
        home.SoundOn = menu.SoundOnButton;
        home.SoundOff = menu.SoundOffButton;
        var more = UiButton(engine, "ButtonMoreGame", new Vector2(MoreX, RowY), menu.MoreGamesButton);
        more.AddListener(home.BtnMoreGameOnClick);
        ScreenText(engine, "MoreLabel", new Vector2(MoreX, LabelY), new Vector2(150, 28), "More games", 20);
        home.ButtonSound = UiButton(engine, "ButtonSound", new Vector2(SoundX, RowY), menu.SoundOnButton);
        home.ButtonSound.AddListener(home.ButtonSoundlick);
        ScreenText(engine, "SoundLabel", new Vector2(SoundX, LabelY), new Vector2(150, 28), "Sound", 20);

        var hint = Ui.Hint(engine, HomeHint.Quits);
        hint.SortingOrder = MenuLayout.SortScreenUi;
        var says = hint.GameObject.AddComponent<HomeHint>();
        says.Card = howTo;
        says.Popup = popup;
        UrlNotice(engine);

        popup.SetActive(false);
        // Last, so it is drawn over the popup and the card.
        Ui.FocusRing(engine);
    }

    // The row of small buttons under the modes.
    private const float RowY = 745, LabelY = 800;
    private const float OptionsX = 90, SettingX = 210, MoreX = 330, SoundX = 450;

    /// <summary>The note that a store page could not be opened, over the hanging balls at the top and over the popup; it takes no press.</summary>
    private static void UrlNotice(Engine engine)
    {
        var panel = Ui.Image(engine, "UrlNotice", null, new Vector2(270, 92), new Vector2(532, 140), null, new Color(0.05f, 0.04f, 0.13f, 0.96f), raycast: false);
        panel.SortingOrder = MenuLayout.SortNotice;
        var t = panel.Transform;
        Ui.Text(engine, "Heading", t, new Vector2(0, -45), new Vector2(520, 30), "The page could not be opened", 22, Palette.Gold, outline: true);
        // On an object of its own: the panel it hides would stop its updates.
        var notice = engine.CreateObject("UrlNoticeControl").AddComponent<UrlNotice>();
        notice.Panel = panel.GameObject;
        notice.Reason = Ui.Text(engine, "Reason", t, new Vector2(0, -15), new Vector2(520, 26), "", 18);
        notice.Address = Ui.Text(engine, "Address", t, new Vector2(0, 28), new Vector2(520, 52), "", 16, new Color(0.75f, 0.9f, 1f, 1f));
    }

    /// <summary>A mode's pill; returns the small line under its name (best score, colours).</summary>
    private static Text ModeSprite(Engine engine, string name, HomeAction.actionName action, Sprite sprite, string label, float y)
    {
        var go = WorldSprite(engine, name, sprite, new Vector2(270, y), 10);
        go.Tag = HomeAction.HomeTag;
        go.AddComponent<HomeAction>().btnName = action;
        // The label sits right of the medallion at the pill's left end, and shrinks with the pill.
        var text = ScreenText(engine, name + "Label", new Vector2(270 + 34, y - 13), new Vector2(260, 46), label, 32, outline: true);
        text.GameObject.AddComponent<FollowScale>().Target = go.Transform;
        var line = ScreenText(engine, name + "Best", new Vector2(270 + 34, y + 19), new Vector2(260, 26), "", 18, new Color(1f, 1f, 1f, 0.92f), outline: true);
        line.GameObject.AddComponent<FollowScale>().Target = go.Transform;
        return line;
    }

    /// <summary>"How to play": a round "?" with its words beside it, one button.</summary>
    private static Button HowToButton(Engine engine, Vector2 at)
    {
        var art = GameArt.Shared;
        var area = Ui.Image(engine, "ButtonHowToPlay", null, at, new Vector2(184, 56), null, Color.Clear);
        area.SortingOrder = MenuLayout.SortScreenUi;
        var face = Ui.Image(engine, "Face", area.Transform, new Vector2(-68, 0), new Vector2(46, 46), art.RoundButtonAlt, raycast: false);
        Ui.Text(engine, "Mark", face.Transform, new Vector2(0, -2), new Vector2(46, 46), "?", 30, outline: true);
        Ui.Text(engine, "Words", area.Transform, new Vector2(24, -2), new Vector2(134, 40), "How to play", 22, outline: true);
        area.GameObject.AddComponent<PressScale>();
        return area.GameObject.AddComponent<Button>();
    }

    /// <summary>The daily puzzle: a round face with a calendar leaf, its name and today's state beside it.</summary>
    private static void DailyButton(Engine engine, Vector2 at)
    {
        var art = GameArt.Shared;
        var area = Ui.Image(engine, "ButtonDaily", null, at, new Vector2(330, 58), null, new Color(0.06f, 0.04f, 0.16f, 0.55f));
        area.SortingOrder = MenuLayout.SortScreenUi;
        var face = Ui.Image(engine, "Face", area.Transform, new Vector2(-132, 0), new Vector2(50, 50), art.RoundButton, raycast: false);
        // A small calendar leaf on the face.
        Ui.Image(engine, "Leaf", face.Transform, new Vector2(0, 2), new Vector2(26, 22), null, new Color(0.97f, 0.96f, 0.92f, 1f), raycast: false);
        Ui.Image(engine, "LeafTop", face.Transform, new Vector2(0, -7), new Vector2(26, 7), null, new Color(0.86f, 0.2f, 0.24f, 1f), raycast: false);
        Ui.Text(engine, "Words", area.Transform, new Vector2(22, -12), new Vector2(270, 32), "Daily puzzle", 26, Palette.Gold, outline: true);
        var state = Ui.Text(engine, "State", area.Transform, new Vector2(22, 15), new Vector2(270, 24), "", 17, new Color(1f, 1f, 1f, 0.92f));
        area.GameObject.AddComponent<PressScale>();
        var daily = area.GameObject.AddComponent<HomeDaily>();
        daily.State = state;
        area.GameObject.AddComponent<Button>().AddListener(daily.Play);
    }

    /// <summary>"Replays": a round face with a play mark, and its word beside it.</summary>
    private static Button ReplaysButton(Engine engine, Vector2 at)
    {
        var art = GameArt.Shared;
        var area = Ui.Image(engine, "ButtonReplays", null, at, new Vector2(144, 56), null, Color.Clear);
        area.SortingOrder = MenuLayout.SortScreenUi;
        var face = Ui.Image(engine, "Face", area.Transform, new Vector2(-48, 0), new Vector2(46, 46), art.RoundButtonAlt, raycast: false);
        Ui.Image(engine, "Mark", face.Transform, Vector2.Zero, new Vector2(28, 28), art.IconPlay, raycast: false);
        Ui.Text(engine, "Words", area.Transform, new Vector2(22, -2), new Vector2(96, 40), "Replays", 22, outline: true);
        area.GameObject.AddComponent<PressScale>();
        return area.GameObject.AddComponent<Button>();
    }

    /// <summary>"Statistics": a round face with three bars, and its word beside it.</summary>
    private static Button StatisticsButton(Engine engine, Vector2 at)
    {
        var art = GameArt.Shared;
        var area = Ui.Image(engine, "ButtonStatistics", null, at, new Vector2(172, 56), null, Color.Clear);
        area.SortingOrder = MenuLayout.SortScreenUi;
        var face = Ui.Image(engine, "Face", area.Transform, new Vector2(-62, 0), new Vector2(46, 46), art.RoundButtonAlt, raycast: false);
        // Three bars standing on one line, rising left to right.
        for (var i = 0; i < 3; i++)
        {
            var height = 10 + 6 * i;
            Ui.Image(engine, "Bar" + i, face.Transform, new Vector2(-8 + 8 * i, 10 - height / 2f), new Vector2(6, height), null, Palette.TextLight, raycast: false);
        }
        Ui.Text(engine, "Words", area.Transform, new Vector2(22, -2), new Vector2(124, 40), "Statistics", 22, outline: true);
        area.GameObject.AddComponent<PressScale>();
        return area.GameObject.AddComponent<Button>();
    }

    private static GameObject WorldSprite(Engine engine, string name, Sprite sprite, Vector2 canvas, int order, Transform? parent = null)
    {
        var go = engine.CreateObject(name, parent);
        go.Transform.Position = MenuLayout.ToWorld(canvas);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        go.AddComponent<BoxCollider2D>().Size = sprite.WorldSize;
        return go;
    }

    private static Text ScreenText(Engine engine, string name, Vector2 at, Vector2 size, string value, float fontSize, Color? color = null,
        bool outline = false, Transform? parent = null, int layer = MenuLayout.SortScreenUi)
    {
        var t = Ui.Text(engine, name, parent, at, size, value, fontSize, color, outline: outline);
        t.SortingOrder = layer;
        return t;
    }

    private static Button UiButton(Engine engine, string name, Vector2 at, Sprite sprite)
    {
        var img = Ui.Image(engine, name, null, at, sprite.WorldSize, sprite);
        img.SortingOrder = MenuLayout.SortScreenUi;
        return img.GameObject.AddComponent<Button>();
    }

    /// <summary>The settings popup: a shade over the screen, a panel, six controls and their labels.</summary>
    private static GameObject BuildPopup(Engine engine, MenuSprites menu)
    {
        var popup = engine.CreateObject("PopupSetting");
        popup.Tag = HomeAction.PopupTag;
        // Whatever is drawn under its shade (the home sprites and buttons) takes no press while it is shown.
        popup.AddComponent<ModalRoot>();
        var t = popup.Transform;

        var shade = engine.CreateObject("Shade", t);
        shade.Transform.LocalScale = new Vector3(14, 22, 1);
        var shadeRenderer = shade.AddComponent<SpriteRenderer>();
        shadeRenderer.Sprite = menu.White;
        shadeRenderer.Color = new Color(0.02f, 0.02f, 0.06f, 0.66f);
        shadeRenderer.SortingOrder = MenuLayout.SortShade;

        var panel = engine.CreateObject("Panel", t);
        panel.Transform.Position = MenuLayout.ToWorld(new Vector2(270, 437));
        var panelRenderer = panel.AddComponent<SpriteRenderer>();
        panelRenderer.Sprite = menu.PopupPanel;
        panelRenderer.SortingOrder = MenuLayout.SortPopup;

        Ui.Text(engine, "Heading", t, new Vector2(270, 232), new Vector2(300, 56), "Settings", 40, Palette.Gold, outline: true);

        Control(engine, t, ActiomPopupSetting.btnNameSetting.btnExit, menu.Close, new Vector2(452, 200), null);
        var sound = Control(engine, t, ActiomPopupSetting.btnNameSetting.btnSound, menu.PopupSound, new Vector2(185, 345), "Sound");
        sound.SoundOnSprite = menu.PopupSound;
        sound.SoundOffSprite = menu.PopupSoundOff;
        sound.FocusPriority = 1;
        Control(engine, t, ActiomPopupSetting.btnNameSetting.btnShare, menu.Share, new Vector2(355, 345), "Share");
        Control(engine, t, ActiomPopupSetting.btnNameSetting.btnMore, menu.More, new Vector2(185, 485), "More games");
        Control(engine, t, ActiomPopupSetting.btnNameSetting.btnRate, menu.Rate, new Vector2(355, 485), "Rate us");
        Control(engine, t, ActiomPopupSetting.btnNameSetting.back, menu.BackPill, new Vector2(270, 615), null);
        Ui.Text(engine, "BackLabel", t, new Vector2(270 + 24, 612), new Vector2(150, 48), "Back", 30, outline: true);
        return popup;
    }

    private static ActiomPopupSetting Control(Engine engine, Transform popup, ActiomPopupSetting.btnNameSetting which, Sprite sprite, Vector2 at, string? label)
    {
        var go = WorldSprite(engine, which.ToString(), sprite, at, MenuLayout.SortPopupControls, popup);
        var control = go.AddComponent<ActiomPopupSetting>();
        control.btnName = which;
        if (label is not null)
            Ui.Text(engine, which + "Label", popup, at + new Vector2(0, sprite.WorldSize.Y * MenuLayout.PixelsPerUnit / 2f + 20), new Vector2(170, 30), label, 22);
        return control;
    }
}
