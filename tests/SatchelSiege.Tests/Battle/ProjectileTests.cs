/*
 * Checks what items do in battle from launch to landing: cooldowns, choice of target, flight,
 * damage, blasts, freezing, sounds and the end of a won wave. Shots builds the world, the items
 * and the enemies; a test then either launches a projectile itself or lets the loop's item
 * routines do it. Time passes as the test steps frames, and a frame is stepped after placing
 * enemies so that the hero can notice those in range. Projectiles and enemies return to a pool and
 * come out again as the same objects, so several tests compare identity as well as state.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>The battle world with the game's projectile templates and items made by hand.</summary>
internal static class Shots
{
    /// <summary>A battle world whose content holds the game's own projectile templates.</summary>
    public static BattleWorldFixture World()
    {
        var w = new BattleWorldFixture();
        var to = Path.Combine(w.ContentRoot, "Bullets");
        Directory.CreateDirectory(to);
        // The two-argument File.Copy throws when the target exists, so this relies on the
        // fixture's content root holding no template of the same name.
        foreach (var file in Directory.GetFiles(Path.Combine(Repository.Content, "Bullets"), "*.json"))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        // Joins the game's stop signal to the loop, so that winning a wave really ends the item
        // routines; the tests of a won wave expect itemAttacks to be empty afterwards.
        w.Game.OnStopRoutines = w.Loop.StopItemRoutines;
        return w;
    }

    public static ItemController Item(TypeItem kind, TypeAttack rule, int level = 0, int atk = 10, int def = 0, float cooldown = 1f, int recoveryHp = 0, int addCoin = 0)
    {
        // The numbers are written into the created item's own property after Create, so an
        // argument left out still sets its default, such as 10 attack or a one-second cooldown.
        var item = ItemController.Create(new ItemTemplateSO { typeItem = kind, typeAttack = rule, sprites = ["Sprites/Items/Axe_0", "Sprites/Items/Axe_1", "Sprites/Items/Axe_2"] }, level);
        var p = item.item.itemProperty;
        p.atk = atk;
        p.def = def;
        p.cooldown = cooldown;
        p.recoveryHp = recoveryHp;
        p.addCoin = addCoin;
        return item;
    }

    /// <summary>Places an enemy at a distance in front of the hero, standing, counted in the wave.</summary>
    public static EnemyController Enemy(BattleWorldFixture w, float dx, float dy = 0, int hp = 100, TypeEnemy kind = TypeEnemy.Accepted)
    {
        var e = w.PlaceEnemy(kind, BattleWorldFixture.HeroAt + new Vector2(dx, dy), hp: hp);
        // The spawner did not create this enemy, so its counts are raised by hand. The win depends
        // on them: after a lone enemy is killed, countEnemies must be back at 0 and
        // countEnemyBeKill at 1.
        w.Spawner.countEnemies++;
        w.Spawner.countMaxEnemyOfWave++;
        return e;
    }

    /// <summary>
    /// Throws at once, without a cooldown. The index is a pellet's place in a volley, and -1 means
    /// a single throw. The result may already be inactive if there was nothing to fly at.
    /// </summary>
    public static BulletController Launch(BattleWorldFixture w, ItemController item, int index = -1) =>
        w.Loop.InitBullet(item, item.item.itemProperty, index)!;

    /// <summary>An inactive node in the battle scene.</summary>
    public static Node AddChildInactive(this Node parent, string name)
    {
        // The node joins the scene before it is switched off, so it has a parent when a weapon
        // routine later shows it.
        var n = parent.AddChild(new Node(name));
        n.SetActive(false);
        return n;
    }

    public static Node Scene(this BattleWorldFixture w) => w.Field.canvas;

    /// <summary>
    /// The loop's list also keeps projectiles that have landed, so those not active in the scene
    /// are filtered out.
    /// </summary>
    public static List<BulletController> Flying(BattleWorldFixture w) => w.Loop.bullets.Where(b => b.ActiveInHierarchy).ToList();

    /// <summary>Steps frames until the condition holds; the game time it held at.</summary>
    public static double Until(BattleWorldFixture w, Func<bool> condition, float seconds)
    {
        // Counts 60 frames to the second and steps before it tests, so a condition that already
        // holds still costs one frame. A timeout throws, which fails the test at the wait and not
        // at some later assertion.
        for (var i = 0; i < seconds * 60; i++)
        {
            w.Frames(1);
            if (condition()) return w.Engine.Clock.Time;
        }
        throw new Xunit.Sdk.XunitException("The condition did not hold in " + seconds + " s.");
    }
}

public class ProjectileTests
{
    [Fact]
    public void A_shotgun_fires_one_pellet_per_listed_enemy_in_one_frame_each_at_its_own_target()
    {
        using var w = Shots.World();
        // Four enemies stand in range, one more than the volley has pellets, so the farthest at
        // 4.5 must be left out.
        var enemies = new[] { Shots.Enemy(w, 2), Shots.Enemy(w, 3), Shots.Enemy(w, 4), Shots.Enemy(w, 4.5f) };
        var gun = w.Scene().AddChildInactive("Shotgun");
        w.Loop.shotGun = gun;
        w.Game.IsBattling = true;
        w.Frames(1);
        w.Loop.StartItemRoutines([Shots.Item(TypeItem.Shotgun, TypeAttack.ManyEnemies, cooldown: 1f)]);
        // Stops just short of the one-second cooldown: the gun must not show before the shot.
        w.Seconds(0.9f);
        Assert.False(gun.ActiveSelf);

        // Nothing, then the whole volley at once: the three nearest, nearest first.
        Shots.Until(w, () => Shots.Flying(w).Count > 0, 1.5f);
        // Until returns on the first frame with anything in flight, so finding three here means
        // they left together and not one after another.
        Assert.Equal(3, Shots.Flying(w).Count);
        var volley = Shots.Flying(w).OrderBy(b => b.indexStt).ToList();
        Assert.Equal([0, 1, 2], volley.Select(b => b.indexStt));
        Assert.Equal(enemies.Take(3), volley.Select(b => b.targetEnemy));
        Assert.True(gun.ActiveSelf);
        Assert.Equal(3, w.Loop.countLaunched);
    }

    [Theory]
    // cooldown, attack-speed bonus → seconds between the enemy entering range and each shot
    [InlineData(1f, 0f, 1f)]
    [InlineData(2f, 25f, 1.5f)]
    public void A_weapon_fires_one_full_cooldown_after_an_enemy_enters_range_and_then_every_cooldown(float cooldown, float bonus, float expected)
    {
        using var w = Shots.World();
        // The bonus shortens the cooldown by its percentage: 2 s less 25 % is 1.5 s. Dividing by
        // 1.25 would give 1.6 s and miss the tolerance of 0.02 s.
        w.Skills.percentAtkSpeedBonus = bonus;
        var e = Shots.Enemy(w, 7f);
        w.Game.IsBattling = true;
        w.Frames(1);
        w.Loop.StartItemRoutines([Shots.Item(TypeItem.Axe, TypeAttack.Closet, cooldown: cooldown)]);

        // The enemy at 7 is out of range. Waiting three seconds, longer than either cooldown,
        // shows that no shot goes off and none may be stored up for its arrival.
        w.Seconds(3);
        Assert.Empty(w.Loop.bullets);

        e.Position = BattleWorldFixture.HeroAt + new Vector2(3, 0);
        var seen = Shots.Until(w, () => w.Player.activeColliders.Count > 0, 0.5f);
        var shots = new List<double>();
        // The window holds three cooldowns and half a second more, for example 3.5 s at 1 s each,
        // so a fourth shot does not fit and an early one would break the count.
        for (var i = 0; i < (expected * 3 + 0.5f) * 60; i++)
        {
            var before = w.Loop.countLaunched;
            w.Frames(1);
            if (w.Loop.countLaunched > before) shots.Add(w.Engine.Clock.Time);
        }
        Assert.Equal(3, shots.Count);
        Assert.InRange(shots[0] - seen, expected - 0.02, expected + 0.02);
        Assert.InRange(shots[1] - shots[0], expected - 0.02, expected + 0.02);
        Assert.InRange(shots[2] - shots[1], expected - 0.02, expected + 0.02);
    }

    [Theory]
    [InlineData(TypeItem.Axe)]
    [InlineData(TypeItem.Snowball)]
    public void A_throw_whose_target_died_in_flight_takes_the_next_enemy_in_reach_and_hits_it_once(TypeItem kind)
    {
        using var w = Shots.World();
        // Five seconds at every level outlasts the rest of the test, so the freeze is still on
        // when it is checked.
        w.Loop.TemplateOf(TypeItem.Snowball)!.timeFreeze = [5f, 5f, 5f];
        var target = Shots.Enemy(w, 4);
        var other = Shots.Enemy(w, 4.8f, 0.6f);
        w.Game.IsBattling = true;
        w.Frames(1);
        var axe = Shots.Launch(w, Shots.Item(kind, TypeAttack.Closet, atk: 30));
        Assert.Same(target, axe.targetEnemy);
        // Ten frames put the throw in the air but leave it short of the target, so the death
        // happens in mid-flight.
        w.Frames(10);

        // Killed in flight, and its body spawned again at the same place as a new enemy.
        // Cleared from the field (a kill falls first and would come back only after the axe lands).
        target.Die(false);
        Assert.True(axe.ActiveSelf);
        Assert.Single(w.Pool.enemies);
        // The pool hands back the very object that was the target. A projectile that compared
        // references alone would take this new enemy for its old one.
        var reborn = w.Pool.GetEnemy(TypeEnemy.Accepted)!;
        Assert.Same(target, reborn);
        reborn.SetActive(true);
        reborn.SetProperties(100, 10, 1, 1);
        w.Spawner.enemies.Add(reborn);

        // Not wasted on an empty spot: the axe turns to an enemy standing now (the reborn one is a new enemy).
        w.Frames(1);
        Assert.NotNull(axe.targetEnemy);
        w.Seconds(1.5f);
        Assert.False(axe.ActiveSelf);
        Assert.Contains(axe, w.Pool.bullets);
        // Adds up the damage to both enemies, because either may be the new target. A total of 30
        // means one hit: a miss would give 0, a double hit 60.
        Assert.Equal(30, 100 - reborn.curentHp + (100 - other.curentHp));
        // A snowball freezes the one it hit, and only that one.
        Assert.Equal(kind == TypeItem.Snowball ? 1 : 0, new[] { reborn, other }.Count(e => e.isFreeze));
        Assert.Equal(kind == TypeItem.Snowball, (reborn.curentHp < 100 ? reborn : other).isFreeze);
        Assert.Empty(w.Log.Errors);
    }

    [Fact]
    public void When_the_last_enemy_dies_projectiles_in_the_air_vanish_and_the_wave_is_won_once()
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, 3, hp: 10);
        w.Game.IsBattling = true;
        w.Game.IsStartPlay = true;
        w.Frames(1);
        // The pistol flies straight and kills the enemy of 10 health while the two arcs thrown on
        // the same frame are still on their way.
        var pistol = Shots.Launch(w, Shots.Item(TypeItem.Pistol, TypeAttack.Closet, atk: 50));
        var bombs = new[] { Shots.Launch(w, Shots.Item(TypeItem.Dynamite, TypeAttack.Closet, atk: 50)), Shots.Launch(w, Shots.Item(TypeItem.Snowball, TypeAttack.Closet, atk: 50)) };
        // A running routine is needed for the later check that the win emptied itemAttacks to mean
        // something.
        w.Loop.StartItemRoutines([Shots.Item(TypeItem.Knife, TypeAttack.Closet, cooldown: 0.1f)]);

        // The bombs were still in the air on the frame before the kill.
        var flyingBefore = 0;
        Shots.Until(w, () =>
        {
            // Returning before the count is taken keeps the value from the last frame on which the
            // enemy lived; on the frame of the kill the bombs may already be gone.
            if (e.isDie) return true;
            flyingBefore = bombs.Count(b => b.ActiveSelf);
            return false;
        }, 1f);
        Assert.Equal(2, flyingBefore);
        w.Frames(1);
        Assert.Empty(Shots.Flying(w));
        Assert.Empty(w.Loop.itemAttacks);
        Assert.False(((Dynamite)bombs[0]).isExplore);

        // Two more seconds give a late landing or a leftover routine time to act; the counters
        // must still show one win and one stop.
        w.Seconds(2);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(1, w.Game.StopRoutines);
        Assert.Equal((0, 1), (w.Spawner.countEnemies, w.Spawner.countEnemyBeKill));
        Assert.Empty(Shots.Flying(w));
        Assert.False(pistol.ActiveSelf);
    }

    [Theory]
    // level, blast bonus → radius; an enemy's body edge just inside is hit, just outside is not
    [InlineData(0, 0, 1f)]
    [InlineData(2, 0, 2f)]
    [InlineData(2, 25, 2.5f)]
    public void Dynamite_hurts_every_enemy_within_its_radius_in_world_units_once(int level, int bonus, float radius)
    {
        using var w = Shots.World();
        // The bonus widens the level's own radius: level 2 has 2, and 25 % more makes 2.5.
        w.Skills.percentBlastRadiusBonus = bonus;
        var template = w.Loop.TemplateOf(TypeItem.Dynamite)!;
        template.explosionRadius = [1f, 1.5f, 2f];
        var at = new Vector2(0.5f, -0.5f);
        // Bodies are circles of 0.4 around a point 0.45 above the enemy's feet.
        EnemyController At(Vector2 centre) => Shots.Enemy(w, centre.X - BattleWorldFixture.HeroAt.X, centre.Y - 0.45f - BattleWorldFixture.HeroAt.Y);
        // With a radius of 1, a centre 1.35 away has its near edge at 0.95 and is hit, while one
        // 1.45 away has it at 1.05 and is spared. The third enemy stands at the very centre.
        var inside = new[] { At(at + new Vector2(radius + 0.35f, 0)), At(at + new Vector2(0, radius + 0.35f)), At(at) };
        var outside = At(at - new Vector2(radius + 0.45f, 0));
        w.Frames(1);

        // The dynamite is built without the loop, so that the blast happens at an exact point and
        // not where an arc ends. What a launch would supply, the skills, the container and the
        // item, has to be set here.
        var dynamite = (Dynamite)BulletController.Create(template);
        dynamite.skillBonus = w.Skills;
        w.Field.bulletsContainer.AddChild(dynamite);
        dynamite.item = new ItemProperty { typeItem = TypeItem.Dynamite, level = level, atk = 7 };
        dynamite.SetActive(true);
        w.Camera.SetWorldPosition(dynamite, at);
        Assert.Equal(radius, dynamite.Radius(), 4);
        // Null stands for a landing with no struck enemy; the blast finds its victims by distance.
        dynamite.SpecialAttack(null);

        Assert.All(inside, e => Assert.Equal(93, e.curentHp));
        Assert.Equal(100, outside.curentHp);
        Assert.False(dynamite.ActiveSelf);
        // The burst drawn is as wide as the blast, whatever the level and bonus.
        var burst = Assert.Single(w.Vfx.canvas.Children.OfType<Vfx>(), v => v.ActiveSelf && v.typeVfx == TypeVfx.Explosion);
        // Size times scale is the picture's full width in pixels, and ExplosionFill is the share
        // of it that the burst covers. That share must equal the diameter, twice the radius.
        Assert.Equal(2 * w.Camera.UnitsToPixels(radius), burst.Size.X * burst.Scale.X * VfxController.ExplosionFill, 1);
    }

    [Theory]
    // level → seconds frozen (the level's entry of 1, 2, 3)
    [InlineData(0, 1f)]
    [InlineData(1, 2f)]
    [InlineData(2, 3f)]
    public void A_snowball_freezes_its_target_for_its_levels_time_and_hurts_it(int level, float seconds)
    {
        using var w = Shots.World();
        w.Loop.TemplateOf(TypeItem.Snowball)!.timeFreeze = [1f, 2f, 3f];
        var e = Shots.Enemy(w, 3);
        // The enemy gets a place to walk to and the wave is running, so standing still later is
        // the work of the freeze.
        e.targetPos = w.Game.PosTargetForEnemy[0];
        w.Game.IsBattling = w.Game.IsStartPlay = true;
        w.Frames(1);
        var ball = Shots.Launch(w, Shots.Item(TypeItem.Snowball, TypeAttack.Closet, level: level, atk: 6));

        Shots.Until(w, () => e.isFreeze, 1.5f);
        Assert.False(ball.ActiveSelf);
        Assert.Contains(ball, w.Pool.bullets);
        Assert.Equal(94, e.curentHp);
        Assert.Contains(w.Vfx.canvas.Children.OfType<Vfx>(), v => v.ActiveSelf && v.typeVfx == TypeVfx.Freeze);
        var stood = w.WorldOf(e);
        // Checks both sides of the end: at level 0 the enemy is still frozen after 0.9 s and free
        // again after 1.1 s.
        w.Seconds(seconds - 0.1f);
        Assert.True(e.isFreeze);
        Assert.Equal(stood, w.WorldOf(e));
        w.Seconds(0.2f);
        Assert.False(e.isFreeze);
    }

    [Theory]
    // kind → what each use adds: a shield of 20 under an armour bonus of 10, or 5 gems
    [InlineData(TypeItem.Glove, 22)]
    [InlineData(TypeItem.CoinPack, 5)]
    public void Gloves_and_coin_packs_are_used_from_the_battle_start_every_cooldown_with_nobody_in_range(TypeItem kind, int step)
    {
        using var w = Shots.World();
        w.Skills.percentArmorBonus = 10;
        // The gem total is static and not part of the world, so it is set to a known start.
        PrefController.TotalGem = 0;
        Shots.Enemy(w, 9);   // out of range: these items do not wait for enemies
        w.Game.IsBattling = true;
        w.Frames(1);
        // Both values are given to either item, and the item's kind decides which one counts. The
        // glove's 20 grows by the armour bonus of 10 % to 22.
        w.Loop.StartItemRoutines([Shots.Item(kind, TypeAttack.YourSelf, def: 20, addCoin: 5, cooldown: 2f)]);
        int Gained() => kind == TypeItem.Glove ? w.Player.curVirtualHp : PrefController.TotalGem;

        // Thrown at 2 s, caught a second later; then every 2 s.
        w.Seconds(2.9f);
        Assert.Equal(0, Gained());
        w.Seconds(0.2f);
        Assert.Equal(step, Gained());
        // The second throw leaves at 4 s and lands at 5 s, before this check at 5.1 s.
        w.Seconds(2f);
        Assert.Equal(2 * step, Gained());
        Assert.Equal(kind == TypeItem.Glove, w.Player.virtualHp!.ActiveSelf);
    }

    [Fact]
    public void A_stopped_game_clock_freezes_every_item_routine_and_flight()
    {
        using var w = Shots.World();
        Shots.Enemy(w, 3);
        w.Game.IsBattling = true;
        w.Frames(1);
        // The hero must be hurt, because a potion is not thrown at full health and one of the five
        // launches would be missing.
        w.Player.BeAttack(50);
        w.Loop.StartItemRoutines([
            Shots.Item(TypeItem.Axe, TypeAttack.Closet, cooldown: 0.5f),
            Shots.Item(TypeItem.Shotgun, TypeAttack.ManyEnemies, cooldown: 0.5f),
            Shots.Item(TypeItem.HealthPotion, TypeAttack.YourSelf, recoveryHp: 10, cooldown: 0.5f),
            Shots.Item(TypeItem.Glove, TypeAttack.YourSelf, def: 5, cooldown: 0.5f),
            Shots.Item(TypeItem.CoinPack, TypeAttack.YourSelf, addCoin: 1, cooldown: 0.5f),
        ]);
        // Uses up 0.3 s of the 0.5 s cooldown before the clock is held. The ten seconds that
        // follow must not count towards it.
        w.Seconds(0.3f);
        w.Engine.Clock.Hold("test");
        w.Seconds(10);
        Assert.Empty(w.Loop.bullets);
        Assert.Equal((50, 0, 0), (w.Player.curHp, w.Player.curVirtualHp, PrefController.TotalGem));

        w.Engine.Clock.Release("test");
        // The remaining 0.2 s pass after the release, so each routine has fired once: five
        // projectiles, the shotgun adding a single pellet for the single enemy.
        w.Seconds(0.25f);
        Assert.Equal(5, w.Loop.bullets.Count);
        // Flights stand still too.
        var at = w.Loop.bullets.Select(b => (w.WorldOf(b), b.imgBullet.Rotation)).ToList();
        w.Engine.Clock.Hold("test");
        w.Seconds(3);
        // Nor do they turn: a step of no length points nowhere.
        Assert.Equal(at, w.Loop.bullets.Select(b => (w.WorldOf(b), b.imgBullet.Rotation)));
        Assert.All(w.Loop.bullets, b => Assert.True(b.ActiveSelf));
    }

    [Theory]
    [InlineData(TypeItem.HealthPotion)]
    [InlineData(TypeItem.Medkit)]
    public void A_potion_waits_while_the_hero_is_unhurt_and_a_pistol_shows_the_gun_from_its_first_shot(TypeItem potion)
    {
        using var w = Shots.World();
        Shots.Enemy(w, 3);
        var gun = w.Scene().AddChildInactive("Pistol");
        w.Loop.pistol = gun;
        w.Game.IsBattling = true;
        w.Frames(1);
        w.Loop.StartItemRoutines([Shots.Item(potion, TypeAttack.YourSelf, recoveryHp: 10, cooldown: 0.5f)]);
        // Six cooldowns pass at full health without a throw.
        w.Seconds(3);
        Assert.Equal(0, w.Loop.countLaunched);

        w.Player.BeAttack(30);
        // A little over one cooldown, so there is time for one throw and not for two.
        w.Seconds(0.55f);
        Assert.Equal(1, w.Loop.countLaunched);
        Assert.False(gun.ActiveSelf);

        w.Loop.StartItemRoutines([Shots.Item(TypeItem.Pistol, TypeAttack.Closet, cooldown: 0.5f)]);
        // The gun was still hidden after the potion's throw; its own first shot at 0.5 s brings it
        // up, and it stays until HideWeapons.
        w.Seconds(0.55f);
        Assert.True(gun.ActiveSelf);
        w.Loop.HideWeapons();
        Assert.False(gun.ActiveSelf);
    }

    [Fact]
    public void A_boomerang_hits_its_target_and_flies_back_to_the_hand_before_it_is_pooled()
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, 3);
        w.Game.IsBattling = true;
        w.Frames(1);
        var start = w.WorldOf(w.Field.posSpawnerBullet);
        var boomerang = Shots.Launch(w, Shots.Item(TypeItem.Boomerang, TypeAttack.Closet, atk: 12));

        // Stops on the frame of the hit, which is where the way back begins; the boomerang must
        // still be active then, unlike other throws.
        Shots.Until(w, () => e.curentHp < 100, 1.5f);
        Assert.Equal(88, e.curentHp);
        Assert.True(boomerang.ActiveSelf);
        var turned = w.WorldOf(boomerang);
        // Home in a straight line at its speed, spinning forward at its own rate.
        var template = boomerang.template!;
        // Distance covered in one frame on the way home, at the template's speed.
        var step = template.arrowSpeed * SatchelSiege.Engine.Clock.StepSeconds;
        var spin = template.rotateSpeed * SatchelSiege.Engine.Clock.StepSeconds * MathF.PI / 180f;
        var way = Vector2.Normalize(start - turned);
        var (last, rotation) = (turned, boomerang.imgBullet.Rotation);
        for (var i = 0; i < 5; i++)
        {
            w.Frames(1);
            var at = w.WorldOf(boomerang);
            Assert.Equal(step, Vector2.Distance(last, at), 3);
            // The cross product with the unit direction home is the sideways distance from that
            // line, so zero means no drift.
            Assert.Equal(0f, MathF.Abs(way.X * (at - turned).Y - way.Y * (at - turned).X), 3);
            Assert.Equal(spin, boomerang.imgBullet.Rotation - rotation, 3);
            (last, rotation) = (at, boomerang.imgBullet.Rotation);
        }
        Assert.True(Vector2.Distance(w.WorldOf(boomerang), start) < Vector2.Distance(turned, start));

        Shots.Until(w, () => !boomerang.ActiveSelf, 1.5f);
        Assert.True(Vector2.Distance(w.WorldOf(boomerang), start) < 0.01f);
        // The flight home does no damage: health is still the 88 left by the hit of 12.
        Assert.Equal(88, e.curentHp);
        Assert.Contains(boomerang, w.Pool.bullets);
    }

    [Fact]
    public void Projectiles_draw_over_every_lane_of_enemies()
    {
        using var w = Shots.World();
        var nearest = Shots.Enemy(w, 3);
        // Raises this enemy's order within its lanes, to compare with the order of the layer that
        // holds the projectiles.
        nearest.sortingOrder = 4;
        var layer = Assert.IsType<Canvas>(w.Field.bulletsContainer);
        Assert.Equal("Default", layer.SortingLayer);
        Assert.True(layer.SortingOrder > nearest.sortingOrder);
    }

    [Fact]
    public void A_battle_started_with_one_axe_fights_a_one_enemy_stage_to_a_won_wave_and_stops_its_routines()
    {
        using var w = Shots.World();
        // The stage file and the chapter and wave numbers have to be in place before StartBattle,
        // which brings on the enemy they describe; no enemy is placed by hand here.
        w.WriteStage(1, 1, BattleWorldFixture.Stage(1f, BattleWorldFixture.Entry(TypeEnemy.Accepted, hp: 30, speed: 2f)));
        PrefController.SetCurrentChap(1);
        PrefController.SetCurrentWave(1);
        w.Game.IsWinStage = false;
        w.Game.IsStartPlay = w.Game.IsBattling = true;
        w.Loop.StartBattle([Shots.Item(TypeItem.Axe, TypeAttack.Closet, atk: 13, cooldown: 1f)]);
        Assert.Single(w.Loop.itemAttacks);

        Shots.Until(w, () => w.Game.IsWinStage, 10f);
        Assert.Empty(w.Loop.itemAttacks);
        Assert.Equal(3, w.Loop.countLaunched);   // 13 + 13 + 13 ≥ 30
        Assert.False(w.Player.IsDie());
        // Time for another throw, had the routine survived the win. The launch count must stay at
        // three while the saved wave moves on to 2.
        w.Seconds(1.5f);
        Assert.Equal(1, w.Game.WinWaves);
        Assert.Equal(2, PrefController.GetCurrentWave());
        Assert.Equal(3, w.Loop.countLaunched);
    }

    /// <summary>
    /// At 2 the height is half the distance. At 10 half would be 5, but the height stops at 2.5; at
    /// 0.1 half would be 0.05, but the height is 0.1.
    /// </summary>
    [Theory]
    // distance → the arc's greatest height above the chord
    [InlineData(2f, 1f)]
    [InlineData(10f, 2.5f)]
    [InlineData(0.1f, 0.1f)]
    public void The_arc_grows_with_the_distance_up_to_its_height(float distance, float expected) =>
        Assert.Equal(expected, new ThrowParabol().ArcHeight(distance), 4);

    [Fact]
    public void An_arc_flies_at_its_speed_and_leads_a_walking_enemy_by_a_tenth_of_a_second()
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, 3.5f);
        w.Game.IsBattling = true;
        w.Frames(1);
        var start = w.WorldOf(w.Field.posSpawnerBullet);
        // Place the enemy so its hit point is exactly 3 units away, then let it walk at 1 unit/s.
        w.Camera.SetWorldPosition(e, start + new Vector2(3, 0) - new Vector2(0, 0.45f));
        e.targetPos = w.Game.PosTargetForEnemy[0];
        e.speed = 1;
        w.Game.IsStartPlay = true;
        // The enemy needs a few frames of walking before its Velocity reads 1, and the aim is led
        // by that velocity: 1 unit/s for 0.1 s is 0.1 units.
        w.Frames(3);
        Assert.Equal(1f, e.Velocity.Length(), 2);

        var axe = Shots.Launch(w, Shots.Item(TypeItem.Axe, TypeAttack.Closet));
        var aim = new Vector2(axe.throwParabol!.endPos.X, axe.throwParabol.endPos.Y);
        var hit = w.WorldOf(e.posHit!);
        Assert.Equal(0.1f, Vector2.Distance(hit, aim), 2);
        var launched = w.Engine.Clock.Time;
        var landed = Shots.Until(w, () => !axe.ActiveSelf, 2f);
        // The speed is measured along the straight line to the aim and not along the longer curve.
        // Up to two and a half frames are allowed on top, as landing is seen at whole frames.
        var flight = Vector2.Distance(start, aim) / axe.throwParabol.arrowSpeed;
        Assert.InRange(landed - launched, flight, flight + 2.5 / 60);
    }

    [Theory]
    // kind → what is heard on arrival, and whether the hand shakes hard
    [InlineData(TypeItem.Axe, "Audio/itemAttack_", false)]
    [InlineData(TypeItem.Pistol, "Audio/itemAttack_", false)]
    [InlineData(TypeItem.Snowball, "Audio/throwSnowBall", false)]
    [InlineData(TypeItem.Dynamite, "Audio/explore", true)]
    public void Every_throw_is_heard_as_it_leaves_the_hand_and_again_as_it_lands_by_its_kind(TypeItem kind, string landing, bool shakes)
    {
        using var w = Shots.World();
        // Sounds play only with the sound switch on and a file behind each clip.
        PrefController.SetBool(KeyController.SOUND, true);
        PrefController.SetBool(KeyController.VIBRATE, true);
        var audio = Path.Combine(w.ContentRoot, "Audio");
        Directory.CreateDirectory(audio);
        // Some clips have three numbered variants and either may be picked, so the checks below
        // compare the start of the name. Empty files are enough, since the platform's audio here
        // records what is played.
        foreach (var clip in new[] { "throwItem_0", "throwItem_1", "throwItem_2", "itemAttack_0", "itemAttack_1", "itemAttack_2", "throwSnowBall", "explore" })
            File.WriteAllBytes(Path.Combine(audio, clip + ".wav"), []);
        var heard = (RecordingAudio)w.Engine.Platform.Audio;
        var felt = (RecordingHaptics)w.Engine.Platform.Haptics;
        // With 1000 health the enemy survives the hit, so no death can add to what is heard.
        Shots.Enemy(w, 4, hp: 1000);
        w.Frames(1);

        var b = Shots.Launch(w, Shots.Item(kind, TypeAttack.Closet, atk: 5));
        Assert.StartsWith("Audio/throwItem_", Assert.Single(heard.Played));
        // Forgets the sound of the throw, so that the one sound found afterwards belongs to the
        // landing.
        heard.Played.Clear();
        Shots.Until(w, () => !b.ActiveSelf, 3);
        Assert.StartsWith(landing, Assert.Single(heard.Played));
        Assert.Equal(shakes, felt.Impacts.Contains(HapticStyle.Heavy));
    }

    [Theory]
    // kind, rule, its level → an ordinary hit that shows the enemy kind's hit effect
    [InlineData(TypeItem.Axe, TypeAttack.Closet, 0, true)]
    [InlineData(TypeItem.Pistol, TypeAttack.Closet, 2, true)]
    [InlineData(TypeItem.HealthPotion, TypeAttack.YourSelf, 1, false)]
    public void A_throw_swings_the_hero_wears_its_pictures_level_starts_unturned_and_an_ordinary_hit_flashes_on_the_enemy(TypeItem kind, TypeAttack rule, int level, bool hits)
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, 4, hp: 1000, kind: TypeEnemy.Angry);
        w.Frames(1);
        w.Player.BeAttack(50);
        var hero = w.Player.skeletonGraphic!;
        Assert.NotEqual("attack", hero.Current);
        var item = Shots.Item(kind, rule, level: level, atk: 5, recoveryHp: 5);
        // The second round repeats the throw with the same item after a finished flight, so
        // rotation or picture left over from the first would show.
        for (var round = 0; round < 2; round++)
        {
            var b = Shots.Launch(w, item);
            Assert.Equal("attack", hero.Current);
            Assert.Equal(b.template!.sprites[level], b.imgBullet.Sprite);
            // A spinning one starts unturned, whatever its last flight left: one frame's spin in.
            if (b.typeThrow == TypeThrow.Vertical)
                Assert.Equal(b.template.rotateSpeed * SatchelSiege.Engine.Clock.StepSeconds * MathF.PI / 180f, b.imgBullet.Rotation, 3);
            // Counts the effects already showing, so that exactly one more is expected from this
            // hit and none from the potion.
            var effects = w.Vfx.canvas.Children.OfType<Vfx>().Count(v => v.ActiveSelf && v.typeVfx == TypeVfx.Angry);
            Shots.Until(w, () => !b.ActiveSelf, 3);
            var hit = w.Vfx.canvas.Children.OfType<Vfx>().Where(v => v.ActiveSelf && v.typeVfx == TypeVfx.Angry).ToList();
            Assert.Equal(hits ? effects + 1 : effects, hit.Count);
            if (hits) Assert.Contains(hit, v => Vector2.Distance(v.WorldPosition, e.posHit!.WorldPosition) < 1f);
            w.Seconds(1);
        }
    }
}
