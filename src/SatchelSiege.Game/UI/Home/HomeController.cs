using System.Globalization;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The home screen: the chapter carousel and the start button of the selected chapter, the
/// settings button, the offer to continue an interrupted run, the banner and the home music.
/// A start is always a fresh run of the selected chapter from its first wave. On the desktop the
/// arrow keys turn the carousel and Enter starts.
/// </summary>
public sealed class HomeController : Singleton<HomeController>
{
    public Button btnSetting = null!, btnStart = null!;
    public PageScroller pageScroller = null!;
    public NavigationButtons? navigationButtons;
    public List<ChapterView> pages = [];

    private bool isStarting;
    private KeyRouter? keys;
    private Platform? platform;

    public HomeController() : base("HomeController") { }

    protected override void Awake()
    {
        base.Awake();
        btnSetting.AddListener(OnClickSetting);
        btnStart.AddListener(OnClickStart);
    }

    protected override void Start()
    {
        pageScroller.SelectionChanged += OnSelectionChanged;
        pageScroller.OnPageChangeEnded += OnPageChangeEnded;
        keys = Engine?.Keys;
        if (keys != null) keys.Pressed += OnKey;
        platform = Engine?.Platform;
        if (platform != null) platform.FocusChanged += OnFocusChanged;
        ShowHideBtnStart();
        // The screen opens with its pages already at their sizes; later changes of page animate.
        for (var i = 0; i < pages.Count; i++) pages[i].SetActivePage(i == pageScroller.curPage, instant: true);
        CheckShowSavedPopup();
        AdsManager.Instance.ShowBanner();
        // From the home screen on, the direct network's collapsible banner takes turns with it.
        DirectAdsManager.Instance.StartBannerRotation();
        MusicController.Instance.Play(MusicController.Instance.musicHome);
    }

    protected override void OnDestroy()
    {
        btnSetting?.RemoveAllListeners();
        btnStart?.RemoveAllListeners();
        if (keys != null) keys.Pressed -= OnKey;
        if (platform != null) platform.FocusChanged -= OnFocusChanged;
        base.OnDestroy();
    }

    private void OnSelectionChanged()
    {
        ShowHideBtnStart();
        for (var i = 0; i < pages.Count; i++) pages[i].SetActivePage(i == pageScroller.curPage);
    }

    private void OnPageChangeEnded(int from, int to) => ShowHideBtnStart();

    // A window that loses the pointer mid-drag may never hear its release: the row lands on a page now.
    private void OnFocusChanged(bool focused)
    {
        if (!focused) pageScroller.CancelDrag();
    }

    /// <summary>The start button shows exactly for an unlocked chapter that is not the last (which is shown but cannot be played yet).</summary>
    public void ShowHideBtnStart()
    {
        var open = UtilsMain.curChap + 1 != UtilsMain.maxChap && GameServices.Run.Progress.IsUnlocked(UtilsMain.curChap);
        btnStart.SetActive(open);
    }

    public void HideBtnStart() => btnStart.SetActive(false);

    /// <summary>
    /// Offers the interrupted run: one left in the middle (not ended through a popup), past its first
    /// wave, of a chapter the game can still play.
    /// </summary>
    public void CheckShowSavedPopup()
    {
        if (GameServices.Run.Wave < 2 || GameServices.Run.LeftThroughPopup) return;
        if (GameServices.Run.Progress.PassedChapters >= UtilsMain.maxChap) return;
        var chapter = GameServices.Run.Chapter;
        if (!CanPlay(chapter))
        {
            Log.Warning($"The saved run of chapter {chapter} is not offered: that chapter cannot be played (it is locked, or the content has no bag or chapter list for it).");
            return;
        }
        PopupsHomeController.Instance.savedGamePopup?.Show(true);
    }

    /// <summary>
    /// Whether a run of the chapter can go on: it is open to the player (the last one never is) and
    /// the content holds what its run loads, its bag and its chapter list.
    /// </summary>
    public static bool CanPlay(int chapter)
    {
        var res = GameServices.Resources;
        var c = chapter.ToString(CultureInfo.InvariantCulture);
        return chapter is >= 1 and < UtilsMain.maxChap && GameServices.Run.Progress.IsUnlocked(chapter - 1)
            && res != null && res.Exists("Bags/" + c, ".json") && res.Exists("Chaps/" + c, ".json");
    }

    public void OnClickStart()
    {
        // A second press before the scene has changed (a click and Enter in one frame) starts nothing more.
        if (isStarting) return;
        isStarting = true;
        btnStart.Interactable = false;
        SoundController.Instance.ClickBtn();
        GameServices.Run.Chapter = UtilsMain.curChap + 1;
        GameServices.Run.Wave = 1;
        UtilsMain.playContinue = false;
        MusicController.Instance.Stop();
        ChangeSceneController.Instance.LoadScene(SceneNames.Game, true);
        AnalyticsManager.Instance.LogLevelStartEvent((UtilsMain.curChap + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void OnClickSetting()
    {
        SoundController.Instance.ClickBtn();
        ShareUIController.ShowSettings(home: true);
    }

    // Keys act only on the carousel in view: not under a popup, not on another tab, not while leaving.
    private void OnKey(string key)
    {
        if (isStarting || Engine is not { } e || ShowHidable.AnyOn(e) || AdsManager.Instance.IsShowing) return;
        if (navigationButtons is { } nav && nav.Selected != "battle") return;
        switch (key)
        {
            case "Left" when pageScroller.btnPrev.ActiveSelf: pageScroller.OnClickBtnPrev(); break;
            case "Right" when pageScroller.btnNext.ActiveSelf: pageScroller.OnClickBtnNext(); break;
            case "Enter" or "KpEnter" when btnStart.ActiveInHierarchy && btnStart.Interactable: OnClickStart(); break;
        }
    }

    public ChapterView? ShownPage => pageScroller.curPage >= 0 && pageScroller.curPage < pages.Count ? pages[pageScroller.curPage] : null;
}
