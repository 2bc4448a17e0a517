using SatchelSiege.Services;

namespace SatchelSiege.Gameplay;

/// <summary>Asks for a rewarded ad and tells the player, on the ad itself, what watching it grants.</summary>
public static class RewardedAds
{
    public const string NoAdNotice = "No ad available right now \u2014 try again in a moment";

    public static void Show(string grants, Action onReward)
    {
        var ads = AdsManager.Instance;
        var granted = false;
        HouseAdOverlay.PendingReward = grants;
        try { ads.ShowRewarded(() => { granted = true; onReward(); }, ""); }
        // Read when the ad opens; a request that opens nothing must not label the next one.
        finally { HouseAdOverlay.PendingReward = null; }
        // A press that opened no ad and granted nothing says why, and changes nothing.
        if (!granted && !ads.IsShowing) UI.ShareUIController.Instance.toast?.Show(NoAdNotice);
    }
}
