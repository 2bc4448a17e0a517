namespace SatchelSiege.Gameplay;

/// <summary>Raises the hero's shield by the item's defence (the armour bonus is the hero's).</summary>
public sealed class Glove : BulletController
{
    public Glove() : base("Glove") { }

    public override void SpecialAttack(EnemyController? enemy)
    {
        player?.InCreaseVirtualHp(item.def);
        AddPooling();
    }
}
