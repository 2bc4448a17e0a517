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
public sealed partial class GameplayController : Singleton<GameplayController>, IBattleHost, IRunEnd
{
    public Canvas canvas { get; internal set; } = null!;
    public GameplayUIController gameplayUIController { get; internal set; } = null!;
    public Node totalGem { get; internal set; } = null!;
    public SkillBonusController skillBonusController { get; internal set; } = null!;
    public DiamondGeneration diamondGenChest { get; internal set; } = null!;
    public Node? shadowBottom { get; internal set; }
    public Node? properties { get; internal set; }
    public Animator? canvasAnim { get; internal set; }

    public GameplayController() : base("GameplayController") { }

    /// <summary>The session's run: chapter, wave, currencies, counters and the guided run.</summary>
    private static Run.RunModel RunState => GameServices.Run;

    /// <summary>
    /// The phase of the run as a player would name it: one of <see cref="Phases"/>. Scripts and
    /// the autoplay bot wait on these names, so they never change.
    /// </summary>
    public string Phase => RunState.Phase;

    /// <summary>Sets the phase; the names are fixed, so only those of <see cref="Phases"/> are taken.</summary>
    private static void EnterPhase(string phase) => RunState.Enter(phase);

    protected override void Awake()
    {
        base.Awake();
        RunState.OpenScreen();
        AddButtonListeners();
        LoadBag();
        btnStart.SetActive(true);
        btnBattle.SetActive(false);
        btnReroll.SetActive(false);
        // A layout may give the screen's sliding part its own animator.
        canvasAnim ??= canvas.Animator;
    }

    protected override void OnDestroy()
    {
        // Leaving the screen mid-battle must not take the battle's speed to the next scene.
        if (isBattling && Engine != null) Engine.Clock.TimeScale = 1f;
        RemoveButtonListeners();
        base.OnDestroy();
    }

    protected override void Start()
    {
        if (InTutorial) StartTutorial();
        // A guided first run that has drawn its fixed offers (start button gone) is already preparing.
        EnterPhase(btnStart.ActiveSelf ? Phases.Ready : Phases.Preparation);
        SetUIForBtnSpeed();
        HandleCompletedTut();
        VfxController.Instance.WarmUp();
    }
}
