/*
 * Describes the offers in holder order, so the position of an entry is the N of a script's
 * "shop:N".
 */
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Playtest;

/// <summary>The shop row in a dump: one entry per holder, left to right.</summary>
public static class ShopReader
{
    public static JsonArray Read(OptionsController row)
    {
        var shop = new JsonArray();
        foreach (var holder in row.Holders)
        {
            // An empty holder still gets an entry; skipping it would shift the numbers of the
            // offers after it.
            if (holder.ChildCount == 0 || holder.GetChild(0) is not ItemController offer) { shop.Add(new JsonObject { ["empty"] = true }); continue; }
            var p = offer.item.itemProperty;
            // Visible needs a picture scale above zero too, as an active offer shrunk to nothing
            // can't be seen.
            shop.Add(new JsonObject
            {
                ["kind"] = p.typeItem.ToString(), ["level"] = p.level, ["locked"] = !offer.isUnlock, ["id"] = p.id,
                ["x"] = Math.Round(offer.WorldPosition.X), ["y"] = Math.Round(offer.WorldPosition.Y),
                ["rotation"] = Math.Round(offer.Rotation, 4), ["visible"] = offer.ActiveInHierarchy && offer.imgItem.Scale.X > 0,
                ["returned"] = OptionsController.IsReturned(holder),
            });
        }
        return shop;
    }
}
