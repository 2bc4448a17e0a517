using System.Collections;
using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Playtest;
using SatchelSiege.UI;

namespace SatchelSiege.Services;

/// <summary>How a requested rewarded ad behaves: watched by the player, or played by a script or test.</summary>
public enum RewardedSimulation { Interactive, Grant, Cancel, Unavailable }

/// <summary>How a requested interstitial behaves: watched by the player, or played by a script or test.</summary>
public enum InterstitialSimulation { Interactive, Show, Unavailable }

/// <summary>Mediation formats to set up.</summary>
[Flags]
public enum TypeAds { None = 0, Banner = 1, Inters = 2, Rewarded = 4, Mrec = 8, AOA = 16 }

/// <summary>
/// The only door of the game to ads. A rewarded callback runs only when the reward is earned;
/// an interstitial continuation runs exactly once, at once when no ad is shown, else when the ad
/// closes. On the desktop the ads are our own house ads drawn inside the window, served by the
/// simulated mediation service and direct network under the remote switches and capping times.
/// </summary>
public sealed partial class AdsManager : Node, IDumpSource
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

    // Build settings of the mediation service: the SDK key and the ad units.
    public const string SdkKey = "5e1f0c3a9b7d2468";
    public const string BannerAdUnitId = "a1b2c3d4e5f60718", InterstitialAdUnitId = "0f1e2d3c4b5a6978", RewardedAdUnitId = "9a8b7c6d5e4f3021", AppOpenAdUnitId = "1234abcd5678ef90";

    private static int nextTip;

    static AdsManager() => GameServices.OnProcessReset(() =>
    {
        Instance = null;
        RewardedMode = RewardedSimulation.Interactive;
        InterstitialMode = InterstitialSimulation.Interactive;
        ScriptFill = null;
        ScriptFail = null;
        TimeCloseAOA = DateTime.MinValue;
        nextTip = 0;
    });

    public AdsManager() : base("AdsManager") { }

    public static AdsManager? Instance { get; private set; }
    public static RewardedSimulation RewardedMode { get; set; }
    public static InterstitialSimulation InterstitialMode { get; set; }
    /// <summary>A script's share of requests that load (over the settings file), none when it said nothing.</summary>
    public static double? ScriptFill { get; set; }
    /// <summary>A script's failure mode ("none", "load", "display"), none when it said nothing.</summary>
    public static string? ScriptFail { get; set; }
    /// <summary>When the last app-open ad closed (UTC); the minimum at start, so the first one passes its capping.</summary>
    public static DateTime TimeCloseAOA { get; set; } = DateTime.MinValue;

    /// <summary>The player's setting: false removes every simulated ad (rewards are granted at once, continuations run at once).</summary>
    public static bool AdsEnabled
    {
        get => !PrefController.GetBool(KeyNoAds);
        set
        {
            GameServices.Prefs.SetInt(KeyNoAds, value ? 0 : 1);
            if (!value) Instance?.RemoveEveryAd();
            else Instance?.RefreshSlots();
        }
    }

    /// <summary>Interstitials may show: the rating popup has been shown once (read by the rating prompt and the settings).</summary>
    public static bool IsInterstitialGateOpen => GameServices.Run.RatePromptWasShown;

    /// <summary>The rating popup was shown: from now on interstitials may come.</summary>
    public static void OpenInterstitialGate() => GameServices.Prefs.SetInt(KeyController.IS_SHOWED_RATE, 1);

    /// <summary>A script stands in for the whole ad chain: the outcome it names comes at once, whatever the network and the rules.</summary>
    private static bool Scripted(bool rewarded) =>
        ScriptFill == null && ScriptFail == null
        && (rewarded ? RewardedMode != RewardedSimulation.Interactive : InterstitialMode != InterstitialSimulation.Interactive);

    /// <summary>The script said this format has no fill.</summary>
    internal static bool IsFormatUnavailable(AdFormat format) => format == AdFormat.Rewarded
        ? RewardedMode == RewardedSimulation.Unavailable
        : format is AdFormat.Interstitial or AdFormat.AppOpen && InterstitialMode == InterstitialSimulation.Unavailable;

    // ---- settings (build values; services.json "ads" may change them) ----
    public TypeAds _typeAds = TypeAds.Banner | TypeAds.Inters | TypeAds.Rewarded | TypeAds.Mrec;
    public bool _isShowBannerOnLoad;
    public float _timeDelayShowBtnCloseIntersFake = 5f;
    public bool _isShowMRECWhenIntersFailed;
    public bool isUseDirectIntersBackFill = true;
    public bool isUseDirectRewardBackFill = true;

    // ---- run-time state ----
    public string _intersPlacement = "", _rewardPlacement = "";
    private Action? _callBackReward, _callBackInters;
    public int _interstitialRetryAttempt, _rewardedRetryAttempt;
    public DateTime _timeStartPause;
    public double _timeCloseAds = -999;
    public bool _isCanShowAOAWhenBackToGame = true;
    public bool _isMrecLoaded;
    public Vector2 _screenSize;
    public bool IsMrecShow { get; private set; }
    /// <summary>The delay of the last scheduled reload after a failed load, in seconds (0 before any).</summary>
    public float LastInterstitialRetryDelay { get; private set; }
    public float LastRewardedRetryDelay { get; private set; }

    public SimulatedAdNetwork Mediation { get; private set; } = null!;
    private SimulatedAd? mediationInters, mediationRewarded, mediationMrec, mediationBanner;
    private bool intersLoading, rewardedLoading, mrecLoading;
    public AdSlotView BannerView { get; private set; } = null!;
    public AdSlotView MrecView { get; private set; } = null!;
    private Vector2 mrecPosition = new(float.NaN);
    private bool bannerCreated;

    private HouseAdOverlay? current;
    private Action<bool>? onClosed;
    private Platform? platform;
    private DateTime startUtc;

    /// <summary>An ad covers the game right now.</summary>
    public bool IsShowing => current != null;
    /// <summary>The ad on screen, if any (scripts and tests close it through its button).</summary>
    public HouseAdOverlay? Current => current;
    /// <summary>"rewarded", "interstitial" or "appopen": the kind of the last ad shown; empty before the first.</summary>
    public string LastShown { get; private set; } = "";
    public int RewardedShown { get; private set; }
    public int InterstitialShown { get; private set; }
    public int AppOpenShown { get; private set; }

    public bool IsMediationInitialized => Mediation.IsInitialized;
    public bool IsInterstitialReady => mediationInters is { CanShow: true };
    public bool IsRewardedReady => mediationRewarded is { CanShow: true };

    /// <summary>Wall time of this process, on the engine's clock: paced in the window, fast in a speed run.</summary>
    public DateTime UtcNow => startUtc + TimeSpan.FromSeconds(Engine?.Clock.UnscaledTime ?? 0);
    private double Unscaled => Engine?.Clock.UnscaledTime ?? 0;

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
        Instance = this;
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        startUtc = (Engine ?? GameServices.Engine)?.Platform.Time.GetUtcNow().UtcDateTime ?? TimeProvider.System.GetUtcNow().UtcDateTime;
        var s = SectionReader.Of("ads");
        isUseDirectIntersBackFill = s.Bool("backfillInterstitial", isUseDirectIntersBackFill);
        isUseDirectRewardBackFill = s.Bool("backfillRewarded", isUseDirectRewardBackFill);
        _isShowMRECWhenIntersFailed = s.Bool("fakeInterstitial", _isShowMRECWhenIntersFailed);
        _isShowBannerOnLoad = s.Bool("bannerOnLoad", _isShowBannerOnLoad);
        _timeDelayShowBtnCloseIntersFake = (float)s.Number("fakeCloseDelay", _timeDelayShowBtnCloseIntersFake, 0, 60);
        Mediation = AddChild(SimulatedAdNetwork.FromSettings("mediation"));
        BannerView = AddChild(new AdSlotView(banner: true));
        MrecView = AddChild(new AdSlotView(banner: false));
        BuildFakePanel();
        if (Engine is { } engine)
        {
            platform = engine.Platform;
            Mediation.UserId = platform.Attribution?.DeviceId;
            platform.Paused += OnApplicationPause;
            platform.Quitting += OnQuitting;
        }
    }

    protected override void Start()
    {
        _timeCloseAds = -999;
        CountOpenGame += 1;
        _isCanShowAOAWhenBackToGame = true;
        if (IsCanShowAOA) AppOpenAdManager.I?.LoadAd();
        var safe = Engine?.Platform.Screen.SafeArea ?? new RectF(0, 0, 1080, 1920);
        _screenSize = new Vector2(safe.W, safe.H);
    }

    protected override void OnDestroy()
    {
        // The overlay goes with us; the game clock must not stay frozen behind it.
        ReleaseHolds();
        current = null;
        onClosed = null;
        _callBackInters = null;
        _callBackReward = null;
        if (platform != null)
        {
            platform.Paused -= OnApplicationPause;
            platform.Quitting -= OnQuitting;
            platform = null;
        }
        if (Instance == this) Instance = null;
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
        if (fakePanel.ActiveSelf) CloseIntersFake_OnClick();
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
        if (_typeAds.HasFlag(TypeAds.Inters)) LoadInterstitial();
        if (_typeAds.HasFlag(TypeAds.Rewarded)) Mediation.Later(0.5f, LoadRewardedAd);
        if (_typeAds.HasFlag(TypeAds.Banner)) Mediation.Later(0.5f, LoadBanner);
        if (_typeAds.HasFlag(TypeAds.Mrec)) Mediation.Later(0.5f, LoadMREC);
    }

    /// <summary>Keeps a continuation from running twice, or after the scene that asked for it was unloaded.</summary>
    private Action Guard(Action action)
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

    // ---- interstitials ----

    public void LoadInterstitial()
    {
        Log.Info("Load Full Ads");
        if (!Mediation.IsInitialized || !IsAlive) return;
        if (IsInterstitialReady)
        {
            Log.Info("Load Full Ads - AdsIsReady - Not Load");
            return;
        }
        if (intersLoading) return;
        intersLoading = true;
        Mediation.Load(AdFormat.Interstitial, InterstitialAdUnitId, (ad, error) =>
        {
            intersLoading = false;
            if (!IsAlive) return;
            if (ad == null) { OnInterstitialLoadFailed(error); return; }
            mediationInters?.Destroy();
            mediationInters = ad;
            _interstitialRetryAttempt = 0;
            ad.OnDisplayed = () => OnInterstitialDisplayed();
            ad.OnDisplayFailed = _ => OnInterstitialDisplayFailed();
            ad.OnHidden = OnInterstitialHidden;
            ad.OnPaid = revenue => OnAdRevenuePaidEvent(ad, "INTER", revenue);
        });
    }

    private void OnInterstitialLoadFailed(string? error)
    {
        _interstitialRetryAttempt++;
        LastInterstitialRetryDelay = MathF.Pow(2, Math.Min(6, _interstitialRetryAttempt));
        Log.Info($"Interstitial failed to load ({error}); retry in {LastInterstitialRetryDelay} s.");
        Mediation.Later(LastInterstitialRetryDelay, LoadInterstitial);
        AdsReport.Attribution(AdsReport.INTER_LOAD_FAIL);
    }

    private void OnInterstitialDisplayed()
    {
        AdsReport.Attribution(AdsReport.INTER_DISPLAYED);
        AdsReport.AdEvent("inters_displayed", _intersPlacement);
        var count = CountInterShowed + 1;
        CountInterShowed = count;
        var token = count switch
        {
            3 => AdsReport.AD_INTER_DISPLAYED_3,
            5 => AdsReport.AD_INTER_DISPLAYED_5,
            6 => AdsReport.AD_INTER_DISPLAYED_6,
            8 => AdsReport.AD_INTER_DISPLAYED_8,
            9 => AdsReport.AD_INTER_DISPLAYED_9,
            _ => null,
        };
        if (token == null) return;
        AdsReport.Attribution(token);
        AdsReport.Event("ad_inter_displayed_" + count);
    }

    private void OnInterstitialDisplayFailed()
    {
        var cb = _callBackInters;
        _callBackInters = null;
        cb?.Invoke();
        _isCanShowAOAWhenBackToGame = true;
        Mediation.Later(0.5f, LoadInterstitial);
    }

    private void OnInterstitialHidden()
    {
        if (_callBackInters is { } cb)
        {
            _callBackInters = null;
            cb();
            _timeCloseAds = Unscaled;
        }
        _isCanShowAOAWhenBackToGame = true;
        Mediation.Later(0.5f, LoadInterstitial);
    }

    /// <summary>The interstitial capping time and switch for this player (organic or paid).</summary>
    private (bool on, long capping) InterstitialRule() => AdsAudience.IsUserOrganic
        ? (RemoteConfig.GetBool(EnumRemoteVarible.inter_ad_on_off), RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time))
        : (RemoteConfig.GetBool(EnumRemoteVarible.inter_ad_on_off_user_paid), RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time_user_paid));

    /// <summary>Seconds until an interstitial passes its capping time (0 when it would pass now).</summary>
    public double InterstitialCappingLeft => Math.Max(0, _timeCloseAds + Math.Max(0, InterstitialRule().capping) - Unscaled);

    public void ShowInterstitial(Action actionDone, string placement = "", bool ignoreCapping = false)
    {
        var done = Guard(actionDone);
        _intersPlacement = placement ?? "";
        if (!AdsEnabled || IsShowing || Engine == null || fakePanel.ActiveSelf)
        {
            done();
            return;
        }
        if (Scripted(rewarded: false))
        {
            if (InterstitialMode == InterstitialSimulation.Unavailable) { done(); return; }
            Open(rewarded: false, _ => done());
            InterstitialShown++;
            StartRoutine(IE_CloseAfterShowing(true));
            return;
        }

        // No interstitial before the rating prompt has been shown once.
        if (!IsInterstitialGateOpen) { done(); return; }
        var (on, capping) = InterstitialRule();
        if (!on) { done(); return; }

        AdsReport.Attribution(AdsReport.INTER_CALL_SHOW);
        AdsReport.AdEvent("inters_call_show", _intersPlacement);
        _isCanShowAOAWhenBackToGame = false;

        if ((float)Unscaled < (float)(_timeCloseAds + capping) && !ignoreCapping)
        {
            _isCanShowAOAWhenBackToGame = true;
            done();
            return;
        }
        AdsReport.Attribution(AdsReport.INTER_PASSED_CAPPING_TIME);
        AdsReport.AdEvent("inters_passed_capping_time", _intersPlacement);

        var direct = DirectAdsManager.Instance;
        var interFirst = RemoteConfig.GetBool(EnumRemoteVarible.inter_zorvo_first_on_off);
        if (interFirst && direct != null)
        {
            if (direct.IsCanShowInterFirst)
            {
                direct.ShowInterFirst(CloseContinuation(done));
                Log.Info("ShowInterFirst");
                return;
            }
            direct.LoadInterFirst();
        }

        if (IsInterstitialReady)
        {
            AdsReport.Attribution(AdsReport.INTER_AVAILABLE);
            AdsReport.AdEvent("inters_available", _intersPlacement);
            Log.Info("ad ready, show ad");
            _callBackInters = done;
            var ad = mediationInters!;
            mediationInters = null;
            ad.Placement = _intersPlacement;
            ad.Show();
            return;
        }

        LoadInterstitial();
        if (isUseDirectIntersBackFill && direct != null)
        {
            direct.ShowInterstitial(CloseContinuation(done));
            if (interFirst) Log.Info("ShowInterZorvo");
            return;
        }
        done();
        _isCanShowAOAWhenBackToGame = true;
        if (_isShowMRECWhenIntersFailed) ShowIntersFake();
    }

    private Action CloseContinuation(Action done) => () =>
    {
        done();
        _timeCloseAds = Unscaled;
        _isCanShowAOAWhenBackToGame = true;
    };

    // ---- rewarded ads ----

    public void LoadRewardedAd()
    {
        if (!Mediation.IsInitialized || !IsAlive || rewardedLoading || IsRewardedReady) return;
        rewardedLoading = true;
        Mediation.Load(AdFormat.Rewarded, RewardedAdUnitId, (ad, error) =>
        {
            rewardedLoading = false;
            if (!IsAlive) return;
            if (ad == null)
            {
                _rewardedRetryAttempt++;
                LastRewardedRetryDelay = MathF.Pow(2, Math.Min(6, _rewardedRetryAttempt));
                Mediation.Later(LastRewardedRetryDelay, LoadRewardedAd);
                AdsReport.Attribution(AdsReport.REWARD_LOAD_FAIL);
                return;
            }
            Log.Info("Rewarded ad loaded");
            mediationRewarded?.Destroy();
            mediationRewarded = ad;
            _rewardedRetryAttempt = 0;
            ad.OnDisplayed = () =>
            {
                AdsReport.Attribution(AdsReport.REWARD_DISPLAYED);
                AdsReport.AdEvent("rewarded_displayed", _rewardPlacement);
            };
            ad.OnDisplayFailed = _ =>
            {
                _callBackReward = null;
                Mediation.Later(0.5f, LoadRewardedAd);
                _isCanShowAOAWhenBackToGame = true;
            };
            ad.OnClicked = () => Log.Info("Rewarded ad clicked");
            ad.OnHidden = () =>
            {
                // A reward that had not come by the close is not paid later.
                _callBackReward = null;
                _timeCloseAds = Unscaled;
                Mediation.Later(0.5f, LoadRewardedAd);
                _isCanShowAOAWhenBackToGame = true;
            };
            ad.OnReward = () =>
            {
                var cb = _callBackReward;
                _callBackReward = null;
                cb?.Invoke();
                _isCanShowAOAWhenBackToGame = true;
                AdsReport.Attribution(AdsReport.REWARD_COMPLETED);
                AdsReport.AdEvent("rewarded_ad_completed", _rewardPlacement);
            };
            ad.OnPaid = revenue => OnAdRevenuePaidEvent(ad, "REWARDED", revenue);
        });
    }

    public void ShowRewarded(Action callBack, string placement = "")
    {
        _rewardPlacement = placement ?? "";
        if (!AdsEnabled)
        {
            // No ads for this player: the reward is theirs at once.
            Guard(callBack)();
            return;
        }
        if (IsShowing || Engine == null || fakePanel.ActiveSelf)
        {
            Log.Info("Rewarded ad not available.");
            return;
        }
        if (Scripted(rewarded: true))
        {
            if (RewardedMode == RewardedSimulation.Unavailable) { Log.Info("Rewarded ad not available."); return; }
            var paid = Guard(callBack);
            Open(rewarded: true, earned => { if (earned) paid(); });
            RewardedShown++;
            StartRoutine(IE_CloseAfterShowing(RewardedMode == RewardedSimulation.Grant));
            return;
        }

        _isCanShowAOAWhenBackToGame = false;
        AdsReport.Attribution(AdsReport.REWARD_CALL_SHOW);
        AdsReport.AdEvent("rewarded_call_show", _rewardPlacement);
        if (IsRewardedReady)
        {
            AdsReport.Attribution(AdsReport.REWARD_AVAILABLE);
            AdsReport.AdEvent("rewarded_available", _rewardPlacement);
            _callBackReward = Guard(callBack);
            var ad = mediationRewarded!;
            mediationRewarded = null;
            ad.Placement = _rewardPlacement;
            ad.Show();
            return;
        }
        if (isUseDirectRewardBackFill && DirectAdsManager.Instance is { } direct)
        {
            var paid = Guard(callBack);
            direct.ShowRewarded(() =>
            {
                paid();
                _timeCloseAds = Unscaled;
            });
            return;
        }
        Log.Info("Rewarded ad not available.");
    }

    // ---- revenue ----

    private void OnAdRevenuePaidEvent(SimulatedAd ad, string format, double revenue) =>
        AdsReport.MediationRevenue(ad.SourceName, ad.Unit, format, ad.Placement, revenue);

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
        if (rewarded ? RewardedMode != RewardedSimulation.Interactive : InterstitialMode != InterstitialSimulation.Interactive)
            StartRoutine(IE_CloseAfterShowing(!rewarded || RewardedMode != RewardedSimulation.Cancel));
        return true;
    }

    private void Open(bool rewarded, Action<bool> closed)
    {
        // The game stands still behind a full-screen ad, as it does behind the pause popup.
        Engine!.Clock.Hold(ClockHold);
        onClosed = closed;
        LastShown = rewarded ? "rewarded" : "interstitial";
        var tip = HouseAdOverlay.Tips[nextTip++ % HouseAdOverlay.Tips.Length];
        current = AddChild(new HouseAdOverlay(rewarded, rewarded ? RewardedSeconds : InterstitialSeconds, tip, OnOverlayClosed));
    }

    private IEnumerator IE_CloseAfterShowing(bool earned)
    {
        var overlay = current;
        yield return Wait.Realtime(SimulatedSeconds);
        if (overlay == current) overlay?.Close(earned);
    }

    /// <summary>The chime of an earned reward; ads make no other sound, and none at all while sound is off.</summary>
    public const string RewardClip = "Audio/addCoin";

    private void OnOverlayClosed(bool earned)
    {
        var callback = onClosed;
        var wasRewarded = LastShown == "rewarded";
        onClosed = null;
        current = null;
        if (earned && wasRewarded) SoundController.Instance?.PlayOneShot(RewardClip);
        if (Engine is { } e) e.Clock.Release(ClockHold);
        try { callback?.Invoke(earned); }
        catch (Exception ex) { Log.Error($"Ad callback failed: {ex}"); }
    }

    /// <summary>The player turned ads off: whatever is up goes, and pays or continues as if watched.</summary>
    private void RemoveEveryAd()
    {
        current?.Close(true);
        if (fakePanel.ActiveSelf) CloseIntersFake_OnClick();
        BannerView.Want(false);
        MrecView.Want(false);
        IsMrecShow = false;
        NativeBannerController.I?.HideNativeBanner();
    }

    private void RefreshSlots()
    {
        if (bannerWanted) ShowBanner();
    }

    public void Dump(JsonObject into)
    {
        into["ads"] = new JsonObject
        {
            ["showing"] = current == null ? null : LastShown,
            ["countdown"] = current?.Remaining,
            ["last"] = LastShown,
            ["rewardedShown"] = RewardedShown,
            ["interstitialShown"] = InterstitialShown,
            ["appOpenShown"] = AppOpenShown,
            ["rewardedMode"] = RewardedMode.ToString(),
            ["interstitialMode"] = InterstitialMode.ToString(),
        };
        var loaded = new JsonArray();
        if (IsInterstitialReady) loaded.Add("interstitial");
        if (IsRewardedReady) loaded.Add("rewarded");
        if (_isMrecLoaded) loaded.Add("mrec");
        if (bannerCreated) loaded.Add("banner");
        if (DirectAdsManager.Instance is { } d)
        {
            if (d.IsCanShowInterFirst) loaded.Add("interFirst");
            if (d.IsCanShowInterstitial) loaded.Add("directInterstitial");
            if (d.IsRewardedLoaded) loaded.Add("directRewarded");
        }
        if (AppOpenAdManager.I is { IsAdAvailable: true }) loaded.Add("appOpen");
        into["adsState"] = new JsonObject
        {
            ["loaded"] = loaded,
            ["banner"] = BannerView.Visible || NativeBannerController.I is { IsShowing: true },
            ["mrec"] = MrecView.Visible,
            ["capping"] = new JsonObject
            {
                ["interstitial"] = Math.Round(InterstitialCappingLeft, 2),
                ["appOpen"] = Math.Round(AppOpenCappingLeft, 2),
            },
            ["enabled"] = AdsEnabled,
            ["mediation"] = Mediation.IsInitialized,
            ["direct"] = DirectAdsManager.Instance?.IsInitialized ?? false,
            ["fakeInterstitial"] = fakePanel.ActiveSelf,
            // Wanted on screen but out of the way of a button the player can press.
            ["steppedAside"] = new JsonArray(new[] { BannerView, MrecView }.Where(v => v.Wanted && v.SteppedAside).Select(v => (JsonNode)(v.isBanner ? "banner" : "mrec")).ToArray()),
            ["countInterShowed"] = CountInterShowed,
            ["native"] = NativeBannerController.I is { } nb ? new JsonObject
            {
                ["banner"] = nb.IsShowing,
                ["zone"] = nb._nativeAdsBannerView._isNativeBannerActive,
                ["requests"] = nb._nativeAdsBannerView.Requests,
                ["full"] = NativeAdController.I?._nativeFullAdView.ActiveSelf ?? false,
                // What the plug-in would have been asked last (skipped off Android).
                ["calls"] = new JsonArray(nb.AdManager.Calls.Concat(NativeAdController.I?.AdManager.Calls ?? []).TakeLast(8).Select(c => (JsonNode)c).ToArray()),
            } : null,
        };
    }
}
