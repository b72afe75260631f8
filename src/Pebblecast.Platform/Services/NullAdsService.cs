/*
 * Answers availability checks with a constant false and ignores requests, holding no state.
 */
namespace Pebblecast.Platform.Services;

/// <summary>The desktop has no advertisements: nothing is ever available.</summary>
public sealed class NullAdsService : IAdsService
{
    public bool DebugEnabled => false;
    public void Initialize() { }
    public bool IsBannerAvailable() => false;
    public void ShowBanner(BannerPosition position, BannerType type) { }
    public void HideBanner() { }
    public bool IsInterstitialAvailable() => false;
    /// <summary>
    /// Never calls closed, so code that waits for it must check IsInterstitialAvailable first.
    /// </summary>
    public void ShowInterstitial(Action closed) { }
    public bool IsRewardedVideoAvailable() => false;
    /// <summary>
    /// Drops completed uncalled: not even false is reported.
    /// </summary>
    public void ShowRewardedVideo(Action<bool> completed) { }
    public void ShowDebugText(string text) { }
}
