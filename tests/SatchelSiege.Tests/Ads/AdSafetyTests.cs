/*
 * Runs the ad services in a headless launch built by AdsWorld and checks what an ad leaves behind:
 * which continuations ran, which clock holds remain and which ad slots are drawn. The tests let
 * simulated seconds pass so that start-up and ad loading can finish, ask for an ad through
 * AdsManager, then disturb it by unloading the scene, quitting, turning ads off or opening a
 * popup. The services are reached through static instances and the log sink is static too, so a
 * world has to be disposed before the next one is built.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>Callbacks that come twice, late or after their screen is gone; the held clock; the player's "no ads".</summary>
public class AdSafetyTests
{
    /// <summary>
    /// AdsWorld lays these values over its own defaults and writes them before the session is
    /// created. It only reads the dictionary, so the tests can share one static copy.
    /// </summary>
    private static readonly Dictionary<string, int> RateSeen = new() { [KeyController.IS_SHOWED_RATE] = 1 };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ad_that_closes_after_its_screen_was_unloaded_runs_nothing_of_that_screen(bool rewarded)
    {
        using var w = new AdsWorld(prefs: RateSeen);
        w.Seconds(3);
        AdsManager.Instance.Simulation.ScriptFill = 1;
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Show;
        var ran = 0;
        if (rewarded) w.Ads.ShowRewarded(() => ran++);
        else w.Ads.ShowInterstitial(() => ran++);
        Assert.True(w.Ads.IsShowing);

        // The scene is swapped while the ad is still up, so the ad outlives the screen that owns
        // the callback.
        w.Engine.LoadSceneNow("Home");
        // Nothing closes the ad by hand. Half a second more than the simulated length lets it end
        // by itself, which is when the callback would have run.
        w.Seconds(AdsManager.SimulatedSeconds + 0.5f);

        Assert.Equal(0, ran);
        Assert.False(w.Ads.IsShowing);
        Assert.Contains("An ad callback was dropped: the screen that asked for it is gone.", w.Lines);
        // Dropping the callback must not skip the clean-up: a hold left here would freeze the next
        // screen.
        Assert.Empty(w.Clock.Holds);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Quitting_while_an_ad_holds_the_clock_leaves_no_hold_and_the_next_launch_starts_free()
    {
        // A folder passed in is not owned by AdsWorld, so Dispose leaves it on disk and the second
        // launch reads what the first one stored.
        var dir = Path.Combine(Path.GetTempPath(), "satchel-tests", "adquit-" + Guid.NewGuid().ToString("N"));
        using (var w = new AdsWorld(prefs: RateSeen, dataDir: dir))
        {
            w.Seconds(3);
            var continued = 0;
            w.Ads.ShowInterstitial(() => continued++);
            Assert.Contains(AdsManager.ClockHold, w.Clock.Holds);

            // Quit is raised before Dispose, so the asserts below see the effect of the quit
            // itself and not that of Session.Shutdown.
            w.Platform.RaiseQuit();

            Assert.Empty(w.Clock.Holds);
            Assert.False(w.Ads.IsShowing);
            // Quitting ends the ad and still runs its continuation, exactly once.
            Assert.Equal(1, continued);
        }
        using var next = new AdsWorld(dataDir: dir);
        next.Frames(2);
        Assert.Empty(next.Clock.Holds);
        Assert.Equal(1f, next.Clock.TimeScale);
    }

    [Fact]
    public void With_ads_turned_off_continuations_run_at_once_nothing_is_drawn_and_a_rewarded_ad_is_still_shown_when_asked_for()
    {
        // With an organic answer and no delay the ordinary banner may show straight away. A paid
        // player would get the native strip, and the check of BannerView would fail.
        using var w = new AdsWorld("""{"attribution":{"answer":"organic","delay":0}}""", prefs: RateSeen);
        w.Seconds(3);
        w.Ads.ShowBanner();
        Assert.True(w.Ads.BannerView.Visible);

        // Ads go off while the banner is up, so the test covers taking down a slot already drawn
        // as well as refusing new ones.
        var dump = w.RunScript("""{"ads":{"enabled":false}}""", """{"dump":"off"}""").Single(d => d["dump"]?.ToString() == "off");
        var continued = 0;
        w.Ads.ShowInterstitial(() => continued++);
        w.Ads.ShowBanner();
        w.Ads.ShowMRecBottomCenterOnBanner();
        w.Ads.ShowAOA(false);
        w.Frames(5);

        Assert.Equal(1, continued);
        Assert.False(w.Ads.IsShowing);
        Assert.False(w.Ads.BannerView.Visible);
        Assert.False(w.Ads.MrecView.Visible);
        Assert.Empty(w.Clock.Holds);
        Assert.False(dump["adsState"]!["enabled"]!.GetValue<bool>());
        // The stored key has the opposite sense to the switch: ads disabled is kept as 1.
        Assert.Equal(1, GameServices.Prefs.GetInt(AdsManager.KeyNoAds));

        // A reward is never free: the ad the player asked for plays, and pays only when watched.
        var paid = 0;
        w.Ads.ShowRewarded(() => paid++);
        Assert.True(w.Ads.Current is { rewarded: true });
        Assert.Equal(0, paid);
        w.WatchAd();
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void An_earned_reward_chimes_only_while_sound_is_on(int sound)
    {
        // AdsWorld stores sound as 0 by default, so the case with 1 depends on this override.
        using var w = new AdsWorld(prefs: new() { [KeyController.SOUND] = sound });
        w.Seconds(3);
        var audio = (SatchelSiege.Engine.RecordingAudio)w.Platform.Audio;
        // Forgets whatever played during start-up, so the list compared below can hold only sounds
        // from the rewarded ad.
        audio.Played.Clear();
        w.Ads.ShowRewarded(() => { });
        w.WatchAd();
        Assert.Equal(sound == 1 ? [AdsManager.RewardClip] : [], audio.Played);
    }

    [Fact]
    public void A_setting_of_no_ads_made_while_a_rewarded_ad_is_up_leaves_it_to_be_watched_and_paid()
    {
        using var w = new AdsWorld(prefs: RateSeen);
        w.Seconds(3);
        var paid = 0;
        w.Ads.ShowRewarded(() => paid++);
        Assert.True(w.Ads.IsShowing);

        // Sets the switch directly while the ad is on screen. The frames that follow give the
        // manager the chance to react, and it must leave a rewarded ad alone.
        AdsManager.AdsEnabled = false;
        w.Frames(2);
        Assert.True(w.Ads.Current is { rewarded: true });
        Assert.Equal(0, paid);
        w.WatchAd();
        Assert.Equal(1, paid);
        Assert.False(w.Ads.IsShowing);
        Assert.Empty(w.Clock.Holds);
    }

    [Fact]
    public void The_banner_and_the_rectangle_step_aside_while_they_would_cover_a_popups_button()
    {
        using var w = new AdsWorld("""{"attribution":{"answer":"organic","delay":0}}""");
        w.Seconds(3);
        var popup = w.Engine.ActiveScene!.Add(new SatchelSiege.UI.ShowHidable("TestPopup") { SortingLayer = "Popup" });
        var low = popup.AddChild(new SatchelSiege.Engine.Button("btnLow") { Position = new(540, 1880), Size = new(400, 120) });
        // The popup starts inactive so that both slots are first seen drawn. Otherwise a slot that
        // never appeared would pass as one that stepped aside.
        popup.SetActive(false);
        w.Ads.ShowBanner();
        w.Ads.ShowMRecBottomCenterOnBanner();
        w.Frames(5);
        Assert.True(w.Ads.BannerView.Visible);
        Assert.True(w.Ads.MrecView.Visible);

        popup.SetActive(true);
        w.Frames(5);
        Assert.False(w.Ads.BannerView.Visible);
        // SteppedAside tells a slot hidden by an overlap from one that nobody asked for.
        Assert.True(w.Ads.BannerView.SteppedAside);
        Assert.True(w.Ads.MrecView.Visible);
        var mrec = w.Ads.MrecView.Rect;
        // The button is placed from the rectangle's live position, at its middle, so the overlap
        // holds wherever the layout puts the slot.
        var mid = popup.AddChild(new SatchelSiege.Engine.Button("btnMid") { Position = new(mrec.X + mrec.W / 2, mrec.Y + mrec.H / 2), Size = new(200, 100) });
        w.Frames(5);
        Assert.False(w.Ads.MrecView.Visible);

        popup.SetActive(false);
        w.Frames(5);
        Assert.True(w.Ads.BannerView.Visible);
        Assert.True(w.Ads.MrecView.Visible);
        // Both buttons still exist, so the slots came back because the popup was inactive and not
        // because the buttons had gone.
        Assert.True(low.IsAlive && mid.IsAlive);
    }

    [Fact]
    public void The_banner_waits_for_the_attribution_answer_and_a_paid_player_gets_the_native_strip_instead()
    {
        using var w = new AdsWorld("""{"attribution":{"answer":"paid","delay":3}}""",
            save: new() { [NativeBannerController.KeyIsDoneTut] = JsonValue.Create(true) });
        // Attribution answers after 3 seconds. At 1.5 neither strip may show, and by 5.5, after
        // the next wait, the answer is in.
        w.Seconds(1.5f);
        w.Ads.ShowBanner();
        Assert.False(w.Ads.BannerView.Visible);
        Assert.False(NativeBannerController.Instance!.IsShowing);

        w.Seconds(4);
        Assert.True(AttributionManager.IsCheckedUserOrganic);
        w.Ads.ShowBanner();
        Assert.False(w.Ads.BannerView.Visible);
        Assert.True(NativeBannerController.Instance.IsShowing);
        Assert.Contains("showNativeAd", NativeBannerController.Instance.AdManager.Calls);
        w.Ads.HideBanner();
        Assert.False(NativeBannerController.Instance.IsShowing);
    }
}
