namespace SatchelSiege.Gameplay;

/// <summary>Pays the item's gems into the run's purse, raised by the coin bonus in percent (whole gems).</summary>
public sealed class CoinPack : BulletController
{
    public CoinPack() : base("CoinPack") { }

    // The bonus is a percentage, as its card says ("+50%"): 50 pays half as much again.
    public int Payout() => item.addCoin + item.addCoin * (skillBonus?.percentCoinGainedBonus ?? 0) / 100;

    public override void SpecialAttack(EnemyController? enemy)
    {
        if (player is { ChildCount: > 0 } hero) VfxController.Instance.ShowVfx(VfxController.Instance.coinDrop, hero.GetChild(0));
        GameServices.Run.Gems += Payout();
        AddPooling();
    }
}
