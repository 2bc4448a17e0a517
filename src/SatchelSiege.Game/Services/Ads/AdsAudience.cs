namespace SatchelSiege.Services;

/// <summary>
/// Whether the player came organically or from a paid campaign, as attribution decided. The ad
/// rules read it here; until attribution has answered the player counts as paid and unchecked.
/// </summary>
public static class AdsAudience
{
    public static bool IsUserOrganic => AttributionManager.IsUserOrganic;
    public static bool IsCheckedUserOrganic => AttributionManager.IsCheckedUserOrganic;
}
