using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The settings popup. In the home form it has a close button and the title "SETTINGS"; in the
/// game it is the pause popup, "PAUSE", with continue and leave. Both forms hold the game clock
/// while they are up, and carry the switches of sound, music and haptics, and the desktop's
/// "pause when the window loses focus".
/// </summary>
public sealed class SettingPopup : ShowHidable, IBackClosable
{
    /// <summary>The name of the clock hold the popup takes while it is up.</summary>
    public const string ClockHold = "pause";

    public Button btnSound = null!, btnMusic = null!, btnVibrations = null!, btnLeave = null!, btnContinue = null!, btnClose = null!;
    /// <summary>The desktop's focus switch, beside the three of every platform.</summary>
    public Button btnPauseOnFocusLoss = null!;
    /// <summary>The player's "no ads" switch (on: no interstitials, app-open ads or banners) and the privacy options.</summary>
    public Button btnAds = null!, btnPrivacy = null!;
    public Text title = null!;
    public bool _isInHome;
    /// <summary>Set by the first press that closes or leaves: a second press in the same frame does nothing.</summary>
    private bool isClosing;

    public SettingPopup() : base("settingPopup") => SortingOrder = 20;

    /// <summary>The panel fills the middle of the screen down to its buttons: no rectangle fits beside it.</summary>
    protected override bool ShowsMrec => false;

    /// <summary>Opens the home form (from the home screen) or the pause form (from the game screen). Nothing while already up.</summary>
    public void ShowPopup(bool isInHome)
    {
        if (Showing) return;
        _isInHome = isInHome;
        Show(true);
        btnClose.SetActive(isInHome);
        btnLeave.SetActive(!isInHome);
        btnContinue.SetActive(!isInHome);
        title.Content = isInHome ? "SETTINGS" : "PAUSE";
        (Engine ?? GameServices.Engine)?.Clock.Hold(ClockHold);
    }

    protected override void SetUp()
    {
        base.SetUp();
        isClosing = false;
        RefreshFaces();
        SoundController.Instance.PlayOneShot(SoundController.Instance.popupShowClip);
    }

    protected override void TearDown()
    {
        base.TearDown();
        // However the popup went away, the game must not stay frozen behind it.
        ReleaseClock();
    }

    public override void AddListener()
    {
        btnSound.AddListener(OnClickSound);
        btnMusic.AddListener(OnClickMusic);
        btnVibrations.AddListener(OnClickVibration);
        btnPauseOnFocusLoss.AddListener(OnClickPauseOnFocusLoss);
        btnAds.AddListener(OnClickNoAds);
        btnLeave.AddListener(OnClickLeave);
        btnContinue.AddListener(OnClickContinue);
        btnClose.AddListener(OnClickClose);
    }

    public override void RemoveListener()
    {
        foreach (var b in new[] { btnSound, btnMusic, btnVibrations, btnPauseOnFocusLoss, btnAds, btnLeave, btnContinue, btnClose }) b.RemoveAllListeners();
    }

    public void RefreshFaces()
    {
        PopupLook.Faces(btnSound, PrefController.GetBool(KeyController.SOUND));
        PopupLook.Faces(btnMusic, PrefController.GetBool(KeyController.MUSIC));
        PopupLook.Faces(btnVibrations, PrefController.GetBool(KeyController.VIBRATE));
        PopupLook.Faces(btnPauseOnFocusLoss, PrefController.GetBool(KeyController.PAUSE_ON_FOCUS_LOSS));
        PopupLook.Faces(btnAds, !AdsManager.AdsEnabled);
    }

    // The click comes first, so the press that turns the sound off still sounds.
    public void OnClickSound() => Flip(KeyController.SOUND);

    public void OnClickVibration() => Flip(KeyController.VIBRATE);

    public void OnClickPauseOnFocusLoss() => Flip(KeyController.PAUSE_ON_FOCUS_LOSS);

    /// <summary>The "no ads" switch: stored as no_ads, in force at once (the ads on screen go, or come back).</summary>
    public void OnClickNoAds()
    {
        SoundController.Instance.ClickBtn();
        AdsManager.AdsEnabled = !AdsManager.AdsEnabled;
        if (!AdsManager.AdsEnabled) DirectAdsManager.Instance.HideBanner();
        else DirectAdsManager.Instance.StartBannerRotation();
        RefreshFaces();
    }

    public void OnClickMusic()
    {
        var wasOn = PrefController.GetBool(KeyController.MUSIC);
        Flip(KeyController.MUSIC);
        if (MusicController.Find() is not { } music) return;
        if (wasOn) music.Stop();
        else music.Play(_isInHome ? music.musicHome : music.musicGame);
    }

