/*
 * Plays the game in a headless host and checks the bird of the endless mode: when it takes off,
 * how long it flies, what a hit or an unhit flight leads to, and whether shots can reach it. A
 * typical test starts a host with Endless, runs to a take-off with NextFlight, may strike the bird
 * with HitBird, then reads the result from BirdSript.Instance and GameHost.Board. Both are static,
 * so a host has to be started before the helpers are used. The reach test works on geometry
 * instead: Reachable samples the flight curve and checks predicted shots against it with
 * SegmentMeetsBox.
 */
using System.Numerics;
using Pebblecast.Game.Board;
using Pebblecast.Game.Bot;
using Pebblecast.Game.Content;
using Pebblecast.Game.GameScene;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.Tweens;
using Pebblecast.Tests.Bot;
using Xunit;

namespace Pebblecast.Tests.Game;

public class BirdTests
{
    /// <summary>
    /// Looked up again on each use instead of being kept in a field, so it gives the bird of the
    /// game running now. Before a game has started, Instance would be null and the first member
    /// access would throw.
    /// </summary>
    private static BirdSript Bird => BirdSript.Instance!;

    /// <summary>An endless game whose field stays put, so only the bird moves.</summary>
    private static HeadlessHost Endless(int colours = 3, int seed = 1)
    {
        var host = GameHost.Start(1, colours, seed: seed);
        // This has to come after Start, because starting the board gives it a sinking speed of its
        // own.
        GameHost.Board.SpeedFallingDown = Vector2.Zero;
        return host;
    }

    /// <summary>
    /// Copies the position by value without Z, so a test can keep the result and later compare it
    /// with a fresh reading.
    /// </summary>
    private static Vector2 BirdAt => new(Bird.Transform.Position.X, Bird.Transform.Position.Y);

    /// <summary>Steps until a new flight has started; returns the game time it started.</summary>
    private static double NextFlight(HeadlessHost host)
    {
        // Waits for the counter to change, so a call made during a flight runs on to the following
        // one. The 25 s limit leaves room for a whole 20 s flight.
        var before = Bird.Flights;
        Assert.True(host.StepUntil(() => Bird.Flights != before, 25), "no flight started");
        return host.Engine.Time.GameTime;
    }

