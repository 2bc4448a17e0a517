using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// What the ad code tells analytics and attribution. One small door so that an ad flow never
/// depends on how those services are reached, and never stops when they fail.
/// </summary>
public static class AdsReport
{
    // Attribution events by name; the attribution manager holds their tokens.
    public const string INTER_CALL_SHOW = "INTER_CALL_SHOW";
    public const string INTER_PASSED_CAPPING_TIME = "INTER_PASSED_CAPPING_TIME";
    public const string INTER_AVAILABLE = "INTER_AVAILABLE";
    public const string INTER_DISPLAYED = "INTER_DISPLAYED";
    public const string INTER_LOAD_FAIL = "INTER_LOAD_FAIL";
    public const string AD_INTER_DISPLAYED_3 = "AD_INTER_DISPLAYED_3";
    public const string AD_INTER_DISPLAYED_5 = "AD_INTER_DISPLAYED_5";
    public const string AD_INTER_DISPLAYED_6 = "AD_INTER_DISPLAYED_6";
    public const string AD_INTER_DISPLAYED_8 = "AD_INTER_DISPLAYED_8";
    public const string AD_INTER_DISPLAYED_9 = "AD_INTER_DISPLAYED_9";
    public const string REWARD_CALL_SHOW = "REWARD_CALL_SHOW";
    public const string REWARD_AVAILABLE = "REWARD_AVAILABLE";
    public const string REWARD_DISPLAYED = "REWARD_DISPLAYED";
    public const string REWARD_LOAD_FAIL = "REWARD_LOAD_FAIL";
    public const string REWARD_COMPLETED = "REWARD_COMPLETED";

    /// <summary>The tokens sent this process, oldest first (read by tests and the dump).</summary>
    public static List<string> AttributionSent => attributionSent.Value;
    private static readonly ProcessLocal<List<string>> attributionSent = new(static () => new());

    /// <summary>An ad step with the placement rule: one empty "placement" when both are empty.</summary>
    public static void AdEvent(string name, string? placement) => Safe(() => AnalyticsManager.Instance.LogAdsEvent(name, placement ?? "", ""));

    public static void Event(string name) => Safe(() => AnalyticsManager.Instance.LogEvent(name));

    public static void Attribution(string name)
    {
        if (AttributionSent.Count < 10_000) AttributionSent.Add(name);
        Safe(() =>
        {
            if (AttributionManager.Find() is not { } a) return;
            var token = name switch
            {
                INTER_CALL_SHOW => a.INTER_CALL_SHOW,
                INTER_PASSED_CAPPING_TIME => a.INTER_PASSED_CAPPING_TIME,
                INTER_AVAILABLE => a.INTER_AVAILABLE,
                INTER_DISPLAYED => a.INTER_DISPLAYED,
                INTER_LOAD_FAIL => a.INTER_LOAD_FAIL,
                AD_INTER_DISPLAYED_3 => a.AD_INTER_DISPLAYED_3,
                AD_INTER_DISPLAYED_5 => a.AD_INTER_DISPLAYED_5,
                AD_INTER_DISPLAYED_6 => a.AD_INTER_DISPLAYED_6,
                AD_INTER_DISPLAYED_8 => a.AD_INTER_DISPLAYED_8,
                AD_INTER_DISPLAYED_9 => a.AD_INTER_DISPLAYED_9,
                REWARD_CALL_SHOW => a.REWARD_CALL_SHOW,
                REWARD_AVAILABLE => a.REWARD_AVAILABLE,
                REWARD_DISPLAYED => a.REWARD_DISPLAYED,
                REWARD_LOAD_FAIL => a.REWARD_LOAD_FAIL,
                REWARD_COMPLETED => a.REWARD_COMPLETED,
                _ => name,
            };
            AnalyticsManager.Instance.LogAttributionEvent(token);
        });
    }

    /// <summary>A paid mediation impression: "ad_impression", then the revenue to attribution.</summary>
    public static void MediationRevenue(string network, string unit, string format, string placement, double revenue) =>
        Safe(() => AnalyticsManager.Instance.LogAdImpressionMediation(new MediationImpression(network, unit, format, placement, revenue)));

    /// <summary>A paid direct-network impression ("AOA", "BANNER", "interstitial", "rewarded_video").</summary>
    public static void DirectRevenue(string format, long valueMicros, string precision, string currency, string sourceId, string sourceName) =>
        Safe(() => AnalyticsManager.Instance.LogAdImpressionDirect(format, new DirectAdValue(valueMicros, precision, currency), new DirectAdSource(sourceId, sourceName)));

    /// <summary>A paid native impression (seven parameters).</summary>
    public static void NativeRevenue(long valueMicros, string precision, string currency) =>
        Safe(() => AnalyticsManager.Instance.LogAdImpressionNativeDirect(new DirectAdValue(valueMicros, precision, currency)));

    private static void Safe(Action a)
    {
        try { a(); }
        catch (Exception e) { Log.Error("Ad report failed: " + e.Message); }
    }
}
