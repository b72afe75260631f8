using System.Collections.Concurrent;

namespace Pebblecast.Platform.Services;

public abstract class ApplicationBase : IApplication
{
    /// <summary>The identifier the game hands in; store addresses are built from it.</summary>
    protected ApplicationBase(string identifier) => Identifier = identifier;

    public string Identifier { get; }
    public virtual RuntimePlatform Platform => RuntimePlatform.Desktop;
    public bool QuitRequested { get; private set; }
    public event Action? Quitting;

    public abstract void OpenUrl(string url);

    // An opener may fail after it started, on a thread of its own.
    private readonly ConcurrentQueue<(string Url, string Reason, bool Logged)> _failures = new();

    public bool TryTakeUrlFailure(out string url, out string reason)
    {
        if (_failures.TryDequeue(out var failure))
        {
            (url, reason, var logged) = failure;
            if (!logged) Taken(url, reason);
            return true;
        }
        url = reason = "";
        return false;
    }

    /// <summary>Notes that <paramref name="url"/> could not be opened; any thread may call it (<paramref name="logged"/>: the log has it already).</summary>
    protected void ReportUrlFailure(string url, string reason, bool logged = false) => _failures.Enqueue((url, reason, logged));

    /// <summary>A failure not logged yet has been taken, on the game's thread.</summary>
    protected virtual void Taken(string url, string reason)
    {
    }

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    public bool IsFullScreen { get; private set; }
    private bool? _fullScreenRequest;

    public virtual void RequestFullScreen(bool on) => _fullScreenRequest = on;

    public bool? TakeFullScreenRequest()
    {
        var r = _fullScreenRequest;
        _fullScreenRequest = null;
        return r;
    }

    public void ReportFullScreen(bool on) => IsFullScreen = on;

    /// <summary>Only absolute web addresses are handed to an opener.</summary>
    protected static bool IsWebUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
