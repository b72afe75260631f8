namespace Pebblecast.Tests.Engine;

using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Rendering;

/// <summary>A scene whose objects each test states itself.</summary>
internal sealed class TestScene(string name, Action<Engine> build) : ISceneBuilder
{
    public IReadOnlyList<string> SceneNames { get; } = [name];

    public void Build(Engine engine, string sceneName) => build(engine);

    /// <summary>A host whose scene "Test" is already built (its Awake and OnEnable have run, Start has not).</summary>
    public static HeadlessHost Run(Action<Engine> build, params ISceneBuilder[] others)
    {
        var host = HeadlessHost.Create(seed: 1, builders: [new TestScene("Test", build), .. others]);
        host.LoadScene("Test");
        host.Step();
        return host;
    }

    /// <summary>The game's camera: half-height 9.6 and, by default, width over height 0.6.</summary>
    public static Camera AddCamera(Engine engine)
    {
        var camera = engine.CreateObject("camera").AddComponent<Camera>();
        camera.OrthographicSize = 9.6f;
        return camera;
    }
}
