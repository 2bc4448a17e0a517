using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// What the ad code tells analytics and attribution. One small door so that an ad flow never
/// depends on how those services are reached, and never stops when they fail.
/// </summary>
public static class AdsReport
{
    // Attribution event tokens (settings of the build; the attribution service maps them to its events).
    public const string INTER_CALL_SHOW = "i1call";
    public const string INTER_PASSED_CAPPING_TIME = "i2capp";
    public const string INTER_AVAILABLE = "i3avai";
    public const string INTER_DISPLAYED = "i4disp";
    public const string INTER_LOAD_FAIL = "i5fail";
    public const string AD_INTER_DISPLAYED_3 = "id3rd0";
    public const string AD_INTER_DISPLAYED_5 = "id5th0";
    public const string AD_INTER_DISPLAYED_6 = "id6th0";
    public const string AD_INTER_DISPLAYED_8 = "id8th0";
    public const string AD_INTER_DISPLAYED_9 = "id9th0";
    public const string REWARD_CALL_SHOW = "r1call";
    public const string REWARD_AVAILABLE = "r2avai";
    public const string REWARD_DISPLAYED = "r3disp";
    public const string REWARD_LOAD_FAIL = "r4fail";
    public const string REWARD_COMPLETED = "r5comp";

    /// <summary>The tokens sent this process, oldest first (read by tests and the dump).</summary>
    public static readonly List<string> AttributionSent = new();

    static AdsReport() => GameServices.OnProcessReset(() => AttributionSent.Clear());

    /// <summary>An ad step with the placement rule: one empty "placement" when both are empty.</summary>
    public static void AdEvent(string name, string? placement)
    {
        placement ??= "";
        Safe(() => AnalyticsManager.Instance?.LogEvent(name, placement.Length > 0
            ? [new("placement", placement), new("error", "")]
            : [new KeyValuePair<string, object?>("placement", "")]));
    }

    public static void Event(string name) => Safe(() => AnalyticsManager.Instance?.LogEvent(name));

    public static void Attribution(string token)
    {
        if (AttributionSent.Count < 10_000) AttributionSent.Add(token);
        Log.Info("Attribution event " + token);
    }

    /// <summary>A paid mediation impression: "ad_impression", then the revenue to attribution.</summary>
    public static void MediationRevenue(string network, string unit, string format, string placement, double revenue) =>
        Safe(() => AnalyticsManager.Instance?.LogEvent("ad_impression",
        [
            new("ad_platform", "HouseMediation"), new("ad_source", network), new("ad_unit_name", unit),
            new("ad_format", format), new("placement", placement), new("value", revenue), new("currency", "USD"),
            new("level", ""), new("level_mode", ""),
        ]));

    /// <summary>A paid direct-network impression ("AOA", "BANNER", "interstitial", "rewarded_video").</summary>
    public static void DirectRevenue(string format, long valueMicros, string precision, string currency, string sourceId, string sourceName) =>
        Safe(() => AnalyticsManager.Instance?.LogEvent("ad_impression_zorvo",
        [
            new("ad_platform", "Zorvo"), new("ad_source_id", sourceId), new("ad_source_name", sourceName),
            new("value", valueMicros / 1_000_000d), new("precision", precision), new("currency", currency),
            new("ad_format", format), new("level", ""), new("play_mode", ""),
        ]));

    /// <summary>A paid native impression (seven parameters).</summary>
    public static void NativeRevenue(long valueMicros, string precision, string currency) =>
        Safe(() => AnalyticsManager.Instance?.LogEvent("ad_impression_zorvo",
        [
            new("ad_platform", "Zorvo"), new("value", valueMicros / 1_000_000d), new("precision", precision),
            new("currency", currency), new("ad_format", "native"), new("level", ""), new("play_mode", ""),
        ]));

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error("Ad report failed: " + e.Message); }
    }
}
