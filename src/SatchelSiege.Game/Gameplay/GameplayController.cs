using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Playtest;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The controller of the game screen: it loads the chapter's bag, keeps the equipped items, owns
/// the screen's buttons and runs the phases of a run.
/// </summary>
public sealed partial class GameplayController : Singleton<GameplayController>, IDumpSource
{
    public Node? bulletsContainer, enemiesContainer, bulletsEnemiesContainer;
    public Canvas canvas = null!;
    public OptionsController optionsController = null!;
    public GameplayUIController gameplayUIController = null!;
    public Node? playerController;
    public Node? spawnerEnemyController;
    public Node totalGem = null!;
    public Node[] posTargetForEnemy = [];
    public SkillBonusController skillBonusController = null!;
    public readonly List<ItemController> itemsUsing = new();
    public bool isWinStage;
    public BagController? bagController;
    public Node equipmentContainer = null!;
    public readonly List<ItemController> itemsCanReplace = new();
    public bool isStartPlay, isBattling;
    public LoopBackground? map1, map2, map3;
    public DiamondGeneration diamondGenChest = null!;
    public Node? shadowBottom, properties;
    public Node? handTut, shadowTut, shadowTutReroll, textTut, handTutBattle, handTutReroll, handTutChest;
    public Button btnStart = null!, btnBattle = null!, btnReroll = null!, btnOpenChest = null!, btnPause = null!, btnSkip = null!, btnSpeed = null!, btnInfoSkill = null!;
    public string x1 = "Sprites/UI/SpeedX1", x2 = "Sprites/UI/SpeedX13", x3 = "Sprites/UI/SpeedX16", x4 = "Sprites/UI/SpeedX2";
    public Node? shotGun, pistol;
    public Animator? canvasAnim, bagAnim;
    public bool rerollIsFree;
    public float timeScale = 1f;
    /// <summary>Where the bag is placed on the screen.</summary>
    public Node bagHolder = null!;
    public Canvas? bagRoot;

    public GameplayController() : base("GameplayController") { }

    protected override void Awake()
    {
        base.Awake();
        btnStart.AddListener(OnClickStart);
        btnBattle.AddListener(OnClickContinue);
        btnReroll.AddListener(OnClickReroll);
        btnOpenChest.AddListener(OnClickChest);
        btnPause.AddListener(OnClickPause);
        btnInfoSkill.AddListener(OnClickInfoSkill);
        btnSpeed.AddListener(OnClickSpeed);
        LoadBag();
        btnStart.SetActive(true);
        btnBattle.SetActive(false);
        btnReroll.SetActive(false);
        canvasAnim = canvas.Animator;
    }

    protected override void OnDestroy()
    {
        foreach (var b in new[] { btnStart, btnBattle, btnReroll, btnOpenChest, btnPause, btnSkip, btnSpeed, btnInfoSkill })
            b?.RemoveAllListeners();
        base.OnDestroy();
    }

    protected override void Start()
    {
        timeScale = PrefController.GetFloat(KeyController.SPEED, 1f);
        SetUIForBtnSpeed();
        HandleCompletedTut();
    }

    // ---- bag and equipment ----

    public void LoadBag()
    {
        bagRoot = BagFactory.Create(PrefController.GetCurrentChap());
        if (bagRoot == null) return;
        bagHolder.AddChild(bagRoot);
        equipmentContainer = bagRoot.GetChild(1);
        if (UtilsMain.playContinue)
        {
            foreach (var child in equipmentContainer.Children.ToList()) DestroyStartingItem(child);
        }
        else
        {
            var starting = equipmentContainer.Children.OfType<ItemController>().ToList();
            if (starting.Count > 0)
            {
                var keep = PrefController.GetInt(KeyController.COMPLETED_TUT) == 1 ? GameServices.Random.Range(0, starting.Count) : 0;
                for (var i = 0; i < starting.Count; i++)
                {
                    if (i == keep) { if (starting[i].Animator != null) starting[i].Animator!.Enabled = true; Equip(starting[i]); }
                    else DestroyStartingItem(starting[i]);
                }
            }
        }
        bagController = bagRoot.GetChild(0) as BagController;
        bagAnim = bagRoot.Animator;
    }

    private static void DestroyStartingItem(Node node)
    {
        if (node is ItemController item) item.ClearGrids();
        node.Destroy();
        node.SetParent(null);
    }

    public void Equip(ItemController item)
    {
        itemsUsing.Add(item);
        gameplayUIController?.AddProperties(item);
    }

    public void UnEquip(ItemController item)
    {
        if (!itemsUsing.Remove(item)) return;
        gameplayUIController?.MinusProperties(item);
    }

    public bool IsItemUsing(ItemController item) => ContainsId(itemsUsing, item);

