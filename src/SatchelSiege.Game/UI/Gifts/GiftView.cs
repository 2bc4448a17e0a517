using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// One chest of a gifts track: locked until its wave of the chapter is won, then openable, then
/// opened for good (stored under its "opened_chest_" key). Opening grants its rewards once.
/// </summary>
public sealed class GiftView : Node
{
    public Node dotLeft = null!, dotRight = null!;
    public Node chestUnlock = null!;
    public Button chest = null!;
    public Node chestLock = null!;
    public Text waveTxt = null!;
    public Text coinsTxt = null!;
    public int sttChap;
    public int waveUnlock;
    public List<ItemReward> itemRewardList = [];

    public GiftView() : base("giftView") { }

    public string Key => Run.ChapterProgress.ChestKey(sttChap, waveUnlock);

    /// <summary>"locked", "openable" or "opened": the chest's own state, whether or not it is in view (or was ever drawn).</summary>
    public string State => IsLocked(sttChap, waveUnlock) ? "locked" : GameServices.Run.Progress.IsChestOpened(sttChap, waveUnlock) ? "opened" : "openable";

    /// <summary>The coins the chest gives.</summary>
    public int Coins => itemRewardList.Where(r => r.typeReward == TypeReward.Coin).Sum(r => r.value);

    protected override void Start()
    {
        chest.AddListener(OnClickChest);
        SetupUI();
    }

    protected override void OnDestroy() => chest?.RemoveAllListeners();

    public void SetupUI()
    {
        waveTxt.Content = (sttChap + 1).ToString(CultureInfo.InvariantCulture) + "." + waveUnlock.ToString(CultureInfo.InvariantCulture);
        coinsTxt.Content = Coins.ToString(CultureInfo.InvariantCulture);
        if (IsLocked(sttChap, waveUnlock)) Show(chestLock);
        // Any non-zero value reads as opened, as every stored flag does; text or nonsense reads as 0.
        else if (GameServices.Run.Progress.IsChestOpened(sttChap, waveUnlock)) Show(chestUnlock);
        else Show(chest);
    }

    /// <summary>Locked until its wave of its own chapter is won (none is while the chapter is not reached).</summary>
    public static bool IsLocked(int chapterIndex, int wave) => GameServices.Run.Progress.PassedWave(chapterIndex) < wave;

    private void Show(Node which)
    {
        chestLock.SetActive(which == chestLock);
        chestUnlock.SetActive(which == chestUnlock);
        chest.SetActive(which == chest);
    }

    public void OnClickChest()
    {
        // Only an openable chest: its button is hidden otherwise, and a second press in the same frame finds it opened.
        if (!chest.ActiveSelf) return;
        SoundController.Instance.PlayOneShot(SoundController.Instance.clickChestReward);
        Show(chestUnlock);
        GameServices.Run.Progress.MarkChestOpened(sttChap, waveUnlock);
        PopupsHomeController.Instance.rewardPopup?.ShowListReward(itemRewardList);
    }
}
