using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>A thin wrapper of the second attribution service; its callbacks only reach the log.</summary>
public sealed class SecondAttributionManager : Singleton<SecondAttributionManager>
{

    public SecondAttributionManager() : base("SecondAttributionManager") { }

    public string devKey = "";
    public string appID = "";

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        devKey = SectionReader.Of(AttributionManager.SectionName).Text("secondDevKey", 64) ?? devKey;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    public void Init()
    {
        // Leaves when there is no engine, no second service or one already started, so repeated
        // calls are harmless. An empty appID falls back to the platform's own identifier.
        if (Engine?.Platform is not { SecondAttribution: { } service } platform || service.IsStarted) return;
        try { service.Start(devKey, string.IsNullOrEmpty(appID) ? platform.AppIdentifier : appID, OnCallback); }
        catch (Exception e) { Log.Error($"The second attribution service did not start: {e.Message}"); }
    }

    private void OnCallback(string name, string text)
    {
        Log.Info($"{name}: {text}");
        if (name != "onConversionDataSuccess") return;
        // Parsed as the service's callers do; nothing of it is used.
        try { using var _ = JsonDocument.Parse(text); }
        catch (JsonException) { }
    }
}
