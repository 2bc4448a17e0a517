using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Makes items from their templates: every item of the game, whether offered in the shop row,
/// placed in a chapter's bag from the start or restored from a saved run, is made here, so they
/// all come out at the same size.
/// </summary>
public static class ItemFactory
{
    /// <summary>The scale of an item in the row and in the bag.</summary>
    public const float ItemScale = 0.4f;

    /// <summary>An item of a template at a level, at the item scale, not yet placed.</summary>
    public static ItemController Create(ItemTemplateSO template, int level = 0)
    {
        var item = ItemController.Create(template, level);
        item.Scale = new Vector2(ItemScale);
        return item;
    }

    /// <summary>An item of a kind, or null (with a warning) when the kind has no template.</summary>
    public static ItemController? Create(TypeItem kind, int level = 0) =>
        ItemTemplates.Get(kind) is { } template ? Create(template, level) : null;

    /// <summary>An offer of the shop row: it stands still until taken, and the long guns lie turned.</summary>
    public static ItemController CreateOffer(ItemTemplateSO template, int level = 0)
    {
        var offer = ItemController.Create(template, level);
        if (offer.Animator != null) offer.Animator.Enabled = false;
        offer.Scale = new Vector2(ItemScale);
        Rotate(offer);
        return offer;
    }

    /// <summary>A <c>Shotgun</c>, <c>Pistol</c> or <c>Knife</c> offer is turned; the other kinds are not.</summary>
    public static void Rotate(ItemController offer)
    {
        var kind = offer.item.itemProperty.typeItem;
        if (kind is TypeItem.Shotgun or TypeItem.Pistol or TypeItem.Knife) offer.Rotation = ItemController.ShotgunTurn;
    }

    /// <summary>A bag's starting item, laid on the cells it covers.</summary>
    public static ItemController CreateStarting(ItemTemplateSO template, int level, IReadOnlyList<Grid> covered)
    {
        var item = Create(template, level);
        item.Position = item.PositionOn(covered);
        if (!item.FitsCells(covered))
        {
            Log.Warning($"The starting {template.typeItem} does not fit the cells it is given; it lies on none.");
            return item;
        }
        item.grids.AddRange(covered);
        item.AddItemToGrid();
        return item;
    }

    /// <summary>
    /// An item of a saved run under a parent at a position, with its saved stats and identity; null
    /// when its kind has no template.
    /// </summary>
    public static ItemController? Restore(ItemProperty saved, Vector2 position, Node parent)
    {
        if (ItemTemplates.Get(saved.typeItem) is not { } template) return null;
        var item = Create(template, saved.level);
        item.Position = position;
        item.item.SetPropertiesForSavedItem(saved);
        // A restored item keeps its saved identity: its first frame must not give it a new one.
        item.KeepIdentity = true;
        parent.AddChild(item);
        item.SetImageCooldown();
        return item;
    }
}
