using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The repeating use of one equipped item during a battle, chosen by its kind: weapons fire at
/// their target (the shotgun a pellet per listed enemy), potions heal, the glove raises the
/// shield, the coin pack pays gems. Every use re-checks that the battle still runs; all waits are
/// on the game clock, so the speed setting shortens them and a stopped clock stops them.
/// </summary>
public sealed class ItemAttack
{
    public readonly BattleLoop loop;
    public readonly ItemController itemController;
    /// <summary>The item's own record: its projectiles carry this one, not a copy.</summary>
    public readonly ItemProperty itemProperty;

    public ItemAttack(BattleLoop loop, ItemController itemController, ItemProperty itemProperty)
    {
        this.loop = loop;
        this.itemController = itemController;
        this.itemProperty = itemProperty;
    }

    public ItemAttack(BattleLoop loop, ItemController itemController) : this(loop, itemController, itemController.item.itemProperty) { }

    /// <summary>The routine this item's kind uses.</summary>
    public IEnumerator Routine() => itemProperty.typeItem switch
    {
        TypeItem.HealthPotion or TypeItem.Medkit => IE_RecoveryHp(),
        TypeItem.Glove => IE_IncreaseVirtualHp(),
        TypeItem.CoinPack => IE_AddCoin(),
        TypeItem.Shotgun => IE_ShotGunAttack(),
        _ => IE_Attack(),
    };

    /// <summary>The item's cooldown shortened by the attack-speed bonus, read as each wait begins.</summary>
    public float EffectiveCooldown() => itemProperty.cooldown * (1 - (loop.SkillBonus?.percentAtkSpeedBonus ?? 0) / 100f);

    private bool EnemyInRange => loop.playerController is { } p && p.activeColliders.Count > 0;

    // Each pass of a loop below is one use; the pass re-checks the battle first, as a fresh start would.

    public IEnumerator IE_Attack()
    {
        while (loop.IsBattling)
        {
            if (!EnemyInRange) { yield return Wait.EndOfFrame; continue; }
            yield return Wait.Seconds(EffectiveCooldown());
            if (itemProperty.typeItem == TypeItem.Pistol) loop.pistol?.SetActive(true);
            loop.InitBullet(itemController, itemProperty, -1);
        }
    }

    public IEnumerator IE_ShotGunAttack()
    {
        while (loop.IsBattling)
        {
            if (!EnemyInRange) { yield return Wait.EndOfFrame; continue; }
            yield return Wait.Seconds(EffectiveCooldown());
            loop.shotGun?.SetActive(true);
            var count = loop.playerController?.closetEnemies.Count ?? 0;
            for (var i = 0; i < count; i++) loop.InitBullet(itemController, itemProperty, i);
        }
    }

    public IEnumerator IE_RecoveryHp()
    {
        while (loop.IsBattling)
        {
            if (loop.playerController is not { } p || p.IsFullHp()) { yield return Wait.EndOfFrame; continue; }
            yield return Wait.Seconds(EffectiveCooldown());
            loop.InitBullet(itemController, itemProperty, -1);
        }
    }

    public IEnumerator IE_IncreaseVirtualHp()
    {
        while (loop.IsBattling)
        {
            yield return Wait.Seconds(EffectiveCooldown());
            loop.InitBullet(itemController, itemProperty, -1);
        }
    }

    public IEnumerator IE_AddCoin()
    {
        while (loop.IsBattling)
        {
            yield return Wait.Seconds(EffectiveCooldown());
            loop.InitBullet(itemController, itemProperty, -1);
        }
    }
}
