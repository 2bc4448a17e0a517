/*
 * Keeps one loaded ad per full-screen kind from the simulated direct network and reports each ad's
 * outcome to the waiting caller. Init opens the gate: until it has run, Load does nothing and the
 * banner loop idles. Load destroys a kind's old ad, requests another and has handlers attached to
 * it. For the interstitials, a Show method stores the caller's continuation, and the ad's close or
 * failed display runs it. Separately, a routine reloads the collapsible banner, which takes turns
 * with the regular banner of AdsManager; _isBannerShowing and _isCollapsibleShow steer that
 * exchange.
 */
using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The direct ad network's interstitials (the one tried first and the back-fill), its rewarded
/// back-fill and the collapsible banner rotation. It only loads, shows and reports; when an ad
/// may be shown is decided by <see cref="AdsManager"/>.
/// </summary>
public sealed class DirectAdsManager : Singleton<DirectAdsManager>
{
    public const string RewardedAdUnitId = "house-rewarded-direct";

    public DirectAdsManager() : base("DirectAdsManager") { }

    public SimulatedAdNetwork Network { get; private set; } = null!;
    public DirectBannerLoader _bannerCollapsible = null!;
    private SimulatedAd? _interstitialAd, _interFirstAd, _rewardedAd;
    private Action? _callBackCloseInters, _callBackCloseInterFirst;
    public bool _isInitialized, _isBannerShowing, _isCollapsibleShow;
    public int InitCount { get; private set; }

    public bool IsInitialized => _isInitialized;
    public bool IsCanShowInterFirst => _interFirstAd is { CanShow: true };
    public bool IsCanShowInterstitial => _interstitialAd is { CanShow: true };
    public bool IsRewardedLoaded => _rewardedAd is { CanShow: true };

    protected override void Awake()
    {
        base.Awake();
        // An instance that woke in another scene moves under the persistent scene's root, and the
        // network and banner loader added below live there with it.
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        Network = AddChild(SimulatedAdNetwork.FromSettings("direct"));
        _bannerCollapsible = AddChild(new DirectBannerLoader(this, collapsible: true));
    }

    protected override void OnDestroy()
    {
        // Continuations still waiting are dropped without being run, so no caller's code starts
        // from a manager that is going away.
        _callBackCloseInters = null;
        _callBackCloseInterFirst = null;
        base.OnDestroy();
    }

    /// <summary>Starts the network's formats once, after the network itself has started.</summary>
    public void Init()
    {
        if (_isInitialized) return;
        InitCount++;
        Engine?.Clock.Release(AdsStartupController.ClockHold);
        // Must be set before the loads below, because Load returns at once while it is false. The
        // rewarded kind is not requested here; ShowRewarded asks for it when none is ready.
        _isInitialized = true;
        _bannerCollapsible.OnLoadFail = OnCollapsibleFail;
        _bannerCollapsible.OnLoadSuccess = OnCollapsibleSuccess;
        Log.Info("REQUEST ADS");
        LoadInterstitial();
        LoadInterFirst();
        AppOpenAdManager.Instance.LoadAd();
    }

    // ---- the four full-screen kinds share one shape ----

    private sealed record Kind(string Prefix, string Format, string Loading, string Destroying, string LoadFailed, string Loaded, string Unexpected);

    /// <summary>
    /// Both interstitial kinds pass the same Format to the revenue report; Prefix and the message
    /// texts tell them apart in the log.
    /// </summary>
    private static readonly Kind InterFirstKind = new("InterFirst", "interstitial", "Loading interfirst ad.", "Destroying interstitial ad.",
        "Interfirst ad failed to load an ad with error : ", "Interfirst ad loaded with response : ", "Unexpected error: Interfirst load event fired with null ad and null error.");
    private static readonly Kind IntersKind = new("Interstitial", "interstitial", "Loading interstitial ad.", "Destroying interstitial ad.",
        "Interstitial ad failed to load an ad with error : ", "Interstitial ad loaded with response : ", "Unexpected error: Interstitial load event fired with null ad and null error.");
    private static readonly Kind RewardedKind = new("Rewarded", "rewarded_video", "Loading rewarded ad.", "Destroying rewarded ad.",
        "Rewarded ad failed to load an ad with error : ", "Rewarded ad loaded with response : ", "Unexpected error: Rewarded load event fired with null ad and null error.");

