using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// Ready and preparation: the first offers of a run and the rerolls of the shop row.
public sealed partial class GameplayController
{
    public OptionsController optionsController { get; internal set; } = null!;
    public bool rerollIsFree { get => RunState.NextRerollFree; private set => RunState.NextRerollFree = value; }

    public void OnClickStart()
    {
        SoundController.Instance.ClickBtn();
        optionsController.InitNormal(true);
        btnStart.SetActive(false);
        btnReroll.SetActive(true);
        btnBattle.SetActive(true);
        gameplayUIController.UpdatePriceReroll(false);
        RunState.CountStartDraw();
        EnterPhase(Phases.Preparation);
    }

    public void OnClickReroll()
    {
        SoundController.Instance.ClickBtn();
        handTutReroll?.SetActive(false);
        shadowTutReroll?.SetActive(false);
        // The reroll lesson's hint held the items until this press.
        RunState.ReleaseItems();
        RunState.RerollLessonSeen = true;
        Action draw = RunState.TakeReroll()
            ? optionsController.InitSpecial
            : () => optionsController.InitNormal(false);
        if (rerollIsFree)
        {
            rerollIsFree = false;
            draw();
        }
        else if (RunState.PayReroll()) draw();
        else
        {
            RewardedAds.Show("New shop offers", () =>
            {
                draw();
                gameplayUIController.UpdatePriceReroll(rerollIsFree);
            });
        }
        var r = GameServices.Random.Range(0, 100);
        rerollIsFree = r < (skillBonusController?.percentFreeRollBonus ?? 0);
        gameplayUIController.UpdatePriceReroll(rerollIsFree);
    }

    /// <summary>A new run offers its boost first (after the guided run); a screen without the boost popup goes straight to Ready.</summary>
    public void ShowBoostPopup()
    {
        if (RunState.InTutorial || PopupsGameController.Instance.boostPopup is not { } boost) return;
        // A player who pressed start first has begun the run: the boost would bring the start button back.
        if (Phase != Phases.Ready || !btnStart.ActiveSelf) return;
        // The boost comes on top of the screen: an item's or the skills' information opened meanwhile closes first.
        if (PopupsGameController.Instance.infoItemPopup is { Showing: true } info) info.Hide(true);
        if (PopupsGameController.Instance.infoSkillPopup is { Showing: true } skills) skills.Hide(true);
        bagRoot?.SetActive(false);
        properties?.SetActive(false);
        btnStart.SetActive(false);
        EnterPhase(Phases.Boost);
        boost.Show();
    }

    public void HideBoostPopup()
    {
        void Back()
        {
            bagRoot?.SetActive(true);
            properties?.SetActive(true);
            btnStart.SetActive(true);
            EnterPhase(Phases.Ready);
        }
        if (PopupsGameController.Instance.boostPopup is { } boost) boost.Hide(true, Back);
        else Back();
    }
}
