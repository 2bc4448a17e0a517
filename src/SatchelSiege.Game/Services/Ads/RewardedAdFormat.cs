/*
 * Obtains a rewarded ad and turns its reward event into a single payment to the caller.
 * LoadRewardedAd keeps a mediation ad in stock and attaches its handlers; ShowRewarded stores the
 * callback and shows that ad, or turns to DirectAdsManager when none is ready. On the mediation
 * path the first of reward, close or failed display clears the stored callback, so a later event
 * cannot pay.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The rewarded ad: loaded from the mediation service with a growing pause after each failure,
/// paid only when the player has earned it (never after the close), with the direct network as
/// back-fill. A player without ads gets the reward at once.
/// </summary>
public sealed class RewardedAdFormat(AdsManager ads)
{
    public bool isUseDirectRewardBackFill = true;
    public string _rewardPlacement = "";
    public int _rewardedRetryAttempt;
    public float LastRewardedRetryDelay { get; private set; }

    private Action? _callBackReward;
    private SimulatedAd? mediationRewarded;
    private bool rewardedLoading;

    public bool IsRewardedReady => mediationRewarded is { CanShow: true };

    internal void Forget() => _callBackReward = null;

    public void LoadRewardedAd()
    {
        // Callers may ask freely: a load under way or an ad in stock makes this a no-op, as does a
        // network that has not started.
        if (!ads.Mediation.IsInitialized || !ads.IsAlive || rewardedLoading || IsRewardedReady) return;
        rewardedLoading = true;
        ads.Mediation.Load(AdFormat.Rewarded, AdsManager.RewardedAdUnitId, (ad, error) =>
        {
            rewardedLoading = false;
            if (!ads.IsAlive) return;
            if (ad == null)
            {
                _rewardedRetryAttempt++;
                // The first three failures in a row wait 2, 4 and 8 seconds; from the sixth on the
                // pause stays at 64.
                LastRewardedRetryDelay = MathF.Pow(2, Math.Min(6, _rewardedRetryAttempt));
                ads.Mediation.Later(LastRewardedRetryDelay, LoadRewardedAd);
                AdsReport.Attribution(AdsReport.REWARD_LOAD_FAIL);
                return;
            }
            Log.Info("Rewarded ad loaded");
            mediationRewarded?.Destroy();
            mediationRewarded = ad;
            _rewardedRetryAttempt = 0;
            ad.OnDisplayed = () =>
            {
                AdsReport.Attribution(AdsReport.REWARD_DISPLAYED);
                AdsReport.AdEvent("rewarded_displayed", _rewardPlacement);
            };
            ad.OnDisplayFailed = _ =>
            {
                // The ad did not open, so the callback is dropped unpaid.
                _callBackReward = null;
                ads.Mediation.Later(0.5f, LoadRewardedAd);
                ads._isCanShowAOAWhenBackToGame = true;
            };
            ad.OnClicked = () => Log.Info("Rewarded ad clicked");
            ad.OnHidden = () =>
            {
                // A reward that had not come by the close is not paid later.
                _callBackReward = null;
                // Closing a rewarded ad also holds back interstitials: InterstitialAdFormat adds
                // its capping time to this value.
                ads._timeCloseAds = ads.Unscaled;
                ads.Mediation.Later(0.5f, LoadRewardedAd);
                ads._isCanShowAOAWhenBackToGame = true;
            };
            ad.OnReward = () =>
            {
                var cb = _callBackReward;
                // Cleared before the call, so a second reward event finds nothing to pay.
                _callBackReward = null;
                cb?.Invoke();
                ads._isCanShowAOAWhenBackToGame = true;
                AdsReport.Attribution(AdsReport.REWARD_COMPLETED);
                AdsReport.AdEvent("rewarded_ad_completed", _rewardPlacement);
            };
            ad.OnPaid = revenue => ads.OnAdRevenuePaidEvent(ad, "REWARDED", revenue);
        });
    }

    /// <summary>
    /// callBack means the reward was earned, and nothing else reports back. When no ad is available
    /// or the ad ends unearned it is not called, so a caller must not wait for it to go on.
    /// </summary>
    public void ShowRewarded(Action callBack, string placement = "")
    {
        _rewardPlacement = placement ?? "";
        // "No ads" leaves rewarded ads alone: the player asks for each one, so it is shown as asked.
        if (ads.Busy)
        {
            Log.Info("Rewarded ad not available.");
            return;
        }
        var simulation = ads.Simulation;
        if (simulation.Scripted(rewarded: true))
        {
            if (simulation.RewardedMode == RewardedSimulation.Unavailable) { Log.Info("Rewarded ad not available."); return; }
            var paid = ads.Guard(callBack);
            // A scripted ad hands back its outcome, and only an earned one pays.
            ads.Open(rewarded: true, earned => { if (earned) paid(); });
            ads.RewardedShown++;
            ads.StartRoutine(ads.IE_CloseAfterShowing(simulation.RewardedMode == RewardedSimulation.Grant));
            return;
        }

        ads._isCanShowAOAWhenBackToGame = false;
        AdsReport.Attribution(AdsReport.REWARD_CALL_SHOW);
        AdsReport.AdEvent("rewarded_call_show", _rewardPlacement);
        if (IsRewardedReady)
        {
            AdsReport.Attribution(AdsReport.REWARD_AVAILABLE);
            AdsReport.AdEvent("rewarded_available", _rewardPlacement);
            _callBackReward = ads.Guard(callBack);
            var ad = mediationRewarded!;
            // Taken out of stock before showing, so a load that finishes meanwhile cannot destroy
            // the ad on screen and clear its OnReward.
            mediationRewarded = null;
            ad.Placement = _rewardPlacement;
            ad.Show();
            return;
        }
        if (isUseDirectRewardBackFill && DirectAdsManager.TryGet(out var direct))
        {
            var paid = ads.Guard(callBack);
            // DirectAdsManager attaches no close action to its rewarded ads, so the close time is
            // stamped here, together with the reward.
            direct.ShowRewarded(() =>
            {
                paid();
                ads._timeCloseAds = ads.Unscaled;
            });
            return;
        }
        Log.Info("Rewarded ad not available.");
    }
}
