using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.GameScene;

/// <summary>
/// Cosmetic: "+N" where a group bursts (larger for more points), "Combo" / "Super" words with the
/// combo cues, and the top bar's best figure following the score once the old best is passed.
/// Reads the board's events and never feeds anything back into it.
/// </summary>
public sealed class ScoreFeedback : Component, IUpdatable, IBoardFeedback
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static ScoreFeedback? Instance
    {
        get => PerEngine<ScoreFeedback>.Current;
        set => BoardScene.Feedback = PerEngine<ScoreFeedback>.Current = value;
    }

    public const float PopupSeconds = 0.9f;
    public const float ComboSeconds = 1.1f;
    private const float Rise = 60f;

    /// <summary>Texts reused in turn for the pop-ups, children of a container the size of the canvas.</summary>
    public List<Text> Popups = new();
    public Text? ComboText;
    public Text? BestText;
    public Color BurstColor = new(1f, 0.84f, 0.3f, 1f);
    public Color DropColor = new(0.85f, 0.92f, 1f, 1f);

    private float[] _age = [];
    private Vector2[] _from = [];
    private Color[] _tint = [];
    private int _next;
    private float _comboAge = float.MaxValue;
    private int _bestAtStart = -1;
    private int _shownBest = -1;

    /// <summary>True once this game's score is above the best it started with.</summary>
    public bool BeatBest { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        _age = new float[Popups.Count];
        _from = new Vector2[Popups.Count];
        _tint = new Color[Popups.Count];
        Array.Fill(_age, float.MaxValue);
        foreach (var p in Popups) p.GameObject.SetActive(false);
        ComboText?.GameObject.SetActive(false);
        // The board has read the mode and level by now, so this is the best of the game being played.
        _bestAtStart = ManagerController.Instance?.GetBestScore() ?? 0;
    }

    /// <summary>A group of <paramref name="points"/> burst around <paramref name="world"/>; combo is the board's counter.</summary>
    public void Burst(Vector2 world, int points, int combo)
    {
        Show(world, points, BurstColor, 0);
        var words = combo switch { 2 => "Combo!", 3 => "Combo x3!", >= 4 => "Super!", _ => null };
        if (words is null || ComboText is null) return;
        ComboText.Value = words;
        ComboText.GameObject.SetActive(true);
        _comboAge = 0;
    }

    /// <summary>Balls that fell off, one point each; shown a little lower, clear of the burst's words.</summary>
    public void Dropped(Vector2 world, int points) => Show(world, points, DropColor, DropOffset);

    private const float DropOffset = 44f;

    /// <summary>The score changed; past the old best the top bar's best figure follows it.</summary>
    public void ScoreChanged(int score)
    {
        if (_bestAtStart < 0 || score <= _bestAtStart) return;
        BeatBest = true;
        if (BestText is null || score == _shownBest) return;
        _shownBest = score;
        BestText.Value = score.ToString();
    }

    /// <summary>Font size for an amount: grows with the points, gently.</summary>
    public static float SizeFor(int points) => Math.Min(60f, 24f + 7f * MathF.Log2(1f + Math.Max(0, points) / 10f));

    private void Show(Vector2 world, int points, Color tint, float below)
    {
        if (Popups.Count == 0 || points <= 0) return;
        var i = _next;
        _next = (_next + 1) % Popups.Count;
        var text = Popups[i];
        var screen = Input.WorldToScreen(world);
        var canvas = Engine.Canvas.ScreenToCanvas(screen);
        // Keep the words on the screen near the walls; the texts sit in a canvas-sized container.
        canvas.X = Math.Clamp(canvas.X, 70f, UiCanvas.ReferenceSize.X - 70f);
        _from[i] = canvas - UiCanvas.ReferenceSize / 2 + new Vector2(0, below);
        _tint[i] = tint;
        _age[i] = 0;
        text.Value = "+" + points;
        text.FontSize = SizeFor(points);
        text.Position = _from[i];
        text.Color = tint;
        text.GameObject.SetActive(true);
    }

    private bool HasShown()
    {
        if (_comboAge != float.MaxValue) return true;
        for (var i = 0; i < _age.Length; i++)
            if (_age[i] != float.MaxValue) return true;
        return false;
    }

    public void Update()
    {
        var dt = Engine.Time.UnscaledDeltaTime;
        // Reduced motion: the words stay where they appear and fade, without rising or popping.
        var still = HasShown() && Options.Comfort.ReducedMotion(Engine);
        for (var i = 0; i < _age.Length; i++)
        {
            if (_age[i] == float.MaxValue) continue;
            _age[i] += dt;
            var text = Popups[i];
            if (_age[i] >= PopupSeconds)
            {
                _age[i] = float.MaxValue;
                text.GameObject.SetActive(false);
                continue;
            }
            var k = _age[i] / PopupSeconds;
            text.Position = still ? _from[i] : _from[i] - new Vector2(0, Rise * (1 - (1 - k) * (1 - k)));
            text.Color = _tint[i].WithAlpha(k < 0.55f ? 1f : 1f - (k - 0.55f) / 0.45f);
        }

        if (ComboText is null || _comboAge == float.MaxValue) return;
        _comboAge += dt;
        if (_comboAge >= ComboSeconds)
        {
            _comboAge = float.MaxValue;
            ComboText.GameObject.SetActive(false);
            return;
        }
        var t = _comboAge / ComboSeconds;
        var pop = still ? 1f : t < 0.2f ? 0.6f + 0.4f * Platform.Tweens.Eases.Apply(Platform.Tweens.Ease.OutBack, t / 0.2f) : 1f;
        ComboText.Transform.LocalScale = new Vector3(pop, pop, 1);
        ComboText.Color = ComboText.Color.WithAlpha(t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f);
    }
}
