namespace SatchelSiege.Services;

/// <summary>
/// The app-open ad on return: after a long enough pause in the background, under the remote
/// switch and its own capping time, never on the first launch after install and never while
/// another full-screen ad is on its way. The direct network's <see cref="AppOpenAdManager"/> serves it.
/// </summary>
public sealed class AppOpenAdFormat(AdsManager ads)
{
    public DateTime _timeStartPause;
    /// <summary>When the last app-open ad closed (UTC); the minimum at start, so the first one passes its capping.</summary>
    public DateTime TimeCloseAOA { get; set; } = DateTime.MinValue;

    public bool IsCanShowAOA => RemoteConfig.GetBool(EnumRemoteVarible.open_ad_on_off) && ads._isCanShowAOAWhenBackToGame && AdsManager.AdsEnabled;

    public double AppOpenCappingLeft
    {
        get
        {
            var since = (ads.UtcNow - TimeCloseAOA).TotalSeconds;
            return Math.Max(0, RemoteConfig.GetLong(EnumRemoteVarible.open_ad_capping_time) - since);
        }
    }

    internal void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _timeStartPause = ads.UtcNow;
            return;
        }
        if (IsCanShowAOA && (ads.UtcNow - _timeStartPause).TotalSeconds >= RemoteConfig.GetLong(EnumRemoteVarible.time_pause_to_show_AOA))
            ShowAOA(false);
    }

    public void ShowAOA(bool isFirstTime)
    {
        if (!AdsManager.AdsEnabled || ads.IsShowing) return;
        // The consent form waits for the player's answer: an ad over it would hide its buttons.
        if (AdsConsentController.TryGet(out var consent) && consent.Service.Form != null) return;
        if (isFirstTime)
        {
            // Never on the first launch after install.
            if (ads.CountOpenGame > 1) AppOpenAdManager.Instance.ShowAd();
            return;
        }
        if ((ads.UtcNow - TimeCloseAOA).TotalSeconds >= RemoteConfig.GetLong(EnumRemoteVarible.open_ad_capping_time))
            AppOpenAdManager.Instance.ShowAd();
    }

    /// <summary>Loads an app-open ad of the direct network.</summary>
    public void LoadAppOpenAd() => AppOpenAdManager.Instance.LoadAd();
}
