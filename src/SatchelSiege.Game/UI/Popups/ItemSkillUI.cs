using System.Collections;
using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// One offer of the skill shop: the skill's icon, name, the bonus its next level gives and the
/// price in gems, bought with gems or, when they are short, for a rewarded ad.
/// </summary>
public sealed class ItemSkillUI : Node
{
    public const float Width = 300, Height = 560;
    /// <summary>The name's size, the width it may take on the card, and the width of a capital as a share of the size.</summary>
    public const float NameSize = 34, NameRoom = Width - 44, GlyphWidth = 0.6f;
    public const float GemCheckSeconds = 0.1f;

    public Image background = null!, iconSkill = null!;
    public Image[] lvs = [];
    public Text nameSkill = null!, desSkill = null!, price = null!, description = null!;
    public Image soldOut = null!;
    public string colorBlue = "Sprites/UI/SkillCardBlue", colorPurple = "Sprites/UI/SkillCardPurple";
    public string colorBlueSoldOut = "Sprites/UI/SkillSoldOutBlue", colorPurpleSoldOut = "Sprites/UI/SkillSoldOutPurple";
    public Button btnBuy = null!, btnReward = null!;
    public SkillBonusSO? _skill;
    public int priceBuy;
    /// <summary>The shop that laid the card out; told after each purchase.</summary>
    public ShopSkillPopup? shop;

    public ItemSkillUI() : base("itemSkill") { }

    public bool IsSoldOut => soldOut.ActiveSelf;

    public void SetupUI(SkillBonusSO s)
    {
        _skill = s;
        var level = s.level;
        iconSkill.Sprite = "Sprites/Skills/" + s.typeSkill;
        iconSkill.SetNativeSize();
        nameSkill.Content = s.nameSkill.ToUpperInvariant();
        // A long name ("CRITICAL DAMAGE") takes a smaller size, so it stays inside the card.
        nameSkill.FontSize = MathF.Min(NameSize, NameRoom / MathF.Max(1, nameSkill.Content.Length * GlyphWidth));
        desSkill.Content = "+" + s.NextValue.ToString(CultureInfo.InvariantCulture) + "%";
        description.Content = s.description;
        priceBuy = s.NextPrice;
        price.Content = priceBuy.ToString(CultureInfo.InvariantCulture);
        for (var i = 0; i < lvs.Length; i++) lvs[i].GetChild(0).SetActive(i < level);
        background.Sprite = s.quality == TypeQuality.Purple ? colorPurple : colorBlue;
        soldOut.SetActive(false);
        CheckGems();
    }

    protected override void OnEnable()
    {
        btnBuy.AddListener(OnClickBuySkill);
        btnReward.AddListener(OnClickReward);
        if (Engine != null) StartRoutine(IE_CheckGems());
    }

    protected override void OnDisable()
    {
        btnBuy.RemoveAllListeners();
        btnReward.RemoveAllListeners();
    }

    private IEnumerator IE_CheckGems()
    {
        while (true)
        {
            CheckGems();
            yield return Wait.Seconds(GemCheckSeconds);
        }
    }

    /// <summary>Short of gems: the ad button stands where the buy button was.</summary>
    public void CheckGems()
    {
        var enough = GameServices.Run.Gems >= priceBuy;
        btnBuy.SetActive(enough);
        btnReward.SetActive(!enough);
    }

    public void OnClickBuySkill()
    {
        // A sold card, or one whose skill has reached the top meanwhile, sells nothing more.
        if (_skill == null || IsSoldOut || _skill.IsMaxLevel) return;
        if (GameServices.Run.Gems < priceBuy) { CheckGems(); return; }
        GameServices.Run.Gems -= priceBuy;
        SoundController.Instance.Play(SoundController.Instance.buySkill);
        Grant();
    }

    public void OnClickReward()
    {
        // While an ad is up a second press opens nothing: one ad, one reward at most.
        if (_skill == null || IsSoldOut || _skill.IsMaxLevel || AdsManager.Instance.IsShowing) return;
        SoundController.Instance.Play(SoundController.Instance.buySkill);
        var skill = _skill;
        RewardedAds.Show("Skill: " + skill.nameSkill, () =>
        {
            // The card may have been laid out again (a reroll) or sold while the ad ran.
            if (_skill != skill || IsSoldOut || skill.IsMaxLevel) return;
            Grant();
        });
    }

