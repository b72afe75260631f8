namespace Pebblecast.Platform.Services;

/// <summary>The application's identity and its ways out: open a URL, quit.</summary>
public interface IApplication
{
    string Identifier { get; }
    RuntimePlatform Platform { get; }
    bool QuitRequested { get; }
    event Action? Quitting;
    void OpenUrl(string url);

    /// <summary>
    /// An address the platform could not open, and why, taken once (oldest first); false when
    /// there is none. The screen says so: a button that does nothing visible looks broken.
    /// </summary>
    bool TryTakeUrlFailure(out string url, out string reason);
    void Quit();

    /// <summary>Whether the window fills the screen, as the host last said (false without a window).</summary>
    bool IsFullScreen { get; }

    /// <summary>Asks the host to enter or leave full screen, the way its own key does; heard on its next update.</summary>
    void RequestFullScreen(bool on);

    /// <summary>Host side: the request not yet acted on, taken once; null when there is none.</summary>
    bool? TakeFullScreenRequest();

    /// <summary>Host side: the window is now (or is no longer) full screen.</summary>
    void ReportFullScreen(bool on);
}
