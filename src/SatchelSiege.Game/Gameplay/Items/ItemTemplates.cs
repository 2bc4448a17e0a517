using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>Item templates by kind, read once from "ItemTemplates/" + kind.</summary>
public static class ItemTemplates
{
    public static ItemTemplateSO? Get(TypeItem kind)
    {
        var t = GameServices.Resources?.LoadJson("ItemTemplates/" + kind, ContentJson.Default.ItemTemplateSO);
        if (t == null) Log.Warning($"No item template for {kind}.");
        return t;
    }
}