    private void Grant()
    {
        if (VfxController.Find() is { } vfx && PlayerController.Find() is { ChildCount: > 0 } hero) vfx.ShowVfx(vfx.fxUpgrade, hero.GetChild(0));
        _skill!.SetFunc();
        // The sold card shows the level just bought.
        for (var i = 0; i < lvs.Length; i++) lvs[i].GetChild(0).SetActive(i < _skill.level);
        soldOut.Sprite = _skill.quality == TypeQuality.Purple ? colorPurpleSoldOut : colorBlueSoldOut;
        soldOut.SetActive(true);
        if (shop != null) shop.CheckAllSkillAreMaxLevel();
        SaveRun();
    }

    /// <summary>
    /// The run with its new level goes to the saved run at once, and the gems paid right after, so
    /// a game killed between the two keeps the skill rather than losing the gems.
    /// </summary>
    private static void SaveRun()
    {
        GameplayController.Instance.bagController?.SaveData();
        GameServices.Run.SaveNow();
    }

    public static ItemSkillUI Create()
    {
        var c = new ItemSkillUI();
        var cream = new Color(1f, .96f, .84f);
        c.background = c.AddChild(new Image("background", c.colorBlue) { Size = new Vector2(Width, Height) });
        c.iconSkill = c.AddChild(new Image("iconSkill") { Position = new Vector2(0, -160), RaycastTarget = false });
        c.nameSkill = c.AddChild(new Text("nameSkill", "", NameSize) { Position = new Vector2(0, -40), Size = new Vector2(Width - 30, 50), Color = cream });
        c.desSkill = c.AddChild(new Text("desSkill", "", 64) { Position = new Vector2(0, 22), Size = new Vector2(Width - 30, 80), Color = new Color(1f, .85f, .3f) });
        c.description = c.AddChild(new Text("description", "", 26) { Position = new Vector2(0, 90), Size = new Vector2(Width - 50, 70), Color = cream, Wrap = true, Outline = false });
        var pips = new List<Image>();
        for (var i = 0; i < SkillBonusSO.MaxLevel; i++)
        {
            var pip = c.AddChild(new Image("lv" + i, "Sprites/UI/SkillPip") { Position = new Vector2((i - 1) * 52, 150), RaycastTarget = false });
            pip.AddChild(new Image("filled", "Sprites/UI/SkillPipOn") { RaycastTarget = false });
            pips.Add(pip);
        }
        c.lvs = [.. pips];
        c.btnBuy = c.AddChild(new Button("btnBuy", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 225), Scale = new Vector2(0.62f) });
        c.btnBuy.AddChild(new Image("gem", "Sprites/UI/Gem") { Position = new Vector2(-80, -6), Scale = new Vector2(1.3f), RaycastTarget = false });
        c.price = c.btnBuy.AddChild(new Text("price", "", 74) { Position = new Vector2(40, -6), Size = new Vector2(220, 110), Color = cream });
        c.btnReward = c.AddChild(new Button("btnReward", "Sprites/UI/BtnOrange") { Position = new Vector2(0, 225), Scale = new Vector2(0.62f) });
        c.btnReward.AddChild(new Image("ad", "Sprites/UI/AdBadge") { Position = new Vector2(-110, -6), RaycastTarget = false });
        c.btnReward.AddChild(new Text("label", "AD", 70) { Position = new Vector2(50, -6), Size = new Vector2(240, 110), Color = cream });
        // The cover takes the touches: a sold card cannot be pressed again.
        c.soldOut = c.AddChild(new Image("soldOut", c.colorBlueSoldOut) { Size = new Vector2(Width, Height) });
        c.soldOut.AddChild(new Text("label", "SOLD OUT", 58) { Rotation = -18f * MathF.PI / 180f, Size = new Vector2(Width + 40, 90), Color = cream });
        c.soldOut.SetActive(false);
        return c;
    }
}
