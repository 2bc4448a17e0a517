using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>Mediation formats to set up.</summary>
[Flags]
public enum TypeAds { None = 0, Banner = 1, Inters = 2, Rewarded = 4, Mrec = 8, AOA = 16 }

/// <summary>
/// The only door of the game to ads. A rewarded callback runs only when the reward is earned;
/// an interstitial continuation runs exactly once, at once when no ad is shown, else when the ad
/// closes. On the desktop the ads are our own house ads drawn inside the window, served by the
/// simulated mediation service and direct network under the remote switches and capping times.
/// Each format keeps its own rules (<see cref="Banner"/>, <see cref="Interstitial"/>,
/// <see cref="Rewarded"/>, <see cref="AppOpen"/>); this class holds what they share: the
/// mediation service, the ad on screen and the time of the last close.
/// </summary>
public sealed class AdsManager : Singleton<AdsManager>
{
    public const float RewardedSeconds = 5f;
    public const float InterstitialSeconds = 3f;
    /// <summary>How long a scripted ad stays up before it closes by itself.</summary>
    public const float SimulatedSeconds = 0.5f;
    /// <summary>The clock hold an ad on screen takes: the game stands still behind it.</summary>
    public const string ClockHold = "ad";
    public const string FakeClockHold = "adFake";
    /// <summary>The player's "no ads" setting (1 = no simulated ads at all).</summary>
    public const string KeyNoAds = "no_ads";
    public const string KeyCountInterShowed = "Count_inter_showed";
    public const string KeyCountOpenGame = "CountOpenGame";
    public const float BannerHeight = BannerAdFormat.BannerHeight;
    /// <summary>The chime of an earned reward; ads make no other sound, and none at all while sound is off.</summary>
    public const string RewardClip = "Audio/addCoin";

    // Build settings of the mediation service: the SDK key and the ad units.
    public const string SdkKey = "5e1f0c3a9b7d2468";
    public const string BannerAdUnitId = "a1b2c3d4e5f60718", InterstitialAdUnitId = "0f1e2d3c4b5a6978", RewardedAdUnitId = "9a8b7c6d5e4f3021", AppOpenAdUnitId = "1234abcd5678ef90";

    public AdsManager() : base("AdsManager")
    {
        Banner = new BannerAdFormat(this);
        Interstitial = new InterstitialAdFormat(this);
        Rewarded = new RewardedAdFormat(this);
        AppOpen = new AppOpenAdFormat(this);
    }

    public BannerAdFormat Banner { get; }
    public InterstitialAdFormat Interstitial { get; }
    public RewardedAdFormat Rewarded { get; }
    public AppOpenAdFormat AppOpen { get; }

    /// <summary>How the ads of this launch behave (the launch's settings; a game without a session gets the player's).</summary>
    public AdsSimulation Simulation { get; private set; } = new();

    /// <summary>The player's setting: false removes interstitials, app-open ads and banners (continuations run at once); rewarded ads stay the player's choice.</summary>
    public static bool AdsEnabled
    {
        get => !PrefController.GetBool(KeyNoAds);
        set
        {
            GameServices.Prefs.SetInt(KeyNoAds, value ? 0 : 1);
            // Set from the settings screen or a script before the ads have started: the next start reads it.
            if (!TryGet(out var ads)) return;
            if (!value) ads.RemoveEveryAd();
            else ads.Banner.RefreshSlots();
        }
    }

    /// <summary>Interstitials may show: the rating popup has been shown once (read by the rating prompt and the settings).</summary>
    public static bool IsInterstitialGateOpen => GameServices.Run.RatePromptWasShown;

    // ---- settings (build values; services.json "ads" may change them) ----
    public TypeAds _typeAds = TypeAds.Banner | TypeAds.Inters | TypeAds.Rewarded | TypeAds.Mrec;

    // ---- state the formats share ----
    /// <summary>When the last full-screen ad closed, on the unscaled clock (the interstitial capping counts from it).</summary>
    public double _timeCloseAds = -999;
    /// <summary>No other full-screen ad is on its way: an app-open ad may come when the player returns.</summary>
    public bool _isCanShowAOAWhenBackToGame = true;
    public Vector2 _screenSize;

    public SimulatedAdNetwork Mediation { get; private set; } = null!;
    private HouseAdOverlay? current;
    private Action<bool>? onClosed;
    private Platform? platform;
    private DateTime startUtc;
    internal int nextTip;

