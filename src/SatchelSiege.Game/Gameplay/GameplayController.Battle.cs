using System.Collections;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

// The battle: what it fights with and where it starts. The controller is the battle's host:
// the battle start (IE_Battle) is here; a won wave (IE_WinWave, IE_HideShop) and the run's ends
// (Lose, Revive, IE_WinChap) have files of their own.
public sealed partial class GameplayController
{
    public const float SellWaitSeconds = 1.5f, SlideDownSeconds = 1f;

    public Node? bulletsContainer { get; internal set; }
    public Node? enemiesContainer { get; internal set; }
    public Node? bulletsEnemiesContainer { get; internal set; }
    public PlayerController? playerController { get; internal set; }
    /// <summary>The bubble floating up the battle strip, offering an ad for a few gems.</summary>
    public Bubble? bubble { get; internal set; }
    public SpawnerEnemyController? spawnerEnemyController { get; internal set; }
    public Node[] posTargetForEnemy { get; internal set; } = [];
    // The battle's flags are views of the run's phase, never kept beside it.
    public bool isWinStage => RunState.WaveWon;
    public bool isStartPlay => RunState.Fighting;
    public bool isBattling => RunState.Fighting;
    public LoopBackground? map1 { get; internal set; }
    public LoopBackground? map2 { get; internal set; }
    public LoopBackground? map3 { get; internal set; }
    public Node? shotGun { get; internal set; }
    public Node? pistol { get; internal set; }
    /// <summary>Where every player projectile starts.</summary>
    public Node? posSpawnerBullet { get; internal set; }
    /// <summary>The fighting half of the battle: the wave's spawner and the equipped items' routines.</summary>
    public BattleLoop? battleLoop { get; internal set; }

    private float canBattleTimer;

    // ---- the battle's host ----

    bool IBattleHost.IsStartPlay => isStartPlay;
    bool IBattleHost.IsBattling => isBattling;
    // The battle only ever reports a clear; the next fight starts uncleared by itself.
    bool IBattleHost.IsWinStage
    {
        get => isWinStage;
        set { if (value) RunState.ClearWave(); }
    }
    Node? IBattleHost.EnemiesContainer => enemiesContainer;
    Node? IBattleHost.BulletsEnemiesContainer => bulletsEnemiesContainer;
    IReadOnlyList<Node> IBattleHost.PosTargetForEnemy => posTargetForEnemy;
    SkillBonusController? IBattleHost.SkillBonus => skillBonusController;

    /// <summary>Ends every timed routine of the controller, the items' uses with them.</summary>
    public void StopBattleRoutines()
    {
        StopAllRoutines();
        battleLoop?.StopItemRoutines();
    }

    void IBattleHost.ShowProgressOfWave(int countEnemy, int countEnemyBeKill) => gameplayUIController?.GetCountEnemyOfWave(countEnemy, countEnemyBeKill);

    void IBattleHost.ShowInfoWave() => gameplayUIController?.ShowInfoWave();

    void IBattleHost.LogEvent(string name) => AnalyticsManager.Instance.LogEvent(name);

    void IBattleHost.LogLevelCompleteEvent(string chap) => AnalyticsManager.Instance.LogLevelCompleteEvent(chap);

    void IBattleHost.LogLevelFailNoParamEvent() => AnalyticsManager.Instance.LogLevelFailNoParamEvent();

    // ---- the battle button ----

    /// <summary>The battle button is tappable exactly when something is equipped; checked ten times a second.</summary>
    public void HandleCanBattle() => btnBattle.Interactable = itemsUsing.Count > 0;

    protected override void Update()
    {
        // Not a routine: the battle's end stops every routine of the controller, and this must go on.
        canBattleTimer -= Engine?.Clock.UnscaledDeltaTime ?? 0;
        if (canBattleTimer > 0) return;
        canBattleTimer = 0.1f;
        HandleCanBattle();
    }

    public void OnClickContinue()
    {
        if (shadowTutReroll is { ActiveInHierarchy: true } || itemsUsing.Count == 0 || UtilsMain.isDraggingItem) return;
        // A second press while the screen slides away starts nothing twice.
        if (Phase == Phases.Battle) return;
        SoundController.Instance.ClickBtn();
        handTutBattle?.SetActive(false);
        StartRoutine(IE_Battle());
    }

    public IEnumerator IE_Battle()
    {
        EnterPhase(Phases.Battle);
        btnBattle.SetActive(false);
        btnReroll.SetActive(false);
        optionsController.SellItem();
        if (!optionsController.Holders.Any()) yield return null;
        else yield return Wait.Seconds(SellWaitSeconds);

        canvasAnim?.Play("Down");
        bagAnim?.Play("Down");
        yield return Wait.Seconds(SlideDownSeconds);

        RunState.StartFight();
        ActionController.RaiseBattle();
        if (Engine != null) Engine.Clock.TimeScale = timeScale;
        // SKIP wins a wave at once: a developer's control, never a player's.
        btnSkip.SetActive(GameServices.DevControls);
        // The wave fought is the stored one, whatever the screen showed before.
        gameplayUIController?.ShowInfoWave();
        damageMeter.BeginWave(RunState.Wave, itemsUsing);
        if (battleLoop != null) battleLoop.StartBattle(itemsUsing);
        else
        {
            spawnerEnemyController?.SpawnerEnemies();
            playerController?.AttackSkin();
        }
    }

    /// <summary>The end of a battle, won or lost: the clock back to 1, nothing fights any more.</summary>
    private void EndBattle()
    {
        RunState.EndFight();
        if (Engine != null) Engine.Clock.TimeScale = 1f;
        btnSkip.SetActive(false);
    }
}
