namespace SatchelSiege.Run;

/// <summary>
/// The run's counting rules, each written once, over explicit inputs: which waves bring the skill
/// shop, which chests and rerolls bring the special offer, how many waves a chapter has.
/// </summary>
public static class RunRules
{
    /// <summary>The highest level an item reaches: two equal items below it merge into one of the next.</summary>
    public const int LevelCap = 2;

    /// <summary>How many of a count make one special: every third wave, chest and reroll.</summary>
    public const int Every = 3;

    /// <summary>Whether the n-th of a count starting at 1 (a wave won, a chest opened, a reroll) is a third one.</summary>
    public static bool IsEveryThird(int n) => n > 0 && n % Every == 0;

    /// <summary>Waves of a chapter (1-based); a chapter outside the table has none.</summary>
    public static int WavesOf(int chapter) =>
        chapter >= 1 && chapter <= UtilsMain.countWavesOfChapter.Length ? UtilsMain.countWavesOfChapter[chapter - 1] : 0;

    /// <summary>A stored wave read within its chapter's length (1 at least): a 9-wave chapter has no wave 12.</summary>
    public static int WaveWithin(int chapter, int wave)
    {
        var waves = WavesOf(chapter);
        return Math.Max(1, waves > 0 ? Math.Min(wave, waves) : wave);
    }

    /// <summary>
    /// Whether the repeat rating prompt is due at a won wave: the counter has reached the count
    /// (or gone past it, when quitting, dying or leaving added to it meanwhile).
    /// </summary>
    public static bool RatePromptDue(int counter) => counter >= Every;
}
