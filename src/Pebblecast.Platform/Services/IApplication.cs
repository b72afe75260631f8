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
}
