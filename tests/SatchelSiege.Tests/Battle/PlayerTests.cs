/*
 * Checks the rules for the hero's health, shield and animations, each case in a battle world of
 * its own. The tests step one frame before they touch the Player, call its methods directly and
 * read back its numbers, labels and bar, the rig, and the counters of the fixture's game. No
 * enemies are placed, so the damage is what the test deals. The hero starts with 100 health, which
 * is also the base for the percentages.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

public class PlayerTests
{
    [Theory]
    // shield, health, hit → shield, health, badge shown, hero dead
    [InlineData(10, 50, 30, 0, 50, false, false)]   // the shield breaks and takes the rest of the hit with it
    [InlineData(30, 50, 10, 20, 50, true, false)]
    [InlineData(10, 50, 10, 0, 50, false, false)]
    [InlineData(0, 50, 30, 0, 20, false, false)]
    [InlineData(0, 50, 49, 0, 1, false, false)]
    [InlineData(0, 50, 50, 0, 0, false, true)]      // exactly nothing left is dead
    [InlineData(0, 50, 80, 0, 0, false, true)]
    public void A_hit_goes_to_the_shield_first_and_never_passes_it(int shield, int hp, int hit, int shieldAfter, int hpAfter, bool badge, bool dead)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;
        p.curHp = hp;
        // InCreaseVirtualHp is skipped for a zero shield, so those rows also show that the badge
        // stays hidden on a hero who never had one.
        if (shield > 0) p.InCreaseVirtualHp(shield);

        p.BeAttack(hit);

        Assert.Equal(shieldAfter, p.curVirtualHp);
        Assert.Equal(hpAfter, p.curHp);
        Assert.Equal(badge, p.virtualHp!.ActiveSelf);
        // The label is read only in rows that began with a shield; the others compare 0 with 0.
        Assert.Equal(shieldAfter.ToString(), shield > 0 ? p.valueVirtualHp!.Content : "0");
        Assert.Equal(hpAfter.ToString(), p.textCurHp!.Content);
        // The bar shows a share of the maximum of 100, so 20 health left fills 0.2 of it.
        Assert.Equal(hpAfter / 100f, p.sliderHp!.FillAmount, 4);
        Assert.Equal(dead, p.IsDie());
        Assert.Equal(dead ? (1, 1) : (0, 0), (w.Game.StopRoutines, w.Game.Loses));
    }

    [Fact]
    public void The_killing_hit_stops_the_battle_and_loses_once_and_later_hits_change_nothing()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;

        // Health goes from 100 to 40, then to 0 rather than -20; the third hit finds a dead hero
        // and must not raise any of the counters again.
        p.BeAttack(60);
        p.BeAttack(60);
        p.BeAttack(60);

        Assert.True(p.IsDie());
        Assert.Equal(0, p.curHp);
        Assert.Equal((1, 1, 1), (w.Game.StopRoutines, w.Game.Loses, w.Game.FailEvents));
        Assert.Equal("dead", p.skeletonGraphic!.Current);

        p.Revive();
        Assert.False(p.IsDie());
        Assert.Equal(100, p.curHp);
        Assert.Equal("idle", p.skeletonGraphic.Current);
    }

    [Fact]
    public void A_hit_after_the_wave_is_won_changes_nothing()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        w.Game.IsWinStage = true;
        w.Player.BeAttack(30);
        Assert.Equal(100, w.Player.curHp);
    }

    [Theory]
    // curMaxHp raise %, curHp, heal % → curHp
    [InlineData(10, 100, 20, 110)]   // 120 clamped to the raised maximum
    [InlineData(0, 50, 20, 70)]
    [InlineData(0, 100, 20, 100)]    // full: nothing
    [InlineData(0, 99, 33, 100)]
    public void Healing_is_a_share_of_the_base_maximum_up_to_the_current_maximum(int raise, int hp, int heal, int expected)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;
        // The raise comes before curHp is set, because InCreaseMaxHp adds to the current health
        // too and would spoil the row's starting value.
        if (raise > 0) p.InCreaseMaxHp(raise);
        p.curHp = hp;
        p.RecoveryHp(heal);
        Assert.Equal(expected, p.curHp);
    }

    [Fact]
    public void A_maximum_health_raise_replaces_the_last_one_while_health_gains_each_time()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var p = w.Player;
        // Both raises count from the base of 100: the maximum becomes 110, then 120 and not 130 or
        // 132. Health gains 10 and then 20, ending at 130, above the maximum, and IsFullHp is
        // false there.
        p.InCreaseMaxHp(10);
        p.InCreaseMaxHp(20);
        Assert.Equal(120, p.curMaxHp);
        Assert.Equal(130, p.curHp);
        Assert.False(p.IsFullHp());
    }

    [Theory]
    [InlineData(15, 10, 16)]
    [InlineData(15, 0, 15)]
    [InlineData(7, 50, 10)]
    public void The_armour_bonus_enlarges_each_shield_gain_in_whole_points(int gain, int armor, int expected)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        // The bonus leaves whole points: 15 with 10 % is 16.5 and gives 16, 7 with 50 % is 10.5
        // and gives 10.
        w.Skills.percentArmorBonus = armor;
        w.Player.InCreaseVirtualHp(gain);
        Assert.Equal(expected, w.Player.curVirtualHp);
        Assert.True(w.Player.virtualHp!.ActiveSelf);

        // The bonus applies to each gain by itself, so two gains of 15 give 16 + 16 = 32, where 10
        // % on their sum would give 33.
        w.Player.InCreaseVirtualHp(gain);
        Assert.Equal(2 * expected, w.Player.curVirtualHp);
        w.Player.ResetVirtualHp();
        Assert.Equal(0, w.Player.curVirtualHp);
        Assert.False(w.Player.virtualHp.ActiveSelf);
    }

    [Fact]
    public void The_attack_animation_is_not_restarted_while_it_plays()
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var rig = w.Player.skeletonGraphic!;
        w.Player.PlayAnim(PlayerState.Attack);
        // Moves the track off zero, so that a restart by the next PlayAnim would show as a changed
        // TrackTime.
        w.Frames(3);
        var into = rig.TrackTime;
        Assert.True(into > 0);
        w.Player.PlayAnim(PlayerState.Attack);
        Assert.Equal(("attack", into), (rig.Current, rig.TrackTime));

        // Half a second is enough for the swing to finish; once it is complete, the same call has
        // to start it again from zero.
        w.Seconds(0.5f);
        Assert.True(rig.IsComplete);
        w.Player.PlayAnim(PlayerState.Attack);
        Assert.Equal(("attack", 0f, false), (rig.Current, rig.TrackTime, rig.IsComplete));

        w.Player.PlayAnim(PlayerState.Run);
        Assert.True(rig.Current == "walk" && rig.Looping);
    }

    [Theory]
    // what the hero does → its animation, and whether it goes round again
    [InlineData(PlayerState.Attack, "attack", false)]   // one swing per throw
    [InlineData(PlayerState.Die, "dead", false)]        // falls once and stays down
    [InlineData(PlayerState.Stand, "idle", false)]      // settles, so a resting screen stands still
    [InlineData(PlayerState.Run, "walk", true)]
    public void Each_of_the_heros_animations_plays_once_and_holds_or_goes_round_while_it_walks(PlayerState state, string animation, bool loops)
    {
        using var w = new BattleWorldFixture();
        w.Frames(1);
        var rig = w.Player.skeletonGraphic!;
        w.Player.PlayAnim(state);
        Assert.Equal((animation, loops), (rig.Current, rig.Looping));
        // Two seconds outlast the one-shot animations, which must then be complete while still
        // being the current one.
        w.Seconds(2);
        Assert.Equal(animation, rig.Current);
        Assert.Equal(loops, rig.Looping);
        if (!loops) Assert.True(rig.IsComplete);
    }
}
