namespace Pebblecast.Platform.Services;

/// <summary>Records opened URLs instead of opening them.</summary>
public sealed class HeadlessApplication(string identifier = "") : ApplicationBase(identifier)
{
    private readonly List<string> _opened = new();

    public Func<RuntimePlatform>? PlatformSource { get; set; }
    public override RuntimePlatform Platform => PlatformSource?.Invoke() ?? RuntimePlatform.Desktop;
    public IReadOnlyList<string> Opened => _opened;

    public override void OpenUrl(string url) => _opened.Add(url);
}
