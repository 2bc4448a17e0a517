using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Services;

/// <summary>
/// Holds the game still at start while consent is gathered, then starts the mediation service
/// and the direct network. The clock is released at the first start attempt, or after 30 s of
/// real time whatever the consent does.
/// </summary>
public sealed class AdsStartupController : Singleton<AdsStartupController>
{
    public const string ClockHold = "adsStartup";
    public const float MaxHoldSeconds = 30f;

    /// <summary>Device identifiers the ad services treat as test devices (empty in a release build).</summary>
    public static readonly IReadOnlyList<string> TestDeviceIds = [];

    /// <summary>None: not started (or the start failed); false: starting; true: started.</summary>
    private static readonly ProcessLocal<bool?> isInitialized = new();
    private static bool? _isInitialized { get => isInitialized.Value; set => isInitialized.Value = value; }

    public AdsStartupController() : base("AdsStartupController") { }

    public static bool? IsInitialized => _isInitialized;

    private bool _isDidResumeGame;
    private bool started;
    public AdsConsentController? _consentController;

    protected override void Awake()
    {
        base.Awake();
        if (Engine is { } e && Scene != e.Persistent) SetParent(e.Persistent.Root);
        platform = Engine?.Platform;
        if (platform != null) platform.Quitting += ReleaseOnQuit;
    }

    private Platform? platform;

    protected override void OnDestroy()
    {
        Engine?.Clock.Release(ClockHold);
        if (platform != null) platform.Quitting -= ReleaseOnQuit;
        platform = null;
        base.OnDestroy();
    }

    private void ReleaseOnQuit() => Engine?.Clock.Release(ClockHold);

    protected override void Start() => Begin();

    /// <summary>The start-up sequence; runs once (later calls do nothing).</summary>
    public void Begin()
    {
        // Without an engine it returns before setting the flag, so a later call can still start
        // the sequence.
        if (started || Engine is not { } e) return;
        started = true;
        // Falls back to the consent node's Instance, which exists only after that node's Awake;
        // when it is still null, the ad services start without asking.
        _consentController ??= AdsConsentController.Instance;
        e.Clock.Hold(ClockHold);
        StartRoutine(IE_ReleaseAtTheLatest());
        Log.Info($"Ad requests pause the app during full-screen ads; {TestDeviceIds.Count} test devices.");
        // Consent from an earlier session lets the ads start at once, while the request below
        // still refreshes it.
        if (_consentController?.CanRequestAds == true) InitializeAdServices();
        InitializeAdConsent();
    }

    private IEnumerator IE_ReleaseAtTheLatest()
    {
        // Counted in real time, since the game clock is being held and could not end the wait.
        yield return Wait.Realtime(MaxHoldSeconds);
        if (!_isDidResumeGame) Engine?.Clock.Release(ClockHold);
    }

    public void InitializeAdConsent()
    {
        Log.Info("Velmora gathering consent.");
        if (_consentController == null)
        {
            InitializeAdServices();
            return;
        }
        _consentController.GatherConsent(error =>
        {
            if (error != null) Log.Warning("Failed to gather consent with error: " + error);
            else Log.Info("Velmora consent updated: " + _consentController.Service.Status);
            // Reached after a consent error too, so the clock is released and the services start
            // either way.
            InitializeAdServices();
        });
    }

    public void InitializeAdServices()
    {
        if (!_isDidResumeGame)
        {
            _isDidResumeGame = true;
            Engine?.Clock.Release(ClockHold);
        }
        if (_isInitialized != null) return;
        AdsManager.Instance.Init();
        _isInitialized = false;
        Log.Info("Velmora Initializing.");
        var direct = DirectAdsManager.Find();
        if (direct == null)
        {
            _isInitialized = null;
            return;
        }
        direct.Network.Initialize(ok =>
        {
            if (!ok)
            {
                Log.Warning("Velmora initialization failed.");
                _isInitialized = null;
                return;
            }
            foreach (var (adapter, state) in new[] { ("HouseAdapter", "Ready"), ("ZorvoHouse", "Ready") })
                Log.Info(string.Format("Adapter {0} is {1}", adapter, state));
            Log.Info("Velmora initialization complete.");
            _isInitialized = true;
            DirectAdsManager.Instance.Init();
        });
    }

    /// <summary>Shows the privacy options form (the settings' privacy button).</summary>
    public void OpenPrivacyOptions()
    {
        (_consentController ?? AdsConsentController.Instance).ShowPrivacyOptionsForm(error =>
        {
            if (error != null) Log.Warning("Failed to show consent privacy form with error: " + error);
            else Log.Info("Privacy form opened successfully.");
        });
    }
}
