using Pebblecast.Platform.Audio;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Platform.Core;

/// <summary>What an engine is built from; anything left null gets a headless default.</summary>
public sealed class EngineOptions
{
    public int Seed { get; init; } = Environment.TickCount;
    public IPreferenceStore? Prefs { get; init; }
    public ILog? Log { get; init; }
    public IApplication? App { get; init; }
    public IAdsService? Ads { get; init; }
    public IAnalyticsLogger? Analytics { get; init; }
    public IAudioBackend? AudioBackend { get; init; }
    public string? ResourceRoot { get; init; }
    /// <summary>The game's testing keys are live (a host for tests, or a run asked for them).</summary>
    public bool TestKeys { get; init; }
}
