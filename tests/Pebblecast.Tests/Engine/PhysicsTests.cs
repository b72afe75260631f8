/*
 * Runs the 2D physics through small headless scenes and checks bounces, contacts, triggers,
 * disabled colliders and presses. Each test builds its scene with Ball, Kinematic or Walls, lets
 * the host step, then reads positions and the log that its Probes share. Circles have radius 0.5
 * unless a test says otherwise, so two of them touch when their centres are 1 apart, and many
 * expected numbers follow from that. Assertions on call order or call counts rely on Probe's text
 * entries, whose names come from the labels given here.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Xunit;

public class PhysicsTests
{
    private const float Speed = 20;

    /// <summary>
    /// The walls are 0.2 wide and centred at 5.3 either side, so their inner faces lie at 5.2 and a
    /// ball of radius 0.5 turns round with its centre at 4.7.
    /// </summary>
    private static void Walls(Engine e)
    {
        foreach (var x in new[] { -5.3f, 5.3f })
        {
            var wall = e.CreateObject(x < 0 ? "leftWall" : "rightWall");
            wall.Transform.Position = new Vector3(x, 0, 0);
            wall.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 40);
        }
    }

    /// <summary>
    /// With no gravity the ball keeps its velocity until it touches something, which makes its path
    /// simple to work out; tests that need a fall set GravityScale afterwards.
    /// </summary>
    private static Probe Ball(Engine e, List<string> log, Vector2 at, Vector2 velocity)
    {
        var ball = Probe.Add(e, "ball", log, at);
        ball.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        var body = ball.GameObject.AddComponent<Rigidbody2D>();
        body.BodyType = BodyType.Dynamic;
        body.GravityScale = 0;
        body.Velocity = velocity;
        return ball;
    }

    /// <summary>
    /// A body that does not move by itself, with the same radius as Ball.
    /// </summary>
    private static Probe Kinematic(Engine e, string name, List<string> log, Vector2 at)
    {
        var target = Probe.Add(e, name, log, at);
        target.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
        target.GameObject.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
        return target;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    /// <summary>
    /// At 60 degrees the velocity is (10, 17.32). The ball reaches x = 4.7 after 0.47 s at y =
    /// 0.14, and 0.3 s after the bounce it would be at (1.7, 5.337), which is the target's centre:
    /// a head-on hit. At 120 degrees it bounces off the left wall, and its line passes about 0.31
    /// from the target's centre, so it only glances.
    /// </summary>
    [Theory]
    [InlineData(60f, 1.7f, 5.337f)] // head-on after the bounce: the ball rests against the body
    [InlineData(120f, -2.2f, 5.1f)] // glancing: the ball slides off along the body
    public void Fast_ball_reflects_off_a_wall_and_stops_at_its_first_touch_with_a_body(float degrees, float targetX, float targetY)
    {
        var log = new List<string>();
        var touchDistances = new List<float>();
        Probe ball = null!, target = null!;
        var angle = degrees * MathF.PI / 180;
        var host = TestScene.Run(e =>
        {
            Walls(e);
            ball = Ball(e, log, new Vector2(0, -8), Speed * new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
            target = Kinematic(e, "target", log, new Vector2(targetX, targetY));
            ball.OnCollision = (self, hit) =>
            {
                // Walls are hit too, so only contacts with the target are measured, at the moment
                // of the callback.
                if (hit.GameObject == target.GameObject)
                    touchDistances.Add(Vector2.Distance(Flat(self.Transform.Position), Flat(target.Transform.Position)));
            };
        });
        var body = ball.GetComponent<Rigidbody2D>()!;

        var before = body.Velocity;
        var reflected = false;
        var closest = float.MaxValue;
        for (var frame = 0; frame < 90; frame++)
        {
            host.Step();
            closest = MathF.Min(closest, Vector2.Distance(Flat(ball.Transform.Position), Flat(target.Transform.Position)));
            // The distance is still tracked after the first touch, but the velocity checks end
            // there, because the contact with the target changes the velocity in its own way.
            if (touchDistances.Count > 0) continue;
            var v = body.Velocity;
            // A change of sign in X marks the bounce. It is compared with the previous frame's
            // velocity: X must be negated and Y kept.
            if (MathF.Sign(v.X) != MathF.Sign(before.X))
            {
                reflected = true;
                Assert.Equal(-before.X, v.X, 0.001f);
                Assert.Equal(before.Y, v.Y, 0.001f);
            }
            before = v;
        }

        Assert.True(reflected, "the ball never bounced off the wall");
        // Exactly one contact is allowed, at the sum of the two radii, 0.5 + 0.5.
        Assert.Equal(1f, Assert.Single(touchDistances), 0.001f);
        Assert.True(closest >= 1f - 0.001f, $"the ball sank into the body to {closest}");
        Assert.Equal(1, target.Count("target.CollisionEnter(ball)"));
    }

    [Theory]
    [InlineData("shot into the gap between two")] // the straight shot at a gap of the grid
    [InlineData("falling onto a box")]
    [InlineData("falling onto a circle")]
    public void Ball_pushed_against_a_body_it_already_touches_never_sinks_into_it(string layout)
    {
        var log = new List<string>();
        Probe ball = null!;
        var host = TestScene.Run(e =>
        {
            switch (layout)
            {
                // The two circles touch each other at x = 0.5, so a ball of the same size cannot
                // pass between them. It meets both at once when its centre is at y = 5 - 0.866 =
                // 4.134.
                case "shot into the gap between two":
                    Kinematic(e, "left", log, new Vector2(0, 5));
                    Kinematic(e, "right", log, new Vector2(1, 5));
                    ball = Ball(e, log, new Vector2(0.5f, -6), new Vector2(0, Speed));
                    break;
                case "falling onto a box":
                    // The box is 1 high and centred on the origin, so its top is at 0.5 and a ball
                    // resting on it has its centre at y = 1.
                    var floor = Probe.Add(e, "floor", log);
                    floor.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(4, 1);
                    floor.GameObject.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
                    ball = Ball(e, log, new Vector2(0, 3), Vector2.Zero);
                    break;
                default:
                    Kinematic(e, "floor", log, Vector2.Zero);
                    ball = Ball(e, log, new Vector2(0, 3), Vector2.Zero);
                    break;
            }
            // Ball switched gravity off; the falling layouts need it back, and there it keeps
            // pushing the ball against the body after the landing.
            ball.GetComponent<Rigidbody2D>()!.GravityScale = layout.StartsWith("falling") ? 1 : 0;
        });
        var own = ball.GetComponent<Collider2D>();

        for (var frame = 0; frame < 120; frame++)
        {
            host.Step();
            var at = Flat(ball.Transform.Position);
            foreach (var other in host.Engine.Physics.Colliders)
            {
                // The ball's radius is reduced by 0.001 for this check, so resting contact passes
                // and only real sinking counts as overlap.
                var sunk = other switch
                {
                    CircleCollider2D c => Shapes.CirclesOverlap(at, 0.5f - 0.001f, c.WorldCenter, c.WorldRadius),
                    BoxCollider2D b => Shapes.CircleBoxOverlap(at, 0.5f - 0.001f, b.WorldCenter, b.WorldHalfSize),
                    _ => false,
                };
                // The ball's own collider is in the list too and overlaps itself, so it is left
                // out.
                Assert.False(other != own && sunk, $"frame {frame}: the ball at {at} sank into {other.Name}");
            }
        }
        var touches = log.Where(l => l.StartsWith("ball.CollisionEnter")).ToList();
        Assert.NotEmpty(touches);
        // The entries name the other object, so a repeated line would mean that the ball lost a
        // contact and entered it again while being pushed.
        Assert.Equal(touches.Distinct(), touches);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("dynamic")]
    [InlineData("static")]
    public void Trigger_reports_an_overlapping_collider_at_every_fixed_step_and_enters_once_per_visit(string visitorKind)
    {
        var log = new List<string>();
        Probe zone = null!, visitor = null!;
        var host = TestScene.Run(e =>
        {
            zone = Probe.Add(e, "zone", log);
            zone.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
            zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 2);
            // The zone reaches 1 from its centre on each axis, so a circle centred at (0.8, 0.3)
            // is well inside its reach.
            visitor = Probe.Add(e, "visitor", log, new Vector2(0.8f, 0.3f));
            visitor.GameObject.AddComponent<CircleCollider2D>().Radius = 0.5f;
            // Here static means a collider with no Rigidbody2D at all.
            if (visitorKind == "static") return;
            var body = visitor.GameObject.AddComponent<Rigidbody2D>();
            body.BodyType = visitorKind == "kinematic" ? BodyType.Kinematic : BodyType.Dynamic;
            body.GravityScale = 0;
        });
        var physics = host.Engine.Physics;
        var stepsBefore = physics.StepCount;

        host.Step(seconds: 0.5f);
        var steps = physics.StepCount - stepsBefore;
        Assert.True(steps >= 20, $"only {steps} fixed steps in half a second");
        // Comparing with the engine's own step count keeps this independent of how many fixed
        // steps fit in half a second. The log is counted from its start, so a stay written before
        // stepsBefore was read would upset the equality.
        Assert.Equal(steps, zone.Count("zone.TriggerStay(visitor)"));
        Assert.Equal(1, zone.Count("zone.TriggerEnter(visitor)"));

        visitor.Transform.Position = new Vector3(5, 0, 0);
        host.Step(seconds: 0.2f);
        // Read after a first stretch away from the zone, so that only stays reported during the
        // second stretch can raise it.
        var staysWhileAway = zone.Count("zone.TriggerStay(visitor)");
        host.Step(seconds: 0.2f);
        Assert.Equal(staysWhileAway, zone.Count("zone.TriggerStay(visitor)"));

        visitor.Transform.Position = new Vector3(-0.8f, -0.3f, 0);
        host.Step(seconds: 0.2f);
        // Coming back counts as a new visit, and both sides hear of it.
        Assert.Equal(2, zone.Count("zone.TriggerEnter(visitor)"));
        Assert.Equal(2, visitor.Count("visitor.TriggerEnter(zone)"));
    }

    [Theory]
    [InlineData("body", false)]
    [InlineData("wall", false)]
    [InlineData("body", true)]
    [InlineData("wall", true)]
    public void Ball_passes_through_when_either_collider_is_disabled(string obstacleKind, bool disableBall)
    {
        var log = new List<string>();
        Probe ball = null!;
        var host = TestScene.Run(e =>
        {
            ball = Ball(e, log, Vector2.Zero, new Vector2(Speed, 0));
            var obstacle = obstacleKind == "body" ? Kinematic(e, "obstacle", log, new Vector2(3, 0)) : Probe.Add(e, "obstacle", log, new Vector2(3, 0));
            if (obstacleKind == "wall") obstacle.GameObject.AddComponent<BoxCollider2D>().Size = new Vector2(0.2f, 40);
            (disableBall ? ball : obstacle).GetComponent<Collider2D>()!.Enabled = false;
        });

        host.Step(seconds: 0.3f);

        // Nothing in the way means 20 × 0.3 = 6 units of travel. A working body would stop the
        // ball's centre at x = 2 and a working wall at 2.4, both far outside this range.
        Assert.InRange(ball.Transform.Position.X, 5.9f, 6.1f);
        Assert.DoesNotContain(log, l => l.Contains("CollisionEnter"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Disabled_trigger_or_disabled_visitor_gives_no_trigger_calls(bool disableTrigger)
    {
        var log = new List<string>();
        var host = TestScene.Run(e =>
        {
            var zone = Probe.Add(e, "zone", log);
            var trigger = zone.GameObject.AddComponent<BoxCollider2D>();
            trigger.IsTrigger = true;
            // Both objects sit at the origin, so they overlap and only the disabled collider can
            // explain the silence.
            var visitor = Kinematic(e, "visitor", log, Vector2.Zero);
            (disableTrigger ? (Collider2D)trigger : visitor.GetComponent<Collider2D>()!).Enabled = false;
        });

        host.Step(seconds: 0.3f);

        Assert.DoesNotContain(log, l => l.Contains("Trigger"));
    }

    // A landing clears balls resting in a trigger: the stays gathered for them in the same step
    // must not reach anyone, or the danger line would count balls that are already gone.
    [Theory]
    [InlineData("visitor object")]
    [InlineData("visitor collider")]
    [InlineData("zone object")]
    public void A_stay_is_not_delivered_for_a_collider_switched_off_earlier_in_the_same_step(string switchedOff)
    {
        var log = new List<string>();
        Probe zone = null!, visitor = null!, ball = null!;
        var host = TestScene.Run(e =>
        {
            zone = Probe.Add(e, "zone", log, new Vector2(0, 4));
            zone.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
            zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(2, 2);
            // The visitor rests inside the zone from the start, while the ball needs 0.1 s to
            // cover the 2 units to its contact with the target, so stays are reported before the
            // switch.
            visitor = Kinematic(e, "visitor", log, new Vector2(0, 4));
            Kinematic(e, "target", log, new Vector2(3, 0));
            ball = Ball(e, log, Vector2.Zero, new Vector2(Speed, 0));
        });
        // -1 means that no collision has happened yet; it also makes the callback act only on the
        // first one.
        var staysBefore = -1;
        ball.OnCollision = (_, _) =>
        {
            if (staysBefore >= 0) return;
            staysBefore = log.Count(l => l.Contains("TriggerStay"));
            switch (switchedOff)
            {
                case "visitor object": visitor.GameObject.SetActive(false); break;
                case "visitor collider": visitor.GetComponent<Collider2D>()!.Enabled = false; break;
                case "zone object": zone.GameObject.SetActive(false); break;
            }
        };

        host.Step(seconds: 0.3f);

        // Fails both when the ball hit nothing (-1) and when no stay had been reported by then
        // (0), since the comparison below would prove nothing in either case.
        Assert.True(staysBefore > 0, "the ball never reached the target");
        // The total must not grow from the moment of the collision, neither in that step nor in
        // the later ones.
        Assert.Equal(staysBefore, log.Count(l => l.Contains("TriggerStay")));
    }

    // Switched-off objects leave the lists a step walks; switched on again they are met in their
    // creation order, as if they had never left, so callbacks keep their order.
    [Fact]
    public void Colliders_switched_off_take_no_part_and_switched_on_again_keep_their_creation_order()
    {
        var log = new List<string>();
        Probe zone = null!;
        var visitors = new List<Probe>();
        var host = TestScene.Run(e =>
        {
            zone = Probe.Add(e, "zone", log);
            zone.GameObject.AddComponent<BoxCollider2D>().IsTrigger = true;
            zone.GetComponent<BoxCollider2D>()!.Size = new Vector2(4, 4);
            // All three circles lie inside the 4 by 4 zone, so their order in the log depends on
            // the order in which the step walks them and not on their places.
            foreach (var (name, x) in new[] { ("a", -1f), ("b", 0f), ("c", 1f) })
            {
                var v = Probe.Add(e, name, log, new Vector2(x, 0));
                v.GameObject.AddComponent<CircleCollider2D>().Radius = 0.4f;
                v.GameObject.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
                visitors.Add(v);
            }
        });
        var (a, b, _) = (visitors[0], visitors[1], visitors[2]);
        b.GameObject.SetActive(false);
        a.GameObject.SetActive(false);
        host.Step(seconds: 0.1f);
        Assert.Equal(["zone.TriggerEnter(c)"], log.Where(l => l.StartsWith("zone.TriggerEnter")));

        a.GameObject.SetActive(true);
        b.GameObject.SetActive(true);
        // Cleared so that only the calls made after the two return are compared.
        log.Clear();
        host.Step(seconds: 0.02f);
        Assert.Equal(["zone.TriggerEnter(a)", "zone.TriggerEnter(b)"], log.Where(l => l.StartsWith("zone.TriggerEnter")));
        // c never left, so simply putting the returning colliders at the end would give c, a, b.
        // Take(3) looks at the first round of stays only.
        Assert.Equal(["zone.TriggerStay(a)", "zone.TriggerStay(b)", "zone.TriggerStay(c)"], log.Where(l => l.StartsWith("zone.TriggerStay")).Take(3));
    }

    [Fact]
    public void Disabled_collider_takes_no_press()
    {
        var log = new List<string>();
        Probe button = null!;
        var host = TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            button = Probe.Add(e, "button", log);
            button.GameObject.AddComponent<BoxCollider2D>().Enabled = false;
        });

        host.PointerDown(Vector2.Zero);
        host.Step();
        host.PointerUp();
        host.Step();

        Assert.DoesNotContain(log, l => l.Contains("Pointer"));
        // The same press now has to arrive, which shows that the disabled collider was the only
        // thing stopping it before.
        button.GetComponent<BoxCollider2D>()!.Enabled = true;
        host.PointerDown(Vector2.Zero);
        host.Step();
        Assert.Contains("button.PointerDown", log);
    }

    [Fact]
    public void A_ball_sweeps_against_where_a_ball_moved_earlier_in_the_same_step_now_is()
    {
        Probe first = null!, second = null!;
        var host = TestScene.Run(e =>
        {
            // In one step of 0.02 s the first moves 2 right to (2, 0); the second comes 3 down onto that spot.
            first = Ball(e, [], new Vector2(0, 0), new Vector2(100, 0));
            second = Ball(e, [], new Vector2(2, 3), new Vector2(0, -150));
        });

        // Called directly, so that exactly one fixed step of a known length runs.
        host.Engine.Physics.FixedStep(0.02f);

        Assert.Equal(new Vector2(2, 0), Flat(first.Transform.Position));
        // Swept against the first ball's old place at the origin, the second would meet nothing
        // and end at (2, 0), right on top of it. Against the new place it stops 1 away, near (2,
        // 1).
        Assert.Equal(1f, Vector2.Distance(Flat(first.Transform.Position), Flat(second.Transform.Position)), 0.01f);
    }
}
