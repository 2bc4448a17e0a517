/*
 * Plays item gestures against a running game and checks what the bag, the shop row, the totals and
 * the sounds show afterwards. In each test a GameDriver is opened, a run is started and SetOffers
 * lays out known offers. A gesture then names its source as "shop:n", the offer's place in the
 * row, and its goal as cell indexes or a point. Drags made with hold: true keep the pointer down,
 * so the marks shown in mid-drag can be read before Release lets the item drop. The expected
 * totals rely on the run starting with a single item in the bag.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

public class ItemTests
{
    /// <summary>
    /// Single throws unless exactly one item is equipped, so call this right after StartRun, before
    /// a drop adds another.
    /// </summary>
    private static ItemController StartingItem(GameDriver d) => d.Game.itemsUsing.Single();

    /// <summary>
    /// Turns a grid object into the index that Cell, Drag and the "cell:n" targets take. A grid
    /// that is not in the bag's array gives -1.
    /// </summary>
    private static int IndexOf(GameDriver d, Grid g) => Array.IndexOf(d.Game.bagController!.grids, g);

    /// <summary>A free cell whose neighbour below is free too (for two-cell items), or just a free cell.</summary>
    private static int FreeCell(GameDriver d) => BagTests.FreeCells(d).First();

    /// <summary>
    /// The cell is free, so nothing is pushed out or merged: the dart moves from its holder into
    /// the equipment container, the emptied holder leaves the row and the attack total grows by
    /// exactly the dart's own attack.
    /// </summary>
    [Fact]
    public void A_one_cell_item_dropped_on_a_free_cell_is_equipped_there()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var before = d.Game.gameplayUIController.totalAtk;
        var dart = d.SetOffers((TypeItem.Dart, 0))[0];
        var cell = FreeCell(d);
        // Forgets the sounds played so far, so the equip sound found below must come from this
        // drop.
        d.Audio.Played.Clear();
        d.Drag("shop:0", [cell]);

        Assert.Contains(dart, d.Game.itemsUsing);
        Assert.Same(dart, d.Cell(cell).Item);
        Assert.Equal(d.Cell(cell).Position, dart.Position);
        Assert.Same(d.Game.equipmentContainer, dart.Parent);
        Assert.Empty(d.Game.optionsController.Holders);
        Assert.Contains("Audio/equip", d.Audio.Played);
        Assert.Equal(before + dart.item.itemProperty.atk, d.Game.gameplayUIController.totalAtk);
        Assert.Equal(TypeColor.White, d.Cell(cell).currentColor);
    }

    /// <summary>
    /// The knife needs one cell only, yet the axe leaves as a whole: its other cells are emptied
    /// too, and it lands behind the dart that is still in the row.
    /// </summary>
    [Fact]
    public void Dropping_on_another_kind_pushes_it_back_to_the_end_of_the_row()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = StartingItem(d);
        // The indexes are copied before the drag because being pushed out empties axe.grids.
        var axeCells = axe.grids.Select(g => IndexOf(d, g)).ToArray();
        var offers = d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0));
        var knife = offers[0];
        d.Drag("shop:0", [axeCells[0]]);

        Assert.Contains(knife, d.Game.itemsUsing);
        Assert.DoesNotContain(axe, d.Game.itemsUsing);
        Assert.Same(knife, d.Cell(axeCells[0]).Item);
        Assert.All(axeCells.Skip(1), c => Assert.Null(d.Cell(c).Item));
        Assert.Empty(axe.grids);
        Assert.Same(axe, d.Offers.Last());
        Assert.False(axe.IsShaking);
        // The axe was the only equipped item, so once it is out the total is the knife's attack
        // alone.
        Assert.Equal(knife.item.itemProperty.atk, d.Game.gameplayUIController.totalAtk);
    }

    /// <summary>
    /// The item already in the bag survives a merge and keeps its cells, while the dragged one is
    /// destroyed. The total must be replaced, not added to: it ends at atk[1], not at atk[0] +
    /// atk[1].
    /// </summary>
    [Fact]
    public void Merging_in_the_bag_levels_up_the_target_and_counts_only_its_new_stats()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = StartingItem(d);
        Assert.Equal(TypeItem.Axe, axe.item.itemProperty.typeItem);
        var axeCells = axe.grids.Select(g => IndexOf(d, g)).ToArray();
        var dragged = d.SetOffers((TypeItem.Axe, 0))[0];
        d.Audio.Played.Clear();
        // Dropping over the very cells the axe holds, in the same order, lines the two axes up
        // exactly.
        d.Drag("shop:0", axeCells);

        Assert.True(dragged.IsDestroyed);
        Assert.Empty(d.Game.optionsController.Holders);
        Assert.Equal(1, axe.item.itemProperty.level);
        var stats = StatItemSO.Load(TypeItem.Axe)!;
        Assert.Equal(stats.atk[1], axe.item.itemProperty.atk);
        Assert.Equal(stats.atk[1], d.Game.gameplayUIController.totalAtk);
        Assert.Equal(axeCells, axe.grids.Select(g => IndexOf(d, g)).ToArray());
        Assert.Single(d.Game.itemsUsing);
        // The sprite name ends in the zero-based level, so a merge from level 0 to 1 must also
        // swap the picture.
        Assert.Equal("Sprites/Items/Axe_1", axe.imgItem.Sprite);
        Assert.Contains("Audio/mergeItem", d.Audio.Played);
    }

    /// <summary>
    /// As in the bag, the target survives and the dragged item goes: shop:1 dropped on shop:0
    /// leaves one holder, with the first dart at level 1.
    /// </summary>
    [Fact]
    public void Merging_in_the_row_levels_up_the_offer_and_removes_the_dragged_one()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 0), (TypeItem.Dart, 0));
        d.DragTo("shop:1", offers[0].WorldPosition);

        Assert.True(offers[1].IsDestroyed);
        Assert.Single(d.Game.optionsController.Holders);
        Assert.Equal(1, offers[0].item.itemProperty.level);
        Assert.Equal(StatItemSO.Load(TypeItem.Dart)!.atk[1], offers[0].item.itemProperty.atk);
    }

    /// <summary>
    /// Levels count from zero and 2 is the highest, so equal kind and level are not enough here.
    /// The merge mark must stay off during the hold, and both offers must outlive the release.
    /// </summary>
    [Fact]
    public void Two_top_level_items_neither_mark_nor_merge()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 2), (TypeItem.Dart, 2));
        d.DragTo("shop:1", offers[0].WorldPosition, hold: true);
        Assert.False(offers[0].merge.ActiveSelf);
        Assert.False(offers[1].canMerge);
        d.Release();
        Assert.False(offers[1].IsDestroyed);
        Assert.Equal(2, offers[0].item.itemProperty.level);
        Assert.Equal(2, d.Offers.Count);
    }

    /// <summary>
    /// With no cell under it the drop fails and the shotgun returns to its holder. Position is
    /// relative to the parent, so zero means it lies in its place again, and the rotation must be
    /// the turn a shotgun has in the row.
    /// </summary>
    [Fact]
    public void A_drop_on_the_wrong_number_of_cells_goes_back_and_a_shotgun_comes_back_turned()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var shotgun = d.SetOffers((TypeItem.Shotgun, 0))[0];
        // Far below the bag, over no cell at all.
        d.DragTo("shop:0", new Vector2(540, 1300 + 600));
        Assert.DoesNotContain(shotgun, d.Game.itemsUsing);
        Assert.True(shotgun.IsInShopHolder);
        Assert.Equal(Vector2.Zero, shotgun.Position);
        Assert.Equal(ItemController.ShotgunTurn, shotgun.Rotation, 5);
        Assert.Contains("Audio/unequip", d.Audio.Played);
    }

    /// <summary>
    /// Green covers both drops that would succeed: onto a free cell and onto an item that would be
    /// pushed out. In the second case the threatened item also shakes and is listed in
    /// itemsCanReplace. The colour is only a preview, so it must clear on release and when the item
    /// is carried away.
    /// </summary>
    [Fact]
    public void Holding_an_item_over_cells_colours_them_by_what_the_drop_would_do()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = StartingItem(d);
        var axeCell = IndexOf(d, axe.grids[0]);
        var free = FreeCell(d);

        d.SetOffers((TypeItem.Dart, 0));
        d.Drag("shop:0", [free], hold: true);
        Assert.Equal(TypeColor.Green, d.Cell(free).currentColor);
        // This release equips the dart in the free cell; the next SetOffers then puts a knife at
        // shop:0.
        d.Release();
        Assert.Equal(TypeColor.White, d.Cell(free).currentColor);

        d.SetOffers((TypeItem.Knife, 0));
        d.Drag("shop:0", [axeCell], hold: true);
        Assert.Equal(TypeColor.Green, d.Cell(axeCell).currentColor);
        Assert.True(axe.IsShaking);
        Assert.Contains(axe, d.Game.itemsCanReplace);
        // Carry it away from the bag: the cell clears and the axe calms down.
        d.Host.PointerTo(new Vector2(540, 1900));
        // The marks follow the pointer as frames run, so the game gets a few frames to notice the
        // move before they are read.
        d.Frames(3);
        Assert.Equal(TypeColor.White, d.Cell(axeCell).currentColor);
        Assert.False(axe.IsShaking);
        d.Release();
    }

    /// <summary>
    /// Where to hold a vertical two-cell item so that one of its boxes lies on the cell and the
    /// other over no usable cell (the board's edge or a locked cell), or null when neither side is clear.
    /// </summary>
    private static Vector2? HalfOn(GameDriver d, int cell)
    {
        // Cells are 150 apart, and a vertical two-cell item has its box centres 75 above and below
        // its own centre. Holding it 75 to one side of a cell therefore puts one box on the cell
        // and the other 150 away. With a cell at y 300 and dir -1, the item's centre is at 225 and
        // its boxes at 150 and 300.
        var grids = d.Game.bagController!.grids;
        var at = d.Cell(cell).Position;
        foreach (var dir in new[] { -1f, 1f })
        {
            // Y grows downwards, so -1 looks above the cell and 1 below it. The distance test
            // allows for rounding in the positions.
            var neighbour = grids.FirstOrDefault(g => Vector2.Distance(g.Position, at + new Vector2(0, dir * 150)) < 1);
            if (neighbour == null || !neighbour.isUnlock) return d.PointOf("cell:" + cell) + new Vector2(0, dir * 75);
        }
        return null;
    }

    /// <summary>
    /// One box of the sword lies on the cell and the other on nothing usable, so neither drop may
    /// equip it. The colour tells the two failures apart: yellow over a free cell, red over one the
    /// axe holds.
    /// </summary>
    [Fact]
    public void A_two_cell_item_over_one_cell_marks_it_yellow_when_free_and_red_when_taken()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = StartingItem(d);
        var free = BagTests.FreeCells(d).First(c => HalfOn(d, c) != null);
        // HalfOn skips a side where an unlocked cell lies, taken or not, so the sword never
        // touches a second usable cell. First throws if no cell of the axe has a clear side.
        var taken = axe.grids.Select(g => IndexOf(d, g)).First(c => HalfOn(d, c) != null);
        foreach (var (cell, colour) in new[] { (free, TypeColor.Yellow), (taken, TypeColor.Red) })
        {
            d.SetOffers((TypeItem.Sword, 0));
            d.DragTo("shop:0", HalfOn(d, cell)!.Value, hold: true);
            Assert.Equal(colour, d.Cell(cell).currentColor);
            d.Release();
            Assert.Equal(TypeColor.White, d.Cell(cell).currentColor);
        }
        // After both failed drops the bag must hold the axe and nothing else.
        Assert.Equal([axe], d.Game.itemsUsing);
    }

    /// <summary>
    /// The limit is 0.2 seconds and the limit itself counts as long: 0.19 opens the popup, 0.20
    /// does not.
    /// </summary>
    public static TheoryData<float, bool> Presses => new() { { 0.10f, true }, { 0.19f, true }, { 0.20f, false }, { 0.5f, false } };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_short_press_opens_the_item_information(float seconds, bool opens)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        d.Tap("shop:0", seconds);
        // Gives the popup time to appear, and in the long-press cases time to appear wrongly.
        d.Seconds(0.5f);
        Assert.Equal(opens, PopupsGameController.Instance!.infoItemPopup!.Showing);
    }

    /// <summary>
    /// The gesture is quick, so it is the 300 units of movement that must keep the popup shut.
    /// </summary>
    [Fact]
    public void A_quick_drag_is_not_a_tap()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        d.Host.Drag(d.PointOf("shop:0"), d.PointOf("shop:0") + new Vector2(0, -300), steps: 3);
        d.Seconds(0.5f);
        Assert.False(PopupsGameController.Instance!.infoItemPopup!.Showing);
    }

    /// <summary>
    /// The same drag is tried twice, before and after the unlock, so only the lock can explain why
    /// the first one leaves the offer in its holder.
    /// </summary>
    [Fact]
    public void A_locked_offer_is_unlocked_by_a_rewarded_ad_before_it_can_be_dragged()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offer = d.SetOffers((TypeItem.Dart, 1))[0];
        offer.ShowAds();
        var cell = FreeCell(d);

        // With no ad to be had, the press that begins the drag cannot unlock the offer.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Unavailable;
        d.Drag("shop:0", [cell]);
        Assert.True(offer.IsInShopHolder);
        Assert.False(offer.isUnlock);

        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        d.Tap("shop:0");
        // Lets the simulated ad run to its end and the ad badge shrink to nothing.
        d.Seconds(1.5f);
        Assert.True(offer.isUnlock);
        Assert.Equal(Vector2.Zero, offer.ads.Scale);
        d.Drag("shop:0", [cell]);
        Assert.Contains(offer, d.Game.itemsUsing);
    }

    [Fact]
    public void Nothing_drags_while_dragging_is_off()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offer = d.SetOffers((TypeItem.Dart, 0))[0];
        // This flag is static and outlives the driver. RuleGuardTests checks that
        // GameSession.Create sets it back to true.
        UtilsMain.canDragItem = false;
        d.Drag("shop:0", [FreeCell(d)]);
        Assert.True(offer.IsInShopHolder);
        Assert.Equal(Vector2.Zero, offer.Position);
        Assert.False(UtilsMain.isDraggingItem);
    }
}
