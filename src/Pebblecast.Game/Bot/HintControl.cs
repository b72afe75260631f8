using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Bot;

/// <summary>
/// The hint: the hint button, H or a pad's Y shows, for <see cref="ShowSeconds"/>, the shot the bot would
/// take now (the aim guide draws its path and the ghost in its cell), and counts the hints of
/// this game. The shot comes from the bot's own choice, which reads the board as a player sees
/// it and aims with the predictor the flight obeys, so a hint lands where it says. When the bot
/// would shoot the bird, the hint is that shot: its path up to where the ball meets the bird,
/// and no ghost, since the ball is used up there; it follows the bird while it shows, as the
/// bot's choice does. Asking draws nothing from the game's random source. Not while a ball
/// flies or a panel is up.
/// </summary>
public sealed class HintControl : Component, IUpdatable, IAimHint
{
    public const float ShowSeconds = 2f;

    // Answers inside the game that runs on this thread only (one per engine).
    public static HintControl? Instance
    {
        get => PerEngine<HintControl>.Current;
        set => PerEngine<HintControl>.Current = value;
    }

    /// <summary>The one of <paramref name="engine"/>'s game, for code that holds an engine rather than runs inside it.</summary>
    public static HintControl? In(Engine engine) => PerEngine<HintControl>.Get(engine);

    /// <summary>The hint button's picture, dimmed while no hint can be given.</summary>
    public SpriteRenderer? Button;
    /// <summary>The swap button, pulsed when the hinted shot is the next ball's.</summary>
    public Animator? SwapPulse;

    private static readonly Color Unavailable = new(1, 1, 1, 0.4f);

    private AutoPlayer? _bot;
    private float _left;
    // The bird as this frame's Update saw it, before the tweens moved it on by that frame's step:
    // with where it is next frame, the velocity the bot's eye measures between two frames.
    private bool _birdSeen;
    private Vector2 _birdWas;
    private float _birdStep;
    private Sprite? _shotSprite;
    private int _loadedId;
    private int _nextId;

    /// <summary>Hints asked for in this game.</summary>
    public int HintsUsed { get; private set; }

    /// <summary>Whether a hint is on the screen now (never while a ball flies or a panel is up).</summary>
    public bool Showing => _left > 0 && Available;

    /// <summary>The shot shown (or last shown): where the bot presses, whether it swaps first, the cell it lands in.</summary>
    public AimPlan Shot { get; private set; }

    /// <summary>The direction the hinted shot leaves the launcher in.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>How far along its path the hinted shot goes: to the bird for a shot at it, else all the way to its cell.</summary>
    public float Reach { get; private set; } = float.PositiveInfinity;

    /// <summary>The colour the hinted shot fires: the loaded ball's, or the next one's when the hint swaps first.</summary>
    public int ShotColour { get; private set; } = -1;

    /// <summary>The picture of that ball, for the ghost.</summary>
    public Sprite? ShotSprite => _shotSprite;

    protected override void Awake()
    {
        Instance = this;
        // The scene's panels read the count through the board's side of the hint.
        PerEngine<IAimHint>.Current = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
        if (PerEngine<IAimHint>.Get(Engine) == this) PerEngine<IAimHint>.Set(Engine, null);
    }

    /// <summary>Whether a hint can be given now: the launcher is ready, nothing flies, no panel is up, time runs.</summary>
    public bool Available
    {
        get
        {
            var mc = ManagerController.Instance;
            if (mc is null || mc.IsDestroyed || !mc.IsPlaying || !mc.CanShoot || mc.IsMoving) return false;
            if (GameBoard.Instance is { IsPanelShown: true } || Time.TimeScale <= 0) return false;
            return mc.LoadedBall is { IsDestroyed: false } && mc.NextBall is { IsDestroyed: false };
        }
    }

