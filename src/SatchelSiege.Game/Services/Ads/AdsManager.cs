using System.Collections;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Playtest;

namespace SatchelSiege.Services;

/// <summary>How a requested rewarded ad behaves: watched by the player, or played by a script or test.</summary>
public enum RewardedSimulation { Interactive, Grant, Cancel, Unavailable }

/// <summary>How a requested interstitial behaves: watched by the player, or played by a script or test.</summary>
public enum InterstitialSimulation { Interactive, Show, Unavailable }

/// <summary>
/// The only door of the game to ads. A rewarded callback runs only when the reward is earned;
/// an interstitial continuation runs exactly once, at once when no ad is shown, else when the ad
/// closes. On the desktop the ads are our own house ads drawn inside the window.
/// </summary>
public sealed class AdsManager : Node, IDumpSource
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    /// <summary>How long a scripted ad stays up before it closes by itself.</summary>
    public const float SimulatedSeconds = 0.5f;

    private static int nextTip;

    static AdsManager() => GameServices.OnProcessReset(() =>
    {
        Instance = null;
        RewardedMode = RewardedSimulation.Interactive;
        InterstitialMode = InterstitialSimulation.Interactive;
        nextTip = 0;
    });

    public AdsManager() : base("AdsManager") { }

    public static AdsManager? Instance { get; private set; }
    public static RewardedSimulation RewardedMode { get; set; }
    public static InterstitialSimulation InterstitialMode { get; set; }

    public string _intersPlacement = "", _rewardPlacement = "";

    private HouseAdOverlay? current;
    private Action<bool>? onClosed;
    /// <summary>The clock hold an ad on screen takes: the game stands still behind it.</summary>
    public const string ClockHold = "ad";

    /// <summary>An ad covers the game right now.</summary>
    public bool IsShowing => current != null;
    /// <summary>The ad on screen, if any (scripts and tests close it through its button).</summary>
    public HouseAdOverlay? Current => current;
    /// <summary>"rewarded" or "interstitial": the kind of the last ad shown; empty before the first.</summary>
    public string LastShown { get; private set; } = "";
    public int RewardedShown { get; private set; }
    public int InterstitialShown { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
    }

    protected override void OnDestroy()
    {
        // The overlay goes with us; the game clock must not stay frozen behind it.
        if (current != null && Engine is { } e) e.Clock.Release(ClockHold);
        current = null;
        onClosed = null;
        if (Instance == this) Instance = null;
    }

    public void ShowRewarded(Action callBack, string placement = "")
    {
        _rewardPlacement = placement;
        if (IsShowing || RewardedMode == RewardedSimulation.Unavailable || Engine == null)
        {
            Log.Info("Rewarded ad not available.");
            return;
        }
        Open(rewarded: true, earned => { if (earned) callBack(); });
        RewardedShown++;
        if (RewardedMode != RewardedSimulation.Interactive) StartRoutine(IE_CloseAfterShowing(RewardedMode == RewardedSimulation.Grant));
    }

    public void ShowInterstitial(Action actionDone, string placement = "", bool ignoreCapping = false)
    {
        _intersPlacement = placement;
        if (IsShowing || InterstitialMode == InterstitialSimulation.Unavailable || Engine == null)
        {
            actionDone();
            return;
        }
        Open(rewarded: false, _ => actionDone());
        InterstitialShown++;
        if (InterstitialMode == InterstitialSimulation.Show) StartRoutine(IE_CloseAfterShowing(true));
    }

    private void Open(bool rewarded, Action<bool> closed)
    {
        // The game stands still behind a full-screen ad, as it does behind the pause popup.
        Engine!.Clock.Hold(ClockHold);
        onClosed = closed;
        LastShown = rewarded ? "rewarded" : "interstitial";
        var tip = HouseAdOverlay.Tips[nextTip++ % HouseAdOverlay.Tips.Length];
        current = AddChild(new HouseAdOverlay(rewarded, rewarded ? RewardedSeconds : InterstitialSeconds, tip, OnOverlayClosed));
    }

    private IEnumerator IE_CloseAfterShowing(bool earned)
    {
        var overlay = current;
        yield return Wait.Realtime(SimulatedSeconds);
        if (overlay == current) overlay?.Close(earned);
    }

    private void OnOverlayClosed(bool earned)
    {
        var callback = onClosed;
        onClosed = null;
        current = null;
        if (Engine is { } e) e.Clock.Release(ClockHold);
        try { callback?.Invoke(earned); }
        catch (Exception ex) { Log.Error($"Ad callback failed: {ex}"); }
    }

    public void Dump(JsonObject into)
    {
        into["ads"] = new JsonObject
        {
            ["showing"] = current == null ? null : LastShown,
            ["countdown"] = current?.Remaining,
            ["last"] = LastShown,
            ["rewardedShown"] = RewardedShown,
            ["interstitialShown"] = InterstitialShown,
            ["rewardedMode"] = RewardedMode.ToString(),
            ["interstitialMode"] = InterstitialMode.ToString(),
        };
    }
}
