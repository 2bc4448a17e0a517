using System.Numerics;
using SatchelSiege;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Services;

public class AdsManagerTests
{
    private static readonly Vector2 ScreenCentre = new(540, 960);

    [Theory]
    [InlineData(RewardedSimulation.Grant, true, 1)]
    [InlineData(RewardedSimulation.Cancel, true, 0)]
    [InlineData(RewardedSimulation.Unavailable, false, 0)]
    public void A_rewarded_ad_pays_once_and_only_when_earned(RewardedSimulation mode, bool shows, int rewards)
    {
        var world = new ServicesWorld();
        var ads = AdsManager.Instance!;
        AdsManager.Instance.Simulation.RewardedMode = mode;
        var paid = 0;

        ads.ShowRewarded(() => paid++);
        Assert.Equal(0, paid);
        Assert.Equal(shows, ads.IsShowing);
        world.Seconds(AdsManager.RewardedSeconds + 1);

        Assert.Equal(rewards, paid);
        Assert.False(ads.IsShowing);
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
    }

    [Theory]
    [InlineData(1f, 0)]
    [InlineData(AdsManager.RewardedSeconds + 0.2f, 1)]
    public void A_watched_rewarded_ad_pays_only_when_closed_after_its_countdown(float closeAfter, int rewards)
    {
        var world = new ServicesWorld();
        var ads = AdsManager.Instance!;
        var paid = 0;
        // A player's ad comes from the network: it is there once the services have started and it has loaded.
        world.Seconds(2);
        Assert.True(ads.IsRewardedReady);
        ads.ShowRewarded(() => paid++);
        var overlay = ads.Current!;
        // A rewarded ad can be closed from the start at the cost of its reward, while an
        // interstitial refuses the press until its countdown ends.
        Assert.True(overlay.btnCloseAd.Interactable);

        world.Seconds(closeAfter);
        // Passing the countdown earns the reward but does not pay it; the payment waits for the
        // close.
        Assert.Equal(0, paid);
        Assert.True(overlay.btnCloseAd.Click());
        overlay.btnCloseAd.Click(); // a second press before the overlay is gone
        world.Frames(2);

        Assert.Equal(rewards, paid);
        Assert.False(ads.IsShowing);
        Assert.False(overlay.IsAlive);
    }

    [Theory]
    [InlineData(InterstitialSimulation.Show, true)]
    [InlineData(InterstitialSimulation.Unavailable, false)]
    public void An_interstitial_continues_exactly_once_with_the_game_clock_held_while_it_shows(InterstitialSimulation mode, bool shows)
    {
        var world = new ServicesWorld();
        var ads = AdsManager.Instance!;
        AdsManager.Instance.Simulation.InterstitialMode = mode;
        world.Engine.Clock.TimeScale = 1.6f;
        var continued = 0;

        ads.ShowInterstitial(() => continued++);
        Assert.Equal(shows ? 0 : 1, continued);
        if (shows)
        {
            Assert.Equal(0f, world.Engine.Clock.TimeScale);
            var gameTime = world.Engine.Clock.Time;
            world.Seconds(0.25f);
            Assert.Equal(gameTime, world.Engine.Clock.Time);
        }
        world.Seconds(AdsManager.InterstitialSeconds + 1);

        Assert.Equal(1, continued);
        Assert.Equal(1.6f, world.Engine.Clock.TimeScale);
        Assert.False(ads.IsShowing);
    }

    [Fact]
    public void A_watched_interstitial_closes_after_its_countdown_and_covers_the_game_until_then()
    {
        var world = new ServicesWorld();
        // The button lies under the screen centre, so the same hit test tells whether the overlay
        // or the game receives a press.
        var behind = world.Scene.Add(new Canvas("Game")).AddChild(new Button("btnBattle") { Position = ScreenCentre, Size = new Vector2(400, 200) });
        var ads = AdsManager.Instance!;
        var continued = 0;
        // Interstitials come only after the rating prompt has been seen, and once the network has loaded one.
        GameServices.Prefs.SetInt(KeyController.IS_SHOWED_RATE, 1);
        world.Seconds(2);

        ads.ShowInterstitial(() => continued++);
        var overlay = ads.Current!;
        Assert.Equal("interstitial", ads.LastShown);
        Assert.True(world.Engine.Pointer.HitTop(ScreenCentre)?.IsChildOf(overlay));
        Assert.False(overlay.btnCloseAd.Click());

        world.Seconds(AdsManager.InterstitialSeconds + 0.1f);
        // The end of the countdown only unlocks the button; the game continues after the close.
        Assert.Equal(0, continued);
        Assert.True(overlay.btnCloseAd.Click());
        overlay.Close(); // closing twice must not continue twice
        world.Frames(2);

        Assert.Equal(1, continued);
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
        Assert.Same(behind, world.Engine.Pointer.HitTop(ScreenCentre));
    }

    [Fact]
    public void Requests_made_while_an_ad_is_up_are_refused_without_disturbing_it()
    {
        var world = new ServicesWorld();
        var ads = AdsManager.Instance!;
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Show;
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        var first = 0;
        var second = 0;
        var paid = 0;

        ads.ShowInterstitial(() => first++);
        ads.ShowInterstitial(() => second++);
        ads.ShowRewarded(() => paid++);
        Assert.Equal((0, 1, 0), (first, second, paid));
        Assert.Equal("interstitial", ads.LastShown);

        world.Seconds(AdsManager.RewardedSeconds + 1);
        Assert.Equal((1, 1, 0), (first, second, paid));
        Assert.Equal(1f, world.Engine.Clock.TimeScale);
    }

    [Fact]
    public void The_ads_behave_as_their_launch_says_and_a_change_during_one_launch_stays_in_it()
    {
        var options = new GameOptions { BuiltInContentRoot = Repository.Content, Seed = 1, Ads = AdsSimulation.Watched() };
        var first = GameSession.Create(options, new Platform());
        Assert.Same(first.Ads, AdsManager.Instance.Simulation);
        Assert.Equal((RewardedSimulation.Grant, InterstitialSimulation.Show), (first.Ads.RewardedMode, first.Ads.InterstitialMode));
        first.Ads.RewardedMode = RewardedSimulation.Cancel;
        first.Ads.ScriptFill = 0;

        var second = GameSession.Create(options, new Platform());

        Assert.Equal((RewardedSimulation.Grant, (double?)null), (second.Ads.RewardedMode, second.Ads.ScriptFill));
        Assert.Equal(RewardedSimulation.Grant, options.Ads!.RewardedMode);
    }

    [Fact]
    public void A_new_game_process_starts_with_interactive_ads()
    {
        _ = new ServicesWorld();
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Unavailable;
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Unavailable;
        var oldAds = AdsManager.Instance;

        _ = new ServicesWorld();

        Assert.Equal(RewardedSimulation.Interactive, AdsManager.Instance.Simulation.RewardedMode);
        Assert.Equal(InterstitialSimulation.Interactive, AdsManager.Instance.Simulation.InterstitialMode);
        Assert.NotSame(oldAds, AdsManager.Instance);
    }
}
