namespace SatchelSiege.Gameplay;

/// <summary>Pays the item's gems into the run's purse; each step of the coin bonus adds the payout once more.</summary>
public sealed class CoinPack : BulletController
{
    public CoinPack() : base("CoinPack") { }

    public int Payout() => item.addCoin * (1 + (skillBonus?.percentCoinGainedBonus ?? 0));

    public override void SpecialAttack(EnemyController? enemy)
    {
        if (player is { ChildCount: > 0 } hero) VfxController.Instance?.ShowVfx(VfxController.Instance.coinDrop, hero.GetChild(0));
        PrefController.TotalGem += Payout();
        AddPooling();
    }
}
