/*
 * Starts whole launches of the game over a data folder and checks which value each remote key ends
 * up with after a fetch, a failure, a relaunch or a bad value. A test builds a ServicesLaunch from
 * a services.json text or a served file, plays frames until the fetch has ended, then reads
 * RemoteConfig, the save file or the captured log. RemoteConfig, RemoteConfigControl and
 * GameServices are reached through statics, so after a Relaunch they answer for the new launch.
 * Reads meant for the first launch must therefore come before it.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>The remote values in force across launches, fetch outcomes, and values the game must not take.</summary>
public sealed class RemoteConfigTests
{
    // The keys the game reads, with the type its reader expects.
    public static readonly TheoryData<EnumRemoteVarible, EnumVariable> ReadKeys = new()
    {
        { EnumRemoteVarible.open_ad_on_off, EnumVariable.BooleanValue }, { EnumRemoteVarible.inter_ad_on_off, EnumVariable.BooleanValue },
        { EnumRemoteVarible.mrec_ad_on_off, EnumVariable.BooleanValue }, { EnumRemoteVarible.banner_ad_on_off, EnumVariable.BooleanValue },
        { EnumRemoteVarible.offline_play_on_off, EnumVariable.BooleanValue }, { EnumRemoteVarible.inter_ad_capping_time, EnumVariable.LongValue },
        { EnumRemoteVarible.open_ad_capping_time, EnumVariable.LongValue }, { EnumRemoteVarible.time_pause_to_show_AOA, EnumVariable.LongValue },
        { EnumRemoteVarible.level_show_rate, EnumVariable.LongValue }, { EnumRemoteVarible.time_refresh_banner, EnumVariable.LongValue },
        { EnumRemoteVarible.OPEN_AD_UNIT_ID, EnumVariable.StringValue }, { EnumRemoteVarible.MREC_AD_UNIT_ID, EnumVariable.StringValue },
        { EnumRemoteVarible.BANNER_AD_UNIT_ID_COLLAPSIBLE, EnumVariable.StringValue }, { EnumRemoteVarible.BANNER_AD_UNIT_ID_NORMAL, EnumVariable.StringValue },
        { EnumRemoteVarible.native_full_on_off, EnumVariable.BooleanValue }, { EnumRemoteVarible.native_full_refresh_time, EnumVariable.LongValue },
        { EnumRemoteVarible.NATIVE_FULL_AD_UNIT_ID, EnumVariable.StringValue }, { EnumRemoteVarible.inter_ad_on_off_user_paid, EnumVariable.BooleanValue },
        { EnumRemoteVarible.inter_ad_capping_time_user_paid, EnumVariable.LongValue }, { EnumRemoteVarible.inter_zorvo_first_on_off, EnumVariable.BooleanValue },
        { EnumRemoteVarible.INTER_ZORVO_FIRST_UNIT_ID, EnumVariable.StringValue }, { EnumRemoteVarible.INTER_VEXA_FAIL_UNIT_ID, EnumVariable.StringValue },
        { EnumRemoteVarible.interN_ad_on_off, EnumVariable.BooleanValue }, { EnumRemoteVarible.interN_size, EnumVariable.DoubleValue },
        { EnumRemoteVarible.interN_refresh_time, EnumVariable.LongValue }, { EnumRemoteVarible.interN_time_capping, EnumVariable.LongValue },
        { EnumRemoteVarible.INTERN_AD_UNIT_ID, EnumVariable.StringValue }, { EnumRemoteVarible.IPcheck, EnumVariable.BooleanValue },
        { EnumRemoteVarible.force_update_game_info, EnumVariable.StringValue },
    };

    [Fact]
    public void The_asset_lists_every_key_once_in_order_with_a_default_that_keeps_to_its_own_range()
    {
        // No frame is played here: the key list is ready as soon as the launch is created.
        using var launch = new ServicesLaunch();
        var infos = RemoteConfigControl.Instance!.data.RemoteVariableInfos;
        // Enum.GetValues returns the members sorted by value, so this one comparison catches a
        // missing key, a repeated key and a key out of order.
        Assert.Equal(Enum.GetValues<EnumRemoteVarible>(), infos.Select(i => i.Type));
        // Pins the count, because a key added to both the enum and the asset would still pass the
        // comparison above.
        Assert.Equal(43, infos.Count);
        foreach (var (key, type) in ReadKeys.Select(r => ((EnumRemoteVarible)r[0], (EnumVariable)r[1])))
            Assert.True(type == infos.Single(i => i.Type == key).TypeVariable, $"{key} is read as a {type}");
        // Accepts takes the value as text, so each default goes through the same check by text
        // that a candidate value would.
        foreach (var info in infos)
            Assert.True(info.Accepts(info.Default.ToString()), $"{info.Name}: its default is outside its range");
        Assert.Empty(launch.Problems);
    }

    /// <summary>
    /// Each row holds the outcome set in services.json, the beginnings of the third and fourth log
    /// lines, and whether the values are taken. The pending row shows that "Fetch completed
    /// successfully!" alone does not mean new values. The throttled time is one hour after the
    /// 14:30 at which ServicesLaunch sets its clock.
    /// </summary>
    public static readonly TheoryData<string, string[], bool> Outcomes = new()
    {
        { "success", ["Fetch completed successfully!", "Remote data loaded and ready (last fetch time "], true },
        { "failure", ["Fetch encountered an error.", "Fetch failed for unknown reason"], false },
        { "throttled", ["Fetch encountered an error.", "Fetch throttled until 2026-03-10 15:30:00Z"], false },
        { "pending", ["Fetch completed successfully!", "Latest Fetch call still pending."], false },
        { "cancelled", ["Fetch canceled.", "Fetch failed for unknown reason"], false },
    };

    [Theory]
    [MemberData(nameof(Outcomes))]
    public void Every_fetch_outcome_is_logged_and_raises_the_end_once_but_only_success_changes_and_stores_values(string outcome, string[] logged, bool taken)
    {
        // Both served values differ from the defaults, 45 against 30 and true against false, so a
        // value that was taken can be told from one that was not.
        var services = "{\"remoteConfig\":{\"outcome\":\"" + outcome + "\",\"values\":{\"inter_ad_capping_time\":45,\"IPcheck\":true}}}";
        using var launch = new ServicesLaunch(services);
        var ends = 0;
        // Subscribed before the first frame is played, so the end of the fetch cannot be missed.
        RemoteConfigControl.OnFetchDone += () => ends++;
        launch.UntilFetched();
        // UntilFetched stops soon after the first end; three more seconds give a second end or a
        // late log line time to show up.
        launch.Seconds(3);

        var lines = launch.Infos.Where(l => l.StartsWith("Fetch") || l.StartsWith("Remote") || l.StartsWith("Latest")).ToList();
        // The first two lines are the same for every outcome; only the last two depend on the row.
        Assert.Equal(["RemoteConfig configured and ready!", "Fetching data..."], lines[..2]);
        Assert.Equal(4, lines.Count);
        // Compares beginnings only, since the success row's last line goes on with a fetch time.
        Assert.StartsWith(logged[0], lines[2]);
        Assert.StartsWith(logged[1], lines[3]);
        Assert.Equal(1, ends);
        Assert.Equal(taken ? 45 : 30, RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time));
        Assert.Equal(taken, RemoteConfig.GetBool(EnumRemoteVarible.IPcheck));
        // The save key is the prefix "RemoteVariable_" and the key's name; its absence shows that
        // an unsuccessful fetch does not store even the default.
        Assert.Equal(taken, GameServices.SaveFile.HasKey("RemoteVariable_inter_ad_capping_time"));
        // Problems holds every line above Info level, so a failed fetch has to be reported as
        // plain information.
        Assert.Empty(launch.Problems);
    }

    [Fact]
    public void Values_fetched_once_stay_in_force_in_later_launches_without_a_network_and_a_key_the_server_lacks_keeps_its_default()
    {
        using var first = new ServicesLaunch("""{"remoteConfig":{"values":{"open_ad_capping_time":90,"MREC_AD_UNIT_ID":"mrec-2"}}}""");
        first.UntilFetched();
        Assert.Equal(90, first.Dump()["remote"]!["open_ad_capping_time"]!.GetValue<long>());
        // A key the server does not define: its default, and that default stored.
        Assert.Equal(20, GameServices.SaveFile.Raw("RemoteVariable_inter_ad_capping_time_user_paid")!.GetValue<long>());

        // Relaunch shuts the first session down and opens the same folder. The first launch owns
        // that folder, and using declarations are disposed in reverse order, so it is deleted only
        // after the second launch is done with it.
        using var second = first.Relaunch(TimeSpan.FromDays(1), offline: true);
        // In force from creation, before any fetch.
        Assert.Equal(90, RemoteConfig.GetInt(EnumRemoteVarible.open_ad_capping_time));
        second.UntilFetched();
        // Proves that the second fetch really ran and failed, so the 90 read next has survived a
        // failure and not merely the lack of a fetch.
        Assert.Contains("Fetch failed for unknown reason", second.Infos);
        Assert.Equal(90, RemoteConfig.GetInt(EnumRemoteVarible.open_ad_capping_time));
        Assert.Equal("mrec-2", RemoteConfig.GetString(EnumRemoteVarible.MREC_AD_UNIT_ID));
    }

    [Fact]
    public void A_first_launch_without_a_network_runs_on_the_defaults_and_stores_nothing()
    {
        // The settings do offer 45, so reading 30 afterwards shows that being offline keeps even
        // the simulated values away.
        using var launch = new ServicesLaunch("""{"remoteConfig":{"values":{"inter_ad_capping_time":45}}}""", offline: true);
        launch.UntilFetched();
        Assert.Equal(30, RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time));
        Assert.DoesNotContain(GameServices.SaveFile.Keys, k => k.StartsWith(RemoteVariableInfo.SaveKeyPrefix));
    }

    // Served values the game must not take: each key falls back to its own default, the others are taken.
    public static readonly TheoryData<string, string, object> BadValues = new()
    {
        { "inter_ad_capping_time", "-5", 30L },
        { "open_ad_capping_time", "\"soon\"", 30L },
        { "time_refresh_banner", "1.5", 15L },
        { "interN_size", "5", 1.0 },
        { "interN_size", "\"NaN\"", 1.0 },
        { "inter_ad_on_off", "\"yes\"", true },
        { "OPEN_AD_UNIT_ID", "\"" + new string('x', 300) + "\"", "house-open" },
        { "level_show_rate", "0", 2L },
    };

    /// <summary>
    /// Each row puts one bad value beside one good one, to show that a refusal touches only its own
    /// key.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_served_value_of_the_wrong_type_or_out_of_range_gives_that_keys_default_logged_once(string key, string served, object expected)
    {
        // The served text is inserted as raw JSON, so rows that mean a string bring their own
        // quotes: -5 is a number and "soon" a string.
        var services = "{\"remoteConfig\":{\"values\":{\"" + key + "\":" + served + ",\"banner_ad_on_off\":false}}}";
        using var first = new ServicesLaunch(services);
        first.UntilFetched();
        // Comparing JSON text lets one assertion serve long, double, bool and string defaults;
        // 30L, for example, becomes 30 on both sides.
        Assert.Equal(JsonValue.Create(expected)!.ToJsonString(), first.Dump()["remote"]![key]!.ToJsonString());
        Assert.False(RemoteConfig.GetBool(EnumRemoteVarible.banner_ad_on_off));
        // This finds the one warning that names the key; the next assertion shows there is no
        // other, so the good neighbour raised none.
        Assert.Single(first.Problems, p => p.StartsWith($"Remote value '{key}'"));
        Assert.Single(first.Problems);
    }

    [Fact]
    public void A_saved_copy_edited_out_of_range_is_not_taken_either()
    {
        using var first = new ServicesLaunch();
        // The fetch has to end before the edits below, because a successful fetch stores values
        // and could overwrite them.
        first.UntilFetched();
        // A number below the range and a text in a boolean key: one edit for each way a saved copy
        // can be wrong.
        GameServices.SaveFile.Stage("RemoteVariable_inter_ad_capping_time", JsonValue.Create(-100));
        GameServices.SaveFile.Stage("RemoteVariable_IPcheck", JsonValue.Create("maybe"));
        GameServices.SaveFile.Flush();
        // Offline, so no fetch can replace the edited copies, and what is read next comes from the
        // saved file or the defaults.
        using var second = first.Relaunch(offline: true);
        Assert.Equal(30, RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time));
        Assert.False(RemoteConfig.GetBool(EnumRemoteVarible.IPcheck));
        // One problem for each of the two edited keys.
        Assert.Equal(2, second.Problems.Count());
    }

    /// <summary>
    /// The last text is well-formed JSON padded with 10 * 1024 * 1024 = 10,485,760 spaces, so its
    /// size is the only ground for refusing it. Had it been read, the key would be 45 and not 30.
    /// </summary>
    public static readonly TheoryData<string, string> BadServedFiles = new()
    {
        { "not json", "is not JSON" },
        { "[1,2,3]", "is not a JSON object" },
        { "{\"inter_ad_capping_time\":" + new string(' ', 10 * 1024 * 1024) + "45}", "bytes is more than" },
    };

    [Theory]
    [MemberData(nameof(BadServedFiles))]
    public void A_served_file_that_is_broken_or_huge_serves_nothing_and_says_so_once(string served, string problem)
    {
        using var launch = new ServicesLaunch(served: served);
        launch.UntilFetched();
        Assert.Equal(30, RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time));
        // The warning must name the file as well as the problem, and the next assertion allows no
        // second one.
        Assert.Single(launch.Problems, p => p.Contains(SimulatedRemoteConfig.ServedFileName) && p.Contains(problem));
        Assert.Single(launch.Problems);
    }

    [Fact]
    public void A_served_file_gives_values_and_the_settings_values_win_over_it()
    {
        // One key stands in both sources, 70 in the settings and 60 in the served file, while the
        // other two stand only in the served file. This shows that the sources are merged key by
        // key.
        using var launch = new ServicesLaunch("""{"remoteConfig":{"values":{"open_ad_capping_time":70}}}""",
            served: """{"open_ad_capping_time":60,"inter_ad_capping_time":50,"force_update_game_info":{"isEnabled":false,"minVersion":"3.0"}}""");
        launch.UntilFetched();
        Assert.Equal(70, RemoteConfig.GetLong(EnumRemoteVarible.open_ad_capping_time));
        Assert.Equal(50, RemoteConfig.GetLong(EnumRemoteVarible.inter_ad_capping_time));
        // A JSON object served for a string key is handed over as its JSON text.
        Assert.Equal("""{"isEnabled":false,"minVersion":"3.0"}""", RemoteConfig.GetString(EnumRemoteVarible.force_update_game_info));
    }

    [Fact]
    public void A_service_that_never_becomes_usable_is_checked_exactly_sixty_times_a_second_apart_and_nothing_else_runs()
    {
        using var launch = new ServicesLaunch("""{"remoteConfig":{"dependency":"unavailable"}}""");
        var ready = 0;
        ServicesInitializer.OnInitDone += () => ready++;
        // Checks start at 0, 1, 2 and so on up to 30 seconds, which makes 31. The extra half
        // second keeps the count away from the moment a check starts.
        launch.Seconds(30.5f);
        Assert.Equal(31, ServicesInitializer.Instance!.ChecksStarted);
        // 90.5 seconds have now passed, enough for 91 checks if nothing stopped them at MaxChecks.
        launch.Seconds(60);
        Assert.Equal(ServicesInitializer.MaxChecks, ServicesInitializer.Instance.ChecksStarted);
        // Each failed check logs its own line, and the literal 60 also pins the value of
        // MaxChecks.
        Assert.Equal(60, launch.Problems.Count(p => p == "Could not resolve all analytics and remote config dependencies: UnavailableMissing"));
        Assert.Equal(0, ready);
        Assert.DoesNotContain("Fetching data...", launch.Infos);
        // Asks the simulated service itself, so a fetch that logged nothing would be noticed too.
        Assert.Equal(0, ((SimulatedRemoteConfig)launch.Platform.RemoteConfig!).Fetches);
        Assert.False(File.Exists(Path.Combine(launch.DataDir, "user-properties.json")));
    }

    [Fact]
    public void The_check_and_the_fetch_wait_in_routines_while_frames_go_on()
    {
        // Two checks fail, at 0 and 1 seconds, and the third passes at about 2. The fetch then
        // takes 4 seconds and ends at about 6.
        using var launch = new ServicesLaunch("""{"remoteConfig":{"failingChecks":2,"delay":4}}""");
        launch.Seconds(1.9f);
        Assert.False(ServicesInitializer.Instance!.IsInitialized);
        launch.Seconds(1);
        Assert.True(ServicesInitializer.Instance.IsInitialized);
        Assert.Equal(3, ServicesInitializer.Instance.ChecksStarted);
        // 5.4 seconds in all, still short of the fetch's end; the next second brings it to 6.4,
        // just past it.
        launch.Seconds(2.5f);
        Assert.Equal(0, RemoteConfigControl.Instance!.FetchesDone);
        launch.Seconds(1);
        Assert.Equal(1, RemoteConfigControl.Instance.FetchesDone);
    }
}
