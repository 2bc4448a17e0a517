using System.Collections;
using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The skill shop between waves: three skills slide in, each bought with gems or for an ad; the
/// offers are rerolled for coins or an ad; continue leads on to the chest.
/// </summary>
public sealed class ShopSkillPopup : ShowHidable, IScriptButtons, IBackClosable
{
    public const int RerollPrice = 50;
    public const float SlideSeconds = 1f;
    /// <summary>Purchases after which the offers are drawn again (the cards on screen stay).</summary>
    public const int PurchasesPerDraw = 3;
    public const float CardSpacing = 330, CardsY = 60;

    public Func<ItemSkillUI> itemSkillPref = ItemSkillUI.Create;
    public Button btnRerollSkill = null!, btnContinue = null!;
    public Node[] container = [];
    public Text textInfo = null!;
    public Node listSkill = null!;
    public bool isDoneAnim;
    public int countSkillUpgrade;

    // Set by continue: the second press of a double click leaves no second time.
    private bool isLeaving;

    public ShopSkillPopup() : base("shopSkillPopup") { }

    private static SkillBonusController? Skills => GameplayController.Instance.skillBonusController;

    /// <summary>The width the cards slide in from: the canvas is 1080 wide.</summary>
    public float ScreenWidth => 1080f;

    protected override void SetUp()
    {
        base.SetUp();
        isLeaving = false;
        listSkill.SetActive(true);
        textInfo.SetActive(false);
        btnRerollSkill.Interactable = true;
        countSkillUpgrade = 0;
        InitSkills();
        RefreshReroll();
    }

    public override void AddListener()
    {
        btnRerollSkill.AddListener(OnClickBtnReroll);
        btnContinue.AddListener(OnClickBtnContinue);
        ActionController.CoinChange += RefreshReroll;
    }

    public override void RemoveListener()
    {
        btnRerollSkill.RemoveAllListeners();
        btnContinue.RemoveAllListeners();
        ActionController.CoinChange -= RefreshReroll;
    }

    /// <summary>The cards, one per slot (a slot without one is left out).</summary>
    public IEnumerable<ItemSkillUI> Cards => container.Select(s => s.ChildCount > 0 ? s.GetChild(0) as ItemSkillUI : null).OfType<ItemSkillUI>();

    public void InitSkills()
    {
        foreach (var slot in container)
        {
            for (var i = slot.ChildCount - 1; i >= 0; i--)
            {
                var old = slot.GetChild(i);
                old.Destroy();
                old.SetParent(null);
            }
        }
        isDoneAnim = false;
        var offers = Skills?.skillsRandom ?? [];
        for (var i = 0; i < offers.Count && i < container.Length; i++)
        {
            var card = container[i].AddChild(itemSkillPref());
            card.shop = this;
            card.SetupUI(offers[i]);
            card.Position = new Vector2(i == 1 ? ScreenWidth : -ScreenWidth, 0);
            StartRoutine(MoveToCenter(card));
        }
        if (offers.Count == 0) isDoneAnim = true;
    }

    /// <summary>An easing-out slide: each frame the card covers a growing share of what is left.</summary>
    private IEnumerator MoveToCenter(ItemSkillUI card)
    {
        var target = new Vector2(0, card.Position.Y);
        var elapsed = 0f;
        while (elapsed < SlideSeconds)
        {
            card.Position += (target - card.Position) * Math.Clamp(elapsed / SlideSeconds, 0f, 1f);
            yield return null;
            elapsed += Engine?.Clock.DeltaTime ?? Clock.StepSeconds;
        }
        card.Position = target;
        isDoneAnim = true;
    }

    /// <summary>Above 50 coins the reroll shows its price; at 50 or fewer it goes through an ad.</summary>
    public bool RerollCostsCoins => GameServices.Run.Coins > RerollPrice;

    public void RefreshReroll()
    {
        var coins = RerollCostsCoins;
        btnRerollSkill.GetChild(0).SetActive(coins);
        btnRerollSkill.GetChild(1).SetActive(!coins);
    }

    public void OnClickBtnReroll()
    {
        // While an ad is up a second press opens nothing: one ad, one new draw at most.
        if (!isDoneAnim || isLeaving || AdsManager.Instance.IsShowing) return;
        SoundController.Instance.ClickBtn();
        countSkillUpgrade = 0;
        Skills?.RandomSkills();
        if (Skills is not { skillsRandom.Count: > 0 })
        {
            textInfo.SetActive(true);
            listSkill.SetActive(false);
            return;
        }
        textInfo.SetActive(false);
        if (RerollCostsCoins)
        {
            GameServices.Run.Coins -= RerollPrice;
            RefreshReroll();
            InitSkills();
        }
        else
        {
            RewardedAds.Show("New skills", () =>
            {
                if (Showing && !isLeaving) InitSkills();
            });
        }
    }

