/*
 * Turns the bag into JSON arrays for a dump. Cells lists the grid in index order and Equipped
 * refers back to those indices, so both must be given the same board.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Playtest;

/// <summary>The bag in a dump: its cells by index, and the equipped items with the cells they cover.</summary>
public static class BagReader
{
    /// <summary>
    /// The index is the N of a script's "cell:N". A missing board gives an empty array.
    /// </summary>
    public static JsonArray Cells(BagController? board)
    {
        var cells = new JsonArray();
        if (board == null) return cells;
        for (var i = 0; i < board.grids.Length; i++)
        {
            var g = board.grids[i];
            // An empty cell has "" as its item, not null. An unlock is on offer only while its
            // button is both shown and interactable.
            cells.Add(new JsonObject
            {
                ["index"] = i, ["unlocked"] = g.isUnlock, ["item"] = g.Item?.item.itemProperty.id ?? "",
                ["colour"] = g.currentColor.ToString(), ["offerUnlock"] = g.btnGrid.ActiveInHierarchy && g.btnGrid.Interactable,
                ["lockShown"] = g.lockObj.ActiveInHierarchy, ["showInWave"] = g.showInWave,
            });
        }
        return cells;
    }

    /// <summary>
    /// A cell not found in the board's grid is written as -1. The board may be null only if no item
    /// covers a cell.
    /// </summary>
    public static JsonArray Equipped(IEnumerable<ItemController> items, BagController? board)
    {
        var equipped = new JsonArray();
        foreach (var item in items)
        {
            var p = item.item.itemProperty;
            equipped.Add(new JsonObject
            {
                ["id"] = p.id, ["kind"] = p.typeItem.ToString(), ["level"] = p.level, ["atk"] = p.atk, ["def"] = p.def,
                ["cooldown"] = p.cooldown, ["recoveryHp"] = p.recoveryHp, ["addCoin"] = p.addCoin,
                ["cells"] = new JsonArray(item.grids.Select(g => (JsonNode)JsonValue.Create(Array.IndexOf(board!.grids, g))!).ToArray()),
                ["shaking"] = item.IsShaking,
            });
        }
        return equipped;
    }
}
