/*
 * Decides for each interstitial request whether an ad may appear and which network supplies it,
 * and lets the caller go on either way. ShowInterstitial takes the request through its gates, then
 * tries the direct network's first ad, the loaded mediation ad and the direct back-fill, in that
 * order. LoadInterstitial keeps a mediation ad in stock, and the handlers it attaches run the
 * stored continuation and schedule the next load. The close time and _isCanShowAOAWhenBackToGame
 * live on AdsManager and are shared with RewardedAdFormat.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The interstitial: loaded from the mediation service with a growing pause after each failure,
/// shown only once the rating prompt has been seen, under the remote switch and capping time of
/// the player's audience, with the direct network first or as back-fill.
/// </summary>
public sealed class InterstitialAdFormat(AdsManager ads)
{
    public bool isUseDirectIntersBackFill = true;
    public bool _isShowMRECWhenIntersFailed;
    public string _intersPlacement = "";
    public int _interstitialRetryAttempt;
    /// <summary>The delay of the last scheduled reload after a failed load, in seconds (0 before any).</summary>
    public float LastInterstitialRetryDelay { get; private set; }

    /// <summary>
    /// Belongs to the mediation ad on screen; direct ads keep their continuations in
    /// DirectAdsManager.
    /// </summary>
    private Action? _callBackInters;
    /// <summary>
    /// Holds a loaded ad that has not been shown; ShowInterstitial empties it before showing.
    /// </summary>
    private SimulatedAd? mediationInters;
    private bool intersLoading;

    public bool IsInterstitialReady => mediationInters is { CanShow: true };

    internal void Forget() => _callBackInters = null;

    public void LoadInterstitial()
    {
        Log.Info("Load Full Ads");
        if (!ads.Mediation.IsInitialized || !ads.IsAlive) return;
        if (IsInterstitialReady)
        {
            Log.Info("Load Full Ads - AdsIsReady - Not Load");
            return;
        }
        // One request at a time: scheduled retries and show calls can both arrive while a load is
        // under way.
        if (intersLoading) return;
        intersLoading = true;
        ads.Mediation.Load(AdFormat.Interstitial, AdsManager.InterstitialAdUnitId, (ad, error) =>
        {
            intersLoading = false;
            if (!ads.IsAlive) return;
            if (ad == null) { OnInterstitialLoadFailed(error); return; }
            mediationInters?.Destroy();
            mediationInters = ad;
            _interstitialRetryAttempt = 0;
            ad.OnDisplayed = () => OnInterstitialDisplayed();
            ad.OnDisplayFailed = _ => OnInterstitialDisplayFailed();
            ad.OnHidden = OnInterstitialHidden;
            ad.OnPaid = revenue => ads.OnAdRevenuePaidEvent(ad, "INTER", revenue);
        });
    }

    private void OnInterstitialLoadFailed(string? error)
    {
        _interstitialRetryAttempt++;
        // Doubles with each failure in a row up to a ceiling: 2, 4, 8, 16, 32, then 64 seconds
        // from the sixth on. A successful load resets the count.
        LastInterstitialRetryDelay = MathF.Pow(2, Math.Min(6, _interstitialRetryAttempt));
        Log.Info($"Interstitial failed to load ({error}); retry in {LastInterstitialRetryDelay} s.");
        ads.Mediation.Later(LastInterstitialRetryDelay, LoadInterstitial);
        AdsReport.Attribution(AdsReport.INTER_LOAD_FAIL);
    }

    private void OnInterstitialDisplayed()
    {
        AdsReport.Attribution(AdsReport.INTER_DISPLAYED);
        AdsReport.AdEvent("inters_displayed", _intersPlacement);
        var count = ads.CountInterShowed + 1;
        ads.CountInterShowed = count;
        // Just these counts have a token: the third display also sends ad_inter_displayed_3, while
        // the fourth sends nothing more.
        var token = count switch
        {
            3 => AdsReport.AD_INTER_DISPLAYED_3,
            5 => AdsReport.AD_INTER_DISPLAYED_5,
            6 => AdsReport.AD_INTER_DISPLAYED_6,
            8 => AdsReport.AD_INTER_DISPLAYED_8,
            9 => AdsReport.AD_INTER_DISPLAYED_9,
            _ => null,
        };
        if (token == null) return;
        AdsReport.Attribution(token);
        AdsReport.Event("ad_inter_displayed_" + count);
    }

    /// <summary>
    /// The caller goes on although no ad opened. _timeCloseAds keeps its value, so a failed display
    /// does not start a new capping period.
    /// </summary>
    private void OnInterstitialDisplayFailed()
    {
        var cb = _callBackInters;
        _callBackInters = null;
        cb?.Invoke();
        ads._isCanShowAOAWhenBackToGame = true;
        ads.Mediation.Later(0.5f, LoadInterstitial);
    }

    private void OnInterstitialHidden()
    {
        if (_callBackInters is { } cb)
        {
            // Cleared before the call, so a continuation that asks for another interstitial can
            // store its own. The close time is stamped after cb returns, and capping counts from
            // there.
            _callBackInters = null;
            cb();
            ads._timeCloseAds = ads.Unscaled;
        }
        ads._isCanShowAOAWhenBackToGame = true;
        ads.Mediation.Later(0.5f, LoadInterstitial);
    }

    /// <summary>The interstitial capping time and switch for this player (organic or paid).</summary>
    private static (bool on, long capping) InterstitialRule() => AdsAudience.IsUserOrganic
        ? (RemoteConfig.GetBool(EnumRemoteVarible.inter_ad_on_off), RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time))
        : (RemoteConfig.GetBool(EnumRemoteVarible.inter_ad_on_off_user_paid), RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time_user_paid));

    /// <summary>Seconds until an interstitial passes its capping time (0 when it would pass now).</summary>
    public double InterstitialCappingLeft => Math.Max(0, ads._timeCloseAds + Math.Max(0, InterstitialRule().capping) - ads.Unscaled);

    /// <summary>
    /// actionDone is the caller's way forward: early exits run it at once, the ad paths when the ad
    /// reports back. ignoreCapping skips just the capping test; the rating gate and the remote
    /// switch still apply.
    /// </summary>
    public void ShowInterstitial(Action actionDone, string placement = "", bool ignoreCapping = false)
    {
        var done = ads.Guard(actionDone);
        _intersPlacement = placement ?? "";
        if (!AdsManager.AdsEnabled || ads.Busy)
        {
            done();
            return;
        }
        var simulation = ads.Simulation;
        if (simulation.Scripted(rewarded: false))
        {
            if (simulation.InterstitialMode == InterstitialSimulation.Unavailable) { done(); return; }
            // The outcome is ignored: unlike a rewarded ad, an interstitial lets the caller go on
            // whether or not it was watched to the end.
            ads.Open(rewarded: false, _ => done());
            ads.InterstitialShown++;
            ads.StartRoutine(ads.IE_CloseAfterShowing(true));
            return;
        }

        // No interstitial before the rating prompt has been shown once.
        if (!AdsManager.IsInterstitialGateOpen) { done(); return; }
        var (on, capping) = InterstitialRule();
        if (!on) { done(); return; }

        AdsReport.Attribution(AdsReport.INTER_CALL_SHOW);
        AdsReport.AdEvent("inters_call_show", _intersPlacement);
        // Lowered while an ad may be on its way. The paths below raise it again, either at once or
        // when the ad reports its end.
        ads._isCanShowAOAWhenBackToGame = false;

        // With the last close at 100 s and a capping time of 30, a request at 125 is turned away
        // and one at 130 passes.
        if ((float)ads.Unscaled < (float)(ads._timeCloseAds + capping) && !ignoreCapping)
        {
            ads._isCanShowAOAWhenBackToGame = true;
            done();
            return;
        }
        AdsReport.Attribution(AdsReport.INTER_PASSED_CAPPING_TIME);
        AdsReport.AdEvent("inters_passed_capping_time", _intersPlacement);

        // The direct network sits beside the mediation service; a game without it shows mediation ads only.
        DirectAdsManager.TryGet(out var direct);
        var interFirst = RemoteConfig.GetBool(EnumRemoteVarible.inter_zorvo_first_on_off);
        if (interFirst && direct != null)
        {
            if (direct.IsCanShowInterFirst)
            {
                direct.ShowInterFirst(CloseContinuation(done));
                Log.Info("ShowInterFirst");
                return;
            }
            // Requests an ad for a later call; this call goes on to the mediation ad.
            direct.LoadInterFirst();
        }

        if (IsInterstitialReady)
        {
            AdsReport.Attribution(AdsReport.INTER_AVAILABLE);
            AdsReport.AdEvent("inters_available", _intersPlacement);
            Log.Info("ad ready, show ad");
            _callBackInters = done;
            var ad = mediationInters!;
            // Emptied before showing, because a finished load destroys whatever the field holds.
            // Destroy would strip the handlers from the ad on screen, and done would not run.
            mediationInters = null;
            ad.Placement = _intersPlacement;
            ad.Show();
            return;
        }

        // Restocks for a later call, since a load takes time and this request has to be answered
        // now.
        LoadInterstitial();
        if (isUseDirectIntersBackFill && direct != null)
        {
            direct.ShowInterstitial(CloseContinuation(done));
            if (interFirst) Log.Info("ShowInterZorvo");
            return;
        }
        // Reached when the back-fill is switched off or no direct manager exists.
        done();
        ads._isCanShowAOAWhenBackToGame = true;
        if (_isShowMRECWhenIntersFailed) ads.Banner.ShowIntersFake();
    }

    /// <summary>
    /// Gives direct ads the same ending as OnInterstitialHidden: the caller first, then the close
    /// time and the flag.
    /// </summary>
    private Action CloseContinuation(Action done) => () =>
    {
        done();
        ads._timeCloseAds = ads.Unscaled;
        ads._isCanShowAOAWhenBackToGame = true;
    };
}
