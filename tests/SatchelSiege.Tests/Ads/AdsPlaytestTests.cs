/*
 * Plays the lines of ads.jsonl in a fresh AdsWorld and checks the JSON dumps they print under
 * fixed labels; the script has ended before the first assertion, so the labelled checks read
 * recorded moments and not the live game.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>playtests/ads.jsonl: the live networks and rules as a script reaches them.</summary>
public class AdsPlaytestTests
{
    [Fact]
    public void The_ads_playtest_loads_pays_the_speed_ad_greets_a_return_and_turns_ads_off()
    {
        using var w = new AdsWorld();
        var lines = File.ReadAllLines(Path.Combine(Repository.Root, "playtests", "ads.jsonl"));
        var dumps = w.RunScript(lines);
        Assert.DoesNotContain(dumps, d => d["error"] != null);
        // Single throws when a label is missing or printed twice, so each label must occur exactly
        // once in the script.
        JsonObject Dump(string label) => dumps.Single(d => d["dump"]?.ToString() == label);
        static List<string> Loaded(JsonObject d) => d["adsState"]!["loaded"]!.AsArray().Select(n => n!.GetValue<string>()).ToList();

        // The expected set comes first: further loaded formats pass, a missing one fails.
        Assert.Superset(new HashSet<string> { "interstitial", "rewarded", "interFirst", "appOpen" }, Loaded(Dump("loaded")).ToHashSet());
        Assert.Equal("rewarded", Dump("watching")["ads"]!["showing"]!.GetValue<string>());
        Assert.Contains("ad", Dump("watching")["holds"]!.AsArray().Select(n => n!.GetValue<string>()));
        Assert.Equal(2.0, Dump("earned")["speed"]!.GetValue<double>());
        Assert.Equal("appopen", Dump("appopen")["ads"]!["showing"]!.GetValue<string>());
        var off = Dump("noads");
        Assert.False(off["adsState"]!["enabled"]!.GetValue<bool>());
        Assert.Empty(off["holds"]!.AsArray());
        Assert.Empty(w.Errors);
    }
}
