/*
 * Checks the order of a launch: the consent step holds the game clock, an answer or an error ends
 * it, and only then does the mediation start. The launches are built by AdsWorld with consent
 * settings in services.json, and the form is answered by script, by a click or by calling its
 * Answer method. The answer is stored in the data folder, so a later launch over the same folder
 * asks nothing. The hold on the clock and the start of the ads are separate: the clock is let go
 * after a time limit even while the ads still wait.
 */
using SatchelSiege.Engine;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>The start-up pause, the consent form and the start of both ad services.</summary>
public class ConsentStartupTests
{
    private const string AskConsent = """{"consent":{"required":true}}""";

    [Theory]
    [InlineData("accept")]
    [InlineData("reject")]
    public void A_first_launch_holds_the_game_behind_the_consent_form_until_it_is_answered_and_a_second_launch_asks_nothing(string answer)
    {
        // Both launches use this folder. Since it is passed in, disposing the first world keeps
        // the stored answer for the second.
        var dir = Path.Combine(Path.GetTempPath(), "satchel-tests", "consent-" + Guid.NewGuid().ToString("N"));
        using (var first = new AdsWorld(AskConsent, dataDir: dir))
        {
            first.Seconds(2);
            var form = AdsConsentController.Instance!.Service.Form;
            Assert.NotNull(form);
            Assert.Contains(AdsStartupController.ClockHold, first.Clock.Holds);
            // Two seconds of host time have passed, yet game time may have moved by no more than
            // about one frame, so the hold must be in place from the start.
            Assert.True(first.Clock.Time < 0.02, "the game clock stood still from the first frame on");
            Assert.False(first.Ads.IsMediationInitialized);

            var dump = first.RunScript($$"""{"consent":"{{answer}}"}""", """{"wait":1}""", """{"dump":"after"}""");
            Assert.Null(AdsConsentController.Instance.Service.Form);
            Assert.Empty(first.Clock.Holds);
            Assert.True(first.Ads.IsMediationInitialized);
            Assert.True(first.Clock.Time > 0);
            Assert.Equal(answer, SimulatedConsentService.StoredChoice);
            Assert.True(AdsConsentController.Instance.PrivacyButtonStatus);
            Assert.True(dump.Single(d => d["dump"]?.ToString() == "after")["adsState"]!["mediation"]!.GetValue<bool>());
        }

        using var second = new AdsWorld(AskConsent, dataDir: dir);
        second.Frames(1);
        Assert.Null(AdsConsentController.Instance!.Service.Form);
        Assert.DoesNotContain(AdsStartupController.ClockHold, second.Clock.Holds);
        // Counts forms opened, so a form that flashed up and closed before the check would be
        // caught too.
        Assert.Equal(0, AdsConsentController.Instance.Service.FormsShown);
        Assert.Contains("Velmora consent updated: Obtained", second.Lines);
    }

    /// <summary>
    /// With no setting, the player's own window asks and other hosts do not. A value in
    /// services.json wins over both, as the last two cases show.
    /// </summary>
    [Theory]
    [InlineData(true, null, true)]
    [InlineData(false, null, false)]
    [InlineData(true, "{\"consent\":{\"required\":false}}", false)]
    [InlineData(false, AskConsent, true)]
    public void The_players_own_window_asks_on_a_first_launch_and_services_json_decides_elsewhere(bool window, string? services, bool asks)
    {
        using var w = new AdsWorld(services, askConsent: window);
        w.Frames(2);
        Assert.Equal(asks, AdsConsentController.Instance!.Service.Form != null);
        Assert.Equal(asks, w.Clock.Holds.Contains(AdsStartupController.ClockHold));
    }

