using Pebblecast.Platform.Core;
using Pebblecast.Platform.Services;

namespace Pebblecast.Game.Services;

/// <summary>
/// The one live ads component: the first one made in a run survives every scene load, starts the
/// ads service and logs the application's identifier; a later copy removes itself at once.
/// </summary>
public sealed class AdsManager : Component, IUpdatable
{
    // Answers inside the game that runs on this thread only (one per engine).
    public static AdsManager? Ins
    {
        get => PerEngine<AdsManager>.Current;
        set => PerEngine<AdsManager>.Current = value;
    }

    private bool _waitingForBanner;

    protected override void Awake()
    {
        // A live one of another engine (an earlier test's, say) does not count.
        if (Ins is null || Ins.IsDestroyed || Ins.Engine != Engine)
        {
            Ins = this;
            GameObject.DontDestroyOnLoad();
            return;
        }
        if (Ins != this) Engine.Destroy(GameObject);
    }

    protected override void OnEnable() => Ads.Initialize();

    protected override void Start() => Analytics.LogEvent(App.Identifier);

    protected override void OnDestroy()
    {
        if (Ins == this) Ins = null;
    }

    /// <summary>Waits frame by frame for a banner, then shows it. Nothing starts it: the desktop never has one.</summary>
    private void WaitBanner() => _waitingForBanner = true;

    public void Update()
    {
        if (!_waitingForBanner || !Ads.IsBannerAvailable()) return;
        _waitingForBanner = false;
        Ads.ShowBanner(BannerPosition.Bottom, BannerType.Smart);
    }

    public void ShowBanner()
    {
        if (Ads.IsBannerAvailable()) Ads.ShowBanner(BannerPosition.Bottom, BannerType.Smart);
    }

    public void HideBanner()
    {
        if (Ads.IsBannerAvailable()) Ads.HideBanner();
    }

    public void Full()
    {
        if (Ads.IsInterstitialAvailable()) Ads.ShowInterstitial(InterstitialClosed);
    }

    public void Video()
    {
        if (Ads.IsRewardedVideoAvailable()) Ads.ShowRewardedVideo(CompleteMethod);
    }

    private void InterstitialClosed()
    {
        if (!Ads.DebugEnabled) return;
        const string text = "Interstitial closed -> Resume Game ";
        Log.Info(text);
        Ads.ShowDebugText(text);
    }

    private void CompleteMethod(bool completed)
    {
        if (!Ads.DebugEnabled) return;
        var text = "Completed " + (completed ? "True" : "False");
        Log.Info(text);
        Ads.ShowDebugText(text);
    }
}
