/*
 * Plays a full run with the autoplay bot and checks each analytics event it leaves in the data
 * folder against a table of allowed names and parameters. A first launch schedules a reminder and
 * sets the preferences; a second one, a day later over the same folder, is opened from that
 * reminder and played from the home screen to the end. The event file is then read back and
 * compared with the table, and its counts with the waves the bot recorded.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Autoplay;
using SatchelSiege.Playtest;
using SatchelSiege.Scenes;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>A whole run, from the home screen to its end, leaves only the events the game's reports know, each with its own parameters.</summary>
public sealed class WholeRunAnalyticsTests
{
    // Event name (a pattern for the numbered ones) and its parameters, in order.
    private static readonly (string Pattern, string[] Parameters)[] Table =
    [
        ("level_start", ["level"]),
        ("level_end", ["level"]),
        ("level_fail", []),
        (@"Level_c\d+_x\d+", []),
        ("inters_call_show|inters_passed_capping_time|inters_available|inters_displayed", ["placement"]),
        ("rewarded_call_show|rewarded_available|rewarded_displayed|rewarded_ad_completed", ["placement"]),
        ("ad_inter_displayed_(3|5|6|8|9)", []),
        ("ad_impression", ["ad_platform", "ad_source", "ad_unit_name", "ad_format", "placement", "value", "currency", "level", "level_mode"]),
        ("ad_impression_zorvo", ["ad_platform", "ad_source_id", "ad_source_name", "value", "precision", "currency", "ad_format", "level", "play_mode"]),
        ("ad_impression_zorvo", ["ad_platform", "value", "precision", "currency", "ad_format", "level", "play_mode"]),
        ("open_by_notice", ["notice"]),
    ];

    /// <summary>
    /// An event is known if one row fits both its name and its parameters in the same order. A name
    /// may have several rows, as ad_impression_zorvo does, and either list is accepted.
    /// </summary>
    private static bool Known(JsonObject e)
    {
        var name = (string)e["event"]!;
        var parameters = e["params"]!.AsObject().Select(p => p.Key).ToArray();
        // The parentheses make ^ and $ hold for the whole pattern; without them, a row of
        // alternatives joined by | would also accept names that only begin or end like one of
        // them.
        return Table.Any(row => System.Text.RegularExpressions.Regex.IsMatch(name, "^(" + row.Pattern + ")$") && row.Parameters.SequenceEqual(parameters));
    }

    [Fact]
    public void A_run_from_a_reminder_to_its_end_logs_only_the_events_of_the_table_with_their_parameters()
    {
        using var first = new ServicesLaunch();
        first.Host.Frames(3);
        // Read before the relaunch, to be compared later with the notice that the opening event
        // carries.
        var notice = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(first.DataDir, "notifications.json")))!["scheduled"]![0]!["data"]!;
        GameServices.Prefs.SetInt(KeyController.COMPLETED_TUT, 1);
        GameServices.Prefs.SetInt(KeyController.ISRATED, 1);
        // The rating prompt answered for good: it would hold the clock after the third wave.
        GameServices.Prefs.SetInt(KeyController.IS_SHOWED_RATE, 1);
        GameServices.Prefs.SetInt(KeyController.SOUND, 0);
        GameServices.Prefs.SetInt(KeyController.MUSIC, 0);

        using var launch = first.Relaunch(TimeSpan.FromDays(1), fromNotification: "reminder-1");
        launch.UntilFetched();
        launch.Engine.LoadSceneNow(SceneNames.Home);
        launch.Host.Frames(2);
        BuiltInCommands.FindButton(launch.Engine, "btnStart")!.Click();
        Assert.True(launch.Host.Until(() => launch.Engine.ActiveScene?.Name == SceneNames.Game, 10), "the game screen did not open");
        // Ads are granted and shown, so that their events can occur in the run and be checked too.
        launch.Session.Ads.RewardedMode = RewardedSimulation.Grant;
        launch.Session.Ads.InterstitialMode = InterstitialSimulation.Show;
        var bot = new AutoplayBot(launch.Engine, AutoplayPolicy.Greedy, 5);
        launch.Session.Loop.Driver = bot;
        // 60 * 60 * 60 = 216,000 frames, an hour at 60 frames a second, so a bot that gets stuck
        // fails the test and does not hang it.
        for (var frame = 0; frame < 60 * 60 * 60 && !bot.Done; frame++) launch.Session.Frame();
        Assert.True(bot.Done, "the run did not end within an hour of play");

        var events = Services.AnalyticsFile.Read(launch.DataDir);
        var names = events.Select(e => (string)e["event"]!).ToList();
        Assert.All(events, e => Assert.True(Known(e), "not an event of the table: " + e.ToJsonString()));
        // What every run has: the reminder, its start, its waves, and its end.
        Assert.Equal("open_by_notice", names[0]);
        Assert.Equal(notice, (string)events[0]["params"]!["notice"]!);
        Assert.Equal("level_start", names[1]);
        Assert.Equal("1", (string)events[1]["params"]!["level"]!);
        Assert.Contains("Level_c1_x1", names);
        // Ties the log to the bot's own record: one level_end for each wave not lost, and below,
        // one level_fail only if the run was not won.
        Assert.Equal(bot.Waves.Count(w => !w.Lost), names.Count(n => n == "level_end"));
        Assert.Equal(bot.Won ? 0 : 1, names.Count(n => n == "level_fail"));
        Assert.All(events.Where(e => (string)e["event"]! == "level_end"), e => Assert.Equal("1", (string)e["params"]!["level"]!));
    }
}
