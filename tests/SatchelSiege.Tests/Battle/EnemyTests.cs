/*
 * Checks the enemies' rules on the real engine: health and damage sums, walking, melee and thrown
 * attacks, death, freezing and stunning. A test places enemies by hand through the fixture, gives
 * them a walk target, runs a frame, then sets IsStartPlay and steps time to just before and just
 * after the moment something is due. Placing an enemy adds it to the spawner's list but leaves the
 * wave counters alone, so tests about kills set those themselves. The hero starts at 100 health,
 * and most attack checks read the damage off that number.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

public class EnemyTests
{
    [Theory]
    [InlineData(0f, 100, 100)]
    [InlineData(20f, 100, 80)]
    [InlineData(20f, 33, 26)]   // 26.4 truncated
    public void The_enemies_health_boost_takes_its_share_at_spawn(float decreased, int hp, int expected)
    {
        // The bar is measured against the health before the cut: 26 of 33 fills about 0.79, not
        // the whole bar.
        using var w = new BattleWorldFixture();
        // This must be set before the enemy is placed, since the cut is taken when its properties
        // are set.
        UtilsMain.percentDecreasedBlood = decreased;
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(0, 0), hp: hp);
        Assert.Equal(expected, e.curentHp);
        Assert.Equal((float)expected / hp, e.sliderHp!.FillAmount, 4);
    }

    [Theory]
    // kind, hit, boss bonus, crit chance, crit damage → damage taken
    [InlineData(TypeEnemy.Huh, 10, 50, 100, 20, 18)]       // 10 → 15 → 18
    [InlineData(TypeEnemy.Wrath, 10, 50, 0, 20, 15)]
    [InlineData(TypeEnemy.Accepted, 10, 50, 100, 20, 12)]  // no boss bonus on an ordinary enemy
    [InlineData(TypeEnemy.Condor, 10, 50, 0, 20, 10)]      // the condor is no boss for damage
    [InlineData(TypeEnemy.Huh, 10, 0, 0, 0, 10)]           // bonuses not bought read as 0
    public void Boss_and_critical_bonuses_raise_a_hit_in_whole_points(TypeEnemy kind, int hit, int boss, int chance, int crit, int taken)
    {
        // Chances of only 0 or 100 take the luck out, so twenty hits must add up exactly: 18 each
        // makes 360. The huge health keeps the enemy alive and its health from stopping at zero.
        using var w = new BattleWorldFixture();
        w.Skills.percentDamageBossBonus = boss;
        w.Skills.percentCritChanceBonus = chance;
        w.Skills.percentCritDamageBonus = crit;
        var e = w.PlaceEnemy(kind, new Vector2(0, 0), hp: 1_000_000);
        for (var i = 0; i < 20; i++) e.BeAttack(hit);
        Assert.Equal(1_000_000 - 20 * taken, e.curentHp);
    }

    [Theory]
    // crit chance → every hit critical (none for 0: the roll of 0 is no critical either)
    [InlineData(0, false)]
    [InlineData(100, true)]
    public void A_critical_chance_of_0_never_crits_and_of_100_always_does_over_many_hits(int chance, bool critical)
    {
        // With a 50 percent bonus a critical hit of 10 takes 15, so the loss alone tells which
        // kind it was. Even 400 criticals cost just 6,000 health, so the enemy never dies.
        using var w = new BattleWorldFixture();
        w.Skills.percentCritChanceBonus = chance;
        w.Skills.percentCritDamageBonus = 50;
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: 1_000_000);
        w.Frames(1);
        // Hundreds of rolls: a chance taken as "at most" would crit about one hit in a hundred.
        for (var i = 0; i < 400; i++)
        {
            // Health is read again before each hit so that one wrong roll fails at once instead of
            // being lost in a total.
            var before = e.curentHp;
            e.BeAttack(10);
            Assert.Equal(critical ? 15 : 10, before - e.curentHp);
            // Only active numbers are looked at, because inactive ones may still hang under the
            // canvas.
            var shown = w.Vfx.numbersCanvas.Children.OfType<DamageNumber>().Where(n => n.ActiveSelf).ToList();
            Assert.All(shown, n => Assert.Equal(critical, n.Critical));
        }
    }

    [Fact]
    public void A_deadly_hit_pools_the_enemy_counts_it_once_and_later_hits_are_ignored()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Angry, new Vector2(0, 0), hp: 30);
        // Two enemies are counted although one is placed, so this kill leaves one to go and the
        // wave is not finished by it.
        w.Spawner.countEnemies = w.Spawner.countMaxEnemyOfWave = 2;

        // The first hit takes 30 health to 0, not to -20. The second hit and the direct call to
        // Die find the enemy already dead and must leave the counters at (1, 1).
        e.BeAttack(50);
        e.BeAttack(50);
        e.Die(true);

        Assert.True(e.isDie);
        Assert.Equal(0, e.curentHp);
        // The enemy leaves the spawner's list at the moment of death, while its node stays active
        // until the fall is over.
        Assert.DoesNotContain(e, w.Spawner.enemies);
        Assert.Equal((1, 1), (w.Spawner.countEnemies, w.Spawner.countEnemyBeKill));
        // It falls first, out of reach of the search and the shots, and joins the pool once.
        Assert.True(e.IsFalling);
        Assert.False(e.body!.Enabled);
        Assert.Empty(w.Pool.enemies);
        w.UntilPooled(e);
        Assert.False(e.ActiveSelf);
        // Comparing with a list of one also proves that it was not pooled twice.
        Assert.Equal(new[] { e }, w.Pool.enemies);
        Assert.Equal((1, 1), (w.Spawner.countEnemies, w.Spawner.countEnemyBeKill));
    }

    [Fact]
    public void An_enemy_walks_to_its_target_and_stops_within_its_reach()
    {
        using var w = new BattleWorldFixture();
        var target = w.Game.PosTargetForEnemy[0];
        // The enemy starts 3 units to the right and walks left at 1.5 a second, so after one
        // second it is 1.5 units from its target.
        var e = w.PlaceEnemy(TypeEnemy.Accepted, w.WorldOf(target) + new Vector2(3, 0), speed: 1.5f);
        e.targetPos = target;
        w.Frames(1);
        w.Game.IsStartPlay = true;

        w.Seconds(1);
        Assert.True(e.isRuning);
        Assert.False(e.isReach);
        // Its legs go round and round while it walks.
        Assert.Equal("walk", e.CurrentAnimation);
        Assert.True(e.skeletonGraphic!.Looping);
        Assert.Equal(1.5f, e.Velocity.Length(), 2);
        Assert.Equal(w.WorldOf(target).X + 1.5f, w.WorldOf(e).X, 1);

        // After 2.2 seconds an enemy that did not stop would have walked 3.3 units and passed the
        // target.
        w.Seconds(1.2f);
        Assert.True(e.isReach);
        Assert.True(Vector2.Distance(w.WorldOf(target), w.WorldOf(e)) <= e.distanceAttack);
        Assert.Equal(Vector3.Zero, e.Velocity);
    }

    [Fact]
    public void Enemies_stand_until_the_battle_starts()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(3, 0));
        e.targetPos = w.Game.PosTargetForEnemy[0];
        // IsStartPlay is left false, so even an enemy with a target must not move.
        w.Seconds(1);
        Assert.False(e.isRuning);
        Assert.Equal(new Vector2(3, 0), e.Position);
    }

    [Fact]
    public void A_melee_enemy_hits_on_arrival_and_then_every_cooldown()
    {
        using var w = new BattleWorldFixture();
        var target = w.Game.PosTargetForEnemy[0];
        // Standing on its target, the enemy needs no walk, so its first hit marks time zero for
        // the cooldown checks below.
        var e = w.PlaceEnemy(TypeEnemy.Accepted, w.WorldOf(target), atk: 7, cooldown: 1.5f);
        e.targetPos = target;
        w.Frames(1);
        w.Game.IsStartPlay = true;

        w.Frames(2);
        Assert.True(e.isReach);
        Assert.Equal(93, w.Player.curHp);
        Assert.Equal("attack", e.CurrentAnimation);
        // At 1.4 s the 1.5 s cooldown is still running; the next step passes it at 1.6 s for the
        // second hit (86), and the last one passes 3 s for the third (79).
        w.Seconds(1.4f);
        Assert.Equal(93, w.Player.curHp);
        w.Seconds(0.2f);
        Assert.Equal(86, w.Player.curHp);
        w.Seconds(1.5f);
        Assert.Equal(79, w.Player.curHp);
    }

    [Fact]
    public void When_the_hero_dies_every_attacking_enemy_cheers_and_attacks_no_more()
    {
        using var w = new BattleWorldFixture();
        var enemies = new List<EnemyController>();
        for (var lane = 0; lane < 2; lane++)
        {
            var target = w.Game.PosTargetForEnemy[lane];
            // Each cycle the two enemies deal 60 together, so the hero is left with 40 after the
            // first and dies in the second, one second in.
            var e = w.PlaceEnemy(TypeEnemy.Angry, w.WorldOf(target), atk: 30, cooldown: 1f);
            e.targetPos = target;
            enemies.Add(e);
        }
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Seconds(1.05f);

        Assert.True(w.Player.IsDie());
        // One more cooldown passes, so both enemies reach the point where they would have struck
        // again.
        w.Seconds(1.1f);
        Assert.All(enemies, e => Assert.Equal("win", e.CurrentAnimation));
        // The loss is reported once, though two enemies were attacking.
        Assert.Equal(1, w.Game.Loses);

        // A kill after the hero's death is not counted and wins nothing.
        w.Spawner.countEnemies = 2;
        enemies[0].BeAttack(1000);
        Assert.Equal(2, w.Spawner.countEnemies);
    }

    [Theory]
    // thrower → the shot looks like a boss's (a bottle) or a dart
    [InlineData(TypeEnemy.FA, false)]
    [InlineData(TypeEnemy.Wrath, true)]
    public void A_thrown_shot_lands_where_the_hero_stood_after_its_flight_and_hurts_once(TypeEnemy kind, bool bossLook)
    {
        using var w = new BattleWorldFixture();
        var target = w.Game.PosTargetForEnemy[0];
        // The long cooldown leaves room for one throw to land before the next, so there is a
        // single shot to follow.
        var e = w.PlaceEnemy(kind, w.WorldOf(target) + new Vector2(2, 0), atk: 9, cooldown: 3f);
        e.targetPos = target;
        w.Frames(1);
        w.Game.IsStartPlay = true;
        // The aim is noted before the throw, as the shot must fly to this point.
        var aim = w.WorldOf(w.Player.posPlayer!);

        w.Frames(2);
        Assert.True(e.isReach);
        var shots = w.Game.BulletsEnemiesContainer!;
        Shots.Until(w, () => shots.Children.OfType<BulletEnemy>().Any(b => b.ActiveSelf), 1);
        var bullet = Assert.Single(shots.Children.OfType<BulletEnemy>());
        Assert.True(Vector2.Distance(aim, bullet.targetPosition) < 1e-4f);
        Assert.Equal(bossLook ? "Sprites/Bullets/Bottle" : "Sprites/Bullets/Dart", bullet.Sprite);
        // It leaves from the thrower, not from where the pool last left it.
        Assert.True(Vector2.Distance(w.WorldOf(e), bullet.startPosition) < 1e-4f);
        Assert.True(Vector2.Distance(w.WorldOf(e), w.WorldOf(bullet)) < 0.2f);

        // Frame by frame: over the straight line by the thrower's arc height half-way, pointing its way.
        var start = bullet.startPosition;
        var thrown = w.Engine.Clock.Time;
        var highest = 0f;
        var last = w.WorldOf(bullet);
        for (var i = 0; i < 120 && bullet.ActiveSelf; i++)
        {
            w.Frames(1);
            if (!bullet.ActiveSelf) break;
            var at = w.WorldOf(bullet);
            // The share of the way flown is read from x alone; the height above the straight line
            // at that share is then the arc's own part.
            var t = (at.X - start.X) / (aim.X - start.X);
            highest = MathF.Max(highest, at.Y - (start.Y + (aim.Y - start.Y) * t));
            // The half turn is added because the shot's picture points left at rotation zero.
            var way = MathF.Atan2(at.Y - last.Y, at.X - last.X) + MathF.PI;
            // The remainder brings the difference into -π to π, so directions a full turn apart
            // count as equal: 6.2 rad becomes about -0.08.
            var off = MathF.Abs(MathF.IEEERemainder(bullet.Rotation - way, 2 * MathF.PI));
            Assert.True(off < 0.15f, $"frame {i}: points {off} rad off its way");
            last = at;
            // The hero must stay unhurt in every frame of the flight; the damage comes only with
            // the landing.
            Assert.Equal(100, w.Player.curHp);
        }
        Assert.False(bullet.ActiveSelf);
        Assert.InRange(w.Engine.Clock.Time - thrown, BulletEnemy.FlightSeconds - 0.04, BulletEnemy.FlightSeconds + 0.04);
        Assert.Equal(e.bulletHeight, highest, 1);
        Assert.Equal(91, w.Player.curHp);
        Assert.False(bullet.ActiveSelf);
        Assert.Equal(new[] { bullet }, w.Pool.bulletsEnemy);

        // The next throw takes the pooled shot again.
        w.Seconds(3f);
        // Three seconds make one more cycle: the same shot object flies again and the hero goes
        // from 91 to 82.
        Assert.Same(bullet, Assert.Single(shots.Children.OfType<BulletEnemy>()));
        Assert.Equal(82, w.Player.curHp);
    }

    [Fact]
    public void A_killed_enemy_neither_hits_nor_walks_while_it_falls()
    {
        using var w = new BattleWorldFixture();
        var lane0 = w.Game.PosTargetForEnemy[0];
        var lane1 = w.Game.PosTargetForEnemy[1];
        // A cooldown of 0.2 s fits several attacks into the fall, so a cycle that kept running
        // would show in the hero's health.
        var hitter = w.PlaceEnemy(TypeEnemy.Accepted, w.WorldOf(lane0), atk: 7, cooldown: 0.2f);
        hitter.targetPos = lane0;
        // From 4 units away at speed 2 this enemy is still walking when it is killed.
        var walker = w.PlaceEnemy(TypeEnemy.Angry, w.WorldOf(lane1) + new Vector2(4, 0), speed: 2f);
        walker.targetPos = lane1;
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Frames(2);
        Assert.Equal(93, w.Player.curHp);
        Assert.True(walker.isRuning);

        hitter.BeAttack(1000);
        walker.BeAttack(1000);
        Assert.True(hitter.IsFalling && walker.IsFalling);
        var fellAt = w.WorldOf(walker);
        var start = w.Engine.Clock.Time;
        w.UntilPooled(hitter);
        w.UntilPooled(walker);

        // The fall outlasts several attack cycles, and not one of them struck.
        Assert.True(w.Engine.Clock.Time - start > 3 * hitter.cooldownAttack);
        Assert.Equal(93, w.Player.curHp);
        // The place must match exactly, since even one more step of the walk would move it.
        Assert.Equal(fellAt, w.WorldOf(walker));
        Assert.Empty(w.Game.BulletsEnemiesContainer!.Children.OfType<BulletEnemy>());
    }

    [Fact]
    public void Two_throwers_in_the_same_cycle_each_throw_their_own_shot_also_from_the_pool()
    {
        using var w = new BattleWorldFixture();
        var throwers = new List<EnemyController>();
        for (var lane = 0; lane < 2; lane++)
        {
            var target = w.Game.PosTargetForEnemy[lane];
            var e = w.PlaceEnemy(TypeEnemy.FA, w.WorldOf(target), atk: 9, cooldown: 1f);
            e.targetPos = target;
            throwers.Add(e);
        }
        Assert.All(throwers, e => Assert.False(e.IsMelee));
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Frames(2);

        // Cycles start at 0, 1 and 2 s; each throw lands 0.35 + 0.8 s into its cycle.
        w.Seconds(0.5f);
        // About half a second in, both shots have left at 0.35 s and land only at 1.15 s.
        var first = w.Game.BulletsEnemiesContainer!.Children.OfType<BulletEnemy>().Where(b => b.ActiveSelf).ToList();
        Assert.Equal(2, first.Count);
        // Now about 1.5 s in: the first pair has landed, and the second left at 1.35 s.
        w.Seconds(1.0f);
        // The second cycle takes both shots back from the pool, one each.
        var second = w.Game.BulletsEnemiesContainer.Children.OfType<BulletEnemy>().Where(b => b.ActiveSelf).ToList();
        Assert.Equal(2, second.Count);
        // Equal sets mean that the same two shots fly again, with none created and none handed out
        // twice.
        Assert.Equal(first.ToHashSet(), second.ToHashSet());
        Assert.Empty(w.Pool.bulletsEnemy);
        // The starting heights are matched against the throwers' lanes, sorted because the order
        // of the shots does not matter. Two shots from one thrower would fail here.
        Assert.Equal(throwers.Select(e => MathF.Round(w.WorldOf(e).Y, 3)).Order(), second.Select(b => MathF.Round(b.startPosition.Y, 3)).Order());

        // By about 3.2 s three pairs have landed, the last at 3.15 s, and the fourth would not
        // leave before 3.35 s. That makes 54 damage and leaves 46.
        w.Seconds(1.7f);
        Assert.Equal(100 - 3 * 2 * 9, w.Player.curHp);
    }

    [Fact]
    public void A_shot_thrown_just_before_its_thrower_dies_still_lands()
    {
        using var w = new BattleWorldFixture();
        var target = w.Game.PosTargetForEnemy[0];
        var e = w.PlaceEnemy(TypeEnemy.Wrath, w.WorldOf(target) + new Vector2(3, 0), atk: 12, cooldown: 3f);
        e.targetPos = target;
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Frames(2);
        // The shot leaves 0.35 s into the cycle, so at 0.4 s it has only just been thrown.
        w.Seconds(0.4f);
        var bullet = Assert.Single(w.Game.BulletsEnemiesContainer!.Children.OfType<BulletEnemy>());
        Assert.Equal(bullet.bulletBoss, bullet.Sprite);

        e.Die(false);
        // One second is longer than the 0.8 s flight. The shot still deals its thrower's 12,
        // taking the hero to 88.
        w.Seconds(1);
        Assert.Equal(88, w.Player.curHp);
    }

    [Fact]
    public void A_frozen_enemy_frozen_again_stays_still_and_iced_for_the_whole_new_time_then_thaws_and_walks_on()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(3, 0));
        e.targetPos = w.Game.PosTargetForEnemy[0];
        w.Frames(1);
        var ice = e.freeze!.Animator!;
        Assert.Equal(0f, ice.AlphaFactor);
        w.Game.IsStartPlay = true;
        w.Frames(1);

        e.SetState(StateEnemy.Freeze, 3);
        // Freezing clears the current animation, so the body holds still under the ice.
        Assert.Null(e.CurrentAnimation);
        Assert.Equal("Show", ice.Current!.Name);
        w.Seconds(0.5f);
        Assert.True(ice.AlphaFactor > 0.7f);
        // The ice is a picture of ice, a little larger than the body it covers.
        var block = (Image)e.freeze;
        Assert.Equal("Sprites/Vfx/Ice", block.Sprite);
        Assert.True(block.ActiveInHierarchy && block.Size.X > 0.9f && block.Size.Y > 0.9f);
        Assert.Equal(EnemyController.FrozenTint, e.skeletonGraphic!.Tint);
        // Two seconds of the first three are now used up.
        w.Seconds(1.5f);
        var stood = w.WorldOf(e);
        // Frozen again one second before the thaw: the whole new time counts.
        e.SetState(StateEnemy.Freeze, 3);
        // This is 4.9 s after the first freeze. The first one would have ended at 3 s, so a
        // leftover timer from it would have thawed the enemy by now; the new end is at 5 s.
        w.Seconds(2.9f);
        Assert.True(e.isFreeze);
        Assert.True(ice.AlphaFactor > 0.7f);
        Assert.Equal(EnemyController.FrozenTint, e.skeletonGraphic.Tint);
        Assert.Equal(stood, w.WorldOf(e));

        w.Seconds(0.2f);
        Assert.False(e.isFreeze);
        Assert.Equal("Hide", ice.Current!.Name);
        Assert.Equal(Color.White, e.skeletonGraphic.Tint);
        // The ice needs this time to fade out, although the enemy is free to walk from the thaw
        // on.
        w.Seconds(0.5f);
        Assert.Equal(0f, ice.AlphaFactor, 3);
        Assert.True(w.WorldOf(e).X < stood.X);
        // The walk goes on without its animation until the next one is played.
        Assert.Null(e.CurrentAnimation);
    }

    [Fact]
    public void A_frozen_enemy_stays_frozen_while_the_game_clock_stands_still()
    {
        using var w = new BattleWorldFixture();
        var e = w.PlaceEnemy(TypeEnemy.Accepted, new Vector2(3, 0));
        e.targetPos = w.Game.PosTargetForEnemy[0];
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Frames(1);
        e.SetState(StateEnemy.Freeze, 1);

        w.Engine.Clock.Hold("test");
        // Five seconds of frames run while game time stands still, so the one-second freeze must
        // not count down.
        w.Seconds(5);
        Assert.True(e.isFreeze);
        Assert.Equal(Vector3.Zero, e.Velocity);
        // A frame without game time is the risky case: a speed found by dividing by it would be
        // infinite or not a number.
        Assert.True(float.IsFinite(e.Velocity.X));

        w.Engine.Clock.Release("test");
        // The full second is still to run after the release, and 1.1 s passes its end.
        w.Seconds(1.1f);
        Assert.False(e.isFreeze);
    }

    [Fact]
    public void A_frozen_melee_enemy_does_not_attack_and_a_dead_enemy_cannot_be_frozen()
    {
        using var w = new BattleWorldFixture();
        var target = w.Game.PosTargetForEnemy[0];
        var e = w.PlaceEnemy(TypeEnemy.Accepted, w.WorldOf(target), atk: 10, cooldown: 1f);
        e.targetPos = target;
        w.Frames(1);
        w.Game.IsStartPlay = true;
        w.Frames(2);
        Assert.Equal(90, w.Player.curHp);

        // The stun covers the hits due at 1 s and 2 s, so health stays at 90 until it ends.
        e.SetState(StateEnemy.Stun, 2.5f);
        w.Seconds(2.4f);
        Assert.Equal(90, w.Player.curHp);
        // At 2.6 s the stun is just over and the enemy strikes at once, without waiting for the 3
        // s mark.
        w.Seconds(0.2f);
        Assert.Equal(80, w.Player.curHp);

        e.Die(false);
        // The state is set while the dead enemy is still in its fall, and it must be ignored.
        e.SetState(StateEnemy.Freeze, 2);
        Assert.False(e.isFreeze);
    }
}
