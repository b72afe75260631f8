/*
 * Pins down when the engine calls Awake, OnEnable, Start, Update, OnDisable and OnDestroy during
 * scene builds, switching on and off, destruction, scene loads and pooled copies. Probes write
 * entries such as "a1.Awake" to a list shared by the test, which is usually cleared just before
 * the action under check so that only its calls remain. Callbacks on a Probe, such as OnUpdate,
 * let a test act from inside a running pass. TestScene.Run builds and wakes the scene; Start and
 * Update come only with a Step.
 */
namespace Pebblecast.Tests.Engine;

using Pebblecast.Platform.Core;
using Xunit;

public class LifecycleTests
{
    [Fact]
    public void Built_scene_wakes_after_the_builder_then_starts_before_the_first_update_in_creation_order()
    {
        var log = new List<string>();
        var host = TestScene.Run(e =>
        {
            var shared = e.CreateObject("shared");
            // Two probes on one object show that components of the same object also keep the order
            // in which they were added.
            foreach (var label in new[] { "a1", "a2" })
            {
                var p = shared.AddComponent<Probe>();
                p.Label = label;
                p.Trace = log;
            }
            Probe.Add(e, "b", log);
        });

        // A label missing from an entry would mean Awake ran before the builder set the fields.
        Assert.Equal(["a1.Awake", "a2.Awake", "b.Awake", "a1.OnEnable", "a2.OnEnable", "b.OnEnable"], log);
        log.Clear();
        host.Step();
        // Every Start comes before the first Update; the two do not alternate object by object.
        Assert.Equal(["a1.Start", "a2.Start", "b.Start", "a1.Update", "a2.Update", "b.Update"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["a1.Update", "a2.Update", "b.Update"], log);
    }

    [Fact]
    public void Deactivating_and_reactivating_reach_children_and_an_object_built_inactive_wakes_when_first_activated()
    {
        var log = new List<string>();
        Probe parent = null!, late = null!;
        var host = TestScene.Run(e =>
        {
            parent = Probe.Add(e, "parent", log);
            Probe.Add(e, "child", log, parent: parent.Transform);
            late = Probe.Add(e, "late", log);
            // Switched off while the builder still runs, so the wake-up that follows the build
            // passes it over.
            late.GameObject.SetActive(false);
        });
        Assert.DoesNotContain("late.Awake", log);
        host.Step();
        log.Clear();

        parent.GameObject.SetActive(false);
        // No Step has run since the switch: the hooks are called inside SetActive, parent before
        // child.
        Assert.Equal(["parent.OnDisable", "child.OnDisable"], log);
        log.Clear();
        host.Step();
        Assert.Empty(log);

        parent.GameObject.SetActive(true);
        late.GameObject.SetActive(true);
        // The parent and child woke during the build and get only OnEnable; the late object is
        // switched on for the first time and gets Awake as well.
        Assert.Equal(["parent.OnEnable", "child.OnEnable", "late.Awake", "late.OnEnable"], log);
        log.Clear();
        host.Step();
        Assert.Equal(["late.Start", "parent.Update", "child.Update", "late.Update"], log);
    }

    // Objects kept switched off (templates, pooled copies) wait outside the start queue; switched
    // on, they take their place in creation order again, so a Start that switches on an object made
    // before it still leaves that object's Start for the next frame, and one made after it in this one.
    [Fact]
    public void Objects_switched_on_after_waiting_start_in_creation_order()
    {
        var log = new List<string>();
        Probe early = null!, starter = null!, late = null!;
        var host = TestScene.Run(e =>
        {
            early = Probe.Add(e, "early", log);
            starter = Probe.Add(e, "starter", log);
            late = Probe.Add(e, "late", log);
            foreach (var p in new[] { early, starter, late }) p.GameObject.SetActive(false);
        });
        host.Step();
        host.Step();
        starter.OnStarted = _ =>
        {
            // Switched on in the reverse of creation order, so the order checked below cannot come
            // from the order of these calls.
            late.GameObject.SetActive(true);
            early.GameObject.SetActive(true);
        };
        starter.GameObject.SetActive(true);
        log.Clear();
        host.Step();
        // The early object was made before the starter, whose turn has come, so its Start waits
        // for the next frame, and its Update waits with it. The filter drops the Awake and
        // OnEnable entries.
        Assert.Equal(["starter.Start", "late.Start", "starter.Update", "late.Update"], log.Where(l => l.EndsWith(".Start") || l.EndsWith(".Update")));
        log.Clear();
        host.Step();
        Assert.Equal(["early.Start", "early.Update", "starter.Update", "late.Update"], log);
    }

    [Theory]
    [InlineData("between frames")]
    [InlineData("in an update")]
    [InlineData("in the next scene's builder")]
    public void Switching_an_object_off_and_on_pairs_every_disable_with_an_enable(string where)
    {
        var log = new List<string>();
        Probe switcher = null!, target = null!;
        void Toggle()
        {
            target.GameObject.SetActive(false);
            target.GameObject.SetActive(true);
        }
        // The builder of this scene does the toggling, so the third case switches the target while
        // a build is in progress.
        var next = new TestScene("Next", _ => Toggle());
        var host = TestScene.Run(e =>
        {
            switcher = Probe.Add(e, "switcher", log);
            target = Probe.Add(e, "target", log);
            // The target has to outlive the load in the third case, where the next scene's builder
            // switches it.
            target.GameObject.DontDestroyOnLoad();
        }, next);
        host.Step();
        log.Clear();

        switch (where)
        {
            case "between frames":
                Toggle();
                break;
            case "in an update":
                switcher.OnUpdate = _ => Toggle();
                host.Step();
                break;
            default:
                host.LoadScene("Next");
                host.Step();
                break;
        }
        // The prefix leaves out target.Update, and the exact list rules out a missing or doubled
        // hook.
        Assert.Equal(["target.OnDisable", "target.OnEnable"], log.Where(l => l.StartsWith("target.On")));

        log.Clear();
        // One more switch off must give exactly one OnDisable, which shows that the toggle left
        // the target enabled.
        target.GameObject.SetActive(false);
        Assert.Equal(["target.OnDisable"], log);
    }

    [Theory]
    [InlineData(true, new[] { "OnDisable", "OnDestroy" })]
    [InlineData(false, new[] { "OnDestroy" })]
    public void Destroying_in_an_update_ends_the_object_and_its_children_at_once(bool activeWhenDestroyed, string[] expected)
    {
        var log = new List<string>();
        Probe killer = null!, doomed = null!;
        var host = TestScene.Run(e =>
        {
            killer = Probe.Add(e, "killer", log);
            doomed = Probe.Add(e, "doomed", log);
            Probe.Add(e, "child", log, parent: doomed.Transform);
            Probe.Add(e, "after", log);
        });
        host.Step();
        // This already calls OnDisable, and the entry is cleared below, so destroying the object
        // later adds only OnDestroy.
        if (!activeWhenDestroyed) doomed.GameObject.SetActive(false);
        log.Clear();

        killer.OnUpdate = p => p.Engine.Destroy(doomed.GameObject);
        host.Step();

        // The killer updates first, so the doomed object and its child are gone before their turn;
        // an Update entry from either would break these lists.
        Assert.Equal(expected.Select(c => "doomed." + c), log.Where(l => l.StartsWith("doomed.")));
        Assert.Equal(expected.Select(c => "child." + c), log.Where(l => l.StartsWith("child.")));
        // Removing objects in the middle of the update pass must not make it skip the ones behind
        // them.
        Assert.Equal("after.Update", log[^1]);

        killer.OnUpdate = null;
        log.Clear();
        host.Step();
        Assert.Equal(["killer.Update", "after.Update"], log);
        Assert.Equal(["killer", "after"], host.Engine.Objects.Select(o => o.Name));
    }

    [Fact]
    public void Scene_load_happens_at_the_end_of_the_frame_and_spares_only_objects_kept_across_loads()
    {
        var log = new List<string>();
        Probe loader = null!;
        var second = new TestScene("Second", e => Probe.Add(e, "second", log));
        var host = TestScene.Run(e =>
        {
            loader = Probe.Add(e, "loader", log);
            // Whatever the old scene makes while it is torn down belongs to it too.
            Probe.Add(e, "later", log).OnDestroyed = p => p.Engine.CreateObject("made in OnDestroy");
            var keeper = Probe.Add(e, "keeper", log);
            Probe.Add(e, "keeperChild", log, parent: keeper.Transform);
            keeper.GameObject.DontDestroyOnLoad();
        }, second);
        host.Step();
        log.Clear();

        loader.OnUpdate = p =>
        {
            // Load only requests the change: the rest of this callback and the other updates still
            // run in the old scene.
            p.Engine.Scenes.Load("Second");
            log.Add("after Load");
        };
        host.Step();

        Assert.Equal("Second", host.Engine.Scenes.ActiveScene);
        // Only the five entries of the update pass are compared in order; teardown is checked
        // below without fixing its full order.
        Assert.Equal(["loader.Update", "after Load", "later.Update", "keeper.Update", "keeperChild.Update"], log.Take(5));
        Assert.Contains("loader.OnDestroy", log);
        Assert.Contains("later.OnDestroy", log);
        // Kept objects see no disable, enable or destroy during the load, only their normal
        // updates.
        Assert.DoesNotContain(log, l => l.StartsWith("keeper") && l != "keeper.Update" && l != "keeperChild.Update");
        Assert.True(log.IndexOf("later.OnDestroy") < log.IndexOf("second.Awake"));

        log.Clear();
        host.Step();
        // The new scene woke at the end of the previous frame, so its Start falls in this one. The
        // kept objects are older and update before it.
        Assert.Equal(["second.Start", "keeper.Update", "keeperChild.Update", "second.Update"], log);
        // The object made in OnDestroy is missing from the list: it went away with the old scene.
        Assert.Equal(["keeper", "keeperChild", "second"], host.Engine.Objects.Select(o => o.Name));
    }

    private sealed class Silent : Component
    {
        public int Calls;
        // Named like the hook but not opted in: the update pass must not find it by its name.
        public void Update() => Calls++;
    }

    [Fact]
    public void Only_components_that_opt_in_are_updated()
    {
        var log = new List<string>();
        Silent silent = null!;
        var host = TestScene.Run(e =>
        {
            silent = e.CreateObject("silent").AddComponent<Silent>();
            Probe.Add(e, "probe", log);
        });
        host.StepFrames(3);

        // The probe's three updates below show that the frames did run, so zero here means the
        // component was passed over.
        Assert.Equal(0, silent.Calls);
        Assert.Equal(3, log.Count(l => l == "probe.Update"));
    }

    /// <summary>Takes a copy of <see cref="Template"/> in its Awake: the copy's recipe defers its own wake-up inside the scene's.</summary>
    private sealed class TakesInAwake : Component
    {
        /// <summary>
        /// Filled in by the builder after AddComponent, which works because Awake is held back
        /// until the builder returns.
        /// </summary>
        public GameObject Template = null!;
        public List<string> Trace = null!;
        protected override void Awake()
        {
            Trace.Add("taker.Awake");
            // The entries before and after this call show in the log which hooks ran inside Take.
            Engine.Pool.Take(Template);
            Trace.Add("taken");
        }
        protected override void OnEnable() => Trace.Add("taker.OnEnable");
    }

    [Fact]
    public void A_copy_made_by_an_awake_during_a_build_wakes_at_once_and_the_rest_of_the_scene_after_it_every_load()
    {
        var log = new List<string>();
        void Build(Engine e)
        {
            var template = e.Pool.Prefab(() =>
            {
                var made = e.CreateObject("copy");
                // Switched off before the Probe is added, so the Probe wakes only when a copy is
                // switched on, with Trace and Label already set. The template itself adds nothing
                // to the log.
                made.SetActive(false);
                made.AddComponent<Probe>().Trace = log;
                made.GetComponent<Probe>()!.Label = "copy";
                return made;
            });
            var taker = e.CreateObject("taker").AddComponent<TakesInAwake>();
            taker.Template = template;
            taker.Trace = log;
            Probe.Add(e, "after", log);
        }
        var host = TestScene.Run(Build);
        // The first pass checks the build made by Run, and later passes check a reload of the same
        // scene, where the order must be the same.
        for (var load = 0; load < 3; load++)
        {
            // The copy, made and switched on inside the taker's Awake, wakes before the Awake returns.
            Assert.Equal(["taker.Awake", "copy.Awake", "copy.OnEnable", "taken", "after.Awake", "taker.OnEnable", "after.OnEnable"], log);
            log.Clear();
            host.LoadScene("Test");
            host.Step();
            // Drops the entries of the frame itself and of the old scene's teardown, leaving only
            // those of the new build's wake-up.
            log.RemoveAll(l => l.EndsWith(".Update") || l.EndsWith(".Start") || l.EndsWith(".OnDisable") || l.EndsWith(".OnDestroy"));
        }
    }
}
