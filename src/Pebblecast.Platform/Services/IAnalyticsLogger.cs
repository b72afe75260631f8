/*
 * Receives analytics events as bare names, with no parameters and no result.
 */
namespace Pebblecast.Platform.Services;

public interface IAnalyticsLogger
{
    void LogEvent(string name);
}
