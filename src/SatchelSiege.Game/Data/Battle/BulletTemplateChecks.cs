namespace SatchelSiege;

/// <summary>Every item kind has a projectile template that can be flown: there is no stand-in at run time.</summary>
internal static class BulletTemplateChecks
{
    public static void Check(ContentReport report)
    {
        foreach (var kind in Enum.GetValues<TypeItem>())
        {
            var path = BulletTemplateSO.PathOf(kind);
            if (report.Parse(path, BattleJson.Default.BulletTemplateSO) is not { } template) continue;
            foreach (var problem in template.Problems(kind, sprite => report.Resources.Exists(sprite, ".png")))
            {
                var colon = problem.IndexOf(": ", StringComparison.Ordinal);
                report.Add(path, problem[..colon], problem[(colon + 2)..]);
            }
        }
    }
}
