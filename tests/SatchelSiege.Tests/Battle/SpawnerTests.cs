/*
 * These tests run the enemy spawner inside a simulated battle and advance its clock by hand. A
 * typical test writes a stage file with WriteStage, starts it with StartWave, moves time on with
 * Seconds or Frames, and then reads the spawner's list, the pool, the counters kept by w.Game and
 * the progress stored through PrefController. The stage has to be written before StartWave, which
 * already brings in the first enemy. Enemies fall through direct BeAttack calls, so no weapons
 * take part. A win is handed over a second after the last death, which is why many tests wait 1.1
 * s before reading stored progress.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;
using static SatchelSiege.Tests.Battle.BattleWorldFixture;

namespace SatchelSiege.Tests.Battle;

public class SpawnerTests
{
    private static void KillAll(BattleWorldFixture w)
    {
        // A death takes the enemy out of this same list, so the loop runs over a copy; changing
        // the list while enumerating it would throw. Enemies still waiting to spawn are not
        // touched.
        foreach (var e in w.Spawner.enemies.ToArray()) e.BeAttack(100_000);
    }

    [Theory]
    // enemies of the stage, wave
    [InlineData(1, 1)]
    [InlineData(3, 2)]
    public void The_wave_is_won_once_when_its_last_enemy_dies_the_first_entering_at_once_the_rest_a_pause_apart(int count, int wave)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var kinds = new[] { TypeEnemy.Accepted, TypeEnemy.Angry, TypeEnemy.Cry }.Take(count).ToArray();
        // With a 1.5 s pause and three kinds, the checks fall at about 1.4 s (one enemy), 1.6 s
        // (two) and 3.1 s (three), just before and after each spawn is due.
        w.WriteStage(1, wave, Stage(1.5f, kinds.Select(k => Entry(k, hp: 40)).ToArray()));
        w.StartWave(1, wave);
        w.Frames(1);
        Assert.Equal((count, 0), w.Game.Progress[^1]);
        Assert.Equal(new[] { "Level_c1_x" + wave }, w.Game.Events);
        Assert.Single(w.Spawner.enemies);
        w.Seconds(1.4f);
        Assert.Single(w.Spawner.enemies);
        w.Seconds(0.2f);
        Assert.Equal(Math.Min(2, count), w.Spawner.enemies.Count);
        w.Seconds(1.5f);
        Assert.Equal(kinds, w.Spawner.enemies.Select(e => e.typeEnemy));

        // All but the last fall, the last is hurt: nothing is won yet.
        foreach (var e in w.Spawner.enemies.Take(count - 1).Reverse().ToArray()) e.BeAttack(1000);
        // Single also proves that the fallen have left the list. With a count of 1 the loop above
        // kills nobody and this is the first enemy.
        var last = w.Spawner.enemies.Single();
        last.BeAttack(25);
        Assert.False(w.Game.IsWinStage);
        Assert.Equal(0, w.Game.StopRoutines);
        // The enemy has 40 hp: the first hit of 25 left 15, and this one kills. The further hit
        // and the Die call land on a dead enemy and must not count again, so progress stays at
        // (count, count) and the routines are stopped once.
        last.BeAttack(25);
        last.BeAttack(25);
        last.Die(true);

        Assert.Equal((count, count), w.Game.Progress[^1]);
        Assert.True(w.Game.IsWinStage);
        Assert.Equal(1, w.Game.StopRoutines);
        // The entry is the chapter number, not the wave: it is "1" for wave 2 as well.
        Assert.Equal(new[] { "1" }, w.Game.LevelComplete);
        Assert.True(w.Spawner.IsClearEnemies());
        // The wave-won routine waits a second before it hands over.
        Assert.Equal(0, w.Game.WinWaves);
        w.Seconds(1.1f);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(wave + 1, PrefController.GetCurrentWave());
        Assert.Equal(wave, PrefController.GetPassWave());
        // Waits well past the handover so that a second one would show up in the counter.
        w.Seconds(3);
        Assert.Equal((1, 0), (w.Game.WinWaves, w.Game.WinChaps));
    }

    [Fact]
    public void A_won_wave_is_handed_over_only_once_the_interstitial_has_closed()
    {
        using var w = new BattleWorldFixture();
        // The manager has to be added before the next line, which reaches it through the static
        // Instance.
        w.Engine.ActiveScene!.Add(new SatchelSiege.Services.AdsManager());
        SatchelSiege.Services.AdsManager.Instance.Simulation.InterstitialMode = SatchelSiege.Services.InterstitialSimulation.Show;
        w.Frames(1);
        w.WriteStage(1, 1, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(1, 1);
        KillAll(w);

        // At 1.05 s the one-second wait is just over and the ad is up. The stored wave is still 1
        // here, which shows that progress moves with the handover and not with the last death.
        w.Seconds(1.05f);
        Assert.True(SatchelSiege.Services.AdsManager.Instance!.IsShowing);
        Assert.Equal(0, w.Game.WinWaves);
        Assert.Equal(1, PrefController.GetCurrentWave());
        w.Seconds(0.6f);
        Assert.False(SatchelSiege.Services.AdsManager.Instance.IsShowing);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(2, PrefController.GetCurrentWave());
    }

    [Fact]
    public void The_spawner_waits_for_the_battle_between_spawns()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.WriteStage(1, 1, Stage(0.5f, Entry(TypeEnemy.Accepted), Entry(TypeEnemy.Angry)));
        w.StartWave(1, 1);
        // The first enemy is already out when the battle is halted. The 2 s that follow would fit
        // four pauses of 0.5 s, yet nobody else may enter.
        w.Game.IsBattling = false;
        w.Seconds(2);
        Assert.Single(w.Spawner.enemies);
        w.Game.IsBattling = true;
        // Slightly longer than one full pause, so the second enemy is due even if the whole pause
        // still has to run.
        w.Seconds(0.6f);
        Assert.Equal(2, w.Spawner.enemies.Count);
    }

    /// <summary>
    /// Pages count from 0, so winning chapter 1 unlocks page 1, which belongs to chapter 2. A
    /// chapter is new only when its number is above pass_chap; the last row, with both at 1, holds
    /// that boundary. Chapters 1, 4 and 5 end at waves 9, 17 and 15, and a row must use that exact
    /// wave to expect a WinChap call.
    /// </summary>
    public static TheoryData<int, int, int, int, int, int, int, int, int[]> ChapterEnds => new()
    {
        // chap, wave, pass_chap, pass_wave → current chap, pass_chap, WinChap calls, WinWave calls, unlocked pages
        { 1, 9, 0, 8, 2, 1, 1, 0, new[] { 1 } },
        { 4, 17, 3, 0, 5, 4, 1, 0, new[] { 4 } },
        { 5, 15, 4, 0, 5, 5, 1, 0, new int[0] },   // the fifth chapter unlocks no sixth
        { 1, 9, 3, 0, 1, 3, 1, 0, new int[0] },    // a chapter already passed changes no counter
        { 1, 3, 0, 5, 1, 0, 0, 1, new int[0] },    // not the last wave: pass_wave stays 5, wave 4
        { 1, 3, 0, 1, 1, 0, 0, 1, new int[0] },    // a wave beyond the best passed one becomes it
        { 1, 9, 1, 8, 1, 1, 1, 0, new int[0] },    // the chapter passed before: no unlock, no new chapter
    };

    [Theory]
    [MemberData(nameof(ChapterEnds))]
    public void Winning_a_wave_stores_the_counters_and_the_last_wave_of_a_chapter_unlocks_the_next(
        int chap, int wave, int passChap, int passWave, int chapAfter, int passChapAfter, int winChaps, int winWaves, int[] unlocked)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        PrefController.SetPassChap(passChap);
        PrefController.SetPassWave(passWave);
        w.WriteStage(chap, wave, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(chap, wave);
        KillAll(w);
        w.Seconds(1.1f);

        Assert.Equal(chapAfter, PrefController.GetCurrentChap());
        Assert.Equal(passChapAfter, PrefController.GetPassChap());
        Assert.Equal((winChaps, winWaves), (w.Game.WinChaps, w.Game.WinWaves));
        // The end of a chapter resets the wave to 1 and pass_wave to 0, even for a chapter passed
        // before: the last row goes from 8 to 0. Otherwise pass_wave keeps the higher value, so
        // winning wave 3 with 5 stored leaves 5.
        var last = winChaps == 1;
        Assert.Equal(last ? 1 : wave + 1, PrefController.GetCurrentWave());
        Assert.Equal(last ? 0 : Math.Max(passWave, wave), PrefController.GetPassWave());
        // Goes through all pages, so an unlock of the wrong page fails as well as a missing one.
        for (var page = 0; page < UtilsMain.maxChap; page++)
            Assert.Equal(unlocked.Contains(page), PrefController.GetBool(KeyController.UNLOCK_CHAP + page));
        Assert.Equal(new[] { chap.ToString() }, w.Game.LevelComplete);
    }

    [Theory]
    // is_rated, count_click_later_rate, counter before → counter after the chapter's last wave
    [InlineData(0, 0, 2, 3)]
    [InlineData(0, 1, 0, 1)]
    [InlineData(0, 2, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    public void The_chapter_end_counts_towards_the_rating_prompt(int rated, int later, int before, int after)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        PrefController.SetInt(KeyController.ISRATED, rated);
        PrefController.SetInt(KeyController.COUNT_CLICK_LATER_RATE, later);
        PrefController.SetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE, before);
        w.WriteStage(1, 9, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(1, 9);
        KillAll(w);
        // Read without letting time pass after the kill: the count is made when the last enemy
        // dies, not at the later handover. It rises only while the game is unrated and "later" was
        // clicked fewer than two times.
        Assert.Equal(after, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
    }

    [Theory]
    // is_show_rate, counter before, wave won → prompts, counter after
    [InlineData(0, 0, 3, 1, 0)]    // the first prompt comes when wave 4 begins
    [InlineData(0, 0, 2, 0, 0)]
    [InlineData(1, 2, 5, 1, 0)]    // every third won wave after that
    [InlineData(1, 3, 5, 1, 0)]    // a counter that quitting or dying pushed past three brings it at the next won wave
    [InlineData(1, 7, 5, 1, 0)]
    [InlineData(1, 0, 5, 0, 1)]
    public void Won_waves_bring_the_rating_prompt(int shown, int before, int wave, int prompts, int after)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // Before the first prompt, winning a wave leaves the counter at 0 and only the wave number
        // decides. After it, each win adds one and three or more prompts and resets: 2 becomes 3
        // and prompts, 7 becomes 8 and prompts too, while 0 becomes 1 and stays quiet. Testing for
        // exactly three would break the rows that start at 3 and 7.
        PrefController.SetInt(KeyController.IS_SHOWED_RATE, shown);
        PrefController.SetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE, before);
        w.WriteStage(1, wave, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(1, wave);
        KillAll(w);
        w.Seconds(1.1f);
        Assert.Equal(prompts, w.Game.RatePrompts);
        Assert.Equal(after, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
    }

    [Fact]
    public void A_revive_clears_the_field_without_advancing_the_wave()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.WriteStage(1, 4, Stage(0.2f, Entry(TypeEnemy.Accepted), Entry(TypeEnemy.Angry), Entry(TypeEnemy.Cry)));
        w.StartWave(1, 4);
        // Spawns fall at 0 s and 0.2 s, so two of the three enemies are out and the third is still
        // pending when the revive comes.
        w.Seconds(0.25f);
        Assert.Equal(2, w.Spawner.enemies.Count);
        UtilsMain.isRevive = true;

        w.Spawner.KillAllEnemiesWhenRevive();
        // Long enough for the pending third enemy to appear and for a win to be handed over, if
        // the revive had wrongly left either running.
        w.Seconds(2);

        Assert.Empty(w.Spawner.enemies);
        Assert.Equal(2, w.Pool.enemies.Count);
        Assert.False(UtilsMain.isRevive);
        Assert.Equal(4, PrefController.GetCurrentWave());
        // The wave is announced again through InfoWaves, while neither a wave nor a chapter is
        // won.
        Assert.Equal((0, 0, 1), (w.Game.WinWaves, w.Game.WinChaps, w.Game.InfoWaves));
        Assert.Equal(0, w.Spawner.countEnemyBeKill);
    }

    [Fact]
    public void A_dead_hero_freezes_the_wave()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.WriteStage(1, 1, Stage(1, Entry(TypeEnemy.Accepted)));
        w.StartWave(1, 1);
        w.Player.BeAttack(1000);
        // The hero is already dead, so this blow must not lower countEnemies or win the stage,
        // even after twice the usual wait.
        KillAll(w);
        w.Seconds(2);
        Assert.Equal((1, 0, 0), (w.Spawner.countEnemies, w.Game.WinWaves, w.Game.WinChaps));
        Assert.False(w.Game.IsWinStage);
    }

    [Fact]
    public void Ordinary_enemies_never_take_the_last_lane_and_bosses_take_the_middle_one()
    {
        using var w = new BattleWorldFixture(lanes: 3);
        // The lane is drawn at random, so 200 draws are gathered into a set. The comparison fails
        // if lane 2 turns up, and also if lane 0 or 1 is never drawn.
        var lanes = Enumerable.Range(0, 200).Select(_ => w.Spawner.LaneOf(TypeEnemy.Angry)).ToHashSet();
        Assert.Equal(new HashSet<int> { 0, 1 }, lanes);
        Assert.All(new[] { TypeEnemy.Huh, TypeEnemy.Wrath, TypeEnemy.Condor }, k => Assert.Equal(1, w.Spawner.LaneOf(k)));
    }

    [Fact]
    public void A_spawned_enemy_stands_at_its_lane_walks_to_its_lane_target_and_draws_by_lane()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // Thirteen enemies at 0.1 s apart: the last, the boss, enters at 1.2 s, within the 1.5 s
        // run below.
        w.WriteStage(1, 1, Stage(0.1f, Enumerable.Range(0, 12).Select(_ => Entry(TypeEnemy.Cry)).Append(Entry(TypeEnemy.Huh)).ToArray()));
        w.StartWave(1, 1);
        w.Seconds(1.5f);
        foreach (var e in w.Spawner.enemies)
        {
            // The lane is recovered from the target the enemy walks to. Lane 0 draws at order 4
            // and lane 1 at 3, so a lower lane index is drawn on top; the boss has order 3.
            var lane = w.Game.PosTargetForEnemy.ToList().IndexOf(e.targetPos!);
            Assert.InRange(lane, 0, 2);
            Assert.Equal(e.typeEnemy == TypeEnemy.Huh ? 3 : 4 - lane, e.sortingOrder);
            // Only the height is compared, to three decimals, because x changes as the enemy
            // walks.
            Assert.Equal(w.WorldOf(e.targetPos!).Y, w.WorldOf(e).Y, 3);
        }
        Assert.Equal(1, w.Game.PosTargetForEnemy.ToList().IndexOf(w.Spawner.enemies.Single(e => e.typeEnemy == TypeEnemy.Huh).targetPos!));
    }

    [Fact]
    public void A_dead_enemy_comes_back_from_the_pool_for_its_own_kind_only()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.WriteStage(1, 1, Stage(0.1f, Entry(TypeEnemy.Accepted, hp: 10)));
        w.WriteStage(1, 2, Stage(0.1f, Entry(TypeEnemy.Angry), Entry(TypeEnemy.Accepted, hp: 70)));
        w.StartWave(1, 1);
        var first = w.Spawner.enemies[0];
        first.BeAttack(100);
        // A dead enemy reaches the pool with a delay. Starting the next wave earlier could leave
        // nothing to reuse.
        w.UntilPooled(first);
        w.StartWave(1, 2);
        w.Seconds(0.2f);

        // The Angry enemy spawns first while only an Accepted one is pooled, so it must be a new
        // object. The Accepted entry then takes the pooled one, with hp from its own entry (70,
        // not the earlier 10) and its death flags cleared.
        Assert.NotSame(first, w.Spawner.enemies[0]);
        Assert.Same(first, w.Spawner.enemies[1]);
        Assert.Equal((70, false, false), (first.curentHp, first.isDie, first.isReach));
        Assert.Empty(w.Pool.enemies);
    }

    [Fact]
    public void A_missing_stage_is_reported_once_and_its_wave_counts_as_won()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // No stage was written for wave 7, so there is nothing to load. The win still passes
        // through the one-second wait, and the stored wave moves on to 8.
        w.StartWave(1, 7);
        w.Seconds(1.5f);
        Assert.Empty(w.Spawner.enemies);
        Assert.Single(w.Log.Warnings, m => m.Contains("Stages/1/1_7"));
        Assert.Empty(w.Log.Errors);
        Assert.Equal((1, 0), (w.Game.WinWaves, w.Game.WinChaps));
        Assert.Equal(8, PrefController.GetCurrentWave());
    }

    [Theory]
    // stored chapter and wave -> the wave read, and the stage it loads
    [InlineData(1, 12, 9, "Stages/1/1_9")]
    [InlineData(2, 17, 11, "Stages/2/2_11")]
    [InlineData(4, 17, 17, "Stages/4/4_17")]
    [InlineData(1, 0, 1, "Stages/1/1_1")]
    public void A_stored_wave_is_read_within_its_chapters_length(int chap, int stored, int wave, string path)
    {
        using var w = new BattleWorldFixture();
        // The chapter sets the upper limit: a stored 12 reads as 9 in chapter 1, while 17 is kept
        // in chapter 4. A stored 0 is raised to 1.
        PrefController.SetCurrentChap(chap);
        PrefController.SetCurrentWave(stored);
        Assert.Equal(wave, PrefController.GetCurrentWave());
        Assert.Equal(path, SpawnerEnemyController.CurrentStagePath());
    }

    [Theory]
    [InlineData(true, 2, 5, "Stages/2/2_5")]
    [InlineData(true, 1, 9, "Stages/1/1_9")]
    [InlineData(false, 1, 2, "Stages/TUT/TUT_2")]
    public void Stages_are_found_by_chapter_and_wave_or_in_the_tutorial_by_wave(bool completedTut, int chap, int wave, string path)
    {
        using var w = new BattleWorldFixture();
        // While the tutorial is not completed, the path is built from the wave alone and the
        // stored chapter plays no part in it.
        PrefController.SetBool(KeyController.COMPLETED_TUT, completedTut);
        PrefController.SetCurrentChap(chap);
        PrefController.SetCurrentWave(wave);
        Assert.Equal(path, SpawnerEnemyController.CurrentStagePath());
    }
}
