using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The popups both screens use: loading, settings (the pause popup in the game), rating and
/// feedback. It survives scene changes so the loading popup can cover one. It also answers the
/// back key and a lost window focus for every screen.
/// </summary>
public sealed class ShareUIController : Singleton<ShareUIController>
{
    public LoadingPopup? loadingPopup;
    public SettingPopup? settingPopup;
    public RatePopup? ratePopup;
    public FeedbackPopup? feedbackPopup;
    /// <summary>The ready-made rating prompts; no screen opens them by itself (the demo screen has buttons for them).</summary>
    public PanelRating? panelRating;
    public KvRate? kvRate;
    /// <summary>A short notice over every screen that goes away by itself ("the store page could not be opened").</summary>
    public Toast? toast;
    public ConfirmPopup? confirmPopup;

    private Platform? platform;

    public ShareUIController() : base("ShareUIController") { }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
        loadingPopup ??= AddChild(LoadingPopup.Create());
        settingPopup ??= AddChild(SettingPopup.Create());
        ratePopup ??= AddChild(RatePopup.Create());
        feedbackPopup ??= AddChild(FeedbackPopup.Create());
        panelRating ??= AddChild(PanelRating.Create());
        kvRate ??= AddChild(new KvRate());
        toast ??= AddChild(Toast.Create());
        confirmPopup ??= AddChild(ConfirmPopup.Create());
        platform = Engine?.Platform;
        if (platform != null)
        {
            platform.BackPressed += OnBack;
            platform.FocusChanged += OnFocusChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (platform != null)
        {
            platform.BackPressed -= OnBack;
            platform.FocusChanged -= OnFocusChanged;
        }
        base.OnDestroy();
    }

    private void OnBack() { if (Engine is { } e) BackKeyHandler.OnBack(e); }

    /// <summary>The focus went while the pointer was pressed: the pause waits for its release.</summary>
    private bool pauseWhenReleased;

    private void OnFocusChanged(bool focused)
    {
        if (focused) return;
        pauseWhenReleased = true;
        PauseIfDue();
    }

    protected override void Update() => PauseIfDue();

    private void PauseIfDue()
    {
        if (!pauseWhenReleased || Engine is not { } e || e.Pointer.IsDown) return;
        pauseWhenReleased = false;
        if (BackKeyHandler.ShouldPauseOnFocusLoss(e)) ShowSettings(home: false);
    }

    /// <summary>
    /// Opens the settings popup (the home screen's settings button calls ShowSettings(home: true)): its home form (close button, "SETTINGS") from the home screen's
    /// settings button, its pause form (continue and leave, "PAUSE") from the game screen.
    /// Nothing happens while it is already up.
    /// </summary>
    public static void ShowSettings(bool home) => Instance.settingPopup?.ShowPopup(home);
}
