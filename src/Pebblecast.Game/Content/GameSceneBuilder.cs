using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content.Art;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Audio;
using Pebblecast.Game.Menus;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.Content;

/// <summary>The game screen: board, launcher, danger line, badges, effects, top bar, sounds and the panels.</summary>
public sealed class GameSceneBuilder : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = new[] { "GameScenes", "GamePlay1" };

    // Levels read by this builder's engine, kept across its games.
    private LevelCache? _levels;

    public void Build(Engine engine, string sceneName)
    {
        GameMusic.Ensure(engine, sceneName);
        var art = GameArt.Shared;

        var camera = engine.CreateObject("Main Camera");
        camera.AddComponent<Camera>().OrthographicSize = Layout.CameraHalfHeight;
        camera.AddComponent<settingCamera>();

        var background = Ui.Image(engine, "Background", null, Layout.CanvasCenter, Layout.CanvasSize, art.Backgrounds[0], raycast: false);
        background.BehindWorld = true;
        background.GameObject.AddComponent<BackgroundScript>().Backgrounds = art.Backgrounds;

        BuildWalls(engine, art);
        // Only the level mode hangs its field from the ceiling; elsewhere the field runs on under the
        // bar, its top row's balls just touching the bar's lower edge.
        var mode = StoredKeys.MapStoredMode(DailyPuzzle.StoredMode(engine.Prefs, 1)) ?? PlayTypes.Free;
        var top = BuildCeiling(engine, art, mode == PlayTypes.Map ? Layout.CeilingY : Layout.FieldTopY, out var follow);
        top.GetComponent<SpriteRenderer>()!.Visible = mode == PlayTypes.Map;
        var ballTemplate = BuildBallTemplate(engine, art);

        var launcher = engine.CreateObject("DirectObj");
        launcher.Transform.Position = new Vector3(Layout.Launcher, 0);
        Sprite(launcher, art.Launcher, Layout.SortLauncher);
        launcher.AddComponent<LauncherKeys>();

        var next = engine.CreateObject("SecondBallPos");
        next.Transform.Position = new Vector3(Layout.NextBall, 0);

        var swap = engine.CreateObject("ButtonChange");
        swap.Transform.Position = new Vector3(Layout.SwapButton, 0);
        Sprite(swap, art.Swap, Layout.SortLauncher);
        var swapCollider = swap.AddComponent<CircleCollider2D>();
        swapCollider.Radius = 0.55f;
        swapCollider.IsTrigger = true;
        swap.AddComponent<ButtonChange>();
        var swapPulse = swap.AddComponent<Animator>();
        swapPulse.AddState(Ui.Pop("Press", swap, 0.2f, 0.8f));

        var hintButton = engine.CreateObject("ButtonHint");
        hintButton.Transform.Position = new Vector3(Layout.HintButton, 0);
        var hintPicture = Sprite(hintButton, art.Hint, Layout.SortLauncher);
        var hintCollider = hintButton.AddComponent<CircleCollider2D>();
        hintCollider.Radius = 0.55f;
        hintCollider.IsTrigger = true;
        // H asks for a hint; in play the keys keep their game meaning, so the ring does not come here.
        hintButton.AddComponent<HintButton>().Focusable = false;
        var hint = hintButton.AddComponent<HintControl>();
        hint.Button = hintPicture;
        hint.SwapPulse = swapPulse;

        BuildDangerLine(engine, art);
        var badges = BuildBadges(engine, art);
        var effect = BuildEffect(engine, "Effect", art.Burst, 1.4f);
        var effect3 = BuildEffect(engine, "Effect3", art.SuperBurst, 1.9f);
        var bonus = engine.Pool.Prefab(() =>
        {
            var marker = engine.CreateObject("Bonus");
            marker.SetActive(false);
            Sprite(marker, art.BonusMarkers[0], Layout.SortMarker);
            return marker;
        });

        BirdBuilder.Build(engine, art);
        BuildSounds(engine);
        var topbar = BuildTopBar(engine, art);
        var levelMessage = Ui.Text(engine, "LevelMessage", null, Layout.CanvasCenter, new Vector2(500, 120), "", 34, outline: true);
        levelMessage.GameObject.SetActive(false);
        var popups = BuildPopups(engine);
        // The first-time card of a new idea sits over everything; as a modal root it takes the back press.
        IdeaCardBuilder.Build(engine, art);
        BuildPanels(engine, art);

        var board = engine.CreateObject("ManagerController");
        var mc = board.AddComponent<ManagerController>();
        board.AddComponent<TopRowFade>();
        mc.TopBar = topbar;
        mc.NumTypeBall = 7;
        mc.BallImgs = Options.Comfort.Symbols(engine) ? art.Balls : art.PlainBalls;
        mc.DirectObj = launcher.Transform;
        mc.BallTemplate = ballTemplate;
        mc.SecondBallPos = next.Transform;
        mc.Top = top.Transform;
        mc.Follow = follow.Transform;
        mc.Effect = effect;
        mc.Effect3 = effect3;
        mc.Bonus = bonus;
        mc.BonusSprite = art.BonusMarkers;
        mc.x2 = badges[0];
        mc.x3 = badges[1];
        mc.x4 = badges[2];
        mc.LevelMessage = levelMessage;
        if (_levels?.Resources != engine.Resources) _levels = new LevelCache(engine.Resources);
        mc.Levels = _levels;

        // After the board, so the guide reads this frame's aim.
        var aim = launcher.AddComponent<AimGuide>();
        aim.Hint = hint;
        BuildAimDots(engine, art, aim.Dots);
        var ghost = engine.CreateObject("Ghost");
        aim.Ghost = Sprite(ghost, art.Balls[0], Layout.SortBalls - 1);
        Sprite(engine.CreateObject("GhostRing", ghost.Transform), art.GhostRing, Layout.SortBalls - 1);
        // Hidden until an aim shows it: the scene's first frame is drawn before the guide starts.
        ghost.SetActive(false);

        // After the board, so it starts once the board knows the game's best score.
        var feedback = popups.Root.GameObject.AddComponent<ScoreFeedback>();
        feedback.Popups = popups.Texts;
        feedback.ComboText = popups.Combo;
        feedback.BestText = topbar.BestScore;

        // Last, so it is drawn over the panels.
        Ui.FocusRing(engine);
    }

    private static (Image Root, List<Text> Texts, Text Combo) BuildPopups(Engine engine)
    {
        var root = Ui.Image(engine, "Popups", null, Layout.CanvasCenter, Layout.CanvasSize, null, Color.Clear, raycast: false);
        var texts = new List<Text>();
        for (var i = 0; i < 6; i++)
            texts.Add(Ui.Text(engine, "Popup", root.Transform, Vector2.Zero, new Vector2(200, 70), "", 30, outline: true));
        var combo = Ui.Text(engine, "Combo", root.Transform, new Vector2(0, -60), new Vector2(440, 90), "", 56, Palette.Gold, outline: true);
        return (root, texts, combo);
    }

    private static void BuildAimDots(Engine engine, GameArt art, List<SpriteRenderer> dots)
    {
        var template = engine.Pool.Prefab(() =>
        {
            var made = engine.CreateObject("AimDot");
            made.SetActive(false);
            Sprite(made, art.AimDot, Layout.SortAimDots).Visible = false;
            return made;
        });
        // A dot holds nothing of the scene: a restart shows the last game's dots again.
        engine.Pool.ShareAcrossLoads(template, "AimDot", reclaimInUse: true);
        for (var i = 0; i < AimGuide.DotCount; i++)
        {
            var dot = engine.Pool.Take(template).GetComponent<SpriteRenderer>()!;
            dot.Visible = false;
            dot.Color = Color.White;
            dots.Add(dot);
        }
        // Dots overlap where the path turns back at a wall: the first dot is drawn first, as the one made first.
        dots.Sort((a, b) => a.GameObject.CreationIndex.CompareTo(b.GameObject.CreationIndex));
    }

    private static SpriteRenderer Sprite(GameObject go, Sprite sprite, int order)
    {
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite;
        r.SortingOrder = order;
        return r;
    }

    private static void BuildWalls(Engine engine, GameArt art)
    {
        foreach (var side in new[] { -1f, 1f })
        {
            var wall = engine.CreateObject(side < 0 ? "WallLeft" : "WallRight");
            wall.Tag = "Wall";
            wall.Transform.Position = new Vector3(side * (Layout.WallInnerX + Layout.WallThickness / 2), 0, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(Layout.WallThickness, 40);
            var strip = engine.CreateObject("WallStrip", wall.Transform);
            strip.Transform.LocalPosition = new Vector3(-side * (Layout.WallThickness / 2 - art.Wall.WorldSize.X / 2), 0, 0);
            strip.Transform.LocalScale = new Vector3(1, 20, 1);
            Sprite(strip, art.Wall, Layout.SortWalls);
        }
    }

    private static GameObject BuildCeiling(Engine engine, GameArt art, float y, out GameObject follow)
    {
        var top = engine.CreateObject("Top");
        top.Tag = "Top";
        top.Transform.Position = new Vector3(0, y, 0);
        Sprite(top, art.Ceiling, Layout.SortCeiling);
        top.AddComponent<BoxCollider2D>().Size = new Vector2(Layout.CeilingWidth, Layout.CeilingHeight);
        var body = top.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0;
        follow = engine.CreateObject("Follow", top.Transform);
        return top;
    }

    private static GameObject BuildBallTemplate(Engine engine, GameArt art)
    {
        var ball = engine.Pool.Prefab(() => BuildBall(engine, art));
        // Its copies hold nothing of the scene, so a restart deals from the last game's balls,
        // those still on the board or in the launcher included.
        engine.Pool.ShareAcrossLoads(ball, "Ball", reclaimInUse: true);
        return ball;
    }

    private static GameObject BuildBall(Engine engine, GameArt art)
    {
        var ball = engine.CreateObject("Ball");
        ball.Tag = "Ball";
        ball.SetActive(false);
        Sprite(ball, art.Balls[0], Layout.SortBalls);
        var collider = ball.AddComponent<CircleCollider2D>();
        collider.Radius = 0.5f;
        collider.Enabled = false;
        var body = ball.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Kinematic;
        body.GravityScale = 0;
        ball.AddComponent<BallScript>();
        return ball;
    }

    private static void BuildDangerLine(Engine engine, GameArt art)
    {
        var line = engine.CreateObject("LineGameOver");
        line.Transform.Position = new Vector3(0, Layout.DangerY, 0);
        var r = Sprite(line, art.DangerLine, Layout.SortDanger);
        r.Color = new Color(1, 1, 1, 0.45f);
        var trigger = line.AddComponent<BoxCollider2D>();
        trigger.Size = new Vector2(Layout.DangerWidth, Layout.DangerHeight);
        trigger.IsTrigger = true;
        line.AddComponent<LineGameOver>();
    }

    private static GameObject[] BuildBadges(Engine engine, GameArt art)
    {
        var badges = new GameObject[3];
        for (var i = 0; i < 3; i++)
        {
            var badge = engine.CreateObject("x" + (i + 2));
            badge.Transform.Position = new Vector3(Layout.Badges[i], 0);
            badge.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1);
            Sprite(badge, art.Badges[i], Layout.SortBadges);
            badge.AddComponent<DeleteBonus>().bonusname = (DeleteBonus.bonus)i;
            badge.SetActive(false);
            badges[i] = badge;
        }
        return badges;
    }

    private static GameObject BuildEffect(Engine engine, string name, Sprite sprite, float endScale)
    {
        var effect = engine.Pool.Prefab(() =>
        {
            var burst = engine.CreateObject(name);
            burst.SetActive(false);
            Sprite(burst, sprite, Layout.SortEffects);
            burst.AddComponent<EffectDestroy>();
            var fade = burst.AddComponent<BurstFade>();
            fade.EndScale = endScale;
            fade.Colours = Palette.Balls;
            return burst;
        });
        // A burst holds nothing of the scene: a restart shows the last game's copies again.
        engine.Pool.ShareAcrossLoads(effect, name, reclaimInUse: true);
        return effect;
    }

    private static void BuildSounds(Engine engine)
    {
        var sfx = GameSounds.Shared;
        var root = engine.CreateObject("SoundManager");
        GameObject Cue(string name, AudioClip clip, bool loop = false)
        {
            var go = engine.CreateObject(name, root.Transform);
            var source = go.AddComponent<AudioSource>();
            source.Clip = clip;
            source.Loop = loop;
            return go;
        }
        var sm = root.AddComponent<SoundManager>();
        sm.boom = Cue("boom", sfx.Boom);
        sm.boomFail = Cue("boomFail", sfx.BoomFail);
        sm.GameOver = Cue("GameOver", sfx.GameOver);
        sm.GameWin = Cue("GameWin", sfx.GameWin);
        sm.WhireleyHit = Cue("WhireleyHit", sfx.WhireleyHit);
        sm.xCombo = Cue("xCombo", sfx.XCombo);
        sm.xJura = Cue("xJura", sfx.XJura);
        sm.xSuper = Cue("xSuper", sfx.XSuper);
        sm.Aooga = Cue("Aooga", sfx.Aooga, loop: true);
    }

    private static Topbar BuildTopBar(Engine engine, GameArt art)
    {
        // An opaque band under the bar: the row being pushed in waits hidden behind it.
        Ui.Image(engine, "TopbarBack", null, new Vector2(270, Layout.TopBarPixels / 2), new Vector2(540, Layout.TopBarPixels), null, Palette.Backdrop, raycast: false);
        var bar = Ui.Image(engine, "Topbar", null, new Vector2(270, Layout.TopBarPixels / 2), new Vector2(540, Layout.TopBarPixels), art.TopBar);
        var t = bar.Transform;
        var dim = new Color(0.8f, 0.85f, 1f, 0.8f);
        // The level mode makes room for the level's number between the best score and the clock.
        var level = LevelShown(engine);
        float[] x = level is null ? [-200, -70, 55] : [-215, -115, 80];
        var width = level is null ? 130f : 100f;
        Ui.Text(engine, "ScoreLabel", t, new Vector2(x[0], -24), new Vector2(width, 24), "SCORE", 17, dim);
        var score = Ui.Text(engine, "Score", t, new Vector2(x[0], 10), new Vector2(width, 44), "0", level is null ? 34 : 30, outline: true);
        Ui.Text(engine, "BestLabel", t, new Vector2(x[1], -24), new Vector2(width, 24), "BEST", 17, dim);
        var best = Ui.Text(engine, "BestScore", t, new Vector2(x[1], 10), new Vector2(width, 44), "0", 30, Palette.Gold, outline: true);
        if (level is not null) BuildStarTimes(engine, art, t, level);
        Ui.Text(engine, "TimeLabel", t, new Vector2(x[2], -24), new Vector2(110, 24), "TIME", 17, dim);
        // Until the first tick the clock shows where it starts: three minutes when it counts down.
        var countsDown = DailyPuzzle.CountsDown(engine.Prefs);
        var time = Ui.Text(engine, "Time", t, new Vector2(x[2], 10), new Vector2(110, 44), countsDown ? "03:00" : "00:00", 30, outline: true);
        var topbar = bar.GameObject.AddComponent<Topbar>();
        topbar.Score = score;
        topbar.BestScore = best;
        topbar.Time = time;
        if (DailyPuzzle.Playing(engine.Prefs) is { } day)
        {
            // Which day this is, and whether it is the day's counted try.
            var words = "Daily puzzle " + day.ToString("yyyy-MM-dd", System.Globalization.CultureInfo.InvariantCulture)
                + (engine.Prefs.GetInt(DailyPuzzle.CountedKey, 0) == 1 ? "" : " · practice");
            Ui.Text(engine, "DailyLabel", t, new Vector2(-70, 37), new Vector2(360, 18), words, 14, Palette.Gold, outline: true);
        }
        return topbar;
    }

    /// <summary>
    /// The level's number over its star rule, one row per limit: three stars by 0:30, two by 1:00
    /// (the stars are pictures: the font has no star).
    /// </summary>
    private static void BuildStarTimes(Engine engine, GameArt art, Transform bar, string level)
    {
        Ui.Text(engine, "Level", bar, new Vector2(-17, -24), new Vector2(96, 26), level, 20, Palette.Gold, outline: true);
        var times = bar.GameObject.AddComponent<StarTimes>();
        times.On = art.StarOn;
        times.Off = art.StarOff;
        const float star = 17;
        string[] limits = ["0:30", "1:00"];
        for (var row = 0; row < 2; row++)
        {
            var y = 3 + row * 23;
            for (var i = 0; i < 3 - row; i++)
                times.Stars[row].Add(Ui.Image(engine, $"Star{3 - row}_{i}", bar, new Vector2(-28 - i * star, y), new Vector2(star, star), art.StarOn, raycast: false));
            times.Times[row] = Ui.Text(engine, $"StarTime{3 - row}", bar, new Vector2(6, y), new Vector2(40, 22), limits[row], 17, align: TextAlign.Left, outline: true);
        }
    }

    private static void BuildPanels(Engine engine, GameArt art)
    {
        var root = Ui.Image(engine, "GameBoard", null, Layout.CanvasCenter, Layout.CanvasSize, null, Color.Clear, raycast: false);
        var r = root.Transform;
        var gb = root.GameObject.AddComponent<GameBoard>();
        gb.ImgPause = art.TitlePause;
        gb.ImgGameOver = art.TitleGameOver;
        gb.ImgLevelComlete = art.TitleLevelComplete;
        gb.SoundOn = art.IconSoundOn;
        gb.SoundOff = art.IconSoundOff;

        gb.ButtonSound = Ui.IconButton(engine, "ButtonSound", r, new Vector2(170, -402), 64, art.RoundButtonAlt, art.IconSoundOn);
        gb.ButtonPause = Ui.IconButton(engine, "ButtonPause", r, new Vector2(235, -402), 64, art.RoundButton, art.IconPause);
        // The toggle swaps the icon, which is the button's own image here.
        gb.ButtonSound.GameObject.GetComponent<Image>()!.Sprite = art.IconSoundOn;
        gb.ButtonSound.GameObject.GetComponent<Image>()!.Color = Palette.TextLight;
        gb.ButtonSound.GameObject.Transform.GetChild(0).GameObject.SetActive(false);
        // In play the keys aim and fire; P and the pad's Start pause.
        gb.ButtonSound.Focusable = false;
        gb.ButtonPause.Focusable = false;

        // The level's heading as the scene starts: the stored level moves on when it is completed.
        var heading = LevelShown(engine) ?? "Cleared!";
        gb.PanelBuilder = board => BuildPanelParts(engine, art, board, heading);
    }

    /// <summary>The overlay and its panel, under an inactive "Contain", made the first time the game asks for them.</summary>
    private static void BuildPanelParts(Engine engine, GameArt art, GameBoard gb, string levelHeading)
    {
        var root = gb.GameObject;
        var contain = Ui.Image(engine, "Contain", root.Transform, Vector2.Zero, Layout.CanvasSize, null, new Color(0, 0, 0, 0.6f));
        // Its parts wake when it is first shown, all made by then.
        contain.GameObject.SetActive(false);
        var c = contain.Transform;
        // One panel for all three: ribbon, a line (or the stars), the score block, a row of buttons.
        var panel = Ui.Image(engine, "Panel", c, new Vector2(0, 10), new Vector2(460, PanelHeight), art.Panel);
        var p = panel.Transform;
        const float top = -PanelHeight / 2;
        var title = Ui.Image(engine, "Title", p, new Vector2(0, top + 8), new Vector2(360, 96), art.TitlePause, raycast: false);

        var pause = SubPanel(engine, p, "Pause", "Paused", "Take a breath", out _);
        var gameover = SubPanel(engine, p, "Gameover", "Game Over", GameBoard.Words(GameOverCause.None), out var overLine);
        var levelComplete = SubPanel(engine, p, "LevelComlete", levelHeading, "", out _);
        var stars = levelComplete.AddComponent<LevelStars>();
        // The stars sit a little higher than a panel's line, to leave room for the time taken under them.
        for (var i = 0; i < 3; i++)
            stars.Stars.Add(Ui.Image(engine, "Star" + i, levelComplete.Transform, new Vector2(-76 + 76 * i, LineY - 14 + (i == 1 ? -8 : 4)), new Vector2(64, 64), art.StarOff, raycast: false));
        stars.Taken = Ui.Text(engine, "TimeTaken", levelComplete.Transform, new Vector2(0, LineY + 31), new Vector2(300, 26), "", 22, new Color(0.88f, 0.9f, 1f));
        stars.On = art.StarOn;
        stars.Off = art.StarOff;
        var nextLevel = Ui.IconButton(engine, "NextLevelButton", levelComplete.Transform, new Vector2(125, ButtonsY), 84, art.RoundButtonAlt, art.IconNext);
        Words(engine, nextLevel, "Next");
        nextLevel.AddListener(gb.ButtonNextLevelClick);
        nextLevel.FocusPriority = 2;

        var info = Ui.Image(engine, "GameInfor", p, new Vector2(0, InfoY), new Vector2(360, 124), null, new Color(0, 0, 0, 0.25f), raycast: false);
        Ui.Text(engine, "ScoreLabel", info.Transform, new Vector2(-80, -28), new Vector2(160, 40), "Score", 28, align: TextAlign.Left);
        var score = Ui.Text(engine, "Score", info.Transform, new Vector2(80, -28), new Vector2(160, 40), "0", 34, align: TextAlign.Right, outline: true);
        Ui.Text(engine, "BestLabel", info.Transform, new Vector2(-80, 28), new Vector2(160, 40), "Best", 28, align: TextAlign.Left);
        var best = Ui.Text(engine, "Best", info.Transform, new Vector2(80, 28), new Vector2(160, 40), "0", 34, Palette.Gold, TextAlign.Right, outline: true);

        var newBest = Ui.Image(engine, "NewBest", p, new Vector2(0, NewBestY), new Vector2(220, 40), null, Color.Clear, raycast: false);
        Ui.Image(engine, "StarLeft", newBest.Transform, new Vector2(-92, 0), new Vector2(30, 30), art.StarOn, raycast: false);
        Ui.Image(engine, "StarRight", newBest.Transform, new Vector2(92, 0), new Vector2(30, 30), art.StarOn, raycast: false);
        Ui.Text(engine, "Words", newBest.Transform, Vector2.Zero, new Vector2(150, 40), "New best!", 30, Palette.Gold, outline: true);
        newBest.GameObject.AddComponent<Animator>().AddState(Ui.Pop("Show", newBest.GameObject, 0.45f, 0.4f));
        newBest.GameObject.SetActive(false);

        var menu = Ui.IconButton(engine, "ButtonMenu", p, new Vector2(-125, ButtonsY), 84, art.RoundButton, art.IconHome);
        var restart = Ui.IconButton(engine, "ButtonRestart", p, new Vector2(0, ButtonsY), 84, art.RoundButtonWarm, art.IconRestart);
        var resume = Ui.IconButton(engine, "ButtonResume", p, new Vector2(125, ButtonsY), 84, art.RoundButtonAlt, art.IconPlay);
        Words(engine, menu, "Home");
        Words(engine, restart, "Retry");
        Words(engine, resume, "Resume");
        // Only on the pause panel: a child of its part, so it shows with it.
        var options = OptionsPanel.IconButton(engine, "ButtonOptions", pause.Transform, new Vector2(190, ButtonsY), 84);
        options.AddListener(() => OptionsPanel.Open(engine));
        Words(engine, options, "Options");
        resume.FocusPriority = 2;
        restart.FocusPriority = 1;
        var row = panel.GameObject.AddComponent<ButtonRow>();
        row.Buttons.AddRange([menu, restart, resume, options, nextLevel]);

        root.AddComponent<Animator>().AddState(Ui.Pop("Show", panel.GameObject));
        gb.SetPanels(contain.GameObject, title, pause, gameover, levelComplete, overLine, info.GameObject, score, best, newBest.GameObject,
            menu, restart, resume, row);
    }

    /// <summary>A panel button's name under its icon: it moves with the button.</summary>
    private static void Words(Engine engine, Button button, string words) =>
        Ui.Text(engine, "Words", button.GameObject.Transform, new Vector2(0, 60), new Vector2(120, 28), words, 21, outline: true).RaycastTarget = false;

    // Panel layout, from the panel's centre (canvas pixels, y down).
    private const float PanelHeight = 452;
    private const float LineY = -122;
    private const float InfoY = -20;
    private const float NewBestY = 62;
    private const float ButtonsY = 140;

    /// <summary>"Level N" for the level being played in the level mode; null in the other modes.</summary>
    public static string? LevelShown(Engine engine)
    {
        var mode = StoredKeys.MapStoredMode(DailyPuzzle.StoredMode(engine.Prefs, 1)) ?? PlayTypes.Free;
        return mode == PlayTypes.Map ? "Level " + engine.Prefs.GetInt(StoredKeys.Level, 1) : null;
    }

    private static GameObject SubPanel(Engine engine, Transform panel, string name, string heading, string line, out Text? lineText)
    {
        var sub = Ui.Image(engine, name, panel, Vector2.Zero, new Vector2(460, PanelHeight), null, Color.Clear, raycast: false);
        // The heading sits on the title ribbon's band.
        Ui.Text(engine, "Heading", sub.Transform, new Vector2(0, -PanelHeight / 2 + 2), new Vector2(280, 56), heading, 34, outline: true);
        lineText = line.Length > 0 ? Ui.Text(engine, "Line", sub.Transform, new Vector2(0, LineY), new Vector2(420, 44), line, 30, new Color(0.88f, 0.9f, 1f)) : null;
        return sub.GameObject;
    }
}
