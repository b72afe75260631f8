using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.UI;

namespace Pebblecast.Game.Bot;

/// <summary>
/// Plays the game through input alone, as a quick player would: waits for the launcher, tries
/// every aim half a degree apart with the aim guide's own prediction, weighs the group each
/// landing clears, what falls after and the shape left behind, swaps when the next ball does
/// better, then presses above the launcher, holds and releases. It reads only what is on the
/// screen: the balls, their colours, the loaded and next ball, the danger line.
/// </summary>
public sealed class AutoPlayer
{
    public const float DefaultDelaySeconds = 1f;
    /// <summary>A person's look at the field before each shot, in game time.</summary>
    public const float HumanThinkSeconds = 2.5f;
    /// <summary>A person's aim misses by about this much (the standard deviation, in degrees).</summary>
    public const float HumanAimErrorDegrees = 0.6f;
    /// <summary>A person foresees a shot off one wall, not a zigzag.</summary>
    public const int HumanMostBounces = 1;
    public const float MinDegrees = 8f;
    public const float MaxDegrees = 172f;
    public const float StepDegrees = 0.5f;
    /// <summary>How far from the launcher the bot presses; far enough that the flattest aim is still above the threshold.</summary>
    private const float AimDistance = 4.5f;

    private enum Phase { Idle, Holding, Clicking }

    private readonly Engine _engine;
    private readonly IInputSink _input;
    private readonly ShotPredictor _predictor = new();
    private readonly BoardModel _model = new();
    private readonly double[] _values = new double[2 * BoardModel.Rows * BoardModel.Colls * 2];
    private Phase _phase;
    private int _holdLeft;
    private double _readySince = -1;
    private AimPlan _plan;
    private readonly List<AimPlan> _shots = new();
    private ManagerController? _board;
    private readonly bool[] _landed = new bool[AimCount];
    private readonly int[] _rows = new int[AimCount];
    private readonly int[] _colls = new int[AimCount];
    private readonly bool[] _odds = new bool[AimCount];
    private readonly int[] _bounces = new int[AimCount];
    private readonly double[] _aimValues = new double[2 * AimCount];
    private IdeaCard? _card;
    private int _cardScene = -1;
    private bool _birdSeen;
    private Vector2 _birdAt;
    private Vector2 _birdVelocity;
    private double _birdTime;

    public AutoPlayer(Engine engine, IInputSink input, float delaySeconds = DefaultDelaySeconds, BotPace pace = BotPace.Exact)
    {
        _engine = engine;
        _input = input;
        DelaySeconds = Math.Max(0, delaySeconds);
        Pace = pace;
        // A source of its own: the hand's error must not shift the game's deals, and one seed repeats.
        _hand = new Random(engine.Random.Seed ^ 0x5eed);
    }

    /// <summary>The wait a pace takes between shots unless another is asked for.</summary>
    public static float DelayFor(BotPace pace) => pace == BotPace.Human ? HumanThinkSeconds : DefaultDelaySeconds;

    public BotPace Pace { get; }
    private readonly Random _hand;

    /// <summary>Game time waited between shots once the launcher is ready.</summary>
    public float DelaySeconds { get; set; }

    public int ShotsTaken { get; private set; }

    /// <summary>Every shot of the current game, in order: what two runs of one seed must agree on.</summary>
    public IReadOnlyList<AimPlan> ShotLog => _shots;

    /// <summary>Call once per frame, before the engine steps.</summary>
    public void Tick()
    {
        switch (_phase)
        {
            case Phase.Holding:
                if (--_holdLeft > 0) return;
                _input.FeedPointerButton(false);
                _phase = Phase.Idle;
                _readySince = -1;
                ShotsTaken++;
                return;
            case Phase.Clicking:
                _input.FeedPointerButton(false);
                _phase = Phase.Idle;
                return;
        }

        // A first-time card waits over a stopped game: put it away as a player would, with a press.
        if (_engine.Scenes.LoadCount != _cardScene)
        {
            // Looked for once a scene: the card is made with it or not at all.
            _cardScene = _engine.Scenes.LoadCount;
            _card = _engine.Find(IdeaCard.ObjectName)?.GetComponent<IdeaCard>();
        }
        if (_card is { IsDestroyed: false, IsShown: true })
        {
            Click(_card.Dismiss);
            return;
        }
        WatchBird();
        var mc = ManagerController.In(_engine);
        if (!ReadyToShoot(mc))
        {
            _readySince = -1;
            return;
        }
        var now = _engine.Time.GameTime;
        // A new game (its clock starts again at zero) starts the wait afresh.
        if (_readySince < 0 || now < _readySince || mc != _board) _readySince = now;
        // Only this game's shots are kept: a demo plays without end.
        if (mc != _board) _shots.Clear();
        _board = mc;
        if (now - _readySince + 1e-6 < DelaySeconds - HoldSeconds) return;

        _plan = AimAtBird(mc!) ?? Plan(mc!);
        if (Pace == BotPace.Human) _plan = Miss(mc!, _plan);
        _shots.Add(_plan);
        if (_plan.Swap) _input.FeedKeyDown(Key.Space);
        _input.FeedPointerPosition(_engine.Input.WorldToScreen(_plan.AimPoint));
        _input.FeedPointerButton(true);
        _phase = Phase.Holding;
        _holdLeft = HoldFrames;
    }

