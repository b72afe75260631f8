using System.Numerics;
using Pebblecast.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Tweens;

namespace Pebblecast.GameScene;

/// <summary>
/// The bird of the endless game: every <see cref="TimeRepeat"/> seconds it flies one of its paths
/// carrying a ball of a further colour, which joins the game if the flight ends unhit. A fired ball
/// that touches it bursts the carried ball and is used up; the bird then leaves at once.
/// </summary>
public sealed class BirdSript : Component, IUpdatable
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static BirdSript? Instance
    {
        get => PerEngine<BirdSript>.Current;
        set => PerEngine<BirdSript>.Current = value;
    }

    /// <summary>The one of <paramref name="engine"/>'s game, for code that holds an engine rather than runs inside it.</summary>
    public static BirdSript? In(Engine engine) => PerEngine<BirdSript>.Get(engine);

    /// <summary>Path objects; each one's children, in order, are its way-points.</summary>
    public List<GameObject> Paths = new();
    public int TimeRepeat = 20;
    public GameObject Ball = null!;
    public List<Sprite> lsBall = new();
    public Vector2 oldPos;
    public bool isCheckShoot;
    public int valueBall;
    public float timeFly;
    public Vector3[]? path;

    /// <summary>Flights started so far in this game.</summary>
    public int Flights { get; private set; }

    // The way-points and curve of every path flown, kept for the next flight along way-points
    // that stand where they stood (every game's bird flies the same few paths): a flight every
    // 20 s then makes nothing new. One list per engine, kept for its later games.
    private sealed class FlownPaths : List<(Vector3[] Points, CatmullRomPath Curve)>;
    private const int FlownKept = 16;

    private static readonly Vector3 FacingLeft = new(1, 1, 0);
    private static readonly Vector3 FacingRight = new(-1, 1, 0);
    private Action _startMove = null!;
    private Action _onComleted = null!;
    private Action _callComplete = null!;

    protected override void Awake()
    {
        Instance = this;
        _startMove = StartMove;
        _onComleted = OnComleted;
        _callComplete = callComplete;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected override void Start()
    {
        timeFly = 19;
        var p = Transform.Position;
        oldPos = new Vector2(p.X, p.Y);
        valueBall = Prefs.GetInt(StoredKeys.NumTypeBall, 3);
        GetValueBall();
        // The raw stored code: only 1, the endless game, sends the bird.
        if (Prefs.GetInt(StoredKeys.TypePlay, 2) == StoredKeys.StoredEndless && TimeRepeat > 0)
            InvokeRepeating(_startMove, TimeRepeat, TimeRepeat);
    }

    public void Update()
    {
        var p = Transform.Position;
        Transform.LocalScale = p.X < oldPos.X ? FacingLeft : FacingRight;
        oldPos = new Vector2(p.X, p.Y);
    }

    /// <summary>Keeps the carried colour among the sprites and shows it.</summary>
    public void GetValueBall()
    {
        // Past the seven dealt colours, and for a colour count stored outside the game, a random colour.
        if (valueBall > 6 || valueBall < 0) valueBall = Random.Range(0, lsBall.Count);
        var r = Ball.GetComponent<SpriteRenderer>();
        if (r is not null && valueBall < lsBall.Count) r.Sprite = lsBall[valueBall];
    }

    public void StartMove()
    {
        // With a flight as long as the period, its end and the next start fall in one frame; the
        // end comes first, so the colour the bird showed is the one that joins.
        Tweens.CompleteEndingThisFrame(GameObject);
        isCheckShoot = false;
        GetValueBall();
        var index = Random.Range(0, Paths.Count);
        if (index >= Paths.Count || Paths[index].Transform.ChildCount == 0)
        {
            Log.Warn("the bird has no flight path; it stays where it is");
            return;
        }
        var (points, curve) = Flight(Engine, Paths[index].Transform);
        // The flight's own copy: the kept way-points stay as they were read.
        path = (Vector3[])points.Clone();
        Flights++;
        Transform.Position = path[0];
        if (timeFly < 2) timeFly = 2;
        Tweens.Path(Transform, curve, timeFly).SetEase(Ease.Linear).OnComplete(_onComleted);
        timeFly -= 2;
    }

    private static (Vector3[] Points, CatmullRomPath Curve) Flight(Engine engine, Transform wayPoints)
    {
        var flown = PerEngine<FlownPaths>.GetOrMake(engine, static () => new FlownPaths());
        foreach (var known in flown)
            if (SameWayPoints(known.Points, wayPoints)) return known;
        var points = new Vector3[wayPoints.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = wayPoints.GetChild(i).Position;
        var flight = (points, new CatmullRomPath(points, 10));
        if (flown.Count == FlownKept) flown.RemoveAt(0);
        flown.Add(flight);
        return flight;
    }

    private static bool SameWayPoints(Vector3[] points, Transform wayPoints)
    {
        if (points.Length != wayPoints.ChildCount) return false;
        for (var i = 0; i < points.Length; i++)
            if (points[i] != wayPoints.GetChild(i).Position) return false;
        return true;
    }

    public void OnComleted()
    {
        if (!isCheckShoot)
        {
            ManagerController.Instance?.SetNewBall(valueBall);
            valueBall++;
            timeFly = 20;
        }
        Ball.SetActive(true);
    }

    public void callComplete() => Tweens.CompleteAll(GameObject);

    protected override void OnTriggerEnter(Collider2D other)
    {
        var mc = ManagerController.Instance;
        if (!Ball.ActiveSelf || mc is null || path is not { Length: > 0 }) return;
        var flying = mc.FlyingBall;
        if (flying is null || flying.IsDestroyed || other.GameObject != flying.GameObject) return;

        isCheckShoot = true;
        Ball.SetActive(false);
        Pool.Take(mc.Effect, Ball.Transform.Position);
        // FlyingBall keeps pointing at the destroyed ball, which counts as no ball in flight.
        Engine.Destroy(flying.GameObject);
        mc.IsMoving = false;
        Tweens.Move(Transform, path[^1], 1f).OnComplete(_callComplete);
        SoundManager.Instance?.PlayWhireleyHit();
    }
}
