/*
 * Checks the offers that InitOffer and the guided run's two set-up methods put in the shop row:
 * their turn, scale, level, lock and starting place. Most cases start a normal run, while the
 * guided ones open the game with the tutorial marked as not completed and call the row's set-up
 * directly. An offer's position is relative to its holder, so zero means it has arrived.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>Offers made through the row's one seam, by the draws, the guided run and the tests alike.</summary>
public class OfferSeamTests
{
    /// <summary>
    /// The flag tells whether the kind lies turned by ShotgunTurn in the row; the other kinds lie
    /// at angle 0.
    /// </summary>
    public static TheoryData<TypeItem, bool> Kinds => new()
    {
        { TypeItem.Shotgun, true }, { TypeItem.Pistol, true }, { TypeItem.Knife, true },
        { TypeItem.Dart, false }, { TypeItem.Axe, false }, { TypeItem.Spear, false },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void An_offer_set_up_by_a_test_lies_as_a_drawn_one_does(TypeItem kind, bool turned)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offer = d.SetOffers((kind, 1)).Single();
        Assert.Equal(turned ? ItemController.ShotgunTurn : 0f, offer.Rotation, 5);
        Assert.Equal(new Vector2(ItemFactory.ItemScale), offer.Scale);
        Assert.Equal(1, offer.item.itemProperty.level);
        Assert.False(offer.Animator?.Enabled ?? false, "an offer stands still until taken");
        // The dump tells the same turn a player sees.
        Assert.Equal(Math.Round(offer.Rotation, 4), d.Dump()["shop"]![0]!["rotation"]!.GetValue<double>());
    }

    /// <summary>
    /// With animation, stt picks the side: 0 starts one slot spacing to the right and 1 the same
    /// distance to the left. Without it, stt has no effect on the start. Either way the offer must
    /// rest at zero within half a second.
    /// </summary>
    [Theory]
    [InlineData(true, 0, OptionsController.SlotSpacing)]
    [InlineData(true, 1, -OptionsController.SlotSpacing)]
    [InlineData(false, 0, 0f)]
    [InlineData(false, 1, 0f)]
    public void An_offer_slides_in_from_its_side_or_is_placed_at_once(bool isAnim, int stt, float startX)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var row = d.Game.optionsController;
        // Empties the row first, so the offer made below is the only one in it.
        row.ClearListOptions();
        var offer = row.InitOffer(row.GetItem(TypeItem.Axe)!, isAnim, stt);
        Assert.Equal(new Vector2(startX, 0), offer.Position);
        d.Seconds(0.5f);
        Assert.Equal(Vector2.Zero, offer.Position);
    }

    [Fact]
    public void A_raised_locked_offer_is_one_or_two_levels_up_behind_an_ad()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var row = d.Game.optionsController;
        row.ClearListOptions();
        var offer = row.InitOffer(row.GetItem(TypeItem.Axe)!, isAnim: false, stt: 0, isShowAds: true, upLevel: true);
        // The axe's raise may be one level or two, so a single draw can only be held to the range.
        Assert.InRange(offer.item.itemProperty.level, 1, 2);
        Assert.False(offer.isUnlock);
    }

    /// <summary>
    /// Zero means the tutorial is not completed.
    /// </summary>
    private static readonly Dictionary<string, int> GuidedRun = new() { [KeyController.COMPLETED_TUT] = 0 };

    [Fact]
    public void The_guided_runs_first_offers_are_the_lists_entries_one_to_three()
    {
        using var d = GameDriver.Open(GuidedRun);
        var row = d.Game.optionsController;
        row.InitFirstTut();
        var offers = d.Offers;
        Assert.Equal(new[] { row.itemsPref[1].typeItem, row.itemsPref[2].typeItem, row.itemsPref[3].typeItem },
            offers.Select(o => o.item.itemProperty.typeItem));
        // Read before any frame has run, so these are the starting points of the slide: from the
        // right, in place, and from the left.
        Assert.Equal(new[] { OptionsController.SlotSpacing, 0f, -OptionsController.SlotSpacing }, offers.Select(o => o.Position.X));
        Assert.All(offers, o => Assert.Equal(0, o.item.itemProperty.level));
        Assert.All(offers, o => Assert.True(o.isUnlock));
    }

    [Fact]
    public void The_guided_runs_merge_offer_matches_the_first_item_in_the_bag()
    {
        using var d = GameDriver.Open(GuidedRun);
        var row = d.Game.optionsController;
        // The bag must already hold an item when the guided run opens; First throws otherwise.
        var first = d.Game.bagController!.grids.First(g => g.Item != null);
        row.InitSecondTut();
        Assert.Same(first, d.Game.optionsController.endDragTutMerge);
        var kinds = d.Offers.Select(o => o.item.itemProperty.typeItem).ToArray();
        // The first offer repeats the kind found in the bag so that the two can merge. The other
        // two are fixed entries of the list, 6 and 3.
        Assert.Equal(new[] { first.Item!.item.itemProperty.typeItem, row.itemsPref[6].typeItem, row.itemsPref[3].typeItem }, kinds);
    }
}
