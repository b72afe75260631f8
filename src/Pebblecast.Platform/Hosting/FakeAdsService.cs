using Pebblecast.Platform.Services;

namespace Pebblecast.Platform.Hosting;

/// <summary>
/// An ads service for tests: says what the test sets, records every call and keeps the callbacks
/// so a test can close an interstitial or finish a video when it likes.
/// </summary>
public sealed class FakeAdsService : IAdsService
{
    private readonly List<string> _calls = new();
    private Action? _pendingClose;
    private Action<bool>? _pendingVideo;

    public RuntimePlatform Platform { get; set; } = RuntimePlatform.Desktop;
    public bool BannerAvailable { get; set; }
    public bool InterstitialReady { get; set; }
    public bool VideoReady { get; set; }
    public bool DebugEnabled { get; set; }
    public bool BannerShown { get; private set; }
    public IReadOnlyList<string> Calls => _calls;
    public List<string> DebugTexts { get; } = new();
    public bool InterstitialOpen => _pendingClose is not null;

    public void Initialize() => _calls.Add("Initialize");
    public bool IsBannerAvailable() => BannerAvailable;

    public void ShowBanner(BannerPosition position, BannerType type)
    {
        _calls.Add($"ShowBanner {position} {type}");
        BannerShown = true;
    }

    public void HideBanner()
    {
        _calls.Add("HideBanner");
        BannerShown = false;
    }

    public bool IsInterstitialAvailable() => InterstitialReady;

    public void ShowInterstitial(Action closed)
    {
        _calls.Add("ShowInterstitial");
        _pendingClose = closed;
    }

    public bool IsRewardedVideoAvailable() => VideoReady;

    public void ShowRewardedVideo(Action<bool> completed)
    {
        _calls.Add("ShowRewardedVideo");
        _pendingVideo = completed;
    }

    public void ShowDebugText(string text) => DebugTexts.Add(text);

    /// <summary>The player closes the interstitial: its callback runs once.</summary>
    public void CloseInterstitial()
    {
        var cb = _pendingClose;
        _pendingClose = null;
        cb?.Invoke();
    }

    public void FinishVideo(bool watchedToEnd)
    {
        var cb = _pendingVideo;
        _pendingVideo = null;
        cb?.Invoke(watchedToEnd);
    }
}
