/*
 * Checks what the game makes of services.json when it is missing, broken, too large, loosely
 * written or wrong in one field. Most of the tests start a ServicesLaunch with the text, let the
 * fetch end, and read the parsed sections and the logged problems; the choice between two files is
 * tested on ServicesSettings.Load directly. A file refused as a whole leaves no sections, while a
 * bad field falls back alone. A successful fetch serves as the sign that the defaults are in
 * force.
 */
using SatchelSiege.Services;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>The simulated services' settings file: what a broken one leaves in force, and what a good one gives.</summary>
public sealed class ServicesSettingsTests
{
    /// <summary>
    /// Two of the texts ask for a failure, so a successful fetch shows they were ignored. The last
    /// one holds 300 * 1024 = 307,200 spaces, above the limit of 262,144.
    /// </summary>
    public static readonly TheoryData<string?, string?> BadFiles = new()
    {
        // file text (null: no file), the warning it gives (null: none)
        { null, null },
        { "{\"remoteConfig\": {\"outcome\": \"failure\",", "is not JSON" },
        { "[\"remoteConfig\"]", "is not a JSON object" },
        { "42", "is not a JSON object" },
        { "{\"remoteConfig\":{\"outcome\":\"failure\"}," + new string(' ', 300 * 1024) + "}", "bytes is more than the 262144" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_missing_broken_or_oversized_file_leaves_every_section_at_its_defaults_with_one_warning(string? text, string? warning)
    {
        using var launch = new ServicesLaunch(text);
        // Read before any frame is played: the settings are loaded while the session is created.
        Assert.Empty(GameServices.ServicesSettings.SectionNames);
        launch.UntilFetched();
        // The defaults: the fetch succeeds.
        Assert.Contains("Fetch completed successfully!", launch.Infos);
        // Assert.Single returns the only problem, so this checks both that there is one warning
        // and what it says.
        if (warning == null) Assert.Empty(launch.Problems);
        else Assert.Contains(warning, Assert.Single(launch.Problems));
    }

    [Fact]
    public void The_file_named_on_the_command_line_wins_over_the_data_folders()
    {
        var dir = Engine.TempDir.Make();
        try
        {
            var named = Path.Combine(dir, "elsewhere.json");
            File.WriteAllText(named, """{"remoteConfig":{"outcome":"throttled"}}""");
            File.WriteAllText(Path.Combine(dir, ServicesSettings.FileName), """{"remoteConfig":{"outcome":"pending"}}""");
            Assert.Equal("throttled", ServicesSettings.Load(named, dir).Section("remoteConfig")!.Value.GetProperty("outcome").GetString());
            Assert.Equal("pending", ServicesSettings.Load(null, dir).Section("remoteConfig")!.Value.GetProperty("outcome").GetString());
            // A named file that does not exist gives no sections at all; the "pending" file in the
            // folder is not used in its place.
            Assert.Empty(ServicesSettings.Load(Path.Combine(dir, "missing.json"), dir).SectionNames);
        }
        finally { Engine.TempDir.Delete(dir); }
    }

    /// <summary>
    /// The first text has a line comment, closed by the line break; the second has a block comment
    /// and two trailing commas, yet still gives a single warning.
    /// </summary>
    public static readonly TheoryData<string> NotQuiteJson = new()
    {
        "{\"remoteConfig\": {\"outcome\": \"throttled\"} // slow today\n}",
        "{/* slow today */ \"remoteConfig\": {\"outcome\": \"throttled\",},}",
    };

    [Theory]
    [MemberData(nameof(NotQuiteJson))]
    public void Comments_and_trailing_commas_are_skipped_and_said_once(string text)
    {
        using var launch = new ServicesLaunch(text);
        launch.UntilFetched();
        // "throttled" is not the default outcome, so finding it proves that the text was read and
        // not dropped.
        Assert.Equal("throttled", GameServices.ServicesSettings.Section("remoteConfig")!.Value.GetProperty("outcome").GetString());
        Assert.Single(launch.Problems, p => p.Contains("comments or trailing commas"));
    }

    /// <summary>
    /// Each row gives the full warning without its file name. In the last row the whole section is
    /// a text and not an object, which gives the defaults without any warning.
    /// </summary>
    public static readonly TheoryData<string, string> BadFields = new()
    {
        { """{"remoteConfig":{"outcome":"explode"}}""", "\"remoteConfig\".\"outcome\" should be one of success, failure, throttled, pending, cancelled; success is used." },
        { """{"remoteConfig":{"delay":-3}}""", "\"remoteConfig\".\"delay\" should be a number from 0 to 600; 0.5 is used." },
        { """{"remoteConfig":{"failingChecks":"many"}}""", "\"remoteConfig\".\"failingChecks\" should be a whole number from 0 to 1000; 0 is used." },
        { """{"attribution":{"answer":true}}""", "\"attribution\".\"answer\" should be one of organic, paid, noConsent, none; organic is used." },
        { """{"remoteConfig":"fast"}""", null! },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_field_of_the_wrong_kind_takes_its_default_and_names_itself(string text, string? warning)
    {
        using var launch = new ServicesLaunch(text);
        launch.UntilFetched();
        // Holds for the attribution row as well, because its bad field lies outside the
        // remoteConfig section.
        Assert.Contains("Fetch completed successfully!", launch.Infos);
        if (warning == null) Assert.Empty(launch.Problems);
        else Assert.Equal("services.json: " + warning, Assert.Single(launch.Problems));
    }
}
