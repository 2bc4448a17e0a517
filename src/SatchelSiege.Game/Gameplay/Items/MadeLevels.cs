namespace SatchelSiege.Gameplay;

/// <summary>
/// The highest level the player has made of each item kind by merging, kept across runs: the item
/// information shows the picture of a level the player has seen and a question mark for the others.
/// </summary>
public static class MadeLevels
{
    public const string KeyPrefix = Run.RunModel.MadeLevelPrefix;

    public static string Key(TypeItem kind) => Run.RunModel.MadeLevelKey(kind);

    /// <summary>The highest level (0-based) made of the kind; -1 when none was ever made by a merge.</summary>
    public static int Highest(TypeItem kind) => GameServices.Run.HighestLevelMade(kind);

    public static void Note(TypeItem kind, int level) => GameServices.Run.NoteLevelMade(kind, level);
}