    private void Flip(string key)
    {
        SoundController.Instance.ClickBtn();
        PrefController.SetBool(key, !PrefController.GetBool(key));
        RefreshFaces();
    }

    public void OnClickContinue() => Close();

    public void OnClickClose() => Close();

    private void Close()
    {
        if (isClosing || CurrentShowState is ShowState.Hide or ShowState.HideAnimation) return;
        isClosing = true;
        SoundController.Instance.ClickBtn();
        ReleaseClock();
        AdsManager.Instance.HideMRec();
        Hide(true);
    }

    /// <summary>Asks first: leaving throws the run away. Yes leaves; no goes back to this pause form.</summary>
    public void OnClickLeave()
    {
        if (_isInHome || isClosing || CurrentShowState is ShowState.Hide or ShowState.HideAnimation) return;
        SoundController.Instance.ClickBtn();
        if (ShareUIController.Instance.confirmPopup is { } confirm) confirm.Ask("LEAVE THE RUN?", "This run will be lost.", Leave);
        else Leave();
    }

    /// <summary>Leaves the run for the home screen, after an interstitial when one is due.</summary>
    public void Leave()
    {
        if (_isInHome || isClosing || CurrentShowState is ShowState.Hide or ShowState.HideAnimation) return;
        isClosing = true;
        MusicController.Instance.Stop();
        AdsManager.Instance.HideMRec();
        void Go() => Hide(true, () =>
        {
            ReleaseClock();
            GameServices.Run.LeftThroughPopup = true;
            GameServices.Run.CountTowardsRatePrompt();
            ChangeSceneController.Instance.LoadScene(SceneNames.Home, true);
        });
        AdsManager.Instance.ShowInterstitial(Go, "");
    }

    /// <summary>Escape: continue in the game, close at home.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState != ShowState.Show) return;
        if (_isInHome) OnClickClose();
        else OnClickContinue();
    }

    private void ReleaseClock() => (Engine ?? GameServices.Engine)?.Clock.Release(ClockHold);

    public static SettingPopup Create()
    {
        var p = new SettingPopup();
        const float Height = 1480;
        // The first row stands clear below the title bar, inside the panel's inner frame.
        const float Top = -425;
        p.title = PopupLook.Frame(p, "SETTINGS", 860, Height);
        p.btnSound = PopupLook.Toggle(p, "btnSound", "Sprites/UI/IconSound", "SOUND", Top);
        p.btnMusic = PopupLook.Toggle(p, "btnMusic", "Sprites/UI/IconMusic", "MUSIC", Top + 130);
        p.btnVibrations = PopupLook.Toggle(p, "btnVibrations", "Sprites/UI/IconVibrate", "VIBRATION", Top + 260);
        p.btnPauseOnFocusLoss = PopupLook.Toggle(p, "btnPauseOnFocusLoss", "Sprites/UI/IconPause", "AUTO PAUSE", Top + 390);
        p.AddChild(new Text("focusHint", "Pauses a run when the window loses focus.", 32) { Position = new Vector2(0, Top + 465), Size = new Vector2(720, 50), Color = PopupLook.Soft, Outline = false });
        p.btnAds = PopupLook.Toggle(p, "btnAds", "Sprites/UI/AdBadge", "NO ADS", Top + 555);
        // The wide picture of an ad stays clear of its label.
        if (p.Find("btnAdsIcon") is { } adsIcon) adsIcon.Scale = new Vector2(0.6f);
        p.AddChild(new Text("adsHint", "No interstitials, banners or launch ads.", 32) { Position = new Vector2(0, Top + 630), Size = new Vector2(720, 50), Color = PopupLook.Soft, Outline = false });
        p.btnPrivacy = PopupLook.BigButton(p, "btnPrivacy", "Sprites/UI/BtnBlue", new Vector2(0, Top + 725), "PRIVACY", 0.6f);
        // The consent form's way back: the choice can be changed here at any time.
        p.AddChild(new ButtonPrivacyOption(p.btnPrivacy));
        p.btnContinue = PopupLook.BigButton(p, "btnContinue", "Sprites/UI/BtnGreen", new Vector2(0, Top + 855), "CONTINUE", 0.8f);
        p.btnLeave = PopupLook.BigButton(p, "btnLeave", "Sprites/UI/BtnRed", new Vector2(0, Top + 980), "LEAVE", 0.7f);
        p.btnClose = PopupLook.CloseButton(p, "btnClose", new Vector2(380, -Height / 2 + 20));
        p.SetActive(false);
        return p;
    }
}
