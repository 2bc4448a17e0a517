using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The fighting half of a battle: it starts the wave's spawner and one repeating routine per
/// equipped item, makes and launches the player's projectiles from their templates and pools,
/// and stops every item routine when the wave is won or the hero dies. The gameplay controller
/// owns the phase flags, the clock's speed and the screen around it.
/// </summary>
public sealed class BattleLoop : Node
{
    public BattleLoop() : base("BattleLoop") { }

    public IBattleHost? gameplay;
    public PlayerController? playerController;
    public SpawnerEnemyController? spawnerEnemyController;
    /// <summary>Parent of every player projectile (under the battle's camera).</summary>
    public Node? bulletsContainer;
    /// <summary>Where every player projectile starts.</summary>
    public Node? posSpawnerBullet;
    /// <summary>Shown once a pistol or a shotgun has fired, until the wave is won.</summary>
    public Node? pistol, shotGun;
    /// <summary>Projectile templates indexed by TypeItem; a missing one is loaded from "Bullets/" + kind on first use.</summary>
    public readonly BulletTemplateSO?[] bulletsPref = new BulletTemplateSO?[Enum.GetValues<TypeItem>().Length];

    /// <summary>One per equipped item while the battle runs.</summary>
    public readonly List<ItemAttack> itemAttacks = new();
    /// <summary>Every projectile made in this scene, pooled or flying.</summary>
    public readonly List<BulletController> bullets = new(256);

    /// <summary>Projectiles launched in this scene.</summary>
    public int countLaunched;

    private readonly bool[] lookedUp = new bool[Enum.GetValues<TypeItem>().Length];

    public bool IsBattling => gameplay is { IsBattling: true };

    public SkillBonusController? SkillBonus => gameplay?.SkillBonus;

    /// <summary>
    /// The battle begins: the wave's enemies start to come, the hero takes its fighting look, and
    /// each equipped item starts its routine in the order the items were equipped. Call it after
    /// the phase flags are set (the routines end at once while the battle is not running).
    /// </summary>
    public void StartBattle(IReadOnlyList<ItemController> itemsUsing)
    {
        spawnerEnemyController?.SpawnerEnemies();
        playerController?.AttackSkin();
        StartItemRoutines(itemsUsing);
    }

    /// <summary>One routine per item, by its kind; routines of an earlier battle are stopped first.</summary>
    public void StartItemRoutines(IReadOnlyList<ItemController> itemsUsing)
    {
        StopItemRoutines();
        for (var i = 0; i < itemsUsing.Count; i++)
        {
            var attack = new ItemAttack(this, itemsUsing[i]);
            itemAttacks.Add(attack);
            StartRoutine(attack.Routine());
        }
    }

    /// <summary>Ends every item routine at once (a won wave, the hero's death, a revive).</summary>
    public void StopItemRoutines()
    {
        StopAllRoutines();
        itemAttacks.Clear();
    }

    /// <summary>A won wave puts the guns away.</summary>
    public void HideWeapons()
    {
        pistol?.SetActive(false);
        shotGun?.SetActive(false);
    }

    /// <summary>The template of a kind; a missing one is reported once and the kind throws nothing.</summary>
    public BulletTemplateSO? TemplateOf(TypeItem kind)
    {
        var k = (int)kind;
        if (k < 0 || k >= bulletsPref.Length) return null;
        if (bulletsPref[k] == null && !lookedUp[k])
        {
            lookedUp[k] = true;
            var path = BulletTemplateSO.PathOf(kind);
            bulletsPref[k] = GameServices.Resources?.LoadJson(path, BattleJson.Default.BulletTemplateSO);
            if (bulletsPref[k] == null) Log.Error($"Projectile template '{path}' is missing or unreadable; {kind} throws nothing.");
        }
        return bulletsPref[k];
    }

    /// <summary>Makes and launches one projectile of the item from the projectile start point.</summary>
    public BulletController? InitBullet(ItemController item, ItemProperty property, int index)
    {
        var start = posSpawnerBullet != null ? BattleWorld.Position(posSpawnerBullet) : playerController != null ? BattleWorld.Position(playerController) : Vector2.Zero;
        return InitBullet(item, property, start, index);
    }

    public BulletController? InitBullet(ItemController item, ItemProperty property, Vector2 start, int index)
    {
        if (SoundController.Find() is { } sound && sound.throwItemClips.Length > 0)
            sound.PlayOneShot(sound.throwItemClips[GameServices.Random.Range(0, sound.throwItemClips.Length)]);
        var bullet = PoolingController.Instance.GetBullet(item);
        if (bullet == null || !bullet.IsAlive)
        {
            if (TemplateOf(property.typeItem) is not { } template) return null;
            bullet = BulletController.Create(template);
            bullets.Add(bullet);
        }
        playerController?.PlayAnim(PlayerState.Attack);
        var parent = bulletsContainer ?? this;
        if (bullet.Parent != parent) bullet.SetParent(parent);
        BattleWorld.SetPosition(bullet, start);
        bullet.Rotation = 0;
        bullet.item = property;
        bullet.indexStt = index;
        bullet.player = playerController;
        bullet.spawner = spawnerEnemyController;
        bullet.skillBonus = SkillBonus;
        bullet.SetImage();
        bullet.SetTarget();
        bullet.SetActive(true);
        countLaunched++;
        bullet.OnMove();
        return bullet;
    }

    /// <summary>Projectiles in flight, by item kind.</summary>
    public int CountInFlight(TypeItem kind)
    {
        var n = 0;
        foreach (var b in bullets) if (b.ActiveInHierarchy && b.item.typeItem == kind) n++;
        return n;
    }
}
