namespace SatchelSiege.Services;

public enum RewardedSimulation { Interactive, Grant, Cancel, Unavailable }
public enum InterstitialSimulation { Interactive, Show, Unavailable }

public sealed class AdsManager : SatchelSiege.Engine.Node
{
    public AdsManager() : base("AdsManager") { }
    public static AdsManager? Instance { get; private set; }
    public static RewardedSimulation RewardedMode { get; set; }
    public static InterstitialSimulation InterstitialMode { get; set; }
    public void ShowRewarded(Action callBack, string placement = "") { }
    public void ShowInterstitial(Action actionDone, string placement = "", bool ignoreCapping = false) => actionDone();
}
