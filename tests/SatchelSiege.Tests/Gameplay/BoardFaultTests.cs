/*
 * Plays pointer gestures on headless launches of the game and checks the bag, the saved run, the
 * shop row and the popups afterwards. A GameDriver is one launch; the restore tests make two over
 * one data folder, and BoardFixture.ContinueWithRecord writes or deletes the saved record between
 * them. Gestures aim at targets such as "cell:4" or "shop:0", and frames must run before their
 * effect is read. A gesture with hold leaves the pointer down, so the state in mid-drag can be
 * checked before Release.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>Faults found by playing the bag and the shop row, each pinned by the fixture that showed it.</summary>
public class BoardFaultTests
{
    // ---- a held item and the saved run ----

    [Fact]
    public void An_item_held_while_the_game_quits_is_restored_on_the_cells_it_was_lifted_from()
    {
        string dataDir, axeId;
        int[] axeCells;
        {
            // Not disposed in this block: Dispose deletes the data folder, which the second launch
            // still has to read.
            var d = GameDriver.Open();
            dataDir = d.DataDir;
            d.StartRun();
            var axe = d.Game.itemsUsing.Single();
            axeId = axe.item.itemProperty.id;
            axeCells = d.CellsOf(axe);
            d.DragTo("cell:" + axeCells[0], new Vector2(540, 1300), hold: true);
            // Shows that the drag really began; without it the test could pass with the axe never
            // lifted.
            Assert.True(axe.isDragging);
            d.Session.Shutdown();
        }
        using var again = GameDriver.Open(dataDir: dataDir, continueRun: true);
        var restored = Assert.Single(again.Game.itemsUsing);
        Assert.Equal(axeId, restored.item.itemProperty.id);
        Assert.Equal(axeCells, again.CellsOf(restored));
        Assert.All(restored.grids, g => Assert.Same(restored, g.Item));
        // 13 is the axe's own attack, so the restored axe is counted once; counted twice it would
        // show 26.
        Assert.Equal("13", again.Game.gameplayUIController.textAtk.Content);
    }

    [Fact]
    public void Going_to_the_background_while_holding_an_item_saves_it_where_it_was()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        var id = axe.item.itemProperty.id;
        var cells = d.CellsOf(axe);
        d.DragTo("cell:" + cells[0], new Vector2(540, 1300), hold: true);
        d.Engine.Platform.RaisePause(true);

        var saved = GameServices.SaveFile.Load(KeyController.KEY_SAVE_DATA, GameJson.Default.DataJson)!;
        Assert.Equal(id, Assert.Single(saved.itemsJson).id);
        Assert.Equal(cells, saved.gridsJson.Where(g => g.idItem == id).Select(g => g.index).Order().ToArray());
        // Put back where it came from, it is saved once.
        d.Host.PointerTo(d.Host.Engine.Pointer.Position + (d.CellsCentre(cells) - axe.WorldPosition));
        // Lets the game see the pointer's move before the release decides the drop. The move
        // shifts the pointer by the axe's distance from its cells, which keeps the grip it was
        // picked up with.
        d.Frames(2);
        d.Release();
        Assert.Equal(cells, d.CellsOf(axe));
        d.Game.bagController!.SaveData();
        saved = GameServices.SaveFile.Load(KeyController.KEY_SAVE_DATA, GameJson.Default.DataJson)!;
        Assert.Single(saved.itemsJson);
    }

    // ---- a record that is missing or cannot be read ----

    public static TheoryData<string?> MissingOrUnreadable => new() { null, "[1,2,3]", """{"gridsJson":"x"}""" };

    /// <summary>
    /// The records cover a deleted key, valid JSON whose root is a list, and an object whose
    /// gridsJson is text instead of a list.
    /// </summary>
    [Theory]
    [MemberData(nameof(MissingOrUnreadable))]
    public void Without_a_readable_record_the_cells_are_laid_out_as_for_a_new_run(string? record)
    {
        using var d = BoardFixture.ContinueWithRecord(record, new() { [KeyController.CURRENT_WAVE] = 3 });
        d.Frames(2);
        var grids = d.Game.bagController!.grids;
        // Makes sure the board has a cell beyond wave 3; otherwise the loop would meet no closed
        // cell and the search further down would give -1.
        Assert.Contains(grids, g => !g.isUnlock && g.showInWave > 3);
        foreach (var g in grids)
        {
            // A cell is in one of three states. Unlocked, it is visible without a lock and can be
            // overlapped; locked with showInWave 3 or less, it is visible with its lock but cannot
            // be overlapped; locked with showInWave 4 or more, its picture and lock are both
            // hidden.
            var offered = !g.isUnlock && g.showInWave <= 3;
            Assert.Equal(offered, g.lockObj.ActiveInHierarchy);
            Assert.Equal(g.isUnlock || offered, g.img.Visible);
            Assert.Equal(g.isUnlock, g.OverlapEnabled);
        }
        // A locked cell that is not offered takes nothing.
        var closed = Array.FindIndex(grids, g => !g.isUnlock && g.showInWave > 3);
        d.Click("btnStart");
        d.SetOffers((TypeItem.Dart, 0));
        d.DragTo("shop:0", grids[closed].WorldPosition);
        Assert.Empty(d.Game.itemsUsing);
        Assert.Null(grids[closed].Item);
    }

    // ---- a record of another bag ----

    public static TheoryData<int, int[], bool> SwordRecords => new()
    {
        // cells in the record, the sword's cells, equipped again?
        { 12, [0, 4], true },
        { 20, [11, 15], false },   // a larger bag: only one of its two cells is here
        { 12, [0, 1], false },     // two cells, but side by side: not the sword's shape
        { 12, [0, 8], false },     // two cells with a gap between them
    };

    /// <summary>
    /// Indexes run four to a row, so 0 and 4 lie one above the other, the sword's upright shape,
    /// while 0 and 1 share a row and 0 and 8 are two rows apart.
    /// </summary>
    [Theory]
    [MemberData(nameof(SwordRecords))]
    public void A_saved_item_is_equipped_only_on_cells_matching_its_shape_else_it_waits_in_the_row(int cellCount, int[] cells, bool equipped)
    {
        // The record marks its cells as unlocked, so a refusal comes from the board's size or the
        // item's shape and not from a lock.
        var record = BoardFixture.Record(cellCount, TypeItem.Sword, 1, "SWORDSWORD01", cells);
        using var d = BoardFixture.ContinueWithRecord(record);
        d.Frames(2);
        var grids = d.Game.bagController!.grids;
        if (equipped)
        {
            var sword = Assert.Single(d.Game.itemsUsing);
            Assert.Equal(cells, d.CellsOf(sword));
            Assert.Empty(d.Offers);
            return;
        }
        Assert.Empty(d.Game.itemsUsing);
        // A refused item must leave no trace: of cells 11 and 15 only 11 exists here, and it must
        // stay empty.
        Assert.All(grids, g => Assert.Null(g.Item));
        var back = Assert.Single(d.Offers);
        Assert.Equal((TypeItem.Sword, 1), (back.item.itemProperty.typeItem, back.item.itemProperty.level));
        Assert.True(OptionsController.IsReturned(back.Parent!));
        Assert.Contains(d.Log, m => m.Contains("SWORDSWORD01") && m.Contains("shop row"));
        Assert.Equal("0", d.Game.gameplayUIController.textAtk.Content);
        // It is the player's to place again.
        var free = BagTests.FreeCells(d).First(c => grids.Any(g => g.isUnlock && g.Item == null && g.Position == grids[c].Position + new Vector2(0, 150)));
        // Rows lie 150 apart, so the partner is found by position. The drag then aims the sword's
        // centre midway between the two cells.
        var below = Array.FindIndex(grids, g => g.Position == grids[free].Position + new Vector2(0, 150));
        d.Drag("shop:0", [free, below]);
        Assert.Equal([free, below], d.CellsOf(Assert.Single(d.Game.itemsUsing)).Order().ToArray());
    }

    // ---- cell colours whatever the order the items were made in ----

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_held_item_colours_an_occupied_cell_whichever_item_was_made_first(bool heldMadeFirst)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0));
        var (held, resting) = heldMadeFirst ? (offers[0], offers[1]) : (offers[1], offers[0]);
        var cell = BagTests.FreeCells(d).First();
        d.Drag("shop:" + offers.IndexOf(resting), [cell]);
        Assert.Same(resting, d.Cell(cell).Item);

        // The row has closed up after the first drop, so the held item is shop:0 whichever place
        // it was made in.
        d.Drag("shop:0", [cell], hold: true);
        d.Frames(3);
        Assert.True(held.isDragging);
        // The held item needs one cell and has it, and a drop would push out the other kind, so
        // the cell is green although it is taken.
        Assert.Equal(TypeColor.Green, d.Cell(cell).currentColor);
        Assert.True(resting.IsShaking);
        d.Release();
        Assert.Equal(TypeColor.White, d.Cell(cell).currentColor);
    }

    // ---- the drag preview after a quick move ----

    [Fact]
    public void The_preview_follows_a_move_made_in_a_single_frame()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        var axeCell = d.CellsOf(d.Game.itemsUsing.Single())[0];
        d.SetOffers((TypeItem.Knife, 0));
        d.Drag("shop:0", [axeCell], hold: true);
        // Knife 5 less axe 13 gives -8, as the drop would push the axe out.
        Assert.Equal("-8", ui.textChangeAtk.Content);

        // One jump of the pointer to a free cell, then no more movement.
        var knife = d.Offers.Single();
        var free = BagTests.FreeCells(d).First(c => Vector2.Distance(d.PointOf("cell:" + c), d.PointOf("cell:" + axeCell)) > 300);
        d.Host.PointerTo(d.PointOf("cell:" + free) + (d.Host.Engine.Pointer.Position - knife.WorldPosition));
        // One frame must be enough to bring the preview up to date: over a free cell the axe
        // stays, so the knife's 5 is pure gain.
        d.Frames(1);
        Assert.Equal("+5", ui.textChangeAtk.Content);
        Assert.Equal(GameplayUIController.PreviewGreen, ui.textChangeAtk.Color);
        d.Frames(3);
        Assert.Equal("+5", ui.textChangeAtk.Content);
        d.Release();
    }

    // ---- a first tap after an unlock ----

    [Fact]
    public void The_first_tap_after_an_offer_is_unlocked_opens_its_information()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offer = d.SetOffers((TypeItem.Dart, 1))[0];
        offer.ShowAds();
        d.Tap("shop:0");
        // Gives the simulated ad time to end and unlock the offer. The tap that started it must
        // not open the information as well.
        d.Seconds(1.5f);
        Assert.True(offer.isUnlock);
        var info = PopupsGameController.Instance!.infoItemPopup!;
        Assert.False(info.Showing);

        d.Tap("shop:0");
        d.Seconds(0.5f);
        Assert.True(info.Showing);
    }

    // ---- an L-shaped item on its cells ----

    [Fact]
    public void An_L_shaped_item_sits_exactly_on_its_cells_when_dropped_and_when_restored()
    {
        string dataDir;
        // Cell 6 lies under 2, and 7 is to the right of 6, which makes the L.
        int[] cells = [2, 6, 7];
        {
            var d = GameDriver.Open();
            dataDir = d.DataDir;
            d.StartRun();
            var boomerang = d.SetOffers((TypeItem.Boomerang, 0))[0];
            d.Drag("shop:0", cells);
            Assert.Equal(cells, d.CellsOf(boomerang));
            AssertOnCells(d, boomerang);
            d.Session.Shutdown();
        }
        using var again = GameDriver.Open(dataDir: dataDir, continueRun: true);
        var restored = again.Game.itemsUsing.Single(i => i.item.itemProperty.typeItem == TypeItem.Boomerang);
        Assert.Equal(cells, again.CellsOf(restored));
        AssertOnCells(again, restored);
    }

    /// <summary>
    /// Compares the drawn shape with the board: a cell the item holds must have a centre of the
    /// shape, put through the item's world matrix, within half a pixel. An item without cells would
    /// pass, so callers check its cells first.
    /// </summary>
    private static void AssertOnCells(GameDriver d, ItemController item)
    {
        var shape = BoardFixture.ShapeCellsOnScreen(item).ToList();
        foreach (var g in item.grids)
        {
            var nearest = shape.Min(p => Vector2.Distance(p, g.WorldPosition));
            Assert.True(nearest < 0.5f, $"a cell of the {item.item.itemProperty.typeItem} is {nearest:F1} px off cell {d.IndexOf(g)}");
        }
    }
}
