/*
 * Manages one banner view of the direct network: builds it on demand, loads ads through the
 * owner's network and reports the outcome through OnLoadSuccess or OnLoadFail. Loading does not
 * show anything: a request leaves the view hidden until ShowBanner is called, which the owner does
 * from its success handler. DestroyBanner drops the view, and the next LoadBanner creates another.
 */
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>One banner view of the direct network (the collapsible one, or a normal one), drawn inside the window.</summary>
public sealed class DirectBannerLoader : Node
{
    private readonly DirectAdsManager owner;
    public readonly bool _isCollapsible;
    public Action? OnLoadFail, OnLoadSuccess;
    private AdSlotView? _bannerView;
    public bool IsLoaded { get; private set; }
    public bool IsShown => _bannerView is { Visible: true };

    public DirectBannerLoader(DirectAdsManager owner, bool collapsible) : base(collapsible ? "DirectBannerCollapsible" : "DirectBanner")
    {
        this.owner = owner;
        _isCollapsible = collapsible;
    }

    private string Unit => RemoteConfig.GetString(_isCollapsible ? EnumRemoteVarible.BANNER_AD_UNIT_ID_COLLAPSIBLE : EnumRemoteVarible.BANNER_AD_UNIT_ID_NORMAL);

    public void LoadBanner()
    {
        // With banners switched off in the config, neither callback fires.
        if (!RemoteConfig.GetBool(EnumRemoteVarible.banner_ad_on_off)) return;
        if (_bannerView == null) CreateView();
        Log.Info("Loading banner ad.");
        IsLoaded = false;
        owner.Network.Load(AdFormat.Banner, Unit, (ad, error) =>
        {
            // If the view was destroyed while the load was pending, the result is dropped without
            // a callback.
            if (!IsAlive || _bannerView == null) return;
            if (ad == null)
            {
                Log.Warning("Banner view failed to load an ad with error : " + error);
                OnLoadFail?.Invoke();
                return;
            }
            IsLoaded = true;
            Log.Info("Banner view loaded an ad with response : " + ad.SourceName);
            var micros = (long)Math.Round(ad.Revenue * 1_000_000);
            AdsReport.DirectRevenue("BANNER", micros, "ESTIMATED", "USD", ad.SourceId, ad.SourceName);
            Log.Info($"Banner view paid {micros} USD.");
            OnLoadSuccess?.Invoke();
        });
        // Runs before the load answers, since the network completes a frame later at the earliest;
        // it therefore cannot hide a banner that OnLoadSuccess has just shown.
        _bannerView?.Want(false);
    }

    private void CreateView()
    {
        Log.Info("Creating banner view : " + Unit);
        DestroyBanner();
        _bannerView = AddChild(new AdSlotView(banner: true) { Name = "DirectBannerView" });
        // A collapsible banner opens tall, then folds to a strip.
        var height = _isCollapsible ? 360f : AdsManager.BannerHeight;
        // Places the centre so that the bottom edge sits at 1920: a height of 360 gives a centre
        // of 1740, covering 1560 to 1920.
        _bannerView.Place(new Vector2(540, 1920 - height / 2), new Vector2(1080, height));
        _bannerView.SetTip(HouseAdOverlay.Tips[0]);
        Log.Info("Banner view created.");
    }

    public void ShowBanner()
    {
        if (_bannerView == null || !AdsManager.AdsEnabled) return;
        Log.Info("Showing banner view.");
        _bannerView.Want(true);
    }

    public void HideBanner()
    {
        if (_bannerView == null) return;
        Log.Info("Hiding banner view.");
        _bannerView.Want(false);
    }

    public void DestroyBanner()
    {
        if (_bannerView == null) return;
        Log.Info("Destroying banner view.");
        _bannerView.Destroy();
        // Null is what tells LoadBanner to create a view again.
        _bannerView = null;
        IsLoaded = false;
    }
}
