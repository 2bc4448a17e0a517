namespace SatchelSiege.Engine;

/// <summary>What an attribution service says about where the player came from; any field may be missing.</summary>
public sealed record AttributionData(
    string? TrackerName = null, string? TrackerToken = null, string? Network = null, string? Campaign = null,
    string? Adgroup = null, string? Creative = null, string? ClickLabel = null, string? CostType = null,
    double? CostAmount = null, string? CostCurrency = null, string? FbInstallReferrer = null);

/// <summary>How the game starts the attribution service; the callbacks arrive on the main thread.</summary>
public sealed record AttributionConfig(string AppToken, string Environment, string LogLevel,
    Action<AttributionData> AttributionChanged, Action<string?> DeferredDeeplink);

/// <summary>An attribution service: who brought the player, event tokens and ad revenue.</summary>
public interface IAttributionService
{
    void Start(AttributionConfig config);
    bool IsStarted { get; }
    void TrackEvent(string token);
    /// <summary>Ad revenue from a source (the service's identifier of a mediation platform or an ad network), in a currency.</summary>
    void TrackAdRevenue(string source, double revenue, string currency, string? network = null, string? adUnit = null, string? placement = null);
    string? DeviceId { get; }
}

/// <summary>The second attribution service: started with a developer key and the app's identifier; it reports its own conversion callbacks.</summary>
public interface ISecondAttributionService
{
    void Start(string devKey, string appId, Action<string, string> callback);
    bool IsStarted { get; }
}
