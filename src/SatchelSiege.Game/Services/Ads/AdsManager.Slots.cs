/*
 * Decides when and where the banner, the rectangle, the fake interstitial and the app-open ad on
 * return are shown. Show requests pass the ad switches, then place an AdSlotView and mark it
 * wanted; UpdateSlots makes the final choice of drawing it, from the buttons a touch could reach
 * at that moment. Revenue is reported from that same pass, so it follows what is drawn and not
 * what was asked for. Requests made before a slot is ready are remembered in bannerWanted and
 * IsMrecShow, and the load methods act on them.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>Where the mediation banner sits.</summary>
public enum BannerPosition { BottomCenter, TopCenter }

// Banner, medium rectangle, the fake interstitial and the app-open ad on return.
public sealed partial class AdsManager
{
    public const float BannerHeight = 150f;
    public BannerPosition _defaultBannerPosition = BannerPosition.BottomCenter;
    private BannerPosition bannerPosition = BannerPosition.BottomCenter;
    private bool bannerWanted;
    /// <summary>
    /// Negative infinity makes the first drawn banner pay at once, whatever the clock reads.
    /// </summary>
    private double bannerPaidAt = double.NegativeInfinity;
    private readonly List<RectF> buttonRects = new();
    private readonly List<ShowHidable> popups = new();
    private readonly List<Button> buttons = new();

    private Canvas fakePanel = null!;
    public Button _btnCloseMrecFake = null!;
    public Canvas _panelIntersFake => fakePanel;

    /// <summary>
    /// The panel's order of -5 puts it below the rectangle's -1 on the same layer, so the rectangle
    /// shows in front of the backdrop.
    /// </summary>
    private void BuildFakePanel()
    {
        fakePanel = AddChild(new Canvas("PanelIntersFake") { SortingLayer = "Ads", SortingOrder = -5, Position = new Vector2(540, 960) });
        fakePanel.AddChild(new Image("Backdrop") { Size = new Vector2(1080, 1920), Color = new Color(.04f, .04f, .08f, .94f) });
        fakePanel.AddChild(new Text("txtTitle", "HOUSE AD", 64) { Position = new Vector2(0, -560), Size = new Vector2(800, 100), Color = new Color(1f, .93f, .6f) });
        _btnCloseMrecFake = fakePanel.AddChild(new Button("btnCloseMrecFake", "Sprites/UI/BtnRed") { Position = new Vector2(0, 520) });
        _btnCloseMrecFake.AddChild(new Text("Label", "CLOSE", 56) { Size = _btnCloseMrecFake.Size });
        _btnCloseMrecFake.AddListener(CloseIntersFake_OnClick);
        fakePanel.SetActive(false);
    }

    // ---- banner ----

    private void LoadBanner()
    {
        // Must be set before the ShowBanner calls below, which give up while it is false. They do
        // not wait for the load: the slot draws its own content, and the loaded ad only matters
        // for revenue.
        bannerCreated = true;
        bannerPosition = _defaultBannerPosition;
        Mediation.Load(AdFormat.Banner, BannerAdUnitId, (ad, _) =>
        {
            // The answer can arrive after this node is gone. A failed load leaves the previous ad
            // in place.
            if (!IsAlive || ad == null) return;
            mediationBanner?.Destroy();
            mediationBanner = ad;
        });
        if (_isShowBannerOnLoad) ShowBanner(_defaultBannerPosition);
        else if (bannerWanted) ShowBanner();
    }

    private static bool UsesNativeBanner => !AdsAudience.IsUserOrganic && RemoteConfig.GetBool(EnumRemoteVarible.interN_ad_on_off);

    public void ShowBanner()
    {
        // Recorded ahead of the checks, so a request that comes too early is still honoured by
        // LoadBanner.
        bannerWanted = true;
        if (!AdsEnabled) return;
        // No banner until attribution has answered.
        if (!RemoteConfig.GetBool(EnumRemoteVarible.banner_ad_on_off) || !AdsAudience.IsCheckedUserOrganic) return;
        if (UsesNativeBanner)
        {
            NativeBannerController.I?.ShowNativeBanner();
            return;
        }
        if (!bannerCreated) return;
        PlaceBanner();
        BannerView.SetTip(HouseAdOverlay.Tips[nextTip % HouseAdOverlay.Tips.Length]);
        BannerView.Want(true);
        UpdateSlots();
    }

    public void ShowBanner(BannerPosition position)
    {
        bannerPosition = position;
        // A banner already up is moved here because the plain ShowBanner can return before it
        // reaches PlaceBanner.
        if (BannerView.Wanted) PlaceBanner();
        ShowBanner();
    }

    public void HideBanner()
    {
        bannerWanted = false;
        if (UsesNativeBanner) NativeBannerController.I?.HideNativeBanner();
        else BannerView.Want(false);
    }

    private void PlaceBanner()
    {
        // The slot is placed by its centre: y is 75 at the top and 1920 - 75 = 1845 at the bottom,
        // where the banner spans 1770 to 1920.
        var y = bannerPosition == BannerPosition.TopCenter ? BannerHeight / 2 : 1920 - BannerHeight / 2;
        BannerView.Place(new Vector2(540, y), new Vector2(1080, BannerHeight));
    }

    // ---- medium rectangle ----

    private void LoadMREC()
    {
        if (mrecLoading || !IsAlive) return;
        mrecLoading = true;
        Mediation.Load(AdFormat.Mrec, RemoteConfig.GetString(EnumRemoteVarible.MREC_AD_UNIT_ID), (ad, _) =>
        {
            // Cleared before anything else, since the retry below would otherwise be turned away
            // by the guard at the top.
            mrecLoading = false;
            if (!IsAlive) return;
            if (ad == null)
            {
                // A rectangle refreshes by itself: try again later, quietly.
                Mediation.Later(30, LoadMREC);
                return;
            }
            mediationMrec?.Destroy();
            mediationMrec = ad;
            _isMrecLoaded = true;
            if (IsMrecShow) ShowMRec();
        });
    }

    /// <summary>
    /// Pixels per unit at 160 dpi, so 320 dpi gives 2. The floor of 1 on the dpi keeps the result
    /// above zero, which ShowMRec(x, y) divides by.
    /// </summary>
    private float Density => MathF.Max(1f, Engine?.Platform.Screen.Dpi ?? 160f) / 160f;

    public void ShowMRec()
    {
        if (!RemoteConfig.GetBool(EnumRemoteVarible.mrec_ad_on_off) || !AdsEnabled) return;
        // Set before the loaded check, so that LoadMREC's callback shows the rectangle as soon as
        // it arrives.
        IsMrecShow = true;
        if (!_isMrecLoaded) return;
        ShowMrecView();
    }

    /// <summary>
    /// Goes from density units to pixels to canvas units. At 320 dpi on a 1080 x 2400 screen, 300 x
    /// 250 becomes 600 x 500 px; k is 1 and the offset is (0, 240), the bars around the fitted
    /// canvas. A centred corner at (240, 950) px maps to (240, 710), and the slot's centre to (540,
    /// 960).
    /// </summary>
    private void ShowMrecView()
    {
        var s = Density;
        var screen = Engine?.Platform.Screen.Size ?? new Vector2(1080, 1920);
        var sizePx = new Vector2(300 * s, 250 * s);
        // Without a position the rectangle is centred.
        var topLeftPx = float.IsNaN(mrecPosition.X) ? (screen - sizePx) * 0.5f : mrecPosition * s;
        var k = MathF.Min(screen.X / 1080f, screen.Y / 1920f);
        var offset = (screen - new Vector2(1080, 1920) * k) * 0.5f;
        var size = sizePx / k;
        var topLeft = (topLeftPx - offset) / k;
        MrecView.Place(topLeft + size / 2, size);
        MrecView.SetTip(HouseAdOverlay.Tips[(nextTip + 3) % HouseAdOverlay.Tips.Length]);
        MrecView.Want(true);
        UpdateSlots();
    }

    /// <summary>Moves the rectangle to a pixel position (its top left corner) and shows it.</summary>
    public void ShowMRec(float x, float y)
    {
        // Stored free of density because ShowMrecView multiplies it back in. The position is kept
        // for later calls of ShowMRec without arguments.
        mrecPosition = new Vector2(x, y) / Density;
        ShowMRec();
    }

    public void ShowMRecBottomCenterOnBanner()
    {
        var s = Density;
        var x = (_screenSize.X - 300 * s) * 0.5f;
        // Takes 85% of the free height: with 1920 px and density 2, (1920 - 500) * 0.85 = 1207 px
        // from the top.
        var y = (_screenSize.Y - 250 * s) * 0.85f;
        ShowMRec(x, y);
    }

    /// <summary>The offline panel's name for <see cref="HideMRec"/>.</summary>
    public void HideMrec() => HideMRec();

    /// <summary>Loads an app-open ad of the direct network (the connection came back).</summary>
    public void LoadAppOpenAd() => AppOpenAdManager.I?.LoadAd();

    public void HideMRec()
    {
        MrecView.Want(false);
        // Also keeps a load that finishes later from bringing the rectangle back.
        IsMrecShow = false;
    }

    // ---- fake interstitial: the rectangle in a modal panel ----

    public void ShowIntersFake()
    {
        if (!_isMrecLoaded || !AdsEnabled || Engine == null) return;
        Engine.Clock.Hold(FakeClockHold);
        _timeCloseAds = Unscaled;
        StartRoutine(IE_ShowIntersFake());
    }

    /// <summary>
    /// Calls ShowMrecView directly, so mrec_ad_on_off is not consulted here. The NaN position stays
    /// after closing and centres the rectangle until a new position is given.
    /// </summary>
    private IEnumerator IE_ShowIntersFake()
    {
        _btnCloseMrecFake.SetActive(false);
        fakePanel.SetActive(true);
        mrecPosition = new Vector2(float.NaN);
        ShowMrecView();
        IsMrecShow = true;
        // Real time is counted because the game clock is held. The panel may have been closed
        // during the wait, hence the check after it.
        yield return Wait.Realtime(_timeDelayShowBtnCloseIntersFake);
        if (fakePanel.ActiveSelf) _btnCloseMrecFake.SetActive(true);
    }

    public void CloseIntersFake_OnClick()
    {
        Engine?.Clock.Release(FakeClockHold);
        HideMRec();
        fakePanel.SetActive(false);
        // Replaces the stamp made on opening, so time measured from here leaves out how long the
        // panel was up.
        _timeCloseAds = Unscaled;
    }

    // ---- app-open ad ----

    public bool IsCanShowAOA => RemoteConfig.GetBool(EnumRemoteVarible.open_ad_on_off) && _isCanShowAOAWhenBackToGame && AdsEnabled;

    public double AppOpenCappingLeft
    {
        get
        {
            var since = (UtcNow - TimeCloseAOA).TotalSeconds;
            // With a cap of 60 and a close 20 seconds ago, 40 seconds are left; once the cap has
            // passed the result stays at 0.
            return Math.Max(0, RemoteConfig.GetLong(EnumRemoteVarible.open_ad_capping_time) - since);
        }
    }

    private void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            _timeStartPause = UtcNow;
            return;
        }
        // Two waits apply on return: the time spent away is tested here, the time since the last
        // app-open ad in ShowAOA.
        if (IsCanShowAOA && (UtcNow - _timeStartPause).TotalSeconds >= RemoteConfig.GetLong(EnumRemoteVarible.time_pause_to_show_AOA))
            ShowAOA(false);
    }

    /// <summary>
    /// The first-time path skips the capping time. open_ad_on_off is not read here;
    /// OnApplicationPause tests it through IsCanShowAOA before calling.
    /// </summary>
    public void ShowAOA(bool isFirstTime)
    {
        if (!AdsEnabled || IsShowing) return;
        if (isFirstTime)
        {
            // Never on the first launch after install.
            if (CountOpenGame > 1) AppOpenAdManager.I?.ShowAd();
            return;
        }
        if ((UtcNow - TimeCloseAOA).TotalSeconds >= RemoteConfig.GetLong(EnumRemoteVarible.open_ad_capping_time))
            AppOpenAdManager.I?.ShowAd();
    }

    // ---- the slots step aside for buttons ----

    protected override void Update()
    {
        // Every second frame is enough, as the show methods call UpdateSlots themselves and need
        // not wait for it.
        if (Engine is { } e && e.Clock.FrameCount % 2 == 0) UpdateSlots();
    }

    /// <summary>Draws each wanted slot unless it would cover a button of an open popup.</summary>
    private void UpdateSlots()
    {
        if (!BannerView.Wanted && !MrecView.Wanted) return;
        if (Engine is not { } e) return;
        buttonRects.Clear();
        buttons.Clear();
        // Every button a player can press now: the screen's, and the shared popups'.
        e.ActiveScene?.Root.CollectAll(buttons);
        e.Persistent.Root.CollectAll(popups);
        foreach (var p in popups)
            if (p.ActiveInHierarchy) p.CollectAll(buttons);
        popups.Clear();
        foreach (var b in buttons)
        {
            // The manager's own buttons, such as the fake panel's close button, must not push its
            // slots away.
            if (!b.ActiveInHierarchy || !b.Interactable || !b.Visible || b.IsChildOf(this)) continue;
            var size = b.Size * b.WorldScale;
            var at = b.WorldPosition;
            // A button under a popup's backdrop cannot be pressed: only what a touch would reach counts.
            if (e.Pointer.HitTop(at) is not { } top || (top != b && !top.IsChildOf(b))) continue;
            // Turns centre and size into a corner rectangle. A 200 x 100 button centred at y 1750
            // spans 1700 to 1800 and so displaces a bottom banner, which begins at 1770.
            buttonRects.Add(new RectF(at.X - size.X / 2, at.Y - size.Y / 2, size.X, size.Y));
        }
        BannerView.Refresh(buttonRects);
        MrecView.Refresh(buttonRects);
        // Comes after both Refresh calls because it reads the Visible state they have just
        // settled.
        PayForWhatIsDrawn();
    }

    private bool mrecWasDrawn;

    // An impression is a slot drawn: a banner pays now and then while it stays up, a rectangle each time it appears.
    private void PayForWhatIsDrawn()
    {
        // A banner that pays at 100 s pays again at 130 s if still drawn; hiding it in between
        // does not restart the interval.
        if (BannerView.Visible && mediationBanner != null && Unscaled - bannerPaidAt >= 30)
        {
            bannerPaidAt = Unscaled;
            OnAdRevenuePaidEvent(mediationBanner, "BANNER", mediationBanner.Revenue);
        }
        var mrecDrawn = MrecView.Visible;
        // Only the change from hidden to drawn pays, so a rectangle that stays up is not reported
        // on each pass.
        if (mrecDrawn && !mrecWasDrawn && mediationMrec != null) OnAdRevenuePaidEvent(mediationMrec, "MREC", mediationMrec.Revenue);
        mrecWasDrawn = mrecDrawn;
    }
}
