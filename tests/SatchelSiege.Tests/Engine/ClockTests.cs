/*
 * Checks how the game clock combines a chosen speed with named holds that stop it. While a hold is
 * in place the effective scale and the step's delta are zero, and the chosen speed is kept aside
 * until the last hold is released. Most cases drive the clock directly in a bare test world; the
 * advertisement case needs the services world, where the ads manager runs.
 */
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class ClockTests
{
    [Theory]
    [InlineData("ad", "pause")]
    [InlineData("pause", "ad")]
    public void Two_overlapping_holds_keep_the_game_stopped_until_both_are_released_in_either_order(string firstReleased, string secondReleased)
    {
        using var world = TestWorld.Create();
        var clock = world.Clock;
        // A speed other than 1 shows that the release restores the chosen value and not a default.
        clock.TimeScale = 1.6f;

        clock.Hold("ad");
        clock.Hold("pause");
        world.Step();
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(0f, clock.DeltaTime);

        Assert.True(clock.Release(firstReleased));
        // Game time is noted with one hold left, and ten further steps must not move it.
        var held = clock.Time;
        world.Step(10);
        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(held, clock.Time);

        Assert.True(clock.Release(secondReleased));
        world.Step();
        Assert.Equal(1.6f, clock.TimeScale);
        Assert.Equal(Clock.StepSeconds * 1.6f, clock.DeltaTime);
        // Release returns false for a name that is no longer held.
        Assert.False(clock.Release(secondReleased));
    }

    [Fact]
    public void A_speed_chosen_while_held_waits_for_the_last_release_and_a_hold_taken_twice_is_one()
    {
        using var world = TestWorld.Create();
        var clock = world.Clock;
        clock.Hold("offline");
        clock.Hold("offline");
        clock.TimeScale = 2f;

        Assert.Equal(0f, clock.TimeScale);
        Assert.Equal(2f, clock.ChosenScale);
        // Holds are kept by name, so one Release is enough below although Hold was called twice.
        Assert.Equal(["offline"], clock.Holds);

        clock.Release("offline");
        Assert.Equal(2f, clock.TimeScale);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_chosen_scale_that_is_no_speed_stops_the_clock(float value)
    {
        using var world = TestWorld.Create();
        world.Clock.TimeScale = value;
        world.Step();
        Assert.Equal(0f, world.Clock.DeltaTime);
        Assert.Equal(0d, world.Clock.Time);
    }

    [Fact]
    public void An_ad_that_closes_under_an_open_pause_leaves_the_game_stopped()
    {
        var world = new ServicesWorld();
        var clock = world.Engine.Clock;
        clock.TimeScale = 1.3f;
        AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Show;
        var continued = 0;

        AdsManager.Instance!.ShowInterstitial(() => continued++);
        // Taken while the ad is showing, so the two holds overlap and the ad ends first.
        clock.Hold("pause");
        // The ad still closes although game time is stopped, so its duration cannot depend on
        // scaled time.
        world.Seconds(AdsManager.SimulatedSeconds + 0.5f);

        Assert.Equal(1, continued);
        Assert.False(AdsManager.Instance.IsShowing);
        Assert.Equal(0f, clock.TimeScale);

        clock.Release("pause");
        Assert.Equal(1.3f, clock.TimeScale);
    }
}
