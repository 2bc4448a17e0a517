using SatchelSiege.Engine;

namespace SatchelSiege.UI;

// Placeholder with the final signatures; the real controller replaces it.
public sealed class SoundController : Singleton<SoundController>
{
    public SoundController() : base("SoundController") { }
    public string? clickBtnClip = "Audio/clickBtn", clickItemClip = "Audio/clickItem", equipClip = "Audio/equip", unequipClip = "Audio/unequip",
        clickChestClip = "Audio/clickChest", chestShowClip = "Audio/chestShow", clickRerollClip = "Audio/clickReroll", coinOpenChestClip = "Audio/coinOpenChest",
        addCoinClip = "Audio/addCoin", infoPopupClip = "Audio/infoPopup", winPopupClip = "Audio/winPopup", continuePopupClip = "Audio/continuePopup",
        losePopupClip = "Audio/losePopup", mergeItemClip = "Audio/mergeItem", enemyAttackClip = "Audio/enemyAttack", sellItemClip = "Audio/sellItem",
        exploreClip = "Audio/explore", throwSnowBallClip = "Audio/throwSnowBall", popupShowClip = "Audio/popupShow", clickChestReward = "Audio/clickChestReward",
        buySkill = "Audio/buySkill";
    public string[] throwItemClips = ["Audio/throwItem_0", "Audio/throwItem_1", "Audio/throwItem_2"];
    public string[] itemAttackClips = ["Audio/itemAttack_0", "Audio/itemAttack_1", "Audio/itemAttack_2"];
    public void PlayOneShot(string? clip) { }
    public void Play(string? clip) { }
    public void PlayLoop(string? clip) { }
    public void Stop() { }
    public void StopLoop() { }
    public void PlaySoundInGameobject(AudioSource source) { }
    public void ClickBtn() { }
}
