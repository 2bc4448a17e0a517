/*
 * Connects remote config, attribution and the end of the guided run to the native banner view and
 * its plug-in. UpdateSettings copies the config into the view and lets it decide whether its zone
 * opens; CheckZone repeats just that decision once attribution has answered. Showing and hiding
 * are separate from the zone: they switch the view, which runs its request loop while enabled.
 * OnAdEvent handles what the plug-in reports back.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The native banner overlay used instead of the mediation banner for paid-acquisition players.</summary>
public sealed class NativeBannerController : Singleton<NativeBannerController>
{
    public const string PluginClass = "com.example.zorvolibrary.NativeAdOverlay";
    public const string KeyIsDoneTut = "IsDoneTut";

    /// <summary>
    /// Null means the save file has not been read yet in this process.
    /// </summary>
    private static readonly ProcessLocal<bool?> isDoneTut = new();

    public NativeBannerController() : base("NativeBannerController") { }

    public NativeBannerAdView _nativeAdsBannerView = null!;
    public NativePlugin AdManager { get; } = new(PluginClass);
    /// <summary>
    /// Tells whether the view is switched on, not whether an ad has loaded or the zone is open.
    /// </summary>
    public bool IsShowing => _nativeAdsBannerView.ActiveSelf;

    public static bool IsDoneTut
    {
        // A missing or non-boolean entry reads as false, and that false is cached too, so later
        // changes must go through the setter to be seen.
        get => isDoneTut.Value ??= GameServices.SaveFile.Raw(KeyIsDoneTut) is JsonValue v && v.TryGetValue<bool>(out var b) && b;
        set
        {
            isDoneTut.Value = value;
            GameServices.SaveFile.Stage(KeyIsDoneTut, JsonValue.Create(value));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        // Made switched off: the view requests ads only while it is on.
        var view = new NativeBannerAdView(this);
        view.SetActive(false);
        _nativeAdsBannerView = AddChild(view);
        AdManager.Call("setupLayout");
    }

    protected override void OnEnable()
    {
        RemoteConfigControl.OnFetchDone += UpdateSettings;
        // The fetch may end before attribution answers: the zone is checked again with the answer.
        AttributionManager.OnInitDone += CheckZone;
    }

    protected override void OnDisable()
    {
        // These events are static: left subscribed, they would keep calling this controller after
        // it is disabled.
        RemoteConfigControl.OnFetchDone -= UpdateSettings;
        AttributionManager.OnInitDone -= CheckZone;
    }

    private void CheckZone() => _nativeAdsBannerView.CheckEnableNativeBanner();
    protected override void Start() => UpdateSettings();

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    public void UpdateSettings()
    {
        // The guided run's end is when the native zone may open: a player past it counts as done.
        if (!IsDoneTut && !GameServices.Run.InTutorial) IsDoneTut = true;
        var v = _nativeAdsBannerView;
        // A running request loop reads the id and refresh time anew each round, so new values take
        // effect without restarting it.
        v._adUnitID = RemoteConfig.GetString(EnumRemoteVarible.INTERN_AD_UNIT_ID);
        v._bannerNativeOnOff = RemoteConfig.GetBool(EnumRemoteVarible.interN_ad_on_off);
        v._bannerNativeSize = RemoteConfig.GetDouble(EnumRemoteVarible.interN_size);
        v._bannerNativeRefreshTime = RemoteConfig.GetLong(EnumRemoteVarible.interN_refresh_time);
        v._bannerNativeTimeCapping = RemoteConfig.GetLong(EnumRemoteVarible.interN_time_capping);
        // Comes last because the check reads IsDoneTut, the switch and the size set above. A size
        // of 0.125 on a screen 1920 high asks for a zone of 240. A zone already open is left alone
        // unless the player turns out to be organic.
        v.CheckEnableNativeBanner();
    }

    public void ShowNativeBanner()
    {
        if (!AdsManager.AdsEnabled) return;
        // Starts the view's request loop, which keeps the refresh interval across hiding: with a
        // request at 100 s and a refresh time of 30, showing again at 110 s waits 20 s before the
        // next.
        _nativeAdsBannerView.SetActive(true);
        AdManager.Call("showNativeAd");
    }

    public void HideNativeBanner()
    {
        _nativeAdsBannerView.SetActive(false);
        AdManager.Call("hideNativeAd");
    }

    /// <summary>One event of the plug-in, as JSON text.</summary>
    public void OnAdEvent(string json)
    {
        Log.Info("OnAdEvent:" + json);
        AdEventData data;
        try { data = AdEventData.Parse(json ?? ""); }
        catch (JsonException e)
        {
            Log.Error("Failed to parse ad event JSON: " + e.Message);
            return;
        }
        switch (data.eventName)
        {
            case "AdLoaded":
                // Covers an ad that finishes loading after the banner was hidden.
                if (!_nativeAdsBannerView.ActiveSelf) HideNativeBanner();
                break;
            case "AdClicked":
                // Takes the zone view away; if the zone was active, it comes back after the
                // capping time in real seconds. The banner view stays on, so its requests go on
                // meanwhile.
                _nativeAdsBannerView.OnClicked();
                break;
            case "PaidEvent":
                AdsReport.NativeRevenue(data.valueMicros, data.PrecisionName, data.currencyCode);
                break;
        }
    }
}
