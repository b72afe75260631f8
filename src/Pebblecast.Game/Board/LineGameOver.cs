using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;

namespace Pebblecast.Board;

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
    private bool _callPending;

    // Every counting contact arms the game over timeCallGameOver seconds later, and a clear in
    // between does not undo that. One pending call stands for them all: the contacts are kept as
    // runs of consecutive physics steps, and the call comes back for as long as a run's contacts
    // are falling due (a ball per step per run would pile up thousands of calls).
    private const int MaxRuns = 8;
    private readonly double[] _runStart = new double[MaxRuns];
    private readonly double[] _runEnd = new double[MaxRuns];
    private int _runFirst;
    private int _runCount;
    private int _lastContactStep = int.MinValue;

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

        if (Prefs.GetInt(StoredKeys.TypePlay, 1) == StoredKeys.StoredLevel)
        {
            GameBoard.Instance?.ShowGameOver(GameOverCause.ReachedLine);
            return;
        }

        mc.IsMoveDown = false;
        Flash();
        if (!inFlight && !isCollider) SoundManager.Instance?.PlayAooga();
        isCollider = true;
        NoteContact();
        if (isGameOver)
        {
            SoundManager.Instance?.PauseAooga();
            GameBoard.Instance?.ShowGameOver(GameOverCause.ReachedLine);
        }
    }

    /// <summary>Adds this step's contact to its run of steps, and makes sure a call is on its way for it.</summary>
    private void NoteContact()
    {
        var now = Engine.Time.GameTime;
        var step = Engine.Physics.StepCount;
        var last = (_runFirst + _runCount - 1) % MaxRuns;
        if (_runCount > 0 && step - _lastContactStep <= 1)
        {
            _runEnd[last] = now;
        }
        else if (_runCount == MaxRuns)
        {
            // Runs this close together are one run: the line is armed a little longer, never less.
            _runEnd[last] = now;
        }
        else
        {
            var next = (_runFirst + _runCount) % MaxRuns;
            _runStart[next] = now;
            _runEnd[next] = now;
            _runCount++;
        }
        _lastContactStep = step;
        if (_callPending) return;
        _callPending = true;
        Invoke(_callGameOver, (float)Math.Max(0, _runStart[_runFirst] + timeCallGameOver - now));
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
        _callPending = false;
        isGameOver = true;
        if (ManagerController.Instance is { } mc) mc.IsMoveDown = true;
        ScheduleNext();
    }

    /// <summary>Calls still due for contacts made after this one's: next frame while the first run lasts, else at the next run's time.</summary>
    private void ScheduleNext()
    {
        var now = Engine.Time.GameTime;
        while (_runCount > 0 && _runEnd[_runFirst] + timeCallGameOver <= now)
        {
            _runFirst = (_runFirst + 1) % MaxRuns;
            _runCount--;
        }
        if (_runCount == 0) return;
        _callPending = true;
        var due = Math.Max(_runStart[_runFirst] + timeCallGameOver - now, 0);
        // Within a run a call falls due every step; on the next frame of game time is soon enough.
        Invoke(_callGameOver, (float)Math.Max(due, NextFrame));
    }

    // Short of any frame, so the call comes on the next frame that moves game time (not while paused).
    private const double NextFrame = 1e-4;
}
