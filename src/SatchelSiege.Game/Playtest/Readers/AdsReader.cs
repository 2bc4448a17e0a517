using System.Text.Json.Nodes;
using SatchelSiege.Services;

namespace SatchelSiege.Playtest;

/// <summary>The ads as scripts read them: the ad on screen, what is loaded, the slots, the capping times.</summary>
public static class AdsReader
{
    public static void Read(AdsManager ads, JsonObject into)
    {
        var current = ads.Current;
        into["ads"] = new JsonObject
        {
            ["showing"] = current == null ? null : ads.LastShown,
            ["countdown"] = current?.Remaining,
            ["last"] = ads.LastShown,
            ["rewardedShown"] = ads.RewardedShown,
            ["interstitialShown"] = ads.InterstitialShown,
            ["appOpenShown"] = ads.AppOpenShown,
            ["rewardedMode"] = ads.Simulation.RewardedMode.ToString(),
            ["interstitialMode"] = ads.Simulation.InterstitialMode.ToString(),
        };
        var loaded = new JsonArray();
        if (ads.IsInterstitialReady) loaded.Add("interstitial");
        if (ads.IsRewardedReady) loaded.Add("rewarded");
        if (ads._isMrecLoaded) loaded.Add("mrec");
        if (ads.Banner.IsBannerCreated) loaded.Add("banner");
        // The direct network and the native overlays are read when this game has them.
        DirectAdsManager.TryGet(out var direct);
        if (direct != null)
        {
            if (direct.IsCanShowInterFirst) loaded.Add("interFirst");
            if (direct.IsCanShowInterstitial) loaded.Add("directInterstitial");
            if (direct.IsRewardedLoaded) loaded.Add("directRewarded");
        }
        if (AppOpenAdManager.TryGet(out var appOpen) && appOpen.IsAdAvailable) loaded.Add("appOpen");
        NativeBannerController.TryGet(out var nb);
        NativeAdController.TryGet(out var nativeFull);
        into["adsState"] = new JsonObject
        {
            ["loaded"] = loaded,
            ["banner"] = ads.BannerView.Visible || nb is { IsShowing: true },
            ["mrec"] = ads.MrecView.Visible,
            // Where the banner and the rectangle are drawn now (null: not drawn), as a player sees them.
            ["rects"] = new JsonObject
            {
                ["banner"] = ads.BannerView.Visible ? ShowingPopupsReader.RectJson(ads.BannerView.Rect) : null,
                ["mrec"] = ads.MrecView.Visible ? ShowingPopupsReader.RectJson(ads.MrecView.Rect) : null,
            },
            ["capping"] = new JsonObject
            {
                ["interstitial"] = Math.Round(ads.InterstitialCappingLeft, 2),
                ["appOpen"] = Math.Round(ads.AppOpenCappingLeft, 2),
            },
            ["enabled"] = AdsManager.AdsEnabled,
            ["mediation"] = ads.Mediation.IsInitialized,
            ["direct"] = direct?.IsInitialized ?? false,
            ["fakeInterstitial"] = ads.Banner.IsFakeShowing,
            // Wanted on screen but out of the way of a button the player can press.
            ["steppedAside"] = new JsonArray(new[] { ads.BannerView, ads.MrecView }.Where(v => v.Wanted && v.SteppedAside).Select(v => (JsonNode)(v.isBanner ? "banner" : "mrec")).ToArray()),
            ["countInterShowed"] = ads.CountInterShowed,
            ["native"] = nb != null ? new JsonObject
            {
                ["banner"] = nb.IsShowing,
                ["zone"] = nb._nativeAdsBannerView._isNativeBannerActive,
                ["requests"] = nb._nativeAdsBannerView.Requests,
                ["full"] = nativeFull?._nativeFullAdView.ActiveSelf ?? false,
                // What the plug-in would have been asked last (skipped off Android).
                ["calls"] = new JsonArray(nb.AdManager.Calls.Concat(nativeFull?.AdManager.Calls ?? []).TakeLast(8).Select(c => (JsonNode)c).ToArray()),
            } : null,
        };
    }
}
