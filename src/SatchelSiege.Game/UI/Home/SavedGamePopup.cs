/*
 * Builds the continue offer as a tree of nodes, fills it from the saved run, and turns the
 * player's answer into either a scene change or a plain close. Create makes the popup inactive;
 * SetUp then reads GameServices.Run afresh and swaps in the popup's own ad, and both answers take
 * that ad down again. Yes hands the scene change to the interstitial call as a callback, while no
 * hides the popup and brings the banner back. Neither answer alters the run's chapter or wave.
 */
using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// Offered on the home screen when a run was interrupted rather than ended: its chapter, its wave
/// on a bar of wave markers, and yes (continue it) or no (keep it for later).
/// </summary>
public sealed class SavedGamePopup : ShowHidable, IBackClosable
{
    public Button btnYes = null!, btnNo = null!;
    public Text chapter = null!, wave = null!;
    public Image slider = null!;
    public Node frame = null!;
    /// <summary>
    /// A factory rather than an image, handed to CreateMarkers by SetInfoSaved; a replacement must
    /// be set before that runs to have any effect.
    /// </summary>
    public Func<Image> framePref = RunEndPopup.WaveMarker;
    /// <summary>Set once yes has been pressed: a second press must not start a second change of scene.</summary>
    public bool isDone;

    public SavedGamePopup() : base("savedGamePopup") { }

    protected override void SetUp()
    {
        base.SetUp();
        // PopupsHomeController keeps one instance, so a yes left over from an earlier showing
        // would otherwise make both buttons ignore presses.
        isDone = false;
        SetInfoSaved();
        SoundController.Instance.PlayOneShot(SoundController.Instance.popupShowClip);
        AdsManager.Instance.ShowMRecBottomCenterOnBanner();
    }

    public void SetInfoSaved()
    {
        var chap = GameServices.Run.Chapter;
        var n = RunEndPopup.WavesOf(chap);
        var current = GameServices.Run.Wave;
        RunEndPopup.CreateMarkers(frame, framePref, n);
        wave.Content = RunEndPopup.WaveText(current, n);
        chapter.Content = "CHAPTER " + chap.ToString(CultureInfo.InvariantCulture);
        // The cast keeps the fraction, which integer division would drop. The extra 0.02 carries
        // the fill slightly past the exact share: wave 5 of 20 gives 0.27, and wave 20 of 20 gives
        // 1.02, clamped to 1.
        slider.FillAmount = Math.Clamp((float)current / n + 0.02f, 0f, 1f);
    }

    public override void AddListener()
    {
        btnYes.AddListener(OnClickYes);
        btnNo.AddListener(OnClickNo);
    }

    public override void RemoveListener()
    {
        // Clears every listener on the two buttons, including any added from outside this class.
        btnYes.RemoveAllListeners();
        btnNo.RemoveAllListeners();
    }

    public void OnClickYes()
    {
        if (isDone) return;
        isDone = true;
        SoundController.Instance.ClickBtn();
        AdsManager.Instance.HideMRec();
        // Runs only when ShowInterstitial calls it back; until then the scene stays and isDone
        // keeps both buttons quiet. The flag is set before the load, the opposite of
        // HomeController.OnClickStart, which clears it and resets the wave to 1.
        void Continue()
        {
            UtilsMain.playContinue = true;
            MusicController.Instance.Stop();
            ChangeSceneController.Instance.LoadScene(SceneNames.Game, true);
        }
        AdsManager.Instance.ShowInterstitial(Continue, "", false);
    }

    /// <summary>Escape answers no: the run is kept for a later start, as the no button keeps it.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickNo();
    }

    public void OnClickNo()
    {
        // Once yes is pressed the scene change is under way, so a late no or Escape must not close
        // the popup.
        if (isDone) return;
        SoundController.Instance.ClickBtn();
        AdsManager.Instance.HideMRec();
        Hide(true, () => AdsManager.Instance.ShowBanner());
    }

    /// <summary>
    /// The chapter and wave texts stay empty and the bar at 0 until SetInfoSaved fills them, and
    /// the buttons do nothing until AddListener runs.
    /// </summary>
    public static SavedGamePopup Create()
    {
        var p = new SavedGamePopup { Position = new Vector2(540, 960), anim = PopupAnimator() };
        p.AddChild(new Image("backdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, 0.6f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(860, 900), RaycastTarget = false });
        p.AddChild(new Text("title", "CONTINUE?", 72) { Position = new Vector2(0, -390), Size = new Vector2(760, 120), Color = RunEndPopup.Cream });
        p.AddChild(new Text("txtInfo", "Your last run is waiting where you left it.", 40) { Position = new Vector2(0, -230), Size = new Vector2(720, 110), Wrap = true, Color = RunEndPopup.Ink, Outline = false });
        p.chapter = p.AddChild(new Text("chapter", "", 64) { Position = new Vector2(0, -110), Size = new Vector2(700, 90), Color = RunEndPopup.Ink, Outline = false });
        p.wave = p.AddChild(new Text("wave", "", 52) { Position = new Vector2(0, -20), Size = new Vector2(700, 80), Color = RunEndPopup.Ink, Outline = false });
        var bar = p.AddChild(new Node("bar") { Position = new Vector2(0, 70) });
        bar.AddChild(new Image("back", "Sprites/UI/Bar") { Size = new Vector2(RunEndPopup.BarWidth, RunEndPopup.BarHeight), RaycastTarget = false });
        p.slider = bar.AddChild(new Image("fill", "Sprites/UI/BarFill") { Size = new Vector2(RunEndPopup.BarWidth, RunEndPopup.BarHeight), Filled = true, FillAmount = 0, RaycastTarget = false });
        // Shares the bar's node with the fill, so the wave markers and the fill are placed from
        // the same origin.
        p.frame = bar.AddChild(new Node("frame"));
        p.btnYes = AddButton(p, "btnYes", "Sprites/UI/BtnGreen", new Vector2(0, 220), "YES");
        p.btnNo = AddButton(p, "btnNo", "Sprites/UI/BtnGrey", new Vector2(0, 350), "NO", 0.7f);
        p.SetActive(false);
        return p;
    }

    private static Button AddButton(Node parent, string name, string sprite, Vector2 at, string label, float scale = 1f)
    {
        var b = parent.AddChild(new Button(name, sprite) { Position = at, Scale = new Vector2(scale) });
        b.AddChild(new Text("label", label, 62) { Position = new Vector2(0, -2), Size = new Vector2(300, 110), Color = RunEndPopup.Cream });
        return b;
    }
}
