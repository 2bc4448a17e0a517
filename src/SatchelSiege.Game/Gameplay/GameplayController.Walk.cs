using System.Collections;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// Between two waves: the walk to the next one, the skill shop every third wave, and the chest
// that opens the next preparation.
public sealed partial class GameplayController
{
    public const int ChestGems = 10;
    public const float WinPauseSeconds = 1f, SlideUpSeconds = 0.5f, WalkSeconds = 2f, StandSeconds = 1f;

    public void WinWave() => StartRoutine(IE_WinWave());

    public void HideShop() => StartRoutine(IE_HideShop());

    public IEnumerator IE_WinWave()
    {
        EndBattle();
        playerController?.ResetVirtualHp();
        pistol?.SetActive(false);
        shotGun?.SetActive(false);
        battleLoop?.HideWeapons();
        // The offers are drawn at once, for a wave that leads to the shop (a draw at any other wave
        // would be thrown away); with fewer than three skills left the shop stays shut.
        if (RunState.SkillShopDue) skillBonusController?.RandomSkills();
        yield return Wait.Seconds(WinPauseSeconds);

        canvasAnim?.Play("Up");
        bagAnim?.Play("Up");
        yield return Wait.Seconds(SlideUpSeconds);

        EnterPhase(Phases.Walk);
        playerController?.PlayAnim(PlayerState.Run);
        LoadUIGrids();
        map1?.SetLoop();
        map2?.SetLoop();
        map3?.SetLoop();
        if (RunState.SkillShopDue && !RunState.IsAllSkillMaxLevel && SkillShopPopup != null)
        {
            canvasAnim?.Play("Shop_Enter");
            yield return Wait.Seconds(WalkSeconds);
            EnterPhase(Phases.SkillShop);
            playerController?.PlayAnim(PlayerState.Stand);
            bagController?.SaveData();
            bagRoot?.SetActive(false);
            gameplayUIController.ShowShop();
            SkillShopPopup.Show();
        }
        else
        {
            // Without a skill shop on this screen the chest comes after every wave.
            canvasAnim?.Play("Chest_Enter");
            yield return Wait.Seconds(WalkSeconds);
            playerController?.PlayAnim(PlayerState.Stand);
            yield return Wait.Seconds(StandSeconds);
            ShowChest();
        }
        handTutChest?.SetActive(RunState.InTutorial && RunState.Wave == 2);
    }

    /// <summary>The skill shop of this screen, when it has one.</summary>
    private static ShowHidable? SkillShopPopup => PopupsGameController.Instance.shopSkillPopup;

    public IEnumerator IE_HideShop()
    {
        EnterPhase(Phases.Walk);
        bagRoot?.SetActive(true);
        playerController?.PlayAnim(PlayerState.Run);
        map1?.SetLoop();
        map2?.SetLoop();
        map3?.SetLoop();
        canvasAnim?.Play("Shop_Hide");
        yield return Wait.Seconds(WalkSeconds);
        playerController?.IdleAnim();
        gameplayUIController.HideShop();
        yield return Wait.Seconds(StandSeconds);
        ShowChest();
    }

    private void ShowChest()
    {
        canvasAnim?.Play("Chest_Hide");
        btnOpenChest.SetActive(true);
        btnOpenChest.Animator?.Play("Chest_Show");
        if (SoundController.Find() is { } sound) sound.Play(sound.chestShowClip);
        EnterPhase(Phases.Chest);
    }

    public void OnClickChest()
    {
        // The chest opens once: a second press in the same frame draws no second offer.
        if (Phase != Phases.Chest) return;
        if (SoundController.Find() is { } sound) sound.Play(sound.clickChestClip);
        handTutBattle?.SetActive(false);
        if (VfxController.Find() is { } vfx) vfx.ShowVfx(vfx.openChest, btnOpenChest);
        btnOpenChest.SetActive(false);
        EnterPhase(Phases.Preparation);
        if (!RunState.InTutorial || RunState.Wave != 2)
        {
            btnBattle.SetActive(true);
            btnReroll.SetActive(true);
            gameplayUIController.UpdatePriceReroll(rerollIsFree);
            if (RunState.OpenChest()) optionsController.InitSpecial();
            else optionsController.InitNormal(false);
        }
        else
        {
            // The guided run's second step: the merge lesson.
            handTutChest?.SetActive(false);
            shadowTut?.SetActive(true);
            ShowMergeLesson();
        }
        playerController?.SelectItemSkin();
        diamondGenChest.GenerateDiamond(null, () => RunState.Gems += ChestGems, btnOpenChest, totalGem);
        gameplayUIController.UpdatePriceReroll(rerollIsFree);
    }
}
