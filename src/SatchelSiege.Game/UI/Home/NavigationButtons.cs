using SatchelSiege.Engine;

namespace SatchelSiege.UI;

/// <summary>
/// The three bottom tabs of the home screen. Each button's child 0 is its selected look and
/// child 1 its normal look; only the chosen tab's screen is shown.
/// </summary>
public sealed class NavigationButtons : Node
{
    public Button btnShop = null!, btnBattle = null!, btnCharacter = null!;
    public Node shopTab = null!, battleTab = null!, characterTab = null!;

    public NavigationButtons() : base("navigationButtons") { }

    /// <summary>"shop", "battle" or "character".</summary>
    public string Selected { get; private set; } = "battle";

    protected override void Start()
    {
        btnShop.AddListener(OnClickShop);
        btnBattle.AddListener(OnClickBattle);
        btnCharacter.AddListener(OnClickCharacter);
        OnClickBattle();
    }

    protected override void OnDestroy()
    {
        btnShop?.RemoveAllListeners();
        btnBattle?.RemoveAllListeners();
        btnCharacter?.RemoveAllListeners();
    }

    public void OnClickShop() => Select(btnShop, shopTab, "shop");
    public void OnClickBattle() => Select(btnBattle, battleTab, "battle");
    public void OnClickCharacter() => Select(btnCharacter, characterTab, "character");

    private void Select(Button chosen, Node tab, string name)
    {
        SoundController.Instance.ClickBtn();
        foreach (var b in new[] { btnShop, btnBattle, btnCharacter })
        {
            b.GetChild(0).SetActive(b == chosen);
            b.GetChild(1).SetActive(b != chosen);
        }
        shopTab.SetActive(tab == shopTab);
        battleTab.SetActive(tab == battleTab);
        characterTab.SetActive(tab == characterTab);
        Selected = name;
    }
}
