using System.Numerics;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Autoplay;

/// <summary>
/// Reads the preparation screen as a player looks at it: which offers there are, where each one
/// fits in the bag, which items are equal and could merge. It only looks; the bot plays gestures.
/// </summary>
public static class BagPlanner
{
    /// <summary>An offer of the shop row, with its holder's index.</summary>
    public readonly record struct Offer(int Slot, ItemController Item);

    /// <summary>The offers of the row, left to right (a holder whose offer is gone is skipped).</summary>
    public static List<Offer> Offers(GameplayController game)
    {
        var list = new List<Offer>();
        var slot = 0;
        foreach (var holder in game.optionsController.Holders)
        {
            if (holder.ChildCount > 0 && holder.GetChild(0) is ItemController { IsAlive: true } item && item.ActiveInHierarchy && item.imgItem.Scale.X > 0)
                list.Add(new Offer(slot, item));
            slot++;
        }
        return list;
    }

    /// <summary>
    /// How much an item adds to a fight: damage, shield and healing per second of its cooldown.
    /// Equal kinds compare by level first, so a higher level always reads stronger.
    /// </summary>
    public static double Strength(ItemController item)
    {
        var p = item.item.itemProperty;
        var cooldown = p.cooldown > 0.05f ? p.cooldown : 1f;
        return (p.atk + p.def + p.recoveryHp + p.addCoin * 0.5) / cooldown + p.level * 0.01;
    }

    /// <summary>Two items that make one of the next level when one is dropped on the other.</summary>
    public static bool CanMerge(ItemController a, ItemController b) =>
        !ReferenceEquals(a, b)
        && a.item.itemProperty.typeItem == b.item.itemProperty.typeItem
        && a.item.itemProperty.level == b.item.itemProperty.level
        && a.item.itemProperty.level < 2;

    /// <summary>
    /// Every set of free, unlocked cells the item's shape covers exactly, in the order of the cell
    /// of the shape's first square (top left first).
    /// </summary>
    public static List<Grid[]> Placements(GameplayController game, ItemController item)
    {
        var result = new List<Grid[]>();
        if (game.bagController is not { } board) return result;
        var grids = board.grids;
        var shape = item.template.shape;
        if (shape.Length == 0) return result;
        var pitch = ItemController.PictureCell * ItemFactory.ItemScale;
        var first = item.ShapeCellCentre(0);
        foreach (var anchor in grids)
        {
            if (!Free(anchor)) continue;
            var cells = new Grid[shape.Length];
            var ok = true;
            for (var i = 0; i < shape.Length && ok; i++)
            {
                var at = anchor.Position + (item.ShapeCellCentre(i) - first) * ItemFactory.ItemScale;
                var found = Nearest(grids, at, pitch / 2);
                if (found == null || !Free(found) || Array.IndexOf(cells, found) >= 0) ok = false;
                else cells[i] = found;
            }
            if (ok) result.Add(cells);
        }
        return result;
    }

    private static bool Free(Grid g) => g.isUnlock && g.Item == null;

    private static Grid? Nearest(Grid[] grids, Vector2 at, float within)
    {
        foreach (var g in grids)
        {
            var d = g.Position - at;
            if (MathF.Abs(d.X) < within && MathF.Abs(d.Y) < within) return g;
        }
        return null;
    }

    /// <summary>Where the item's centre must land (canvas point) so that its shape covers these cells.</summary>
    public static Vector2 CentreOn(GameplayController game, ItemController item, IReadOnlyList<Grid> cells)
    {
        var local = Grid.CentreOf(cells) - item.ShapeCentreOffset * ItemFactory.ItemScale;
        return Vector2.Transform(local, game.equipmentContainer.WorldMatrix);
    }

    /// <summary>Locked cells of the bag that an ad unlocks now.</summary>
    public static IEnumerable<Grid> UnlockableCells(GameplayController game)
    {
        if (game.bagController is not { } board) yield break;
        foreach (var g in board.grids)
            if (!g.isUnlock && g.btnGrid.ActiveInHierarchy && g.btnGrid.Interactable) yield return g;
    }

    /// <summary>Every equipped item lies on as many cells as it needs, each of which names it back.</summary>
    public static string? CheckEquipped(GameplayController game)
    {
        foreach (var item in game.itemsUsing)
        {
            var p = item.item.itemProperty;
            if (item.grids.Count != item.countGridNeed) return $"equipped {p.typeItem} {p.id} lies on {item.grids.Count} cells, needs {item.countGridNeed}";
            foreach (var g in item.grids)
            {
                if (!ReferenceEquals(g.Item, item)) return $"equipped {p.typeItem} {p.id} has a cell that holds {(g.Item == null ? "nothing" : g.Item.item.itemProperty.typeItem.ToString())}";
                if (!g.isUnlock) return $"equipped {p.typeItem} {p.id} lies on a locked cell";
            }
        }
        if (game.bagController is { } board)
            foreach (var g in board.grids)
                if (g.Item != null && !game.itemsUsing.Contains(g.Item) && g.Item.IsAlive && !g.Item.isDragging)
                    return $"cell {Array.IndexOf(board.grids, g)} holds {g.Item.item.itemProperty.typeItem}, which is not equipped";
        return null;
    }
}
