/*
 * Exercises the engine's object pool in real headless scenes: a recipe passed to Prefab makes a
 * template, Take hands out copies made by the same recipe, and Return makes a copy free for the
 * next Take. The templates are built inside the scene's build callback, so loading "Test" again
 * runs the callback again and the captured template variable then points at the new scene's
 * object. Resetting records what the pool told a copy, and Probe counts its awakes, enables and
 * disables. The scene-load tests check which copies are destroyed with their scene and which wait
 * for a template registered under the same name.
 */
namespace Pebblecast.Tests.Engine;

using System.Numerics;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Xunit;

public class ObjectPoolTests
{
    /// <summary>
    /// Both locals are filled in by the build callback, which has run by the time TestScene.Run
    /// returns, so the null placeholders never reach the caller.
    /// </summary>
    private static (HeadlessHost Host, GameObject Shot, GameObject Spark) Templates()
    {
        GameObject shot = null!, spark = null!;
        var host = TestScene.Run(e =>
        {
            shot = e.Pool.Prefab(() =>
            {
                var made = Probe.Add(e, "shot", []).GameObject;
                // The root is switched off before the child is attached, so the finished template
                // is inactive as a whole.
                made.SetActive(false);
                Probe.Add(e, "shotChild", [], new Vector2(0, 1), made.Transform);
                return made;
            });
            spark = Inactive(e, "spark");
        });
        return (host, shot, spark);
    }

    /// <summary>
    /// The object is switched off before any component is added. The optional more callback is part
    /// of the recipe, so it runs once for the template and once more for each new copy.
    /// </summary>
    private static GameObject Inactive(Engine e, string name, Action<GameObject>? more = null) => e.Pool.Prefab(() =>
    {
        var made = e.CreateObject(name);
        made.SetActive(false);
        made.AddComponent<Probe>();
        more?.Invoke(made);
        return made;
    });

    /// <summary>Counts the pool's calls, and what it saw of its object at each.</summary>
    private sealed class Resetting : Component, IPoolable
    {
        public int Takes;
        public int Returns;
        /// <summary>
        /// Taken inside OnTake itself, so a test can tell whether the pool had already activated
        /// and placed the copy when it made the call.
        /// </summary>
        public bool ActiveAtTake;
        public Vector3 PositionAtTake;

        public void OnTake()
        {
            Takes++;
            ActiveAtTake = GameObject.ActiveInHierarchy;
            PositionAtTake = Transform.Position;
        }

        public void OnReturn() => Returns++;
    }

    [Fact]
    public void Copies_are_made_by_the_templates_recipe_and_told_when_taken_and_returned()
    {
        GameObject template = null!;
        var builds = 0;
        var host = TestScene.Run(e => template = Inactive(e, "shot", made =>
        {
            builds++;
            made.AddComponent<Resetting>();
        }));
        var pool = host.Engine.Pool;
        // Registering the recipe runs it once, to make the template.
        Assert.Equal(1, builds);

        var copy = pool.Take(template, new Vector3(2, 1, 0));
        var hook = copy.GetComponent<Resetting>()!;
        // The first Take finds no free copy and runs the recipe a second time.
        Assert.Equal(2, builds);
        Assert.NotSame(template.GetComponent<Resetting>(), hook);
        Assert.Equal((1, 0, true, new Vector3(2, 1, 0)), (hook.Takes, hook.Returns, hook.ActiveAtTake, hook.PositionAtTake));

        pool.Return(copy);
        // A repeated return of a copy that is already free is ignored: Returns stays at 1.
        pool.Return(copy);
        Assert.Equal(1, hook.Returns);
        Assert.Same(copy, pool.Take(template, new Vector3(0, 5, 0)));
        Assert.Equal((2, 1, new Vector3(0, 5, 0)), (hook.Takes, hook.Returns, hook.PositionAtTake));
        // The second Take reused the returned copy, so the recipe has still run only twice.
        Assert.Equal(2, builds);
        // Only what the pool made is its to take back.
        pool.Return(template);
        Assert.Equal(0, template.GetComponent<Resetting>()!.Returns);
    }

    [Theory]
    [InlineData(false, "was not made by Prefab")]
    [InlineData(true, "is destroyed")]
    public void A_template_without_a_live_recipe_cannot_be_copied(bool fromRecipe, string why)
    {
        GameObject template = null!;
        var host = TestScene.Run(e =>
        {
            // The two cases fail for different reasons: an object from CreateObject has no recipe
            // at all, while the other has one but is destroyed below before it is used.
            template = fromRecipe ? Inactive(e, "plain") : e.CreateObject("plain");
            template.SetActive(false);
        });
        if (fromRecipe) host.Engine.Destroy(template);
        host.Step();
        // Counted after the step, so the effect of Destroy is already in the number and the last
        // assertion sees only what the refused Take might have left behind.
        var before = host.Engine.Objects.Count;

        var error = Assert.Throws<InvalidOperationException>(() => host.Engine.Pool.Take(template));
        Assert.Contains("'plain' " + why, error.Message);
        Assert.Equal(before, host.Engine.Objects.Count);
    }

