namespace SatchelSiege;

/// <summary>The plain record of one item; its stats are always copied from the item's stat asset.</summary>
public sealed class ItemProperty
{
    public string id = "";
    public TypeItem typeItem;
    public TypeAttack typeAttack;
    public int level;
    public int atk;
    public int def;
    public float cooldown;
    public int recoveryHp;
    public int addCoin;
    public string description = "";

    public ItemProperty Clone() => (ItemProperty)MemberwiseClone();
}

/// <summary>A gift reward: a kind and an amount of coins.</summary>
public sealed class ItemReward
{
    public TypeReward typeReward;
    public int value;
}
