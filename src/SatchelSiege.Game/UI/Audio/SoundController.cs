using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// Sound effects of every screen through one audio source. The stored sound switch is read on
/// every call, so the settings popup takes effect at once; a clip without a file is skipped.
/// </summary>
public sealed class SoundController : Singleton<SoundController>
{
    public readonly AudioSource _audioSource;

    public string? clickBtnClip = "Audio/clickBtn", clickItemClip = "Audio/clickItem", equipClip = "Audio/equip", unequipClip = "Audio/unequip",
        clickChestClip = "Audio/clickChest", chestShowClip = "Audio/chestShow", clickRerollClip = "Audio/clickReroll", coinOpenChestClip = "Audio/coinOpenChest",
        addCoinClip = "Audio/addCoin", infoPopupClip = "Audio/infoPopup", winPopupClip = "Audio/winPopup", continuePopupClip = "Audio/continuePopup",
        losePopupClip = "Audio/losePopup", mergeItemClip = "Audio/mergeItem", enemyAttackClip = "Audio/enemyAttack", sellItemClip = "Audio/sellItem",
        exploreClip = "Audio/explore", throwSnowBallClip = "Audio/throwSnowBall", popupShowClip = "Audio/popupShow", clickChestReward = "Audio/clickChestReward",
        buySkill = "Audio/buySkill";
    public string[] throwItemClips = ["Audio/throwItem_0", "Audio/throwItem_1", "Audio/throwItem_2"];
    public string[] itemAttackClips = ["Audio/itemAttack_0", "Audio/itemAttack_1", "Audio/itemAttack_2"];

    public SoundController() : base("SoundController") => _audioSource = AudioClips.SourceOf(this);

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    private static bool SoundOn => PrefController.GetBool(KeyController.SOUND);

    public void PlayOneShot(string? clip)
    {
        if (!SoundOn || !AudioClips.Exists(clip)) return;
        _audioSource.PlayOneShot(clip!);
    }

    /// <summary>Makes the clip the source's own (the hero's hurt sound cuts the previous one).</summary>
    public void Play(string? clip) => PlayOnSource(clip, loop: false);

    public void PlayLoop(string? clip) => PlayOnSource(clip, loop: true);

    private void PlayOnSource(string? clip, bool loop)
    {
        if (!SoundOn || !AudioClips.Exists(clip)) return;
        _audioSource.Clip = clip;
        _audioSource.Loop = loop;
        _audioSource.Play();
    }

    // A clip that stopped by itself is cleared too, so the source never holds a stale clip.
    public void Stop()
    {
        if (_audioSource.Clip == null) return;
        _audioSource.Stop();
        _audioSource.Clip = null;
    }

    public void StopLoop()
    {
        if (_audioSource.Clip == null) return;
        _audioSource.Stop();
        _audioSource.Clip = null;
        _audioSource.Loop = false;
    }

    public void PlaySoundInGameobject(AudioSource source)
    {
        if (!SoundOn || !AudioClips.Exists(source.Clip)) return;
        source.Play();
    }

    /// <summary>The feedback every button handler starts with.</summary>
    public void ClickBtn()
    {
        VibrationController.Instance.Click();
        PlayOneShot(clickBtnClip);
    }
}
