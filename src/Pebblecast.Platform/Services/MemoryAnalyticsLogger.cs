/*
 * Keeps event names in memory in call order, duplicates included, with no upper limit.
 */
namespace Pebblecast.Platform.Services;

public sealed class MemoryAnalyticsLogger : IAnalyticsLogger
{
    private readonly List<string> _events = new();
    public IReadOnlyList<string> Events => _events;
    public void LogEvent(string name) => _events.Add(name);
}
