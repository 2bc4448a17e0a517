/*
 * Pays out the coins of an opened gift chest and displays its rewards in a row. Create builds the
 * node tree once and leaves it inactive; GiftView marks its chest opened and then calls
 * ShowListReward, which shows the popup, rebuilds the row and adds the coins to the run. A tap or
 * Escape ends in OnClickTapToContinue, which only hides the ad and the popup, so closing pays
 * nothing.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>Lists the rewards a gift chest has just granted; a tap anywhere closes it.</summary>
public sealed class RewardPopup : ShowHidable, IBackClosable
{
    public const float EntryStep = 240;

    public Node listReward = null!;
    public Func<ItemRewardUI> itemRewardPref = ItemRewardUI.Create;
    public Button btnTapToContinue = null!;
    /// <summary>The sum of the coins when the chest gives more than one heap of them ("150 COINS IN ALL").</summary>
    public Text txtTotal = null!;

    public RewardPopup() : base("rewardPopup") { }

    /// <summary>
    /// The path ends in the enum member's name, so renaming a TypeReward member means renaming its
    /// sprite too.
    /// </summary>
    public static string SpriteOf(TypeReward kind) => "Sprites/Rewards/" + kind;

    protected override void SetUp()
    {
        base.SetUp();
        AdsManager.Instance.ShowMRecBottomCenterOnBanner();
    }

    public override void OnShowCompleted() => AdsManager.Instance.ShowMRec();

    public override void AddListener() => btnTapToContinue.AddListener(OnClickTapToContinue);

    public override void RemoveListener() => btnTapToContinue.RemoveAllListeners();

    /// <summary>Opens the popup with the rewards and grants them, in order, at once.</summary>
    public void ShowListReward(IReadOnlyList<ItemReward> rewards)
    {
        Show(true);
        // Counts down because each detached child leaves the list, which would shift the indexes
        // still to be visited.
        for (var i = listReward.ChildCount - 1; i >= 0; i--)
        {
            var old = listReward.GetChild(i);
            old.Destroy();
            old.SetParent(null);
        }
        for (var i = 0; i < rewards.Count; i++)
        {
            var reward = rewards[i];
            var entry = listReward.AddChild(itemRewardPref());
            // Centres the row on listReward: three rewards stand at -240, 0 and 240, two at -120
            // and 120.
            entry.Position = new Vector2((i - (rewards.Count - 1) / 2f) * EntryStep, 0);
            entry.SetupUI(SpriteOf(reward.typeReward), reward.value);
            // Only coins change a balance here; other kinds just get an entry. Each call pays
            // again, so the caller must make sure a chest gets here once.
            if (reward.typeReward == TypeReward.Coin) GameServices.Run.Coins += reward.value;
        }
        var coins = rewards.Where(r => r.typeReward == TypeReward.Coin).ToList();
        // Heaps of 100 and 50 read "150 COINS IN ALL"; with one heap or none the text is emptied,
        // clearing the previous chest's total.
        txtTotal.Content = coins.Count > 1 ? coins.Sum(r => r.value).ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS IN ALL" : "";
    }

    public void OnClickTapToContinue()
    {
        SoundController.Instance.ClickBtn();
        AdsManager.Instance.HideMRec();
        Hide(true);
    }

    /// <summary>Escape taps to continue: the coins were paid when the chest opened.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickTapToContinue();
    }

    public static RewardPopup Create()
    {
        var p = new RewardPopup { Position = new Vector2(540, 960), anim = PopupAnimator() };
        // The whole screen is the tap-to-continue control.
        p.btnTapToContinue = p.AddChild(new Button("btnTapToContinue", "Sprites/UI/White") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, .6f) });
        // Drawn over the button, so it and the texts refuse raycasts to let taps through to it.
        p.AddChild(new Image("panel", "Sprites/UI/PanelSmall") { Position = new Vector2(0, -120), RaycastTarget = false });
        p.AddChild(new Text("title", "REWARD", 72) { Position = new Vector2(0, -345), Size = new Vector2(700, 110), Color = RunEndPopup.Cream, RaycastTarget = false });
        p.listReward = p.AddChild(new Node("listReward") { Position = new Vector2(0, -110) });
        p.txtTotal = p.AddChild(new Text("txtTotal", "", 48) { Position = new Vector2(0, 60), Size = new Vector2(700, 70), Color = RunEndPopup.Gold, RaycastTarget = false });
        p.AddChild(new Text("txtTap", "TAP TO CONTINUE", 48) { Position = new Vector2(0, 260), Size = new Vector2(800, 80), Color = RunEndPopup.Cream, RaycastTarget = false });
        p.SetActive(false);
        return p;
    }
}
