namespace SatchelSiege;

/// <summary>
/// Every wave a run can reach has a stage that can be fought and won: there is no stand-in wave and
/// no stand-in enemy at run time. Covers the waves of every chapter and of the tutorial run.
/// </summary>
internal static class StageChecks
{
    /// <summary>The tutorial run counts its waves as chapter 1 does; its first defeat ends it.</summary>
    public static int TutorialWaves => UtilsMain.countWavesOfChapter[0];

    /// <summary>Every stage the game can load, with its chapter's wave count.</summary>
    public static IEnumerable<(string Path, int Wave, int Waves)> Assets()
    {
        for (var c = 1; c <= UtilsMain.maxChap; c++)
        {
            var waves = UtilsMain.countWavesOfChapter[c - 1];
            for (var w = 1; w <= waves; w++) yield return (StageSO.PathOf(true, c, w), w, waves);
        }
        for (var w = 1; w <= TutorialWaves; w++) yield return (StageSO.PathOf(false, 1, w), w, TutorialWaves);
    }

    public static void Check(ContentReport r)
    {
        // A kind without a rig is named once, at its first use, with the count of the other stages that use it.
        var missing = new Dictionary<TypeEnemy, (string Path, int Index, int Others)>();
        foreach (var (path, wave, waves) in Assets())
            if (r.Parse(path, BattleJson.Default.StageSO) is { } stage) Stage(r, path, stage, wave == waves, missing);
        foreach (var (kind, (path, index, others)) in missing)
            r.Add(path, $"enemies[{index}].typeEnemy", $"{kind} has no enemy template: Rigs/{kind} is missing"
                + (others > 0 ? $" ({others} more {(others == 1 ? "stage uses" : "stages use")} it)" : ""));
    }

    private static void Stage(ContentReport r, string path, StageSO stage, bool lastWave, Dictionary<TypeEnemy, (string Path, int Index, int Others)> missing)
    {
        foreach (var problem in stage.Problems())
        {
            var colon = problem.IndexOf(": ", StringComparison.Ordinal);
            r.Add(path, problem[..colon], problem[(colon + 2)..]);
        }
        var boss = false;
        var seen = new HashSet<TypeEnemy>();
        for (var i = 0; i < stage.enemies.Count; i++)
        {
            if (stage.enemies[i] is not { } e || !Enum.IsDefined(e.typeEnemy)) continue;
            boss |= EnemyKinds.IsBoss(e.typeEnemy);
            // An enemy is drawn by its kind's rig; without one the spawner has nothing to put on the field.
            if (seen.Add(e.typeEnemy) && !r.Resources.Exists("Rigs/" + e.typeEnemy, ".json"))
                missing[e.typeEnemy] = missing.TryGetValue(e.typeEnemy, out var first) ? first with { Others = first.Others + 1 } : (path, i, 0);
            if (EnemyKinds.IsRanged(e.typeEnemy) && e.cooldownAttack < EnemyKinds.MinRangedCooldown && e.cooldownAttack > 0)
                r.Add(path, $"enemies[{i}].cooldownAttack", $"is {e.cooldownAttack}, {e.typeEnemy} attacks from afar and needs {EnemyKinds.MinRangedCooldown} or more");
        }
        if (lastWave && !boss && stage.enemies.Count > 0)
            r.Add(path, "enemies", $"the chapter's last wave needs a boss ({EnemyKinds.BossNames})");
    }
}
