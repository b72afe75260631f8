/*
 * Checks what Engine.Instantiate does with the state of a component. Collections are duplicated,
 * references into the copied tree are redirected to the copy's own objects, and references to
 * anything outside it are kept. A field that cannot be copied makes the whole call fail with
 * nothing left in the scene. Each test builds its template in the scene builder and copies it once
 * the scene is running.
 */
namespace Pebblecast.Tests.Engine;

using Pebblecast.Platform.Core;
using Pebblecast.Platform.UI;
using Xunit;

public class InstantiateTests
{
    /// <summary>State of the kinds components keep: collections, and references into their own tree.</summary>
    private sealed class Keeper : Component
    {
        public List<string> Names = new();
        public int[] Scores = new int[2];
        public Dictionary<string, int> Counts = new();
        public HashSet<int> Seen = new();
        public List<Transform> Parts = new();
        /// <summary>
        /// Part is set to a child of the template, so a copy must point to its own child; Outside
        /// is set to an unrelated object, so a copy must keep it.
        /// </summary>
        public GameObject? Part;
        public Transform? Outside;
    }

    private sealed class Odd : Component
    {
        /// <summary>
        /// A Stack is a kind of collection that Instantiate refuses; the exception names it as
        /// "Odd.Undo".
        /// </summary>
        public Stack<int> Undo = new();
    }

    [Fact]
    public void A_copy_owns_its_collections_and_its_references_point_into_its_own_tree()
    {
        Keeper template = null!;
        GameObject outside = null!;
        var host = TestScene.Run(e =>
        {
            outside = e.CreateObject("outside");
            var root = e.CreateObject("root");
            var part = e.CreateObject("part", root.Transform);
            template = root.AddComponent<Keeper>();
            template.Names.Add("a");
            template.Parts.Add(part.Transform);
            template.Part = part;
            template.Outside = outside.Transform;
        });

        var copy = host.Engine.Instantiate(template.GameObject).GetComponent<Keeper>()!;
        // Only the copy is changed, so any collection still shared would show the change in the
        // template.
        copy.Names.Add("b");
        copy.Scores[0] = 7;
        copy.Counts["x"] = 1;
        copy.Seen.Add(1);

        Assert.Equal(["a"], template.Names);
        Assert.Equal([0, 0], template.Scores);
        Assert.Empty(template.Counts);
        Assert.Empty(template.Seen);
        var copiedPart = copy.Transform.GetChild(0);
        Assert.Same(copiedPart, Assert.Single(copy.Parts));
        Assert.Same(copiedPart.GameObject, copy.Part);
        Assert.Same(outside.Transform, copy.Outside);
    }

    [Fact]
    public void An_animator_copy_has_its_own_states()
    {
        Animator template = null!;
        var host = TestScene.Run(e =>
        {
            template = e.CreateObject("panel").AddComponent<Animator>();
            template.AddState(new AnimatorState("Show", 0.2f, (_, _) => { }));
        });

        var copy = host.Engine.Instantiate(template.GameObject).GetComponent<Animator>()!;
        copy.AddState(new AnimatorState("Hide", 0.2f, (_, _) => { }));
        // Only the copy was given "Hide", so this call leaves the template without a current
        // state; a shared list of states would let it play.
        template.Play("Hide");
        copy.Play("Hide");

        Assert.Null(template.CurrentState);
        Assert.Equal("Hide", copy.CurrentState);
    }

    [Fact]
    public void A_component_that_cannot_be_copied_says_so_and_leaves_no_half_copy()
    {
        GameObject template = null!;
        var host = TestScene.Run(e =>
        {
            template = e.CreateObject("undoable");
            // With a child in the tree, a copy abandoned halfway could leave more than one object
            // behind.
            e.CreateObject("child", template.Transform);
            template.AddComponent<Odd>();
        });
        var before = host.Engine.Objects.Count;

        var e = Assert.Throws<NotSupportedException>(() => host.Engine.Instantiate(template));
        // A frame runs before the count, so the scene is checked after the engine has carried on
        // from the failure.
        host.Step();

        Assert.Contains("Odd.Undo", e.Message);
        Assert.Equal(before, host.Engine.Objects.Count);
    }
}
