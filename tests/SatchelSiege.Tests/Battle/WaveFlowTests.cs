/*
 * Fights go from start to end on the repository's own stages, which the fixture reads through
 * contentRoot. One test starts the loop with two axes and waits for a win, one sends the waves
 * against an unarmed hero, and one reads the battle state out of a dump. Results therefore depend
 * on how those stages are tuned. Each wait for an outcome has a limit, so a stalled battle fails
 * instead of hanging.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>Whole waves on the real chapter 1 stages, fought by the battle loop with real item routines and projectiles.</summary>
public class WaveFlowTests
{
    [Theory]
    [InlineData(1, TypeAttack.Closet)]
    [InlineData(2, TypeAttack.LowestHp)]
    [InlineData(3, TypeAttack.Random)]
    public void An_early_wave_of_chapter_one_is_won_by_two_level_one_axes(int wave, TypeAttack rule)
    {
        using var w = new BattleWorldFixture(contentRoot: Path.Combine(GameDriver.RepoRoot, "content"));
        // Connects the stop at the wave's end to the real loop, and must be set before the fight:
        // the check that itemAttacks is empty relies on it.
        w.Game.OnStopRoutines = w.Loop.StopItemRoutines;
        w.Frames(1);
        PrefController.SetCurrentChap(1);
        PrefController.SetCurrentWave(wave);
        // This test does not use StartWave, so it sets the chapter, wave and flags itself before
        // StartBattle.
        w.Game.IsWinStage = false;
        w.Game.IsStartPlay = w.Game.IsBattling = true;
        w.Loop.StartBattle([Shots.Item(TypeItem.Axe, rule, atk: 13, cooldown: 1.5f), Shots.Item(TypeItem.Axe, rule, atk: 13, cooldown: 1.5f)]);
        Assert.Equal(2, w.Loop.itemAttacks.Count);

        // Either ending stops the wait; the next line then rules out the hero's death.
        Assert.True(w.Host.Until(() => w.Game.IsWinStage || w.Player.IsDie(), 120));
        Assert.False(w.Player.IsDie());
        Assert.True(w.Spawner.IsClearEnemies());
        Assert.Equal(w.Spawner.countMaxEnemyOfWave, w.Spawner.countEnemyBeKill);
        // The wave's end stopped both routines; nothing is thrown after it.
        Assert.Empty(w.Loop.itemAttacks);
        var thrown = w.Loop.countLaunched;
        // Only a lower bound of one throw per enemy, as the exact number varies with the targeting
        // rule and the stage.
        Assert.True(thrown >= w.Spawner.countMaxEnemyOfWave);
        w.Seconds(1.1f);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(wave + 1, PrefController.GetCurrentWave());
        Assert.Equal(thrown, w.Loop.countLaunched);
        Assert.Empty(Shots.Flying(w));
    }

    [Fact]
    public void Without_weapons_the_hero_falls_and_the_wave_is_lost_once()
    {
        using var w = new BattleWorldFixture(contentRoot: Path.Combine(GameDriver.RepoRoot, "content"));
        w.Frames(1);
        w.StartWave(1, 9);
        Assert.True(w.Host.Until(() => w.Player.IsDie(), 300));
        // The battle runs on after the death, so a second loss or a late win would show.
        w.Seconds(5);
        Assert.Equal((1, 0, 0), (w.Game.Loses, w.Game.WinWaves, w.Game.WinChaps));
        Assert.Equal(1, PrefController.GetCurrentChap());
    }

    [Fact]
    public void A_dump_shows_the_hero_the_wave_and_its_enemies()
    {
        using var w = new BattleWorldFixture(contentRoot: Path.Combine(GameDriver.RepoRoot, "content"));
        w.Frames(1);
        w.StartWave(1, 1);
        w.Seconds(3);
        var dump = DumpBuilder.Build(w.Engine, "battle");

        // The wave's own numbers: the stage is content, tuned apart from this test.
        var stage = new Resources(Path.Combine(GameDriver.RepoRoot, "content")).LoadJson(StageSO.PathOf(true, 1, 1), BattleJson.Default.StageSO)!;
        Assert.Equal(100, (int)dump["hero"]!["curHp"]!);
        Assert.Equal(stage.enemies.Count, (int)dump["wave"]!["countMaxEnemyOfWave"]!);
        // With a pause of 1.5 s, for example, 3 / 1.5 less the small margin rounds up to 2:
        // enemies from 0 s and 1.5 s, without the one due at 3 s.
        var enemies = dump["enemies"]!.AsArray();
        // Spawned in 3 s: the first at once, one more every spawn pause (one landing on 3 s itself is not out yet).
        Assert.Equal(Math.Min(stage.enemies.Count, (int)Math.Ceiling(3 / stage.cooldownSpawn - 1e-3)), enemies.Count);
        Assert.Equal(stage.enemies[0].typeEnemy.ToString(), (string)enemies[0]!["typeEnemy"]!);
        // Enemies walk towards smaller x, so a value below the spawn point shows that the first
        // has moved.
        Assert.True((float)enemies[0]!["x"]! < BattleWorldFixture.SpawnX);
    }
}