    /// <summary>The planned aim as a hand carries it out: off by a normal error.</summary>
    private AimPlan Miss(ManagerController mc, AimPlan plan)
    {
        // Box-Muller: two uniform draws make one normal one.
        var u1 = 1.0 - _hand.NextDouble();
        var u2 = _hand.NextDouble();
        var error = (float)(Math.Sqrt(-2 * Math.Log(u1)) * Math.Cos(2 * Math.PI * u2)) * HumanAimErrorDegrees;
        var degrees = Math.Clamp(plan.Degrees + error, MinDegrees, MaxDegrees);
        return plan with { AimPoint = AimPointFor(mc, degrees), Degrees = degrees };
    }

    /// <summary>Presses and releases a button on the screen (a panel's restart, say), over two frames.</summary>
    public void Click(Button button)
    {
        if (button.Element is not { } e) return;
        _input.FeedPointerPosition(_engine.Canvas.CanvasToScreen(e.CanvasCenter));
        _input.FeedPointerButton(true);
        _phase = Phase.Clicking;
    }

    public bool Busy => _phase != Phase.Idle;

    // A quick player's press lasts a moment; with no delay asked for, one frame.
    private int HoldFrames => DelaySeconds > 0 ? 6 : 1;
    private float HoldSeconds => DelaySeconds > 0 ? 6 / 60f : 0;

    private bool ReadyToShoot(ManagerController? mc)
    {
        if (mc is null || mc.IsDestroyed || !mc.IsPlaying || !mc.CanShoot || mc.IsMoving) return false;
        if (_engine.Time.TimeScale <= 0) return false;
        return mc.LoadedBall is { IsDestroyed: false } && mc.NextBall is { IsDestroyed: false };
    }

    /// <summary>The best aim for the board as it stands, with or without a swap first.</summary>
    public AimPlan Plan(ManagerController mc)
    {
        _model.ReadFrom(mc);
        Array.Fill(_values, double.NaN);
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        var loaded = mc.LoadedBall.Id;
        var next = mc.NextBall.Id;
        var danger = DangerRows(mc);
        var levelMode = mc.PlayType == PlayTypes.Map;
        var human = Pace == BotPace.Human;
        // A person plays the ball in the launcher and does not weigh the next one against it.
        var slots = human ? 1 : 2;

        var best = new AimPlan(launcher + new Vector2(0, AimDistance), 90, false, -1, -1, double.NegativeInfinity);
        for (var i = 0; i < AimCount; i++)
        {
            var aim = AimPointFor(mc, MinDegrees + i * StepDegrees);
            _landed[i] = PredictFromPointer(mc, launcher, aim, out _rows[i], out _colls[i], out _odds[i]);
            // The path is the launcher, one point per wall bounce, and the landing.
            _bounces[i] = _landed[i] ? _predictor.PointCount - 2 : int.MaxValue;
            // A person does not see a zigzag coming: such an aim is as good as no landing.
            if (human && _bounces[i] > HumanMostBounces) _landed[i] = false;
        }
        var top = double.NegativeInfinity;
        for (var i = 0; i < AimCount; i++)
        {
            for (var s = 0; s < 2; s++)
            {
                if (s >= slots)
                {
                    _aimValues[s * AimCount + i] = double.NegativeInfinity;
                    continue;
                }
                var v = double.NegativeInfinity;
                if (_landed[i])
                {
                    var id = s == 0 ? loaded : next;
                    // A hand is not that exact: an aim is worth what its neighbours half a degree
                    // either side would do too, so shots on the edge of a cell are left alone.
                    v = Value(s, i, id, danger, levelMode);
                    if (i > 0) v = Math.Min(v, Value(s, i - 1, id, danger, levelMode));
                    if (i + 1 < AimCount) v = Math.Min(v, Value(s, i + 1, id, danger, levelMode));
                    // A swap has to earn its keep.
                    if (s == 1) v -= 0.5;
                }
                _aimValues[s * AimCount + i] = v;
                top = Math.Max(top, v);
            }
        }
        if (double.IsNegativeInfinity(top)) return best;
        // Of the aims worth about the best, a quick player takes the one with the fewest wall
        // bounces (quicker, and a long zigzag drifts from what the eye foresaw), then the one
        // nearest straight up, then the loaded ball.
        var bestBounces = int.MaxValue;
        var bestTilt = float.MaxValue;
        for (var s = 0; s < 2; s++)
        for (var i = 0; i < AimCount; i++)
        {
            var v = _aimValues[s * AimCount + i];
            if (v < top - TieValue) continue;
            var degrees = MinDegrees + i * StepDegrees;
            var tilt = MathF.Abs(degrees - 90);
            if (_bounces[i] > bestBounces || (_bounces[i] == bestBounces && tilt >= bestTilt)) continue;
            bestBounces = _bounces[i];
            bestTilt = tilt;
            best = new AimPlan(AimPointFor(mc, degrees), degrees, s == 1, _rows[i], _colls[i], v, Bounces: _bounces[i]);
        }
        return best;
    }

