using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The first level from which the ready-made rating prompts may appear: the remote key
/// level_show_rate, read through this one place (a test may put its own reader in).
/// </summary>
public static class RatingSettings
{
    static RatingSettings() => GameServices.OnProcessReset(() => LevelShowRate = Remote);

    private static int Remote() => RemoteConfig.GetInt(EnumRemoteVarible.level_show_rate);

    public static Func<int> LevelShowRate { get; set; } = Remote;
}
