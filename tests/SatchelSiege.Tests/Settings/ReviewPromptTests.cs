using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.SettingsAndRating.SettingsFixture;

namespace SatchelSiege.Tests.SettingsAndRating;

public class ReviewPromptTests
{
    private static SimulatedStoreReview Review(GameDriver d) => (SimulatedStoreReview)d.Engine.Platform.StoreReview!;

    private static PanelRating Panel(GameDriver d, bool force)
    {
        var panel = Shared.panelRating!;
        panel._isForceRateWhenSelect5Star = force;
        Assert.True(panel.ShowIfSatisfiedCondition(true));
        d.Frames(1);
        return panel;
    }

    [Fact]
    public void Fifth_star_without_forcing_enables_rate_after_the_fill_and_rate_reviews_then_hides_in_0_9_s()
    {
        using var d = GameDriver.Open();
        var panel = Panel(d, force: false);
        d.Click("PanelRating.star:4");
        d.Seconds(0.45f);
        Assert.False(panel._btnRate.Interactable);
        d.Seconds(0.1f);
        Assert.True(panel._btnRate.Interactable);
        Assert.Equal(0, Review(d).Requests);

        d.Click("PanelRating._btnRate");
        Assert.True(PanelRating.IsRated);
        d.Seconds(0.75f);
        Assert.True(panel.Showing);
        d.Seconds(0.2f);
        Assert.False(panel.Showing);
        Assert.Single(Review(d).DialogsShown);
        Assert.Empty(d.Opened());
    }

    [Fact]
    public void Fifth_star_with_forcing_rates_right_after_the_fill_and_four_stars_lead_to_the_feedback_step()
    {
        using var d = GameDriver.Open();
        var panel = Panel(d, force: true);
        d.Click("PanelRating.star:4");
        d.Seconds(0.55f);
        Assert.True(PanelRating.IsRated);
        Assert.Equal(1, Review(d).Requests);
        d.Seconds(0.8f);
        Assert.True(panel.Showing);
        d.Seconds(0.2f);
        Assert.False(panel.Showing);

        // Shown again on request (it is the screen's to decide), four stars go to the feedback step.
        panel.Show(false);
        d.Click("PanelRating.star:3");
        d.Seconds(0.5f);
        d.Click("PanelRating._btnRate");
        Assert.False(panel._step1.ActiveSelf);
        Assert.True(panel._step2.ActiveSelf);
        Assert.Equal(1, Review(d).Requests);
    }

    [Fact]
    public void The_panel_is_offered_from_the_level_on_until_it_is_rated_and_its_flags_live_in_the_save_file()
    {
        using var d = GameDriver.Open();
        RatingSettings.LevelShowRate = () => 5;
        var panel = Shared.panelRating!;
        Assert.False(panel.ShowIfSatisfiedCondition(4, true));
        Assert.False(PanelRating.IsCallShowRate);
        Assert.True(panel.ShowIfSatisfiedCondition(5, false));
        Assert.True(PanelRating.IsCallShowRate);
        Assert.False(panel.Showing);
        d.Key("Escape");
        Assert.True(panel.ShowIfSatisfiedCondition(6, true));
        Assert.True(panel.Showing);
        d.Click("PanelRating._btnNever");
        Assert.False(panel.Showing);
        Assert.False(panel.ShowIfSatisfiedCondition(9, true));
        Assert.Equal("true", GameServices.SaveFile.RawJson(PanelRating.IsRatedKey));
        Assert.Null(GameServices.SaveFile.RawJson(RateManager.IsRatedKey));
    }

    [Fact]
    public void The_panel_waits_for_the_remote_level_show_rate()
    {
        using var d = GameDriver.Open();
        var level = SatchelSiege.Services.RemoteConfig.GetInt(EnumRemoteVarible.level_show_rate);
        Assert.Equal(level, RatingSettings.LevelShowRate());
        Assert.False(Shared.panelRating!.ShowIfSatisfiedCondition(level - 1, false));
        Assert.True(Shared.panelRating.ShowIfSatisfiedCondition(level, false));
    }

    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(8, 3, true)]
    [InlineData(11, 3, true)]
    [InlineData(6, 3, false)]
    [InlineData(2, 3, true)]
    [InlineData(5, 0, true)]
    [InlineData(8, 0, false)]
    [InlineData(1, -1, true)]
    [InlineData(7, -1, true)]
    public void The_library_popup_shows_at_the_threshold_and_every_interval_from_it(int level, int interval, bool shows) =>
        Assert.Equal(shows, RateManager.LevelQualifies(level, interval, levelShowRate: 5));

    [Fact]
    public void A_star_in_one_library_popup_means_no_later_popup_is_made()
    {
        using var d = GameDriver.Open();
        var popup = Shared.kvRate!.CallRatePopup()!;
        d.Seconds(0.5f);
        Assert.True(RateManager.IsCallShowRate);
        d.Click("RateManager.star:1");
        Assert.True(popup.showFB);
        d.Click("RateManager.btnBackdrop");
        d.Seconds(0.5f);
        Assert.False(popup.IsAlive);
        Assert.Null(Shared.kvRate.CallRatePopup());
        Assert.Equal(1, RatingFlags_Int(RateManager.IsRatedKey));
    }

    private static int RatingFlags_Int(string key) => GameServices.SaveFile.RawJson(key) == "1" ? 1 : 0;

    [Theory]
    [InlineData(StoreReviewOutcome.Show, 1, false)]
    [InlineData(StoreReviewOutcome.RequestFails, 0, true)]
    [InlineData(StoreReviewOutcome.LaunchFails, 0, true)]
    public void Every_failure_of_the_review_service_ends_on_the_store_page(StoreReviewOutcome outcome, int dialogs, bool storePage)
    {
        using var d = GameDriver.Open();
        Review(d).Outcome = outcome;
        InAppReview.Instance!.StartRequestReview();
        d.Seconds(1);
        Assert.Equal(dialogs, Review(d).DialogsShown.Count);
        Assert.Equal(storePage ? 1 : 0, d.Opened().Count);
        Assert.Null(InAppReview.Instance.reviewInfo);
        // Without a store the player is told what happened: the dialog a store would show, or a page that did not open.
        Assert.True(Shared.toast!.holder.ActiveSelf);
        Assert.Contains(storePage ? "could not be opened" : "review dialog would open", Shared.toast.text.PlainText);

        // The library popup's five stars launch the review through the bridge, which outlives the popup.
        var popup = Shared.kvRate!.CallRatePopup()!;
        d.Seconds(0.5f);
        d.Click("RateManager.star:4");
        d.Seconds(1.5f);
        Assert.False(popup.IsAlive);
        Assert.Equal(dialogs * 2, Review(d).DialogsShown.Count);
        Assert.Equal(storePage ? 2 : 0, d.Opened().Count);
    }

    [Theory]
    [InlineData("{\"store\":{\"review\":\"requestFails\"}}", StoreReviewOutcome.RequestFails)]
    [InlineData("{\"store\":{\"review\":\"launchfails\"}}", StoreReviewOutcome.LaunchFails)]
    [InlineData("{\"store\":{\"review\":\"sometimes\"}}", StoreReviewOutcome.Show)]
    [InlineData("{}", StoreReviewOutcome.Show)]
    public void The_simulated_review_service_answers_as_the_settings_say(string json, StoreReviewOutcome outcome)
    {
        using var d = GameDriver.Open();
        Assert.Equal(outcome, InAppReview.Simulated(d.Engine, ServicesSettings.Parse(json)).Outcome);
    }
}