    /// <summary>An ad covers the game right now.</summary>
    public bool IsShowing => current != null;
    /// <summary>The ad on screen, if any (scripts and tests close it through its button).</summary>
    public HouseAdOverlay? Current => current;
    /// <summary>"rewarded", "interstitial" or "appopen": the kind of the last ad shown; empty before the first.</summary>
    public string LastShown { get; private set; } = "";
    public int RewardedShown { get; internal set; }
    public int InterstitialShown { get; internal set; }
    public int AppOpenShown { get; private set; }

    public bool IsMediationInitialized => Mediation.IsInitialized;

    /// <summary>Wall time of this process, on the engine's clock: paced in the window, fast in a speed run.</summary>
    public DateTime UtcNow => startUtc + TimeSpan.FromSeconds(Engine?.Clock.UnscaledTime ?? 0);
    internal double Unscaled => Engine?.Clock.UnscaledTime ?? 0;

    public int CountInterShowed
    {
        get => ReadCount(KeyCountInterShowed);
        set => GameServices.SaveFile.Stage(KeyCountInterShowed, JsonValue.Create(value));
    }

    public int CountOpenGame
    {
        get => ReadCount(KeyCountOpenGame);
        set => GameServices.SaveFile.Stage(KeyCountOpenGame, JsonValue.Create(value));
    }

