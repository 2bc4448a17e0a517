using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>Where the mediation banner sits.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

/// <summary>
/// The banner and the medium rectangle: two slots drawn in the window that step aside for any
/// button a player can press, the native banner for paid players, and the fake interstitial
/// (the rectangle in a modal panel) when no interstitial could be shown.
/// </summary>
public sealed class BannerAdFormat(AdsManager ads)
{
    public const float BannerHeight = 150f;
    public BannerPosition _defaultBannerPosition = BannerPosition.BottomCenter;
    public bool _isShowBannerOnLoad;
    public float _timeDelayShowBtnCloseIntersFake = 5f;
    public bool _isMrecLoaded;
    public bool IsMrecShow { get; private set; }

    public AdSlotView BannerView { get; private set; } = null!;
    public AdSlotView MrecView { get; private set; } = null!;
    private SimulatedAd? mediationMrec, mediationBanner;
    private bool mrecLoading;
    private Vector2 mrecPosition = new(float.NaN);
    private bool bannerCreated;
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private bool bannerWanted;
    private double bannerPaidAt = double.NegativeInfinity;
    private bool mrecWasDrawn;
    private readonly List<RectF> buttonRects = new(), mrecBlocks = new();
    private readonly List<ShowHidable> popups = new();
    private readonly List<Button> buttons = new();

    private Canvas fakePanel = null!;
    public Button _btnCloseMrecFake = null!;
    public Canvas _panelIntersFake => fakePanel;
    /// <summary>The fake interstitial is up.</summary>
    public bool IsFakeShowing => fakePanel.ActiveSelf;
    /// <summary>The mediation banner has been asked for (it loads and shows when wanted).</summary>
    public bool IsBannerCreated => bannerCreated;

