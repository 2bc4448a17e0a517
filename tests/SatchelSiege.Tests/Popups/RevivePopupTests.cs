/*
 * Checks the revive popup's three ways on: paying thirty coins, topping up with an ad, and
 * declining towards the lose popup. The fixture opens the popup with a chosen balance, and its
 * RecordingRunEnd takes the place of the game's controller, so a revive shows up as a count. Each
 * outcome is read from the coins, the buttons on show and which popup is up.
 */
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

public class RevivePopupTests
{
    /// <summary>
    /// The rows sit on both sides of the price, and exactly one of the two buttons shows on either
    /// side.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(29, false)]
    [InlineData(30, true)]
    [InlineData(31, true)]
    public void Thirty_coins_show_the_revive_button_and_fewer_show_the_ad_button(int coins, bool canRevive)
    {
        using var f = new PopupFixture(coins);
        f.Open(f.Revive);
        Assert.Equal(canRevive, f.IsShowing("RevivePopup.btnRevive"));
        Assert.Equal(!canRevive, f.IsShowing("RevivePopup.btnAds"));
    }

    [Fact]
    public void Reviving_with_exactly_thirty_coins_pays_once_closes_and_hands_the_run_back()
    {
        using var f = new PopupFixture(coins: 30);
        f.Open(f.Revive);
        f.Press("RevivePopup.btnRevive");
        // A second press while the popup closes: nothing more to pay.
        f.Revive.btnRevive.Click();
        f.Seconds(0.5f);

        Assert.Equal(0, PopupFixture.Coins);
        Assert.False(f.Revive.Showing);
        Assert.Equal(1, f.RunEnd.Revives);
        // The flag was copied inside the Revive call, so this proves that isRevive is set before
        // the run is handed back, not merely afterwards.
        Assert.True(f.RunEnd.ReviveFlagWhenCalled);
        Assert.False(f.Lose.Showing);
    }

    [Fact]
    public void A_revive_is_refused_below_thirty_coins_even_when_pressed_from_code()
    {
        using var f = new PopupFixture(coins: 25);
        f.Open(f.Revive);
        // At 25 coins the button isn't showing and Press would throw, so the handler is called
        // directly: it must check the balance itself.
        f.Revive.OnClickRevive();
        f.Seconds(0.5f);

        Assert.Equal(25, PopupFixture.Coins);
        Assert.True(f.Revive.Showing);
        Assert.Equal(0, f.RunEnd.Revives);
        Assert.False(UtilsMain.isRevive);
    }

    /// <summary>
    /// A watched ad takes 25 coins to exactly 30, enough to swap the ad button for the revive
    /// button.
    /// </summary>
    [Theory]
    [InlineData(RewardedSimulation.Grant, 30, true)]
    [InlineData(RewardedSimulation.Cancel, 25, false)]
    [InlineData(RewardedSimulation.Unavailable, 25, false)]
    public void The_ad_button_pays_five_coins_only_for_a_watched_ad_and_the_revive_button_follows(RewardedSimulation ad, int coinsAfter, bool canRevive)
    {
        using var f = new PopupFixture(coins: 25);
        f.Open(f.Revive);
        PopupFixture.Ads(ad);
        f.Press("RevivePopup.btnAds");
        f.AfterAd();

        Assert.Equal(coinsAfter, PopupFixture.Coins);
        Assert.True(f.Revive.Showing);
        Assert.Equal(canRevive, f.IsShowing("RevivePopup.btnRevive"));
        Assert.Equal(!canRevive, f.IsShowing("RevivePopup.btnAds"));
        Assert.Equal(0, f.RunEnd.Revives);
    }

    [Theory]
    [InlineData(InterstitialSimulation.Show)]
    [InlineData(InterstitialSimulation.Unavailable)]
    public void Declining_passes_the_interstitial_and_opens_the_lose_popup_without_paying(InterstitialSimulation ad)
    {
        // 40 coins would cover a revive, so an unchanged balance shows that declining did not
        // charge for one.
        using var f = new PopupFixture(coins: 40, chapter: 1, wave: 3);
        f.Open(f.Revive);
        f.Seconds(RunEndPopup.DeclineDelaySeconds + 0.1f);
        PopupFixture.Ads(RewardedSimulation.Grant, ad);
        f.Press("RevivePopup.btnNoThanks");
        // Checked only two frames after the press: while an interstitial is up the lose popup has
        // to wait for it. Without one it may open at once, so nothing is asserted then.
        if (ad == InterstitialSimulation.Show) Assert.False(f.Lose.Showing);
        f.AfterAd();
        // Time for the lose popup's own opening animation, so that its state has reached Show.
        f.Seconds(PopupFixture.OpenSeconds);

        Assert.False(f.Revive.Showing);
        Assert.Equal(ShowState.Show, f.Lose.CurrentShowState);
        Assert.Equal(40, PopupFixture.Coins);
        Assert.Equal(0, f.RunEnd.Revives);
        Assert.Equal(ad == InterstitialSimulation.Show ? 1 : 0, AdsManager.Instance!.InterstitialShown);
    }
}