    /// <summary>
    /// The previous ad is destroyed before the request goes out, so the kind has nothing to show
    /// until keep stores the new one. A failed load is only logged and leaves the destroyed ad in
    /// its field, where CanShow is false; the next Load call makes the next attempt.
    /// </summary>
    private void Load(Kind kind, AdFormat format, string unit, SimulatedAd? previous, Action<SimulatedAd> keep)
    {
        if (!_isInitialized) return;
        if (previous != null)
        {
            Log.Info(kind.Destroying);
            previous.Destroy();
        }
        Log.Info(kind.Loading);
        Network.Load(format, unit, (ad, error) =>
        {
            // The answer arrives after the network's delay, by which time this node may be gone.
            if (!IsAlive) return;
            if (error != null) { Log.Warning(kind.LoadFailed + error); return; }
            if (ad == null) { Log.Error(kind.Unexpected); return; }
            Log.Info(kind.Loaded + ad.SourceName);
            keep(ad);
        });
    }

    /// <summary>
    /// The handlers sit on the ad itself and SimulatedAd.Destroy clears them, so a replaced ad
    /// reports nothing more.
    /// </summary>
    internal static void AttachEvents(SimulatedAd ad, string prefix, string format, Action? onClose, Action? onOpenFailed)
    {
        ad.OnPaid = revenue =>
        {
            // Rounded to whole micros: 0.0125 USD becomes 12500, and the division below turns it
            // back into 0.0125 for the log.
            var micros = (long)Math.Round(revenue * 1_000_000);
            AdsReport.DirectRevenue(format, micros, "ESTIMATED", "USD", ad.SourceId, ad.SourceName);
            // The same amount the analytics event records: micros are the network's unit, not dollars.
            Log.Info($"{prefix} ad paid {(micros / 1_000_000d).ToString("0.######", System.Globalization.CultureInfo.InvariantCulture)} USD.");
        };
        ad.OnImpression = () => Log.Info(prefix + " ad recorded an impression.");
        ad.OnClicked = () => Log.Info(prefix + " ad was clicked.");
        ad.OnDisplayed = () => Log.Info(prefix + " ad full screen content opened.");
        ad.OnHidden = () =>
        {
            Log.Info(prefix + " ad full screen content closed.");
            onClose?.Invoke();
        };
        ad.OnDisplayFailed = error =>
        {
            Log.Warning(prefix + " ad failed to open full screen content with error : " + error);
            onOpenFailed?.Invoke();
        };
    }

    /// <summary>
    /// On close the next load starts first. It destroys the closed ad and clears its handlers, but
    /// the handler already running still goes on to the continuation. A failed display runs the
    /// continuation without reloading; the spent ad then fails CanShow, so the next ShowInterFirst
    /// requests a new one.
    /// </summary>
    public void LoadInterFirst() => Load(InterFirstKind, AdFormat.Interstitial, RemoteConfig.GetString(EnumRemoteVarible.INTER_ZORVO_FIRST_UNIT_ID), _interFirstAd, ad =>
    {
        _interFirstAd = ad;
        AttachEvents(ad, InterFirstKind.Prefix, InterFirstKind.Format,
            onClose: () => { LoadInterFirst(); RunInterFirstClose(); },
            onOpenFailed: RunInterFirstClose);
    });

    public void LoadInterstitial() => Load(IntersKind, AdFormat.Interstitial, RemoteConfig.GetString(EnumRemoteVarible.INTER_VEXA_FAIL_UNIT_ID), _interstitialAd, ad =>
    {
        _interstitialAd = ad;
        AttachEvents(ad, IntersKind.Prefix, IntersKind.Format,
            onClose: () => { LoadInterstitial(); RunIntersClose(); },
            onOpenFailed: RunIntersClose);
    });

    /// <summary>
    /// Nothing is tied to closing or to a failed display. The reward handler is attached in
    /// ShowRewarded, where the callback is known.
    /// </summary>
    public void LoadRewarded() => Load(RewardedKind, AdFormat.Rewarded, RewardedAdUnitId, _rewardedAd, ad =>
    {
        _rewardedAd = ad;
        AttachEvents(ad, RewardedKind.Prefix, RewardedKind.Format, onClose: null, onOpenFailed: null);
    });

    private void RunInterFirstClose()
    {
        // Taken and cleared before the call, so a continuation runs once, and one that shows
        // another ad can store its own without losing it on return.
        var cb = _callBackCloseInterFirst;
        _callBackCloseInterFirst = null;
        cb?.Invoke();
    }

    private void RunIntersClose()
    {
        var cb = _callBackCloseInters;
        _callBackCloseInters = null;
        cb?.Invoke();
    }

    public void ShowInterFirst(Action callBackClose)
    {
        // A continuation still waiting belongs to an ad that never reported back: it runs now, once.
        RunInterFirstClose();
        _callBackCloseInterFirst = callBackClose;
        if (_interFirstAd is { CanShow: true } ad)
        {
            Log.Info("Showing interfirst ad.");
            ad.Show();
            return;
        }
        RunInterFirstClose();
        LoadInterFirst();
        Log.Warning("InterFirst ad is not ready yet.");
    }

    /// <summary>
    /// callBackClose runs after the ad closes, after a failed display, or at once when no ad is
    /// ready. If the ad never reports back, the next call to this method runs it first.
    /// </summary>
    public void ShowInterstitial(Action callBackClose)
    {
        RunIntersClose();
        _callBackCloseInters = callBackClose;
        if (_interstitialAd is { CanShow: true } ad)
        {
            Log.Info("Showing interstitial ad.");
            ad.Show();
            return;
        }
        RunIntersClose();
        LoadInterstitial();
        Log.Warning("Interstitial ad is not ready yet.");
    }

    /// <summary>
    /// callBack runs only on a reward event. With no ad ready it is not called at all, and the call
    /// just requests a load for a later try.
    /// </summary>
    public void ShowRewarded(Action callBack)
    {
        if (_rewardedAd is { CanShow: true } ad)
        {
            Log.Info("Showing rewarded ad.");
            var paid = false;
            ad.OnReward = () =>
            {
                // The flag belongs to this one show and is set before callBack, so a repeated
                // reward event pays nothing, even one raised from inside callBack.
                if (paid) return;
                paid = true;
                callBack();
                Log.Info("Rewarded ad granted a reward: 1 coins");
            };
            ad.Show();
            return;
        }
        LoadRewarded();
        Log.Warning("Rewarded ad is not ready yet.");
    }

    // ---- collapsible banner rotation ----

    public void ReloadBanner()
    {
        if (!_isBannerShowing) return;
        // Ends the running refresh loop and any pending collapse timer, so a restart does not
        // leave two loops loading side by side.
        StopAllRoutines();
        StartRoutine(IE_RefreshBanner());
    }

    /// <summary>The rotation is wanted from now on (the screens that show a banner).</summary>
    public void StartBannerRotation()
    {
        // Once per run of the game: a second screen with a banner keeps the rotation going as it is.
        if (_isBannerShowing || !AdsManager.AdsEnabled) return;
        _isBannerShowing = true;
        ReloadBanner();
    }

    /// <summary>
    /// The rotation may be asked for before Init, so the loop first idles a frame at a time.
    /// Configured pauses under 5 seconds are raised to 5: a setting of 0 gives 5, while 30 stays
    /// 30.
    /// </summary>
    private IEnumerator IE_RefreshBanner()
    {
        while (!_isInitialized) yield return null;
        while (true)
        {
            _bannerCollapsible.LoadBanner();
            if (_isCollapsibleShow) _bannerCollapsible.ShowBanner();
            yield return Wait.Seconds(Math.Max(5, RemoteConfig.GetLong(EnumRemoteVarible.time_refresh_banner)));
        }
    }

    private void OnCollapsibleSuccess()
    {
        // A load can finish after HideBanner, and must not bring a banner back then.
        if (!_isBannerShowing) return;
        _isCollapsibleShow = true;
        AdsManager.Instance.HideBanner();
        _bannerCollapsible.ShowBanner();
        StartRoutine(IE_CollapseAfter());
    }

    private IEnumerator IE_CollapseAfter()
    {
        yield return Wait.Seconds(6);
        // While this is false the refresh loop loads without showing, until OnCollapsibleSuccess
        // sets it again.
        _isCollapsibleShow = false;
        _bannerCollapsible.DestroyBanner();
        AdsManager.Instance.ShowBanner();
    }

    /// <summary>
    /// With no collapsible to show, the regular banner takes the place at once instead of waiting
    /// for the next refresh.
    /// </summary>
    private void OnCollapsibleFail()
    {
        if (!_isBannerShowing) return;
        _isCollapsibleShow = false;
        _bannerCollapsible.HideBanner();
        AdsManager.Instance.ShowBanner();
    }

    public void HideBanner()
    {
        // Lowered first, so the loader's callbacks ignore late results and StartBannerRotation can
        // start the rotation anew.
        _isBannerShowing = false;
        // This matters for a pending IE_CollapseAfter, whose last step shows the regular banner
        // and would undo the hiding.
        StopAllRoutines();
        _bannerCollapsible.HideBanner();
        if (_isCollapsibleShow) _bannerCollapsible.DestroyBanner();
        _isCollapsibleShow = false;
        AdsManager.Instance.HideBanner();
    }
}