    internal void Build()
    {
        BannerView = ads.AddChild(new AdSlotView(banner: true));
        MrecView = ads.AddChild(new AdSlotView(banner: false));
        fakePanel = ads.AddChild(new Canvas("PanelIntersFake") { SortingLayer = "Ads", SortingOrder = -5, Position = new Vector2(540, 960) });
        fakePanel.AddChild(new Image("Backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.04f, .04f, .08f, .94f) });
        fakePanel.AddChild(new Text("txtTitle", "HOUSE AD", 64) { Position = new Vector2(0, -560), Size = new Vector2(800, 100), Color = new Color(1f, .93f, .6f) });
        _btnCloseMrecFake = fakePanel.AddChild(new Button("btnCloseMrecFake", "Sprites/UI/BtnRed") { Position = new Vector2(0, 520) });
        _btnCloseMrecFake.AddChild(new Text("Label", "CLOSE", 56) { Size = _btnCloseMrecFake.Size });
        _btnCloseMrecFake.AddListener(CloseIntersFake_OnClick);
        fakePanel.SetActive(false);
    }

    // ---- banner ----

    internal void LoadBanner()
    {
        bannerCreated = true;
        bannerPosition = _defaultBannerPosition;
        ads.Mediation.Load(AdFormat.Banner, AdsManager.BannerAdUnitId, (ad, _) =>
        {
            if (!ads.IsAlive || ad == null) return;
            mediationBanner?.Destroy();
            mediationBanner = ad;
        });
        if (_isShowBannerOnLoad) ShowBanner(_defaultBannerPosition);
        else if (bannerWanted) ShowBanner();
    }

    private static bool UsesNativeBanner => !AdsAudience.IsUserOrganic && RemoteConfig.GetBool(EnumRemoteVarible.interN_ad_on_off);

    public void ShowBanner()
    {
        bannerWanted = true;
        if (!AdsManager.AdsEnabled) return;
        // No banner until attribution has answered.
        if (!RemoteConfig.GetBool(EnumRemoteVarible.banner_ad_on_off) || !AdsAudience.IsCheckedUserOrganic) return;
        if (UsesNativeBanner)
        {
            NativeBannerController.Instance.ShowNativeBanner();
            return;
        }
        if (!bannerCreated) return;
        PlaceBanner();
        BannerView.SetTip(HouseAdOverlay.Tips[ads.nextTip % HouseAdOverlay.Tips.Length]);
        BannerView.Want(true);
        UpdateSlots();
    }

    public void ShowBanner(BannerPosition position)
    {
        bannerPosition = position;
        if (BannerView.Wanted) PlaceBanner();
        ShowBanner();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        if (UsesNativeBanner) NativeBannerController.Instance.HideNativeBanner();
        else BannerView.Want(false);
    }

    private void PlaceBanner()
    {
        var y = bannerPosition == BannerPosition.TopCenter ? BannerHeight / 2 : 1920 - BannerHeight / 2;
        BannerView.Place(new Vector2(540, y), new Vector2(1080, BannerHeight));
    }

    internal void RefreshSlots()
    {
        if (bannerWanted) ShowBanner();
    }

    internal void RemoveSlots()
    {
        BannerView.Want(false);
        MrecView.Want(false);
        IsMrecShow = false;
    }

    // ---- medium rectangle ----

    internal void LoadMREC()
    {
        if (mrecLoading || !ads.IsAlive) return;
        mrecLoading = true;
        ads.Mediation.Load(AdFormat.Mrec, RemoteConfig.GetString(EnumRemoteVarible.MREC_AD_UNIT_ID), (ad, _) =>
        {
            mrecLoading = false;
            if (!ads.IsAlive) return;
            if (ad == null)
            {
                // A rectangle refreshes by itself: try again later, quietly.
                ads.Mediation.Later(30, LoadMREC);
                return;
            }
            mediationMrec?.Destroy();
            mediationMrec = ad;
            _isMrecLoaded = true;
            if (IsMrecShow) ShowMRec();
        });
    }

    private float Density => MathF.Max(1f, ads.Engine?.Platform.Screen.Dpi ?? 160f) / 160f;

    public void ShowMRec()
    {
        if (!RemoteConfig.GetBool(EnumRemoteVarible.mrec_ad_on_off) || !AdsManager.AdsEnabled) return;
        IsMrecShow = true;
        if (!_isMrecLoaded) return;
        ShowMrecView();
    }

    private void ShowMrecView()
    {
        var s = Density;
        var screen = ads.Engine?.Platform.Screen.Size ?? new Vector2(1080, 1920);
        var sizePx = new Vector2(300 * s, 250 * s);
        // Without a position the rectangle is centred.
        var topLeftPx = float.IsNaN(mrecPosition.X) ? (screen - sizePx) * 0.5f : mrecPosition * s;
        var k = MathF.Min(screen.X / 1080f, screen.Y / 1920f);
        var offset = (screen - new Vector2(1080, 1920) * k) * 0.5f;
        var size = sizePx / k;
        var topLeft = (topLeftPx - offset) / k;
        MrecView.Place(topLeft + size / 2, size);
        MrecView.SetTip(HouseAdOverlay.Tips[(ads.nextTip + 3) % HouseAdOverlay.Tips.Length]);
        MrecView.Want(true);
        UpdateSlots();
    }

    /// <summary>Moves the rectangle to a pixel position (its top left corner) and shows it.</summary>
    public void ShowMRec(float x, float y)
    {
        mrecPosition = new Vector2(x, y) / Density;
        ShowMRec();
    }

    public void ShowMRecBottomCenterOnBanner()
    {
        var s = Density;
        var x = (ads._screenSize.X - 300 * s) * 0.5f;
        var y = (ads._screenSize.Y - 250 * s) * 0.85f;
        ShowMRec(x, y);
    }

    public void HideMRec()
    {
        MrecView.Want(false);
        IsMrecShow = false;
    }

    // ---- fake interstitial: the rectangle in a modal panel ----

    public void ShowIntersFake()
    {
        if (!_isMrecLoaded || !AdsManager.AdsEnabled || ads.Engine == null) return;
        ads.Engine.Clock.Hold(AdsManager.FakeClockHold);
        ads._timeCloseAds = ads.Unscaled;
        ads.StartRoutine(IE_ShowIntersFake());
    }

    private IEnumerator IE_ShowIntersFake()
    {
        _btnCloseMrecFake.SetActive(false);
        fakePanel.SetActive(true);
        mrecPosition = new Vector2(float.NaN);
        ShowMrecView();
        IsMrecShow = true;
        yield return Wait.Realtime(_timeDelayShowBtnCloseIntersFake);
        if (fakePanel.ActiveSelf) _btnCloseMrecFake.SetActive(true);
    }

    public void CloseIntersFake_OnClick()
    {
        ads.Engine?.Clock.Release(AdsManager.FakeClockHold);
        HideMRec();
        fakePanel.SetActive(false);
        ads._timeCloseAds = ads.Unscaled;
    }

    // ---- the slots step aside for buttons ----

    internal void Update()
    {
        if (ads.Engine is { } e && e.Clock.FrameCount % 2 == 0) UpdateSlots();
    }

    /// <summary>Draws each wanted slot unless it would cover a button of an open popup.</summary>
    private void UpdateSlots()
    {
        if (!BannerView.Wanted && !MrecView.Wanted) return;
        if (ads.Engine is not { } e) return;
        buttonRects.Clear();
        buttons.Clear();
        // Every button a player can press now: the screen's, and the shared popups'.
        e.ActiveScene?.Root.CollectAll(buttons);
        e.Persistent.Root.CollectAll(popups);
        foreach (var p in popups)
            if (p.ActiveInHierarchy) p.CollectAll(buttons);
        // The rectangle sits clear of every open popup's panel (and of the banner), or stays away.
        mrecBlocks.Clear();
        e.ActiveScene?.Root.CollectAll(popups);
        foreach (var p in popups)
            if (p.ActiveInHierarchy && p.Find("panel") is Widget { ActiveInHierarchy: true } panel && panel.IsChildOf(p))
            {
                var size = panel.Size * panel.WorldScale;
                var at = panel.WorldPosition;
                mrecBlocks.Add(new RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y));
            }
        popups.Clear();
        foreach (var b in buttons)
        {
            if (!b.ActiveInHierarchy || !b.Interactable || !b.Visible || b.IsChildOf(ads)) continue;
            var size = b.Size * b.WorldScale;
            var at = b.WorldPosition;
            // A button under a popup's backdrop cannot be pressed: only what a touch would reach counts.
            if (e.Pointer.HitTop(at) is not { } top || (top != b && !top.IsChildOf(b))) continue;
            buttonRects.Add(new RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y));
        }
        BannerView.Refresh(buttonRects);
        mrecBlocks.AddRange(buttonRects);
        if (BannerView.Visible) mrecBlocks.Add(BannerView.Rect);
        // A full-screen ad covers the whole screen: no rectangle lies greyed out beneath it.
        if (ads.IsShowing) mrecBlocks.Add(new RectF(0, 0, 1080, 1920));
        MrecView.Refresh(mrecBlocks);
        PayForWhatIsDrawn();
    }

    // An impression is a slot drawn: a banner pays now and then while it stays up, a rectangle each time it appears.
    private void PayForWhatIsDrawn()
    {
        if (BannerView.Visible && mediationBanner != null && ads.Unscaled - bannerPaidAt >= 30)
        {
            bannerPaidAt = ads.Unscaled;
            ads.OnAdRevenuePaidEvent(mediationBanner, "BANNER", mediationBanner.Revenue);
        }
        var mrecDrawn = MrecView.Visible;
        if (mrecDrawn && !mrecWasDrawn && mediationMrec != null) ads.OnAdRevenuePaidEvent(mediationMrec, "MREC", mediationMrec.Revenue);
        mrecWasDrawn = mrecDrawn;
    }
}
