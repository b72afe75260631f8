/*
 * Carries one run's settings to Program.Main, which picks a benchmark, headless or window run from
 * them; being init-only, they are changed on a `with` copy, as RunBench does.
 */
using Pebblecast.Desktop.Bench;

namespace Pebblecast.Desktop;

/// <summary>What the command line asked for, checked and with defaults filled in.</summary>
internal sealed record LaunchOptions
{
    public const string DefaultScene = "Home";

    public string Scene { get; init; } = DefaultScene;
    public required string DataDir { get; init; }
    public int? Seed { get; init; }
    public IReadOnlyList<PreferenceSetting> Settings { get; init; } = [];
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Headless { get; init; }
    public bool Verbose { get; init; }
    public BenchMode Bench { get; init; }
    /// <summary>
    /// Makes the scenarios benchmark add drawn rows after the headless ones; with no display that
    /// run returns Failure.
    /// </summary>
    public bool BenchWindow { get; init; }
    public IReadOnlyList<ScriptedInput> Input { get; init; } = [];
}
