namespace SatchelSiege.UI;

/// <summary>
/// The first level from which the ready-made rating prompts may appear (the remote key
/// level_show_rate). Read through this one place, so the prompts follow the remote value once the
/// remote configuration answers for it.
/// </summary>
public static class RatingSettings
{
    public const int DefaultLevelShowRate = 3;

    static RatingSettings() => GameServices.OnProcessReset(() => LevelShowRate = () => DefaultLevelShowRate);

    public static Func<int> LevelShowRate { get; set; } = () => DefaultLevelShowRate;
}
