using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>
/// Text no writer can write (a lone surrogate escape) in the settings and the served values reads as
/// U+FFFD wherever it stands: the launch, the fetch and attribution all run to their end.
/// </summary>
public sealed class BrokenTextTests
{
    public static readonly TheoryData<string, string?> Texts = new()
    {
        // services.json, remote-config.json (null: none)
        { """{"\ud800": {"x": 1}, "attribution": {"answer": "organic"}}""", null },
        { """{"remoteConfig": {"\udc00": 1, "outcome": "success"}, "ads": {"\ud800x": true}}""", null },
        {
            """
            {"attribution": {"answer": "paid", "trackerName": "\ud800", "network": "a\udfffb", "appToken": "\ud800\ud800", "secondDevKey": "\udc00"},
             "update": {"appVersion": "1.\ud800"}, "analytics": {"now": "\ud800"}, "store": {"address": "https://exa\ud800mple.com"}}
            """, null
        },
        { """{"store": {"address": "http://\udc00/"}}""", """{"\ud800": "\udfff", "inter_ad_capping_time": "\ud800", "IPcheck": "\ud800"}""" },
        { """{"remoteConfig": {"values": {"\ud800": "\ud800", "IPcheck": "x\udc00", "force_update": {"\ud800": 1}}}}""", null },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void A_lone_surrogate_anywhere_in_the_settings_or_the_served_values_reads_as_the_replacement_character(string services, string? served)
    {
        using var launch = new ServicesLaunch(services, served);
        launch.UntilFetched();
        launch.Seconds(2);

        Assert.Contains("Fetch completed successfully!", launch.Infos);
        Assert.True(AttributionManager.IsCheckedUserOrganic);
        // What was read is text that can be written again: every section name and field is whole.
        foreach (var name in GameServices.ServicesSettings.SectionNames)
        {
            Assert.False(HasLoneSurrogate(name), name);
            foreach (var field in GameServices.ServicesSettings.Section(name)?.EnumerateObject() ?? default)
                Assert.False(HasLoneSurrogate(field.Name + field.Value.ToString()), field.Name);
        }
        foreach (var (key, value) in ((SimulatedRemoteConfig)launch.Platform.RemoteConfig!).ReadServed())
            Assert.False(HasLoneSurrogate(key + value), key);
        // The store's address is a web address whatever the setting held, and the page for it can be made.
        var address = StorePage.Address(GameServices.ServicesSettings);
        Assert.True(address.Scheme is "http" or "https", address.ToString());
        Assert.StartsWith(address.GetLeftPart(UriPartial.Authority), StorePage.For(address, "game").AbsoluteUri);
        Assert.NotNull(launch.Dump().ToJsonString());
        Assert.Contains(launch.Problems, p => p.Contains("broken character"));
    }

    private static bool HasLoneSurrogate(string s) => SatchelSiege.Engine.JsonText.ReplaceLoneSurrogates(s) != s;
}
