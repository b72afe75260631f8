namespace Pebblecast.GameScene;

/// <summary>The levels that bring a new idea, with the words of their first-time card.</summary>
public static class LevelIdeas
{
    public sealed record Idea(string Key, string Title, string Words);

    private static readonly Dictionary<int, Idea> ByLevel = new()
    {
    };

    /// <summary>The idea a level brings first, or null when it plays on ideas already met.</summary>
    public static Idea? For(int level) => ByLevel.GetValueOrDefault(level);

    public static IReadOnlyDictionary<int, Idea> All => ByLevel;
}