    private static int ReadCount(string key) =>
        GameServices.SaveFile.Raw(key) is JsonValue v && v.TryGetValue<int>(out var i) && i >= 0 ? i : 0;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        var engine = Engine ?? GameServices.Engine;
        if (engine != null) Simulation = engine.Services.TryGet<AdsSimulation>(out var sim) ? sim : engine.Services.Register(new AdsSimulation());
        startUtc = engine?.Platform.Time.GetUtcNow().UtcDateTime ?? TimeProvider.System.GetUtcNow().UtcDateTime;
        var s = SectionReader.Of("ads");
        Interstitial.isUseDirectIntersBackFill = s.Bool("backfillInterstitial", Interstitial.isUseDirectIntersBackFill);
        Rewarded.isUseDirectRewardBackFill = s.Bool("backfillRewarded", Rewarded.isUseDirectRewardBackFill);
        Interstitial._isShowMRECWhenIntersFailed = s.Bool("fakeInterstitial", Interstitial._isShowMRECWhenIntersFailed);
        Banner._isShowBannerOnLoad = s.Bool("bannerOnLoad", Banner._isShowBannerOnLoad);
        Banner._timeDelayShowBtnCloseIntersFake = (float)s.Number("fakeCloseDelay", Banner._timeDelayShowBtnCloseIntersFake, 0, 60);
        Mediation = AddChild(SimulatedAdNetwork.FromSettings("mediation"));
        Banner.Build();
        if (Engine is { } running)
        {
            platform = running.Platform;
            Mediation.UserId = platform.Attribution?.DeviceId;
            platform.Paused += AppOpen.OnApplicationPause;
            platform.Quitting += OnQuitting;
        }
    }

    protected override void Start()
    {
        _timeCloseAds = -999;
        CountOpenGame += 1;
        _isCanShowAOAWhenBackToGame = true;
        if (IsCanShowAOA) AppOpen.LoadAppOpenAd();
        var safe = Engine?.Platform.Screen.SafeArea ?? new RectF(0, 0, 1080, 1920);
        _screenSize = new Vector2(safe.W, safe.H);
    }

    protected override void OnDestroy()
    {
        // The overlay goes with us; the game clock must not stay frozen behind it.
        ReleaseHolds();
        current = null;
        onClosed = null;
        Interstitial.Forget();
        Rewarded.Forget();
        if (platform != null)
        {
            platform.Paused -= AppOpen.OnApplicationPause;
            platform.Quitting -= OnQuitting;
            platform = null;
        }
        base.OnDestroy();
    }

    private void ReleaseHolds()
    {
        if (Engine is not { } e) return;
        e.Clock.Release(ClockHold);
        e.Clock.Release(FakeClockHold);
    }

    // A window closed while an ad is up: nothing of the ad may outlive the process, the held clock least of all.
    private void OnQuitting()
    {
        current?.Close(false);
        if (Banner.IsFakeShowing) CloseIntersFake_OnClick();
        ReleaseHolds();
    }

    // ---- start of the mediation service ----

    /// <summary>Starts the mediation service (once consent has been gathered).</summary>
    public void Init()
    {
        if (Mediation.IsInitialized || Mediation.IsStarting) return;
        Mediation.Initialize(ok => { if (ok && IsAlive) OnMediationReady(); });
    }

    /// <summary>Starts the mediation service again when the network is back and it never started.</summary>
    public void TryToReInit()
    {
        if (Engine?.Platform.Reachability.IsReachable == true && !Mediation.IsInitialized) Init();
    }

    private void OnMediationReady()
    {
        Log.Info("Mediation service initialised.");
        if (_typeAds.HasFlag(TypeAds.Inters)) Interstitial.LoadInterstitial();
        if (_typeAds.HasFlag(TypeAds.Rewarded)) Mediation.Later(0.5f, Rewarded.LoadRewardedAd);
        if (_typeAds.HasFlag(TypeAds.Banner)) Mediation.Later(0.5f, Banner.LoadBanner);
        if (_typeAds.HasFlag(TypeAds.Mrec)) Mediation.Later(0.5f, Banner.LoadMREC);
    }

    /// <summary>Keeps a continuation from running twice, or after the scene that asked for it was unloaded.</summary>
    internal Action Guard(Action action)
    {
        var scene = Engine?.ActiveScene;
        var ran = false;
        return () =>
        {
            if (ran) return;
            ran = true;
            if (scene != null && Engine?.ActiveScene != scene)
            {
                Log.Info("An ad callback was dropped: the screen that asked for it is gone.");
                return;
            }
            try { action(); }
            catch (Exception ex) { Log.Error($"Ad callback failed: {ex}"); }
        };
    }

    /// <summary>No full-screen ad can start now: ads are off, one is up, or the fake interstitial is.</summary>
    internal bool Busy => IsShowing || Engine == null || Banner.IsFakeShowing;

    internal void OnAdRevenuePaidEvent(SimulatedAd ad, string format, double revenue) =>
        AdsReport.MediationRevenue(ad.SourceName, ad.Unit, format, ad.Placement, revenue);

    // ---- the formats, as the game calls them ----

    public string _intersPlacement => Interstitial._intersPlacement;
    public string _rewardPlacement => Rewarded._rewardPlacement;
    public int _interstitialRetryAttempt => Interstitial._interstitialRetryAttempt;
    public int _rewardedRetryAttempt => Rewarded._rewardedRetryAttempt;
    public float LastInterstitialRetryDelay => Interstitial.LastInterstitialRetryDelay;
    public float LastRewardedRetryDelay => Rewarded.LastRewardedRetryDelay;
    public bool IsInterstitialReady => Interstitial.IsInterstitialReady;
    public bool IsRewardedReady => Rewarded.IsRewardedReady;
    public double InterstitialCappingLeft => Interstitial.InterstitialCappingLeft;

    /// <summary>A full-screen ad of any format closed now: the interstitial's capping time runs from here.</summary>
    public void NoteFullScreenClosed() => _timeCloseAds = Unscaled;
    public void LoadInterstitial() => Interstitial.LoadInterstitial();
    public void ShowInterstitial(Action actionDone, string placement = "", bool ignoreCapping = false) => Interstitial.ShowInterstitial(actionDone, placement, ignoreCapping);
    public void LoadRewardedAd() => Rewarded.LoadRewardedAd();
    public void ShowRewarded(Action callBack, string placement = "") => Rewarded.ShowRewarded(callBack, placement);

    public AdSlotView BannerView => Banner.BannerView;
    public AdSlotView MrecView => Banner.MrecView;
    public bool IsMrecShow => Banner.IsMrecShow;
    public bool _isMrecLoaded => Banner._isMrecLoaded;
    public float _timeDelayShowBtnCloseIntersFake => Banner._timeDelayShowBtnCloseIntersFake;
    public Button _btnCloseMrecFake => Banner._btnCloseMrecFake;
    public Canvas _panelIntersFake => Banner._panelIntersFake;
    public void ShowBanner() => Banner.ShowBanner();
    public void ShowBanner(BannerPosition position) => Banner.ShowBanner(position);
    public void HideBanner() => Banner.HideBanner();
    public void ShowMRec() => Banner.ShowMRec();
    public void ShowMRec(float x, float y) => Banner.ShowMRec(x, y);
    public void ShowMRecBottomCenterOnBanner() => Banner.ShowMRecBottomCenterOnBanner();
    public void HideMRec() => Banner.HideMRec();
    public void ShowIntersFake() => Banner.ShowIntersFake();
    public void CloseIntersFake_OnClick() => Banner.CloseIntersFake_OnClick();

    public DateTime TimeCloseAOA { get => AppOpen.TimeCloseAOA; set => AppOpen.TimeCloseAOA = value; }
    public bool IsCanShowAOA => AppOpen.IsCanShowAOA;
    public double AppOpenCappingLeft => AppOpen.AppOpenCappingLeft;
    public void ShowAOA(bool isFirstTime) => AppOpen.ShowAOA(isFirstTime);
    /// <summary>Loads an app-open ad of the direct network (the connection came back).</summary>
    public void LoadAppOpenAd() => AppOpen.LoadAppOpenAd();

    // ---- the ad on screen ----

    /// <summary>Puts a network's full-screen ad on screen; false when another ad is up.</summary>
    internal bool Present(SimulatedAd ad)
    {
        if (IsShowing || Engine == null || !IsAlive) return false;
        var rewarded = ad.Format == AdFormat.Rewarded;
        Open(rewarded, earned =>
        {
            if (earned && rewarded) ad.OnReward?.Invoke();
            ad.OnHidden?.Invoke();
        });
        current!.txtTitle.Content = ad.Format switch
        {
            AdFormat.AppOpen => "WELCOME BACK",
            AdFormat.Rewarded => "HOUSE AD",
            _ => "HOUSE AD",
        };
        var kind = ad.Format switch { AdFormat.AppOpen => "app-open ad", AdFormat.Rewarded => "rewarded ad", _ => "interstitial" };
        current.AddChild(new Text("txtSource", $"{kind} · served by {ad.SourceName}", 34)
        {
            Position = new Vector2(60, -420), Size = new Vector2(640, 56), Color = new Color(.42f, .38f, .52f), Outline = false,
        });
        if (ad.Format == AdFormat.AppOpen) { AppOpenShown++; LastShown = "appopen"; }
        else if (rewarded) RewardedShown++;
        else InterstitialShown++;
        ad.OnDisplayed?.Invoke();
        ad.OnImpression?.Invoke();
        ad.OnPaid?.Invoke(ad.Revenue);
        // The simulated player: a script that named an outcome watches (or leaves) by itself.
        if (Simulation.ClosesByItself(rewarded))
            StartRoutine(IE_CloseAfterShowing(!rewarded || Simulation.RewardedMode != RewardedSimulation.Cancel));
        return true;
    }

    internal void Open(bool rewarded, Action<bool> closed)
    {
        // The game stands still behind a full-screen ad, as it does behind the pause popup.
        Engine!.Clock.Hold(ClockHold);
        onClosed = closed;
        LastShown = rewarded ? "rewarded" : "interstitial";
        var tip = HouseAdOverlay.Tips[nextTip++ % HouseAdOverlay.Tips.Length];
        current = AddChild(new HouseAdOverlay(rewarded, rewarded ? RewardedSeconds : InterstitialSeconds, tip, OnOverlayClosed));
    }

    internal IEnumerator IE_CloseAfterShowing(bool earned)
    {
        var overlay = current;
        yield return Wait.Realtime(SimulatedSeconds);
        if (overlay == current) overlay?.Close(earned);
    }

    private void OnOverlayClosed(bool earned)
    {
        var callback = onClosed;
        var wasRewarded = LastShown == "rewarded";
        onClosed = null;
        current = null;
        if (earned && wasRewarded) SoundController.Instance.PlayOneShot(RewardClip);
        if (Engine is { } e) e.Clock.Release(ClockHold);
        try { callback?.Invoke(earned); }
        catch (Exception ex) { Log.Error($"Ad callback failed: {ex}"); }
    }

    /// <summary>The player turned ads off: whatever is up goes, and pays or continues as if watched.</summary>
    private void RemoveEveryAd()
    {
        // A rewarded ad the player is watching is theirs to finish; every other ad goes.
        if (current is { rewarded: false }) current.Close(true);
        if (Banner.IsFakeShowing) CloseIntersFake_OnClick();
        Banner.RemoveSlots();
        if (NativeBannerController.TryGet(out var native)) native.HideNativeBanner();
    }

    protected override void Update() => Banner.Update();
}
