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
/// The board: the grid and its geometry, filling, the launcher, clearing, drops, sinking and row
/// pushes. Each method follows its rule's numbered steps in order.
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

    public const float AimThreshold = 0.5f;
    public const float LaunchSpeed = 20f;
    public const float ReloadSeconds = 0.5f;
    public const float RowFactor = 0.8509035f;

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
    internal int[] TypeBallCount = new int[12];
    internal List<int> lsNumBall = new();
    internal int numBalleat;
    internal int indexBallBonus;
    internal int indexBallDefault;
    internal int indexCombo;
    internal int _rowDown;
    internal List<BallScript> _ballsRemove = new();
    internal List<BallScript> _ballsNoDown = new();
    internal float TimeReSpawn;
    internal bool canShoot = true;

    /// <summary>Shown when a level file cannot be used.</summary>
    public Text? LevelMessage;

    /// <summary>Levels already read this run; without it every game reads its level file.</summary>
    public LevelCache? Levels;

    private Action _onReloaded = null!;
    private float _topHalfHeight;
    // Cells met by the current search; a cell counts as met when it holds the current stamp.
    private readonly int[,] _met = new int[HexGrid.Rows, HexGrid.Colls];
    private int _stamp;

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

    // ---- set-up -------------------------------------------------------------------------

    protected override void Awake()
    {
        Instance = this;
        Time.TargetFrameRate = 60;
        _onReloaded = () => canShoot = true;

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
        if (PlayType is PlayTypes.Free or PlayTypes.Time)
        {
            StartRow = 1;
            InitPos.Y = Top.Position.Y + BallHeight;
            if (ceiling is not null) ceiling.Enabled = false;
        }
        else
        {
            StartRow = 0;
            InitPos.Y = Top.Position.Y - _topHalfHeight;
            if (ceiling is not null) ceiling.Enabled = true;
        }

        Directs.Add(new Vector2(BallWidth, 0));
        Directs.Add(new Vector2(BallWidth / 2, BallHeight));
        Directs.Add(new Vector2(-BallWidth / 2, BallHeight));
        Directs.Add(new Vector2(-BallWidth, 0));
        Directs.Add(new Vector2(-BallWidth / 2, -BallHeight));
        Directs.Add(new Vector2(BallWidth / 2, -BallHeight));

        SpeedFallingDown = Prefs.GetInt(StoredKeys.TypePlay, 2) == StoredKeys.StoredTimed ? new Vector2(0, -0.15f) : new Vector2(0, -0.10f);

        for (var i = 0; i < Math.Min(NumTypeBall, TypeBallCount.Length); i++) TypeBallCount[i] = 1;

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
        switch (PlayType)
        {
            case PlayTypes.Free or PlayTypes.Time:
                var stored = Prefs.GetInt(StoredKeys.NumTypeBall, 3);
                NumTypeBall = StoredKeys.ColourCount(stored);
                if (NumTypeBall != stored) Log.Warn($"the stored colour count {stored} is not 3, 5 or 7; playing with {NumTypeBall}");
                Level(0);
                GetAllValueBall(NumTypeBall);
                InitFreeMap();
                break;
            case PlayTypes.Map:
                NumTypeBall = 3;
                GetAllValueBall(3);
                fieldReady = Read(Level());
                // Only colours that hang on the board are dealt, from the first ball on, as after
                // every clear: a colour the level does not have could never be cleared.
                if (fieldReady) RecountColours();
                break;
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
        var mapped = StoredKeys.MapStoredMode(Prefs.GetInt(StoredKeys.TypePlay, 1));
        if (mapped is { } mode) PlayType = mode;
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
        lsNumBall = count switch
        {
            3 => new List<int> { 0, 1, 2 },
            5 => new List<int> { 0, 1, 2, 3, 4 },
            7 => new List<int> { 0, 1, 2, 3, 4, 5, 6, 7 },
            _ => new List<int>(),
        };
        if (count == 7) Log.Info("vao day");
    }

    /// <summary>
    /// The dealer: a uniform draw from the colour list, redrawn while that colour's count is 0.
    /// When no listed colour can be accepted it draws from the list as it is (colour 0 for an
    /// empty list) instead of looping for ever.
    /// </summary>
    public int GetTypeBall()
    {
        if (lsNumBall.Count == 0) return 0;
        if (!AnyDealable()) return lsNumBall[Random.Range(0, lsNumBall.Count)];
        while (true)
        {
            var id = lsNumBall[Random.Range(0, lsNumBall.Count)];
            if (Count(id) != 0) return id;
        }
    }

    private bool AnyDealable()
    {
        foreach (var id in lsNumBall)
            if (Count(id) != 0) return true;
        return false;
    }

    private int Count(int id) => id >= 0 && id < TypeBallCount.Length ? TypeBallCount[id] : 0;

    public Vector2 CellPosition(int row, int coll, bool odd) =>
        new(InitPos.X + BallWidth * coll + (odd ? BallWidth / 2 : 0), InitPos.Y - BallHeight * row);

    public void InitFreeMap()
    {
        // A scene asking for more rows or columns than the grid has gets what fits.
        var rows = Math.Min(NumRowInit, NumRow);
        var colls = Math.Min(NumCollInit, NumColl);
        for (var r = 0; r < rows; r++)
        {
            for (var c = 0; c < colls; c++)
            {
                var id = GetTypeBall();
                var odd = r % 2 == 1;
                var p = CellPosition(r, c, odd);
                var ball = GetBall(p.X, p.Y);
                Balls[r, c] = ball;
                ball.SetId(id, r, c);
                ball.Collider.Enabled = true;
                ball.IsOddRow = odd;
            }
            if (r >= 3)
            {
                foreach (var c in RecolouredColumns)
                {
                    var above = Balls[r - 1, c];
                    var ball = Balls[r, c];
                    if (above is not null && ball is not null) ball.SetId(above.Id, r, c);
                }
            }
        }
    }

    private static readonly int[] RecolouredColumns = { 1, 2, 3, 5, 7, 9 };

    /// <summary>Reads level <paramref name="level"/>; false (and a message on screen) when its file is unusable.</summary>
    public bool Read(int level)
    {
        if (!LoadLevel(level, out var data, out var fault))
        {
            ReportBrokenLevel(level, fault!);
            return false;
        }
        if (StartRow > HexGrid.LastLevelRow) return true;
        for (var r = StartRow; r <= HexGrid.LastLevelRow; r++)
        {
            for (var c = 0; c < HexGrid.FillColls; c++)
            {
                var v = data[c + HexGrid.FillColls * (r - StartRow)];
                if (v <= 0) continue;
                var odd = r % 2 == 1;
                var p = CellPosition(r, c, odd);
                var ball = GetBall(p.X, p.Y);
                Balls[r, c] = ball;
                ball.IsOddRow = odd;
                ball.SetId(v - 1, r, c);
                ball.Collider.Enabled = true;
            }
        }
        return true;
    }

    private bool LoadLevel(int level, out ReadOnlySpan<int> data, out string? fault)
    {
        if (Levels is { } levels && levels.Resources == Resources) return levels.TryLoad(level, out data, out fault);
        var read = LevelFile.Load(Resources, level, out fault);
        data = read;
        return read is not null;
    }

    private void ReportBrokenLevel(int level, string fault)
    {
        Log.Warn($"level {level} cannot be played: {fault}");
        if (LevelMessage is not null)
        {
            LevelMessage.Value = $"Level {level} could not be loaded";
            LevelMessage.GameObject.SetActive(true);
        }
        Invoke(LeaveBrokenLevel, 2.5f);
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
                if (_mousePos.Y > launcher.Y + AimThreshold)
                {
                    var a = DirectObj.CallAngle(_mousePos);
                    _directAngle.Z = a - 90;
                    DirectObj.EulerAngles = new Vector3(_directAngle.X, _directAngle.Y, a - 90);
                }
            }
            if (Input.PointerWentUp && canShoot && _mousePos.Y > launcher.Y + AimThreshold) Fire();
        }

        if (Input.GetKeyDown(Key.Space)) SwapsBall();
        DiscardLostBall();
    }

    private void Fire()
    {
        IsMoving = true;
        ShotsFired++;
        FlyingBall = _firstBall;
        var d = (_directAngle.Z + 90) * 0.017453292f;
        _moveDirect = new Vector2(MathF.Cos(d), MathF.Sin(d)) * LaunchSpeed;
        FlyingBall.Body.Velocity = _moveDirect;
        FlyingBall.Body.BodyType = BodyType.Dynamic;
        FlyingBall.Collider.Enabled = true;

        _firstBall = _secondBall;
        Tweens.Move(_firstBall.Transform, DirectObj.Position, ReloadSeconds).OnComplete(_onReloaded);
        _secondBall = null!;
        canShoot = false;
        _secondBall = GetBall(SecondBallPos.Position.X, SecondBallPos.Position.Y);
        _secondBall.SetId(GetTypeBall(), 0, 0);
    }

    /// <summary>The launcher's aim in degrees from straight up, counter-clockwise (left) positive.</summary>
    public float AimAngle => _directAngle.Z;

    /// <summary>
    /// Aims the launcher from the keyboard, as the pointer would have aimed it: the stored pointer
    /// position is put on the aim line, above the threshold, so firing reads it as for a release.
    /// Ignored while a ball flies, a panel is up or the board has stopped, as pointer aiming is.
    /// </summary>
    public void AimAlong(float degreesFromUp)
    {
        if (!_isPlaying || IsMoving || GameBoard.Instance is { IsPanelShown: true }) return;
        var z = Math.Clamp(degreesFromUp, -MaxKeyAim, MaxKeyAim);
        var d = (z + 90) * 0.017453292f;
        var launcher = DirectObj.Position;
        _mousePos = new Vector2(launcher.X, launcher.Y) + new Vector2(MathF.Cos(d), MathF.Sin(d)) * 4f;
        _directAngle.Z = z;
        DirectObj.EulerAngles = new Vector3(_directAngle.X, _directAngle.Y, z);
    }

    public const float MaxKeyAim = 80f;

    /// <summary>Fires from the keyboard under the same conditions as a pointer release (a panel counts as the pointer being over it); true when a ball left.</summary>
    public bool FireFromKeys()
    {
        if (!_isPlaying || IsMoving || !canShoot || GameBoard.Instance is { IsPanelShown: true }) return false;
        if (!(_mousePos.Y > DirectObj.Position.Y + AimThreshold)) return false;
        Fire();
        return true;
    }

    /// <summary>A fired ball that got past everything would block the launcher for good: let it go.</summary>
    private void DiscardLostBall()
    {
        var ball = FlyingBall;
        if (ball is null || ball.IsDestroyed || !IsMoving) return;
        var y = ball.Transform.Position.Y;
        if (y < InitPos.Y + 4 && y > DirectObj.Position.Y - 3) return;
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
        _ballsRemove.Clear();
        _ballsRemove.Add(landed);
        NewSearch();
        Meet(landed.Row, landed.Coll);
        Check(landed);

        if (_ballsRemove.Count < 3)
        {
            indexCombo = 0;
            numBalleat = 0;
            indexBallBonus = 0;
            SoundManager.Instance?.PlaySoundBoomFail();
            return;
        }

        IsMoveDown = true;
        indexCombo = Math.Min(indexCombo + 1, 4);
        PlayCombo();
        numBalleat += _ballsRemove.Count;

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

        var n = _ballsRemove.Count;
        var value = n >= 10 ? 30 : n >= 5 ? 20 : 10;

        foreach (var m in lsBonus)
        {
            var badge = m switch { 2 => x2, 3 => x3, 4 => x4, _ => null };
            if (badge is not null && !badge.ActiveSelf) badge.SetActive(true);
        }

        var points = value * Bonus2 * Bonus3 * Bonus4;
        if (numBalleat >= 21) SetBonus(numBalleat);
        SoundManager.Instance?.PlaySoundBoom();
        AddScore(points);
        centre /= _ballsRemove.Count;
        ScoreFeedback.Instance?.Burst(new Vector2(centre.X, centre.Y), points, indexCombo);

        CheckBallNoDown();
        DropDetached();

        for (var c = 0; c < HexGrid.FillColls; c++)
            if (Balls[HexGrid.DangerRow, c] is not null) return;
        if (LineGameOver.ins is not null) LineGameOver.ins.isGameOver = false;
        IsMoveDown = true;
    }

    /// <summary>Depth-first search for balls of the same colour.</summary>
    public void Check(BallScript b)
    {
        int row = b.Row, coll = b.Coll;
        var odd = b.IsOddRow;
        foreach (var k in HexGrid.SearchOrder(odd))
        {
            var (r, c, _) = HexGrid.Neighbour(row, coll, odd, k);
            if (HexGrid.StepWithin(row, coll, r, c, StartRow, HexGrid.ScanRows, HexGrid.ScanColls)) Take(b, r, c);
        }
    }

    private void Take(BallScript from, int r, int c)
    {
        var n = Balls[r, c];
        if (n is null || n.Id != from.Id || IsMet(r, c)) return;
        Meet(r, c);
        _ballsRemove.Add(n);
        Check(n);
    }

    private void NewSearch() => _stamp++;

    private void Meet(int r, int c)
    {
        if (HexGrid.IsInside(r, c)) _met[r, c] = _stamp;
    }

    private bool IsMet(int r, int c) => _met[r, c] == _stamp;

    public void PlayCombo()
    {
        var sm = SoundManager.Instance;
        if (sm is null) return;
        switch (indexCombo)
        {
            case 2: sm.PlayXCombo(); break;
            case 3: sm.PlayXJura(); break;
            case 4: sm.PlayXSuper(); break;
        }
    }

    public void SetBonus(int numBall)
    {
        indexBallDefault = indexBallBonus;
        int tier;
        if (numBall >= 21 && numBall <= 40) tier = 1;
        else if (numBall >= 41 && numBall <= 60) tier = 2;
        else if (numBall >= 61 && numBall <= 150) tier = 3;
        else return;
        indexBallBonus = tier;
        if (tier <= indexBallDefault) return;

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
        if (!lsNumBall.Contains(valueBall)) lsNumBall.Add(valueBall);
    }

    // ---- what still hangs ---------------------------------------------------------------

    public void CheckBallNoDown()
    {
        RecountColours();
        if (_ballsNoDown.Count > 0)
        {
            if (Count(_firstBall.Id) == 0) _firstBall.SetId(GetTypeBall(), 0, 0);
            if (Count(_secondBall.Id) == 0) _secondBall.SetId(GetTypeBall(), 0, 0);
            return;
        }
        if (PlayType == PlayTypes.Map) CompleteLevel();
    }

    /// <summary>Marks every ball that hangs from row 0 and counts their colours for the dealer.</summary>
    private void RecountColours()
    {
        _ballsNoDown.Clear();
        var baseCount = PlayType is PlayTypes.Free or PlayTypes.Time ? 1 : 0;
        for (var i = 0; i < Math.Min(NumTypeBall, TypeBallCount.Length); i++) TypeBallCount[i] = baseCount;

        NewSearch();
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Balls[0, c];
            if (b is null) continue;
            CountColour(b.Id);
            _ballsNoDown.Add(b);
            Meet(0, c);
            CheckNoDown(b);
        }
    }

    private void CountColour(int id)
    {
        if (id >= 0 && id < TypeBallCount.Length) TypeBallCount[id]++;
    }

    /// <summary>Flood from an anchored ball through balls of any colour.</summary>
    public void CheckNoDown(BallScript b)
    {
        int row = b.Row, coll = b.Coll;
        var odd = b.IsOddRow;
        foreach (var k in HexGrid.SearchOrder(odd))
        {
            var (r, c, _) = HexGrid.Neighbour(row, coll, odd, k);
            // The flood's own bounds: straight up it reaches row 0, a diagonal up only the playing
            // area, and a diagonal down to the right every column.
            var top = c == coll ? 0 : StartRow;
            var right = r > row ? HexGrid.Colls : HexGrid.ScanColls;
            if (HexGrid.StepWithin(row, coll, r, c, top, HexGrid.ScanRows, right)) Anchor(r, c);
        }
    }

    private void Anchor(int r, int c)
    {
        var n = Balls[r, c];
        if (n is null || IsMet(r, c)) return;
        Meet(r, c);
        CountColour(n.Id);
        _ballsNoDown.Add(n);
        CheckNoDown(n);
    }

    private void DropDetached()
    {
        var dropped = 0;
        var centre = Vector3.Zero;
        for (var i = StartRow; i < HexGrid.ScanRows; i++)
        {
            for (var j = 0; j < HexGrid.ScanColls; j++)
            {
                var b = Balls[i, j];
                if (b is null || IsMet(i, j)) continue;
                Balls[i, j] = null;
                centre += b.Transform.Position;
                FallOff(b);
                dropped++;
            }
        }
        AddScore(dropped);
        if (dropped > 0)
        {
            centre /= dropped;
            ScoreFeedback.Instance?.Dropped(new Vector2(centre.X, centre.Y), dropped);
        }
    }

    /// <summary>A ball leaves the grid by falling: pushed up and right, under double gravity, gone after 1 s.</summary>
    public void FallOff(BallScript b)
    {
        b.GameObject.Name = "Down";
        b.Body.BodyType = BodyType.Dynamic;
        b.Body.GravityScale = 2;
        b.Collider.Enabled = false;
        var x = Random.Range(10, 100);
        var y = Random.Range(10, 100);
        b.Body.AddForce(new Vector2(x, y));
        // Gone after 1 s: back to the pool, for the next dealt ball.
        Pool.ReturnLater(b.GameObject, 1f);
    }

    public static int StarsFor(int seconds) => seconds <= 30 ? 3 : seconds <= 60 ? 2 : 1;

    private void CompleteLevel()
    {
        SecondsTaken = Topbar.Ins?._time ?? 0;
        var stars = StarsFor(SecondsTaken);
        StarsAwarded = stars;
        var levels = LevelProgress.Read(Prefs, Log);
        var l = Prefs.GetInt(StoredKeys.Level, 0);
        if (l >= 1 && l <= LevelProgress.LevelCount)
        {
            LevelProgress.Complete(levels, l, stars);
            LevelProgress.Write(Prefs, levels);
        }
        else
        {
            Log.Warn($"level {l} is not on the map; its result is not recorded");
        }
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
        var d = SpeedFallingDown * Time.DeltaTime;
        var d3 = new Vector3(d, 0);
        for (var r = 0; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Balls[r, c];
            if (b is not null) b.Transform.Position += d3;
        }

        if (PlayType is PlayTypes.Free or PlayTypes.Time)
        {
            Follow.Position += d3;
            if (Follow.LocalPosition.Y < -BallHeight)
            {
                Follow.LocalPosition = Vector3.Zero;
                ReSpawnBall();
            }
        }
        else
        {
            Top.Position += d3;
        }
    }

    public void ReSpawnBall()
    {
        _rowDown++;
        for (var k = 0; k < HexGrid.ScanColls; k++)
        {
            if (Balls[HexGrid.PushLimitRow, k] is null) continue;
            _isPlaying = false;
            GameBoard.Instance?.ShowGameOver(GameOverCause.FieldFull);
            return;
        }

        Follow.Position = Top.Position;
        IsOddRow = !IsOddRow;

        for (var j = HexGrid.ScanRows - 1; j >= 1; j--)
        for (var k = 0; k < HexGrid.ScanColls; k++)
        {
            var b = Balls[j - 1, k];
            if (b is null) continue;
            Balls[j, k] = b;
            Balls[j - 1, k] = null;
            b.Row = j;
            b.Coll = k;
            b.SetName();
        }

        for (var c = 0; c < HexGrid.FillColls; c++)
        {
            var id = GetTypeBall();
            var p = CellPosition(0, c, IsOddRow);
            var ball = GetBall(p.X, p.Y);
            Balls[0, c] = ball;
            ball.SetId(id, 0, c);
            ball.Collider.Enabled = true;
            ball.IsOddRow = IsOddRow;
        }

        foreach (var c in LinkedColumns)
        {
            var below = Balls[1, c];
            if (below is null) continue;
            var col = Random.Range(0, 2) == 1 ? c - 1 : c;
            Balls[0, col]!.SetId(below.Id, 0, col);
        }
    }

    private static readonly int[] LinkedColumns = { 2, 4, 6, 8 };

    public void AniGameOver()
    {
        for (var r = StartRow; r < HexGrid.ScanRows; r++)
        for (var c = 0; c < HexGrid.ScanColls; c++)
        {
            var b = Balls[r, c];
            if (b is null) continue;
            Balls[r, c] = null;
            FallOff(b);
        }
    }
}
