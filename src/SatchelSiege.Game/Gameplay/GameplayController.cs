using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The controller of the game screen: it loads the chapter's bag, keeps the equipped items, owns
/// the screen's buttons and runs the phases of a run. Each phase has its own file: the bag
/// (<c>.Bag</c>), the preparation with its shop row (<c>.Preparation</c>), the buttons
/// (<c>.Buttons</c>), the guided first run (<c>.Tutorial</c>) and the battle (<c>.Battle</c>).
/// </summary>
public sealed partial class GameplayController : Singleton<GameplayController>
{
    public Canvas canvas = null!;
    public GameplayUIController gameplayUIController = null!;
    public Node totalGem = null!;
    public SkillBonusController skillBonusController = null!;
    public DiamondGeneration diamondGenChest = null!;
    public Node? shadowBottom, properties;
    public Animator? canvasAnim;

    public GameplayController() : base("GameplayController") { }

    /// <summary>The phase of the run as a player would name it.</summary>
    public string Phase =>
        isBattling ? "battle"
        : btnStart.ActiveInHierarchy ? "ready"
        : btnOpenChest.ActiveInHierarchy ? "chest"
        : btnBattle.ActiveInHierarchy ? "preparation"
        : "other";

    protected override void Awake()
    {
        base.Awake();
        AddButtonListeners();
        LoadBag();
        btnStart.SetActive(true);
        btnBattle.SetActive(false);
        btnReroll.SetActive(false);
        canvasAnim = canvas.Animator;
    }

    protected override void OnDestroy()
    {
        RemoveButtonListeners();
        base.OnDestroy();
    }

    protected override void Start()
    {
        timeScale = PrefController.GetFloat(KeyController.SPEED, 1f);
        SetUIForBtnSpeed();
        HandleCompletedTut();
    }
}
