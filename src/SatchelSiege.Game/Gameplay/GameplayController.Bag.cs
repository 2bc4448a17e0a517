/*
 * Builds the chapter's bag and keeps the list of equipped items that the battle fights with.
 * LoadBag must run after bagHolder is set; it attaches the bag and settles its starting items, and
 * LoadUIGrids can then refresh the cells. Equip and UnEquip change itemsUsing and the shown
 * properties together, and the battle button is tappable only while that list is not empty.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

// The chapter's bag and what is equipped in it.
public sealed partial class GameplayController
{
    public readonly List<ItemController> itemsUsing = new();
    public BagController? bagController { get; private set; }
    public Node equipmentContainer { get; private set; } = null!;
    public readonly List<ItemController> itemsCanReplace = new();
    /// <summary>The bag without its pictures: cells, locks, what lies where, and the offers of the shop row.</summary>
    public BagModel<ItemController> Bag { get; } = new();
    /// <summary>Where the bag is placed on the screen.</summary>
    public Node bagHolder { get; internal set; } = null!;
    public Canvas? bagRoot { get; private set; }
    public Animator? bagAnim { get; private set; }

    public void LoadBag()
    {
        bagRoot = BagFactory.Create(RunState.Chapter, Bag);
        // With no bag, bagController and bagAnim stay unset, so LoadUIGrids and the slide
        // animations do nothing.
        if (bagRoot == null) return;
        bagHolder.AddChild(bagRoot);
        // Child order matters: child 0 is the board read below as BagController, child 1 holds the
        // items.
        equipmentContainer = bagRoot.GetChild(1);
        if (UtilsMain.playContinue)
        {
            // Iterates over a copy, because each call detaches the child from this container.
            foreach (var child in equipmentContainer.Children.ToList()) DestroyStartingItem(child);
        }
        else
        {
            var starting = equipmentContainer.Children.OfType<ItemController>().ToList();
            if (starting.Count > 0)
            {
                // One starting item survives: a random one normally, the first in the guided run.
                var keep = !RunState.InTutorial ? GameServices.Random.Range(0, starting.Count) : 0;
                for (var i = 0; i < starting.Count; i++)
                {
                    if (i == keep) { if (starting[i].Animator != null) starting[i].Animator!.Enabled = true; Equip(starting[i]); }
                    else DestroyStartingItem(starting[i]);
                }
            }
        }
        bagController = bagRoot.GetChild(0) as BagController;
        bagAnim = bagRoot.Animator;
    }

    private static void DestroyStartingItem(Node node)
    {
        if (node is ItemController item) item.ClearGrids();
        node.Destroy();
        // Destroy alone can leave the node among its parent's children until the frame ends;
        // detaching removes it now.
        node.SetParent(null);
    }

    public void Equip(ItemController item)
    {
        itemsUsing.Add(item);
        gameplayUIController?.AddProperties(item);
    }

    public void UnEquip(ItemController item)
    {
        // An item that was not equipped must not have its properties subtracted.
        if (!itemsUsing.Remove(item)) return;
        gameplayUIController?.MinusProperties(item);
    }

    /// <summary>
    /// Matches by id, so a different instance with an equal id also counts, whereas UnEquip looks
    /// for the item itself.
    /// </summary>
    public bool IsItemUsing(ItemController item) => ContainsId(itemsUsing, item);

    public void ItemsCanReplace(ItemController item)
    {
        if (ContainsId(itemsCanReplace, item)) return;
        itemsCanReplace.Add(item);
    }

    // Runs on every overlap step of a drag: a plain loop, no allocation.
    private static bool ContainsId(List<ItemController> list, ItemController item)
    {
        var id = item.item.itemProperty.id;
        for (var i = 0; i < list.Count; i++)
            if (list[i].item.itemProperty.id == id) return true;
        return false;
    }

    public void LoadUIGrids()
    {
        if (bagController == null) return;
        foreach (var g in bagController.grids) g.ShowToUnlock();
    }
}
