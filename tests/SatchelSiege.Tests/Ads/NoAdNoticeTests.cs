/*
 * Plays a run by script up to the speed press that asks for a rewarded ad, once with no ad to be
 * had and once with the reward granted, then compares the state dumped before, after and four
 * seconds later.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>A rewarded button pressed with no ad ready says so, and changes nothing.</summary>
public class NoAdNoticeTests
{
    [Theory]
    [InlineData("unavailable", 1.6f, RewardedAds.NoAdNotice)]
    [InlineData("grant", 2f, null)]
    public void The_speed_ad_with_no_ad_ready_leaves_the_speed_and_shows_a_notice(string rewarded, float speed, string? notice)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // The first two presses come before the first dump; the third is the one under test. The
        // wait outlasts the simulated ad by half a second, so a granted speed is in by the second
        // dump. The invariant culture keeps a decimal point in the JSON.
        var lines = d.RunScript(
            "{\"ads\":{\"rewarded\":\"" + rewarded + "\"}}",
            """{"click":"btnSpeed"}""",
            """{"click":"btnSpeed"}""",
            """{"dump":"before"}""",
            """{"click":"btnSpeed"}""",
            "{\"wait\":" + (AdsManager.SimulatedSeconds + 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}",
            """{"dump":"after"}""",
            """{"wait":4}""",
            """{"dump":"later"}""");
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var before = lines.Single(l => (string?)l["dump"] == "before");
        var after = lines.Single(l => (string?)l["dump"] == "after");
        Assert.Null((string?)before["notice"]);
        Assert.Equal(speed, (float)after["speedSetting"]!);
        Assert.Equal(notice, (string?)after["notice"]);
        Assert.Equal(before["total_gem"]!.ToJsonString(), after["total_gem"]!.ToJsonString());
        // The notice goes by itself.
        Assert.Null((string?)lines.Single(l => (string?)l["dump"] == "later")["notice"]);
    }
}
