/*
 * Checks stage data at two levels. The first tests load the JSON in the repository's content
 * folder and require it to be playable, so editing a stage there can fail them. The later ones
 * feed in bad JSON: text that parses but holds impossible values is reported by Problems, while
 * text that cannot be parsed yields no stage, and the battle treats its wave as won.
 */
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

public class StageContentTests
{
    // Chapter 1 and the tutorial run (which plays with chapter 1's wave count until its first defeat).
    public static TheoryData<bool, int> AuthoredWaves()
    {
        var data = new TheoryData<bool, int>();
        // The array counts from 0, so entry 0 is chapter 1. Its nine waves give 18 rows, one
        // chapter stage and one tutorial stage per wave.
        for (var wave = 1; wave <= UtilsMain.countWavesOfChapter[0]; wave++) { data.Add(true, wave); data.Add(false, wave); }
        return data;
    }

    [Theory]
    [MemberData(nameof(AuthoredWaves))]
    public void Every_wave_of_chapter_one_and_the_tutorial_is_authored_playable_and_spawnable(bool completedTut, int wave)
    {
        var resources = new Resources(Path.Combine(GameDriver.RepoRoot, "content"));
        var stage = resources.LoadJson(StageSO.PathOf(completedTut, 1, wave), BattleJson.Default.StageSO);
        Assert.NotNull(stage);
        Assert.Empty(stage.Problems());
        var templates = EnemyTemplate.Defaults();
        // Each kind in a stage needs a template. An empty list would slip through here, but
        // Problems has already rejected it.
        Assert.All(stage.enemies, e => Assert.Contains(templates, t => t.typeEnemy == e.typeEnemy));
    }

    [Fact]
    public void The_last_wave_of_chapter_one_brings_a_boss()
    {
        var resources = new Resources(Path.Combine(GameDriver.RepoRoot, "content"));
        var stage = resources.LoadJson(StageSO.PathOf(true, 1, 9), BattleJson.Default.StageSO)!;
        Assert.Contains(stage.enemies, e => e.typeEnemy is TypeEnemy.Huh or TypeEnemy.Wrath);
    }

    [Fact]
    public void Every_enemy_kind_has_one_template_in_kind_order()
    {
        var templates = EnemyTemplate.Defaults();
        // Compares whole sequences, so a missing, doubled or misplaced template fails. A new enemy
        // kind needs its template at the matching position.
        Assert.Equal(Enum.GetValues<TypeEnemy>(), templates.Select(t => t.typeEnemy));
    }

    [Theory]
    [InlineData("""{"enemies":[]}""", "enemies: a wave needs at least one enemy")]
    [InlineData("""{"enemies":[{"typeEnemy":"Angry","hp":0}]}""", "enemies[0].hp: must be above 0")]
    [InlineData("""{"enemies":[{"typeEnemy":"Angry","speed":-1}]}""", "enemies[0].speed: must be above 0")]
    [InlineData("""{"enemies":[{"typeEnemy":"Angry","cooldownAttack":0}]}""", "enemies[0].cooldownAttack: must be above 0")]
    [InlineData("""{"cooldownSpawn":-2,"enemies":[{"typeEnemy":"Angry"}]}""", "cooldownSpawn: must be 0 or more")]
    public void A_stage_that_cannot_be_played_says_which_field_is_wrong(string json, string problem)
    {
        // Reading succeeds despite the bad value, since ranges are checked only in Problems. Zero
        // is refused for hp but allowed for cooldownSpawn.
        var stage = System.Text.Json.JsonSerializer.Deserialize(json, BattleJson.Default.StageSO)!;
        Assert.Contains(stage.Problems(), p => p.StartsWith(problem));
    }

    [Theory]
    [InlineData("""{"enemies":[{"typeEnemy":"Dragon"}]}""")]
    [InlineData("""{"enemis":[]}""")]
    [InlineData("""{"enemies":[""")]
    public void A_stage_with_an_unknown_kind_or_field_or_broken_text_is_not_read(string json)
    {
        using var w = new BattleWorldFixture();
        var path = Path.Combine(w.ContentRoot, "Stages", "1");
        Directory.CreateDirectory(path);
        // The file goes in before StartWave, under the path that chapter 1, wave 1 loads, so the
        // warning below is about this text and not a missing file.
        File.WriteAllText(Path.Combine(path, "1_1.json"), json);
        w.Frames(1);
        w.StartWave(1, 1);
        w.Seconds(1.5f);
        Assert.Empty(w.Spawner.enemies);
        Assert.Contains(w.Log.Warnings, m => m.Contains("Stages/1/1_1"));
        // The run goes on: the wave that cannot be fought counts as won.
        Assert.Equal(1, w.Game.WinWaves);
    }
}
