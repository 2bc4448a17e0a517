/*
 * Checks the boost popup offered at the start of a run, from the offer to the phase that follows
 * it. Fresh opens a game with the boost enabled and waits for the popup; the tests then press its
 * buttons with the simulated ad set to pay, be cancelled or be unavailable. Results are read from
 * the static flags in UtilsMain, the levels of the items in use and the game's phase, which goes
 * from Boost to Ready once the popup closes.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Skills;

/// <summary>The boost of a fresh run: one per showing, each behind a rewarded ad, and skip.</summary>
public class BoostPopupTests
{
    /// <summary>
    /// The caller owns the driver it gets back and has to dispose of it, which is why the tests
    /// bind it to a using.
    /// </summary>
    private static (GameDriver D, BoostPopup Popup) Fresh()
    {
        var d = GameDriver.Open(boost: true);
        // The phase alone is not enough: the popup must also have finished its opening animation,
        // so that the tests press buttons on a settled popup.
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Boost && PopupsGameController.Instance!.boostPopup!.CurrentShowState == ShowState.Show, 3), "no boost was offered");
        return (d, (BoostPopup)PopupsGameController.Instance!.boostPopup!);
    }

    /// <summary>
    /// ToArray takes a snapshot; a lazy sequence would show the new levels on both sides of the
    /// comparison made later.
    /// </summary>
    private static int[] Levels(GameDriver d) => d.Game.itemsUsing.Select(i => i.item.itemProperty.level).ToArray();

    [Theory]
    [InlineData("btnFreeRevive")]
    [InlineData("btnItemMaxUpgrade")]
    [InlineData("btnEnemiesHp")]
    public void A_paid_ad_grants_its_boost_once_and_the_run_starts(string button)
    {
        var (d, popup) = Fresh();
        using var _ = d;
        Assert.False(d.Game.btnStart.ActiveSelf);
        var levels = Levels(d);
        var atk = d.Game.gameplayUIController.totalAtk;
        // Two presses in one frame: one ad, one boost.
        var b = d.ButtonNamed("BoostPopup." + button);
        b.Click();
        b.Click();
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3), "the popup did not close");
        Assert.True(popup.isSlectedBoost);
        Assert.False(popup.Showing);
        Assert.True(d.Game.btnStart.ActiveSelf);
        // All the effects are checked for each button, so a boost that also grants one of the
        // others fails.
        Assert.Equal(button == "btnFreeRevive", UtilsMain.isFreeRevive);
        Assert.Equal(button == "btnEnemiesHp" ? 20f : 0f, UtilsMain.percentDecreasedBlood);
        if (button == "btnItemMaxUpgrade")
        {
            // Two levels are added with 2 as the ceiling: an item at level 0 goes to 2, and one at
            // level 1 also stops at 2 instead of reaching 3.
            Assert.Equal(levels.Select(l => Math.Min(l + 2, 2)), Levels(d));
            Assert.True(d.Game.gameplayUIController.totalAtk > atk);
        }
        else Assert.Equal(levels, Levels(d));
    }

    [Theory]
    [InlineData(RewardedSimulation.Cancel)]
    [InlineData(RewardedSimulation.Unavailable)]
    public void An_ad_that_does_not_pay_grants_nothing_and_leaves_all_three_usable(RewardedSimulation ad)
    {
        var (d, popup) = Fresh();
        using var _ = d;
        AdsManager.Instance.Simulation.RewardedMode = ad;
        foreach (var name in new[] { "btnFreeRevive", "btnItemMaxUpgrade", "btnEnemiesHp" })
        {
            d.Click("BoostPopup." + name);
            // Waits out the whole simulated ad before the next button, so the three attempts do
            // not overlap.
            d.Seconds(AdsManager.SimulatedSeconds + 0.3f);
        }
        Assert.False(popup.isSlectedBoost);
        Assert.False(UtilsMain.isFreeRevive);
        Assert.Equal(0f, UtilsMain.percentDecreasedBlood);
        // Without payment the popup stays open, and the player can still choose again or skip.
        Assert.Equal(ShowState.Show, popup.CurrentShowState);
        foreach (var name in new[] { "btnFreeRevive", "btnItemMaxUpgrade", "btnEnemiesHp", "btnSkip" })
            Assert.True(d.ButtonNamed("BoostPopup." + name).Interactable, name);
        // With ads paying again, one press must work as on a fresh popup, which shows that the
        // failed attempts left nothing locked.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        d.Click("BoostPopup.btnEnemiesHp");
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3));
        Assert.Equal(20f, UtilsMain.percentDecreasedBlood);
    }

    [Fact]
    public void Skip_closes_without_a_boost_and_an_early_start_takes_the_place_of_the_boost()
    {
        var (d, popup) = Fresh();
        // The block closes the first game before the second one opens, as both are reached through
        // the same static Instance properties.
        using (d)
        {
            popup.btnSkip.Click();
            popup.btnSkip.Click();
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Ready, 3));
            Assert.False(popup.isSlectedBoost);
            Assert.False(UtilsMain.isFreeRevive);
        }
        // A player who starts before the boost shows has begun the run: no boost then.
        using var early = GameDriver.Open(boost: true);
        early.Click("btnStart");
        // A full second passes so that a late offer would have time to appear.
        early.Seconds(1);
        Assert.Equal(Phases.Preparation, early.Game.Phase);
        Assert.False(PopupsGameController.Instance!.boostPopup!.Showing);
    }

    [Fact]
    public void The_skills_information_opened_before_the_boost_shows_closes_under_it()
    {
        using var d = GameDriver.Open(boost: true);
        d.Click("btnInfoSkill");
        var popups = PopupsGameController.Instance!;
        Assert.True(d.Host.Until(() => popups.boostPopup!.CurrentShowState == ShowState.Show, 3), "no boost was offered");
        // The boost appears first and the information closes beneath it, so its closing gets a
        // little more time.
        d.Seconds(0.6f);
        Assert.False(popups.infoSkillPopup!.Showing);
    }

    [Fact]
    public void The_item_upgrade_never_raises_an_item_past_the_top_level()
    {
        var (d, popup) = Fresh();
        using var _ = d;
        var items = d.Game.itemsUsing;
        Assert.NotEmpty(items);
        // One item already one level up: it stops at the top instead of going past it.
        items[0].item.UpLevel();
        BoostPopup.UpgradeItems();
        Assert.All(items, i => Assert.Equal((int)TypeLevel.Lv3, i.item.itemProperty.level));
        // A second upgrade with all items at the top must change nothing.
        BoostPopup.UpgradeItems();
        Assert.All(items, i => Assert.Equal((int)TypeLevel.Lv3, i.item.itemProperty.level));
    }
}
