using System.Collections;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// How a battle ends the run or does not: a defeat (with its revive), a revive that fights the
// same wave again, and the chapter won.
public sealed partial class GameplayController
{
    public const float LosePauseSeconds = 1.5f, ReviveSeconds = 1f;

    public void Lose()
    {
        RunState.CountTowardsRatePrompt();
        StartRoutine(IE_Lose());
    }

    public IEnumerator IE_Lose()
    {
        EndBattle();
        EnterPhase(Phases.Lost);
        yield return Wait.Seconds(LosePauseSeconds);

        if (UtilsMain.isFreeRevive)
        {
            UtilsMain.isFreeRevive = false;
            UtilsMain.isRevive = true;
            // Last: the revive ends every routine of the controller, this one with it.
            Revive();
            yield break;
        }

        MusicController.Instance.Stop();
        ShowHidable? popup;
        if (!RunState.InTutorial) popup = PopupsGameController.Instance.revivePopup;
        else
        {
            // The guided run ends with its first defeat.
            RunState.EndTutorial();
            popup = PopupsGameController.Instance.losePopup;
        }
        ShowAfterInfoPopups(popup);
    }

    public void Revive()
    {
        playerController?.Revive();
        // Ends the wave without advancing it: the revive flag is set.
        spawnerEnemyController?.KillAllEnemiesWhenRevive();
        ClearEnemyShots();
        StartRoutine(IE_Revive());
    }

    public IEnumerator IE_Revive()
    {
        EndBattle();
        playerController?.ResetVirtualHp();
        yield return Wait.Seconds(ReviveSeconds);

        canvasAnim?.Play("Up");
        bagAnim?.Play("Up");
        yield return Wait.Seconds(SlideUpSeconds);

        optionsController.InitNormal(false);
        LoadUIGrids();
        btnBattle.SetActive(true);
        btnReroll.SetActive(true);
        gameplayUIController.UpdatePriceReroll(rerollIsFree);
        EnterPhase(Phases.Preparation);
    }

    public void WinChap() => StartRoutine(IE_WinChap());

    public IEnumerator IE_WinChap()
    {
        EndBattle();
        EnterPhase(Phases.ChapterWon);
        yield return Wait.Seconds(LosePauseSeconds);
        MusicController.Instance.Stop();
        ShowAfterInfoPopups(PopupsGameController.Instance.winPopup);
    }

    /// <summary>Shows a run-end popup, first closing the item and skill information if they are up.</summary>
    private static void ShowAfterInfoPopups(ShowHidable? popup)
    {
        var popups = PopupsGameController.Instance;
        ShowHidable? item = popups.infoItemPopup is { Showing: true } i ? i : null;
        ShowHidable? skill = popups.infoSkillPopup is { Showing: true } s ? s : null;
        void Show() => popup?.Show();
        if (item != null && skill != null)
        {
            skill.Hide();
            item.Hide(true, Show);
        }
        else if ((item ?? skill) is { } one) one.Hide(true, Show);
        else Show();
    }

    /// <summary>Enemy shots still in the air would hit the hero who just stood up.</summary>
    private void ClearEnemyShots()
    {
        if (bulletsEnemiesContainer == null) return;
        foreach (var shot in bulletsEnemiesContainer.Children.ToList())
            if (shot is BulletEnemy { ActiveSelf: true } b) b.AddPooling();
    }
}
