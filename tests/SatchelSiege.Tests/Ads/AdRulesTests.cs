/*
 * Drives the ad manager through an AdsWorld built afresh in each test from a JSON settings string
 * and starting prefs, then checks what the player gets and which events are logged. A test
 * typically lets a few seconds pass so that settings and loads can arrive, requests an ad with a
 * callback that counts its runs, and ends the ad or lets time pass before asserting. The
 * simulation's switches, set once the world exists, decide whether loads fill, fail or display.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>The interstitial and rewarded rules as a player meets them: the live networks, the remote switches, capping.</summary>
public class AdRulesTests
{
    private static readonly Dictionary<string, int> RateSeen = new() { [KeyController.IS_SHOWED_RATE] = 1 };

    /// <summary>
    /// Takes the inside of the values object without its braces, so several switches are joined by
    /// commas: "inter_ad_capping_time":30 ends up as {"values":{"inter_ad_capping_time":30}} next
    /// to an organic attribution answered with no delay.
    /// </summary>
    private static string Remote(string values, string attribution = "organic") =>
        "{\"remoteConfig\":{\"values\":{" + values + "}},\"attribution\":{\"answer\":\"" + attribution + "\",\"delay\":0}}";

    [Theory]
    // gate closed, paid player with the paid switch off, organic player with the organic switch off: no ad and no call event
    [InlineData(0, "\"inter_ad_on_off\":true,\"inter_ad_on_off_user_paid\":false", "organic", true)]
    [InlineData(1, "\"inter_ad_on_off\":true,\"inter_ad_on_off_user_paid\":false", "paid", false)]
    [InlineData(1, "\"inter_ad_on_off\":false,\"inter_ad_on_off_user_paid\":true", "organic", false)]
    [InlineData(1, "\"inter_ad_on_off\":true,\"inter_ad_on_off_user_paid\":true", "paid", true)]
    public void An_interstitial_shows_only_after_the_rating_prompt_and_under_the_players_switch(int rateSeen, string switches, string attribution, bool shows)
    {
        using var w = new AdsWorld(Remote(switches, attribution), prefs: new() { [KeyController.IS_SHOWED_RATE] = rateSeen });
        w.Seconds(3);
        var continued = 0;

        w.Ads.ShowInterstitial(() => continued++);
        // Read before the ad is watched to its end, since the later assertions need to know
        // whether this request put one up.
        var showedNow = w.Ads.IsShowing;
        if (showedNow) w.WatchAd();

        // The first row has its switch on and still expects no ad, because 0 == 1 fails; that row
        // tests the rating gate alone.
        Assert.Equal(rateSeen == 1 && shows, showedNow);
        Assert.Equal(1, continued);
        Assert.Equal(showedNow, w.Events().Contains("inters_call_show"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Capping_blocks_the_next_interstitial_until_its_time_has_passed_unless_told_to_ignore_it()
    {
        using var w = new AdsWorld(Remote("\"inter_ad_capping_time\":30"), prefs: RateSeen);
        w.Seconds(3);
        var continued = 0;

        w.Ads.ShowInterstitial(() => continued++);
        Assert.True(w.Ads.IsShowing);
        w.WatchAd();
        var closedAt = w.Clock.UnscaledTime;
        w.Seconds(1);

        w.Ads.ShowInterstitial(() => continued++);
        Assert.False(w.Ads.IsShowing);
        Assert.Equal(2, continued);
        // One second of the 30 has gone since the close, leaving about 29; the range allows for
        // frame steps.
        Assert.InRange(w.Ads.InterstitialCappingLeft, 27, 29.5);

        w.Ads.ShowInterstitial(() => continued++, "", ignoreCapping: true);
        Assert.True(w.Ads.IsShowing);
        w.WatchAd();
        Assert.Equal(3, continued);

        // Closing the second ad starts the capping again from its close.
        w.Seconds(30 - (float)(w.Clock.UnscaledTime - closedAt) + 0.5f);
        // Now 30.5 seconds after the first close, so time left here can only come from the second
        // ad, shown with capping ignored.
        Assert.True(w.Ads.InterstitialCappingLeft > 0);
        w.Seconds((float)w.Ads.InterstitialCappingLeft + 0.1f);
        w.Ads.ShowInterstitial(() => continued++);
        Assert.True(w.Ads.IsShowing);
        w.WatchAd();
        Assert.Equal(4, continued);
        // The request that capping blocked is still logged as a call, so four calls stand against
        // three that passed.
        Assert.Equal(4, w.Events().Count(e => e == "inters_call_show"));
        Assert.Equal(3, w.Events().Count(e => e == "inters_passed_capping_time"));
    }

    /// <summary>
    /// The first number is the saved count before the ad: 2 becomes 3 and is reported, while 3
    /// becomes 4 and is not.
    /// </summary>
    [Theory]
    [InlineData(2, "ad_inter_displayed_3")]
    [InlineData(4, "ad_inter_displayed_5")]
    [InlineData(3, null)]
    [InlineData(6, null)]
    public void The_count_of_interstitials_since_install_reports_the_third_fifth_sixth_eighth_and_ninth(int before, string? expected)
    {
        using var w = new AdsWorld(Remote("\"inter_zorvo_first_on_off\":false"), prefs: RateSeen,
            save: new() { [AdsManager.KeyCountInterShowed] = JsonValue.Create(before) });
        w.Seconds(3);

        w.Ads.ShowInterstitial(() => { });
        w.WatchAd();

        Assert.Equal(before + 1, w.Ads.CountInterShowed);
        var counted = w.Events().Where(e => e.StartsWith("ad_inter_displayed_")).ToList();
        // Compares the whole list, so a duplicate or an extra count event fails too.
        Assert.Equal(expected == null ? [] : [expected], counted);
        Assert.Equal(expected != null, AdsReport.AttributionSent.Any(t => t.StartsWith("AD_INTER_DISPLAYED_")));
    }

    [Fact]
    public void Failed_loads_retry_after_2_4_8_16_32_then_64_seconds_and_a_fill_resets_the_count()
    {
        using var w = new AdsWorld(Remote("\"inter_zorvo_first_on_off\":false"), prefs: RateSeen);
        AdsManager.Instance.Simulation.ScriptFill = 0;
        var delays = new List<float>();
        var attempt = 0;
        // The seventh delay is set after the first six have run out, 2+4+8+16+32+64 = 126 seconds
        // plus load times, so 260 seconds leave ample room; the loop ends early once seven are
        // recorded.
        for (var frame = 0; frame < 60 * 260 && delays.Count < 7; frame++)
        {
            w.Frames(1);
            // A changed attempt number marks a new failure, and the delay is read on that same
            // frame, before the next failure replaces it.
            if (w.Ads._interstitialRetryAttempt != attempt)
            {
                attempt = w.Ads._interstitialRetryAttempt;
                delays.Add(w.Ads.LastInterstitialRetryDelay);
            }
        }
        Assert.Equal([2f, 4f, 8f, 16f, 32f, 64f, 64f], delays);

        AdsManager.Instance.Simulation.ScriptFill = 1;
        // The retry still pending waits up to 64 seconds; 66 let it fire and its load complete.
        w.Seconds(66);
        Assert.Equal(0, w.Ads._interstitialRetryAttempt);
        Assert.True(w.Ads.IsInterstitialReady);
    }

    [Theory]
    [InlineData("load", false)]
    [InlineData("display", false)]
    [InlineData("none", true)]
    public void A_rewarded_ad_that_cannot_load_or_display_grants_nothing_and_holds_nothing(string fail, bool granted)
    {
        using var w = new AdsWorld();
        AdsManager.Instance.Simulation.ScriptFail = fail;
        w.Seconds(3);
        // With the mode on Grant, an ad that did come up would pay, so a zero in the failing rows
        // is due to the failure and not to the player leaving early.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        var paid = 0;

        w.Ads.ShowRewarded(() => paid++);
        w.Seconds(2);

        Assert.Equal(granted ? 1 : 0, paid);
        Assert.False(w.Ads.IsShowing);
        Assert.Empty(w.Clock.Holds);
    }

    [Fact]
    public void The_fake_interstitial_covers_the_game_with_the_rectangle_when_no_interstitial_is_there()
    {
        using var w = new AdsWorld("""{"ads":{"fakeInterstitial":true,"backfillInterstitial":false},"remoteConfig":{"values":{"inter_zorvo_first_on_off":false}}}""", prefs: RateSeen);
        w.Seconds(3);
        // The rectangle has to be loaded first, as it is what covers the screen in place of the
        // interstitial.
        Assert.True(w.Ads._isMrecLoaded);
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Unavailable;
        AdsManager.Instance.Simulation.ScriptFill = 1; // the networks and the rules answer, not the script
        w.Seconds(1);
        var continued = 0;
        // The interstitial the network had loaded before is used up first.
        if (w.Ads.IsInterstitialReady) { w.Ads.ShowInterstitial(() => continued++, "", true); w.WatchAd(); continued = 0; }

        // Capping is ignored because the ad used up just above may have started it. The
        // continuation runs within this call, before the panel is checked or closed, so the game
        // must not take it as a sign that the screen is free.
        w.Ads.ShowInterstitial(() => continued++, "", ignoreCapping: true);

        Assert.Equal(1, continued);
        w.Frames(2);
        Assert.True(w.Ads._panelIntersFake.ActiveSelf);
        Assert.Contains(AdsManager.FakeClockHold, w.Clock.Holds);
        Assert.False(w.Ads._btnCloseMrecFake.ActiveSelf);
        // The close button's delay has to run out even though the fake ad has put its hold on the
        // clock.
        w.Seconds(w.Ads._timeDelayShowBtnCloseIntersFake + 0.1f);
        Assert.True(w.Ads._btnCloseMrecFake.ActiveSelf);
        Assert.True(w.Ads._btnCloseMrecFake.Click());
        Assert.False(w.Ads._panelIntersFake.ActiveSelf);
        // Closing the panel must release the hold as well.
        Assert.Empty(w.Clock.Holds);
    }
}
