/*
 * Plays the shop of a run through GameDriver: rerolls, special offers, the opening draw, the
 * slide-in, selling the row and the face of the price button. Every test opens its own driver,
 * then clicks buttons or calls the game's objects, and lets game time pass before it looks at the
 * result. Gems, price and counters live in the static PrefController, so a test sets them after
 * opening the driver and reads them back from there.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

public class ShopTests
{
    /// <summary>
    /// Having exactly the price is enough: 5 gems at price 5 leaves 0 and raises the price by 5 to
    /// 10. With 4 gems at price 5 only a granted ad redraws, and then neither gems nor price move.
    /// </summary>
    public static TheoryData<int, int, RewardedSimulation, int, int, bool> Rerolls => new()
    {
        // gems, price, ad → gems after, price after, redrawn
        { 0, 0, RewardedSimulation.Unavailable, 0, 5, true },
        { 12, 10, RewardedSimulation.Unavailable, 2, 15, true },
        { 5, 5, RewardedSimulation.Unavailable, 0, 10, true },
        { 4, 5, RewardedSimulation.Grant, 4, 5, true },
        { 4, 5, RewardedSimulation.Cancel, 4, 5, false },
        { 4, 5, RewardedSimulation.Unavailable, 4, 5, false },
    };

    [Theory]
    [MemberData(nameof(Rerolls))]
    public void A_reroll_is_paid_in_gems_or_by_an_ad_when_short(int gems, int price, RewardedSimulation ad, int gemsAfter, int priceAfter, bool redrawn)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        PrefController.TotalGem = gems;
        PrefController.PriceReroll = price;
        // The list is copied before the click, because the old offers are needed afterwards to see
        // whether they were destroyed.
        var before = d.Offers.ToList();
        AdsManager.Instance.Simulation.RewardedMode = ad;
        d.Click("btnReroll");
        d.Seconds(1.5f);

        Assert.Equal(gemsAfter, PrefController.TotalGem);
        Assert.Equal(priceAfter, PrefController.PriceReroll);
        // The count is 1 in all six rows, also when the ad is cancelled or unavailable and the
        // offers stay.
        Assert.Equal(1, PrefController.GetInt(KeyController.COUNT_REROLL));
        Assert.Equal(redrawn, before.All(o => o.IsDestroyed));
        Assert.Equal(3, d.Offers.Count);
        Assert.Equal(1, PrefController.GetInt(KeyController.SHOW_TUT_REROLL));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void The_third_reroll_draws_the_special_offer_once_the_tutorial_is_over(int completedTut, bool special)
    {
        using var d = GameDriver.Open(seed: 3);
        d.StartRun();
        // The guided run's own rerolls come from its third wave on, with the same rule.
        PrefController.SetInt(KeyController.COMPLETED_TUT, completedTut);
        // The check at the top of each pass sees the opening draw and those of rerolls 1 and 2,
        // which must be free of locked offers. The draw of reroll 3 is checked after the loop.
        // Gems are refilled each pass so that the rising price never sends the reroll to an ad.
        for (var i = 0; i < 3; i++)
        {
            Assert.All(d.Offers, o => Assert.True(o.isUnlock));
            PrefController.TotalGem = 100;
            d.Click("btnReroll");
            d.Seconds(0.5f);
        }
        var locked = d.Offers.Where(o => !o.isUnlock).ToList();
        Assert.Equal(special ? 1 : 0, locked.Count);
        if (special)
        {
            Assert.InRange(locked[0].item.itemProperty.level, 1, 2);
            Assert.Equal(System.Numerics.Vector2.One, locked[0].ads.Scale);
        }
    }

    [Fact]
    public void Special_offers_come_with_every_third_draw_and_are_stronger()
    {
        using var d = GameDriver.Open(seed: 11);
        d.StartRun();
        // Nine rerolls cover the special draw three times, at 3, 6 and 9, with the plain draws
        // between them.
        for (var reroll = 1; reroll <= 9; reroll++)
        {
            PrefController.TotalGem = 1000;
            d.Click("btnReroll");
            d.Seconds(0.3f);
            var offers = d.Offers;
            Assert.Equal(3, offers.Count);
            var locked = offers.Where(o => !o.isUnlock).ToList();
            if (reroll % 3 != 0)
            {
                Assert.Empty(locked);
                Assert.All(offers, o => Assert.Equal(0, o.item.itemProperty.level));
                continue;
            }
            var special = Assert.Single(locked);
            Assert.InRange(special.item.itemProperty.level, 1, 2);
            Assert.Equal(Vector2.One, special.ads.Scale);
            // The special offer takes one of the three places; the two beside it stay at level 0.
            Assert.All(offers.Where(o => o.isUnlock), o => Assert.Equal(0, o.item.itemProperty.level));
        }
        Assert.Equal(9, PrefController.GetInt(KeyController.COUNT_REROLL));
    }

    [Fact]
    public void The_first_offer_of_a_run_leaves_out_items_that_target_the_hero()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        Assert.Equal(1, PrefController.GetInt(KeyController.COUNT_OPEN_CHEST));
        var row = d.Game.optionsController;
        // The pool must hold such an item in the first place, or the draws below would prove
        // nothing.
        Assert.Contains(row.itemsPref, t => t.typeAttack == TypeAttack.YourSelf);
        Assert.Equal(row.itemsPref.Where(t => t.typeAttack != TypeAttack.YourSelf), row.tempItemsPref);
        // One draw could miss a hero item by luck, so the row is drawn thirty times.
        for (var i = 0; i < 30; i++)
        {
            row.InitNormal(true);
            Assert.All(d.Offers, o => Assert.NotEqual(TypeAttack.YourSelf, o.item.itemProperty.typeAttack));
        }
    }

    [Fact]
    public void Offers_slide_in_from_both_sides_and_stop_in_their_holder()
    {
        using var d = GameDriver.Open();
        // The button is clicked directly and no time passes, so the offers are caught at the start
        // of their slide.
        d.Click("btnStart");
        var offers = d.Offers;
        Assert.True(offers[0].Position.X > 0);
        Assert.Equal(0, offers[1].Position.X);
        Assert.True(offers[2].Position.X < 0);
        d.Seconds(0.25f);
        Assert.All(d.Offers, o => Assert.Equal(System.Numerics.Vector2.Zero, o.Position));
    }

    [Fact]
    public void Selling_the_row_pays_five_gems_per_offer_when_the_last_gem_lands()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0), (TypeItem.Knife, 2));
        d.Offers[1].ShowAds();
        var gemChanges = 0;
        ActionController.GemChange += () => gemChanges++;
        d.Game.optionsController.SellItem();
        // One frame after the sale nothing is paid yet: the gems count only on landing.
        d.Frames(1);
        Assert.Equal(0, PrefController.TotalGem);
        d.Seconds(4);
        Assert.Equal(10, PrefController.TotalGem);
        // Two events for 10 gems: the payment arrives in one sum of 5 per offer, not gem by gem.
        Assert.Equal(2, gemChanges);
        Assert.All(d.Offers, o => Assert.False(o.ActiveSelf));
    }

    [Fact]
    public void A_zero_price_always_shows_the_free_face()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        // A zero price wins over any number of gems; otherwise gems equal to the price already
        // show the gem face, and one short of it, as 3 against 5, shows the ad.
        foreach (var (gems, price, face) in new[] { (0, 0, "free"), (50, 0, "free"), (3, 5, "ads"), (5, 5, "gems"), (100, 15, "gems") })
        {
            PrefController.TotalGem = gems;
            PrefController.PriceReroll = price;
            ui.UpdatePriceReroll(false);
            Assert.Equal(face, ui.RerollFace);
            Assert.Equal(price.ToString(), ui.priceRerollText.Content);
        }
        // The price is still 15 from the last pass, so here the argument alone brings the free
        // face.
        ui.UpdatePriceReroll(true);
        Assert.Equal("free", ui.RerollFace);
    }
}
