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
/// this game. The shot comes from the bot's own planner, which reads the board as a player sees
/// it and aims with the predictor the flight obeys, so a hint lands where it says. Asking draws
/// nothing from the game's random source. Not while a ball flies or a panel is up.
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
        var plan = _bot.Plan(mc);
        if (plan.Row < 0 || _bot.LaunchDirection(mc, plan.AimPoint) is not { } direction) return false;
        Shot = plan;
        Direction = direction;
        var shotBall = plan.Swap ? mc.NextBall : mc.LoadedBall;
        ShotColour = shotBall.Id;
        _shotSprite = shotBall.Renderer.Sprite;
        _loadedId = mc.LoadedBall.Id;
        _nextId = mc.NextBall.Id;
        _left = ShowSeconds;
        HintsUsed++;
        if (plan.Swap) SwapPulse?.Play(0);
        Log.Info($"hint: {(plan.Swap ? "swap, then " : "")}aim {plan.Degrees:0.0} degrees to row {plan.Row}, column {plan.Coll}");
        return true;
    }

    public void Update()
    {
        if (Input.GetKeyDown(Key.H) || Input.GetPadDown(PadButtons.Y)) Show();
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
