/*
 * Holds each picture behind its own Lazy, so a scene that reads a property paints that picture
 * then, or gets it at once if the warm-up has already made it. The single instance comes from
 * Shared; its constructor joins the picture arrays into lazy lists and gives PaintOrder the two
 * groups that ContentWarmUp starts through PaintHome and PaintRest. A list and its single pictures
 * share the same Lazy objects, so nothing is painted twice, whichever thread or property asks
 * first.
 */
using Pebblecast.Game.Content.Art;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Content;

/// <summary>Every sprite of the game, drawn once per process, in parallel and when first needed (sprites are immutable and shared by all engines).</summary>
public sealed class GameArt : PictureSet
{
    /// <summary>
    /// Lazy's default mode lets one thread run the factory while others wait for its result, and
    /// keeps an exception the factory throws, so a failed picture fails the same way on each later
    /// read. The picture fields below rely on the same rule.
    /// </summary>
    private static readonly Lazy<GameArt> SharedArt = new(() => new GameArt());

    public static GameArt Shared => SharedArt.Value;

    // Each picture is painted when first asked for, or by the warm-up.
    private readonly Lazy<Sprite> _ceiling = new(() => BoardArt.Ceiling());
    private readonly Lazy<Sprite> _dangerLine = new(() => BoardArt.DangerLine());
    private readonly Lazy<Sprite> _launcher = new(() => BoardArt.Launcher());
    private readonly Lazy<Sprite> _aimDot = new(() => BoardArt.AimDot());
    private readonly Lazy<Sprite> _ghostRing = new(() => BoardArt.GhostRing());
    private readonly Lazy<Sprite> _burst = new(() => BoardArt.Burst(false));
    private readonly Lazy<Sprite> _superBurst = new(() => BoardArt.Burst(true));
    private readonly Lazy<Sprite> _swap = new(() => BoardArt.SwapButton());
    private readonly Lazy<Sprite> _hint = new(() => BoardArt.HintButton());
    private readonly Lazy<Sprite> _wall = new(() => BoardArt.Wall());
    private readonly Lazy<Sprite> _topBar = new(() => UiArt.TopBar());
    private readonly Lazy<Sprite> _panel = new(() => UiArt.Panel());
    private readonly Lazy<Sprite> _roundButton = new(() => UiArt.RoundButton(Palette.UiAccent[0]));
    /// <summary>
    /// The remainder keeps the index inside a shorter palette: with two accents, 2 % 2 = 0 gives
    /// the warm button the first accent again. The palette needs at least one entry.
    /// </summary>
    private readonly Lazy<Sprite> _roundButtonAlt = new(() => UiArt.RoundButton(Palette.UiAccent[1 % Palette.UiAccent.Length]));
    private readonly Lazy<Sprite> _roundButtonWarm = new(() => UiArt.RoundButton(Palette.UiAccent[2 % Palette.UiAccent.Length]));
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

    // The lists, which scenes hand on whole, are painted together in parallel when first asked for.
    private readonly Lazy<Sprite>[] _balls = Pictures(12, BallArt.Ball);
    // Painted only for a player who turns the symbols off.
    private readonly Lazy<Sprite>[] _plainBalls = Pictures(12, BallArt.PlainBall);
    private readonly Lazy<List<Sprite>> _plainBallList;
    /// <summary>
    /// The markers are numbered from 1 while the array starts at 0, so index 0 holds BonusMarker(1)
    /// and index 2 holds BonusMarker(3).
    /// </summary>
    private readonly Lazy<Sprite>[] _markers = Pictures(3, k => BallArt.BonusMarker(k + 1));
    private readonly Lazy<Sprite>[] _backgrounds = Pictures(4, UiArt.Background);
    private readonly Lazy<Sprite>[] _badges = Pictures(3, BoardArt.Badge);
    private readonly Lazy<Sprite>[] _bird = Pictures(3, BoardArt.Bird);
    private readonly Lazy<List<Sprite>> _ballList;
    private readonly Lazy<List<Sprite>> _markerList;
    private readonly Lazy<List<Sprite>> _backgroundList;
    private readonly Lazy<List<Sprite>> _badgeList;
    private readonly Lazy<List<Sprite>> _birdList;

