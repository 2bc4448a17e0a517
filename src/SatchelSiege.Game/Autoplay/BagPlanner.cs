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

    /// <summary>The offers of the row that a player sees, left to right (sold ones are gone from sight).</summary>
    public static List<Offer> Offers(GameplayController game)
    {
        var holders = game.optionsController.Holders.ToList();
        var list = new List<Offer>();
        foreach (var item in game.Bag.Offers)
        {
            var slot = item.Parent is { } holder ? holders.IndexOf(holder) : -1;
            if (slot >= 0 && item.IsAlive && item.ActiveInHierarchy && item.imgItem.Scale.X > 0) list.Add(new Offer(slot, item));
        }
        list.Sort((a, b) => a.Slot.CompareTo(b.Slot));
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
    public static bool CanMerge(ItemController a, ItemController b) => BagRules.CanMerge(a, b);

    /// <summary>
    /// Every set of free, unlocked cells the item's shape covers exactly, in the order of the cell
    /// of the shape's first square (top left first).
    /// </summary>
    public static List<Grid[]> Placements(GameplayController game, ItemController item)
    {
        if (game.bagController is not { } board) return new();
        return board.bag.Placements(item).Select(set => set.Select(i => board.grids[i]).ToArray()).ToList();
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
        // The bag says which cells are locked; the button says whether it is offered and answers now (not in a battle).
        foreach (var g in board.grids)
            if (!board.bag.IsUnlocked(g.index) && g.btnGrid.ActiveInHierarchy && g.btnGrid.Interactable) yield return g;
    }

    /// <summary>Every equipped item lies on the cells its shape needs, laid out as the shape, each of which names it back.</summary>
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
            if (!item.FitsCells(item.grids)) return $"equipped {p.typeItem} {p.id} lies on cells not laid out as its shape";
        }
        if (game.bagController is { } board)
            foreach (var g in board.grids)
                if (g.Item != null && !game.itemsUsing.Contains(g.Item) && g.Item.IsAlive && !g.Item.isDragging)
                    return $"cell {Array.IndexOf(board.grids, g)} holds {g.Item.item.itemProperty.typeItem}, which is not equipped";
        return null;
    }
}
