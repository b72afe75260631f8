/*
 * Pins down what Singleton<Keeper>.Instance does with no keeper, one or two in the scene, after
 * the live one is destroyed and once the application is quitting. Run builds the scene first and
 * then hands its engine to Singleton<Keeper>.Use, which has to come before a test reads Instance.
 * Lines picks the singleton's own messages out of the host log.
 */
using Pebblecast.Platform.Hosting;
using Pebblecast.Game.Services;
using Pebblecast.Tests.Engine;
using Xunit;

namespace Pebblecast.Tests.Menus;

public class SingletonTests
{
    /// <summary>
    /// The name with its namespace, as the created object and the log messages spell it.
    /// </summary>
    private const string Name = "Pebblecast.Tests.Menus.Keeper";

    private static HeadlessHost Run(int keepers)
    {
        var host = TestScene.Run(e =>
        {
            for (var i = 0; i < keepers; i++) e.CreateObject("keeper" + i).AddComponent<Keeper>();
        });
        Singleton<Keeper>.Use(host.Engine);
        return host;
    }

    private static IEnumerable<string> Lines(HeadlessHost host) => host.Log.Lines.Where(l => l.Contains("[Singleton]", StringComparison.Ordinal));

    [Fact]
    public void With_none_in_the_scene_the_first_read_makes_one_that_survives_and_the_next_read_returns_it_quietly()
    {
        var host = Run(0);
        var made = Keeper.Instance!;
        // Both reads come before the log is compared, so the single expected line shows that the
        // second read added none.
        Assert.Same(made, Keeper.Instance);

        Assert.Equal("(singleton) " + Name, made.GameObject.Name);
        Assert.True(made.GameObject.SurvivesSceneLoads);
        Assert.Equal(["[Singleton] An instance of " + Name + " is needed in the scene, so '(singleton) " + Name + "' was created with KeepAcrossScenes."], Lines(host));
    }

    /// <summary>
    /// With two keepers the first is still returned, but the warning takes the place of the
    /// "already created" line. The object count at the end shows that neither copy was removed and
    /// no third was made.
    /// </summary>
    [Theory]
    [InlineData(1, "[Singleton] Using instance already created: keeper0")]
    [InlineData(2, "warn: [Singleton] Something went really wrong  - there should never be more than 1 singleton! Reopening the scene might fix it.")]
    public void A_copy_in_the_scene_is_found_and_two_are_reported(int keepers, string line)
    {
        var host = Run(keepers);
        var found = Keeper.Instance!;
        Assert.Equal("keeper0", found.GameObject.Name);
        Assert.Equal([line], Lines(host));
        Assert.Equal(keepers, host.Engine.FindObjectsOfType<Keeper>().Count);
    }

    [Fact]
    public void After_the_live_one_is_destroyed_the_next_read_makes_another()
    {
        var host = Run(1);
        var first = Keeper.Instance!;
        host.Engine.Destroy(first.GameObject);
        host.Step();

        var second = Keeper.Instance!;
        Assert.NotSame(first, second);
        // The "(singleton)" prefix tells a newly made object from the scene's own keeper0.
        Assert.Equal("(singleton) " + Name, second.GameObject.Name);
    }

    [Fact]
    public void Once_the_application_is_quitting_nothing_is_made()
    {
        var host = Run(0);
        // Quit comes before the first read, so there is no earlier instance that could be
        // returned.
        host.Engine.App.Quit();

        Assert.Null(Keeper.Instance);
        Assert.Empty(host.Engine.FindObjectsOfType<Keeper>());
        Assert.Equal(["warn: [Singleton] Instance '" + Name + "' already destroyed on application quit. Won't create again - returning null."], Lines(host));
    }
}
