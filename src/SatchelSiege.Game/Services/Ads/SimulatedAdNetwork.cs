using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The ad formats the two networks serve.</summary>
public enum AdFormat { Banner, Mrec, Interstitial, Rewarded, AppOpen }

/// <summary>
/// One ad network on this machine (the mediation service or the direct network): it starts after
/// a delay, loads ads after a delay with a fill rate, may fail a display, and pays a plausible
/// revenue for each impression. Every wait is a routine of this node; callbacks arrive on the
/// main thread. Its settings come from a section of services.json, laid under the script's
/// "fill" and "fail".
/// </summary>
public sealed class SimulatedAdNetwork : Node
{
    public SimulatedAdNetwork(string network) : base("SimulatedAdNetwork_" + network) => Network = network;

    public string Network { get; }
    public double Fill { get; set; } = 1;
    public float LoadDelay { get; set; } = 0.3f;
    public float InitDelay { get; set; } = 0.2f;
    /// <summary>"none", "load" (every load fails) or "display" (every show fails).</summary>
    public string Fail { get; set; } = "none";
    /// <summary>The direct network's start fails (the mediation service always starts).</summary>
    public bool StartFails { get; set; }

    /// <summary>The player as the network knows them (the attribution service's device identifier).</summary>
    public string? UserId { get; set; }
    public bool IsInitialized { get; private set; }
    public bool IsStarting { get; private set; }
    public int Loads { get; private set; }
    public int FailedLoads { get; private set; }

    private Random random = new(7);

    public static SimulatedAdNetwork FromSettings(string network)
    {
        var s = SectionReader.Of(network);
        var n = new SimulatedAdNetwork(network)
        {
            Fill = s.Number("fill", 1, 0, 1),
            LoadDelay = (float)s.Number("loadDelay", 0.3, 0, 600),
            InitDelay = (float)s.Number("initDelay", 0.2, 0, 600),
            Fail = s.Choice("fail", "none", "none", "load", "display"),
            StartFails = s.Bool("startFails", false),
        };
        n.random = new Random(s.Int("seed", network == "direct" ? 11 : 7, 0, int.MaxValue));
        return n;
    }

    /// <summary>What a script asks for wins over the settings file.</summary>
    private double EffectiveFill => Simulation?.ScriptFill ?? Fill;
    private string EffectiveFail => Simulation?.ScriptFail ?? Fail;
    private AdsSimulation? Simulation => Engine is { } e && e.Services.TryGet<AdsSimulation>(out var s) ? s : null;

    /// <summary>Starts the network; the completion says whether it started.</summary>
    public void Initialize(Action<bool>? done = null)
    {
        if (IsInitialized) { done?.Invoke(true); return; }
        IsStarting = true;
        StartRoutine(After(InitDelay, () =>
        {
            IsStarting = false;
            var ok = !StartFails;
            IsInitialized = ok;
            done?.Invoke(ok);
        }));
    }

    /// <summary>Loads one ad of a format; the completion gets the ad or an error text.</summary>
    public void Load(AdFormat format, string unit, Action<SimulatedAd?, string?> done)
    {
        Loads++;
        StartRoutine(After(LoadDelay, () =>
        {
            string? error = null;
            if (!IsInitialized) error = "Network not started";
            else if (Engine?.Platform.Reachability.IsReachable == false) error = "No network connection";
            else if (EffectiveFail == "load") error = "Internal error";
            else if (Simulation?.IsFormatUnavailable(format) == true) error = "No fill";
            else if (random.NextDouble() >= EffectiveFill) error = "No fill";
            if (error != null)
            {
                FailedLoads++;
                done(null, error);
                return;
            }
            done(new SimulatedAd(this, format, unit, Revenue(format)), null);
        }));
    }

    /// <summary>Whether a show will fail to open (the script's or the settings' display failure).</summary>
    internal bool DisplayFails => EffectiveFail == "display";

    // USD per impression, in the ranges such formats earn.
    private double Revenue(AdFormat format)
    {
        var (lo, hi) = format switch
        {
            AdFormat.Banner => (0.0002, 0.0012),
            AdFormat.Mrec => (0.0005, 0.0025),
            AdFormat.Interstitial => (0.004, 0.018),
            AdFormat.Rewarded => (0.008, 0.035),
            _ => (0.003, 0.012),
        };
        return Math.Round(lo + random.NextDouble() * (hi - lo), 6);
    }

    internal void Later(float seconds, Action then) => StartRoutine(After(seconds, then));

    private static IEnumerator After(float seconds, Action then)
    {
        if (seconds > 0) yield return Wait.Realtime(seconds);
        else yield return null;
        then();
    }
}

/// <summary>
/// A loaded ad of a simulated network: shown at most once. Its events are raised by the
/// presenter (the ad on screen) and reach the owner through the handlers it attached.
/// </summary>
public sealed class SimulatedAd(SimulatedAdNetwork network, AdFormat format, string unit, double revenue)
{
    public SimulatedAdNetwork Network { get; } = network;
    public AdFormat Format { get; } = format;
    public string Unit { get; } = unit;
    public double Revenue { get; } = revenue;
    public bool Shown { get; private set; }
    public bool Destroyed { get; private set; }
    public string Placement { get; set; } = "";

    public Action? OnDisplayed, OnHidden, OnClicked, OnImpression;
    public Action<string>? OnDisplayFailed;
    public Action<double>? OnPaid;
    public Action? OnReward;

    public bool CanShow => !Shown && !Destroyed && Network.IsAlive;

    /// <summary>The network's name of the adapter that filled this ad.</summary>
    public string SourceName => Network.Network == "direct" ? "Zorvo House" : "House Exchange";
    public string SourceId => Network.Network == "direct" ? "zorvo-house" : "house-exchange";

    public void Destroy()
    {
        Destroyed = true;
        OnDisplayed = OnHidden = OnClicked = OnImpression = OnReward = null;
        OnDisplayFailed = null;
        OnPaid = null;
    }

    /// <summary>Shows the ad full screen through the game's ad presenter; a failure is reported by event, a frame later.</summary>
    public void Show()
    {
        if (!CanShow) return;
        Shown = true;
        var presenter = AdsManager.Find();
        if (Network.DisplayFails || presenter == null || !presenter.Present(this))
        {
            Network.Later(0, () => OnDisplayFailed?.Invoke("Ad failed to display"));
        }
    }
}
