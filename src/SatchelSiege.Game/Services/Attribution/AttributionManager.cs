using System.Globalization;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Decides, once per install, whether the player is organic or came from a paid campaign (the
/// ad rules depend on it), starts the attribution service after the remote fetch, and holds the
/// attribution event tokens. Until attribution answers the player counts as paid and unchecked.
/// </summary>
public sealed class AttributionManager : Singleton<AttributionManager>
{
    /// <summary>
    /// Save-file keys of the two flags. Changing them makes existing installs read as unchecked and
    /// paid, and the decision is taken again.
    /// </summary>
    public const string KeyIsCheckedUserOrganic = "QuilloManager_IsCheckedUserOrganic";
    public const string KeyIsUserOrganic = "QuilloManager_IsUserOrganic";
    public const string SectionName = "attribution";

    public AttributionManager() : base("AttributionManager") { }

    /// <summary>Raised after every attribution callback.</summary>
    public static event Action? OnInitDone { add => onInitDone.Value += value; remove => onInitDone.Value -= value; }
    private static readonly ProcessLocal<Action?> onInitDone = new();

    private static readonly ProcessLocal<bool?> checkedCache = new(), organicCache = new();

    public static bool IsCheckedUserOrganic
    {
        get => checkedCache.Value ??= LoadFlag(KeyIsCheckedUserOrganic);
        set { checkedCache.Value = value; StoreFlag(KeyIsCheckedUserOrganic, value); }
    }

    public static bool IsUserOrganic
    {
        get => organicCache.Value ??= LoadFlag(KeyIsUserOrganic);
        set { organicCache.Value = value; StoreFlag(KeyIsUserOrganic, value); }
    }

    /// <summary>
    /// Copied from the remote switch IPcheck at each fetch, and false until the first one.
    /// </summary>
    public bool isFromVietnam;

    // Settings of the build (12 lower-case letters and digits for the app token); services.json may replace them.
    public string appToken = "s1eg3h0us3ap";
    /// <summary>
    /// Event tokens, read through the upper-case properties below. Those look at the field on each
    /// access, so a value assigned later takes effect without further steps.
    /// </summary>
    public string tokenInterCallShow = "ic1sw0", tokenInterPassedCappingTime = "ipct01", tokenInterAvailable = "iav001",
        tokenInterDisplayed = "idp001", tokenInterLoadFail = "ilf001", tokenAdInterDisplayed3 = "aid003", tokenAdInterDisplayed5 = "aid005",
        tokenAdInterDisplayed6 = "aid006", tokenAdInterDisplayed8 = "aid008", tokenAdInterDisplayed9 = "aid009",
        tokenRewardCallShow = "rcs001", tokenRewardAvailable = "rav001", tokenRewardDisplayed = "rdp001",
        tokenRewardLoadFail = "rlf001", tokenRewardCompleted = "rcm001";

    public string INTER_CALL_SHOW => tokenInterCallShow;
    public string INTER_PASSED_CAPPING_TIME => tokenInterPassedCappingTime;
    public string INTER_AVAILABLE => tokenInterAvailable;
    public string INTER_DISPLAYED => tokenInterDisplayed;
    public string INTER_LOAD_FAIL => tokenInterLoadFail;
    public string AD_INTER_DISPLAYED_3 => tokenAdInterDisplayed3;
    public string AD_INTER_DISPLAYED_5 => tokenAdInterDisplayed5;
    public string AD_INTER_DISPLAYED_6 => tokenAdInterDisplayed6;
    public string AD_INTER_DISPLAYED_8 => tokenAdInterDisplayed8;
    public string AD_INTER_DISPLAYED_9 => tokenAdInterDisplayed9;
    public string REWARD_CALL_SHOW => tokenRewardCallShow;
    public string REWARD_AVAILABLE => tokenRewardAvailable;
    public string REWARD_DISPLAYED => tokenRewardDisplayed;
    public string REWARD_LOAD_FAIL => tokenRewardLoadFail;
    public string REWARD_COMPLETED => tokenRewardCompleted;

    /// <summary>
    /// Null while this node has no engine; AttribuitionData then does only its country check.
    /// </summary>
    private IAttributionService? Service => Engine?.Platform.Attribution;

    protected override void Awake()
    {
        if (AnotherIsRunning)
        {
            Destroy();
            return;
        }
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        if (SectionReader.Of(SectionName).Text("appToken", 64) is { } token)
        {
            if (token.Length == 12 && token.All(c => c is >= 'a' and <= 'z' or >= '0' and <= '9')) appToken = token;
            else Log.Warning("services.json: \"attribution\".\"appToken\" should be 12 lower-case letters and digits; the built-in token is used.");
        }
    }

    protected override void OnEnable() => RemoteConfigControl.OnFetchDone += AttribuitionData;

    protected override void OnDisable() => RemoteConfigControl.OnFetchDone -= AttribuitionData;

    protected override void OnDestroy()
    {
        RemoteConfigControl.OnFetchDone -= AttribuitionData;
        base.OnDestroy();
    }

    public void AttribuitionData()
    {
        CheckCountry();
        if (Service is not { } service || service.IsStarted) return;
        // The second service starts with the first; it only reports to its own log.
        SecondAttributionManager.Instance.Init();
        var config = new AttributionConfig(appToken, "production", "info", AttributionChangedCallback, DeferredDeeplinkCallback);
        Log.Info("testQuillo");
        try
        {
            service.Start(config);
            Log.Info("Attribution environment: " + config.Environment);
        }
        catch (Exception e) { Log.Error($"Attribution did not start: {e.Message}"); }
    }

    private void CheckCountry()
    {
        isFromVietnam = RemoteConfig.GetBool(EnumRemoteVarible.IPcheck);
        // Switched on, it settles the player as organic before the service can answer. Switched
        // off, it leaves both flags alone, so an earlier organic result is not taken back.
        if (isFromVietnam)
        {
            IsUserOrganic = true;
            IsCheckedUserOrganic = true;
        }
    }

    public void AttributionChangedCallback(AttributionData attribution)
    {
        if (IsDestroyed) return;
        Log.Info("Attribution changed!");
        if (!IsCheckedUserOrganic)
        {
            IsCheckedUserOrganic = true;
            if (attribution.TrackerName == null)
            {
                IsUserOrganic = true;
                Log.Info("User is organic or TrackerName is null.");
            }
            else if (attribution.TrackerName is "Organic" or "No User Consent")
            {
                IsUserOrganic = true;
                Log.Info("Tracker name: " + attribution.TrackerName);
            }
            else if (attribution.Network == "Organic")
            {
                IsUserOrganic = true;
                Log.Info("Tracker network: " + attribution.Network);
            }
        }
        Log.Info("TrackerName" + attribution.TrackerName);
        Log.Info("TrackerToken" + attribution.TrackerToken);
        Log.Info("TrackerNetwork" + attribution.Network);
        Log.Info("TrackerCampaign" + attribution.Campaign);
        Log.Info("TrackerAdgroup" + attribution.Adgroup);
        Log.Info("TrackerCreative" + attribution.Creative);
        Log.Info("TrackerClickLabel" + attribution.ClickLabel);
        Log.Info("TrackerCostType" + attribution.CostType);
        Log.Info("TrackerCostAmount" + attribution.CostAmount?.ToString(CultureInfo.InvariantCulture));
        Log.Info("TrackerCostCurrency" + attribution.CostCurrency);
        Log.Info("TrackerFbInstallReferrer" + attribution.FbInstallReferrer);
        Log.Info("TrackerVNIsUserOrganic" + isFromVietnam);
        Log.Info("TrackerIsUserOrganic" + IsUserOrganic);
        foreach (var d in onInitDone.Value?.GetInvocationList() ?? [])
        {
            try { ((Action)d)(); }
            catch (Exception e) { Log.Error($"An attribution subscriber failed: {e.Message}"); }
        }
    }

    /// <summary>A deferred deep link always means a paid campaign, even after an organic answer. The link is only logged.</summary>
    public void DeferredDeeplinkCallback(string? url)
    {
        if (IsDestroyed) return;
        Log.Info("Deferred deeplink reported!");
        // Setting checked as well keeps a later attribution answer from turning the player organic
        // again.
        IsUserOrganic = false;
        IsCheckedUserOrganic = true;
        // Long links are cut for the log: 250 characters become the first 200 and an ellipsis.
        if (url != null) Log.Info("Deeplink URL: " + (url.Length > 200 ? url[..200] + "…" : url));
        else Log.Info("Deeplink URL is null!");
    }

    /// <summary>
    /// A missing or non-boolean entry reads as false, which gives a new install its unchecked and
    /// paid state.
    /// </summary>
    private static bool LoadFlag(string key) =>
        GameServices.SaveFile.Raw(key) is JsonValue v && v.TryGetValue<bool>(out var b) && b;

    private static void StoreFlag(string key, bool value)
    {
        // Stage and Flush go together so that the decision does not wait for some later save.
        GameServices.SaveFile.Stage(key, JsonValue.Create(value));
        GameServices.SaveFile.Flush();
    }
}
