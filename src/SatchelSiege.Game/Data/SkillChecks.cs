namespace SatchelSiege;

/// <summary>
/// Every skill can be bought three times: a value and a price per level, values that never fall
/// (each replaces the one before), and its icons for the shop card and the stats list.
/// </summary>
internal static class SkillChecks
{
    /// <summary>A percentage above this would make any bonus absurd.</summary>
    public const int MaxValue = 1000;

    public static IEnumerable<string> Assets() => Enum.GetValues<TypeSkillBonus>().Select(SkillBonusSO.PathOf);

    public static void Check(ContentReport r)
    {
        foreach (var type in Enum.GetValues<TypeSkillBonus>())
        {
            var path = SkillBonusSO.PathOf(type);
            if (r.Parse(path, ContentJson.Default.SkillBonusSO) is not { } skill) continue;
            if (skill.typeSkill != type) r.Add(path, "typeSkill", $"is {skill.typeSkill}, the file is the {SkillBonusSO.ClassName(type)} skill ({type})");
            if (string.IsNullOrWhiteSpace(skill.nameSkill)) r.Add(path, "nameSkill", "is empty");
            if (skill.level != 0) r.Add(path, "level", "must be 0: a run starts with no level bought");
            Levels(r, path, "values", skill.values, 1, MaxValue);
            Levels(r, path, "price", skill.price, 0, 100_000);
            for (var i = 1; i < skill.values.Length; i++)
                if (skill.values[i] < skill.values[i - 1]) r.Add(path, $"values[{i}]", "is lower than at the level below: the value of a level replaces the one before");
            foreach (var folder in new[] { "Sprites/Skills/", "Sprites/InfoSkills/" })
                if (!r.Resources.Exists(folder + type, ".png")) r.Add(path, "(icon)", $"{folder}{type}.png is missing");
        }
    }

    private static void Levels(ContentReport r, string path, string field, int[] values, int min, int max)
    {
        if (values.Length != SkillBonusSO.MaxLevel) r.Add(path, field, $"has {values.Length} entries, one per level ({SkillBonusSO.MaxLevel}) is needed");
        for (var i = 0; i < values.Length; i++)
            if (values[i] < min || values[i] > max) r.Add(path, $"{field}[{i}]", $"is {values[i]}, it must be between {min} and {max}");
    }
}
