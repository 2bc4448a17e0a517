/*
 * Keeps a full-screen ad view and its native plug-in in step. Show and Hide switch the view and
 * send the matching call, while OnAdEvent takes the plug-in's JSON events back in. The load
 * request comes from the view itself when it is enabled, with the ad unit id that UpdateSettings
 * last copied from remote config. That copy is made in Start and again after a fetch while this
 * node is enabled.
 */
using System.Text.Json;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The full-screen native overlay (nothing in the game opens it yet; it is ready for a screen that wants it).</summary>
public sealed class NativeAdController : Singleton<NativeAdController>
{
    public const string PluginClass = "com.example.zorvonative.NativeAdOverlay";

    public NativeAdController() : base("NativeAdController") { }

    public NativeFullAdview _nativeFullAdView = null!;
    public NativePlugin AdManager { get; } = new(PluginClass);

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        var view = new NativeFullAdview(this);
        // Switched off before it is added, because enabling it requests an ad and no ad unit id
        // has been read yet.
        view.SetActive(false);
        _nativeFullAdView = AddChild(view);
        AdManager.Call("setupLayoutFull");
    }

    protected override void OnEnable() => RemoteConfigControl.OnFetchDone += UpdateSettings;
    protected override void OnDisable() => RemoteConfigControl.OnFetchDone -= UpdateSettings;
    protected override void Start() => UpdateSettings();

    protected override void OnDestroy()
    {
        base.OnDestroy();
    }

    /// <summary>
    /// Stores values without asking for an ad: a changed unit id is used the next time the view is
    /// enabled.
    /// </summary>
    public void UpdateSettings()
    {
        _nativeFullAdView._adUnitID = RemoteConfig.GetString(EnumRemoteVarible.NATIVE_FULL_AD_UNIT_ID);
        _nativeFullAdView._adFullNativeOnOff = RemoteConfig.GetBool(EnumRemoteVarible.native_full_on_off);
        _nativeFullAdView._adFullNativeRefreshTime = RemoteConfig.GetLong(EnumRemoteVarible.native_full_refresh_time);
    }

    public void Show()
    {
        if (!AdsManager.AdsEnabled) return;
        _nativeFullAdView.SetActive(true);
        AdManager.Call("showNativeAd");
    }

    public void Hide()
    {
        _nativeFullAdView.SetActive(false);
        AdManager.Call("hideNativeAd");
    }

    public void OnAdEvent(string json)
    {
        Log.Info("OnAdEvent:" + json);
        AdEventData data;
        // Overlong, malformed or non-object text ends in JsonException; it is logged and dropped,
        // so the view stays as it was.
        try { data = AdEventData.Parse(json ?? ""); }
        catch (JsonException e)
        {
            Log.Error("Failed to parse ad event JSON: " + e.Message);
            return;
        }
        switch (data.eventName)
        {
            case "AdImpression": Log.Info("AdImpression"); break;
            case "AdLoaded":
                // An ad may finish loading after the view was switched off; the plug-in is then
                // told to hide it again.
                if (!_nativeFullAdView.ActiveSelf) Hide();
                break;
            case "AdClicked":
                Log.Info("Ad Native Full Clicked");
                Log.Info("ClickAds");
                break;
            // The amount stays in micros. An event with valueMicros 2500 and precisionType 3
            // reports 2500 and PRECISE; an amount that is missing or not a whole number reports 0.
            case "PaidEvent": AdsReport.NativeRevenue(data.valueMicros, data.PrecisionName, data.currencyCode); break;
            case "ClickCloseAd":
                // Unlike Hide, this sends no hideNativeAd; only the game's own view is switched
                // off.
                _nativeFullAdView.SetActive(false);
                Log.Info("ClickCloseAd");
                break;
        }
    }
}

/// <summary>The game's side of the full-screen native overlay: one request each time it is switched on.</summary>
public sealed class NativeFullAdview(NativeAdController owner) : Node("NativeFullAdview")
{
    /// <summary>
    /// Game-clock time of the latest request, negative until the view is first enabled.
    /// </summary>
    public double _timeRequestNative = -999;
    public string _adUnitID = "";
    public long _adFullNativeRefreshTime = 30;
    public bool _adFullNativeOnOff;

    protected override void OnEnable()
    {
        _timeRequestNative = Engine?.Clock.Time ?? 0;
        owner.AdManager.Call("loadNativeAdFull", _adUnitID);
    }
}
