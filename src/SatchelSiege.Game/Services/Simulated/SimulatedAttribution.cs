using System.Collections;
using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// The attribution service on this machine. Once started it answers after "delay" seconds with
/// the "answer" of the "attribution" section: "organic", "paid", "noConsent" or "none" (no answer
/// at all), with tracker and network names that the section may replace, then a deferred deep
/// link when "deepLink" gives one. Tracked events and revenue are kept in memory and logged.
/// </summary>
public sealed class SimulatedAttribution : Node, IAttributionService
{
    public SimulatedAttribution() : base("SimulatedAttribution") { }

    public string Answer { get; set; } = "organic";
    public string? TrackerName { get; set; }
    public string? Network { get; set; }
    public string? DeepLink { get; set; }
    public float Delay { get; set; } = 0.5f;

    public bool IsStarted { get; private set; }
    public List<string> Events { get; } = new();
    public List<(string Source, double Revenue, string Currency)> Revenues { get; } = new();
    public string? DeviceId { get; } = Guid.NewGuid().ToString("D");

    public static SimulatedAttribution FromSettings()
    {
        var s = SectionReader.Of(AttributionManager.SectionName);
        return new SimulatedAttribution
        {
            Answer = s.Choice("answer", "organic", "organic", "paid", "noConsent", "none"),
            TrackerName = s.Text("trackerName", 64),
            Network = s.Text("network", 64),
            DeepLink = s.Text("deepLink", 512),
            Delay = (float)s.Number("delay", 0.5, 0, 600),
        };
    }

    public void Start(AttributionConfig config)
    {
        if (IsStarted) return;
        IsStarted = true;
        StartRoutine(IE_Answer(config));
    }

    private IEnumerator IE_Answer(AttributionConfig config)
    {
        if (Delay > 0) yield return Wait.Realtime(Delay);
        else yield return null;
        var data = Answer switch
        {
            "organic" => new AttributionData(TrackerName ?? "Organic", "org001", Network ?? "Organic"),
            "noConsent" => new AttributionData(TrackerName ?? "No User Consent", "nuc001", Network ?? "No User Consent"),
            "paid" => new AttributionData(TrackerName ?? "Spring Campaign::Banner", "pd0001", Network ?? "HouseAds", "Spring Campaign", "Banner", "Hero", null, "CPI", 0.42, "USD"),
            _ => null,
        };
        if (data != null) config.AttributionChanged(data);
        if (DeepLink != null) config.DeferredDeeplink(DeepLink);
    }

    public void TrackEvent(string token)
    {
        Events.Add(token);
        Log.Info("Attribution event " + token);
    }

    public void TrackAdRevenue(string source, double revenue, string currency, string? network = null, string? adUnit = null, string? placement = null)
    {
        Revenues.Add((source, revenue, currency));
        Log.Info($"Attribution revenue {source} {revenue.ToString(CultureInfo.InvariantCulture)} {currency}");
    }
}

/// <summary>The second attribution service on this machine: reports a conversion (or its failure) after a moment.</summary>
public sealed class SimulatedSecondAttribution : Node, ISecondAttributionService
{
    public SimulatedSecondAttribution() : base("SimulatedSecondAttribution") { }

    public bool IsStarted { get; private set; }
    public bool Fails { get; set; }

    public void Start(string devKey, string appId, Action<string, string> callback)
    {
        if (IsStarted) return;
        IsStarted = true;
        StartRoutine(IE_Report(callback));
    }

    private IEnumerator IE_Report(Action<string, string> callback)
    {
        yield return Wait.Realtime(0.5f);
        if (Fails) callback("onConversionDataFail", "no conversion data on this machine");
        else callback("onConversionDataSuccess", "{\"af_status\":\"Organic\",\"is_first_launch\":true}");
    }
}
