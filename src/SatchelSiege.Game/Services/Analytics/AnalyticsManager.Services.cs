using System.Globalization;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

// Ad events, user properties and attribution: every call is caught, none is passed on.
public sealed partial class AnalyticsManager
{
    /// <summary>The analytics service's own name for the level parameter.</summary>
    public const string ParameterLevel = "level";
    /// <summary>How the mediation platform and the direct network are named in revenue events and to attribution.</summary>
    public const string MediationPlatform = "HouseMediation";
    public const string DirectPlatform = "Zorvo";
    public const string AttributionSourceMediation = "house_mediation";
    public const string AttributionSourceDirect = "zorvo_sdk";

    /// <summary>
    /// Save-file keys. Renaming one makes its loader find nothing, so what was kept under it starts
    /// over: the first play becomes now and days played becomes 1.
    /// </summary>
    public const string KeyLastTimePlay = "lastTimePlay";
    public const string KeyFirstTimePlay = "firstTimePlay";
    public const string KeyDaysPlayed = "days_played";
    public const string KeyHighLevel = "high_level";

    /// <summary>
    /// Set once a property failure has been logged, so a run of failures logs one error until a
    /// call succeeds. It is separate from IsFailing, which follows the event queue.
    /// </summary>
    private bool userPropertiesFailing;

    protected override void OnEnable() => ServicesInitializer.OnInitDone += OnServicesReady;

    /// <summary>
    /// Undoes the subscription of OnEnable; the event is static and would otherwise go on calling
    /// this node.
    /// </summary>
    protected override void OnDisable() => ServicesInitializer.OnInitDone -= OnServicesReady;

    /// <summary>An ad step: one empty "placement" when both are empty, both when there is a placement, none for an error alone.</summary>
    public void LogAdsEvent(string eventName, string? placement = "", string? error = "")
    {
        // Null counts as empty from here on. Placement "shop" with a null error therefore sends
        // placement "shop" and an empty error.
        placement ??= "";
        error ??= "";
        if (placement.Length > 0) Send(eventName, [new("placement", placement), new("error", error)]);
        else if (error.Length == 0) Send(eventName, [new("placement", "")]);
        else Send(eventName, AnalyticsRecord.NoParameters);
    }

    public void SetUserproperties(string name, string value)
    {
        try
        {
            Log.Info("SetUserproperties:" + name + "-" + value);
            // With no sink nothing is set, yet the call counts as a success and the next failure
            // is logged again.
            Sink?.SetUserProperty(name, value);
            userPropertiesFailing = false;
        }
        catch (Exception e)
        {
            if (userPropertiesFailing) return;
            userPropertiesFailing = true;
            Log.Error($"User properties cannot be stored ({e.GetType().Name}: {e.Message}); the game goes on without them.");
        }
    }

    /// <summary>"ad_impression" of a paid mediation impression, then its revenue to attribution.</summary>
    public void LogAdImpressionMediation(MediationImpression impression)
    {
        Send("ad_impression",
        [
            new("ad_platform", MediationPlatform),
            new("ad_source", impression.NetworkName),
            new("ad_unit_name", impression.AdUnitIdentifier),
            new("ad_format", impression.AdFormat),
            new("placement", impression.Placement),
            new("value", impression.Revenue),
            new("currency", "USD"),
            new(ParameterLevel, ""),
            new("level_mode", ""),
        ]);
        LogAttributionRevenueMediation(impression);
    }

    /// <summary>"ad_impression_zorvo" of a direct-network ad ("AOA", "BANNER", "interstitial", "rewarded_video").</summary>
    public void LogAdImpressionDirect(string format, DirectAdValue adValue, DirectAdSource? responseInfo)
    {
        // Micros are millionths of a currency unit: 2,500,000 gives 2.5. Dividing by a double
        // keeps small amounts, so 1,250 gives 0.00125.
        var value = adValue.ValueMicros / 1_000_000d;
        Send("ad_impression_zorvo",
        [
            new("ad_platform", DirectPlatform),
            new("ad_source_id", responseInfo?.AdSourceId ?? ""),
            new("ad_source_name", responseInfo?.AdSourceName ?? ""),
            new("value", value),
            new("precision", adValue.PrecisionType),
            new("currency", adValue.CurrencyCode),
            new("ad_format", format),
            new(ParameterLevel, ""),
            new("play_mode", ""),
        ]);
        LogAttributionRevenueDirect(value);
    }

