using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>The game's side of the native banner: its zone, its request loop, and the strip drawn in its place off Android.</summary>
public sealed class NativeBannerAdView : Canvas
{
    private readonly NativeBannerController owner;
    /// <summary>
    /// Far enough in the past that, with the default refresh time of 30, the first wait is zero and
    /// the first request goes out at once.
    /// </summary>
    public double _timeRequestNative = -999;
    public string _adUnitID = "";
    public double _bannerNativeSize;
    public long _bannerNativeRefreshTime = 30;
    public long _bannerNativeTimeCapping = 30;
    public bool _bannerNativeOnOff;
    public bool _isNativeBannerActive;
    public int Requests { get; private set; }

    public NativeBannerAdView(NativeBannerController owner) : base("NativeBannerAdView")
    {
        this.owner = owner;
        SortingLayer = "Ads";
        SortingOrder = -2;
        Position = new Vector2(540, 1920 - AdsManager.BannerHeight / 2);
        AddChild(new Image("Background") { Size = new Vector2(1080, AdsManager.BannerHeight), Color = new Color(.1f, .1f, .14f, 1), RaycastTarget = false });
        var badge = AddChild(new Image("Badge") { Size = new Vector2(70, 40), Position = new Vector2(-495, -49), Color = new Color(1f, .8f, .2f), RaycastTarget = false });
        badge.AddChild(new Text("BadgeText", "Ad", 26) { Size = badge.Size, Color = new Color(.15f, .1f, .05f), Outline = false, RaycastTarget = false });
        AddChild(new Text("Label", "Native house ad: " + HouseAdOverlay.Tips[1], 28) { Size = new Vector2(1000, 90), Position = new Vector2(0, 10), Wrap = true, Color = new Color(.9f, .9f, .95f), Outline = false, RaycastTarget = false });
    }

    private double GameTime => Engine?.Clock.Time ?? 0;
    /// <summary>
    /// The size is a share of the screen height, cut to whole units: 0.125 of 1920 gives 240.
    /// </summary>
    private int ZoneHeight => (int)(_bannerNativeSize * (Engine?.Platform.Screen.Size.Y ?? 1920));

    /// <summary>
    /// Opens the zone for a paid player past the guided run. Until attribution has answered the
    /// player is not known to be paid, so the zone waits; an answer of organic closes it for good.
    /// </summary>
    public void CheckEnableNativeBanner()
    {
        var organic = AdsAudience.IsCheckedUserOrganic && AdsAudience.IsUserOrganic;
        if (_isNativeBannerActive && !organic) return;
        if (organic) _isNativeBannerActive = false;
        else if (_bannerNativeOnOff && AdsAudience.IsCheckedUserOrganic && NativeBannerController.IsDoneTut) _isNativeBannerActive = true;
        owner.AdManager.Call("setZone", ZoneHeight);
        owner.AdManager.Call("setZoneView", _isNativeBannerActive);
    }

    protected override void OnEnable() => StartRoutine(IE_RequestLoop());

    private IEnumerator IE_RequestLoop()
    {
        // Switching the view off and on does not bring a request forward: after one at 100 with a
        // refresh time of 30, enabling again at 110 waits 20.
        var wait = Math.Max(0, _timeRequestNative + _bannerNativeRefreshTime - GameTime);
        if (wait > 0) yield return Wait.Seconds((float)wait);
        while (true)
        {
            _timeRequestNative = GameTime;
            Requests++;
            owner.AdManager.Call("loadNativeAd", _adUnitID);
            // At least one second, so a zero or negative setting cannot flood the plug-in. The
            // setting is read anew each round.
            yield return Wait.Seconds(Math.Max(1, _bannerNativeRefreshTime));
        }
    }

    internal void OnClicked()
    {
        owner.AdManager.Call("setZone", ZoneHeight);
        owner.AdManager.Call("setZoneView", false);
        // The controller is always on; the view may be switched off before the capping time is over.
        if (_isNativeBannerActive) owner.StartRoutine(IE_ZoneBack());
    }

    private IEnumerator IE_ZoneBack()
    {
        // Counted in real time, unlike the request loop, which measures its first wait on the
        // engine clock.
        yield return Wait.Realtime(_bannerNativeTimeCapping);
        owner.AdManager.Call("setZone", ZoneHeight);
        owner.AdManager.Call("setZoneView", true);
    }
}
