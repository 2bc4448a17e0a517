/*
 * Plays one simulated hour, frame by frame, against the ad manager and checks the books at the
 * end. A seeded random source picks now and then between an interstitial, a rewarded ad, a change
 * of failure mode and an app pause, while counters record requests and callbacks. The totals are
 * compared only after failures are switched off and a last stretch of time has let a running ad
 * finish.
 */
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>An hour of requests against the simulated networks at half fill, counted.</summary>
public class AdHourTests
{
    [Fact]
    public void An_hour_at_half_fill_runs_every_continuation_exactly_once_and_pays_no_reward_twice()
    {
        using var w = new AdsWorld("""{"remoteConfig":{"values":{"inter_ad_capping_time":5,"time_pause_to_show_AOA":3,"open_ad_capping_time":20}}}""",
            prefs: new() { [KeyController.IS_SHOWED_RATE] = 1 });
        AdsManager.Instance.Simulation.ScriptFill = 0.5;
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Show;
        // The fixed seed repeats the same sequence of actions on every run, so a failure can be
        // replayed.
        var random = new Random(11);
        int asked = 0, ran = 0, ranTwice = 0, rewardAsked = 0, paid = 0, paidTwice = 0, shown = 0;
        var paused = 0;

        for (var frame = 0; frame < 3600 * 60; frame++)
        {
            w.Frames(1);
            // Frames keep running during a pause, but nothing is requested until the countdown
            // reaches zero and the resume is raised.
            if (paused > 0)
            {
                if (--paused == 0) w.Platform.RaisePause(false);
                continue;
            }
            // One frame in 120 acts on average, about every two seconds at 60 frames a second.
            if (random.Next(120) != 0) continue;
            switch (random.Next(12))
            {
                case < 5:
                    asked++;
                    // Declared anew for each request, so a second call of the same callback is
                    // caught even when another request's missing call would level the totals.
                    var continued = false;
                    w.Ads.ShowInterstitial(() => { if (continued) ranTwice++; continued = true; ran++; });
                    break;
                case < 9:
                    rewardAsked++;
                    // The simulated player mostly watches to the end, sometimes leaves early.
                    AdsManager.Instance.Simulation.RewardedMode = random.Next(4) == 0 ? RewardedSimulation.Cancel : RewardedSimulation.Grant;
                    var granted = false;
                    w.Ads.ShowRewarded(() => { if (granted) paidTwice++; granted = true; paid++; });
                    break;
                case 9:
                    AdsManager.Instance.Simulation.ScriptFail = random.Next(3) switch { 0 => "display", 1 => "load", _ => "none" };
                    break;
                default:
                    w.Platform.RaisePause(true);
                    paused = random.Next(1, 10 * 60);
                    break;
            }
            if (w.Ads.IsShowing) shown++;
        }
        AdsManager.Instance.Simulation.ScriptFail = "none";
        w.Seconds(10);

        Assert.Equal(asked, ran);
        Assert.Equal(0, ranTwice);
        Assert.Equal(0, paidTwice);
        Assert.InRange(paid, 1, rewardAsked);
        Assert.True(shown > 50, $"only {shown} ads were shown");
        Assert.False(w.Ads.IsShowing);
        Assert.Empty(w.Clock.Holds);
        Assert.Empty(w.Errors);
    }
}
