/*
 * Launches the game through ServicesLaunch with chosen settings, clock and network, lets it run,
 * and checks the forced-update popup, the no-internet panel and the daily reminders. Results are
 * read from the running engine, from launch.Problems and, for reminders, from notifications.json
 * in the launch's data folder, so a test has to run frames before it asserts. Tests that need
 * something carried over from an earlier session start one launch and then call Relaunch on it.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>The forced update, the offline panel and the daily reminders, on a launched game.</summary>
public sealed class UpdateConnectivityNotificationTests
{
    /// <summary>
    /// A rule that starts with a quote is already a JSON string literal; the test wraps the others
    /// into one. 1.2.0 against 1.2 expects the popup because a version without a third number sorts
    /// below one whose third number is 0, while 1.2 against 1.2 is equal and stays quiet.
    /// </summary>
    public static readonly TheoryData<string, string, bool, string?> Updates = new()
    {
        // served rule, installed version, popup, a problem logged
        { """{"isEnabled":true,"minVersion":"2.0"}""", "1.9.3", true, null },
        { """{"isEnabled":true,"minVersion":"2.0"}""", "2.0.1", false, null },
        { """{"isEnabled":true,"minVersion":"1.2.0"}""", "1.2", true, null },
        { """{"isEnabled":true,"minVersion":"1.2"}""", "1.2", false, null },
        { """{"isEnabled":false,"minVersion":"9.0"}""", "1.0.0", false, null },
        { """{"isEnabled":true,"minVersion":"2.x"}""", "1.0.0", false, "Error parsing or comparing version: '2.x' is not a version of 2 to 4 numbers" },
        { """{"isEnabled":true,"minVersion":"1.2.3.4.5"}""", "1.0.0", false, "Error parsing or comparing version: '1.2.3.4.5' is not a version of 2 to 4 numbers" },
        { "\"not a rule\"", "1.0.0", false, "Error parsing or comparing version: 'not a rule' is an invalid JSON literal" },
        { "\"\"", "1.0.0", false, "JSON string from Remote Config is null or empty." },
        { "\"null\"", "1.0.0", false, null },
        { "\"[1]\"", "1.0.0", false, "Error parsing or comparing version: the update rule is not a JSON object" },
    };

    [Theory]
    [MemberData(nameof(Updates))]
    public void The_update_popup_shows_only_for_a_version_older_than_the_least_supported_one(string rule, string installed, bool popup, string? problem)
    {
        // The rule is served as a string that itself holds JSON, so the object text has to be
        // escaped and quoted before it goes into the settings.
        var value = rule.StartsWith('"') ? rule : JsonValue.Create(rule)!.ToJsonString();
        using var launch = new ServicesLaunch("{\"remoteConfig\":{\"values\":{\"force_update_game_info\":" + value + "}},\"update\":{\"appVersion\":\"" + installed + "\"}}");
        launch.UntilFetched();
        launch.Seconds(0.5f);
        var update = InAppUpdateManager.Instance!;
        Assert.Equal(popup, update.updatePopup.Showing);
        // A null problem demands an empty log; otherwise exactly one line may be there. Only its
        // start is compared, so the line may go on after the expected text.
        if (problem == null) Assert.Empty(launch.Problems);
        else Assert.StartsWith(problem, Assert.Single(launch.Problems));
        if (!popup) return;
        update.updateButton.Click();
        var opened = Assert.Single(((NoUrlOpener)launch.Platform.Urls).Opened);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.satchelsiege.game", opened.ToString());
    }

    [Fact]
    public void Offline_with_the_switch_on_the_panel_holds_the_game_until_the_network_returns()
    {
        using var launch = new ServicesLaunch();
        var net = (FixedReachability)launch.Platform.Reachability;
        launch.Seconds(0.5f);
        net.IsReachable = false;
        launch.Host.Frames(2);
        var panel = launch.Engine.Persistent.Root.FindFirst<PanelNoInternet>()!;
        Assert.True(panel.Showing);
        Assert.Equal(0, launch.Engine.Clock.TimeScale);
        Assert.Contains(PanelNoInternet.ClockHold, launch.Engine.Clock.Holds);
        Assert.Contains(launch.Dump()["popups"]!.AsArray(), p => (string)p!["name"]! == "PanelNoInternet");

        // OK must not dismiss the panel while the network is still away.
        panel._btnOk.Click();
        Assert.True(panel.Showing);

        // Back online while another popup holds the clock: the panel goes, the game stays still.
        launch.Engine.Clock.Hold("settings");
        net.IsReachable = true;
        launch.Host.Frames(2);
        Assert.False(panel.Showing);
        // Only the other popup's hold may be left: the panel has to release its own hold by name,
        // and time runs again once the last hold is gone.
        Assert.Equal(["settings"], launch.Engine.Clock.Holds);
        launch.Engine.Clock.Release("settings");
        Assert.Equal(1, launch.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Offline_with_the_switch_off_the_game_goes_on()
    {
        // The first launch is online to fetch the switch as false; the second starts offline and
        // has to go by that fetched value.
        using var first = new ServicesLaunch("""{"remoteConfig":{"values":{"offline_play_on_off":false}}}""");
        first.UntilFetched();
        using var launch = first.Relaunch(offline: true);
        launch.Seconds(2);
        Assert.False(launch.Engine.Persistent.Root.FindFirst<PanelNoInternet>()!.Showing);
        Assert.Equal(1, launch.Engine.Clock.TimeScale);
    }

    /// <summary>
    /// Reads the schedule from disk in stored order and throws if the file does not exist yet, so
    /// callers run frames first.
    /// </summary>
    private static List<JsonObject> Reminders(ServicesLaunch l) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(l.DataDir, "notifications.json")))!["scheduled"]!.AsArray().Select(n => n!.AsObject()).ToList();

    /// <summary>
    /// The minutes are dropped and the hour shifts by +1, -1, +2, -2 and then +1 again. From 14:30
    /// that gives 15, 13, 16 and 12 o'clock. From 23:10 the first shift passes midnight, so day
    /// one, 11 March, lands on 12 March 00:00.
    /// </summary>
    [Theory]
    [InlineData(14, 30, new[] { "03-11T15:00", "03-12T13:00", "03-13T16:00", "03-14T12:00", "03-15T15:00" })]
    [InlineData(23, 10, new[] { "03-12T00:00", "03-12T22:00", "03-14T01:00", "03-14T21:00", "03-16T00:00" })]
    public void Thirty_daily_reminders_are_scheduled_around_the_hour_of_the_launch(int hour, int minute, string[] firstFive)
    {
        using var launch = new ServicesLaunch(now: new DateTimeOffset(2026, 3, 10, hour, minute, 0, TimeSpan.Zero));
        launch.Host.Frames(3);
        var reminders = Reminders(launch);
        Assert.Equal(NotificationManager.Days, reminders.Count);
        // The slice keeps month, day, hour and minute of the ISO time: 2026-03-11T15:00 becomes
        // 03-11T15:00.
        Assert.Equal(firstFive, reminders.Take(5).Select(r => ((string)r["fireTime"]!)[5..16]));
        var texts = NotificationConfig.Load().NotiContents;
        foreach (var r in reminders)
        {
            // The data of a reminder is the index of its text in NotiContents, so its title must
            // come from that same entry.
            var index = int.Parse((string)r["data"]!);
            Assert.Equal(texts[index].Tittle, (string)r["title"]!);
            Assert.Equal(NotificationHelper.ChannelId, (string)r["channel"]!);
        }
        Assert.Equal(Enumerable.Range(1, 30).Select(d => "reminder-" + d), reminders.Select(r => (string)r["id"]!));
    }

    [Fact]
    public void A_launch_set_at_an_hour_by_the_settings_schedules_from_that_hour_even_when_the_player_refused_permission()
    {
        // The platform clock is the real one here, so the expected May dates can only come from
        // the "now" setting.
        using var launch = new ServicesLaunch("""{"analytics":{"now":"2026-05-02T14:30:00"},"notifications":{"permission":"denied"}}""",
            platformSetup: p => p.Time = TimeProvider.System);
        launch.Host.Frames(3);
        var reminders = Reminders(launch);
        Assert.Equal(30, reminders.Count);
        Assert.Equal(["05-03T15:00", "05-04T13:00", "05-05T16:00"], reminders.Take(3).Select(r => ((string)r["fireTime"]!)[5..16]));
        Assert.False(NotificationHelper.Instance!.IsPermissionGranted());
        Assert.Empty(launch.Problems);
    }

    [Fact]
    public void A_launch_from_a_reminder_logs_its_data_once_the_services_are_ready_and_the_schedule_is_renewed()
    {
        using var first = new ServicesLaunch();
        first.Host.Frames(3);
        var third = Reminders(first)[2];
        using var second = first.Relaunch(TimeSpan.FromDays(3), fromNotification: "reminder-3");
        second.UntilFetched();
        // The stored data is a string, and ToJsonString gives it the quotes it has in the summary.
        Assert.Equal(["open_by_notice notice=" + JsonValue.Create((string)third["data"]!)!.ToJsonString()],
            Services.AnalyticsFile.Summary(Services.AnalyticsFile.Read(second.DataDir)));
        Assert.Equal(30, Reminders(second).Count);
        // The second launch is three days later, so its first reminder falls on 14 March: the list
        // was rebuilt from the new time, not kept.
        Assert.StartsWith("2026-03-14", (string)Reminders(second)[0]["fireTime"]!);
    }

    [Fact]
    public void A_launch_from_an_unknown_reminder_reports_nothing()
    {
        using var launch = new ServicesLaunch(fromNotification: "../../etc/passwd");
        launch.UntilFetched();
        Assert.Empty(Services.AnalyticsFile.Read(launch.DataDir));
        Assert.Single(launch.Problems, p => p.Contains("not one of its scheduled reminders"));
    }

    [Fact]
    public void An_unwritable_schedule_is_reported_once_and_play_goes_on()
    {
        var dir = Engine.TempDir.Make();
        try
        {
            // A folder under the file's name makes writing the schedule fail.
            Directory.CreateDirectory(Path.Combine(dir, "notifications.json"));
            using var launch = new ServicesLaunch(dataDir: dir);
            launch.UntilFetched();
            // Saves once more by hand: this failure must not add a second line, which is why the
            // last assertion counts all problems and not only the matching one.
            NotificationHelper.Instance!.Save();
            Assert.Single(launch.Problems, p => p.StartsWith("Reminders could not be stored"));
            Assert.Single(launch.Problems);
        }
        finally { Engine.TempDir.Delete(dir); }
    }

    [Fact]
    public void Without_reminder_texts_every_day_is_skipped_with_a_line_and_nothing_else_breaks()
    {
        var content = Engine.TempDir.Make();
        try
        {
            Directory.CreateDirectory(Path.Combine(content, "Services"));
            File.WriteAllText(Path.Combine(content, "Services", "NotificationConfig.json"), """{"NotiContents":[]}""");
            using var launch = new ServicesLaunch(platformSetup: _ => { }, contentOverlay: content);
            launch.UntilFetched();
            // One line for each of the 30 days, and the schedule file is still written, with an
            // empty list.
            Assert.Equal(30, launch.Problems.Count(p => p.Contains("was not scheduled: there are no reminder texts")));
            Assert.Empty(Reminders(launch));
        }
        finally { Engine.TempDir.Delete(content); }
    }
}