    [Fact]
    public void A_form_nobody_answers_lets_the_game_go_after_thirty_seconds_and_the_ads_wait_for_the_answer()
    {
        using var w = new AdsWorld(AskConsent);
        // Stops one second short of the limit. The next 1.5 seconds end half a second past it, so
        // the hold is checked on both sides.
        w.Seconds(AdsStartupController.MaxHoldSeconds - 1);
        Assert.Contains(AdsStartupController.ClockHold, w.Clock.Holds);
        w.Seconds(1.5f);
        Assert.Empty(w.Clock.Holds);
        // Only the clock is released. The form stays open, and its later answer still starts the
        // ads.
        Assert.NotNull(AdsConsentController.Instance!.Service.Form);
        Assert.False(w.Ads.IsMediationInitialized);

        AdsConsentController.Instance.Service.Form!.btnAccept.Click();
        w.Seconds(1);
        Assert.True(w.Ads.IsMediationInitialized);
    }

    [Fact]
    public void A_failed_start_of_the_direct_network_is_logged_and_the_next_call_starts_it_again()
    {
        using var w = new AdsWorld("""{"direct":{"startFails":true}}""");
        w.Seconds(1);
        // After a failed start the state is null and not false, and a later call can try again.
        // The mediation does not wait for the direct network.
        Assert.Null(AdsStartupController.IsInitialized);
        Assert.Single(w.Lines, l => l == "Velmora initialization failed.");
        Assert.True(w.Ads.IsMediationInitialized);
        Assert.False(DirectAdsManager.Instance!.IsInitialized);

        DirectAdsManager.Instance.Network.StartFails = false;
        AdsStartupController.Instance!.InitializeAdServices();
        w.Seconds(1);
        Assert.True(AdsStartupController.IsInitialized);
        Assert.True(DirectAdsManager.Instance.IsInitialized);
        // A second start asks nothing more of the network.
        DirectAdsManager.Instance.Init();
        // Three calls were made: one failed, one succeeded and one was a repeat. Only the
        // successful one is counted.
        Assert.Equal(1, DirectAdsManager.Instance.InitCount);
    }

    [Fact]
    public void A_consent_error_is_logged_and_the_ads_start_anyway()
    {
        using var w = new AdsWorld("""{"consent":{"required":true,"updateFails":true}}""");
        // Nobody answers anything here, so the start of the ads below comes from the error ending
        // the consent step.
        w.Seconds(1);
        Assert.Contains(w.Lines, l => l.StartsWith("Failed to gather consent with error: "));
        Assert.True(w.Ads.IsMediationInitialized);
        Assert.Empty(w.Clock.Holds);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_privacy_button_of_a_screen_shows_exactly_when_the_consent_service_asks_for_one_and_the_form_opens_either_way(bool required)
    {
        using var w = new AdsWorld(required ? AskConsent : """{"consent":{"required":false}}""");
        w.Frames(1);
        // When consent is not required there is no form, hence the null check. Answering first
        // settles the consent before the checker is added.
        AdsConsentController.Instance!.Service.Form?.Answer(true);
        var button = w.Engine.Persistent.Add(new Node("btnPrivacy"));
        var on = 0;
        var off = 0;
        var checker = w.Engine.Persistent.Add(new ButtonPrivacyOptionChecker(button) { _onButtonStatusOn = () => on++, _onButtonStatusOff = () => off++ });
        w.Frames(2);
        Assert.Equal(required, button.ActiveSelf);
        // Exactly one of the two callbacks fires, and only once although two frames have run.
        Assert.Equal((required ? 1 : 0, required ? 0 : 1), (on, off));

        // The settings' way back to the choice opens the form wherever the game runs.
        AdsStartupController.Instance!.OpenPrivacyOptions();
        var form = AdsConsentController.Instance.Service.Form;
        // The flag tells a form reopened from the settings from the one shown at launch.
        Assert.True(form is { privacyOptions: true });
        form!.btnReject.Click();
        Assert.Equal("reject", SimulatedConsentService.StoredChoice);
        Assert.Empty(w.Clock.Holds);
    }
}