    /// <summary>Fires the loaded ball and moves it onto the bird, as a shot that meets it would.</summary>
    private static BallScript HitBird(HeadlessHost host)
    {
        var mc = GameHost.Board;
        host.StepUntil(() => mc.CanShoot && !mc.IsMoving, 2);
        // Press and release are given to separate steps, so the game handles the press in one
        // frame and the release in the next; the second step leaves the shot in FlyingBall.
        host.PointerDown(new Vector2(0, -2));
        host.Step();
        host.PointerUp();
        host.Step();
        // The reference is taken before the contact step, so a caller can still ask whether the
        // ball was destroyed by it.
        var shot = mc.FlyingBall!;
        var at = Bird.Transform.Position;
        // The ball is placed half a unit under the bird, and the next step lets the game find the
        // contact itself; no hit method is called directly.
        shot.Transform.Position = new Vector3(at.X, at.Y - 0.5f, 0);
        host.Step();
        return shot;
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, false)]
    // Nothing stored: the board plays endless, but the bird reads the timed code and stays.
    [InlineData(null, false)]
    public void The_bird_flies_only_in_the_endless_game(int? typePlay, bool flies)
    {
        var host = GameHost.Start(typePlay, 3);
        var rest = BirdAt;
        // The first flight starts between 19.5 s and 21 s of play. The bird must still be at its
        // resting place at 19.5 s, and by 21 s it has moved if the mode lets it fly.
        host.Step(seconds: 19.5f);
        Assert.Equal(rest, BirdAt);
        host.Step(seconds: 1.5f);
        Assert.Equal(flies, BirdAt != rest);
    }

    [Theory]
    // One letter per flight: H hit, U unhit; then the durations of those flights and of the next.
    [InlineData("HHH", new[] { 19f, 17f, 15f, 13f })]
    [InlineData("HU", new[] { 19f, 17f, 20f })]
    [InlineData("U", new[] { 19f, 20f })]
    [InlineData("UH", new[] { 19f, 20f, 18f })]
    public void A_hit_shortens_the_next_flight_by_two_seconds_and_an_unhit_flight_makes_it_twenty(string flights, float[] durations)
    {
        // Traced for "HU": the first flight takes 19 s, the hit makes the second 17 s, and since
        // that one ends unhit the third takes 20 s.
        var host = Endless();
        var measured = new List<float>();
        foreach (var f in flights)
        {
            var start = NextFlight(host);
            if (f == 'H')
            {
                host.Step(seconds: 0.5f);
                HitBird(host);
            }
            // The flight ends when the bird shows its ball again or hands its colour over.
            var colour = Bird.valueBall;
            // After a hit, the end is the moment the ball is shown again, isCheckShoot is set and
            // no tween is left on the bird. After an unhit flight, it is the moment valueBall
            // moves on to another colour.
            Assert.True(host.StepUntil(() => Bird.Ball.ActiveSelf && (f == 'H' ? Bird.isCheckShoot && !host.Engine.Tweens.HasTweens(Bird.GameObject) : Bird.valueBall != colour), 25));
            // An unhit flight is timed by the game clock and rounded to whole seconds to absorb
            // the frame length. A hit flight is cut short and cannot be timed, so its planned
            // length is worked out from timeFly, which during a flight is already two seconds
            // lower: 17 + 2 gives 19.
            if (f == 'U') measured.Add((float)Math.Round(host.Engine.Time.GameTime - start));
            else measured.Add(Bird.timeFly + 2);
        }
        NextFlight(host);
        // The last flight is not flown to its end. At its start timeFly is already lowered, so
        // after "HHH" it reads 11 and the planned length is 13.
        measured.Add(Bird.timeFly + 2);
        Assert.Equal(durations, measured);
    }

    // Each path's way-points are read once and used again; a way-point moved since is still followed.
    [Fact]
    public void A_flight_starts_at_its_paths_first_way_point_as_it_stands_now()
    {
        var host = Endless();
        // One path, so both flights take it.
        Bird.Paths.RemoveRange(1, Bird.Paths.Count - 1);
        var first = Bird.Paths[0].Transform.GetChild(0);
        NextFlight(host);
        Assert.Equal(first.Position, Bird.path![0]);
        host.Step(seconds: 0.5f);
        HitBird(host);
        // The way-point is moved after the first flight has used the path, so a flight built from
        // remembered positions would fail the last assertion.
        first.Position += new Vector3(0, 0.75f, 0);
        NextFlight(host);
        Assert.Equal(first.Position, Bird.path![0]);
    }

    // A 20 s flight ends in the frame the next one starts: the end comes first.
    [Fact]
    public void Back_to_back_unhit_flights_last_twenty_seconds_and_each_hands_over_the_colour_the_bird_showed()
    {
        var host = Endless(colours: 3);
        var mc = GameHost.Board;
        var sprite = Bird.Ball.GetComponent<Pebblecast.Platform.Rendering.SpriteRenderer>()!;
        var starts = new List<double>();
        var ends = new List<double>();
        var shown = new List<int>();
        var joined = new List<int>();
        var flights = Bird.Flights;
        var colours = mc.ColourList.Count;
        // The first wait of about 20 s and four flights of 19 + 20 + 20 + 20 s come to roughly 99
        // s, so the 120 s limit ends a stuck run without cutting off a good one.
        while (ends.Count < 4 && host.Engine.Time.GameTime < 120)
        {
            host.Step();
            var now = host.Engine.Time.GameTime;
            // A longer colour list marks the end of an unhit flight. It is looked at before the
            // flight counter because both can change in the same step.
            if (mc.ColourList.Count != colours)
            {
                colours = mc.ColourList.Count;
                ends.Add(now);
                joined.Add(mc.ColourList[^1]);
            }
            // The fifth flight can start in the step that ends the fourth; the count limit keeps
            // it out of the lists, which must hold four entries to match.
            if (Bird.Flights != flights && starts.Count < 4)
            {
                flights = Bird.Flights;
                starts.Add(now);
                // The colour is looked up from the sprite on display, not from valueBall, so the
                // comparison covers what the player sees against what joins the board.
                shown.Add(Bird.lsBall.IndexOf(sprite.Sprite!));
            }
        }
        Assert.Equal(4, ends.Count);
        var durations = new List<double>();
        for (var i = 0; i < 4; i++) durations.Add(Math.Round(ends[i] - starts[i], 1));
        Assert.Equal(new[] { 19.0, 20.0, 20.0, 20.0 }, durations);
        Assert.Equal(new[] { 3, 4, 5, 6 }, shown);
        Assert.Equal(shown, joined);
    }

    [Fact]
    public void Every_flight_has_a_way_point_array_of_its_own()
    {
        var host = Endless();
        Bird.Paths.RemoveRange(1, Bird.Paths.Count - 1);
        NextFlight(host);
        var first = Bird.path!;
        host.Step(seconds: 0.5f);
        HitBird(host);
        NextFlight(host);
        // With one path left, both arrays hold the same points, so the contents must be equal
        // while the references differ. Sharing one array would let a change made for one flight
        // reach another.
        Assert.NotSame(first, Bird.path);
        Assert.Equal(first, Bird.path);
    }

    [Fact]
    public void Flights_never_get_shorter_than_two_seconds()
    {
        var host = Endless();
        // The next flight lasts 3 s. A hit would take it down to 1 s, so the 2 s measured at the
        // end shows the lower limit at work.
        Bird.timeFly = 3;
        var start = NextFlight(host);
        host.Step(seconds: 0.3f);
        HitBird(host);
        Assert.True(host.StepUntil(() => Bird.Ball.ActiveSelf, 3));
        start = NextFlight(host);
        var colour = Bird.valueBall;
        Assert.True(host.StepUntil(() => Bird.valueBall != colour, 5));
        Assert.Equal(2.0, host.Engine.Time.GameTime - start, 1);
    }

    [Fact]
    public void An_unhit_flight_hands_its_colour_to_cell_one_five_once_at_its_end()
    {
        var host = Endless(colours: 3);
        var mc = GameHost.Board;
        var cell = mc.Balls[1, 5]!;
        var before = cell.Id;
        // The cell must not hold colour 3 beforehand, or the later check could pass without any
        // handover.
        Assert.NotEqual(3, before);
        var ballSprite = Bird.Ball.GetComponent<Pebblecast.Platform.Rendering.SpriteRenderer>()!;
        Assert.Same(GameArt.Shared.Balls[3], ballSprite.Sprite);

        var start = NextFlight(host);
        // The first flight lasts 19 s, so at 18.9 s nothing may have changed yet, and the 0.2 s
        // that follow cross its end.
        Assert.True(host.StepUntil(() => host.Engine.Time.GameTime - start > 18.9, 20));
        Assert.Equal(before, cell.Id);
        Assert.DoesNotContain(3, mc.ColourList);
        host.Step(seconds: 0.2f);

        Assert.Equal(3, cell.Id);
        Assert.Contains(3, mc.ColourList);
        Assert.Equal(4, Bird.valueBall);
        // Another half second gives a repeated handover time to show up as a second 3 in the list.
        host.Step(seconds: 0.5f);
        Assert.Equal(1, mc.ColourList.Count(c => c == 3));
    }

    [Fact]
    public void A_hit_bursts_the_carried_ball_uses_up_the_shot_and_frees_the_launcher_at_once()
    {
        var host = Endless();
        var mc = GameHost.Board;
        var cell = mc.Balls[1, 5]!.Id;
        var ballsBefore = GameHost.CountBalls();
        NextFlight(host);
        host.Step(seconds: 1f);

        var shot = HitBird(host);

        Assert.True(shot.IsDestroyed);
        Assert.False(mc.IsMoving);
        Assert.False(Bird.Ball.ActiveSelf);
        // An unchanged count means the shot did not join the field and the hit cleared none of its
        // balls.
        Assert.Equal(ballsBefore, GameHost.CountBalls());
        Assert.Equal(1, GameFixtures.Played(host, "whireleyhit"));
        Assert.Contains(host.Engine.Objects, o => o.Name == "Effect" && o.ActiveSelf);

        // The bird heads for the end of its path and is gone within a second; no colour joins.
        Assert.True(host.StepUntil(() => Bird.Ball.ActiveSelf, 1.2f));
        Assert.True(MathF.Abs(Bird.Transform.Position.X) > 7);
        Assert.Equal(cell, mc.Balls[1, 5]!.Id);
        // The colour was not handed over, so the bird keeps 3 for its next flight instead of
        // moving on to 4.
        Assert.Equal(3, Bird.valueBall);
        Assert.True(mc.CanShoot || host.StepUntil(() => mc.CanShoot, 1));
    }

    [Fact]
    public void Pausing_freezes_the_flight_and_resuming_continues_it()
    {
        var host = Endless();
        NextFlight(host);
        host.Step(seconds: 3f);
        GameFixtures.Panels.ShowGamePause();
        host.Step();
        // The reference position is read one step after the pause, so movement in the step that
        // handles the pause does not count.
        var frozen = BirdAt;
        host.Step(seconds: 2f);
        Assert.Equal(frozen, BirdAt);

        GameFixtures.Panels.ButtonResumeClick();
        host.Step(seconds: 0.5f);
        Assert.NotEqual(frozen, BirdAt);
    }

    [Fact]
    public void The_bird_faces_the_way_it_flies()
    {
        var host = Endless();
        NextFlight(host);
        host.Step(seconds: 1f);
        var first = BirdAt;
        host.Step();
        // The direction is measured from two successive frames, since the test does not fix which
        // path is flown. Flying right goes with an X scale of -1, flying left with 1.
        var movingRight = BirdAt.X > first.X;
        Assert.Equal(movingRight ? -1f : 1f, Bird.Transform.LocalScale.X);
    }

    [Fact]
    public void Every_flight_path_starts_and_ends_outside_the_view_beyond_the_walls_and_crosses_the_upper_field()
    {
        // Half the view height times the aspect ratio gives half the view width, and X is measured
        // from the centre of the view.
        var halfWidth = Layout.CameraHalfHeight * Layout.Aspect;
        foreach (var path in BirdBuilder.FlightPaths)
        {
            Assert.True(path.Length >= 2);
            // Both ends must lie more than one unit beyond the view edge and the inner wall alike,
            // so the bird appears and disappears out of sight and out of reach.
            foreach (var end in new[] { path[0], path[^1] })
                Assert.True(MathF.Abs(end.X) > halfWidth + 1 && MathF.Abs(end.X) > Layout.WallInnerX + 1, $"{end} is within reach");
            Assert.True(Math.Sign(path[0].X) != Math.Sign(path[^1].X), "a path crosses the field");
            Assert.All(path, p => Assert.InRange(p.Y, 0.5f, Layout.CeilingY - 2));
        }
        Assert.True(MathF.Abs(BirdBuilder.Rest.X) > halfWidth + 1);
    }

    [Theory]
    // Nobody shoots: the field sinks unchecked and rests on the line by the fifth flight.
    [InlineData(false, 5, 1)]
    [InlineData(false, 3, 2)]
    // The bot plays.
    [InlineData(true, 5, 1)]
    [InlineData(true, 7, 9)]
    public void A_shot_can_reach_each_of_the_first_five_flights_before_any_ball(bool played, int colours, int seed)
    {
        Action step;
        Func<bool> over;
        HeadlessHost host;
        if (played)
        {
            var run = BotRun.Start(PlaySetup.Endless(colours), seed, games: 1, delaySeconds: 1);
            host = run.Host;
            step = () =>
            {
                // The driver acts before the step, and the recorder looks at the result before the
                // driver does. The loop below calls this in place of a plain step, so both kinds
                // of run share it.
                run.Driver.BeforeStep();
                run.Host.Step();
                run.Recorder.AfterStep();
                run.Driver.AfterStep();
            };
            over = () => run.Driver.Finished;
        }
        else
        {
            host = GameHost.Start(1, colours, seed: seed);
            step = host.Step;
            over = () => GameFixtures.Panels.IsPanelShown;
        }
        var predictor = new ShotPredictor();
        var seen = 0;
        // The limit is 18,000 steps, five minutes at 60 a second. The loop also ends once five
        // flights are seen or the game is over.
        for (var frame = 0; frame < 60 * 60 * 5 && seen < 5 && !over(); frame++)
        {
            step();
            // A flight is checked once, in the step where the counter changes, against the field
            // as it stands at take-off.
            if (BirdSript.Instance is not { } bird || bird.Flights == seen) continue;
            seen = bird.Flights;
            Assert.True(Reachable(predictor, GameHost.Board, bird),
                $"flight {seen} at {host.Engine.Time.GameTime:0.0} s, lowered {bird.Lowered:0.00}: no straight or one-bounce shot meets the bird before a ball");
        }
        // Without this, a game that ended before the fifth flight would pass with fewer flights
        // checked.
        Assert.Equal(5, seen);
    }

    /// <summary>Whether a predicted straight or one-bounce shot passes through the bird's box somewhere along its flight.</summary>
    private static bool Reachable(ShotPredictor predictor, ManagerController mc, BirdSript bird)
    {
        var box = bird.GetComponent<BoxCollider2D>()!;
        var radius = mc.BallTemplate.GetComponent<CircleCollider2D>()!.WorldRadius;
        // Growing the box by the ball's radius lets the ball be treated as a point: a box of 1 by
        // 1 and a radius of 0.5 give half sizes of 1 by 1. The corners stay square, so the test is
        // slightly generous there.
        var half = box.Size / 2 + new Vector2(radius);
        var curve = new CatmullRomPath(bird.path!, 10);
        var boxes = new List<Vector2>();
        // Takes 201 samples, both ends of the curve included, and moves each by the collider's
        // offset to get the box centre.
        for (var i = 0; i <= 200; i++)
        {
            var p = curve.Evaluate(i / 200f);
            boxes.Add(new Vector2(p.X, p.Y) + box.Offset);
        }
        var launcher = new Vector2(mc.DirectObj.Position.X, mc.DirectObj.Position.Y);
        for (var degrees = -80f; degrees <= 80f; degrees += 0.5f)
        {
            // Angles are counted from straight up, so 90 is added before the cosine and sine: 0
            // degrees becomes the direction (0, 1).
            var d = (degrees + 90) * MathF.PI / 180;
            predictor.Predict(mc, launcher, new Vector2(MathF.Cos(d), MathF.Sin(d)));
            var points = predictor.Points;
            // The first segment is the direct shot and the second the stretch after one bounce;
            // later ones are ignored. A prediction with fewer than two points has no segment and
            // is skipped.
            for (var s = 0; s + 1 < points.Length && s < 2; s++)
                foreach (var centre in boxes)
                    if (SegmentMeetsBox(points[s], points[s + 1], centre, half)) return true;
        }
        return false;
    }

    private static bool SegmentMeetsBox(Vector2 a, Vector2 b, Vector2 centre, Vector2 half)
    {
        // Enter and leave bound the part of the segment, from 0 at a to 1 at b, that lies inside
        // the box on the axes handled so far. From (0,0) to (0,4) with a box at (0,2) and half
        // sizes of 1, they end as 0.25 and 0.75, so it meets.
        float enter = 0, leave = 1;
        var d = b - a;
        for (var axis = 0; axis < 2; axis++)
        {
            var start = axis == 0 ? a.X : a.Y;
            var step = axis == 0 ? d.X : d.Y;
            var lo = (axis == 0 ? centre.X : centre.Y) - (axis == 0 ? half.X : half.Y);
            var hi = (axis == 0 ? centre.X : centre.Y) + (axis == 0 ? half.X : half.Y);
            // A segment that hardly moves along this axis would divide by almost zero. It is
            // either within the box's range on this axis all along or misses the box.
            if (MathF.Abs(step) < 1e-6f)
            {
                if (start < lo || start > hi) return false;
                continue;
            }
            var t1 = (lo - start) / step;
            var t2 = (hi - start) / step;
            // Taking the smaller and larger of the two times makes the result independent of the
            // direction of travel. Equal enter and leave values still count as a touch.
            enter = MathF.Max(enter, MathF.Min(t1, t2));
            leave = MathF.Min(leave, MathF.Max(t1, t2));
            if (enter > leave) return false;
        }
        return true;
    }
}
