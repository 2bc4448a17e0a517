/*
 * Ends a won chapter by showing the cleared waves and paying coins once the player picks one of
 * two buttons. Create builds the popup switched off; each switch-on runs SetUp, which binds the
 * buttons and resets the wave bar, and OnShowCompleted then starts the bar's fill. Both buttons
 * pay inside the callback they hand to the ad call, then leave for home. The inherited isDone flag
 * makes both ignore clicks once it is set.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The end of a won chapter: coins, three times as many for watching an ad.</summary>
public sealed class WinPopup : RunEndPopup
{
    public const int RewardCoins = 100, AdRewardCoins = 300;
    public const float FillStep = 0.1f, FillStepSeconds = 0.1f;

    /// <summary>
    /// Null until Create assigns them, and SetUp uses them without a check, so build the popup
    /// through Create.
    /// </summary>
    public Button btnGetReward = null!, btnNoThanks = null!;
    public ProgressSlider slider = null!;
    public Node frame = null!;
    public Func<Image> framePref = WaveMarker;
    public Text waveText = null!, txtChapter = null!;
    public int countWaves;

    public WinPopup() : base("winPopup") { }

    protected override void SetUp()
    {
        base.SetUp();
        slider.Value = 0;
        btnNoThanks.SetActive(false);
        SetSlider();
        SoundController.Instance.PlayOneShot(SoundController.Instance.winPopupClip);
    }

    /// <summary>The chapter the run just won (a replay too); without a won run, the last chapter passed.</summary>
    public void SetSlider()
    {
        // A WonChapter of 0 falls back to PassedChapters, and the clamp lifts 0 passed chapters to
        // chapter 1.
        var won = GameServices.Run.WonChapter;
        var chapter = Math.Clamp(won > 0 ? won : GameServices.Run.Progress.PassedChapters, 1, UtilsMain.maxChap);
        countWaves = WavesOf(chapter);
        CreateMarkers(frame, framePref, countWaves);
        waveText.Content = ClearedText(countWaves, countWaves);
        txtChapter.Content = "CHAPTER " + chapter.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COMPLETE";
    }

    public override void OnShowCompleted()
    {
        // Runs once the "Show" state has ended, so "Reward" does not cut it short.
        anim?.Play("Reward", loop: false);
        StartRoutine(IE_FillSlider());
        StartRoutine(IE_ShowBtnNoTks(btnNoThanks));
    }

    private IEnumerator IE_FillSlider()
    {
        slider.Value = 0;
        while (slider.Value < 1)
        {
            slider.Value += FillStep;
            yield return Wait.Seconds(FillStepSeconds);
        }
        // Ten steps of 0.1 take about a second; float sums can miss 1 slightly, so the end value
        // is set exactly.
        slider.Value = 1;
    }

    public override void AddListener()
    {
        btnGetReward.AddListener(OnClickGetReward);
        btnNoThanks.AddListener(OnClickNoThanks);
    }

    /// <summary>
    /// Undoes AddListener at each switch-off; otherwise handlers would pile up with every
    /// reopening.
    /// </summary>
    public override void RemoveListener()
    {
        btnGetReward.RemoveAllListeners();
        btnNoThanks.RemoveAllListeners();
    }

    public void OnClickGetReward()
    {
        if (isDone) return;
        SoundController.Instance.ClickBtn();
        ShowRewarded("+" + AdRewardCoins + " coins", () =>
        {
            GameServices.Run.Coins += AdRewardCoins;
            LeaveToHome();
        });
    }

    public void OnClickNoThanks()
    {
        if (isDone) return;
        // Set before the ad call, so further clicks on either button do nothing while the callback
        // is pending.
        isDone = true;
        SoundController.Instance.ClickBtn();
        ShowInterstitial(() =>
        {
            GameServices.Run.Coins += RewardCoins;
            LeaveToHome();
        });
    }

    public static WinPopup Create()
    {
        var p = new WinPopup();
        AddFrame(p, "VICTORY!", 1000, out _);
        p.AddChild(new Image("chest", "Sprites/UI/ChestOpen") { Position = new Vector2(0, -255), Scale = new Vector2(0.8f), RaycastTarget = false });
        p.txtChapter = p.AddChild(new Text("txtChapter", "", 46) { Position = new Vector2(0, -110), Size = new Vector2(760, 70), Color = new Color(.42f, .36f, .5f), Outline = false });
        (p.waveText, p.slider, p.frame) = AddWaveBar(p, 30);
        p.AddChild(new Text("txtReward", "REWARD", 40) { Position = new Vector2(0, 100), Size = new Vector2(600, 60), Color = new Color(.42f, .36f, .5f), Outline = false });
        p.btnGetReward = AddButton(p, "btnGetReward", "Sprites/UI/BtnGreen", new Vector2(0, 220), "+" + AdRewardCoins, adBadge: true, coin: true);
        p.btnNoThanks = AddButton(p, "btnNoThanks", "Sprites/UI/BtnGrey", new Vector2(0, 360), "CLAIM " + RewardCoins, coin: true, scale: 0.75f);
        // Show returns early on a popup that is already on, so it must start off.
        p.SetActive(false);
        return p;
    }
}
