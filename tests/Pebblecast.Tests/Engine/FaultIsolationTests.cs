/*
 * Checks that an exception thrown by one component is counted in Faults, logged as a single line
 * and kept from stopping other objects. Faulty throws from whichever step its Step field names.
 * The theory builds the scene that makes that step happen, runs 40 frames next to a Probe that
 * does nothing wrong, then reads the log and the count. The last test repeats one failure over
 * many objects.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Physics;
using Pebblecast.Platform.UI;
using Xunit;

public class FaultIsolationTests
{
    /// <summary>Throws from the one step it is told to, every time that step comes round.</summary>
    private sealed class Faulty : Component, IUpdatable
    {
        /// <summary>
        /// Set after AddComponent returns, which is early enough because Start waits for the first
        /// frame after the build.
        /// </summary>
        public string Step = "";

        public void Boom() => throw new InvalidOperationException("boom in " + Step);

        protected override void Start()
        {
            switch (Step)
            {
                case "Start": Boom(); break;
                // Boom is passed as a method group because the expected log text, "Faulty.timer
                // Boom", carries the method's name.
                case "timer": InvokeRepeating(Boom, 0, 0.05f); break;
            }
        }

        public void Update()
        {
            if (Step == "Update") Boom();
            // A tween of zero length to the current position moves nothing; it is there for its
            // completion callback, and a new one each frame makes the fault recur.
            if (Step == "tween") Tweens.Move(Transform, Transform.Position, 0).OnComplete(Boom);
        }

        protected internal override void OnCollisionEnter(Collision2D collision)
        {
            if (Step == "OnCollisionEnter") Boom();
        }

        protected internal override void OnTriggerStay(Collider2D other)
        {
            if (Step == "OnTriggerStay") Boom();
        }
    }

    [Theory]
    [InlineData("Start", "Faulty.Start", 1)]
    [InlineData("Update", "Faulty.Update", 40)]
    [InlineData("OnCollisionEnter", "Faulty.OnCollisionEnter", 1)]
    [InlineData("OnTriggerStay", "Faulty.OnTriggerStay", 20)]
    [InlineData("timer", "Faulty.timer Boom", 10)]
    [InlineData("tween", "Faulty.tween completion", 20)]
    [InlineData("click", "Faulty.click", 5)]
    public void A_throwing_step_is_logged_once_by_type_object_and_scene_and_the_frame_goes_on(string step, string named, int atLeast)
    {
        var log = new List<string>();
        Probe bystander = null!;
        var host = TestScene.Run(e =>
        {
            TestScene.AddCamera(e);
            var broken = e.CreateObject("broken");
            var faulty = broken.AddComponent<Faulty>();
            faulty.Step = step;
            switch (step)
            {
                case "OnCollisionEnter":
                    broken.AddComponent<CircleCollider2D>().Radius = 0.5f;
                    var body = broken.AddComponent<Rigidbody2D>();
                    body.GravityScale = 0;
                    // The circle meets the wall when its centre is at y = 3 - 0.1 - 0.5 = 2.4,
                    // which takes 0.12 s at this speed with gravity off.
                    body.Velocity = new Vector2(0, 20);
                    var wall = e.CreateObject("wall");
                    wall.Transform.Position = new Vector3(0, 3, 0);
                    wall.AddComponent<BoxCollider2D>().Size = new Vector2(20, 0.2f);
                    break;
                case "OnTriggerStay":
                    broken.AddComponent<BoxCollider2D>().IsTrigger = true;
                    var visitor = e.CreateObject("visitor");
                    visitor.AddComponent<CircleCollider2D>();
                    // Both objects stay at the origin, so they overlap from the start, and a
                    // kinematic body does not fall out of the trigger.
                    visitor.AddComponent<Rigidbody2D>().BodyType = BodyType.Kinematic;
                    break;
                case "click":
                    var image = broken.AddComponent<Image>();
                    // The same point as the press in the frame loop below, so the two must change
                    // together.
                    image.Position = UiCanvas.ReferenceSize / 2;
                    broken.AddComponent<Button>().AddListener(faulty.Boom);
                    break;
            }
            bystander = Probe.Add(e, "bystander", log);
        });

        for (var i = 0; i < 40; i++)
        {
            // Presses fall on frames 0, 4, ... 36 and releases two frames later, which makes ten
            // clicks, above the five the case asks for.
            if (step == "click" && i % 4 == 0) host.CanvasDown(UiCanvas.ReferenceSize / 2);
            if (step == "click" && i % 4 == 2) host.PointerUp();
            host.Step();
        }

        var lines = host.Log.Lines.Where(l => l.Contains("boom in")).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(named, line);
        Assert.Contains("'broken'", line);
        Assert.Contains("scene 'Test'", line);
        // The bystander is made after the broken object and so updates after it; an exception that
        // cut a frame short would cost it an update.
        Assert.Equal(40, bystander.Count("bystander.Update"));
        Assert.True(host.Engine.Faults.Count >= atLeast, $"{host.Engine.Faults.Count} faults seen");
    }

    [Fact]
    public void Many_objects_of_one_kind_failing_the_same_way_give_one_line()
    {
        var host = TestScene.Run(e =>
        {
            for (var i = 0; i < 30; i++) e.CreateObject("Ball[" + i + "]").AddComponent<Faulty>().Step = "Update";
        });

        host.StepFrames(10);

        Assert.Single(host.Log.Lines, l => l.Contains("boom in"));
        // 30 objects over 10 frames make 300 throws: each is counted, although only one line is
        // written.
        Assert.Equal(300, host.Engine.Faults.Count);
    }
}
