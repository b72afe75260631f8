/*
 * Checks how game time drives delayed calls, repeating calls, delayed destroys and tweens on a
 * headless host that the tests step by hand. Each test takes a host and two probes from
 * TwoObjects, schedules work on them, steps the host past or short of the due times, and then
 * compares counts, positions or colours. The step lengths are part of each test: they leave a
 * little slack after the last due time, so frame rounding does not decide the result. Probe a also
 * carries a red sprite renderer, which the colour tweens start from.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Rendering;
using Pebblecast.Platform.Tweens;
using Xunit;

public class TimeTests
{
    private const float Frame = HeadlessHost.FrameSeconds;
    private static readonly Vector3 Goal = new(4, 0, 0);

    /// <summary>
    /// The null placeholders are filled in by the scene callback. One frame has already been
    /// stepped when the caller gets the host, so a test that measures game time must take its own
    /// starting point.
    /// </summary>
    private static (HeadlessHost Host, Probe A, Probe B) TwoObjects()
    {
        Probe a = null!, b = null!;
        var host = TestScene.Run(e =>
        {
            a = Probe.Add(e, "a", []);
            b = Probe.Add(e, "b", []);
            a.GameObject.AddComponent<SpriteRenderer>().Color = Color.Red;
        });
        host.Step();
        return (host, a, b);
    }

    [Fact]
    public void Time_scale_zero_stops_timers_and_game_tweens_but_not_unscaled_tweens()
    {
        var (host, a, b) = TwoObjects();
        var engine = host.Engine;
        int once = 0, repeated = 0;
        engine.Time.TimeScale = 0;
        a.Invoke(() => once++, 0.1f);
        a.InvokeRepeating(() => repeated++, 0.1f, 0.1f);
        engine.Tweens.Move(a.Transform, Goal, 0.5f).SetEase(Ease.Linear);
        engine.Tweens.Move(b.Transform, Goal, 0.5f).SetEase(Ease.Linear).SetUnscaled();

        // A full second is longer than every delay and duration above, so only the zero time scale
        // can hold a's work back, while b's unscaled tween has time to finish.
        host.Step(seconds: 1);
        Assert.Equal((0, 0), (once, repeated));
        Assert.Equal(Vector3.Zero, a.Transform.Position);
        Assert.Equal(Goal, b.Transform.Position);

        engine.Time.TimeScale = 1;
        // Due times count from here, as no game time passed before: the single call comes at 0.1
        // and the repeating one at 0.1, 0.2 and so on to 1.0, which makes ten. The extra 0.05
        // keeps the tenth clear of the frame edge.
        host.Step(seconds: 1.05f);
        Assert.Equal((1, 10), (once, repeated));
        Assert.Equal(Goal, a.Transform.Position);
    }

    /// <summary>
    /// The expected count is the number of k from 0 with first + k * every within the stepped time.
    /// For 0.05, 0.11 and 1 second the last due time is 0.05 + 8 * 0.11 = 0.93, so nine calls.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.25f, 1.6f, 5)]
    [InlineData(0f, 0.1f, 0.55f, 6)]
    [InlineData(1f, 1f, 3.5f, 3)]
    [InlineData(0.05f, 0.11f, 1f, 9)] // not a whole number of frames: a late call must not push the next ones back
    public void Repeating_call_fires_first_after_first_then_every_every(float first, float every, float seconds, int expectedCalls)
    {
        var (host, a, _) = TwoObjects();
        var start = host.Engine.Time.GameTime;
        var at = new List<double>();
        a.InvokeRepeating(() => at.Add(host.Engine.Time.GameTime - start), first, every);

        host.Step(seconds);

        Assert.Equal(expectedCalls, at.Count);
        // A call may be late by up to one frame but never early. The due time is worked out from k
        // and not from the previous call, so lateness that added up from call to call would leave
        // this window.
        for (var k = 0; k < at.Count; k++)
            Assert.InRange(at[k], first + k * every - 1e-4, first + k * every + Frame + 1e-4);
    }

    /// <summary>
    /// With the time scale at zero the one-second delay cannot run out, so the timer count returns
    /// to its earlier value only if the entry is dropped because its object is gone.
    /// </summary>
    [Fact]
    public void A_delayed_destroy_of_an_object_already_gone_is_dropped_even_while_time_stands_still()
    {
        var (host, _, b) = TwoObjects();
        var before = host.Engine.Timers.Count;
        host.Engine.Destroy(b.GameObject, 1f);
        host.Engine.Time.TimeScale = 0;
        host.Engine.Destroy(b.GameObject);

        host.Step();

        Assert.Equal(before, host.Engine.Timers.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroyed_component_never_runs_its_pending_calls(bool destroyedByAnotherCallDueTheSameFrame)
    {
        var (host, a, b) = TwoObjects();
        var calls = new List<string>();
        // In this case a's call is registered first and falls due at the same 0.5 seconds as both
        // of b's, so the destroy has to stop calls that are already due in that frame.
        if (destroyedByAnotherCallDueTheSameFrame)
            a.Invoke(() => host.Engine.Destroy(b.GameObject), 0.5f);
        b.Invoke(() => calls.Add("once"), 0.5f);
        b.InvokeRepeating(() => calls.Add("repeating"), 0.5f, 0.1f);

        // Still short of 0.5, so nothing has run when the other case destroys b from outside. The
        // next step goes well past the due time, where a surviving call would show up in the list.
        host.Step(seconds: 0.2f);
        if (!destroyedByAnotherCallDueTheSameFrame) host.Engine.Destroy(b.GameObject);
        host.Step(seconds: 1);

        Assert.True(b.IsDestroyed);
        Assert.Empty(calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Cancelling_one_components_calls_leaves_the_others_even_one_made_after_its_call_finished(bool cancelByDestroying)
    {
        var (host, a, b) = TwoObjects();
        var calls = new List<string>();
        a.Invoke(() => calls.Add("a first"), 0.1f);
        host.Step(seconds: 0.2f);
        // Made after a's call has run and gone: it must not be taken for one of a's.
        b.Invoke(() => calls.Add("b"), 0.3f);
        a.Invoke(() => calls.Add("a second"), 0.3f);
        if (cancelByDestroying) host.Engine.Destroy(a.GameObject);
        else a.CancelInvoke();
        host.Step(seconds: 0.5f);

        Assert.Equal(["a first", "b"], calls);
    }

    /// <summary>
    /// The tween runs from red to blue in one second and loops without end, so only the fraction of
    /// the current loop counts: at 2.75 seconds it is 0.75 in, giving red 0.25 and blue 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.25f)]
    [InlineData(2.75f)]
    public void Looping_colour_tween_starts_each_loop_from_its_start_colour(float seconds)
    {
        var (host, a, _) = TwoObjects();
        var renderer = a.GetComponent<SpriteRenderer>()!;
        host.Engine.Tweens.Color(renderer, new Color(0, 0, 1), 1f).SetEase(Ease.Linear).SetLoops(-1);

        host.Step(seconds);

        var intoLoop = seconds % 1f;
        Assert.Equal(1 - intoLoop, renderer.Color.R, 0.002f);
        Assert.Equal(intoLoop, renderer.Color.B, 0.002f);
    }

    /// <summary>
    /// Covers zero, negative and NaN durations, and loop counts that are endless, several or one.
    /// Completion must run once for the whole tween, neither once per loop nor once per frame,
    /// hence the three frames.
    /// </summary>
    [Theory]
    [InlineData(0f, -1)]
    [InlineData(0f, 3)]
    [InlineData(0f, 1)]
    [InlineData(-1f, -1)]
    [InlineData(float.NaN, -1)]
    public void Tween_of_no_duration_applies_its_end_value_and_completes_whatever_its_loops(float duration, int loops)
    {
        var (host, a, _) = TwoObjects();
        var completed = 0;
        host.Engine.Tweens.Move(a.Transform, Goal, duration).SetLoops(loops).OnComplete(() => completed++);

        host.StepFrames(3);

        Assert.Equal(Goal, a.Transform.Position);
        Assert.Equal(1, completed);
        Assert.False(host.Engine.Tweens.HasTweens(a.GameObject));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Tween_ends_at_its_goal_runs_its_completion_once_and_then_lets_go(bool completedEarly)
    {
        var (host, a, _) = TwoObjects();
        var renderer = a.GetComponent<SpriteRenderer>()!;
        int moved = 0, coloured = 0;
        var tweens = host.Engine.Tweens;
        tweens.Move(a.Transform, Goal, 0.5f).OnComplete(() => moved++);
        // Two loops of 0.5 seconds end by themselves within the 1.1 seconds stepped. The endless
        // tween can only finish through CompleteAll, which is called twice to show that the second
        // call does not run the completions again.
        tweens.Color(renderer, Color.White, 0.5f).SetLoops(completedEarly ? -1 : 2).OnComplete(() => coloured++);

        host.Step(seconds: 0.1f);
        if (completedEarly)
        {
            tweens.CompleteAll(a.GameObject);
            tweens.CompleteAll(a.GameObject);
        }
        else
        {
            host.Step(seconds: 1);
        }

        Assert.Equal((1, 1), (moved, coloured));
        Assert.Equal(Goal, a.Transform.Position);
        Assert.Equal(Color.White, renderer.Color);
        Assert.False(tweens.HasTweens(a.GameObject));

        // Moves both values away from their goals: a tween that still held its target would write
        // over them during the next second.
        a.Transform.Position = Vector3.One;
        renderer.Color = Color.Black;
        host.Step(seconds: 1);
        Assert.Equal((1, 1), (moved, coloured));
        Assert.Equal(Vector3.One, a.Transform.Position);
        Assert.Equal(Color.Black, renderer.Color);
    }
}
