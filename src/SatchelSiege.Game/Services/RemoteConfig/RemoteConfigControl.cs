using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Holds the remote variables and answers every lookup. Values persisted by the last successful
/// fetch are in force from creation (the asset's defaults on a first launch); once the services
/// are ready it hands the defaults over, fetches once, and on success replaces and persists them.
/// </summary>
public sealed class RemoteConfigControl : Singleton<RemoteConfigControl>
{
    public RemoteConfigControl() : base("RemoteConfigControl") { }

    /// <summary>Raised once at the end of every fetch attempt, whatever its outcome.</summary>
    public static event Action? OnFetchDone { add => onFetchDone.Value += value; remove => onFetchDone.Value -= value; }
    private static readonly ProcessLocal<Action?> onFetchDone = new();

    public RemoteVariableInfoSO data = new();
    private readonly Dictionary<string, RemoteVariableInfo> dictionary = new(StringComparer.Ordinal);
    private readonly HashSet<EnumRemoteVarible> missingLogged = new();

    /// <summary>Fetch attempts that have ended in this process (tests and dumps).</summary>
    public int FetchesDone { get; private set; }

    private IRemoteConfigService? Service => Engine?.Platform.RemoteConfig;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        var asset = RemoteVariableInfoSO.Load();
        data = new RemoteVariableInfoSO { RemoteVariableInfos = asset.RemoteVariableInfos.Select(i => i.Copy()).ToList() };
        data.RewriteNames();
        dictionary.Clear();
        foreach (var info in data.RemoteVariableInfos)
        {
            info.LoadData(GameServices.SaveFile);
            dictionary[info.Name] = info;
        }
    }

    protected override void OnEnable() => ServicesInitializer.OnInitDone += Init;

    protected override void OnDisable() => ServicesInitializer.OnInitDone -= Init;

    protected override void OnDestroy()
    {
        ServicesInitializer.OnInitDone -= Init;
        base.OnDestroy();
    }

    /// <summary>The value in force of a key. A key the asset does not list is a fault of the data: logged once, a zero value of no type.</summary>
    public RemoteValue GetValue(EnumRemoteVarible key)
    {
        if (dictionary.TryGetValue(key.ToString(), out var info)) return info.GetValue();
        if (missingLogged.Add(key)) Log.Error($"The remote key '{key}' is not in {RemoteVariableInfoSO.ResourcePath}.");
        return default;
    }

    /// <summary>The variable of a key, or none when the asset does not list it.</summary>
    public RemoteVariableInfo? Info(EnumRemoteVarible key) => dictionary.GetValueOrDefault(key.ToString());

    public void Init()
    {
        if (Service is not { } service) return;
        var defaults = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var info in data.RemoteVariableInfos) defaults[info.Name] = info.Default.ToString();
        Log.Info("RemoteConfig configured and ready!");
        try { service.SetDefaults(defaults); }
        catch (Exception e) { Log.Error($"RemoteConfig defaults were not taken: {e.Message}"); }
        FetchDataAsync();
    }

    public void FetchDataAsync()
    {
        Log.Info("Fetching data...");
        try { Service?.Fetch(TimeSpan.Zero, FetchComplete); }
        catch (Exception e)
        {
            Log.Error($"Fetch could not start: {e.Message}");
            FetchComplete(new FetchOutcome(false, true, false));
        }
    }

    private void FetchComplete(FetchOutcome task)
    {
        // A completion that arrives after this object is gone (a new process in the tests) does nothing.
        if (IsDestroyed || !IsTheInstance) return;
        try
        {
            if (task.IsCanceled) Log.Info("Fetch canceled.");
            else if (task.IsFaulted) Log.Info("Fetch encountered an error.");
            else if (task.IsCompleted) Log.Info("Fetch completed successfully!");

            if (Service is { } service)
            {
                var info = service.Info;
                switch (info.LastFetchStatus)
                {
                    case LastFetchStatus.Pending:
                        Log.Info("Latest Fetch call still pending.");
                        break;
                    case LastFetchStatus.Failure:
                        if (info.LastFetchFailureReason == FetchFailureReason.Throttled)
                            Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture));
                        else Log.Info("Fetch failed for unknown reason");
                        break;
                    case LastFetchStatus.Success:
                        service.Activate();
                        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime.ToString("u", CultureInfo.InvariantCulture)));
                        RefrectProperties();
                        break;
                }
            }
        }
        catch (Exception e) { Log.Error($"Fetch result could not be read: {e.Message}"); }
        FetchesDone++;
        RaiseFetchDone();
    }

    private static void RaiseFetchDone()
    {
        // One subscriber that fails must not keep the others from their re-read.
        foreach (var d in onFetchDone.Value?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"A remote-config subscriber failed: {e.Message}"); }
        }
    }

    private void RefrectProperties()
    {
        if (Service is not { } service) return;
        foreach (var info in data.RemoteVariableInfos)
        {
            info.SetValue(service.GetValue(info.Name));
            info.SaveData(GameServices.SaveFile);
        }
        GameServices.SaveFile.Flush();
    }
}
