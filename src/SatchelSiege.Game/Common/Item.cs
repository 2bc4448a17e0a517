using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>The model of one item on screen: its record, its pictures by level and its stat asset.</summary>
public sealed class Item
{
    /// <summary>The top level of every item (the third), the run's level cap: nothing merges or is raised past it.</summary>
    public const int MaxItemLevel = Run.RunRules.LevelCap;

    private const string Alphabet = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789";

    public ItemProperty itemProperty = new();
    /// <summary>One picture per level (index = level).</summary>
    public string[] sprites = [];
    public Image? imgItem;
    public StatItemSO? statItem;

    /// <summary>A new identity, the picture of the current level and its stats.</summary>
    public void Init()
    {
        itemProperty.id = GenerateRandomID(12);
        SetImage();
        SetProperties(itemProperty);
    }

    public void SetImage()
    {
        if (imgItem == null || itemProperty.level < 0 || itemProperty.level >= sprites.Length) return;
        imgItem.Sprite = sprites[itemProperty.level];
        imgItem.SetNativeSize();
    }

    /// <summary>Loads the stat asset of the record's kind and copies the column of this item's level.</summary>
    public void SetProperties(ItemProperty property)
    {
        statItem = StatItemSO.Load(property.typeItem);
        if (statItem == null) return;
        var lv = itemProperty.level;
        if (lv < 0 || lv >= statItem.atk.Length || lv >= statItem.def.Length || lv >= statItem.cooldown.Length
            || lv >= statItem.recoveryHP.Length || lv >= statItem.addCoin.Length)
        {
            Log.Warning($"Stats of {property.typeItem} have no level {lv}.");
            return;
        }
        itemProperty.atk = statItem.atk[lv];
        itemProperty.def = statItem.def[lv];
        itemProperty.cooldown = statItem.cooldown[lv];
        itemProperty.recoveryHp = statItem.recoveryHP[lv];
        itemProperty.addCoin = statItem.addCoin[lv];
    }

    public void UpLevel()
    {
        itemProperty.level += 1;
        SetImage();
        SetProperties(itemProperty);
    }

    /// <summary>Takes identity, level and stats from a saved record; kind, rule and text stay the template's.</summary>
    public void SetPropertiesForSavedItem(ItemProperty saved)
    {
        itemProperty.id = saved.id;
        itemProperty.level = saved.level;
        itemProperty.atk = saved.atk;
        itemProperty.def = saved.def;
        itemProperty.cooldown = saved.cooldown;
        itemProperty.recoveryHp = saved.recoveryHp;
        itemProperty.addCoin = saved.addCoin;
        SetImage();
    }

    public static string GenerateRandomID(int length)
    {
        var chars = new char[length];
        for (var i = 0; i < length; i++) chars[i] = Alphabet[GameServices.Random.Range(0, Alphabet.Length)];
        return new string(chars);
    }
}
