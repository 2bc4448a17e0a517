using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>
/// The gallery's "Fight": the battle as the game draws it, without a run around it. A crowd of
/// chapter-one enemies and a boss keeps walking in on the lanes while an axe, a boomerang,
/// dynamite, a snowball, a shotgun, a glove and a potion fire at them, one hit in four
/// critical; the hero gets up again when it falls. Nothing is stored: it is for looking at.
/// </summary>
public sealed class RigGalleryFight : Node, IBattleHost
{
    private static readonly TypeEnemy[] Crowd =
    [
        TypeEnemy.Accepted, TypeEnemy.Angry, TypeEnemy.FA, TypeEnemy.Cry, TypeEnemy.Bat, TypeEnemy.Wrath,
        TypeEnemy.PissOff, TypeEnemy.Sleepy, TypeEnemy.Crow, TypeEnemy.Eagle,
    ];
    private static readonly TypeItem[] Bag =
    [
        TypeItem.Axe, TypeItem.Boomerang, TypeItem.Dynamite, TypeItem.Snowball, TypeItem.Shotgun, TypeItem.Glove, TypeItem.HealthPotion,
    ];
    private const int MostAlive = 8;

    public RigGalleryFight() : base("RigGalleryFight") { }

    public BattleField? battle;
    private readonly List<ItemController> items = new();
    private float untilSpawn, untilRevive;
    private int next;

    public bool IsStartPlay { get; private set; }
    public bool IsBattling { get; private set; }
    public bool IsWinStage { get; set; }
    public Node? EnemiesContainer => battle?.enemiesContainer;
    public Node? BulletsEnemiesContainer => battle?.bulletsEnemiesContainer;
    public IReadOnlyList<Node> PosTargetForEnemy => battle?.posTargetForEnemy ?? [];
    public SkillBonusController? SkillBonus { get; private set; }
    private PoolingController? pool;

    /// <summary>Builds the battle on first use and starts the items; the wave never ends.</summary>
    public void Begin()
    {
        if (battle == null)
        {
            pool = AddChild(new PoolingController());
            SkillBonus = AddChild(new SkillBonusController { percentCritChanceBonus = 25, percentCritDamageBonus = 100 });
            battle = BattleField.Build(this, this);
            foreach (var kind in Bag)
                if (ItemFactory.Create(kind, kind is TypeItem.Dynamite or TypeItem.Snowball ? 1 : 0) is { } item)
                {
                    item.SetActive(false);
                    AddChild(item);
                    items.Add(item);
                }
        }
        battle.spawnerEnemyController.countEnemies = battle.spawnerEnemyController.countMaxEnemyOfWave = int.MaxValue / 2;
        IsStartPlay = IsBattling = true;
        battle.battleLoop.StartItemRoutines(items);
    }

    protected override void Update()
    {
        if (battle == null || !IsBattling || Engine is not { } engine) return;
        var dt = engine.Clock.DeltaTime;
        var spawner = battle.spawnerEnemyController;
        if (untilRevive > 0)
        {
            untilRevive -= dt;
            if (untilRevive <= 0)
            {
                battle.playerController.Revive();
                battle.battleLoop.StartItemRoutines(items);
            }
            return;
        }
        untilSpawn -= dt;
        if (untilSpawn > 0 || spawner.enemies.Count >= MostAlive) return;
        untilSpawn = 0.7f;
        var kind = Crowd[next++ % Crowd.Length];
        var boss = kind is TypeEnemy.Wrath;
        var entry = new Enemy { typeEnemy = kind, hp = boss ? 400 : 60, atk = boss ? 8 : 4, speed = boss ? 0.7f : 1.1f, cooldownAttack = 1.4f };
        if ((pool?.GetEnemy(kind) ?? spawner.GetEnemy(kind)?.Instantiate()) is { } enemy) spawner.Spawn(enemy, entry);
    }

    public void StopBattleRoutines() => battle?.battleLoop.StopItemRoutines();

    public void Lose() => untilRevive = 1.5f;

    public void WinWave() { }

    public void WinChap() { }
}
