/*
 * Plays a scene holding a component that throws in each update, and checks that the run still
 * reaches its last frame and logs the error once. The test adds its own scene builder to the
 * game's builders, starts a session with silent sound, and runs it in this process through the
 * headless runner.
 */
using Pebblecast.Game.Content;
using Pebblecast.Desktop;
using Pebblecast.Desktop.CommandLine;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Rendering;
using Xunit;

namespace Pebblecast.Tests.Desktop;

public sealed class FaultyComponentRunTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("pebblecast-faulty-");

    public void Dispose() => _dir.Delete(recursive: true);

    private sealed class Broken : Component, IUpdatable
    {
        public void Update() => throw new InvalidOperationException("broken every frame");
    }

    /// <summary>
    /// Builds the smallest scene that shows the fault: a camera and one object with the throwing
    /// component.
    /// </summary>
    private sealed class BrokenScene : ISceneBuilder
    {
        public IReadOnlyList<string> SceneNames { get; } = ["Broken"];

        public void Build(Platform.Core.Engine engine, string sceneName)
        {
            engine.CreateObject("camera").AddComponent<Camera>();
            engine.CreateObject("broken thing").AddComponent<Broken>();
        }
    }

    [Fact]
    public void A_component_that_throws_every_frame_neither_ends_the_run_nor_floods_the_log()
    {
        // The frame limit ends the run, so the count below is exact: 120 frames mean 120 chances
        // to throw.
        var options = new LaunchOptions { DataDir = _dir.FullName, Scene = "Broken", Headless = true, Frames = 120 };
        using var session = GameSession.Start(options, [new BrokenScene(), .. GameContent.Builders()], GameContent.Identifier, _ => new SilentAudioBackend());

        var exit = HeadlessRunner.Run(session, options);

        Assert.Equal(ExitCodes.Ok, exit);
        Assert.Equal(120, session.Engine.Time.FrameCount);
        // Single fails on none as well as on two, so the error must be reported, but not once per
        // frame.
        Assert.Single(session.Log.Lines, l => l.Contains("broken every frame"));
    }
}
