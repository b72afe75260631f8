using Pebblecast.Platform.Rendering;

namespace Pebblecast.Content;

/// <summary>Every sprite of the game, drawn once per process, in parallel (sprites are immutable and shared by all engines).</summary>
public sealed class GameArt
{
    private static readonly Lazy<GameArt> SharedArt = new(() => new GameArt());

    public static GameArt Shared => SharedArt.Value;

    private GameArt()
    {
        var balls = new Sprite[12];
        var markers = new Sprite[3];
        var backgrounds = new Sprite[4];
        var badges = new Sprite[3];
        var bird = new Sprite[3];
        var jobs = new List<Action>
        {
            () => Ceiling = BoardArt.Ceiling(),
            () => DangerLine = BoardArt.DangerLine(),
            () => Launcher = BoardArt.Launcher(),
            () => AimDot = BoardArt.AimDot(),
            () => GhostRing = BoardArt.GhostRing(),
            () => Burst = BoardArt.Burst(false),
            () => SuperBurst = BoardArt.Burst(true),
            () => Swap = BoardArt.SwapButton(),
            () => Wall = BoardArt.Wall(),
            () => TopBar = UiArt.TopBar(),
            () => Panel = UiArt.Panel(),
            () => RoundButton = UiArt.RoundButton(Palette.UiAccent[0]),
            () => RoundButtonAlt = UiArt.RoundButton(Palette.UiAccent[1 % Palette.UiAccent.Length]),
            () => IconPause = UiArt.IconPause(),
            () => IconSoundOn = UiArt.IconSoundOn(),
            () => IconSoundOff = UiArt.IconSoundOff(),
            () => IconHome = UiArt.IconHome(),
            () => IconRestart = UiArt.IconRestart(),
            () => IconPlay = UiArt.IconPlay(),
            () => IconNext = UiArt.IconNext(),
            () => TitlePause = UiArt.TitlePause(),
            () => TitleGameOver = UiArt.TitleGameOver(),
            () => TitleLevelComplete = UiArt.TitleLevelComplete(),
            () => StarOn = UiArt.Star(true),
            () => StarOff = UiArt.Star(false),
            () => Lock = UiArt.Lock(),
        };
        for (var i = 0; i < balls.Length; i++) { var k = i; jobs.Add(() => balls[k] = BallArt.Ball(k)); }
        for (var i = 0; i < markers.Length; i++) { var k = i; jobs.Add(() => markers[k] = BallArt.BonusMarker(k + 1)); }
        for (var i = 0; i < backgrounds.Length; i++) { var k = i; jobs.Add(() => backgrounds[k] = UiArt.Background(k)); }
        for (var i = 0; i < badges.Length; i++) { var k = i; jobs.Add(() => badges[k] = BoardArt.Badge(k)); }
        for (var i = 0; i < bird.Length; i++) { var k = i; jobs.Add(() => bird[k] = BoardArt.Bird(k)); }
        // Every picture is painted on its own, so the machine's cores share them out.
        Parallel.Invoke(jobs.ToArray());
        Balls.AddRange(balls);
        BonusMarkers.AddRange(markers);
        Backgrounds.AddRange(backgrounds);
        Badges.AddRange(badges);
        BirdFrames.AddRange(bird);
    }

    public List<Sprite> Balls { get; } = new();
    public List<Sprite> BonusMarkers { get; } = new();
    public List<Sprite> Backgrounds { get; } = new();
    public List<Sprite> Badges { get; } = new();
    public Sprite Ceiling { get; private set; } = null!;
    public Sprite DangerLine { get; private set; } = null!;
    public Sprite Launcher { get; private set; } = null!;
    public Sprite AimDot { get; private set; } = null!;
    public Sprite GhostRing { get; private set; } = null!;
    public Sprite Burst { get; private set; } = null!;
    public Sprite SuperBurst { get; private set; } = null!;
    public Sprite Swap { get; private set; } = null!;
    public Sprite Wall { get; private set; } = null!;
    /// <summary>The bird's wing raised, level and lowered.</summary>
    public List<Sprite> BirdFrames { get; } = new();
    public Sprite TopBar { get; private set; } = null!;
    public Sprite Panel { get; private set; } = null!;
    public Sprite RoundButton { get; private set; } = null!;
    public Sprite RoundButtonAlt { get; private set; } = null!;
    public Sprite IconPause { get; private set; } = null!;
    public Sprite IconSoundOn { get; private set; } = null!;
    public Sprite IconSoundOff { get; private set; } = null!;
    public Sprite IconHome { get; private set; } = null!;
    public Sprite IconRestart { get; private set; } = null!;
    public Sprite IconPlay { get; private set; } = null!;
    public Sprite IconNext { get; private set; } = null!;
    public Sprite TitlePause { get; private set; } = null!;
    public Sprite TitleGameOver { get; private set; } = null!;
    public Sprite TitleLevelComplete { get; private set; } = null!;
    public Sprite StarOn { get; private set; } = null!;
    public Sprite StarOff { get; private set; } = null!;
    public Sprite Lock { get; private set; } = null!;
}
