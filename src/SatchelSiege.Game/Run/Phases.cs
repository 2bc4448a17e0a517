namespace SatchelSiege.Gameplay;

/// <summary>The phases of a run, by the names scripts and the autoplay bot use.</summary>
public static class Phases
{
    public const string Boost = "boost", Ready = "ready", Preparation = "preparation", Battle = "battle", Walk = "walk",
        SkillShop = "skillshop", Chest = "chest", Lost = "lost", ChapterWon = "chapterwon";

    public static readonly string[] All = [Boost, Ready, Preparation, Battle, Walk, SkillShop, Chest, Lost, ChapterWon];
}
