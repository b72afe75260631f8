using Pebblecast.Game.Bot;
using Pebblecast.Desktop.Bench;
using Pebblecast.Desktop.Input;

namespace Pebblecast.Desktop.CommandLine;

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
    /// <summary>The game's testing keys (W wins, G loses) act.</summary>
    public bool TestKeys { get; init; }
    public BenchMode Bench { get; init; }
    public bool BenchWindow { get; init; }
    public IReadOnlyList<ScriptedInput> Input { get; init; } = [];

    /// <summary>The bot plays; with <see cref="Games"/> it plays that many games and prints their lines.</summary>
    public bool Autoplay { get; init; }
    public int? Games { get; init; }
    /// <summary>What the bot plays (mode, colours, level), or null for what the stored keys say.</summary>
    public PlaySetup? Play { get; init; }
    public float BotDelay { get; init; } = AutoPlayer.DefaultDelaySeconds;
    public BotPace BotPace { get; init; } = BotPace.Exact;
    /// <summary>A replay file to play back instead of taking input.</summary>
    public string? Replay { get; init; }
    /// <summary>The daily puzzle of this date is played from the start.</summary>
    public DateOnly? Daily { get; init; }
}
