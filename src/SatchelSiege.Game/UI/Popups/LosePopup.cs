/*
 * Shows how many of the chapter's waves were cleared and offers two ways out of the lost run.
 * SetUp counts the waves and empties the bar; once the popup is open, OnShowCompleted starts the
 * bar's fill and the delayed decline button side by side. Claiming pays coins only when a rewarded
 * ad is earned, declining goes through an interstitial, and both end in LeaveToHome. The inherited
 * isDone flag keeps one exit from following the other.
 */
using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>The end of a lost run: how far the player got, and a few coins for watching an ad.</summary>
public sealed class LosePopup : RunEndPopup
{
    public const int RewardCoins = 50;
    public const float FillStep = 0.01f, FillStepSeconds = 0.02f;

    public Button btnGetReward = null!, btnLoseIt = null!;
    public Node frame = null!;
    /// <summary>
    /// A factory rather than one image, since CreateMarkers calls it once per wave and parents each
    /// result to the frame.
    /// </summary>
    public Func<Image> framePref = WaveMarker;
    public ProgressSlider slider = null!;
    public Text waveText = null!;
    public int countWave, curWave;

    public LosePopup() : base("losePopup") { }

    /// <summary>Where the bar stops: the share of waves done, and a little more so the last one shows.</summary>
    public float FillTarget => (float)curWave / countWave + 0.02f;

    protected override void SetUp()
    {
        base.SetUp();
        slider.Value = 0;
        btnLoseIt.SetActive(false);
        SetSlider();
        SoundController.Instance.PlayOneShot(SoundController.Instance.losePopupClip);
    }

    public void SetSlider()
    {
        countWave = WavesOf(GameServices.Run.Chapter);
        CreateMarkers(frame, framePref, countWave);
        // The current wave is not cleared yet, so one is taken off: wave 4 gives 3, wave 1 gives
        // 0.
        curWave = Math.Clamp(GameServices.Run.Wave - 1, 0, countWave);
        waveText.Content = ClearedText(curWave, countWave);
    }

    public override void OnShowCompleted()
    {
        anim?.Play("Reward", loop: false);
        StartRoutine(IE_FillSlider());
        StartRoutine(IE_ShowBtnNoTks(btnLoseIt));
    }

    private IEnumerator IE_FillSlider()
    {
        // With 3 of 10 waves cleared the target is 0.3 + 0.02 = 0.32, about 32 steps.
        var target = FillTarget;
        slider.Value = 0;
        while (slider.Value < target)
        {
            slider.Value += FillStep;
            yield return Wait.Seconds(FillStepSeconds);
        }
        // Steps of 0.01 can overshoot, so the bar ends on the target itself.
        slider.Value = target;
    }

    public override void AddListener()
    {
        btnGetReward.AddListener(OnClickGetReward);
        btnLoseIt.AddListener(OnClickLoseIt);
    }

    public override void RemoveListener()
    {
        btnGetReward.RemoveAllListeners();
        btnLoseIt.RemoveAllListeners();
    }

    public void OnClickGetReward()
    {
        if (isDone) return;
        SoundController.Instance.ClickBtn();
        // isDone stays false while the ad runs, so an ad that earns nothing leaves both buttons
        // usable; LeaveToHome sets it after the coins are paid.
        ShowRewarded("+" + RewardCoins + " coins", () =>
        {
            GameServices.Run.Coins += RewardCoins;
            LeaveToHome();
        });
    }

    public void OnClickLoseIt()
    {
        if (isDone) return;
        // Set before the interstitial, so a second press or a late reward does nothing.
        isDone = true;
        SoundController.Instance.ClickBtn();
        ShowInterstitial(() =>
        {
            GameServices.Run.Wave = 1;
            LeaveToHome();
        });
    }

    public static LosePopup Create()
    {
        var p = new LosePopup();
        AddFrame(p, "DEFEATED", 960, out _);
        p.AddChild(new Image("hero", "Sprites/Hero/Hero_Die") { Position = new Vector2(0, -260), Scale = new Vector2(0.55f), RaycastTarget = false });
        (p.waveText, p.slider, p.frame) = AddWaveBar(p, -40);
        p.AddChild(new Text("txtReward", "REWARD", 40) { Position = new Vector2(0, 50), Size = new Vector2(600, 60), Color = new Color(.42f, .36f, .5f), Outline = false });
        p.AddChild(new Image("coinBig", "Sprites/UI/Coin") { Position = new Vector2(-50, 125), Scale = new Vector2(1.2f), RaycastTarget = false });
        p.AddChild(new Text("txtCoins", "+" + RewardCoins, 60) { Position = new Vector2(50, 125), Size = new Vector2(200, 90), Color = Gold });
        p.btnGetReward = AddButton(p, "btnGetReward", "Sprites/UI/BtnGreen", new Vector2(0, 250), "CLAIM", adBadge: true);
        p.btnLoseIt = AddButton(p, "btnLoseIt", "Sprites/UI/BtnGrey", new Vector2(0, 375), "LOSE IT", scale: 0.7f);
        p.SetActive(false);
        return p;
    }
}
