using System.Numerics;
using Pebblecast.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;

namespace Pebblecast.Board;

/// <summary>
/// The board in the game scene: holds the grid, the launcher and the scene's objects, and asks the
/// rules (<see cref="BoardGrid{T}"/>, <see cref="Dealer"/>, <see cref="Launcher"/>, <see cref="Landing"/>,
/// <see cref="Scoring"/>, <see cref="Completion"/>, <see cref="Descent"/>) what each step does.
/// </summary>
public sealed class ManagerController : Component, IUpdatable
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static ManagerController? Instance
    {
        get => PerEngine<ManagerController>.Current;
        set => PerEngine<ManagerController>.Current = value;
    }

    /// <summary>The one of <paramref name="engine"/>'s game, for code that holds an engine rather than runs inside it.</summary>
    public static ManagerController? In(Engine engine) => PerEngine<ManagerController>.Get(engine);
    public static readonly int NumRow = HexGrid.Rows;
    public static readonly int NumColl = HexGrid.Colls;

    public const float AimThreshold = Launcher.AimThreshold;
    public const float LaunchSpeed = Launcher.LaunchSpeed;
    public const float ReloadSeconds = 0.5f;
    public const float RowFactor = 0.8509035f;
    public const float MaxKeyAim = Launcher.MaxKeyAim;

    public Topbar TopBar = null!;
    public int NumRowInit = 4;
    public int NumCollInit = 10;
    public int NumTypeBall;
    public PlayTypes PlayType = PlayTypes.Free;
    public int Speed = 1;
    public List<Sprite> BallImgs = new();
    public bool IsMoving;
    public GameObject? StartPos;
    public Transform DirectObj = null!;
    public GameObject BallTemplate = null!;
    public Transform SecondBallPos = null!;
    public BallScript? FlyingBall;
    public List<Vector2> Directs = new();
    public Vector2 SpeedFallingDown;
    public Transform Top = null!;
    public Transform Follow = null!;
    public GameObject Effect = null!;
    public GameObject Bonus = null!;
    public GameObject Effect3 = null!;
    public BallScript?[,] Balls = new BallScript?[NumRow, NumColl];
    public int ScoreBall = 2;
    public GameObject x2 = null!;
    public GameObject x3 = null!;
    public GameObject x4 = null!;
    public int Bonus2;
    public int Bonus3;
    public int Bonus4;
    internal Vector2 _mousePos;
    internal Vector3 _directAngle;
    public bool IsMoveDown;
    internal BallScript _firstBall = null!;
    internal BallScript _secondBall = null!;
    internal Vector2 _moveDirect;
    public float BallWidth;
    public float BallHeight;
    public Vector2 InitPos;
    public bool IsOddRow;
    public int StartRow;
    internal bool _isPlaying;
    public List<Sprite> BonusSprite = new();
    internal List<int> lsBonus = new();
    internal int[] TypeBallCount => Dealer.Counts;
    internal List<int> lsNumBall { get => Dealer.Colours; set => Dealer.Colours = value; }
    internal int numBalleat { get => _scoring.Streak; set => _scoring.Streak = value; }
    internal int indexBallBonus { get => _scoring.Tier; set => _scoring.Tier = value; }
    internal int indexBallDefault { get => _scoring.PreviousTier; set => _scoring.PreviousTier = value; }
    internal int indexCombo { get => _scoring.Combo; set => _scoring.Combo = value; }
    internal int _rowDown;
    internal List<BallScript> _ballsRemove = new();
    internal List<BallScript> _ballsNoDown = new();
    internal float TimeReSpawn;
    internal bool canShoot = true;

    /// <summary>Shown when a level file cannot be used.</summary>
    public Text? LevelMessage;

    /// <summary>Levels already read this run; without it every game reads its level file.</summary>
    public LevelCache? Levels;

    private Dealer? _dealer;
    private Dealer Dealer => _dealer ??= new Dealer(Random);
    private readonly Scoring _scoring = new();
    private BoardGrid<BallScript>? _gridRules;
    // Balls is a field the scene and the tests may read; the searches work on whichever array it holds.
    private BoardGrid<BallScript> Grid => _gridRules is { } g && g.Cells == Balls ? g : _gridRules = new BoardGrid<BallScript>(Balls);
    private readonly List<BallScript> _falling = new();
    private readonly int[,] _fieldIds = new int[HexGrid.Rows, HexGrid.Colls];
    private readonly int[] _rowIds = new int[HexGrid.FillColls];
    private readonly int[] _below = new int[HexGrid.FillColls];
    private Action _onReloaded = null!;
    private Action<BallScript, int, int> _pushed = null!;
    private float _topHalfHeight;

    public BallScript LoadedBall => _firstBall;
    public BallScript NextBall => _secondBall;
    public bool IsPlaying => _isPlaying;
    public bool CanShoot => canShoot;
    public int RowsPushed => _rowDown;
    public IReadOnlyList<int> ColourList => lsNumBall;
    /// <summary>Shots fired since the game started.</summary>
    public int ShotsFired { get; private set; }
    /// <summary>Stars of the completed level; 0 until a level is completed.</summary>
    public int StarsAwarded { get; private set; }
    /// <summary>The clock's seconds when the level was completed, which the stars were given for.</summary>
    public int SecondsTaken { get; private set; }
    /// <summary>The launcher's aim in degrees from straight up, counter-clockwise (left) positive.</summary>
    public float AimAngle => _directAngle.Z;

    // ---- set-up -------------------------------------------------------------------------

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        _onReloaded = () => canShoot = true;
        _pushed = (b, r, c) => { b.Row = r; b.Coll = c; b.SetName(); };
        Bonus2 = Bonus3 = Bonus4 = 1;
        _isPlaying = true;
        GetPlayType();
        var size = BallTemplate.GetComponent<SpriteRenderer>()!.BoundsSize;
        BallWidth = size.X + 0.01f;
        BallHeight = size.Y * RowFactor + 0.01f;
        IsMoveDown = true;
        InitPos.X = BallWidth * (5 - NumColl) * 0.5f - 0.25f * BallWidth;
        _topHalfHeight = 0.5f * (Top.GameObject.GetComponent<SpriteRenderer>()?.BoundsSize.Y ?? 0);
        var ceiling = Top.GameObject.GetComponent<BoxCollider2D>();
        var endless = PlayType is PlayTypes.Free or PlayTypes.Time;
        StartRow = endless ? 1 : 0;
        InitPos.Y = endless ? Top.Position.Y + BallHeight : Top.Position.Y - _topHalfHeight;
        if (ceiling is not null) ceiling.Enabled = !endless;
        for (var k = 0; k < 6; k++) Directs.Add(Neighbours[k] * new Vector2(BallWidth, BallHeight));
        SpeedFallingDown = new Vector2(0, -Descent.Speed(Prefs.GetInt(StoredKeys.TypePlay, 2) == StoredKeys.StoredTimed));
        Dealer.ResetCounts(NumTypeBall, 1);
        if (Ads.IsBannerAvailable()) Ads.HideBanner();
        Analytics.LogEvent("GamePlay");
    }

    // The six neighbour offsets in ball widths and row heights, counter-clockwise from the right.
    private static readonly Vector2[] Neighbours = { new(1, 0), new(0.5f, 1), new(-0.5f, 1), new(-1, 0), new(-0.5f, -1), new(0.5f, -1) };

    // A finished scene must not stay reachable through the class-level reference.
    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Game start: score, mode, field, best score, launcher.</summary>
    protected override void Start()
    {
        Time.TimeScale = 1;
        indexCombo = 0;
        Prefs.SetInt(StoredKeys.Score, 0);
        TopBar.Score.Value = GetScore().ToString();
        GetPlayType();
        var fieldReady = true;
        if (PlayType is PlayTypes.Free or PlayTypes.Time)
        {
            var stored = Prefs.GetInt(StoredKeys.NumTypeBall, 3);
            NumTypeBall = StoredKeys.ColourCount(stored);
            if (NumTypeBall != stored) Log.Warn($"the stored colour count {stored} is not 3, 5 or 7; playing with {NumTypeBall}");
            Level(0);
            GetAllValueBall(NumTypeBall);
            InitFreeMap();
        }
        else if (PlayType == PlayTypes.Map)
        {
            NumTypeBall = 3;
            GetAllValueBall(3);
            fieldReady = Read(Level());
            // Only colours that hang on the board are dealt, from the first ball on, as after
            // every clear: a colour the level does not have could never be cleared.
            if (fieldReady) RecountColours();
        }
        TopBar.BestScore.Value = GetBestScore().ToString();
        _firstBall = GetBall(DirectObj.Position.X, DirectObj.Position.Y);
        _firstBall.SetId(GetTypeBall(), 0, 0);
        _secondBall = GetBall(SecondBallPos.Position.X, SecondBallPos.Position.Y);
        _secondBall.SetId(GetTypeBall(), 0, 0);
        if (!fieldReady) _isPlaying = false;
    }

    // ---- stored keys --------------------------------------------------------------------

    public void GetPlayType()
    {
        if (StoredKeys.MapStoredMode(Prefs.GetInt(StoredKeys.TypePlay, 1)) is { } mode) PlayType = mode;
    }

    public int Level() => Prefs.GetInt(StoredKeys.Level, 1);
    public void Level(int level) => Prefs.SetInt(StoredKeys.Level, level);
    public int GetScore() => Prefs.GetInt(StoredKeys.Score, 0);
    public void ResetBonus() => Prefs.SetInt(StoredKeys.Score, 0);
    public string BestScoreKey() => StoredKeys.BestScoreKey(PlayType, NumTypeBall, Prefs.GetInt(StoredKeys.Level, 1));
    public int GetBestScore() => Prefs.GetInt(BestScoreKey(), 0);
    public void AddBestScore(int best) => Prefs.SetInt(BestScoreKey(), best);

    // ---- filling ------------------------------------------------------------------------

    public void GetAllValueBall(int count)
    {
        Dealer.SetColours(count);
        if (count == 7) Log.Info("vao day");
    }

    /// <summary>The dealer's colour for a new ball.</summary>
    public int GetTypeBall() => Dealer.Deal();

    public Vector2 CellPosition(int row, int coll, bool odd) =>
        new(InitPos.X + BallWidth * coll + (odd ? BallWidth / 2 : 0), InitPos.Y - BallHeight * row);

    public void InitFreeMap()
    {
        // A scene asking for more rows or columns than the grid has gets what fits.
        var rows = Math.Min(NumRowInit, NumRow);
        var colls = Math.Min(NumCollInit, NumColl);
        Dealer.DealField(_fieldIds, rows, colls);
        for (var r = 0; r < rows; r++)
        for (var c = 0; c < colls; c++) Place(r, c, r % 2 == 1, _fieldIds[r, c]);
    }

    private void Place(int r, int c, bool odd, int id)
    {
        var p = CellPosition(r, c, odd);
        var ball = GetBall(p.X, p.Y);
        Balls[r, c] = ball;
        ball.IsOddRow = odd;
        ball.SetId(id, r, c);
        ball.Collider.Enabled = true;
    }

    /// <summary>Reads level <paramref name="level"/>; false (and a message on screen) when its file is unusable.</summary>
    public bool Read(int level)
    {
        if (!LevelCache.Load(Levels, Resources, level, out var data, out var fault))
        {
            Log.Warn($"level {level} cannot be played: {fault}");
            if (LevelMessage is not null)
            {
                LevelMessage.Value = $"Level {level} could not be loaded";
                LevelMessage.GameObject.SetActive(true);
            }
            Invoke(LeaveBrokenLevel, 2.5f);
            return false;
        }
        for (var r = StartRow; r <= HexGrid.LastLevelRow; r++)
        for (var c = 0; c < HexGrid.FillColls; c++)
        {
            var v = data[c + HexGrid.FillColls * (r - StartRow)];
            if (v > 0) Place(r, c, r % 2 == 1, v - 1);
        }
        return true;
    }

    private void LeaveBrokenLevel()
    {
        Time.TimeScale = 1;
        Scenes.Load(Scenes.IsRegistered("Level") ? "Level" : "Home");
    }

    /// <summary>A clean ball from the pool at (x, y): the ball puts itself right as it is taken (<see cref="BallScript.OnTake"/>).</summary>
    public BallScript GetBall(float x, float y) => Pool.Take(BallTemplate, new Vector3(x, y, 0)).GetComponent<BallScript>()!;

    // ---- launcher -----------------------------------------------------------------------

    public void Update()
    {
        if (!_isPlaying) return;
        if (PlayType is not (PlayTypes.Free or PlayTypes.Time)) InitPos.Y = Top.Position.Y - _topHalfHeight;
        if (IsMoveDown) FallDown();
        if (!IsMoving && !Input.IsPointerOverUI)
        {
            var launcher = DirectObj.Position;
            if (Input.PointerHeld)
            {
                _mousePos = Input.PointerWorld;
                if (Launcher.Aims(_mousePos, launcher.Y)) Aim(DirectObj.CallAngle(_mousePos) - 90);
            }
            if (Input.PointerWentUp && canShoot && Launcher.Aims(_mousePos, launcher.Y)) Fire();
        }
        if (Input.GetKeyDown(Key.Space)) SwapsBall();
        DiscardLostBall();
    }

    private void Aim(float z)
    {
        _directAngle.Z = z;
        DirectObj.EulerAngles = new Vector3(_directAngle.X, _directAngle.Y, z);
    }

    private void Fire()
    {
        IsMoving = true;
        ShotsFired++;
        FlyingBall = _firstBall;
        _moveDirect = Launcher.Velocity(_directAngle.Z);
        FlyingBall.Body.Velocity = _moveDirect;
        FlyingBall.Body.BodyType = BodyType.Dynamic;
        FlyingBall.Collider.Enabled = true;
        _firstBall = _secondBall;
        Tweens.Move(_firstBall.Transform, DirectObj.Position, ReloadSeconds).OnComplete(_onReloaded);
        canShoot = false;
        _secondBall = GetBall(SecondBallPos.Position.X, SecondBallPos.Position.Y);
        _secondBall.SetId(GetTypeBall(), 0, 0);
    }

    /// <summary>
    /// Aims the launcher from the keyboard, as the pointer would have aimed it: the stored pointer
    /// position is put on the aim line, so firing reads it as for a release. Ignored while a ball
    /// flies, a panel is up or the board has stopped, as pointer aiming is.
    /// </summary>
    public void AimAlong(float degreesFromUp)
    {
        if (!_isPlaying || IsMoving || GameBoard.Instance is { IsPanelShown: true }) return;
        var launcher = DirectObj.Position;
        Aim(Launcher.KeyAim(degreesFromUp, new Vector2(launcher.X, launcher.Y), out _mousePos));
    }

    /// <summary>Fires from the keyboard under the same conditions as a pointer release (a panel counts as the pointer being over it); true when a ball left.</summary>
    public bool FireFromKeys()
    {
        if (!_isPlaying || IsMoving || !canShoot || GameBoard.Instance is { IsPanelShown: true }) return false;
        if (!Launcher.Aims(_mousePos, DirectObj.Position.Y)) return false;
        Fire();
        return true;
    }

    /// <summary>A fired ball that got past everything would block the launcher for good: let it go.</summary>
    private void DiscardLostBall()
    {
        var ball = FlyingBall;
        if (ball is null || ball.IsDestroyed || !IsMoving) return;
        if (!Launcher.IsLost(ball.Transform.Position.Y, InitPos.Y, DirectObj.Position.Y)) return;
        FlyingBall = null;
        IsMoving = false;
        Pool.Return(ball.GameObject);
        Log.Warn("a fired ball left the field and was discarded");
    }

    public void SwapsBall()
    {
        if (_firstBall is null || _secondBall is null) return;
        var id = _firstBall.Id;
        _firstBall.SetId(_secondBall.Id, 0, 0);
        _secondBall.SetId(id, 0, 0);
    }

    // ---- clearing -----------------------------------------------------------------------

    public void CheckEat(BallScript landed)
    {
        lsBonus.Clear();
        Grid.FindGroup(landed, StartRow, _ballsRemove);
        var n = _ballsRemove.Count;
        if (n < 3)
        {
            _scoring.Missed();
            SoundManager.Instance?.PlaySoundBoomFail();
            return;
        }
        IsMoveDown = true;
        _scoring.Cleared(n);
        PlayCombo();
        var super = Bonus4 > 1 || Bonus2 > 1 || Bonus3 > 1;
        var centre = Vector3.Zero;
        foreach (var b in _ballsRemove)
        {
            centre += b.Transform.Position;
            if (b.BonusIndex >= 1) lsBonus.Add(b.BonusIndex);
            Balls[b.Row, b.Coll] = null;
            Pool.Take(super ? Effect3 : Effect, b.Transform.Position);
            Pool.Return(b.GameObject);
        }
        foreach (var m in lsBonus)
        {
            var badge = m switch { 2 => x2, 3 => x3, 4 => x4, _ => null };
            if (badge is not null && !badge.ActiveSelf) badge.SetActive(true);
        }
        var points = Scoring.Points(n, Bonus2, Bonus3, Bonus4);
        if (_scoring.EarnsBonus) SetBonus(numBalleat);
        SoundManager.Instance?.PlaySoundBoom();
        AddScore(points);
        centre /= n;
        ScoreFeedback.Instance?.Burst(new Vector2(centre.X, centre.Y), points, indexCombo);
        CheckBallNoDown();
        DropDetached();
        if (!Descent.DangerZoneClear(Grid)) return;
        if (LineGameOver.ins is not null) LineGameOver.ins.isGameOver = false;
        IsMoveDown = true;
    }

    /// <summary>Depth-first search for balls of the same colour.</summary>
    public void Check(BallScript b) => Grid.Group(b, StartRow, _ballsRemove);

    public void PlayCombo()
    {
        var sm = SoundManager.Instance;
        if (indexCombo == 2) sm?.PlayXCombo();
        else if (indexCombo == 3) sm?.PlayXJura();
        else if (indexCombo == 4) sm?.PlayXSuper();
    }

    public void SetBonus(int numBall)
    {
        var tier = _scoring.Promote(numBall);
        if (tier == 0) return;
        _firstBall.BonusIndex = tier + 1;
        var marker = Pool.Take(Bonus);
        var renderer = marker.GetComponentInChildren<SpriteRenderer>();
        if (renderer is not null && tier - 1 < BonusSprite.Count) renderer.Sprite = BonusSprite[tier - 1];
        marker.Transform.SetParent(_firstBall.Transform, false);
        marker.Transform.LocalPosition = Vector3.Zero;
    }

    public void AddScore(int score)
    {
        Prefs.SetInt(StoredKeys.Score, Prefs.GetInt(StoredKeys.Score, 0) + score);
        TopBar.Score.Value = GetScore().ToString();
        ScoreFeedback.Instance?.ScoreChanged(GetScore());
    }

    public void SetNewBall(int valueBall)
    {
        var ball = Balls[1, 5];
        if (ball is null) return;
        ball.SetId(valueBall, 1, 5);
        Pool.Take(Effect, ball.Transform.Position);
        Dealer.Add(valueBall);
    }

    // ---- what still hangs ---------------------------------------------------------------

    public void CheckBallNoDown()
    {
        RecountColours();
        if (_ballsNoDown.Count > 0)
        {
            if (Dealer.Count(_firstBall.Id) == 0) _firstBall.SetId(GetTypeBall(), 0, 0);
            if (Dealer.Count(_secondBall.Id) == 0) _secondBall.SetId(GetTypeBall(), 0, 0);
            return;
        }
        if (PlayType == PlayTypes.Map) CompleteLevel();
    }

    /// <summary>Marks every ball that hangs from row 0 and counts their colours for the dealer.</summary>
    private void RecountColours()
    {
        Dealer.ResetCounts(NumTypeBall, PlayType is PlayTypes.Free or PlayTypes.Time ? 1 : 0);
        Grid.FindAnchored(StartRow, _ballsNoDown);
        foreach (var b in _ballsNoDown) Dealer.CountColour(b.Id);
    }

    /// <summary>Flood from an anchored ball through balls of any colour.</summary>
    public void CheckNoDown(BallScript b) => Grid.Anchor(b, StartRow, _ballsNoDown);

    private void DropDetached()
    {
        Grid.TakeDetached(StartRow, _falling);
        var centre = Vector3.Zero;
        foreach (var b in _falling)
        {
            centre += b.Transform.Position;
            FallOff(b);
        }
        AddScore(_falling.Count);
        if (_falling.Count == 0) return;
        centre /= _falling.Count;
        ScoreFeedback.Instance?.Dropped(new Vector2(centre.X, centre.Y), _falling.Count);
    }

    /// <summary>A ball leaves the grid by falling: pushed up and right, under double gravity, gone after 1 s.</summary>
    public void FallOff(BallScript b) => b.FallOff(Random);

    public static int StarsFor(int seconds) => Completion.StarsFor(seconds);

    private void CompleteLevel()
    {
        SecondsTaken = Topbar.Ins?._time ?? 0;
        StarsAwarded = StarsFor(SecondsTaken);
        Completion.Record(Prefs, Log, StarsAwarded);
        _isPlaying = false;
        Invoke(ShowComplete, 1f);
    }

    public void ShowComplete()
    {
        if (App.Platform == RuntimePlatform.Android && Ads.IsInterstitialAvailable()) Ads.ShowInterstitial(ShowComplete2);
        else ShowComplete2();
    }

    public void ShowComplete2() => GameBoard.Instance?.ShowLevelComplete();

    // ---- sinking, pushes, game over -----------------------------------------------------

    public void FallDown()
    {
        var d3 = new Vector3(SpeedFallingDown * Time.DeltaTime, 0);
        for (var r = 0; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
            if (Balls[r, c] is { } b) b.Transform.Position += d3;
        if (PlayType is not (PlayTypes.Free or PlayTypes.Time))
        {
            Top.Position += d3;
            return;
        }
        Follow.Position += d3;
        if (!Descent.PushDue(Follow.LocalPosition.Y, BallHeight)) return;
        Follow.LocalPosition = Vector3.Zero;
        ReSpawnBall();
    }

    public void ReSpawnBall()
    {
        _rowDown++;
        if (Descent.PushFillsField(Grid))
        {
            _isPlaying = false;
            EndGame(GameOverCause.FieldFull);
            return;
        }
        Follow.Position = Top.Position;
        IsOddRow = !IsOddRow;
        Grid.PushDown(_pushed);
        for (var c = 0; c < HexGrid.FillColls; c++) _below[c] = Balls[1, c]?.Id ?? -1;
        Dealer.DealTopRow(_rowIds, _below);
        for (var c = 0; c < HexGrid.FillColls; c++) Place(0, c, IsOddRow, _rowIds[c]);
    }

    /// <summary>Ends the game for <paramref name="cause"/>: every end of a game comes through here.</summary>
    public void EndGame(GameOverCause cause) => GameBoard.Instance?.ShowGameOver(cause);

    /// <summary>The clock's rule: a timed game ends once its time has run out.</summary>
    public void ClockAt(int storedMode, int seconds)
    {
        if (storedMode == StoredKeys.StoredTimed && seconds < 0) EndGame(GameOverCause.TimeUp);
    }

    public void AniGameOver()
    {
        Grid.TakeAll(StartRow, _falling);
        foreach (var b in _falling) FallOff(b);
    }
}
