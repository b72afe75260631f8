using Pebblecast.Platform.Core;
using Pebblecast.Platform.Hosting;
using Pebblecast.Platform.Services;
using Pebblecast.Platform.Storage;

namespace Pebblecast.Game.Content;

/// <summary>What the game hands to a host: its application identifier and one builder per scene.</summary>
public static class GameContent
{
    public const string Identifier = "com.velmora.pebblecast.kestrel";

    /// <summary>A fresh set of the game's scene builders; every scene name the game loads is among them.</summary>
    public static IReadOnlyList<ISceneBuilder> Builders() => new ISceneBuilder[]
    {
        new HomeSceneBuilder(),
        new SelectLevelSceneBuilder(),
        new LevelMapSceneBuilder(),
        new GameSceneBuilder(),
        new ReplaysSceneBuilder(),
        new StatisticsSceneBuilder(),
    };

    /// <summary>Every scene the game can be started in, in the order its builders are listed.</summary>
    public static IReadOnlyList<string> SceneNames { get; } = NamesOf(Builders());

    private static List<string> NamesOf(IReadOnlyList<ISceneBuilder> builders)
    {
        var names = new List<string>();
        foreach (var b in builders) names.AddRange(b.SceneNames);
        return names;
    }

    /// <summary>A headless host running the game: its builders and identifier, fakes for the rest.</summary>
    public static HeadlessHost CreateHost(int seed = 1, IPreferenceStore? prefs = null, string? resourceRoot = null,
        MemoryLog? log = null, IAnalyticsLogger? analytics = null) =>
        HeadlessHost.Create(seed, prefs, Builders(), resourceRoot, log, analytics, Identifier);
}
