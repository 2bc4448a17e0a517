/*
 * Plays the bag, the shop row and saving through a driven game, with real drags, taps and platform
 * events, and then inspects the objects behind the screen. A typical test opens a driver, starts a
 * run, sets the offers it needs, drags from "shop:n" or "cell:n", and checks cells, items in use
 * and offers. Tests of a continued run build a second driver with Relaunch and compare by cell
 * index, since the grid objects belong to one game only. Tests that hold an item over a spot move
 * the pointer by hand and let a few frames pass before they look at colours, shaking or markers.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>Rules of the bag, the items and the shop that a changed line of code broke without any other test noticing.</summary>
public class BagAndShopGuardTests
{
    private const string SaveKey = KeyController.KEY_SAVE_DATA;

    /// <summary>
    /// Gives -1 for a grid that is not one of this bag's.
    /// </summary>
    private static int IndexOf(GameDriver d, Grid g) => Array.IndexOf(d.Game.bagController!.grids, g);

    /// <summary>
    /// Sorted, so that two results can be compared whatever order the item keeps its grids in.
    /// </summary>
    private static int[] CellsOf(GameDriver d, ItemController item) => item.grids.Select(g => IndexOf(d, g)).Order().ToArray();

    /// <summary>
    /// Call this only once a run has been saved; the null check is waived.
    /// </summary>
    private static DataJson SavedRun() => GameServices.SaveFile.Load(SaveKey, GameJson.Default.DataJson)!;

    // Bag 1 is 4 x 3: cells 3, 8 and 11 are locked, the starting axe covers 1 and 5.
    private const int FreeTop = 0, FreeMiddle = 6, FreeBottom = 10;

    [Fact]
    public void Pausing_saves_the_run_and_coming_back_does_not()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        // Starting a run must not save by itself, otherwise the checks below would prove nothing
        // about pausing.
        Assert.False(GameServices.SaveFile.HasKey(SaveKey));

        // False is the event of coming back. It is raised before any pause, while there is still
        // no save that could hide a wrong write.
        d.Engine.Platform.RaisePause(false);
        Assert.False(GameServices.SaveFile.HasKey(SaveKey));

        d.Engine.Platform.RaisePause(true);
        var saved = SavedRun();
        // The save has a record per cell, so the axe's cells are those whose record carries its
        // id.
        Assert.Equal(CellsOf(d, axe), saved.gridsJson.Where(g => g.idItem == axe.item.itemProperty.id).Select(g => g.index).Order().ToArray());
    }

    [Fact]
    public void Quitting_saves_the_run_and_continuing_puts_each_item_back_in_the_bag_over_its_cells()
    {
        // Declared outside the block because they outlive the first driver. Only indexes are kept,
        // as the new game has grids of its own.
        int[] dartCells;
        GameDriver relaunched;
        {
            var d = GameDriver.Open();
            d.StartRun();
            d.SetOffers((TypeItem.Dart, 0));
            d.Drag("shop:0", [FreeMiddle]);
            dartCells = CellsOf(d, d.Cell(FreeMiddle).Item!);
            relaunched = d.Relaunch(continueRun: true);
        }
        using var again = relaunched;
        var dart = again.Game.itemsUsing.Single(i => i.item.itemProperty.typeItem == TypeItem.Dart);
        Assert.Equal(dartCells, CellsOf(again, dart));
        Assert.Same(again.Game.equipmentContainer, dart.Parent);
        Assert.True(dart.ActiveInHierarchy);
        // The item must sit at the centre of the cells it covers, so a right list of cells with a
        // wrong place on the screen still fails.
        Assert.Equal(Grid.CentreOf(dart.grids), dart.Position);
        // Checks the link from cell to item as well; the lines above only prove the link from item
        // to cell.
        Assert.All(dart.grids, g => Assert.Same(dart, g.Item));
    }

    [Fact]
    public void After_the_game_screen_is_left_a_pause_or_quit_leaves_the_saved_run_alone()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.Engine.Platform.RaisePause(true);
        // The raw text is compared, so any rewrite with different content shows, even in fields
        // this test does not know.
        var saved = GameServices.SaveFile.RawJson(SaveKey);

        d.Engine.LoadScene("Demo");
        d.Frames(2);
        d.Engine.Platform.RaisePause(true);
        d.Engine.Platform.RaiseQuit();

        Assert.Equal(saved, GameServices.SaveFile.RawJson(SaveKey));
    }

    [Fact]
    public void Saving_again_writes_the_same_record_not_a_longer_one()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.Engine.Platform.RaisePause(true);
        // Saving twice without a move in between must give the same text. Lists that were added to
        // instead of rebuilt would be longer the second time.
        var first = GameServices.SaveFile.RawJson(SaveKey);
        d.Engine.Platform.RaisePause(true);

        Assert.Equal(first, GameServices.SaveFile.RawJson(SaveKey));
        var saved = SavedRun();
        Assert.Equal(d.Game.bagController!.grids.Length, saved.gridsJson.Count);
        // Only the starting axe is in the bag, hence one item record.
        Assert.Single(saved.itemsJson);
        Assert.Equal(d.Game.skillBonusController.skills.Count, saved.skillsJson.Count);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_continued_run_brings_back_an_item_of_any_level(int level)
    {
        GameDriver relaunched;
        {
            var d = GameDriver.Open();
            d.StartRun();
            d.SetOffers((TypeItem.Dart, level));
            d.Drag("shop:0", [FreeMiddle]);
            // Checked before the relaunch, so that a failure further down points at saving or
            // loading and not at the set-up.
            Assert.Equal(level, d.Cell(FreeMiddle).Item!.item.itemProperty.level);
            relaunched = d.Relaunch(continueRun: true);
        }
        using var again = relaunched;
        var dart = again.Cell(FreeMiddle).Item;
        Assert.NotNull(dart);
        Assert.Equal((TypeItem.Dart, level), (dart.item.itemProperty.typeItem, dart.item.itemProperty.level));
        Assert.Contains(dart, again.Game.itemsUsing);
    }

    [Fact]
    public void A_continued_run_keeps_a_cell_opened_by_an_ad_open_and_a_locked_cell_closed()
    {
        GameDriver relaunched;
        int opened, locked;
        {
            var d = GameDriver.Open(new() { [KeyController.CURRENT_WAVE] = 3 }, continueRun: false);
            d.StartRun();
            PrefController.SetCurrentWave(3);
            // The cells are loaded again after the wave has been set, so that they match wave 3
            // when they are searched below.
            d.Game.LoadUIGrids();
            var grids = d.Game.bagController!.grids;
            // Picks one closed cell that belongs to wave 3, to be opened by a tap, and one that
            // belongs to a later wave and has to stay closed.
            opened = Array.FindIndex(grids, g => !g.isUnlock && g.showInWave == 3);
            locked = Array.FindIndex(grids, g => !g.isUnlock && g.showInWave > 3);
            d.Tap("cell:" + opened);
            d.Seconds(1.5f);
            Assert.True(d.Cell(opened).isUnlock);
            relaunched = d.Relaunch(continueRun: true);
        }
        using var again = relaunched;
        Assert.True(again.Cell(opened).isUnlock);
        // An open cell must also take part in overlap tests and be drawn; the unlock flag alone
        // would not make it usable.
        Assert.True(again.Cell(opened).OverlapEnabled);
        Assert.True(again.Cell(opened).img.Visible);
        Assert.False(again.Cell(locked).isUnlock);
        Assert.False(again.Cell(locked).OverlapEnabled);
    }

    /// <summary>
    /// Null means that the colour shows no mark at all.
    /// </summary>
    public static TheoryData<TypeColor, string?> Marks => new()
    {
        { TypeColor.Green, "Sprites/UI/CellMarkValid" },
        { TypeColor.Yellow, "Sprites/UI/CellMarkFree" },
        { TypeColor.Red, "Sprites/UI/CellMarkBlocked" },
        { TypeColor.White, null },
        { TypeColor.Lock, null },
    };

    [Theory]
    [MemberData(nameof(Marks))]
    public void Each_cell_colour_of_a_drag_has_its_own_mark_and_the_others_none(TypeColor colour, string? mark)
    {
        using var d = GameDriver.Open();
        var cell = d.Cell(FreeMiddle);
        // Green comes first so that a mark is already showing. A colour without a mark then has to
        // hide it, and the others have to replace its sprite.
        cell.ChangeColor(TypeColor.Green);
        cell.ChangeColor(colour);

        Assert.Equal(mark != null, cell.mark.Visible);
        if (mark != null) Assert.Equal(mark, cell.mark.Sprite);
    }

    [Fact]
    public void An_item_that_would_be_pushed_out_stops_shaking_when_the_held_item_no_longer_fits()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        d.Drag("shop:0", [FreeBottom]);
        var dart = d.Cell(FreeBottom).Item!;
        var sword = d.SetOffers((TypeItem.Sword, 0))[0];

        // Over the dart's cell and the free one above it: a valid drop that pushes the dart out.
        var grab = d.PointOf("shop:0");
        // The pointer does not hold the item at its centre, so the difference is taken off each
        // target. With the item at (100, 50) and the grab at (110, 60) the offset is (-10, -10),
        // and to bring the centre to (300, 200) the pointer goes to (310, 210).
        var offset = sword.WorldPosition - grab;
        d.Host.DragHold(grab, d.CellsCentre(FreeMiddle, FreeBottom) - offset);
        // The pushed-out item keeps its place in the bag while the other is held; it shakes, and
        // its normal picture is hidden.
        Assert.True(dart.IsShaking);
        Assert.False(dart.imgItem.Visible);

        // Half below the bag: only the dart's cell is covered, so nothing would be pushed out.
        d.Host.PointerTo(d.CellsCentre(FreeBottom) + new Vector2(0, 75) - offset);
        d.Frames(3);
        Assert.Equal(TypeColor.Red, d.Cell(FreeBottom).currentColor);
        Assert.False(dart.IsShaking);
        // Once the shaking ends the picture must come back, or the item would stay invisible in
        // the bag.
        Assert.True(dart.imgItem.Visible);
        d.Release();
    }

    [Fact]
    public void Cells_turn_white_again_when_the_held_item_leaves_the_bag_and_after_a_drop_that_does_not_fit()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var sword = d.SetOffers((TypeItem.Sword, 0))[0];
        var grab = d.PointOf("shop:0");
        var offset = sword.WorldPosition - grab;
        var grids = d.Game.bagController!.grids;

        d.Host.DragHold(grab, d.CellsCentre(FreeMiddle, FreeBottom) - offset);
        Assert.Equal(TypeColor.Green, d.Cell(FreeMiddle).currentColor);
        // Going back to the grab point takes the sword out of the bag while it is still held, so
        // the green must go without a release.
        d.Host.PointerTo(grab);
        d.Frames(3);
        Assert.All(grids, g => Assert.NotEqual(TypeColor.Green, g.currentColor));

        // Half above the bag over a free top cell: yellow while held, white once dropped back.
        d.Host.PointerTo(d.CellsCentre(FreeTop) - new Vector2(0, 75) - offset);
        d.Frames(3);
        // Yellow is checked while the item is held, so that the white after the release is a real
        // change and not the colour it had all along.
        Assert.Equal(TypeColor.Yellow, d.Cell(FreeTop).currentColor);
        d.Release();
        Assert.Equal(TypeColor.White, d.Cell(FreeTop).currentColor);
        // A drop that does not fit returns the item to the row.
        Assert.Contains(sword, d.Offers);
    }

    [Fact]
    public void New_offers_neither_shake_nor_show_the_merge_marker()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        Assert.NotEmpty(d.Offers);
        Assert.All(d.Offers, o =>
        {
            Assert.False(o.IsShaking);
            Assert.False(o.merge.ActiveSelf);
            Assert.True(o.imgItem.Visible);
        });
    }

    [Fact]
    public void An_L_shaped_item_is_touched_on_its_three_cells_and_not_in_its_empty_corner()
    {
        using var d = GameDriver.Open();
        // The boomerang covers (0,0), (0,1) and (1,1) of a 2 x 2 picture: the top right quarter is empty.
        var boomerang = ItemController.Create(ItemTemplates.Get(TypeItem.Boomerang)!);
        var hit = boomerang.imgItem.HitArea!;
        // Half a cell is the distance from the middle of the 2 x 2 picture to the middle of each
        // of its cells. Y grows downwards, so (quarter, -quarter) lies in the top right.
        var quarter = ItemController.PictureCell / 2;
        Assert.True(hit(new Vector2(-quarter, -quarter)));
        Assert.True(hit(new Vector2(-quarter, quarter)));
        Assert.True(hit(new Vector2(quarter, quarter)));
        Assert.False(hit(new Vector2(quarter, -quarter)));
        // One and a half cells to the right is outside the picture, whose edge is one cell from
        // the middle.
        Assert.False(hit(new Vector2(3 * quarter, 0)));
    }

    [Fact]
    public void An_item_opens_its_information_on_every_tap_not_only_the_first()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        var popup = PopupsGameController.Instance!.infoItemPopup!;
        // The second pass begins with the popup closed again by the back button, so it tests a
        // fresh tap on the same item.
        for (var tap = 0; tap < 2; tap++)
        {
            d.Seconds(0.5f);
            d.Tap("shop:0");
            d.Seconds(0.5f);
            Assert.True(popup.Showing, $"tap {tap + 1} opened nothing");
            d.Engine.Platform.RaiseBack();
            d.Seconds(0.5f);
            Assert.False(popup.Showing);
        }
    }

    [Fact]
    public void Moving_an_equipped_item_to_free_cells_frees_its_old_cells_and_keeps_the_totals()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        var old = CellsOf(d, axe);
        // Taken before the move. Removing and adding the same item must cancel out, so an axe
        // counted twice or not at all would change the pair.
        var totals = (d.Game.gameplayUIController.totalAtk, d.Game.gameplayUIController.totalDef);
        // Cells 6 and 10 lie one above the other, as 1 and 5 do, so the axe fits there without
        // being in the way of its old place.
        d.Drag("cell:" + old[0], [FreeMiddle, FreeBottom]);

        Assert.Equal([FreeMiddle, FreeBottom], CellsOf(d, axe));
        Assert.All(old, c => Assert.Null(d.Cell(c).Item));
        // A move within the bag must not list the item a second time.
        Assert.Equal([axe], d.Game.itemsUsing);
        Assert.Equal(totals, (d.Game.gameplayUIController.totalAtk, d.Game.gameplayUIController.totalDef));
    }

    [Fact]
    public void The_item_held_flag_is_up_only_while_an_item_is_held()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        Assert.False(UtilsMain.isDraggingItem);
        // With hold set, the drag ends without a release, which leaves the item in the hand for
        // the check.
        d.Drag("shop:0", [FreeMiddle], hold: true);
        Assert.True(UtilsMain.isDraggingItem);
        d.Release();
        Assert.False(UtilsMain.isDraggingItem);
    }

    [Fact]
    public void Passing_over_an_equal_offer_marks_it_but_a_drop_elsewhere_does_not_merge()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Two darts of the same level can merge, so only the place of the drop decides whether
        // they do.
        var offers = d.SetOffers((TypeItem.Dart, 0), (TypeItem.Dart, 0));
        var (held, other) = (offers[0], offers[1]);
        var grab = d.PointOf("shop:0");
        var offset = held.WorldPosition - grab;

        // The held dart passes over its equal first and lights the marker; the drop comes later,
        // over a free cell.
        d.Host.DragHold(grab, other.WorldPosition - offset);
        Assert.True(other.merge.ActiveSelf);
        d.Host.PointerTo(d.CellsCentre(FreeMiddle) - offset);
        d.Frames(3);
        Assert.False(other.merge.ActiveSelf);
        d.Release();

        Assert.Same(held, d.Cell(FreeMiddle).Item);
        // A merge would have raised the level of the other dart or destroyed one of the two, so
        // the level and the object are both checked.
        Assert.Equal(0, other.item.itemProperty.level);
        Assert.False(other.IsDestroyed);
        Assert.Contains(other, d.Offers);
    }

    [Fact]
    public void Merging_two_items_of_the_bag_leaves_one_and_the_row_untouched()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 0), (TypeItem.Dart, 0), (TypeItem.Knife, 0));
        d.Drag("shop:0", [FreeTop]);
        // The row closes up after the first dart has gone, so the second dart is now at place 0
        // too.
        d.Drag("shop:0", [FreeMiddle]);
        var (moved, target) = (d.Cell(FreeTop).Item!, d.Cell(FreeMiddle).Item!);
        // Counted before the merge, because an item that vanishes from the bag must not add or
        // remove a place in the row.
        var holders = d.Game.optionsController.Holders.Count();

        d.Drag("cell:" + FreeTop, [FreeMiddle]);

        Assert.True(moved.IsDestroyed);
        Assert.Null(d.Cell(FreeTop).Item);
        Assert.Same(target, d.Cell(FreeMiddle).Item);
        Assert.Equal(1, target.item.itemProperty.level);
        // The axe and the merged dart remain. Leaving the destroyed dart in the list would make
        // three.
        Assert.Equal(2, d.Game.itemsUsing.Count);
        Assert.Equal(holders, d.Game.optionsController.Holders.Count());
        Assert.Equal([offers[2]], d.Offers);
    }

    [Fact]
    public void A_pushed_out_item_can_be_placed_again_on_free_cells()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        // The axe covers two cells and the knife is aimed at just one of them, yet the axe has to
        // leave as a whole.
        var axeCell = CellsOf(d, axe)[0];
        d.SetOffers((TypeItem.Knife, 0));
        d.Drag("shop:0", [axeCell]);
        // The axe is now the only offer, which is why the next drag finds it at place 0.
        Assert.Same(axe, d.Offers.Single());

        d.Drag("shop:0", [FreeMiddle, FreeBottom]);

        Assert.Equal([FreeMiddle, FreeBottom], CellsOf(d, axe));
        Assert.Contains(axe, d.Game.itemsUsing);
    }

    /// <summary>
    /// The bonus is taken off the cooldown as a percentage: 2 x (1 - 25 / 100) = 1.5. Dividing by
    /// 1.25 would give 1.6 and fail.
    /// </summary>
    [Theory]
    [InlineData(0, 2f)]
    [InlineData(25, 1.5f)]
    public void The_attack_speed_bonus_shortens_every_cooldown(float bonus, float cooldown)
    {
        using var d = GameDriver.Open();
        var item = d.Game.itemsUsing.Single();
        item.item.itemProperty.cooldown = 2f;
        d.Game.skillBonusController.percentAtkSpeedBonus = bonus;
        Assert.Equal(cooldown, item.EffectiveCooldown(), 4);
    }

    [Fact]
    public void Offers_come_from_the_chapter_once_the_tutorial_is_over_and_from_the_tutorial_before()
    {
        // Both drivers open at chapter 3 and differ only in the tutorial flag, so the flag alone
        // must choose the source of the offers.
        using (var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 3 }))
            Assert.Equal(14, d.Game.optionsController.itemsPref.Count);
        using (var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 3, [KeyController.COMPLETED_TUT] = 0 }))
        {
            // The expected list is read from the content, so this half of the test follows a
            // change to the tutorial's items, while the count of 14 above has to be changed by
            // hand.
            var tutorial = GameServices.Resources!.LoadJson("Chaps/TUT", ContentJson.Default.ChapSO)!;
            Assert.Equal(tutorial.items, d.Game.optionsController.itemsPref.Select(t => t.typeItem).ToList());
        }
    }

    [Fact]
    public void A_special_draw_locks_one_stronger_offer_in_any_place_beside_two_plain_ones()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Gathers the places in which the locked offer appeared. If the three places are equally
        // likely, the chance that 30 draws miss one of them is about 1 in 60,000.
        var places = new HashSet<int>();
        for (var draw = 0; draw < 30; draw++)
        {
            d.Game.optionsController.InitSpecial();
            d.Frames(2);
            var offers = d.Offers;
            Assert.Equal(3, offers.Count);
            // The index is paired with the offer before filtering, since the place in the row
            // would be lost afterwards.
            var locked = offers.Select((o, i) => (o, i)).Where(x => !x.o.isUnlock).ToList();
            Assert.Single(locked);
            places.Add(locked[0].i);
            Assert.True(locked[0].o.item.itemProperty.level >= 1);
            Assert.All(offers.Where(o => o.isUnlock), o => Assert.Equal(0, o.item.itemProperty.level));
        }
        Assert.Equal([0, 1, 2], places.Order());
    }

    [Fact]
    public void Rerolls_may_offer_items_for_the_hero_that_the_first_draw_leaves_out()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Collects the attack types over twenty draws. A single draw may hold no item for the
        // hero, so the check is made once on the whole set.
        var seen = new HashSet<TypeAttack>();
        for (var draw = 0; draw < 20; draw++)
        {
            d.Game.optionsController.InitNormal(false);
            d.Frames(1);
            foreach (var o in d.Offers) seen.Add(o.item.itemProperty.typeAttack);
        }
        Assert.Contains(TypeAttack.YourSelf, seen);
    }
}