    /// <summary>Shows the bot's shot for the board as it stands; false (and nothing counted) when no hint can be given.</summary>
    public bool Show()
    {
        if (!Available) return false;
        var mc = ManagerController.Instance!;
        _bot ??= new AutoPlayer(Engine, NoInput.Sink);
        if (!Take(mc, AtBird(mc) ?? _bot.Plan(mc))) return false;
        _loadedId = mc.LoadedBall.Id;
        _nextId = mc.NextBall.Id;
        _left = ShowSeconds;
        HintsUsed++;
        if (Shot.Swap) SwapPulse?.Play(0);
        Log.Info(Shot.AtBird
            ? $"hint: aim {Shot.Degrees:0.0} degrees at the bird"
            : $"hint: {(Shot.Swap ? "swap, then " : "")}aim {Shot.Degrees:0.0} degrees to row {Shot.Row}, column {Shot.Coll}");
        return true;
    }

    /// <summary>The bot's shot at the bird, as it sees the bird now; null when it would not shoot it.</summary>
    private AimPlan? AtBird(ManagerController mc)
    {
        var bird = BirdSript.Instance;
        if (!_birdSeen || _birdStep <= 0 || bird is null || bird.IsDestroyed) return null;
        var p = bird.Transform.Position;
        var at = new Vector2(p.X, p.Y);
        return _bot!.AimAtBird(mc, at, (at - _birdWas) / _birdStep);
    }

    private bool Take(ManagerController mc, AimPlan plan)
    {
        if ((plan.Row < 0 && !plan.AtBird) || _bot!.LaunchDirection(mc, plan.AimPoint) is not { } direction) return false;
        Shot = plan;
        Direction = direction;
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        Reach = plan.AtBird ? Vector2.Distance(launcher, plan.BirdMeet) : float.PositiveInfinity;
        var shotBall = plan.Swap ? mc.NextBall : mc.LoadedBall;
        ShotColour = shotBall.Id;
        _shotSprite = shotBall.Renderer.Sprite;
        return true;
    }

    public void Update()
    {
        var asked = Input.GetKeyDown(Key.H) || Input.GetPadDown(PadButtons.Y);
        if (asked) Show();
        // A shot at the bird is aimed anew each frame it shows, as the bird moves; once the bird
        // is out of reach the bot would take its field shot, and so the hint shows that.
        else if (_left > 0 && Shot.AtBird && Available)
        {
            var mc = ManagerController.Instance!;
            if (!Take(mc, AtBird(mc) ?? _bot!.Plan(mc))) _left = 0;
        }
        WatchBird();
        var available = Available;
        // A shot fired, a panel, or the launcher's balls dealt anew end what the hint showed; a swap does not.
        if (_left > 0)
        {
            var mc = ManagerController.Instance;
            var loaded = mc?.LoadedBall?.Id ?? -1;
            var next = mc?.NextBall?.Id ?? -1;
            var same = (loaded == _loadedId && next == _nextId) || (loaded == _nextId && next == _loadedId);
            _left = available && same ? _left - Time.DeltaTime : 0;
        }
        if (Button is not null)
        {
            var tint = available ? Color.White : Unavailable;
            if (Button.Color != tint) Button.Color = tint;
        }
    }

    private void WatchBird()
    {
        var bird = BirdSript.Instance;
        _birdSeen = bird is { IsDestroyed: false };
        if (!_birdSeen) return;
        var p = bird!.Transform.Position;
        _birdWas = new Vector2(p.X, p.Y);
        _birdStep = Time.DeltaTime;
    }

    /// <summary>The planner is asked for its choice only: it presses nothing.</summary>
    private sealed class NoInput : IInputSink
    {
        public static readonly NoInput Sink = new();
        public Vector2 ScreenSize { get; set; }
        public void FeedPointerPosition(Vector2 screen) { }
        public void FeedPointerButton(bool held) { }
        public void FeedKeyDown(Key key) { }
        public void FeedKeyUp(Key key) { }
    }
}