    /// <summary>
    /// Aims whose values differ by less than this count as equal. The finest step the weighing
    /// makes is 0.2 (a non-clearing ball one row higher); a swap must gain 0.5 and a clear or a
    /// drop changes the value by 10 or more. So a direct shot may give up one row of height
    /// against a zigzag, but never a swap's margin, a ball cleared or a ball dropped.
    /// </summary>
    public const double TieValue = 0.25;

    private static readonly int AimCount = (int)MathF.Round((MaxDegrees - MinDegrees) / StepDegrees) + 1;

    private double Value(int slot, int aim, int id, int dangerRows, bool levelMode) =>
        _landed[aim] ? Value(slot, _rows[aim], _colls[aim], _odds[aim], id, dangerRows, levelMode) : -1000;

    /// <summary>Follows the bird with the eye: where it is and how it moves.</summary>
    private void WatchBird()
    {
        var bird = BirdSript.In(_engine);
        if (bird is null || bird.IsDestroyed)
        {
            _birdSeen = false;
            return;
        }
        var p = bird.Transform.Position;
        var now = _engine.Time.GameTime;
        var at = new Vector2(p.X, p.Y);
        if (_birdSeen && now > _birdTime) _birdVelocity = (at - _birdAt) / (float)(now - _birdTime);
        else if (!_birdSeen) _birdVelocity = Vector2.Zero;
        if (!_birdSeen || now > _birdTime)
        {
            _birdAt = at;
            _birdTime = now;
        }
        _birdSeen = true;
    }

    private AimPlan? AimAtBird(ManagerController mc) => _birdSeen ? AimAtBird(mc, _birdAt, _birdVelocity) : null;

    /// <summary>
    /// A straight shot that meets the bird where it will be, seen at <paramref name="birdAt"/>
    /// and moving at <paramref name="birdVelocity"/> (world units a second), when it carries its
    /// ball over the open field and nothing hangs in the way; null when there is none.
    /// </summary>
    public AimPlan? AimAtBird(ManagerController mc, Vector2 birdAt, Vector2 birdVelocity)
    {
        var bird = BirdSript.In(_engine);
        if (bird is null || bird.IsDestroyed || !bird.Ball.ActiveInHierarchy || birdVelocity == Vector2.Zero) return null;
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        // The ball leaves on the release, a hold later.
        var lead = (HoldFrames + 1) / 60f;
        var d = birdAt + birdVelocity * lead + BirdAimOffset - launcher;
        var v = birdVelocity;
        var s = ManagerController.LaunchSpeed;
        var a = Vector2.Dot(v, v) - s * s;
        var b = 2 * Vector2.Dot(d, v);
        var c = Vector2.Dot(d, d);
        var disc = b * b - 4 * a * c;
        if (disc < 0 || a >= 0) return null;
        var t = (-b - MathF.Sqrt(disc)) / (2 * a);
        if (t <= 0) return null;
        var meet = d + v * t;
        var wall = _predictor.WallInnerX - 0.6f;
        if (MathF.Abs(launcher.X + meet.X) > wall || meet.Y <= 0) return null;
        var degrees = MathF.Atan2(meet.Y, meet.X) * 180 / MathF.PI;
        if (degrees < MinDegrees || degrees > MaxDegrees) return null;
        var aim = AimPointFor(mc, degrees);
        // Whatever the shot would touch first must lie beyond the bird.
        var pointer = _engine.Input.ScreenToWorld(_engine.Input.WorldToScreen(aim));
        var angle = (mc.DirectObj.CallAngle(pointer) - 90 + 90) * 0.017453292f;
        _predictor.Predict(mc, launcher, new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
        var pts = _predictor.Points;
        if (pts.Length >= 2 && Vector2.Distance(pts[0], pts[1]) < meet.Length() + 0.5f) return null;
        return new AimPlan(aim, degrees, false, -1, -1, double.PositiveInfinity, AtBird: true, BirdMeet: launcher + meet);
    }

    // The bird's box sits a little below its centre, around the ball it carries.
    private static readonly Vector2 BirdAimOffset = new(0, -0.3f);

    /// <summary>Where the bot presses for an aim of <paramref name="degrees"/> (counter-clockwise from +x) from the launcher.</summary>
    public static Vector2 AimPointFor(ManagerController mc, float degrees)
    {
        var rad = degrees * MathF.PI / 180;
        return new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y) + new Vector2(MathF.Cos(rad), MathF.Sin(rad)) * AimDistance;
    }

