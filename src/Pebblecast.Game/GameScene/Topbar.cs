using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.GameScene;

/// <summary>Score, best score and the clock; the clock counts down from 180 s in the timed mode, else up.</summary>
public sealed class Topbar : Component, IUpdatable, IScoreBar
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static Topbar? Ins
    {
        get => PerEngine<Topbar>.Current;
        set => BoardScene.Clock = PerEngine<Topbar>.Current = value;
    }

    public Text Score = null!;
    public Text BestScore = null!;
    /// <summary>The clock's text (the engine's time is reached through <c>Engine.Time</c> here).</summary>
    public new Text Time = null!;
    internal int _time;
    internal TimeSpan _timeSpan;
    internal int _defaultTime;
    public int TypePlay;

    /// <summary>Clock value in seconds: remaining in the timed mode, elapsed otherwise.</summary>
    public int Seconds => _time;

    Text IScoreBar.Score => Score;
    Text IScoreBar.BestScore => BestScore;

    protected override void Awake() => Ins = this;

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    protected override void Start()
    {
        _defaultTime = 180;
        TypePlay = DailyPuzzle.CountsDown(Prefs) ? StoredKeys.StoredTimed : DailyPuzzle.StoredMode(Prefs, 2);
        if (ManagerController.Instance is { } mc) BestScore.Value = mc.GetBestScore().ToString();
        InvokeRepeating(CountTime, 1, 1);
    }

    public void CountTime()
    {
        if (TypePlay == StoredKeys.StoredTimed)
        {
            _defaultTime--;
            _time = _defaultTime;
        }
        else
        {
            _time++;
        }
        _timeSpan = TimeSpan.FromSeconds(_time);
        Time.Value = Format(_timeSpan);
    }

    /// <summary>Minutes (hours dropped) and seconds, each at least two digits, truncated toward zero.</summary>
    public static string Format(TimeSpan span)
    {
        // The clock shows a new text every second: each is made once and then shared.
        var whole = span.TotalSeconds;
        if (whole < 0 || whole >= ClockTexts.Length || whole != Math.Floor(whole)) return Build(span);
        return ClockTexts[(int)whole] ??= Build(span);
    }

    private static readonly string?[] ClockTexts = new string?[100 * 60];

    private static string Build(TimeSpan span) => span.Minutes.ToString("00") + ":" + span.Seconds.ToString("00");

    public void Update()
    {
        ManagerController.Instance?.ClockAt(TypePlay, _time);
    }
}
