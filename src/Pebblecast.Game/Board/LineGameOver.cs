using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Game.Board;

/// <summary>The danger line: a grid ball resting on it stops the sinking and, after a grace time, ends the game.</summary>
public sealed class LineGameOver : Component
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static LineGameOver? ins
    {
        get => PerEngine<LineGameOver>.Current;
        set => PerEngine<LineGameOver>.Current = value;
    }

    /// <summary>The one of <paramref name="engine"/>'s game, for code that holds an engine rather than runs inside it.</summary>
    public static LineGameOver? In(Engine engine) => PerEngine<LineGameOver>.Get(engine);

    public bool isCollider;
    public bool isGameOver;
    public int timeCallGameOver = 3;

    private SpriteRenderer? _renderer;
    private Color _baseColor;
    private Action _callGameOver = null!;
    // When the game-over calls fall due for the contacts made.
    private readonly DangerClock _clock = new();

    protected override void Awake()
    {
        ins = this;
        _callGameOver = CallGameOver;
    }

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (ins == this) ins = null;
    }

    protected override void Start()
    {
        isCollider = false;
        isGameOver = false;
        timeCallGameOver = 3;
        _renderer = GetComponent<SpriteRenderer>();
        _baseColor = _renderer?.Color ?? Color.White;
    }

    protected override void OnTriggerStay(Collider2D other)
    {
        if (other.GameObject.Tag != "Ball") return;
        var mc = ManagerController.Instance;
        if (mc is null) return;
        var flying = mc.FlyingBall;
        var inFlight = flying is not null && !flying.IsDestroyed;
        if (inFlight && other.GameObject == flying!.GameObject) return;

        if (DailyPuzzle.StoredMode(Prefs, 1) == StoredKeys.StoredLevel)
        {
            mc.EndGame(GameOverCause.ReachedLine);
            return;
        }

        mc.IsMoveDown = false;
        Flash();
        if (!inFlight && !isCollider) BoardScene.Sounds?.PlayAooga();
        isCollider = true;
        NoteContact();
        if (isGameOver)
        {
            BoardScene.Sounds?.PauseAooga();
            mc.EndGame(GameOverCause.ReachedLine);
        }
    }

    /// <summary>Adds this step's contact to its run of steps, and makes sure a call is on its way for it.</summary>
    private void NoteContact()
    {
        _clock.Delay = timeCallGameOver;
        if (_clock.Contact(Engine.Time.GameTime, Engine.Physics.StepCount, out var delay)) Invoke(_callGameOver, (float)delay);
    }

    /// <summary>Ten one-second pulses to red; a pulse already running is left to finish rather than stacked.</summary>
    private void Flash()
    {
        if (_renderer is null || Tweens.HasTweens(GameObject)) return;
        _renderer.Color = _baseColor;
        Tweens.Color(_renderer, Color.Red, 1f).SetLoops(10).SetEase(Platform.Tweens.Ease.Linear);
    }

    public void CallGameOver()
    {
        isGameOver = true;
        if (ManagerController.Instance is { } mc) mc.IsMoveDown = true;
        // Calls still due for contacts made after this one's.
        _clock.Delay = timeCallGameOver;
        if (_clock.Called(Engine.Time.GameTime, out var delay)) Invoke(_callGameOver, (float)delay);
    }
}
