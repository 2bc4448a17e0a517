/*
 * Checks that a dump lists the clock's holds by name and gives a time scale of 0 while they last
 * and 1 once the last is released.
 */
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>What a dump says about the clock: the scale in force and the holds behind it.</summary>
public class DumpReaderTests
{
    [Fact]
    public void A_dump_names_the_holds_in_force_in_order_and_none_once_released()
    {
        using var d = GameDriver.Open();
        var clock = d.Engine.Clock;
        Assert.Empty(d.Dump()["holds"]!.AsArray());
        clock.Hold("pause");
        clock.Hold("ad");
        var held = d.Dump();
        // "pause" was held first, yet "ad" is listed first: the list does not follow the order of
        // the Hold calls.
        Assert.Equal(new[] { "ad", "pause" }, held["holds"]!.AsArray().Select(h => h!.GetValue<string>()));
        Assert.Equal(0f, held["timeScale"]!.GetValue<float>());
        clock.Release("ad");
        Assert.Equal(new[] { "pause" }, d.Dump()["holds"]!.AsArray().Select(h => h!.GetValue<string>()));
        clock.Release("pause");
        var free = d.Dump();
        Assert.Empty(free["holds"]!.AsArray());
        Assert.Equal(1f, free["timeScale"]!.GetValue<float>());
    }
}
