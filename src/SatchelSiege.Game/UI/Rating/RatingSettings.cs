using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.UI;

/// <summary>
/// The first level from which the ready-made rating prompts may appear: the remote key
/// level_show_rate, read through this one place (a test may put its own reader in).
/// </summary>
public static class RatingSettings
{
    private static int Remote() => RemoteConfig.GetInt(EnumRemoteVarible.level_show_rate);

    public static Func<int> LevelShowRate { get => levelShowRate.Value; set => levelShowRate.Value = value; }
    private static readonly ProcessLocal<Func<int>> levelShowRate = new(static () => Remote);
}
