/*
 * Plays waves from the repository's own stages to the end and checks that they can be won with
 * modest weapons, are lost without any, and appear correctly in a debug dump. The weapons are
 * nodes added to the active scene, whose routines read the hero's targets and damage them, while
 * the fixture's host moves time on until an outcome is reached.
 */
using System.Collections;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Tests.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>
/// Whole waves on the real chapter 1 stages, fought by stand-in weapons that hit the target of
/// their rule once per cooldown while the hero's search sees an enemy, as the item routines do.
/// </summary>
public class WaveFlowTests
{
    private sealed class StandInWeapon : Node
    {
        private readonly PlayerController hero;
        private readonly int atk;
        private readonly float cooldown;
        private readonly TypeAttack rule;
        public int Shots;

        public StandInWeapon(PlayerController hero, int atk, float cooldown, TypeAttack rule) : base("Weapon")
        {
            this.hero = hero; this.atk = atk; this.cooldown = cooldown; this.rule = rule;
        }

        protected override void Start() => StartRoutine(IE_Attack());

        private IEnumerator IE_Attack()
        {
            while (true)
            {
                // With nobody in range it looks again each frame without starting the cooldown.
                if (hero.activeColliders.Count == 0) { yield return Wait.EndOfFrame; continue; }
                yield return Wait.Seconds(cooldown);
                // The target is fetched after the wait, since the earlier one may have died
                // meanwhile. The type test skips a null target as well as the hero, whom the
                // YourSelf rule returns.
                if (hero.GetTarget(rule) is EnemyController enemy) { enemy.BeAttack(atk); Shots++; }
            }
        }
    }

    [Theory]
    [InlineData(1, TypeAttack.Closet)]
    [InlineData(2, TypeAttack.LowestHp)]
    [InlineData(3, TypeAttack.Random)]
    public void An_early_wave_of_chapter_one_is_won_by_two_level_one_axes(int wave, TypeAttack rule)
    {
        using var w = new BattleWorldFixture(contentRoot: Path.Combine(GameDriver.RepoRoot, "content"));
        var weapons = new[] { new StandInWeapon(w.Player, 13, 1.5f, rule), new StandInWeapon(w.Player, 13, 1.5f, rule) };
        foreach (var weapon in weapons) w.Engine.ActiveScene!.Add(weapon);
        w.Frames(1);
        w.StartWave(1, wave);

        // Stops at a win or at the hero's death, whichever comes first within 120 seconds, so the
        // next line has to tell the two apart.
        Assert.True(w.Host.Until(() => w.Game.IsWinStage || w.Player.IsDie(), 120));
        Assert.False(w.Player.IsDie());
        Assert.True(w.Spawner.IsClearEnemies());
        Assert.Equal(w.Spawner.countMaxEnemyOfWave, w.Spawner.countEnemyBeKill);
        // The win is handed over after a one-second pause; only then do the win count and the
        // stored wave change.
        w.Seconds(1.1f);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(wave + 1, PrefController.GetCurrentWave());
    }

    [Fact]
    public void Without_weapons_the_hero_falls_and_the_wave_is_lost_once()
    {
        using var w = new BattleWorldFixture(contentRoot: Path.Combine(GameDriver.RepoRoot, "content"));
        w.Frames(1);
        w.StartWave(1, 9);
        Assert.True(w.Host.Until(() => w.Player.IsDie(), 300));
        // Enemies are still on the field after the hero falls, and five more seconds must not add
        // a second loss.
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
        // With a pause of 1 s, 3 / 1 - 0.001 rounds up to 3, for the spawns at 0, 1 and 2 s.
        // Without the small subtraction, rounding noise could add the spawn due at exactly 3 s.
        var enemies = dump["enemies"]!.AsArray();
        // Spawned in 3 s: the first at once, one more every spawn pause (one landing on 3 s itself is not out yet).
        Assert.Equal(Math.Min(stage.enemies.Count, (int)Math.Ceiling(3 / stage.cooldownSpawn - 1e-3)), enemies.Count);
        Assert.Equal(stage.enemies[0].typeEnemy.ToString(), (string)enemies[0]!["typeEnemy"]!);
        // Enemies walk towards lower x, so the first one must have left its spawn point.
        Assert.True((float)enemies[0]!["x"]! < BattleWorldFixture.SpawnX);
    }
}
