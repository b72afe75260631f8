using System.Numerics;
using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Core;
using Pebblecast.Platform.Input;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Platform.Hosting;

/// <summary>
/// Steps an engine without a window: frames of 1/60 s, the pointer driven at world points, fake
/// services that record what the game did. Used by the tests and the command line.
/// </summary>
public sealed class HeadlessHost
{
    public const float FrameSeconds = 1f / 60f;

    private readonly HeadlessApplication _app;

    private HeadlessHost(Engine engine, MemoryLog log, MemoryAnalyticsLogger analytics, FakeAdsService ads, HeadlessApplication app)
    {
        Engine = engine;
        Log = log;
        Analytics = analytics;
        Ads = ads;
        _app = app;
        engine.Audio.RecordPlays = true;
    }

    /// <summary>
    /// A host with in-memory preferences (unless given) and fake services, running the scenes of
    /// <paramref name="builders"/> (none when left out) under the application <paramref name="identifier"/>.
    /// The testing keys are live unless <paramref name="testKeys"/> is false: tests use them.
    /// </summary>
    public static HeadlessHost Create(int seed = 1, IPreferenceStore? prefs = null, IEnumerable<ISceneBuilder>? builders = null,
        string? resourceRoot = null, MemoryLog? log = null, IAnalyticsLogger? analytics = null, string identifier = "", bool testKeys = true)
    {
        log ??= new MemoryLog();
        var memoryAnalytics = new MemoryAnalyticsLogger();
        var ads = new FakeAdsService();
        var app = new HeadlessApplication(identifier);
        app.PlatformSource = () => ads.Platform;
        var engine = new Engine(new EngineOptions
        {
            Seed = seed,
            Prefs = prefs ?? new MemoryPreferenceStore(),
            Log = log,
            App = app,
            Ads = ads,
            Analytics = analytics ?? memoryAnalytics,
            ResourceRoot = resourceRoot,
            TestKeys = testKeys,
        });
        if (builders is not null)
            foreach (var b in builders) engine.Scenes.Register(b);
        return new HeadlessHost(engine, log, memoryAnalytics, ads, app);
    }

    public Engine Engine { get; }
    public IPreferenceStore Prefs => Engine.Prefs;
    public MemoryLog Log { get; }
    public MemoryAnalyticsLogger Analytics { get; }
    public FakeAdsService Ads { get; }
    public AudioSystem Sounds => Engine.Audio;
    public HeadlessApplication Urls => _app;
    public long Frames => Engine.Time.FrameCount;

    /// <summary>Asks for a scene; it is built at the end of the next step.</summary>
    public void LoadScene(string name) => Engine.Scenes.Load(name);

    public void Step() => Engine.Step(FrameSeconds);

    /// <summary>As many frames of 1/60 s as <paramref name="seconds"/> take (at least one).</summary>
    public void Step(float seconds)
    {
        var frames = Math.Max(1, (int)MathF.Round(seconds / FrameSeconds));
        for (var i = 0; i < frames; i++) Step();
    }

    public void StepFrames(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/>; true when it held.</summary>
    public bool StepUntil(Func<bool> condition, float maxSeconds = 10)
    {
        var frames = (int)(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void PointerDown(Vector2 world)
    {
        PointerMove(world);
        Engine.Input.FeedPointerButton(true);
    }

    public void PointerMove(Vector2 world) => Engine.Input.FeedPointerPosition(Engine.Input.WorldToScreen(world));

    public void PointerUp() => Engine.Input.FeedPointerButton(false);

    /// <summary>Presses at a point on the 540 × 900 canvas (for UI buttons).</summary>
    public void CanvasDown(Vector2 canvas)
    {
        Engine.Input.FeedPointerPosition(Engine.Canvas.CanvasToScreen(canvas));
        Engine.Input.FeedPointerButton(true);
    }

    /// <summary>The key goes down in the next frame and stays held until <see cref="KeyUp"/>.</summary>
    public void KeyDown(Key key) => Engine.Input.FeedKeyDown(key);

    public void KeyUp(Key key) => Engine.Input.FeedKeyUp(key);

    /// <summary>
    /// The first gamepad as it reads from the next frame on: its held buttons and left stick
    /// (x right, y up, -1..1). It stays so until the next call; <see cref="Unplug"/> takes it away.
    /// </summary>
    public void Pad(PadButtons buttons, Vector2 stick = default) => Engine.Input.FeedPad(new PadState(true, buttons, stick));

    /// <summary>The pad is pulled out.</summary>
    public void Unplug() => Engine.Input.FeedPad(PadState.None);

    /// <summary>The mouse wheel turns by <paramref name="notches"/> (away from the player positive) before the next frame.</summary>
    public void Wheel(int notches) => Engine.Input.FeedWheel(notches);

    /// <summary>The window lost (or got back) the focus, as the desktop host reports it; heard in the next frame.</summary>
    public void Focus(bool hasFocus) => Engine.NotifyFocus(hasFocus);
}
