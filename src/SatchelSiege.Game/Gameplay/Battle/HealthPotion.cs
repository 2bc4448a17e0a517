namespace SatchelSiege.Gameplay;

/// <summary>Heals the hero by the item's share of its base health; a hero who died meanwhile gets nothing.</summary>
public sealed class HealthPotion : BulletController
{
    public HealthPotion() : base("HealthPotion") { }

    public override void SpecialAttack(EnemyController? enemy)
    {
        if (player is { } hero && !hero.IsDie())
        {
            if (hero.ChildCount > 0) VfxController.Instance.ShowVfx(VfxController.Instance.health, hero.GetChild(0));
            hero.RecoveryHp(item.recoveryHp);
        }
        AddPooling();
    }
}
