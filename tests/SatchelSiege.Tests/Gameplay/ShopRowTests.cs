/*
 * Checks the layout of the shop row as its number of holders changes: fit on the screen, sliding,
 * the merge effect, the badge on returned items and the look after a battle starts. Offers are set
 * through the driver, and time is then advanced either far enough for the holders to settle or
 * only part of the way, to catch them moving. Items are children of their holders, so they move
 * and shrink along with them.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>The shop row as it grows with items pushed out of the bag.</summary>
public class ShopRowTests
{
    /// <summary>
    /// Gives the horizontal edges of a holder on the screen, taking its world position as the
    /// centre. A holder 300 wide at scale 0.8, centred on 540, spans 420 to 660.
    /// </summary>
    private static (float Left, float Right) Span(SatchelSiege.Engine.Node holder)
    {
        var half = holder.Size.X * holder.WorldScale.X / 2;
        return (holder.WorldPosition.X - half, holder.WorldPosition.X + half);
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(8)]
    public void Any_number_of_holders_fits_the_screen_without_overlapping(int count)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Mixes kinds and levels: four offers are dart 0, knife 1, dart 2 and knife 0.
        d.SetOffers(Enumerable.Range(0, count).Select(i => ((TypeItem)(i % 2 == 0 ? TypeItem.Dart : TypeItem.Knife), i % 3)).ToArray());
        d.Seconds(0.5f);
        var spans = d.Game.optionsController.Holders.Select(Span).ToList();
        Assert.Equal(count, spans.Count);
        Assert.All(spans, s => Assert.True(s.Left >= 0 && s.Right <= 1080, $"holder at {s.Left:F0}..{s.Right:F0} leaves the screen"));
        // Compares each holder with the one before it, so Holders must run from left to right.
        // Touching edges are allowed.
        for (var i = 1; i < spans.Count; i++)
            Assert.True(spans[i - 1].Right <= spans[i].Left, $"holders {i - 1} and {i} overlap");
        // The offers shrink with their holders, and can still be taken.
        var cell = BagTests.FreeCells(d).First();
        // Takes the last offer, whose index is one less than the count.
        d.Drag("shop:" + (count - 1), [cell]);
        Assert.NotNull(d.Cell(cell).Item);
    }

    [Fact]
    public void A_long_item_from_a_crowded_row_still_spans_its_cells()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Seven darts crowd the row and the spear comes last, as shop:7.
        var offers = d.SetOffers(Enumerable.Range(0, 7).Select(_ => (TypeItem.Dart, 0)).Append((TypeItem.Spear, 0)).ToArray());
        d.Seconds(0.5f);
        // The third column of the first bag: three free cells one above the other.
        int[] column = [2, 6, 10];
        Assert.All(column, c => Assert.Null(d.Cell(c).Item));
        // The spear must leave the shrunken row at its normal size, or its boxes would sit too
        // close together to cover three cells.
        d.Drag("shop:7", column);
        var spear = offers[7];
        Assert.Contains(spear, d.Game.itemsUsing);
        Assert.Equal(column, d.CellsOf(spear));
        Assert.Equal(new Vector2(OptionsController.OfferScale), spear.Scale);
    }

    [Fact]
    public void Holders_slide_to_their_new_places_when_an_offer_leaves_the_row()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0), (TypeItem.Knife, 0), (TypeItem.Dart, 1));
        d.Seconds(0.3f);
        // Kept as an object, because its place in the row changes from second to first once shop:0
        // is gone.
        var middle = d.Game.optionsController.Holders.ElementAt(1);
        var before = middle.Position.X;
        d.Drag("shop:0", [BagTests.FreeCells(d).First()]);
        Assert.Equal(2, d.Game.optionsController.Holders.Count());
        // Read right after the drop, while the slide is still under way.
        var during = middle.Position.X;
        d.Seconds(0.5f);
        var after = middle.Position.X;
        // Two holders are centred around zero, so the first one rests half a slot spacing to the
        // left.
        Assert.Equal(-OptionsController.SlotSpacing / 2, after, 1);
        Assert.True(during < before && during > after, $"mid-way it should be between {before:F0} and {after:F0}, not at {during:F0}");
    }

    /// <summary>
    /// The merge removes the third holder, so the merged one has to slide while its effect is
    /// playing. The effect must follow it instead of staying where the merge happened.
    /// </summary>
    [Fact]
    public void The_merge_effect_plays_on_the_merged_holder_while_it_slides()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 0), (TypeItem.Knife, 0), (TypeItem.Dart, 0));
        d.Seconds(0.3f);
        var start = offers[0].WorldPosition;
        d.DragTo("shop:2", offers[0].WorldPosition);
        d.Seconds(0.25f);
        Assert.Equal(1, offers[0].item.itemProperty.level);
        // Shows that the holder has really moved; without this, an effect left at the starting
        // point could pass the next check.
        Assert.True(Vector2.Distance(start, offers[0].WorldPosition) > 50, "the merged holder should have moved to close the gap");
        var effect = VfxController.Instance!.canvas.Children.OfType<Vfx>().Single(v => v.ActiveSelf && v.typeVfx == TypeVfx.MergeItem);
        Assert.True(Vector2.Distance(effect.WorldPosition, offers[0].WorldPosition) < 1f,
            $"effect at {effect.WorldPosition}, merged item at {offers[0].WorldPosition}");
    }

    [Fact]
    public void A_holder_that_came_back_from_the_bag_is_marked_until_the_next_draw()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        Assert.DoesNotContain(d.Game.optionsController.Holders, OptionsController.IsReturned);
        var axe = d.Game.itemsUsing.Single();
        d.SetOffers((TypeItem.Knife, 0));
        // The knife replaces the axe, so the only holder left in the row is the one made for the
        // returned axe.
        d.Drag("shop:0", [d.CellsOf(axe)[0]]);
        var holder = Assert.Single(d.Game.optionsController.Holders);
        Assert.Same(axe, holder.GetChild(0));
        Assert.True(OptionsController.IsReturned(holder));
        Assert.True(d.Dump()["shop"]![0]!["returned"]!.GetValue<bool>());

        // A reroll discards the returned axe's holder along with its mark and draws three new
        // offers.
        d.Click("btnReroll");
        d.Seconds(0.4f);
        Assert.Equal(3, d.Game.optionsController.Holders.Count());
        Assert.DoesNotContain(d.Game.optionsController.Holders, OptionsController.IsReturned);
    }

    [Fact]
    public void Offers_sold_by_the_battle_leave_dimmed_empty_holders_without_the_returned_badge()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var axe = d.Game.itemsUsing.Single();
        d.SetOffers((TypeItem.Knife, 0), (TypeItem.Dart, 0));
        // The axe goes back to the row: its holder wears the badge.
        d.Drag("shop:0", [d.CellsOf(axe)[0]]);
        Assert.Contains(d.Game.optionsController.Holders, OptionsController.IsReturned);
        // Copied to a list so that these same holders can be examined after the battle has
        // started.
        var holders = d.Game.optionsController.Holders.ToList();
        Assert.All(holders, h => Assert.Equal(Color.White, ((Image)h).Color));

        d.Click("btnBattle");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5));
        // Guards the check below, which could pass on an empty list without testing anything.
        Assert.NotEmpty(holders);
        Assert.All(holders, h =>
        {
            Assert.True(OptionsController.IsEmpty(h));
            Assert.False(OptionsController.IsReturned(h));
            Assert.Equal(OptionsController.EmptyHolderTint, ((Image)h).Color);
        });
        // A dump entry without a "returned" value counts as not returned.
        Assert.All(d.Dump()["shop"]!.AsArray(), e => Assert.False((bool?)e!["returned"] ?? false));
    }
}
