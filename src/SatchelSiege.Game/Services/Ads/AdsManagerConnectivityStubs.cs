using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// What the offline panel asks of the ads until the ad orchestration answers it itself: members
/// of the same name on <see cref="AdsManager"/> take precedence over these.
/// </summary>
public static class AdsManagerConnectivityStubs
{
    extension(AdsManager ads)
    {
        /// <summary>Whether the medium rectangle is on screen.</summary>
        public bool IsMrecShow => false;

        public void HideMRec() { }

        /// <summary>Starts the mediation service if it has not started.</summary>
        public void TryToReInit() => Log.Info("Ads: start again after the network came back.");

        /// <summary>Loads an app-open ad of the direct network.</summary>
        public void LoadAppOpenAd() { }
    }
}
