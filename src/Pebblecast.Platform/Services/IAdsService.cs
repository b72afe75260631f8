namespace Pebblecast.Platform.Services;

/// <summary>The advertisement service the game talks to; callbacks arrive on the main thread.</summary>
public interface IAdsService
{
    void Initialize();
    bool IsBannerAvailable();
    void ShowBanner(BannerPosition position, BannerType type);
    void HideBanner();
    bool IsInterstitialAvailable();
    void ShowInterstitial(Action closed);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo(Action<bool> completed);
    bool DebugEnabled { get; }
    void ShowDebugText(string text);
}
