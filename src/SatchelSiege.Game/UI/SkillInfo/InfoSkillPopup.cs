using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.UI;

/// <summary>
/// The skill information popup: a stats tab with every skill's bonus in force, and a weapons tab
/// with the items of the current chapter, each opening the item information. The rows and the
/// list are built once per game screen; the stats are refreshed on every opening.
/// </summary>
public sealed class InfoSkillPopup : ShowHidable, IBackClosable
{
    public const int WeaponColumns = 5;
    // A row of five tiles keeps clear of the panel's inner frame on both sides.
    public const float RowsTop = -445, WeaponStepX = 162, WeaponStepY = 190;

    public Node listSkill = null!, listWeapon = null!;
    public Button btnStats = null!, btnWeapons = null!, btnClose = null!;
    public Button? btnBackdrop;
    public Func<ItemInfoSkill> itemSkillInfoPref = ItemInfoSkill.Create;
    public Func<ItemWeaponUI> itemWeaponUIPref = ItemWeaponUI.Create;
    /// <summary>The run's skills, read on every opening.</summary>
    public SkillBonusController? skillBonusController;
    private bool tabChosen;

    public InfoSkillPopup() : base("infoSkillPopup")
    {
        // Under the item information, which a weapon entry opens over it.
        SortingOrder = -1;
    }

    /// <summary>The tab on show: true for the stats, false for the weapons.</summary>
    public bool StatsSelected { get; private set; } = true;

    /// <summary>Opens the popup over the run of that controller (nothing while it is already up).</summary>
    public void ShowPopup(SkillBonusController? controller)
    {
        if (Showing) return;
        skillBonusController = controller ?? skillBonusController;
        Show(true);
    }

    protected override void SetUp()
    {
        base.SetUp();
        SoundController.Instance.PlayOneShot(SoundController.Instance.infoPopupClip);
        if (!tabChosen)
        {
            tabChosen = true;
            OnClickStats();
        }
        RefreshStats();
    }

    public override void AddListener()
    {
        btnStats.AddListener(OnClickStats);
        btnWeapons.AddListener(OnClickWeapons);
        btnClose.AddListener(OnClickClose);
        btnBackdrop?.AddListener(OnClickClose);
    }

    public override void RemoveListener()
    {
        btnStats.RemoveAllListeners();
        btnWeapons.RemoveAllListeners();
        btnClose.RemoveAllListeners();
        btnBackdrop?.RemoveAllListeners();
    }

    /// <summary>The group the weapons list sits in (the parent of its parent), shown with the weapons tab.</summary>
    private Node? WeaponsGroup => listWeapon.Parent?.Parent;

    public void OnClickStats()
    {
        SoundController.Instance.ClickBtn();
        SelectTab(stats: true);
        if (listSkill.ChildCount == 0) BuildStats();
    }

    public void OnClickWeapons()
    {
        SoundController.Instance.ClickBtn();
        SelectTab(stats: false);
        if (listWeapon.ChildCount == 0) BuildWeapons();
    }

    private void SelectTab(bool stats)
    {
        StatsSelected = stats;
        // Child 0 of a tab is its dimmed cover, on while it is not the one chosen; the chosen one draws in front.
        btnStats.GetChild(0).SetActive(!stats);
        btnWeapons.GetChild(0).SetActive(stats);
        (stats ? btnStats : btnWeapons).SetAsLastSibling();
        listSkill.SetActive(stats);
        WeaponsGroup?.SetActive(!stats);
    }

    private void BuildStats()
    {
        var skills = SkillInfoReader.Read(skillBonusController);
        for (var i = 0; i < skills.Count; i++)
        {
            var row = listSkill.AddChild(itemSkillInfoPref());
            row.Position = new Vector2(0, i * ItemInfoSkill.Height);
            row.SetupUI(skills[i]);
        }
        if (listSkill.ChildCount > 0) listSkill.GetChild(listSkill.ChildCount - 1).GetChild(3).SetActive(false);
    }

    /// <summary>Each row shows the bonus in force now.</summary>
    public void RefreshStats()
    {
        var skills = SkillInfoReader.Read(skillBonusController);
        foreach (var row in listSkill.Children.OfType<ItemInfoSkill>())
            if (skills.FirstOrDefault(s => s.Type == row._skill.Type) is { Name: not null } skill) row.SetupUI(skill);
    }

    private void BuildWeapons()
    {
        var chapter = GameServices.Run.Chapter;
        var chap = GameServices.Resources?.LoadJson("Chaps/" + chapter, ContentJson.Default.ChapSO);
        if (chap == null) { Log.Warning($"No chapter asset Chaps/{chapter} for the weapons list."); return; }
        var i = 0;
        // A chapter lists a kind as often as it should be offered; the list shows each kind once.
        foreach (var kind in chap.items.Distinct())
        {
            if (ItemWeaponUI.PropertyOf(kind) is not { } property) continue;
            var entry = listWeapon.AddChild(itemWeaponUIPref());
            entry.Position = new Vector2((i % WeaponColumns - (WeaponColumns - 1) / 2f) * WeaponStepX, (i / WeaponColumns) * WeaponStepY);
            entry.SetupUI(property);
            i++;
        }
    }

    public void OnClickClose()
    {
        if (CurrentShowState != ShowState.Show) return;
        SoundController.Instance.ClickBtn();
        Hide(true);
    }

    public void OnBackPressed()
    {
        OnClickClose();
    }

    public static InfoSkillPopup Create()
    {
        var p = new InfoSkillPopup { Position = new Vector2(540, 960), anim = PopupAnimator() };
        p.btnBackdrop = p.AddChild(new Button("btnBackdrop") { Size = PopupLook.BackdropSize, Color = new Color(0, 0, 0, 0.55f) });
        const float Height = 1520;
        p.AddChild(new Image("panel", "Sprites/UI/Panel") { Size = new Vector2(940, Height) });
        p.AddChild(new Text("title", "SKILLS", 72) { Position = new Vector2(0, -Height / 2 + 95), Size = new Vector2(700, 120), Color = PopupLook.Cream });
        var tabs = p.AddChild(new Node("tabs") { Position = new Vector2(0, -560) });
        Button Tab(string name, string label, float x)
        {
            var b = tabs.AddChild(new Button(name, "Sprites/UI/BtnBlue") { Position = new Vector2(x, 0), Scale = new Vector2(0.75f) });
            b.AddChild(new Image("cover", "Sprites/UI/BtnBlue") { Color = new Color(.1f, .08f, .18f, .5f), RaycastTarget = false });
            b.AddChild(new Text("label", label, 64) { Size = new Vector2(400, 110), Color = PopupLook.Cream });
            return b;
        }
        p.btnStats = Tab("btnStats", "STATS", -210);
        p.btnWeapons = Tab("btnWeapons", "WEAPONS", 210);
        p.listSkill = p.AddChild(new Node("listSkill") { Position = new Vector2(0, RowsTop) });
        var weaponsGroup = p.AddChild(new Node("weaponsGroup"));
        var viewport = weaponsGroup.AddChild(new Node("viewport"));
        p.listWeapon = viewport.AddChild(new Node("listWeapon") { Position = new Vector2(0, RowsTop + 60) });
        weaponsGroup.AddChild(new Text("weaponsHint", "Tap a weapon for its details.", 36) { Position = new Vector2(0, 620), Size = new Vector2(800, 56), Color = PopupLook.Soft, Outline = false });
        p.btnClose = PopupLook.CloseButton(p, "btnClose", new Vector2(410, -Height / 2 + 30));
        p.SetActive(false);
        return p;
    }
}
