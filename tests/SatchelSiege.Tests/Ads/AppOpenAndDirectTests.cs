/*
 * Checks when an app-open ad may appear, how the direct network loads and pays, and which calls
 * the native overlays send to their plug-in. The tests set limits through services.json or saved
 * values, build an AdsWorld and move time with Seconds or with script waits. Returns from the
 * background are played as pause, wait and unpause lines, and results are read from AdsManager,
 * the log lines, the analytics file or the plug-in's recorded Calls. Many checks depend on time
 * already spent in the same world, so changing one wait can move a later assert across its limit.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>The app-open ad at launch and on return, the direct network's formats, the native overlays.</summary>
public class AppOpenAndDirectTests
{
    /// <summary>
    /// A return needs at least 10 seconds away, and a second app-open ad must come 30 seconds or
    /// more after the last one closed. The waits in the tests that use this are chosen around those
    /// two numbers.
    /// </summary>
    private const string Aoa = """{"remoteConfig":{"values":{"time_pause_to_show_AOA":10,"open_ad_capping_time":30}}}""";

    [Fact]
    public void A_return_from_the_background_shows_the_app_open_ad_only_after_the_pause_and_its_capping_time()
    {
        using var w = new AdsWorld(Aoa);
        w.Seconds(3);
        Assert.True(AppOpenAdManager.Instance!.IsAdAvailable);

        // Five seconds away is under the 10 second limit, so this return must show nothing
        // although an ad is loaded.
        var shown = w.RunScript("""{"pause":true}""", """{"wait":5}""", """{"pause":false}""", """{"dump":"short"}""")
            .Single(d => d["dump"]?.ToString() == "short");
        Assert.False(w.Ads.IsShowing);

        // Exactly 10 seconds is enough, so the limit is inclusive.
        w.RunScript("""{"pause":true}""", """{"wait":10}""", """{"pause":false}""");
        Assert.True(w.Ads.IsShowing);
        Assert.Equal("appopen", w.Ads.LastShown);
        w.WatchAd();
        Assert.True(AdsManager.Instance.TimeCloseAOA > DateTime.MinValue);
        // Showing an ad uses it up. This second lets its replacement load, so a missing ad cannot
        // explain the refusal further down.
        w.Seconds(1);
        Assert.True(AppOpenAdManager.Instance.IsAdAvailable);
        Assert.Contains(w.Lines, l => l == "Loading app open ad.");

        // Within its capping time after the last close: no second app-open ad.
        w.RunScript("""{"pause":true}""", """{"wait":11}""", """{"pause":false}""");
        // The pause of 11 seconds clears the 10 second limit and an ad is loaded, so only the
        // capping time, with about 12 of its 30 seconds gone, holds the ad back.
        Assert.False(w.Ads.IsShowing);
        Assert.Equal(1, w.Ads.AppOpenShown);
        Assert.NotNull(shown["adsState"]);
    }

    [Fact]
    public void The_close_of_an_app_open_ad_starts_the_interstitial_capping_time_so_no_interstitial_follows_it()
    {
        // The app-open capping is 0 so that it cannot interfere, and both interstitial values are
        // 40 so that the result does not depend on whether the player counts as paid.
        using var w = new AdsWorld("""{"remoteConfig":{"values":{"time_pause_to_show_AOA":5,"open_ad_capping_time":0,"inter_ad_capping_time":40,"inter_ad_capping_time_user_paid":40}}}""",
            prefs: new() { [KeyController.IS_SHOWED_RATE] = 1 });
        w.Seconds(3);
        w.RunScript("""{"pause":true}""", """{"wait":6}""", """{"pause":false}""");
        Assert.Equal("appopen", w.Ads.LastShown);
        w.WatchAd();
        var shownBefore = w.Ads.InterstitialShown;
        w.Seconds(10);
        var dump = w.RunScript("""{"dump":"after"}""").Single();
        // About 10 of the 40 seconds have passed since the close, which leaves close to 30. The
        // range allows for the frames spent in WatchAd and in the script.
        Assert.InRange((double)dump["adsState"]!["capping"]!["interstitial"]!, 25, 31);
        var continued = 0;
        w.Ads.ShowInterstitial(() => continued++);
        // An interstitial refused by capping still runs its continuation at once, or the game flow
        // waiting on it would stop.
        Assert.Equal(1, continued);
        Assert.False(w.Ads.IsShowing);
        Assert.Equal(shownBefore, w.Ads.InterstitialShown);
    }

    [Fact]
    public void No_app_open_ad_covers_a_consent_form_waiting_for_its_answer_and_the_next_return_after_it_shows_one()
    {
        using var w = new AdsWorld(Aoa);
        w.Seconds(3);
        AdsConsentController.Instance.ShowPrivacyOptionsForm(_ => { });
        // Eleven seconds away would normally bring the ad, so the open consent form is what keeps
        // it off.
        w.RunScript("""{"pause":true}""", """{"wait":11}""", """{"pause":false}""");
        Assert.False(w.Ads.IsShowing);

        // The two frames after the answer let the form go before the new pause begins.
        w.RunScript("""{"consent":"accept"}""", """{"frames":2}""", """{"pause":true}""", """{"wait":11}""", """{"pause":false}""");
        Assert.Null(AdsConsentController.Instance.Service.Form);
        Assert.True(w.Ads.IsShowing);
        Assert.Equal("appopen", w.Ads.LastShown);
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(1, true)]
    public void The_loading_scenes_app_open_ad_never_shows_on_the_first_launch_after_install(int launchesBefore, bool shows)
    {
        // The saved count is written before the launch and stands for the launches already made: 0
        // is a fresh install and shows nothing, 1 is a second launch and shows the ad.
        using var w = new AdsWorld(save: new() { [AdsManager.KeyCountOpenGame] = JsonValue.Create(launchesBefore) });
        w.Seconds(3);
        w.Ads.ShowAOA(true);
        Assert.Equal(shows, w.Ads.IsShowing);
    }

    [Fact]
    public void An_app_open_ad_loaded_more_than_four_hours_ago_is_not_shown()
    {
        using var w = new AdsWorld();
        w.Seconds(3);
        // Moves the expiry one minute into the past instead of waiting hours. The ad is still
        // loaded but counts as stale, so the request is answered as not ready.
        AppOpenAdManager.Instance!.ExpireIn(TimeSpan.FromMinutes(-1));
        w.Ads.ShowAOA(false);
        Assert.False(w.Ads.IsShowing);
        Assert.Contains("App open ad is not ready yet.", w.Lines);
    }

    [Fact]
    public void No_app_open_ad_greets_a_player_who_comes_back_from_an_ad_they_clicked()
    {
        using var w = new AdsWorld(Aoa, prefs: new() { [KeyController.IS_SHOWED_RATE] = 1 });
        w.Seconds(3);
        AdsManager.Instance.Simulation.ScriptFill = 0; // nothing to show: the request alone keeps the app-open ad away
        w.Seconds(1);
        AdsManager.Instance.Simulation.ScriptFill = null;
        w.Ads.ShowRewarded(() => { });
        // Either outcome is accepted: the rewarded ad came up, or the request alone cleared the
        // flag that allows an app-open ad on return.
        Assert.True(w.Ads.IsShowing || !w.Ads._isCanShowAOAWhenBackToGame);
        // Twelve seconds is past the 10 second limit, so the length of the pause is not what keeps
        // the app-open ad away.
        w.RunScript("""{"pause":true}""", """{"wait":12}""", """{"pause":false}""");
        Assert.NotEqual("appopen", w.Ads.LastShown);
    }

    [Fact]
    public void The_first_interstitial_comes_from_the_direct_network_and_one_not_loaded_continues_at_once_and_loads()
    {
        using var w = new AdsWorld(prefs: new() { [KeyController.IS_SHOWED_RATE] = 1 });
        w.Seconds(3);
        var direct = DirectAdsManager.Instance!;
        Assert.True(direct.IsCanShowInterFirst);
        var continued = 0;
        w.Ads.ShowInterstitial(() => continued++);
        Assert.Contains("ShowInterFirst", w.Lines);
        // The first interstitial is spent as soon as it is shown and must be loaded again before
        // it can be offered.
        Assert.False(direct.IsCanShowInterFirst);
        w.WatchAd();
        Assert.Equal(1, continued);
        // The log says the amount the analytics event records, in dollars.
        var paid = Assert.Single(w.Lines, l => l.StartsWith("InterFirst ad paid ", StringComparison.Ordinal));
        // Takes the text between the prefix and the next space. The invariant culture keeps a
        // decimal point readable on machines that write a comma.
        var logged = double.Parse(paid["InterFirst ad paid ".Length..].Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture);
        // Other formats may have recorded impressions as well, so the format is matched and the
        // last such event is the one for the ad just watched.
        var recorded = File.ReadAllLines(Path.Combine(w.DataDir, "analytics.jsonl")).Select(l => JsonNode.Parse(l)!)
            .Last(e => (string?)e["event"] == "ad_impression_zorvo" && (string?)e["params"]!["ad_format"] == "interstitial")["params"]!["value"]!.GetValue<double>();
        Assert.True(recorded > 0);
        Assert.Equal(recorded, logged, 6);

        // Clears the log so that the not-ready message checked below can only come from the next
        // call.
        w.Lines.Clear();
        direct.ShowInterFirst(() => continued++);
        // Nothing is loaded, so the continuation runs inside the call and the count goes from 1 to
        // 2. The same call starts a load, which is ready a second later.
        Assert.Equal(2, continued);
        Assert.Contains("InterFirst ad is not ready yet.", w.Lines);
        w.Seconds(1);
        Assert.True(direct.IsCanShowInterFirst);
    }

    [Fact]
    public void A_rewarded_back_fill_with_nothing_loaded_grants_nothing_and_the_next_request_shows_it()
    {
        using var w = new AdsWorld();
        w.Seconds(3);
        var direct = DirectAdsManager.Instance!;
        var paid = 0;
        // Unlike an interstitial, a rewarded ad that is not loaded must not run its callback,
        // because that would pay for nothing. The call only starts the load.
        direct.ShowRewarded(() => paid++);
        Assert.Equal(0, paid);
        Assert.False(w.Ads.IsShowing);
        w.Seconds(1);
        Assert.True(direct.IsRewardedLoaded);
        direct.ShowRewarded(() => paid++);
        Assert.True(w.Ads.IsShowing);
        w.WatchAd();
        Assert.Equal(1, paid);
    }

    /// <summary>
    /// The zone's height is the saved share times the screen height of 2400: 0.1 gives 240 and 0.25
    /// gives 600. It is sized for organic players too, and only the last call decides whether it
    /// opens.
    /// </summary>
    [Theory]
    // organic players never get the zone; a paid player past the guided run does, sized by interN_size
    [InlineData(true, 0.1, "setZone 240", "setZoneView false")]
    [InlineData(false, 0.1, "setZone 240", "setZoneView true")]
    [InlineData(false, 0.25, "setZone 600", "setZoneView true")]
    public void The_native_banner_zone_opens_only_for_paid_players_with_its_size_a_share_of_the_screen(bool organic, double size, string zone, string view)
    {
        // Attribution gives no answer here, so the saved values alone decide what kind of player
        // this is.
        using var w = new AdsWorld("""{"attribution":{"answer":"none"}}""", save: new()
        {
            [AttributionManager.KeyIsUserOrganic] = JsonValue.Create(organic),
            [AttributionManager.KeyIsCheckedUserOrganic] = JsonValue.Create(true),
            ["RemoteVariable_interN_size"] = JsonValue.Create(size),
        });
        ((VirtualScreen)w.Platform.Screen).Size = new Vector2(1080, 2400);
        // The screen gets its size before these frames run, so the layout is worked out from 2400
        // and not from the default height.
        w.Frames(2);
        var native = NativeBannerController.Instance!;
        // Compares the whole list, so an extra call or a changed order fails as well: layout
        // first, then size, then visibility.
        Assert.Equal(["setupLayout", zone, view], native.AdManager.Calls);
        Assert.False(NativePlugin.IsAndroid);
    }

    [Theory]
    [InlineData("organic", false)]
    [InlineData("paid", true)]
    public void On_a_first_launch_the_native_zone_waits_for_attribution_and_stays_shut_for_an_organic_player(string answer, bool opens)
    {
        // The answer comes after 3 seconds, so the check at 1.5 falls before it and the one at 4.5
        // after it.
        using var w = new AdsWorld("{\"attribution\":{\"answer\":\"" + answer + "\",\"delay\":3}}");
        var native = NativeBannerController.Instance!;
        w.Seconds(1.5f);
        // The fetch has ended, attribution has not answered: nobody knows yet that the player is paid.
        Assert.False(AttributionManager.IsCheckedUserOrganic);
        Assert.DoesNotContain("setZoneView true", native.AdManager.Calls);
        w.Seconds(3);
        Assert.True(AttributionManager.IsCheckedUserOrganic);
        Assert.Equal(opens, native.AdManager.Calls.Contains("setZoneView true"));
        // The zone may be told to stay shut before it is told to open, so the last visibility call
        // is the one that counts.
        Assert.Equal(opens ? "setZoneView true" : "setZoneView false", native.AdManager.Calls.Last(c => c.StartsWith("setZoneView", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_home_screen_starts_the_collapsible_banner_rotation_of_the_direct_network_unless_ads_are_off(bool adsOn)
    {
        using var w = new AdsWorld(prefs: new() { [KeyController.IS_SHOWED_RATE] = 1 });
        // Ads go off before Home is loaded, because loading that scene is what starts the
        // rotation.
        if (!adsOn) w.RunScript("""{"ads":{"enabled":false}}""");
        w.Seconds(2);
        var direct = DirectAdsManager.Instance!;
        Assert.False(direct._isBannerShowing);
        w.Engine.LoadSceneNow(Scenes.SceneNames.Home);
        w.Seconds(3);
        Assert.Equal(adsOn, direct._isBannerShowing);
        Assert.Equal(adsOn, w.Lines.Contains("Loading banner ad."));
    }

    [Fact]
    public void Native_events_hide_a_loaded_banner_nobody_wants_report_paid_impressions_and_drop_bad_text()
    {
        using var w = new AdsWorld();
        w.Seconds(3);
        var native = NativeBannerController.Instance!;
        // Drops the calls made during start-up so that the list below holds only the reaction to
        // these three events.
        native.AdManager.Calls.Clear();

        // Nobody has asked for the native banner, so one that finishes loading has to be hidden
        // again.
        native.OnAdEvent("""{"eventName":"AdLoaded"}""");
        native.OnAdEvent("""{"eventName":"PaidEvent","valueMicros":1500,"currencyCode":"USD","precisionType":1}""");
        native.OnAdEvent("not json");

        // The single entry also shows that the paid event and the unreadable text send nothing to
        // the plug-in.
        Assert.Equal(["hideNativeAd"], native.AdManager.Calls);
        Assert.Contains("ad_impression_zorvo", w.Events());
        Assert.Contains(w.Errors, e => e.StartsWith("Failed to parse ad event JSON: "));
    }

    [Fact]
    public void A_script_plays_the_plug_ins_side_of_the_full_screen_overlay()
    {
        using var w = new AdsWorld();
        w.Frames(2);
        // The dumps are taken between the events in one script, so they catch the overlay open and
        // then closed. The last line sends a bare number as a banner event to reach the parse
        // error.
        var dumps = w.RunScript("""{"nativeAd":{"fullScreen":true}}""", """{"dump":"open"}""",
            """{"nativeAd":{"full":{"eventName":"ClickCloseAd"}}}""", """{"dump":"closed"}""", """{"nativeAd":{"banner":7}}""");
        Assert.True(dumps.Single(d => d["dump"]?.ToString() == "open")["adsState"]!["native"]!["full"]!.GetValue<bool>());
        Assert.False(dumps.Single(d => d["dump"]?.ToString() == "closed")["adsState"]!["native"]!["full"]!.GetValue<bool>());
        Assert.Contains("loadNativeAdFull house-native-full", NativeAdController.Instance!.AdManager.Calls);
        Assert.Contains("ClickCloseAd", w.Lines);
        // A number is no event: logged, dropped.
        Assert.Contains(w.Errors, e => e.StartsWith("Failed to parse ad event JSON: "));
    }

    [Fact]
    public void Switching_the_native_banner_view_back_on_waits_out_the_rest_of_its_refresh_period()
    {
        using var w = new AdsWorld();
        w.Seconds(3);
        var view = NativeBannerController.Instance!._nativeAdsBannerView;
        // The period is shortened before the view is switched on, since switching on sends the
        // first request and starts the count.
        view._bannerNativeRefreshTime = 30;
        view.SetActive(true);
        w.Frames(2);
        Assert.Equal(1, view.Requests);
        w.Seconds(10);
        view.SetActive(false);
        view.SetActive(true);
        // Ten seconds before the switch and 19.5 after make 29.5 of 30, so no second request yet.
        // The next second passes 30. Had switching restarted the period, the second request would
        // have come only at about 40.
        w.Seconds(19.5f);
        Assert.Equal(1, view.Requests);
        w.Seconds(1);
        Assert.Equal(2, view.Requests);
    }
}
