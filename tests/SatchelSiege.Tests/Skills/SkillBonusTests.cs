/*
 * Checks skill levels at the controller, with no shop screen in between. Each test opens a
 * BattleWorldFixture, adds skills built by the Skill helper, then buys with SetFunc, restores with
 * SetPropertiesBonus, draws with RandomSkills or resets with ResetLevelAllSkills. Results are read
 * back from the controller's bonuses, its skillsRandom list, the hero or an enemy.
 * UtilsMain.isAllSkillMaxLevel is static and outlives a fixture, so the tests that read it set it
 * first.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Battle;
using Xunit;

namespace SatchelSiege.Tests.Skills;

/// <summary>What a bought level changes, the draw of the offers and the restore of a saved run's levels.</summary>
public class SkillBonusTests
{
    /// <summary>
    /// Builds a skill whose values[n - 1] is the bonus at level n, so level 0 gives none. The level
    /// is written directly, without SetFunc, so a skill made at level 2 has had no effect on the
    /// hero yet.
    /// </summary>
    internal static SkillBonusSO Skill(TypeSkillBonus type, int[] values, TypeQuality quality = TypeQuality.Blue, int level = 0)
    {
        var s = FieldSkill.Of(new SkillBonusSO { nameSkill = type.ToString(), typeSkill = type, quality = quality, values = values });
        s.level = level;
        return s;
    }

    [Theory]
    [InlineData(TypeSkillBonus.CritChance)]
    [InlineData(TypeSkillBonus.Armor)]
    [InlineData(TypeSkillBonus.FreeRoll)]
    [InlineData(TypeSkillBonus.TotalDamage)]
    [InlineData(TypeSkillBonus.MaxHealth)]
    public void Each_level_sets_its_own_value_rather_than_adding_to_the_last(TypeSkillBonus type)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var skill = w.Skills.Add(Skill(type, [10, 20, 30]));
        var seen = new List<float>();
        for (var i = 0; i < 4; i++)
        {
            // The first three calls put 10, 20 and 30 in force; adding them up would give 10, 30
            // and 60.
            skill.SetFunc();
            seen.Add(w.Skills.Bonus(type));
        }
        // The fourth purchase finds the skill at its top level and changes nothing.
        Assert.Equal([10f, 20f, 30f, 30f], seen);
        Assert.Equal(3, skill.level);
        Assert.Equal(30, skill.ValueInForce);
    }

    [Fact]
    public void Each_maximum_health_level_sets_the_maximum_to_its_own_value_and_health_gains_all_of_it()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var hero = w.Player;
        var skill = w.Skills.Add(Skill(TypeSkillBonus.MaxHealth, [10, 20, 30]));
        skill.SetFunc();
        Assert.Equal((110, 110), (hero.curHp, hero.curMaxHp));
        // The second level replaces the first raise; health takes the whole new raise again.
        skill.SetFunc();
        // Health goes 110 + 20 = 130 while the maximum becomes 100 + 20 = 120, so health may stand
        // above the maximum.
        Assert.Equal((130, 120), (hero.curHp, hero.curMaxHp));
        Assert.Equal("130", hero.textCurHp!.Content);
        // Above its maximum a potion takes nothing away.
        hero.RecoveryHp(20);
        Assert.Equal((130, 120), (hero.curHp, hero.curMaxHp));
        hero.curHp = 50;
        skill.SetFunc();
        // A hurt hero gains the level's 30 as well, 50 + 30 = 80, and is not refilled to 130.
        Assert.Equal((80, 130), (hero.curHp, hero.curMaxHp));
        Assert.Equal(80 / 130f, hero.sliderHp!.FillAmount, 4);
        Assert.Equal(30, w.Skills.percentMaxHealthBonus);
    }

    [Fact]
    public void A_saved_run_restores_each_bought_level_with_its_effect()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var hero = w.Player;
        // A base of 200 tells a percentage from a flat amount: level 2 holds 20, and 20% of 200 is
        // 40, so both numbers end at 240. With a base of 100 the two would look the same.
        hero.maxHp = 200;
        hero.curHp = 200;
        w.Skills.Add(Skill(TypeSkillBonus.MaxHealth, [10, 20], level: 2));
        w.Skills.Add(Skill(TypeSkillBonus.CritChance, [10, 20, 30], level: 1));
        // At level 0 no value is in force, so the restore must not read values[0] here.
        w.Skills.Add(Skill(TypeSkillBonus.Armor, [10, 20, 30], level: 0));
        w.Skills.SetPropertiesBonus();

        Assert.Equal(240, hero.curMaxHp);
        Assert.Equal(240, hero.curHp);
        Assert.Equal(20, w.Skills.percentMaxHealthBonus);
        Assert.Equal(10, w.Skills.percentCritChanceBonus);
        Assert.Equal(0, w.Skills.percentArmorBonus);
    }

    [Fact]
    public void Bought_critical_levels_make_every_hit_half_as_strong_again_truncated()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // A chance of 100 makes each hit critical, so the result does not hang on random numbers.
        w.Skills.Add(Skill(TypeSkillBonus.CritChance, [100, 100, 100])).SetFunc();
        w.Skills.Add(Skill(TypeSkillBonus.CritDamage, [50, 60, 70])).SetFunc();
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(0, 0), hp: 1000);
        for (var i = 0; i < 10; i++) e.BeAttack(7);
        // 7 * 1.5 = 10.5 is cut to 10 at each hit, so ten hits take 100; cutting only the sum
        // would take 105.
        Assert.Equal(1000 - 10 * 10, e.curentHp);
    }

    [Theory]
    // blue skills, of them at the top; purple skills, of them at the top → what can be offered (null: nothing)
    [InlineData(7, 7, 3, 1, null)]          // two left: no offer, the flag is set
    [InlineData(7, 7, 3, 0, "PPP")]         // every blue bought out: the three purple ones
    [InlineData(7, 5, 3, 3, null)]          // two blue left and no purple: no offer
    [InlineData(2, 0, 1, 0, "BBP")]         // exactly three left: all three
    public void The_offer_takes_three_distinct_skills_below_the_top_or_none(int blue, int blueTop, int purple, int purpleTop, string? expected)
    {
        using var w = new BattleWorldFixture();
        for (var i = 0; i < blue; i++) w.Skills.Add(Skill(TypeSkillBonus.Armor, [1, 2, 3], TypeQuality.Blue, i < blueTop ? 3 : 0));
        for (var i = 0; i < purple; i++) w.Skills.Add(Skill(TypeSkillBonus.AtkSpeed, [1, 2, 3], TypeQuality.Purple, i < purpleTop ? 3 : 0));
        // Cleared so that a true further down can only come from this draw.
        UtilsMain.isAllSkillMaxLevel = false;
        // For 7, 7, 3, 1 this is 0 + 2 = 2, one short of an offer.
        var left = blue - blueTop + purple - purpleTop;
        w.Skills.RandomSkills();
        if (left < 3)
        {
            Assert.Empty(w.Skills.skillsRandom);
            Assert.True(UtilsMain.isAllSkillMaxLevel);
            return;
        }
        Assert.False(UtilsMain.isAllSkillMaxLevel);
        Assert.Equal(3, w.Skills.skillsRandom.Distinct().Count());
        Assert.All(w.Skills.skillsRandom, s => Assert.False(s.IsMaxLevel));
        if (expected == "PPP") Assert.All(w.Skills.skillsRandom, s => Assert.Equal(TypeQuality.Purple, s.quality));
        // Compared as sets, because the order of the draw does not matter.
        if (expected == "BBP") Assert.Equal(w.Skills.skills.Where(s => !s.IsMaxLevel).ToHashSet(), w.Skills.skillsRandom.ToHashSet());
    }

    [Fact]
    public void About_one_draw_in_five_goes_to_the_purple_skills_while_both_kinds_are_left()
    {
        using var w = new BattleWorldFixture(seed: 7);
        for (var i = 0; i < 20; i++) w.Skills.Add(Skill(TypeSkillBonus.Armor, [1, 2, 3], TypeQuality.Blue));
        for (var i = 0; i < 20; i++) w.Skills.Add(Skill(TypeSkillBonus.AtkSpeed, [1, 2, 3], TypeQuality.Purple));
        var purple = 0;
        const int Draws = 2000;
        for (var i = 0; i < Draws; i++)
        {
            // Nothing is bought between draws, so both kinds keep all 20 skills and the odds stay
            // the same.
            w.Skills.RandomSkills();
            purple += w.Skills.skillsRandom.Count(s => s.quality == TypeQuality.Purple);
        }
        // There are 6000 picks in all, so the band accepts 960 to 1440 purple ones around the
        // expected 1200.
        Assert.InRange(purple / (3.0 * Draws), 0.16, 0.24);
    }

    [Fact]
    public void A_new_run_sets_every_level_and_bonus_back_to_zero()
    {
        using var w = new BattleWorldFixture();
        var skill = w.Skills.Add(Skill(TypeSkillBonus.DamageBoss, [25, 50, 80]));
        skill.SetFunc();
        // Set by hand, since one purchase would not raise it, to give the reset something to
        // clear.
        UtilsMain.isAllSkillMaxLevel = true;
        w.Skills.ResetLevelAllSkills();
        Assert.Equal(0, skill.level);
        Assert.Equal(0, w.Skills.percentDamageBossBonus);
        Assert.False(UtilsMain.isAllSkillMaxLevel);
    }
}
