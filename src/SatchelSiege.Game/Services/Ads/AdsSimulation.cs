namespace SatchelSiege.Services;

/// <summary>How a requested rewarded ad behaves: watched by the player, or played by a script or test.</summary>
public enum RewardedSimulation { Interactive, Grant, Cancel, Unavailable }

/// <summary>How a requested interstitial behaves: watched by the player, or played by a script or test.</summary>
public enum InterstitialSimulation { Interactive, Show, Unavailable }

/// <summary>
/// How the simulated ads of one launch behave, set by the launch (a test, a script, the autoplay
/// bot) and read by the ads. Interactive and no overrides is the player's game.
/// </summary>
public sealed class AdsSimulation
{
    public RewardedSimulation RewardedMode { get; set; }
    public InterstitialSimulation InterstitialMode { get; set; }
    /// <summary>A script's share of requests that load (over the settings file), none when it said nothing.</summary>
    public double? ScriptFill { get; set; }
    /// <summary>A script's failure mode ("none", "load", "display"), none when it said nothing.</summary>
    public string? ScriptFail { get; set; }

    /// <summary>Ads that close by themselves with the named outcome, as the autoplay bot and most tests want.</summary>
    public static AdsSimulation Watched() => new() { RewardedMode = RewardedSimulation.Grant, InterstitialMode = InterstitialSimulation.Show };

    public AdsSimulation Copy() => (AdsSimulation)MemberwiseClone();

    /// <summary>A script stands in for the whole ad chain: the outcome it names comes at once, whatever the network and the rules.</summary>
    internal bool Scripted(bool rewarded) =>
        ScriptFill == null && ScriptFail == null
        && (rewarded ? RewardedMode != RewardedSimulation.Interactive : InterstitialMode != InterstitialSimulation.Interactive);

    /// <summary>A shown ad of the kind closes by itself (the simulated player watches or leaves).</summary>
    internal bool ClosesByItself(bool rewarded) =>
        rewarded ? RewardedMode != RewardedSimulation.Interactive : InterstitialMode != InterstitialSimulation.Interactive;

    /// <summary>The script said this format has no fill.</summary>
    internal bool IsFormatUnavailable(AdFormat format) => format == AdFormat.Rewarded
        ? RewardedMode == RewardedSimulation.Unavailable
        : format is AdFormat.Interstitial or AdFormat.AppOpen && InterstitialMode == InterstitialSimulation.Unavailable;
}
