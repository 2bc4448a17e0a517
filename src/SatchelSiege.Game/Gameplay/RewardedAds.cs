using SatchelSiege.Services;

namespace SatchelSiege.Gameplay;

/// <summary>Asks for a rewarded ad and tells the player, on the ad itself, what watching it grants.</summary>
public static class RewardedAds
{
    public static void Show(string grants, Action onReward)
    {
        HouseAdOverlay.PendingReward = grants;
        try { AdsManager.Instance.ShowRewarded(onReward, ""); }
        // Read when the ad opens; a request that opens nothing must not label the next one.
        finally { HouseAdOverlay.PendingReward = null; }
    }
}
