namespace SatchelSiege;

/// <summary>Stats of one item kind by level (index 0..2); loaded from "Items/" + kind.</summary>
public sealed class StatItemSO
{
    public string notes = "";
    public int[] atk = [];
    public int[] def = [];
    public float[] cooldown = [];
    public int[] recoveryHP = [];
    public int[] addCoin = [];

    public static StatItemSO? Load(TypeItem kind) =>
        GameServices.Resources?.LoadJson("Items/" + kind, ContentJson.Default.StatItemSO);
}