    /// <summary>"ad_impression_zorvo" of a native ad (seven parameters).</summary>
    public void LogAdImpressionNativeDirect(DirectAdValue adValue)
    {
        var value = adValue.ValueMicros / 1_000_000d;
        Send("ad_impression_zorvo",
        [
            new("ad_platform", DirectPlatform),
            new("value", value),
            new("precision", adValue.PrecisionType),
            new("currency", adValue.CurrencyCode),
            new("ad_format", "native"),
            new(ParameterLevel, ""),
            new("play_mode", ""),
        ]);
        LogAttributionRevenueDirect(value);
    }

    public void LogAttributionEvent(string? token)
    {
        try { Attribution?.TrackEvent(token ?? ""); }
        catch (Exception e) { Log.Error($"Attribution event '{token}' was not sent: {e.Message}"); }
    }

    public void LogAttributionRevenueMediation(MediationImpression impression)
    {
        try { Attribution?.TrackAdRevenue(AttributionSourceMediation, impression.Revenue, "USD", impression.NetworkName, impression.AdUnitIdentifier, impression.Placement); }
        catch (Exception e) { Log.Error($"Mediation revenue was not sent to attribution: {e.Message}"); }
    }

    public void LogAttributionRevenueDirect(double revenueUsd)
    {
        try { Attribution?.TrackAdRevenue(AttributionSourceDirect, revenueUsd, "USD"); }
        catch (Exception e) { Log.Error($"Direct revenue was not sent to attribution: {e.Message}"); }
    }

    /// <summary>
    /// Looked up on each call, from this node's engine first and the running game's otherwise. When
    /// it is null the callers above send nothing and log nothing.
    /// </summary>
    private IAttributionService? Attribution => (Engine ?? GameServices.Engine)?.Platform.Attribution;

    /// <summary>Days of play and retention as user properties, once the services are ready.</summary>
    public void OnServicesReady()
    {
        try
        {
            var save = GameServices.SaveFile;
            var clock = (Engine ?? GameServices.Engine)?.Platform.Time ?? TimeProvider.System;
            var now = clock.GetLocalNow().DateTime;

            var last = LoadTime(save, KeyLastTimePlay) ?? now;
            StoreTime(save, KeyLastTimePlay, now);
            var first = LoadTime(save, KeyFirstTimePlay);
            if (first == null)
            {
                StoreTime(save, KeyFirstTimePlay, now);
                first = now;
            }
            var days = LoadInt(save, KeyDaysPlayed) ?? 1;
            // Only the day of the month is compared, as the reports expect.
            if (last.Day != now.Day)
            {
                days += 1;
                save.Stage(KeyDaysPlayed, JsonValue.Create(days));
            }
            var retention = 0;
            if (first.Value.Day != now.Day) retention = (int)Math.Floor(Math.Max(0, (now - first.Value).TotalDays));

            // The chapter the player is on: chapters won so far, counted from 1.
            var high = Math.Max(LoadInt(save, KeyHighLevel) ?? 0, GameServices.Run.Progress.PassedChapters);
            if (LoadInt(save, KeyHighLevel) != high) save.Stage(KeyHighLevel, JsonValue.Create(high));
            save.Flush();

            SetUserproperties("level", (high + 1).ToString(CultureInfo.InvariantCulture));
            SetUserproperties("retent_type", retention.ToString(CultureInfo.InvariantCulture));
            SetUserproperties("days_played", days.ToString(CultureInfo.InvariantCulture));
        }
        catch (Exception e) { Log.Error($"User properties were not set: {e.Message}"); }
    }

    /// <summary>
    /// Null when the key is absent, is not text or does not parse as a time; the caller then treats
    /// the time as never stored.
    /// </summary>
    private static DateTime? LoadTime(SaveFile save, string key) =>
        save.Raw(key) is JsonValue v && v.TryGetValue<string>(out var s)
            && DateTime.TryParse(s, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var t) ? t : null;

    /// <summary>
    /// Whole seconds in the invariant culture and without an offset, so the text reads back the
    /// same under any system language.
    /// </summary>
    private static void StoreTime(SaveFile save, string key, DateTime t) =>
        save.Stage(key, JsonValue.Create(t.ToString("yyyy-MM-dd'T'HH:mm:ss", CultureInfo.InvariantCulture)));

    /// <summary>
    /// A negative number is refused like a missing one, so callers fall back to their default.
    /// </summary>
    private static int? LoadInt(SaveFile save, string key) =>
        save.Raw(key) is JsonValue v && v.TryGetValue<int>(out var i) && i >= 0 ? i : null;
}