    public void ItemsCanReplace(ItemController item)
    {
        if (ContainsId(itemsCanReplace, item)) return;
        itemsCanReplace.Add(item);
    }

    // Runs on every overlap step of a drag: a plain loop, no allocation.
    private static bool ContainsId(List<ItemController> list, ItemController item)
    {
        var id = item.item.itemProperty.id;
        for (var i = 0; i < list.Count; i++)
            if (list[i].item.itemProperty.id == id) return true;
        return false;
    }

    public void LoadUIGrids()
    {
        if (bagController == null) return;
        foreach (var g in bagController.grids) g.ShowToUnlock();
    }

    // ---- buttons ----

    public void OnClickStart()
    {
        SoundController.Instance?.ClickBtn();
        UtilsMain.canDragItem = true;
        optionsController.InitNormal(true);
        btnStart.SetActive(false);
        btnReroll.SetActive(true);
        btnBattle.SetActive(true);
        gameplayUIController.UpdatePriceReroll(false);
        PrefController.SetInt(KeyController.COUNT_OPEN_CHEST, PrefController.GetInt(KeyController.COUNT_OPEN_CHEST) + 1);
    }

    public void OnClickReroll()
    {
        SoundController.Instance?.ClickBtn();
        handTutReroll?.SetActive(false);
        shadowTutReroll?.SetActive(false);
        UtilsMain.canDragItem = true;
        PrefController.SetInt(KeyController.SHOW_TUT_REROLL, 1);
        var c = PrefController.GetInt(KeyController.COUNT_REROLL);
        PrefController.SetInt(KeyController.COUNT_REROLL, c + 1);
        Action draw = c % 3 == 2 && PrefController.GetInt(KeyController.COMPLETED_TUT) == 1
            ? optionsController.InitSpecial
            : () => optionsController.InitNormal(false);
        if (rerollIsFree)
        {
            rerollIsFree = false;
            draw();
        }
        else if (PrefController.TotalGem < PrefController.PriceReroll)
        {
            RewardedAds.Show("New shop offers", () =>
            {
                draw();
                gameplayUIController.UpdatePriceReroll(rerollIsFree);
            });
        }
        else
        {
            PrefController.TotalGem -= PrefController.PriceReroll;
            PrefController.PriceReroll += 5;
            draw();
        }
        var r = GameServices.Random.Range(0, 100);
        rerollIsFree = r < (skillBonusController?.percentFreeRollBonus ?? 0);
        gameplayUIController.UpdatePriceReroll(rerollIsFree);
    }

    /// <summary>The battle comes with the battle loop; until then the button only says so.</summary>
    public void OnClickContinue()
    {
        SoundController.Instance?.ClickBtn();
        if (UtilsMain.isDraggingItem) return;
        Log.Info("The battle is not playable yet.");
    }

    public void OnClickChest() => SoundController.Instance?.ClickBtn();
    public void OnClickPause() => SoundController.Instance?.ClickBtn();
    public void OnClickInfoSkill() => SoundController.Instance?.ClickBtn();

    public void OnClickSpeed()
    {
        SoundController.Instance?.ClickBtn();
        switch (timeScale)
        {
            case 1f: SetSpeed(1.3f); break;
            case 1.3f: SetSpeed(1.6f); break;
            case 1.6f:
                RewardedAds.Show("Battle speed x2", () => { SetSpeed(2f); });
                return;
            default: SetSpeed(1f); break;
        }
    }

    private void SetSpeed(float value)
    {
        timeScale = value;
        PrefController.SetFloat(KeyController.SPEED, value);
        if (isBattling && Engine != null) Engine.Clock.TimeScale = timeScale;
        SetUIForBtnSpeed();
    }

    public void SetUIForBtnSpeed()
    {
        if (btnSpeed == null || btnSpeed.ChildCount == 0 || btnSpeed.GetChild(0) is not Image icon) return;
        string? sprite = timeScale switch { 1f => x1, 1.3f => x2, 1.6f => x3, 2f => x4, _ => null };
        if (sprite == null) return;
        icon.Sprite = sprite;
        icon.SetNativeSize();
    }

    public void HandleCompletedTut()
    {
        var done = PrefController.GetInt(KeyController.COMPLETED_TUT) == 1;
        btnPause.SetActive(done);
        btnInfoSkill.SetActive(done);
        btnSpeed.SetActive(done);
        shadowBottom?.SetActive(done);
    }

    // ---- phases the other screens call ----

    /// <summary>The boost choice comes with the run-end popups; a fresh run goes straight to Ready.</summary>
    public void ShowBoostPopup() { }

    public void HideBoostPopup() { }

    /// <summary>Advances the guided first run; nothing to do outside it.</summary>
    public void CheckCanBattle() { }

    public void HideHandTut() => handTut?.SetActive(false);
}
