using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Tweens;
using Pebblecast.Game.Board;

namespace Pebblecast.Game.GameScene;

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

    /// <summary>Half the width fired balls fly in (the side walls' inner faces): only there can the bird be hit.</summary>
    public float ReachHalfWidth = 5.3f;

    /// <summary>Flights started so far in this game.</summary>
    public int Flights { get; private set; }

    /// <summary>How far the current flight's path lies below the way-points, to fly where the field leaves room.</summary>
    public float Lowered { get; private set; }

    // The way-points and curve of every path flown, kept for the next flight along way-points
    // that stand where they stood (every game's bird flies the same few paths): a flight every
    // 20 s then makes nothing new. One list per engine, kept for its later games.
    private sealed class FlownPaths : List<FlownPath>;
    private const int FlownKept = 16;

    // Points of the curve where the bird is seen when the path is placed; the room above each, this flight.
    private const int Samples = 48;
    private readonly float[] _room = new float[Samples];
    private const float PlaceStep = 0.05f;
    private const float MaxLowering = 30f;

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
        valueBall = DailyPuzzle.StoredColours(Prefs, 3);
        GetValueBall();
        // The raw stored code: only 1, the endless game, sends the bird.
        if (DailyPuzzle.StoredMode(Prefs, 2) == StoredKeys.StoredEndless && TimeRepeat > 0)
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
        var flight = Flight(Engine, Paths[index].Transform);
        var duration = timeFly < 2 ? 2 : timeFly;
        // The path keeps its shape and goes down to where the field leaves it room, else shots
        // meet a ball before they can reach the bird once the field has sunk.
        Lowered = Lowering(flight, duration);
        var offset = new Vector3(0, -Lowered, 0);
        // The flight's own copy: the kept way-points stay as they were read.
        path = new Vector3[flight.Points.Length];
        for (var i = 0; i < path.Length; i++) path[i] = flight.Points[i] + offset;
        Flights++;
        Transform.Position = path[0];
        if (timeFly < 2) timeFly = 2;
        Tweens.Path(Transform, flight.Curve, timeFly).SetPathOffset(offset).SetEase(Ease.Linear).OnComplete(_onComleted);
        timeFly -= 2;
    }

    /// <summary>
    /// How far below its way-points the path is flown: the least lowering that keeps the bird, as
    /// long as it is over the field, between the danger line and the balls above it (as they will
    /// have sunk by the time it passes); when no height does that all the way, the height where it
    /// does so for the most of the way, else where the bird hangs below the balls for the most of
    /// the way. Never raised above the way-points.
    /// </summary>
    private float Lowering(FlownPath flight, float duration)
    {
        var mc = ManagerController.Instance;
        var box = GetComponent<BoxCollider2D>();
        if (mc is null || box is null) return 0;
        var above = box.Offset.Y + box.Size.Y / 2;
        var below = box.Size.Y / 2 - box.Offset.Y;
        var halfWidth = box.Size.X / 2;
        var radius = mc.BallWidth / 2;
        var sink = mc.IsMoveDown ? MathF.Max(0, -mc.SpeedFallingDown.Y) : 0;
        var lineTop = float.NegativeInfinity;
        if (LineGameOver.ins is { } line && line.GetComponent<BoxCollider2D>() is { } lineBox)
            lineTop = lineBox.WorldCenter.Y + lineBox.WorldHalfSize.Y;
        var floor = lineTop + below;

        // The field sinks while the bird flies, but no further than onto the line, where it stops.
        var fieldBottom = float.PositiveInfinity;
        foreach (var b in mc.Balls)
            if (b is not null && b.Collider.Enabled) fieldBottom = MathF.Min(fieldBottom, b.Transform.Position.Y - radius);
        var maxSink = MathF.Max(0, fieldBottom - lineTop);

        var lowest = float.PositiveInfinity;
        var highest = float.NegativeInfinity;
        for (var i = 0; i < Samples; i++)
        {
            var at = flight.Seen[i];
            if (MathF.Abs(at.X) - halfWidth >= ReachHalfWidth)
            {
                _room[i] = float.NaN;
                continue;
            }
            // The highest the bird's centre may be here without touching a ball above it.
            var room = float.PositiveInfinity;
            var grid = mc.Balls;
            for (var r = 0; r < HexGrid.Rows; r++)
            for (var c = 0; c < HexGrid.Colls; c++)
            {
                var b = grid[r, c];
                if (b is null || !b.Collider.Enabled) continue;
                var p = b.Transform.Position;
                if (MathF.Abs(p.X - at.X) < halfWidth + radius) room = MathF.Min(room, p.Y - radius - above);
            }
            _room[i] = room - MathF.Min(maxSink, sink * duration * i / (Samples - 1));
            lowest = MathF.Min(lowest, at.Y);
            highest = MathF.Max(highest, at.Y);
        }
        if (lowest > highest) return 0;

        // Flying in the open band counts first; where the band is too narrow for the bird, being
        // within reach under the balls. Of equals, the least lowering. Never lower than the launcher.
        var reachBelow = above + below;
        var deepest = mc.DirectObj.Position.Y + below;
        var best = 0f;
        var (bestOpen, bestReach) = Clear(flight, 0, floor, reachBelow);
        for (var lower = PlaceStep; lower <= MaxLowering && lowest - lower >= deepest; lower += PlaceStep)
        {
            var (open, reach) = Clear(flight, lower, floor, reachBelow);
            if (open < bestOpen || (open == bestOpen && reach <= bestReach)) continue;
            best = lower;
            bestOpen = open;
            bestReach = reach;
        }
        return best;
    }

    /// <summary>
    /// Points of the way where the bird, lowered by <paramref name="lower"/>, flies between the
    /// balls above it and the danger line, and where it reaches below those balls at least.
    /// </summary>
    private (int Open, int Reach) Clear(FlownPath flight, float lower, float floor, float reachBelow)
    {
        var open = 0;
        var reach = 0;
        for (var i = 0; i < Samples; i++)
        {
            var room = _room[i];
            if (float.IsNaN(room)) continue;
            var y = flight.Seen[i].Y - lower;
            if (y >= room + reachBelow) continue;
            reach++;
            if (y <= room && y >= floor) open++;
        }
        return (open, reach);
    }

    private static FlownPath Flight(Engine engine, Transform wayPoints)
    {
        var flown = PerEngine<FlownPaths>.GetOrMake(engine, static () => new FlownPaths());
        foreach (var known in flown)
            if (SameWayPoints(known.Points, wayPoints)) return known;
        var points = new Vector3[wayPoints.ChildCount];
        for (var i = 0; i < points.Length; i++) points[i] = wayPoints.GetChild(i).Position;
        var curve = new CatmullRomPath(points, 10);
        var seen = new Vector2[Samples];
        for (var i = 0; i < Samples; i++)
        {
            var p = curve.Evaluate(i / (float)(Samples - 1));
            seen[i] = new Vector2(p.X, p.Y);
        }
        var flight = new FlownPath(points, curve, seen);
        if (flown.Count == FlownKept) flown.RemoveAt(0);
        flown.Add(flight);
        return flight;
    }

    /// <summary>A path as read, its curve, and points along the curve at even steps of the flight's time.</summary>
    private sealed record FlownPath(Vector3[] Points, CatmullRomPath Curve, Vector2[] Seen);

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
        BurstFade.Tint(Pool.Take(mc.Effect, Ball.Transform.Position), flying.Id);
        // FlyingBall keeps pointing at the destroyed ball, which counts as no ball in flight.
        Engine.Destroy(flying.GameObject);
        mc.IsMoving = false;
        Tweens.Move(Transform, path[^1], 1f).OnComplete(_callComplete);
        SoundManager.Instance?.PlayWhireleyHit();
    }
}
