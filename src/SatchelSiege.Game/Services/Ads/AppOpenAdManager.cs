/*
 * Holds at most one app-open ad and shows it on request. LoadAd drops the held ad and asks the
 * direct network for another; the callback stores it with an expiry time, which ShowAd checks
 * through IsAdAvailable. Closing a shown ad starts the next load. ShowAd itself never loads, so
 * LoadAd must have succeeded first.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The direct network's app-open ad: one loaded at a time, never shown once it is four hours old.</summary>
public sealed class AppOpenAdManager : Singleton<AppOpenAdManager>
{
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);

    public AppOpenAdManager() : base("AppOpenAdManager") { }

    private SimulatedAd? _appOpenAd;
    /// <summary>
    /// Set only when a load succeeds: an ad loaded at 10:00 stops being available at exactly 14:00.
    /// </summary>
    public DateTime _expireTime;

    /// <summary>An ad is loaded, can be shown and has not expired.</summary>
    public bool IsAdAvailable => _appOpenAd is { CanShow: true } && Now < _expireTime;

    /// <summary>
    /// The ads' own clock, which AppOpenAdFormat also uses to measure time since TimeCloseAOA.
    /// </summary>
    private static DateTime Now => AdsManager.Instance.UtcNow;

    protected override void Awake()
    {
        base.Awake();
        // Under the persistent root, the manager and its ad outlive a scene change.
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    public void LoadAd()
    {
        var network = DirectAdsManager.Instance.Network;
        // Runs before the network check, so a call without a network still leaves no ad held.
        if (_appOpenAd != null)
        {
            Log.Info("Destroying app open ad.");
            _appOpenAd.Destroy();
            _appOpenAd = null;
        }
        Log.Info("Loading app open ad.");
        if (network == null)
        {
            Log.Warning("App open ad failed to load an ad with error : no network");
            return;
        }
        network.Load(AdFormat.AppOpen, RemoteConfig.GetString(EnumRemoteVarible.OPEN_AD_UNIT_ID), (ad, error) =>
        {
            // The answer can arrive after this object is destroyed.
            if (!IsAlive) return;
            if (error != null) { Log.Warning("App open ad failed to load an ad with error : " + error); return; }
            if (ad == null) { Log.Error("Unexpected error: App open ad load event fired with  null ad and null error."); return; }
            Log.Info("App open ad loaded with response : " + ad.SourceName);
            _appOpenAd = ad;
            _expireTime = Now + TIMEOUT;
            DirectAdsManager.AttachEvents(ad, "App open", "AOA", onClose: () =>
            {
                LoadAd();
                // Restarts the capping time that AppOpenAdFormat checks before a return ad.
                AdsManager.Instance.TimeCloseAOA = Now;
                // No interstitial straight after the launch's full-screen ad.
                AdsManager.Instance.NoteFullScreenClosed();
            }, onOpenFailed: null);
        });
    }

    public void ShowAd()
    {
        if (IsAdAvailable)
        {
            Log.Info("Showing app open ad.");
            _appOpenAd!.Show();
            return;
        }
        Log.Warning("App open ad is not ready yet.");
    }

    /// <summary>Ages the loaded ad (tests of the four-hour limit).</summary>
    public void ExpireIn(TimeSpan left) => _expireTime = Now + left;
}
