namespace Pebblecast.Platform.Services;

/// <summary>The run's log: scene loads, panels, the game's debug lines, warnings about bad files.</summary>
public interface ILog
{
    IReadOnlyList<string> Lines { get; }
    void Info(string message);
    void Warn(string message);
}