    /// <summary>The cell a press at <paramref name="aim"/> is predicted to land the loaded ball in.</summary>
    public bool PredictLanding(ManagerController mc, Vector2 aim, out int row, out int coll)
    {
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        return PredictFromPointer(mc, launcher, aim, out row, out coll, out _);
    }

    /// <summary>
    /// The direction the launcher fires in after a press at <paramref name="aim"/>: the pointer as
    /// the screen carries it, and the launcher's own angle from it; null below the aiming line.
    /// </summary>
    public Vector2? LaunchDirection(ManagerController mc, Vector2 aim)
    {
        var pointer = _engine.Input.ScreenToWorld(_engine.Input.WorldToScreen(aim));
        if (pointer.Y <= mc.DirectObj.Position.Y + ManagerController.AimThreshold) return null;
        var a = mc.DirectObj.CallAngle(pointer);
        var d = (a - 90 + 90) * 0.017453292f;
        return new Vector2(MathF.Cos(d), MathF.Sin(d));
    }

    /// <summary>The landing of a press at <paramref name="aim"/>, with the angle the launcher will take from that pointer.</summary>
    private bool PredictFromPointer(ManagerController mc, Vector2 launcher, Vector2 aim, out int row, out int coll, out bool odd)
    {
        row = coll = -1;
        odd = false;
        if (LaunchDirection(mc, aim) is not { } direction) return false;
        if (!_predictor.Predict(mc, launcher, direction)) return false;
        row = _predictor.Row;
        coll = _predictor.Coll;
        odd = _predictor.Odd;
        return true;
    }

    private double Value(int slot, int row, int coll, bool odd, int id, int dangerRows, bool levelMode)
    {
        var index = -1;
        if (row >= 0 && row < BoardModel.Rows && coll >= 0 && coll < BoardModel.Colls)
        {
            index = ((slot * BoardModel.Rows + row) * BoardModel.Colls + coll) * 2 + (odd ? 1 : 0);
            if (!double.IsNaN(_values[index])) return _values[index];
        }
        var v = Weigh(_model.Try(row, coll, odd, id), dangerRows, levelMode);
        if (index >= 0) _values[index] = v;
        return v;
    }

    /// <summary>Clearing and dropping are worth most; then building a pair; a low, ragged field costs.</summary>
    private static double Weigh(Landing l, int dangerRows, bool levelMode)
    {
        if (l.Lost || l.Row > 16) return -1000;
        double v;
        if (l.Cleared >= 3)
        {
            v = 30 + 10 * l.Cleared + 14 * l.Dropped;
            // A level is won at the top: every ball there that goes cuts what hangs from it.
            if (levelMode) v += 25 * l.TopRowGone;
            if (levelMode && l.BallsLeft == 0) v += 10000;
        }
        else
        {
            v = 4 * l.SameNeighbours - 6 - 0.2 * l.Row;
        }
        // Rows left above the danger line after the shot.
        var margin = dangerRows - l.LowestRow;
        if (margin < 4) v -= (4 - margin) * 25;
        return v;
    }

    /// <summary>The row that sits on the danger line now, as far as the eye can tell from where the balls hang.</summary>
    private static int DangerRows(ManagerController mc)
    {
        var line = LineGameOver.In(mc.Engine);
        if (line is null || line.IsDestroyed || mc.BallHeight <= 0) return 14;
        foreach (var b in mc.Balls)
        {
            if (b is null || b.IsDestroyed) continue;
            var row0 = b.Transform.Position.Y + mc.BallHeight * b.Row;
            return (int)MathF.Floor((row0 - line.Transform.Position.Y) / mc.BallHeight);
        }
        return 14;
    }
}
