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

    public void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Quitting?.Invoke();
    }

    /// <summary>Only absolute web addresses are handed to an opener.</summary>
    protected static bool IsWebUrl(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
}
