using Pebblecast.Platform.Rendering;

namespace Pebblecast.Content;

/// <summary>Every sprite of the game, drawn once per process (sprites are immutable and shared by all engines).</summary>
public sealed class GameArt
{
    private static readonly Lazy<GameArt> SharedArt = new(() => new GameArt());

    public static GameArt Shared => SharedArt.Value;

    private GameArt()
    {
        for (var i = 0; i < 12; i++) Balls.Add(BallArt.Ball(i));
        for (var t = 1; t <= 3; t++) BonusMarkers.Add(BallArt.BonusMarker(t));
        for (var i = 0; i < 4; i++) Backgrounds.Add(UiArt.Background(i));
        for (var i = 0; i < 3; i++) Badges.Add(BoardArt.Badge(i));
    }

    public List<Sprite> Balls { get; } = new();
    public List<Sprite> BonusMarkers { get; } = new();
    public List<Sprite> Backgrounds { get; } = new();
    public List<Sprite> Badges { get; } = new();
    public Sprite Ceiling { get; } = BoardArt.Ceiling();
    public Sprite DangerLine { get; } = BoardArt.DangerLine();
    public Sprite Launcher { get; } = BoardArt.Launcher();
    public Sprite AimDot { get; } = BoardArt.AimDot();
    public Sprite GhostRing { get; } = BoardArt.GhostRing();
    public Sprite Burst { get; } = BoardArt.Burst(false);
    public Sprite SuperBurst { get; } = BoardArt.Burst(true);
    public Sprite Swap { get; } = BoardArt.SwapButton();
    public Sprite Wall { get; } = BoardArt.Wall();
    /// <summary>The bird's wing raised, level and lowered.</summary>
    public List<Sprite> BirdFrames { get; } = [BoardArt.Bird(0), BoardArt.Bird(1), BoardArt.Bird(2)];
    public Sprite TopBar { get; } = UiArt.TopBar();
    public Sprite Panel { get; } = UiArt.Panel();
    public Sprite RoundButton { get; } = UiArt.RoundButton(Palette.UiAccent[0]);
    public Sprite RoundButtonAlt { get; } = UiArt.RoundButton(Palette.UiAccent[1 % Palette.UiAccent.Length]);
    public Sprite IconPause { get; } = UiArt.IconPause();
    public Sprite IconSoundOn { get; } = UiArt.IconSoundOn();
    public Sprite IconSoundOff { get; } = UiArt.IconSoundOff();
    public Sprite IconHome { get; } = UiArt.IconHome();
    public Sprite IconRestart { get; } = UiArt.IconRestart();
    public Sprite IconPlay { get; } = UiArt.IconPlay();
    public Sprite IconNext { get; } = UiArt.IconNext();
    public Sprite TitlePause { get; } = UiArt.TitlePause();
    public Sprite TitleGameOver { get; } = UiArt.TitleGameOver();
    public Sprite TitleLevelComplete { get; } = UiArt.TitleLevelComplete();
    public Sprite StarOn { get; } = UiArt.Star(true);
    public Sprite StarOff { get; } = UiArt.Star(false);
    public Sprite Lock { get; } = UiArt.Lock();
}
