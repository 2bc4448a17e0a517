namespace SatchelSiege;

/// <summary>
/// One wave: the enemies to spawn, in order, and the pause between two spawns. Read from
/// "Stages/" + chapter + "/" + chapter + "_" + wave, or "Stages/TUT/TUT_" + wave in the tutorial run.
/// </summary>
public sealed class StageSO
{
    public string notes = "";
    public List<Enemy> enemies = new();
    /// <summary>Seconds between two spawns.</summary>
    public float cooldownSpawn = 2f;

    /// <summary>The resource path of a wave's stage.</summary>
    public static string PathOf(bool completedTut, int chap, int wave) =>
        completedTut ? $"Stages/{chap}/{chap}_{wave}" : $"Stages/TUT/TUT_{wave}";

    /// <summary>What is wrong with the stage's numbers, each as "field: what is wrong"; empty when it can be played.</summary>
    public List<string> Problems()
    {
        var problems = new List<string>();
        if (enemies.Count == 0) problems.Add("enemies: a wave needs at least one enemy, or it can never be won");
        if (!(cooldownSpawn >= 0) || !float.IsFinite(cooldownSpawn)) problems.Add($"cooldownSpawn: must be 0 or more, is {cooldownSpawn}");
        for (var i = 0; i < enemies.Count; i++)
        {
            var e = enemies[i];
            if (e == null) { problems.Add($"enemies[{i}]: is empty"); continue; }
            if (!Enum.IsDefined(e.typeEnemy)) problems.Add($"enemies[{i}].typeEnemy: {(int)e.typeEnemy} is no enemy kind");
            if (e.hp <= 0) problems.Add($"enemies[{i}].hp: must be above 0, is {e.hp}");
            if (e.atk < 0) problems.Add($"enemies[{i}].atk: must be 0 or more, is {e.atk}");
            if (!(e.speed > 0) || !float.IsFinite(e.speed)) problems.Add($"enemies[{i}].speed: must be above 0, is {e.speed}");
            if (!(e.cooldownAttack > 0) || !float.IsFinite(e.cooldownAttack)) problems.Add($"enemies[{i}].cooldownAttack: must be above 0, is {e.cooldownAttack}");
        }
        return problems;
    }
}
