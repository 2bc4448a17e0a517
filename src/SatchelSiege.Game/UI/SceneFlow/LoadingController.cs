using System.Collections;
using System.Globalization;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The first screen of the app: writes the first launch's defaults, runs the loading bar on the
/// game clock (standing still while the machine is offline), then opens the home screen, or the
/// game for a player who has not finished the guided first run.
/// </summary>
public sealed class LoadingController : Singleton<LoadingController>
{
    /// <summary>Seconds on the loading clock at start; the bar shows how much of it has run.</summary>
    public const float LoadSeconds = 7f;
    /// <summary>Seconds left when the bar stops once for a moment (about 64 %).</summary>
    public const float PauseAtSeconds = 2.5f;
    /// <summary>Seconds put back on the clock when the connection returns: the bar steps back.</summary>
    public const float ReconnectPenaltySeconds = 2f;

    public ProgressSlider slider = null!;
    public Text percent = null!;
    public Node fx = null!;
    public Node sliderObj = null!;
    /// <summary>The line under the bar: what the bar is doing, or why it stands still.</summary>
    public Text? hint;

    public const string LoadingText = "LOADING...", WaitingText = "Waiting for the network\u2026";

    public float timeToLoad = LoadSeconds;
    public bool isLoadDone;
    public bool isDisconnect;
    public bool canRun = true;
    public bool showFx;

    public LoadingController() : base("LoadingController") { }

    /// <summary>Where the first real scene goes: home once the guided run is over, else the game and its tutorial.</summary>
    public static string NextScene => !GameServices.Run.InTutorial ? SceneNames.Home : SceneNames.Game;

    protected override void Start()
    {
        FirstEnterGame();
        slider.Value = 0;
        ShowPercent();
    }

    /// <summary>The first launch turns sound, music and haptics on and opens the first chapter; later launches write nothing.</summary>
    public static void FirstEnterGame() => FirstLaunch.Apply();

    protected override void Update()
    {
        if (Engine is not { } engine) return;
        if (!engine.Platform.Reachability.IsReachable)
        {
            isDisconnect = true;
            if (hint != null) hint.Content = WaitingText;
            return;
        }
        if (hint != null) hint.Content = LoadingText;
        if (isDisconnect)
        {
            isDisconnect = false;
            timeToLoad += ReconnectPenaltySeconds;
        }
        LoadGame(engine.Clock.DeltaTime);
    }

    private void LoadGame(float deltaTime)
    {
        if (isLoadDone) return;
        if (canRun) timeToLoad -= deltaTime;
        if (timeToLoad <= PauseAtSeconds && !showFx)
        {
            showFx = true;
            StartRoutine(IE_DelayRun());
        }
        if (timeToLoad <= 0)
        {
            isLoadDone = true;
            StartRoutine(IE_ChangeScene());
        }
        slider.Value = 1 - timeToLoad / LoadSeconds;
        ShowPercent();
    }

    private void ShowPercent() => percent.Content = ((int)(slider.Value * 100)).ToString(CultureInfo.InvariantCulture) + "%";

    private IEnumerator IE_DelayRun()
    {
        canRun = false;
        yield return Wait.Seconds(1);
        canRun = true;
    }

    private IEnumerator IE_ChangeScene()
    {
        fx.SetActive(true);
        sliderObj.Animator?.Play("SliderLoading", loop: false);
        yield return Wait.Seconds(1);
        AdsManager.Instance.ShowAOA(true);
        yield return Wait.EndOfFrame;
        var next = NextScene;
        ChangeSceneController.Instance.LoadScene(next, false);
    }
}
