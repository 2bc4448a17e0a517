/*
 * Runs whole launches of the game headless and then checks what was left behind: the user
 * properties file, the captured log, the analytics events and the revenues handed to attribution.
 * A test builds a ServicesLaunch, plays frames until the fetch attempt has ended, and only then
 * reads results, because the properties and the attribution answer come from those frames. Tests
 * about memory between launches call Relaunch, which shuts the first session down and opens the
 * same data folder. GameServices and AttributionManager are read through static members, so after
 * a relaunch they speak for the newer launch.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>User properties of days and retention, the organic or paid decision, and the ad events' parameters.</summary>
public sealed class AnalyticsAndAttributionTests
{
    /// <summary>
    /// Reads the file afresh on each call. It must exist and hold one JSON object whose values are
    /// all strings, so numbers arrive as text such as "1"; anything else throws and fails the test.
    /// </summary>
    private static Dictionary<string, string> UserProperties(ServicesLaunch l) =>
        JsonNode.Parse(File.ReadAllText(Path.Combine(l.DataDir, JsonLinesAnalytics.UserPropertiesFileName)))!.AsObject()
            .ToDictionary(p => p.Key, p => p.Value!.GetValue<string>());

    /// <summary>
    /// Picks the three properties the calendar test compares; a missing one throws rather than
    /// giving an empty value.
    /// </summary>
    private static (string Level, string Retention, string Days) Props(ServicesLaunch l)
    {
        var p = UserProperties(l);
        return (p["level"], p["retent_type"], p["days_played"]);
    }

    // (hours after the first launch of the second launch, the first launch's hour) -> retent_type, days_played
    [Theory]
    [InlineData(3, 9, "0", "1")]      // the same day
    [InlineData(30, 9, "1", "2")]     // 30 hours on: one whole day
    [InlineData(10, 22, "0", "2")]    // next calendar day, but not a whole day yet
    [InlineData(24 * 31, 9, "0", "1")] // a month on, the same day of the month: counts as the same day
    public void Days_played_and_retention_follow_the_calendar_of_launches(int hoursLater, int firstHour, string retention, string days)
    {
        // The first launch's hour decides where midnight falls: from 22:00 on 10 March, 10 hours
        // later is 08:00 on 11 March, so days_played is 2 while retention is still 0.
        using var first = new ServicesLaunch(now: new DateTimeOffset(2026, 3, 10, firstHour, 0, 0, TimeSpan.Zero));
        first.UntilFetched();
        Assert.Equal(("1", "0", "1"), Props(first));
        Assert.True(GameServices.SaveFile.HasKey("firstTimePlay") && GameServices.SaveFile.HasKey("lastTimePlay"));

        using var second = first.Relaunch(TimeSpan.FromHours(hoursLater));
        second.UntilFetched();
        var (_, r, d) = Props(second);
        Assert.Equal((retention, days), (r, d));
        // The second launch captures its own log, so these are its lines alone. The comparison
        // also fixes their order and that each property is set once.
        Assert.Equal(["SetUserproperties:level-1", "SetUserproperties:retent_type-" + retention, "SetUserproperties:days_played-" + days],
            second.Infos.Where(i => i.StartsWith("SetUserproperties:")));
    }

    [Fact]
    public void The_level_property_counts_the_chapters_won()
    {
        // The setup runs before the session is created, so the saved preference is there when the
        // game starts. Two stored gives level 3, just as a fresh folder gives level 1.
        using var launch = new ServicesLaunch(platformSetup: p => { p.Prefs.SetInt(KeyController.PASS_CHAP, 2); p.Prefs.Flush(); });
        launch.UntilFetched();
        Assert.Equal("3", UserProperties(launch)["level"]);
    }

    /// <summary>
    /// Tracker name and network are both looked at: "Somewhere" on the network "Organic" still
    /// counts as organic. The answer "none" leaves the player undecided, and the deep link row
    /// expects paid although its answer says organic.
    /// </summary>
    public static readonly TheoryData<string, bool, bool, string> Answers = new()
    {
        // attribution section, IsUserOrganic, IsCheckedUserOrganic, a log line that explains it
        { """{"answer":"organic"}""", true, true, "Tracker name: Organic" },
        { """{"answer":"noConsent"}""", true, true, "Tracker name: No User Consent" },
        { """{"answer":"paid","trackerName":"Winter Push"}""", false, true, "TrackerNameWinter Push" },
        { """{"answer":"paid","trackerName":"Somewhere","network":"Organic"}""", true, true, "Tracker network: Organic" },
        { """{"answer":"none"}""", false, false, "testQuillo" },
        { """{"answer":"organic","deepLink":"https://example.com/promo?x=1"}""", false, true, "Deeplink URL: https://example.com/promo?x=1" },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void The_attribution_answer_decides_organic_or_paid_once_and_a_deep_link_always_means_paid(string attribution, bool organic, bool isChecked, string line)
    {
        using var launch = new ServicesLaunch("{\"attribution\":" + attribution + "}");
        // Before any frame has run nothing is decided, so the values asserted further down must
        // come from this launch's answer.
        Assert.False(AttributionManager.IsUserOrganic);
        Assert.False(AttributionManager.IsCheckedUserOrganic);
        launch.UntilFetched();
        launch.Seconds(2);
        Assert.Equal((organic, isChecked), (AttributionManager.IsUserOrganic, AttributionManager.IsCheckedUserOrganic));
        Assert.Contains(line, launch.Infos);
        // The key is saved only when a decision was made; that is what lets an undecided player be
        // decided by a later launch.
        Assert.Equal(isChecked, GameServices.SaveFile.HasKey(AttributionManager.KeyIsCheckedUserOrganic));

        // The decision is kept: a later launch answered otherwise only logs.
        using var again = launch.Relaunch(services: """{"attribution":{"answer":"paid"}}""");
        again.UntilFetched();
        again.Seconds(2);
        // After "none" the second launch's paid answer is the first decision, giving false. In the
        // other rows the first decision stands, so an organic player stays organic despite the
        // paid answer.
        Assert.Equal(isChecked ? organic : false, AttributionManager.IsUserOrganic);
        Assert.True(AttributionManager.IsCheckedUserOrganic);
    }

    [Fact]
    public void The_ip_check_switch_makes_the_player_organic_whatever_attribution_says_but_a_deep_link_still_wins()
    {
        using var launch = new ServicesLaunch("""{"remoteConfig":{"values":{"IPcheck":true}},"attribution":{"answer":"paid"}}""");
        launch.UntilFetched();
        // The switch has taken effect by the end of the fetch; the two further seconds give the
        // paid answer time to arrive and show that it does not undo it.
        Assert.True(AttributionManager.IsUserOrganic);
        launch.Seconds(2);
        Assert.True(AttributionManager.IsUserOrganic);
        Assert.Contains("TrackerVNIsUserOrganicTrue", launch.Infos);

        // The same folder is used, so the deep link has to win over both the switch and what the
        // first launch left in the save.
        using var linked = launch.Relaunch(services: """{"remoteConfig":{"values":{"IPcheck":true}},"attribution":{"answer":"paid","deepLink":"https://example.com/a"}}""");
        linked.UntilFetched();
        linked.Seconds(2);
        Assert.False(AttributionManager.IsUserOrganic);
    }

    /// <summary>
    /// A non-empty placement brings both parameters, even an empty error. With no placement, an
    /// error drops both parameters, and no error leaves just the empty placement.
    /// </summary>
    public static readonly TheoryData<string, string, string> AdEvents = new()
    {
        { "", "", "inters_call_show placement=\"\"" },
        { "", "no fill", "inters_call_show" },
        { "win", "", "inters_call_show placement=\"win\" error=\"\"" },
        { "win", "timeout", "inters_call_show placement=\"win\" error=\"timeout\"" },
    };

    [Theory]
    [MemberData(nameof(AdEvents))]
    public void An_ad_event_carries_placement_and_error_by_the_placement_rule(string placement, string error, string logged)
    {
        using var launch = new ServicesLaunch();
        AnalyticsManager.Instance!.LogAdsEvent("inters_call_show", placement, error);
        // No frame is played between the call and the read, so the event must be in the file when
        // the call returns. The exact list also shows that starting up logs no event of its own.
        Assert.Equal([logged], Services.AnalyticsFile.Summary(Services.AnalyticsFile.Read(launch.DataDir)));
    }

    [Fact]
    public void Impressions_carry_their_parameters_in_order_and_their_revenue_goes_to_attribution()
    {
        using var launch = new ServicesLaunch();
        var a = AnalyticsManager.Instance!;
        a.LogAdImpressionMediation(new MediationImpression("HouseNet", "unit-1", "INTER", "win", 0.0125));
        // Direct ad values are in millionths: 2,500 becomes 0.0025 and 1,000,000 becomes 1. The
        // mediation value above is logged as given.
        a.LogAdImpressionDirect("BANNER", new DirectAdValue(2_500, "ESTIMATED", "USD"), new DirectAdSource("42", "House"));
        a.LogAdImpressionNativeDirect(new DirectAdValue(1_000_000, "PRECISE", "EUR"));
        Assert.Equal(
        [
            "ad_impression ad_platform=\"HouseMediation\" ad_source=\"HouseNet\" ad_unit_name=\"unit-1\" ad_format=\"INTER\" placement=\"win\" value=0.0125 currency=\"USD\" level=\"\" level_mode=\"\"",
            "ad_impression_zorvo ad_platform=\"Zorvo\" ad_source_id=\"42\" ad_source_name=\"House\" value=0.0025 precision=\"ESTIMATED\" currency=\"USD\" ad_format=\"BANNER\" level=\"\" play_mode=\"\"",
            "ad_impression_zorvo ad_platform=\"Zorvo\" value=1 precision=\"PRECISE\" currency=\"EUR\" ad_format=\"native\" level=\"\" play_mode=\"\"",
        ], Services.AnalyticsFile.Summary(Services.AnalyticsFile.Read(launch.DataDir)));
        var attribution = (SimulatedAttribution)launch.Platform.Attribution!;
        Assert.Equal([(AnalyticsManager.AttributionSourceMediation, 0.0125, "USD"), (AnalyticsManager.AttributionSourceDirect, 0.0025, "USD"), (AnalyticsManager.AttributionSourceDirect, 1.0, "USD")],
            attribution.Revenues);
    }

    [Fact]
    public void Unwritable_user_properties_are_reported_once_and_the_game_goes_on()
    {
        using var launch = new ServicesLaunch();
        // A folder where the file should be: every write fails.
        Directory.CreateDirectory(Path.Combine(launch.DataDir, JsonLinesAnalytics.UserPropertiesFileName));
        launch.UntilFetched();
        Assert.Single(launch.Problems, p => p.StartsWith("User properties cannot be stored"));
        Assert.Equal(1, RemoteConfigControl.Instance!.FetchesDone);
    }
}
