/*
 * Reads the real stage files and checks them against structure and balance rules. Chapters() pairs
 * a chapter name with its wave count and feeds the four theories, which load their waves through
 * Stages() and PathOf(). Waves count from 1 and the loaded list from 0, so wave w is stages[w -
 * 1]. The rules classify enemies with EnemyKinds, and the closing fact ties that class to the
 * battle's own templates.
 */
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Content;

/// <summary>The rules every chapter's stages keep, chapter by chapter, on the real content.</summary>
public sealed class StageRulesTests
{
    private static readonly Resources Content = ContentFolder.ReadOnly(ContentFolder.RealContent);

    /// <summary>Each chapter, and the tutorial run, which counts its waves as chapter 1 does.</summary>
    public static TheoryData<string, int> Chapters()
    {
        var data = new TheoryData<string, int>();
        // Chapters count from 1 and the array from 0, so chapter 1 reads countWavesOfChapter[0],
        // the entry the tutorial shares.
        for (var c = 1; c <= UtilsMain.maxChap; c++) data.Add(c.ToString(), UtilsMain.countWavesOfChapter[c - 1]);
        data.Add("TUT", UtilsMain.countWavesOfChapter[0]);
        return data;
    }

    /// <summary>
    /// "TUT" is tested first because int.Parse would throw on it.
    /// </summary>
    private static string PathOf(string chapter, int wave) =>
        chapter == "TUT" ? StageSO.PathOf(false, 1, wave) : StageSO.PathOf(true, int.Parse(chapter), wave);

    /// <summary>
    /// A file that loads as null throws here with its path, so the tests can index the list without
    /// null checks.
    /// </summary>
    private static List<StageSO> Stages(string chapter, int waves) =>
        Enumerable.Range(1, waves)
            .Select(w => Content.LoadJson(PathOf(chapter, w), BattleJson.Default.StageSO) ?? throw new Xunit.Sdk.XunitException($"{PathOf(chapter, w)} does not load"))
            .ToList();

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_chapter_has_one_stage_per_wave_and_no_other(string chapter, int waves)
    {
        var folder = Path.Combine(ContentFolder.RealContent, "Stages", chapter);
        var files = Directory.GetFiles(folder, "*.json").Select(f => "Stages/" + chapter + "/" + Path.GetFileNameWithoutExtension(f)).Order().ToList();
        // Both sides are sorted as text, so wave 10 coming before wave 2 does no harm. A missing
        // file and a surplus one both make the sequences differ.
        Assert.Equal(Enumerable.Range(1, waves).Select(w => PathOf(chapter, w)).Order(), files);
        Assert.All(Stages(chapter, waves), s => Assert.Empty(s.Problems()));
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void A_boss_closes_the_chapter_and_none_comes_before_its_middle(string chapter, int waves)
    {
        var stages = Stages(chapter, waves);
        Assert.Contains(stages[^1].enemies, e => EnemyKinds.IsBoss(e.typeEnemy));
        // With 10 waves, 2 * w >= 11 first holds at wave 6. With 5 waves it holds from wave 3, the
        // exact middle.
        for (var w = 1; w <= waves; w++)
            if (stages[w - 1].enemies.Any(e => EnemyKinds.IsBoss(e.typeEnemy)))
                Assert.True(2 * w >= waves + 1, $"wave {w} of {waves} brings a boss before the chapter's middle");
    }

    [Theory]
    [MemberData(nameof(Chapters))]
    public void Ranged_enemies_attack_no_faster_than_they_can_throw(string chapter, int waves)
    {
        var stages = Stages(chapter, waves);
        for (var w = 1; w <= waves; w++)
            foreach (var e in stages[w - 1].enemies.Where(e => EnemyKinds.IsRanged(e.typeEnemy)))
                Assert.True(e.cooldownAttack >= EnemyKinds.MinRangedCooldown, $"wave {w}: {e.typeEnemy} attacks every {e.cooldownAttack} s");
    }

    /// <summary>
    /// No wave is a burst: even a hero whose bag does nothing lives 10 s after the first hit lands.
    /// Enemies walk from the spawn points to their lane's target and stop at their reach; a ranged
    /// hit lands 0.35 s of wind-up and about 0.8 s of flight after the throw begins.
    /// </summary>
    [Theory]
    [MemberData(nameof(Chapters))]
    public void No_wave_kills_a_full_health_hero_within_ten_seconds_of_its_first_hit(string chapter, int waves)
    {
        // Indexed below by (int)typeEnemy, so the defaults must stand in the enum's order.
        var templates = EnemyTemplate.Defaults();
        var heroHp = new PlayerController().maxHp;
        var stages = Stages(chapter, waves);
        for (var w = 1; w <= waves; w++)
        {
            var stage = stages[w - 1];
            var hits = new List<(double At, int Damage)>();
            for (var i = 0; i < stage.enemies.Count; i++)
            {
                var e = stage.enemies[i];
                var reach = templates[(int)e.typeEnemy].distanceAttack;
                // Spawn delay plus walking time: with 1.5 s between spawns, 500 units to walk and
                // speed 50, the third enemy (i = 2) arrives at 3 + 10 = 13 s.
                var arrives = i * stage.cooldownSpawn + (BattleField.SpawnX - BattleField.LaneTargetX - reach) / e.speed;
                var lands = reach > EnemyKinds.MeleeReach ? 0.35 + 0.8 : 0;
                // Each enemy gets 120 s of hits from its arrival. The ranged minimum is a floor
                // for melee enemies too, so a shorter cooldown is raised to it.
                for (var t = arrives; t < arrives + 120; t += Math.Max(e.cooldownAttack, EnemyKinds.MinRangedCooldown)) hits.Add((t + lands, e.atk));
            }
            // Tuples sort by time first, which merges the enemies' hits into one timeline with the
            // first hit at hits[0].
            hits.Sort();
            var hp = heroHp;
            foreach (var (at, damage) in hits)
            {
                // The hit that brings hp to 0 or less is the one judged; a hero who outlasts the
                // list passes. With 100 hp and 30 damage every 4 s, the fourth hit kills at 12 s
                // and passes; every 3 s it kills at 9 s and fails.
                hp -= damage;
                if (hp > 0) continue;
                Assert.True(at - hits[0].At >= 10, $"wave {w}: a hero that does nothing dies {at - hits[0].At:F1} s after the first hit");
                break;
            }
        }
    }

    /// <summary>
    /// The rules above ask EnemyKinds while the templates carry the reach used in battle; if the
    /// two drifted apart, the rules would judge the wrong enemies.
    /// </summary>
    [Fact]
    public void The_checks_know_each_kind_by_the_reach_its_battle_template_has()
    {
        foreach (var t in EnemyTemplate.Defaults())
        {
            Assert.Equal(EnemyKinds.Reach(t.typeEnemy), t.distanceAttack);
            Assert.Equal(EnemyKinds.IsBoss(t.typeEnemy), BulletEnemy.ThrowsBossLook(t.typeEnemy));
        }
        Assert.Equal(EnemyTemplate.MeleeReach, EnemyKinds.MeleeReach);
    }
}