    /// <summary>Back leaves the shop for the chest, as continue does.</summary>
    public void OnBackPressed()
    {
        if (CurrentShowState == ShowState.Show) OnClickBtnContinue();
    }

    public void OnClickBtnContinue()
    {
        if (isLeaving) return;
        isLeaving = true;
        SoundController.Instance.ClickBtn();
        Hide(true);
        GameplayController.Instance.HideShop();
    }

    /// <summary>After a purchase: the third since the shop opened or since the last reroll draws the offers again.</summary>
    public void CheckAllSkillAreMaxLevel()
    {
        countSkillUpgrade++;
        if (countSkillUpgrade != PurchasesPerDraw) return;
        Skills?.RandomSkills();
        var left = Skills is { skillsRandom.Count: > 0 };
        textInfo.SetActive(!left);
        listSkill.SetActive(left);
        btnRerollSkill.Interactable = left;
    }

    /// <summary>"btnBuy:i" and "btnReward:i" name the card in slot i, whichever of its two buttons shows.</summary>
    public bool TryScriptButton(string name, int index, out Button? button)
    {
        button = null;
        if (name is not ("btnBuy" or "btnReward")) return false;
        if (!listSkill.ActiveInHierarchy || index < 0 || index >= container.Length) return true;
        if (container[index].ChildCount == 0 || container[index].GetChild(0) is not ItemSkillUI card) return true;
        var b = name == "btnBuy" ? card.btnBuy : card.btnReward;
        button = b.ActiveInHierarchy ? b : null;
        return true;
    }

    public static ShopSkillPopup Create()
    {
        var p = new ShopSkillPopup { Position = new Vector2(540, 1180), anim = PopupAnimator() };
        var cream = RunEndPopup.Cream;
        // Clear over the battle strip, so the hero still shows, yet no button of the screen can be pressed.
        p.AddChild(new Image("touchGuard") { Size = PopupLook.BackdropSize * 2, Color = new Color(0, 0, 0, 0) });
        // Below the battle strip: the hero stands in the shop while the player chooses.
        p.AddChild(new Image("backdrop", "Sprites/UI/White") { Size = new Vector2(1080, 1480), Position = new Vector2(0, 0), Color = new Color(.08f, .06f, .16f, .82f) });
        p.AddChild(new Text("title", "SKILL SHOP", 80) { Position = new Vector2(0, -520), Size = new Vector2(900, 110), Color = RunEndPopup.Gold });
        p.AddChild(new Text("hint", "Skills last for this run", 38) { Position = new Vector2(0, -440), Size = new Vector2(900, 60), Color = cream, Outline = false });
        p.listSkill = p.AddChild(new Node("listSkill") { Position = new Vector2(0, CardsY) });
        var slots = new List<Node>();
        for (var i = 0; i < 3; i++) slots.Add(p.listSkill.AddChild(new Node("slot" + i) { Position = new Vector2((i - 1) * CardSpacing, 0) }));
        p.container = [.. slots];
        p.textInfo = p.AddChild(new Text("textInfo", "EVERY SKILL IS AT ITS TOP LEVEL", 48) { Position = new Vector2(0, CardsY), Size = new Vector2(900, 200), Color = cream, Wrap = true });
        p.textInfo.SetActive(false);

        p.btnRerollSkill = p.AddChild(new Button("btnRerollSkill", "Sprites/UI/BtnBlue") { Position = new Vector2(-220, 520), Scale = new Vector2(0.85f) });
        var coinFace = p.btnRerollSkill.AddChild(new Node("coinFace"));
        coinFace.AddChild(new Image("icon", "Sprites/UI/IconReroll") { Position = new Vector2(-120, -6), RaycastTarget = false });
        coinFace.AddChild(new Text("price", RerollPrice.ToString(CultureInfo.InvariantCulture), 64) { Position = new Vector2(20, -6), Size = new Vector2(160, 110), Color = cream });
        coinFace.AddChild(new Image("coin", "Sprites/UI/Coin") { Position = new Vector2(120, -6), RaycastTarget = false });
        var adFace = p.btnRerollSkill.AddChild(new Node("adFace"));
        adFace.AddChild(new Image("ad", "Sprites/UI/AdBadge") { Position = new Vector2(-120, -6), RaycastTarget = false });
        adFace.AddChild(new Text("label", "REROLL", 58) { Position = new Vector2(50, -6), Size = new Vector2(260, 110), Color = cream });

        p.btnContinue = p.AddChild(new Button("btnContinue", "Sprites/UI/BtnGreen") { Position = new Vector2(220, 520), Scale = new Vector2(0.85f) });
        p.btnContinue.AddChild(new Text("label", "CONTINUE", 58) { Position = new Vector2(0, -6), Size = new Vector2(380, 110), Color = cream });
        p.SetActive(false);
        return p;
    }
}
