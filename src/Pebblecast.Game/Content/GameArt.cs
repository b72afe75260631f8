using Pebblecast.Content.Art;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Content;

/// <summary>Every sprite of the game, drawn once per process, in parallel and when first needed (sprites are immutable and shared by all engines).</summary>
public sealed class GameArt
{
    private static readonly Lazy<GameArt> SharedArt = new(() => new GameArt());

    public static GameArt Shared => SharedArt.Value;

    // The single pictures are painted when first asked for (or by the warm-up); the lists,
    // which scenes hand on whole, are painted together in parallel.
    private readonly Lazy<Sprite> _ceiling = new(() => BoardArt.Ceiling());
    private readonly Lazy<Sprite> _dangerLine = new(() => BoardArt.DangerLine());
    private readonly Lazy<Sprite> _launcher = new(() => BoardArt.Launcher());
    private readonly Lazy<Sprite> _aimDot = new(() => BoardArt.AimDot());
    private readonly Lazy<Sprite> _ghostRing = new(() => BoardArt.GhostRing());
    private readonly Lazy<Sprite> _burst = new(() => BoardArt.Burst(false));
    private readonly Lazy<Sprite> _superBurst = new(() => BoardArt.Burst(true));
    private readonly Lazy<Sprite> _swap = new(() => BoardArt.SwapButton());
    private readonly Lazy<Sprite> _wall = new(() => BoardArt.Wall());
    private readonly Lazy<Sprite> _topBar = new(() => UiArt.TopBar());
    private readonly Lazy<Sprite> _panel = new(() => UiArt.Panel());
    private readonly Lazy<Sprite> _roundButton = new(() => UiArt.RoundButton(Palette.UiAccent[0]));
    private readonly Lazy<Sprite> _roundButtonAlt = new(() => UiArt.RoundButton(Palette.UiAccent[1 % Palette.UiAccent.Length]));
    private readonly Lazy<Sprite> _iconPause = new(() => UiArt.IconPause());
    private readonly Lazy<Sprite> _iconSoundOn = new(() => UiArt.IconSoundOn());
    private readonly Lazy<Sprite> _iconSoundOff = new(() => UiArt.IconSoundOff());
    private readonly Lazy<Sprite> _iconHome = new(() => UiArt.IconHome());
    private readonly Lazy<Sprite> _iconRestart = new(() => UiArt.IconRestart());
    private readonly Lazy<Sprite> _iconPlay = new(() => UiArt.IconPlay());
    private readonly Lazy<Sprite> _iconNext = new(() => UiArt.IconNext());
    private readonly Lazy<Sprite> _titlePause = new(() => UiArt.TitlePause());
    private readonly Lazy<Sprite> _titleGameOver = new(() => UiArt.TitleGameOver());
    private readonly Lazy<Sprite> _titleLevelComplete = new(() => UiArt.TitleLevelComplete());
    private readonly Lazy<Sprite> _starOn = new(() => UiArt.Star(true));
    private readonly Lazy<Sprite> _starOff = new(() => UiArt.Star(false));
    private readonly Lazy<Sprite> _lock = new(() => UiArt.Lock());

    private GameArt()
    {
        var balls = new Sprite[12];
        var markers = new Sprite[3];
        var backgrounds = new Sprite[4];
        var badges = new Sprite[3];
        var bird = new Sprite[3];
        var jobs = new List<Action>();
        for (var i = 0; i < balls.Length; i++) { var k = i; jobs.Add(() => balls[k] = BallArt.Ball(k)); }
        for (var i = 0; i < markers.Length; i++) { var k = i; jobs.Add(() => markers[k] = BallArt.BonusMarker(k + 1)); }
        for (var i = 0; i < backgrounds.Length; i++) { var k = i; jobs.Add(() => backgrounds[k] = UiArt.Background(k)); }
        for (var i = 0; i < badges.Length; i++) { var k = i; jobs.Add(() => badges[k] = BoardArt.Badge(k)); }
        for (var i = 0; i < bird.Length; i++) { var k = i; jobs.Add(() => bird[k] = BoardArt.Bird(k)); }
        // Every picture is painted on its own, so the machine's cores share them out.
        Parallel.Invoke(jobs.ToArray());
        _singles = [_ceiling, _dangerLine, _launcher, _aimDot, _ghostRing, _burst, _superBurst, _swap, _wall, _topBar, _panel, _roundButton, _roundButtonAlt, _iconPause, _iconSoundOn, _iconSoundOff, _iconHome, _iconRestart, _iconPlay, _iconNext, _titlePause, _titleGameOver, _titleLevelComplete, _starOn, _starOff, _lock];
        Balls.AddRange(balls);
        BonusMarkers.AddRange(markers);
        Backgrounds.AddRange(backgrounds);
        Badges.AddRange(badges);
        BirdFrames.AddRange(bird);
    }

    private readonly Lazy<Sprite>[] _singles;

    /// <summary>Paints every picture not painted yet, the cores sharing them out.</summary>
    public void PaintAll() => Parallel.ForEach(_singles, s => _ = s.Value);

    public List<Sprite> Balls { get; } = new();
    public List<Sprite> BonusMarkers { get; } = new();
    public List<Sprite> Backgrounds { get; } = new();
    public List<Sprite> Badges { get; } = new();
    public Sprite Ceiling => _ceiling.Value;
    public Sprite DangerLine => _dangerLine.Value;
    public Sprite Launcher => _launcher.Value;
    public Sprite AimDot => _aimDot.Value;
    public Sprite GhostRing => _ghostRing.Value;
    public Sprite Burst => _burst.Value;
    public Sprite SuperBurst => _superBurst.Value;
    public Sprite Swap => _swap.Value;
    public Sprite Wall => _wall.Value;
    /// <summary>The bird's wing raised, level and lowered.</summary>
    public List<Sprite> BirdFrames { get; } = new();
    public Sprite TopBar => _topBar.Value;
    public Sprite Panel => _panel.Value;
    public Sprite RoundButton => _roundButton.Value;
    public Sprite RoundButtonAlt => _roundButtonAlt.Value;
    public Sprite IconPause => _iconPause.Value;
    public Sprite IconSoundOn => _iconSoundOn.Value;
    public Sprite IconSoundOff => _iconSoundOff.Value;
    public Sprite IconHome => _iconHome.Value;
    public Sprite IconRestart => _iconRestart.Value;
    public Sprite IconPlay => _iconPlay.Value;
    public Sprite IconNext => _iconNext.Value;
    public Sprite TitlePause => _titlePause.Value;
    public Sprite TitleGameOver => _titleGameOver.Value;
    public Sprite TitleLevelComplete => _titleLevelComplete.Value;
    public Sprite StarOn => _starOn.Value;
    public Sprite StarOff => _starOff.Value;
    public Sprite Lock => _lock.Value;
}
