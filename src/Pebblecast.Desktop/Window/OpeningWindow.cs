using System.Runtime.ExceptionServices;
using Pebblecast.Desktop.CommandLine;

namespace Pebblecast.Desktop.Window;

/// <summary>
/// The window opened while the game session is still being made, or why it could not be: the
/// reason waits until the session is there, so a session that fails is still the one reported.
/// </summary>
internal sealed record OpeningWindow(PebblecastGame? Game, ExceptionDispatchInfo? Problem)
{
    /// <summary>
    /// Opens the window once the preferences say where. Null when the session ended first (its
    /// failure is reported as it always was) or when it did not say where (the window opens later).
    /// </summary>
    public static OpeningWindow? Open(Task<WindowPlacement> placement, Task<GameSession> session, LaunchOptions options)
    {
        Task.WaitAny(placement, session);
        if (!placement.IsCompletedSuccessfully) return null;
        try
        {
            return new OpeningWindow(new PebblecastGame(placement.Result, options), null);
        }
        catch (Exception e)
        {
            return new OpeningWindow(null, ExceptionDispatchInfo.Capture(e));
        }
    }
}
