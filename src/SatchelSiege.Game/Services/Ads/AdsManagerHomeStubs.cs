using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// What the loading and home screens ask of the ads until the ad orchestration answers it itself:
/// members of the same name on <see cref="AdsManager"/> take precedence over these.
/// </summary>
public static class AdsManagerHomeStubs
{
    extension(AdsManager ads)
    {
        /// <summary>The app-open ad of the app's start (true) or of a return to the app (false).</summary>
        public void ShowAOA(bool isFirstTime) => Log.Info($"Ads: app-open ad asked for (first time: {isFirstTime}).");

        /// <summary>The banner at the bottom of the screen.</summary>
        public void ShowBanner() { }

        /// <summary>The medium rectangle, centred low on the screen.</summary>
        public void ShowMRecBottomCenterOnBanner() { }

        /// <summary>The medium rectangle where it last was.</summary>
        public void ShowMRec() { }
    }
}
