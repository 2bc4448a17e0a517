using System.Text.Json.Nodes;

namespace SatchelSiege.Services;

/// <summary>
/// Whether the player came organically or from a paid campaign, as attribution stored it. The ad
/// rules read it here; until attribution has answered the player counts as paid and unchecked.
/// </summary>
public static class AdsAudience
{
    public const string KeyIsUserOrganic = "QuilloManager_IsUserOrganic";
    public const string KeyIsCheckedUserOrganic = "QuilloManager_IsCheckedUserOrganic";

    public static bool IsUserOrganic => Read(KeyIsUserOrganic);
    public static bool IsCheckedUserOrganic => Read(KeyIsCheckedUserOrganic);

    private static bool Read(string key) =>
        GameServices.SaveFile.Raw(key) is JsonValue v && (v.TryGetValue<bool>(out var b) ? b : v.TryGetValue<int>(out var i) && i != 0);
}
