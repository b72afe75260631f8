namespace Pebblecast.Platform.Services;

/// <summary>Records opened URLs instead of opening them.</summary>
public sealed class HeadlessApplication(string identifier = "") : ApplicationBase(identifier)
{
    private readonly List<string> _opened = new();

    public Func<RuntimePlatform>? PlatformSource { get; set; }
    public override RuntimePlatform Platform => PlatformSource?.Invoke() ?? RuntimePlatform.Desktop;
    public IReadOnlyList<string> Opened => _opened;

    /// <summary>When set, every address fails to open for this reason, as on a system with no opener.</summary>
    public string? FailWith { get; set; }

    /// <summary>No window to resize: a request is taken as done at once.</summary>
    public override void RequestFullScreen(bool on)
    {
        base.RequestFullScreen(on);
        ReportFullScreen(on);
    }

    public override void OpenUrl(string url)
    {
        if (FailWith is { } reason) ReportUrlFailure(url, reason);
        else _opened.Add(url);
    }
}