    [Fact]
    public void Returned_copy_is_taken_again_at_the_new_place_and_enabled_again()
    {
        var (host, shot, _) = Templates();
        var pool = host.Engine.Pool;

        var first = pool.Take(shot, new Vector3(1, 2, 0));
        Assert.True(first.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 2, 0), first.Transform.Position);
        // The recipe puts the child 1 above its root, so a root at (1, 2) carries the child to (1,
        // 3).
        Assert.Equal(new Vector3(1, 3, 0), first.Transform.GetChild(0).Position);
        host.Step();
        pool.Return(first);
        Assert.False(first.ActiveInHierarchy);

        var again = pool.Take(shot, new Vector3(-3, 4, 0));
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(-3, 4, 0), again.Transform.Position);
        var probe = again.GetComponent<Probe>()!;
        // One awake in the copy's whole life, one enable for each of the two takes and one disable
        // for the return between them; running the recipe adds nothing to the enables or disables.
        Assert.Equal((1, 2, 1), (probe.Awakes, probe.Enables, probe.Disables));
        Assert.Equal(2, again.Transform.GetChild(0).GameObject.GetComponent<Probe>()!.Enables);
        Assert.False(shot.ActiveSelf);
    }

    [Fact]
    public void Copies_are_reused_only_for_their_own_template_and_never_handed_out_twice()
    {
        var (host, shot, spark) = Templates();
        var pool = host.Engine.Pool;

        var a = pool.Take(shot);
        var b = pool.Take(shot);
        Assert.NotSame(a, b);
        pool.Return(a);
        // If this second return listed the copy as free twice, two of the later takes would give
        // the same object.
        pool.Return(a);
        pool.Return(b);

        var sparkCopy = pool.Take(spark);
        Assert.DoesNotContain(sparkCopy, new[] { a, b });
        // Two copies are free, so three takes must give a, b and one newly made object, all
        // different.
        var taken = new[] { pool.Take(shot), pool.Take(shot), pool.Take(shot) };
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Contains(a, taken);
        Assert.Contains(b, taken);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Free_copies_of_a_shared_template_wait_through_a_scene_load_for_the_next_scenes_template(bool shared)
    {
        GameObject template = null!;
        var host = TestScene.Run(e =>
        {
            template = Inactive(e, "ball");
            // The name is what ties this template to the one registered when the scene is built
            // again.
            if (shared) e.Pool.ShareAcrossLoads(template, "ball");
        }, new TestScene("Other", _ => { }));
        var pool = host.Engine.Pool;
        var free = pool.Take(template);
        var taken = pool.Take(template);
        pool.Return(free);

        host.LoadScene("Test");
        host.Step();

        // A copy still in play goes with its scene whatever the template.
        Assert.True(taken.IsDestroyed);
        // After the load, template is the new scene's object. Only a shared name carries the free
        // copy over to it; otherwise the copy is destroyed and the Take below makes a new one.
        Assert.Equal(!shared, free.IsDestroyed);
        var next = pool.Take(template);
        Assert.Equal(shared, ReferenceEquals(free, next));
        Assert.True(next.ActiveInHierarchy);
        // Taken again, it belongs to this scene and goes with it.
        host.LoadScene("Test");
        host.Step();
        Assert.True(next.IsDestroyed);

        // A scene without a template of that name lets the waiting copies go.
        var waiting = pool.Take(template);
        pool.Return(waiting);
        // "Other" builds nothing, so no template claims the name "ball" and the free list ends
        // empty.
        host.LoadScene("Other");
        host.Step();
        Assert.True(waiting.IsDestroyed);
        Assert.Equal(0, pool.FreeTotal);
    }

    // What a copy in play at a scene load has pending: nothing, a return to the pool, or a call of its own.
    [Theory]
    [InlineData("none")]
    [InlineData("return")]
    [InlineData("call")]
    public void Copies_of_a_reclaimed_template_in_play_at_a_load_wait_for_the_next_scene_and_nothing_pending_follows_them(string pending)
    {
        GameObject template = null!;
        var host = TestScene.Run(e =>
        {
            template = Inactive(e, "ball");
            e.Pool.ShareAcrossLoads(template, "ball", reclaimInUse: true);
        });
        var pool = host.Engine.Pool;
        var inPlay = pool.Take(template);
        var carrying = pool.Take(template);
        // The marker was created in the scene about to be left, and being a child of this copy it
        // keeps the copy from being reclaimed.
        Probe.Add(host.Engine, "marker", [], parent: carrying.Transform);
        var calls = 0;
        if (pending == "return") pool.ReturnLater(inPlay, 0.5f);
        if (pending == "call") inPlay.GetComponent<Probe>()!.Invoke(() => calls++, 0.5f);

        host.LoadScene("Test");
        host.Step();

        // A copy carrying an object of the old scene goes with it.
        Assert.True(carrying.IsDestroyed);
        Assert.False(inPlay.IsDestroyed);
        var next = pool.Take(template);
        Assert.Same(inPlay, next);
        // Both pending cases were due after 0.5 s, so a full second passes their time. A surviving
        // return would switch the copy off, and a surviving call would raise the counter.
        host.Step(seconds: 1f);
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(0, calls);
    }
}
