/*
 * Feeds deliberately broken asset files to ContentValidator and expects a message that names both
 * the file and the field. Each broken file sits in a temporary overlay folder laid over the
 * repository's content, so the real assets are never edited. A last test runs the same validator
 * on the repository's content alone.
 */
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Config;

/// <summary>validate-content names what is wrong with the services' data assets.</summary>
public sealed class ServicesContentTests
{
    /// <summary>
    /// Each text may break more than one rule: the second row's name is wrong as well as its
    /// default, 0 under a minimum of 1.
    /// </summary>
    public static readonly TheoryData<string, string, string> Broken = new()
    {
        { "RemoteVariableInfoSO", """{"RemoteVariableInfos":[{"Name":"IPcheck","Type":"IPcheck","TypeVariable":"BooleanValue"}]}""", "RemoteVariableInfos: open_ad_on_off is missing" },
        { "RemoteVariableInfoSO", """{"RemoteVariableInfos":[{"Name":"x","Type":"level_show_rate","TypeVariable":"LongValue","DefaultValueLong":0,"Min":1}]}""", "RemoteVariableInfos[level_show_rate]: the default 0 is outside its own range" },
        { "RemoteVariableInfoSO", """{"RemoteVariableInfos":[{"Name":"x","Type":"level_show_rate","TypeVariable":"LongValue"}]}""", "RemoteVariableInfos[level_show_rate].Name: 'x' should be 'level_show_rate'" },
        { "RemoteVariableInfoSO", """{"RemoteVariableInfos":[{"Type":"nope"}]}""", "'nope' is not a EnumRemoteVarible" },
        { "NotificationConfig", """{"NotiContents":[]}""", "NotiContents: holds no reminder text" },
        { "NotificationConfig", """{"NotiContents":[{"Tittle":"Hi","Des":""}]}""", "NotiContents[0]: needs a title and a text" },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_services_asset_is_named_with_its_field(string asset, string json, string problem)
    {
        var overlay = Engine.TempDir.Make();
        try
        {
            Directory.CreateDirectory(Path.Combine(overlay, "Services"));
            File.WriteAllText(Path.Combine(overlay, "Services", asset + ".json"), json);
            var problems = ContentValidator.ValidateAssets(Resources.WithOverlay(overlay, Repository.Content));
            // Looks for one problem holding both path and message, and allows others beside it.
            Assert.Contains(problems, p => p.Contains("Services/" + asset + ".json") && p.Contains(problem));
        }
        finally { Engine.TempDir.Delete(overlay); }
    }

    [Fact]
    public void The_shipped_services_assets_are_sound()
    {
        // Filtered by folder, so a fault in another asset does not fail this test.
        Assert.DoesNotContain(ContentValidator.ValidateAssets(new Resources(Repository.Content)), p => p.Contains("Services/"));
    }
}
