namespace Pebblecast.Platform.Services;

/// <summary>The application's identity and its ways out: open a URL, quit.</summary>
public interface IApplication
{
    string Identifier { get; }
    RuntimePlatform Platform { get; }
    bool QuitRequested { get; }
    event Action? Quitting;
    void OpenUrl(string url);
    void Quit();
}
