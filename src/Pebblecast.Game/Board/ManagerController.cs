using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Board;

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

    public IScoreBar TopBar = null!;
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
    internal Dealer Dealer => _dealer ??= new Dealer(Random);
    internal readonly Scoring _scoring = new();
    private BoardGrid<BallScript>? _gridRules;
    // Balls is a field the scene and the tests may read; the searches work on whichever array it holds.
    internal BoardGrid<BallScript> Grid => _gridRules is { } g && g.Cells == Balls ? g : _gridRules = new BoardGrid<BallScript>(Balls);
    private LauncherControl? _launcherControl;
    private LauncherControl LauncherControl => _launcherControl ??= new LauncherControl(this);
    private BoardPieces? _piecesOnBoard;
    internal BoardPieces Pieces => _piecesOnBoard ??= new BoardPieces(this);
    private Clearing? _clearing;
    private Clearing Clearing => _clearing ??= new Clearing(this);
    private readonly int[,] _fieldIds = new int[HexGrid.Rows, HexGrid.Colls];
    private float _topHalfHeight;

    public BallScript LoadedBall => _firstBall;
    public BallScript NextBall => _secondBall;
    public bool IsPlaying => _isPlaying;
    public bool CanShoot => canShoot;
    public int RowsPushed => _rowDown;
    public IReadOnlyList<int> ColourList => lsNumBall;
    /// <summary>Shots fired since the game started.</summary>
    public int ShotsFired { get; internal set; }
    /// <summary>What this game has burst and dropped so far, for the player's statistics.</summary>
    public GameTally Tally { get; } = new();
    /// <summary>Stars of the completed level, given for the clock's <see cref="SecondsTaken"/>; 0 until a level is completed.</summary>
    public int StarsAwarded { get; internal set; }
    public int SecondsTaken { get; internal set; }
    /// <summary>The launcher's aim in degrees from straight up, counter-clockwise (left) positive.</summary>
    public float AimAngle => _directAngle.Z;

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        Bonus2 = Bonus3 = Bonus4 = 1;
        _isPlaying = true;
        GetPlayType();
        IsMoveDown = true;
        _topHalfHeight = Pieces.Measure();
        SpeedFallingDown = new Vector2(0, -Descent.Speed(DailyPuzzle.StoredMode(Prefs, 2) == StoredKeys.StoredTimed));
        Dealer.ResetCounts(NumTypeBall, 1);
        if (Ads.IsBannerAvailable()) Ads.HideBanner();
        Analytics.LogEvent("GamePlay");
    }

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
            var stored = DailyPuzzle.StoredColours(Prefs, 3);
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
            // Only colours that hang on the board are dealt, from the first ball on, as after
            // every clear: a colour the level does not have could never be cleared.
            if (fieldReady = Read(Level())) Clearing.RecountColours();
        }
        TopBar.BestScore.Value = GetBestScore().ToString();
        _firstBall = GetBall(DirectObj.Position.X, DirectObj.Position.Y);
        _firstBall.SetId(GetTypeBall(), 0, 0);
        _secondBall = GetBall(SecondBallPos.Position.X, SecondBallPos.Position.Y);
        _secondBall.SetId(GetTypeBall(), 0, 0);
        if (!fieldReady) _isPlaying = false;
    }

    public void GetPlayType()
    {
        if (StoredKeys.MapStoredMode(DailyPuzzle.StoredMode(Prefs, 1)) is { } mode) PlayType = mode;
    }

    public int Level() => Prefs.GetInt(StoredKeys.Level, 1);
    public void Level(int level) => Prefs.SetInt(StoredKeys.Level, level);
    public int GetScore() => Prefs.GetInt(StoredKeys.Score, 0);
    public void ResetBonus() => Prefs.SetInt(StoredKeys.Score, 0);
    public string BestScoreKey() => DailyPuzzle.BestScoreKey(Prefs) ?? StoredKeys.BestScoreKey(PlayType, NumTypeBall, Prefs.GetInt(StoredKeys.Level, 1));
    public int GetBestScore() => Prefs.GetInt(BestScoreKey(), 0);
    public void AddBestScore(int best) => Prefs.SetInt(BestScoreKey(), best);

    public void GetAllValueBall(int count)
    {
        Dealer.SetColours(count);
        if (count == 7) Log.Info("vao day");
    }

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
        for (var c = 0; c < colls; c++) Pieces.Place(r, c, r % 2 == 1, _fieldIds[r, c]);
    }

    /// <summary>Reads level <paramref name="level"/>; false (and a message on screen) when its file is unusable.</summary>
    public bool Read(int level)
    {
        if (!LevelCache.Load(Levels, Resources, level, out var data, out var fault)) return Pieces.CannotPlay(level, fault!);
        for (var r = StartRow; r <= HexGrid.LastLevelRow; r++)
        for (var c = 0; c < HexGrid.FillColls; c++)
            if (data[c + HexGrid.FillColls * (r - StartRow)] is var v and > 0) Pieces.Place(r, c, r % 2 == 1, v - 1);
        return true;
    }

    /// <summary>A clean ball from the pool at (x, y): the ball puts itself right as it is taken (<see cref="BallScript.OnTake"/>).</summary>
    public BallScript GetBall(float x, float y) => Pool.Take(BallTemplate, new Vector3(x, y, 0)).GetComponent<BallScript>()!;

    public void Update()
    {
        if (!_isPlaying) return;
        if (PlayType is not (PlayTypes.Free or PlayTypes.Time)) InitPos.Y = Top.Position.Y - _topHalfHeight;
        if (IsMoveDown) FallDown();
        LauncherControl.Step();
    }

    /// <summary>Aims the launcher from the keyboard as the pointer would (ignored while a ball flies, a panel is up or the board has stopped).</summary>
    public void AimAlong(float degreesFromUp) => LauncherControl.AimAlong(degreesFromUp);

    /// <summary>Fires from the keyboard under the same conditions as a pointer release (a panel counts as the pointer being over it); true when a ball left.</summary>
    public bool FireFromKeys() => LauncherControl.FireFromKeys();

    public void SwapsBall() => LauncherControl.Swap();

    public void CheckEat(BallScript landed) => Clearing.Eat(landed);

    /// <summary>Depth-first search for balls of the same colour.</summary>
    public void Check(BallScript b) => Grid.Group(b, StartRow, _ballsRemove);

    public void PlayCombo() => Clearing.PlayCombo(indexCombo);

    public void SetBonus(int numBall)
    {
        if (_scoring.Promote(numBall) is var tier and > 0) Pieces.MarkLoaded(tier);
    }

    public void AddScore(int score)
    {
        Prefs.SetInt(StoredKeys.Score, Prefs.GetInt(StoredKeys.Score, 0) + score);
        TopBar.Score.Value = GetScore().ToString();
        BoardScene.Feedback?.ScoreChanged(GetScore());
    }

    public void SetNewBall(int valueBall) => Pieces.SetNewBall(valueBall, Dealer);

    public void CheckBallNoDown() => Clearing.CheckHanging();

    /// <summary>Flood from an anchored ball through balls of any colour.</summary>
    public void CheckNoDown(BallScript b) => Grid.Anchor(b, StartRow, _ballsNoDown);

    /// <summary>A ball leaves the grid by falling: pushed up and right, under double gravity, gone after 1 s.</summary>
    public void FallOff(BallScript b) => b.FallOff(Random);

    public static int StarsFor(int seconds) => Completion.StarsFor(seconds);

    public void ShowComplete()
    {
        if (App.Platform == RuntimePlatform.Android && Ads.IsInterstitialAvailable()) Ads.ShowInterstitial(ShowComplete2);
        else ShowComplete2();
    }

    public void ShowComplete2() => BoardScene.Panels?.ShowLevelComplete();

    public void FallDown() => Pieces.Sink(SpeedFallingDown * Time.DeltaTime);

    public void ReSpawnBall() => Pieces.PushRow(Grid, Dealer);

    /// <summary>Ends the game for <paramref name="cause"/>: every end of a game comes through here.</summary>
    public void EndGame(GameOverCause cause) => BoardScene.Panels?.ShowGameOver(cause);

    /// <summary>The clock's rule: a timed game ends once its time has run out.</summary>
    public void ClockAt(int storedMode, int seconds)
    {
        if (storedMode == StoredKeys.StoredTimed && seconds < 0) EndGame(GameOverCause.TimeUp);
    }

    public void AniGameOver() => Pieces.DropAll(Grid);
}