    /// <summary>
    /// The lists are made here because a field initializer cannot read another instance field, and
    /// they need the arrays above. Private, so that Shared stays the one way to get an instance.
    /// </summary>
    private GameArt()
    {
        _ballList = Together(_balls);
        _plainBallList = Together(_plainBalls);
        _markerList = Together(_markers);
        _backgroundList = Together(_backgrounds);
        _badgeList = Together(_badges);
        _birdList = Together(_bird);
        // Order matters within each group: what comes first is meant to be ready first. The plain
        // balls are in neither group, so they wait for the first read of PlainBalls. A new picture
        // left out of both still works, but the scene that first reads it waits for the painting.
        PaintOrder(
            home: [_panel, _backgrounds[2], _launcher, _burst, .._markers, .._badges, _roundButtonAlt, .._balls, _iconPlay, _ghostRing, _aimDot],
            rest:
            [
                _backgrounds[0], _backgrounds[1], _backgrounds[3], .._bird, _titlePause, _titleLevelComplete, _titleGameOver, _superBurst,
                _topBar, _swap, _hint, _lock, _starOn, _starOff, _ceiling, _roundButton, _roundButtonWarm, _iconSoundOn, _iconSoundOff, _iconRestart, _iconNext,
                _iconHome, _iconPause, _dangerLine, _wall,
            ]);
    }

    private static Lazy<Sprite>[] Pictures(int count, Func<int, Sprite> paint)
    {
        var pictures = new Lazy<Sprite>[count];
        for (var i = 0; i < count; i++)
        {
            // A copy for each turn of the loop, since the lambda runs long after it: capturing i
            // itself would have every picture call paint(count), such as paint(12) for the balls,
            // instead of 0 to 11.
            var k = i;
            pictures[i] = new Lazy<Sprite>(() => paint(k));
        }
        return pictures;
    }

    /// <summary>
    /// Wraps an array in one lazy list. Pictures that are already painted cost nothing here, and
    /// one being painted on another thread is waited for.
    /// </summary>
    private static Lazy<List<Sprite>> Together(Lazy<Sprite>[] pictures) => new(() =>
    {
        // Every picture is painted on its own, so the machine's cores share them out.
        Parallel.ForEach(pictures, p => _ = p.Value);
        // Painting may finish in any order, but the list is read back in array order, so index k
        // is still picture k.
        return pictures.Select(p => p.Value).ToList();
    });

    /// <summary>
    /// Each read returns the same List object, which scenes assign straight to their components, so
    /// a caller must not add, remove or replace entries: the change would show in every scene and
    /// engine of the process.
    /// </summary>
    public List<Sprite> Balls => _ballList.Value;
    /// <summary><see cref="Balls"/> without their symbols.</summary>
    public List<Sprite> PlainBalls => _plainBallList.Value;
    /// <summary>
    /// Index 0 is the picture that the pooled "Bonus" object starts with; the whole list goes to
    /// the board as BonusSprite.
    /// </summary>
    public List<Sprite> BonusMarkers => _markerList.Value;
    /// <summary>
    /// The first read waits for all four backdrops, even if the caller uses one; the game scene
    /// hands on the whole list.
    /// </summary>
    public List<Sprite> Backgrounds => _backgroundList.Value;
    /// <summary>
    /// Index i belongs to the badge object named "x" + (i + 2), so index 0 is x2 and index 2 is x4.
    /// </summary>
    public List<Sprite> Badges => _badgeList.Value;
    /// <summary>The menus' backdrop, which is <see cref="Backgrounds"/>[2], without painting the others.</summary>
    public Sprite MenuBackground => _backgrounds[2].Value;
    public Sprite Ceiling => _ceiling.Value;
    public Sprite DangerLine => _dangerLine.Value;
    public Sprite Launcher => _launcher.Value;
    public Sprite AimDot => _aimDot.Value;
    public Sprite GhostRing => _ghostRing.Value;
    public Sprite Burst => _burst.Value;
    /// <summary>
    /// Shown by the pooled "Effect3", which grows to a scale of 1.9, where Burst in "Effect" ends
    /// at 1.4.
    /// </summary>
    public Sprite SuperBurst => _superBurst.Value;
    public Sprite Swap => _swap.Value;
    public Sprite Hint => _hint.Value;
    /// <summary>
    /// The game scene offsets the strip by half this picture's world width to set its edge flush
    /// with the wall's inner face, and stretches it 20 times in height, so a new width moves the
    /// strip by itself, while detail along the height would be drawn out.
    /// </summary>
    public Sprite Wall => _wall.Value;
    /// <summary>The bird's wing raised, level and lowered.</summary>
    public List<Sprite> BirdFrames => _birdList.Value;
    public Sprite TopBar => _topBar.Value;
    public Sprite Panel => _panel.Value;
    public Sprite RoundButton => _roundButton.Value;
    public Sprite RoundButtonAlt => _roundButtonAlt.Value;
    /// <summary>A third face, so Retry is not mistaken for Home beside it.</summary>
    public Sprite RoundButtonWarm => _roundButtonWarm.Value;
    public Sprite IconPause => _iconPause.Value;
    /// <summary>
    /// The game scene puts this on the sound button's own image, in place of the round face, and
    /// hides the child icon; the panel script gets this and IconSoundOff to swap between.
    /// </summary>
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
