using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// Offered at the start of a fresh run: one boost per showing, each for a rewarded ad: a free
/// revive, the equipped items two levels up, or weaker enemies. Skip starts the run without one.
/// </summary>
public sealed class BoostPopup : ShowHidable, IBackClosable
{
    public const int UpgradeLevels = 2;
    public const float EnemiesHpPercent = 20f;

    public Button btnFreeRevive = null!, btnItemMaxUpgrade = null!, btnEnemiesHp = null!, btnSkip = null!;
    public bool isSlectedBoost;
    // Skip pressed: a second press of a double click closes nothing twice.
    private bool isLeaving;

    public BoostPopup() : base("boostPopup") { }

    protected override void SetUp()
    {
        base.SetUp();
        isSlectedBoost = false;
        isLeaving = false;
    }

    public override void AddListener()
    {
        btnFreeRevive.AddListener(OnClickFreeRevive);
        btnItemMaxUpgrade.AddListener(OnClickItemMaxUpgrade);
        btnEnemiesHp.AddListener(OnClickEnemiesHp);
        btnSkip.AddListener(OnClickSkip);
    }

    public override void RemoveListener()
    {
        btnFreeRevive.RemoveAllListeners();
        btnItemMaxUpgrade.RemoveAllListeners();
        btnEnemiesHp.RemoveAllListeners();
        btnSkip.RemoveAllListeners();
    }

    public void OnClickFreeRevive() => Offer("Boost: free revive", () => UtilsMain.isFreeRevive = true);

    public void OnClickItemMaxUpgrade() => Offer("Boost: items +2 levels", () =>
    {
        GameServices.Run.Boosts.ItemsUpgraded = true;
        UpgradeItems();
    });

    public void OnClickEnemiesHp() => Offer("Boost: weaker enemies", () => UtilsMain.percentDecreasedBlood = EnemiesHpPercent);

    private void Offer(string grants, Action boost)
    {
        // One boost a showing; while an ad is up a second press opens nothing.
        if (isSlectedBoost || isLeaving || AdsManager.Instance.IsShowing) return;
        SoundController.Instance.ClickBtn();
        RewardedAds.Show(grants, () =>
        {
            if (isSlectedBoost || isLeaving || !Showing) return;
            isSlectedBoost = true;
            boost();
            isLeaving = true;
            GameplayController.Instance.HideBoostPopup();
        });
    }

    /// <summary>
    /// Every equipped item two levels up, but never past the top level: an item already raised
    /// goes as far as the top and no further.
    /// </summary>
    public static void UpgradeItems()
    {
        var gc = GameplayController.Instance;
        foreach (var item in gc.itemsUsing.ToList())
        {
            gc.UnEquip(item);
            for (var i = 0; i < UpgradeLevels && item.item.itemProperty.level < Item.MaxItemLevel; i++) item.item.UpLevel();
            item.SetImageCooldown();
            gc.Equip(item);
        }
    }

    /// <summary>Back leaves the boost without one, as skip does.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickSkip();
    }

    public void OnClickSkip()
    {
        if (isLeaving) return;
        isLeaving = true;
        SoundController.Instance.ClickBtn();
        GameplayController.Instance.HideBoostPopup();
    }

    public static BoostPopup Create()
    {
        var p = new BoostPopup { Position = new Vector2(540, 960), anim = PopupAnimator() };
        var cream = RunEndPopup.Cream;
        const float Height = 1200;
        p.AddChild(new Image("backdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, 0.6f) });
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(900, Height) });
        p.AddChild(new Text("title", "CHOOSE A BOOST", 68) { Position = new Vector2(0, -Height / 2 + 84), Size = new Vector2(780, 150), Color = cream });
        p.AddChild(new Text("hint", "One boost for this run", 40) { Position = new Vector2(0, -380), Size = new Vector2(780, 60), Color = RunEndPopup.Ink, Outline = false });
        p.btnFreeRevive = Row(p, "btnFreeRevive", -230, "Sprites/UI/IconHp", "FREE REVIVE", "Your next fall revives the hero");
        p.btnItemMaxUpgrade = Row(p, "btnItemMaxUpgrade", -20, "Sprites/UI/IconAtk", "UPGRADE ITEMS", "Equipped items go 2 levels up");
        p.btnEnemiesHp = Row(p, "btnEnemiesHp", 190, "Sprites/InfoSkills/DamageBoss", "WEAKER ENEMIES", "Enemies have 20% less health");
        p.btnSkip = p.AddChild(new Button("btnSkip", "Sprites/UI/BtnGrey") { Position = new Vector2(0, 430), Scale = new Vector2(0.7f) });
        p.btnSkip.AddChild(new Text("label", "SKIP", 62) { Position = new Vector2(0, -2), Size = new Vector2(300, 110), Color = cream });
        p.SetActive(false);
        return p;
    }

    // One boost: its picture, name and line, and the ad button that takes it.
    private static Button Row(Node p, string name, float y, string icon, string title, string line)
    {
        p.AddChild(new Image(name + "Row", "Sprites/UI/PanelRow") { Position = new Vector2(0, y), Size = new Vector2(780, 180), RaycastTarget = false });
        p.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(-310, y), RaycastTarget = false });
        p.AddChild(new Text(name + "Title", title, 42) { Position = new Vector2(-60, y - 32), Size = new Vector2(380, 60), Color = RunEndPopup.Ink, Outline = false, Align = TextAlign.Left });
        p.AddChild(new Text(name + "Line", line, 30) { Position = new Vector2(-60, y + 30), Size = new Vector2(380, 50), Color = new Color(.42f, .36f, .5f), Outline = false, Align = TextAlign.Left, Wrap = true });
        var b = p.AddChild(new Button(name, "Sprites/UI/BtnOrange") { Position = new Vector2(260, y), Scale = new Vector2(0.52f) });
        b.AddChild(new Image("ad", "Sprites/UI/AdBadge") { Position = new Vector2(-100, -4), RaycastTarget = false });
        b.AddChild(new Text("label", "TAKE", 70) { Position = new Vector2(55, -4), Size = new Vector2(230, 110), Color = RunEndPopup.Cream });
        return b;
    }
}
