using System.Globalization;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Playtest;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The home screen: the chapter to play and the button that starts it. A start is always a
/// fresh run of that chapter from its first wave.
/// </summary>
public sealed class HomeController : Singleton<HomeController>, IDumpSource
{
    public Button btnStart = null!;
    public Text txtChapter = null!, txtLocked = null!;

    public HomeController() : base("HomeController") { }

    protected override void Awake()
    {
        base.Awake();
        btnStart.AddListener(OnClickStart);
    }

    protected override void OnDestroy()
    {
        btnStart?.RemoveAllListeners();
        base.OnDestroy();
    }

    protected override void Start()
    {
        UtilsMain.curChap = PrefController.GetCurrentChap() - 1;
        txtChapter.Content = UtilsMain.nameChaps[Math.Clamp(UtilsMain.curChap, 0, UtilsMain.maxChap - 1)];
        ShowHideBtnStart();
        MusicController.Instance?.Play(MusicController.Instance.musicHome);
    }

    /// <summary>The start button shows for an open chapter; the last one is shown but cannot be played yet.</summary>
    public void ShowHideBtnStart()
    {
        var open = UtilsMain.curChap + 1 != UtilsMain.maxChap && PrefController.GetInt(KeyController.UNLOCK_CHAP + UtilsMain.curChap) != 0;
        btnStart.SetActive(open);
        txtLocked.SetActive(!open);
    }

    public void OnClickStart()
    {
        SoundController.Instance?.ClickBtn();
        PrefController.SetCurrentChap(UtilsMain.curChap + 1);
        PrefController.SetCurrentWave(1);
        UtilsMain.playContinue = false;
        MusicController.Instance?.Stop();
        if (ChangeSceneController.Instance is { } scenes) scenes.LoadScene(SceneNames.Game, true);
        else Engine?.LoadScene(SceneNames.Game);
        AnalyticsManager.Instance?.LogLevelStartEvent((UtilsMain.curChap + 1).ToString(CultureInfo.InvariantCulture));
    }

    public void Dump(JsonObject into)
    {
        into["home"] = new JsonObject
        {
            ["chapter"] = UtilsMain.curChap + 1,
            ["chapterName"] = txtChapter.PlainText,
            ["start"] = btnStart.ActiveInHierarchy,
        };
    }
}
