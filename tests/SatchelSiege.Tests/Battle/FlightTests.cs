using System.Numerics;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>
/// The paths projectiles fly, frame by frame, as the battle loop launches them: the thrown arc and
/// the straight shot to an enemy, the hero's items straight up and back down, and what happens
/// on landing or when there is nothing to fly at.
/// </summary>
public class FlightTests
{
    /// <summary>Every frame's position of a projectile until it leaves the field (at most a few seconds).</summary>
    private static List<(Vector2 At, float Rotation, double Time)> Track(BattleWorldFixture w, BulletController b)
    {
        var track = new List<(Vector2, float, double)>();
        for (var i = 0; i < 300 && b.ActiveSelf; i++)
        {
            track.Add((w.WorldOf(b), b.imgBullet.Rotation, w.Engine.Clock.Time));
            w.Frames(1);
        }
        Assert.False(b.ActiveSelf, "the projectile never landed");
        return track;
    }

    /// <summary>The kinds of effect now showing, among those asked about.</summary>
    private static List<TypeVfx> Effects(BattleWorldFixture w, params TypeVfx[] kinds) =>
        w.Vfx.canvas.Children.OfType<Vfx>().Where(v => v.ActiveSelf && kinds.Contains(v.typeVfx)).Select(v => v.typeVfx).ToList();

    private static float Degrees(float radians)
    {
        var d = radians * 180f / MathF.PI % 360f;
        return d < 0 ? d + 360f : d;
    }

    [Theory]
    // kind (its template's path) → the flight is an arc
    [InlineData(TypeItem.Axe, true)]        // Parabol
    [InlineData(TypeItem.Dart, true)]       // Parabol
    [InlineData(TypeItem.Pistol, false)]    // Horizontal
    [InlineData(TypeItem.Spear, false)]     // Horizontal
    public void A_thrown_item_arcs_and_a_shot_flies_straight_every_frame_nearer_its_aim_and_pointing_its_way(TypeItem kind, bool arc)
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, 4.5f, hp: 1000);
        w.Frames(1);
        var b = Shots.Launch(w, Shots.Item(kind, TypeAttack.Closet, atk: 9));
        var flight = b.throwParabol!;
        var start = new Vector2(flight.startPos.X, flight.startPos.Y);
        var aim = new Vector2(flight.endPos.X, flight.endPos.Y);
        Assert.True(Vector2.Distance(w.WorldOf(e.posHit!), aim) < 1e-4f);
        Assert.True(Vector2.Distance(w.WorldOf(w.Field.posSpawnerBullet), start) < 1e-4f);

        var track = Track(w, b);
        var chord = aim - start;
        var highest = 0f;
        for (var i = 0; i < track.Count; i++)
        {
            var (at, rotation, _) = track[i];
            // Height above the straight line from the hand to the aim, at this point of the way.
            var t = (at.X - start.X) / chord.X;
            Assert.InRange(t, 0f, 1.0001f);
            highest = MathF.Max(highest, at.Y - (start.Y + chord.Y * t));
            if (i == 0) continue;
            var step = at - track[i - 1].At;
            Assert.True(Vector2.Distance(at, aim) < Vector2.Distance(track[i - 1].At, aim), $"frame {i} flew away from the aim");
            // The picture points along its way, less the angle it is drawn at.
            var expected = Degrees((MathF.Atan2(step.Y, step.X) * 180f / MathF.PI - b.angle) * MathF.PI / 180f);
            var shown = Degrees(rotation);
            Assert.True(MathF.Abs(expected - shown) < 0.5f || MathF.Abs(MathF.Abs(expected - shown) - 360f) < 0.5f, $"frame {i}: points at {shown}, flies at {expected}");
        }
        Assert.True(Vector2.Distance(track[^1].At, aim) < 1e-3f);
        Assert.Equal(arc ? flight.ArcHeight(Vector2.Distance(start, aim)) : 0f, highest, 2);
        Assert.Equal(991, e.curentHp);
    }

    public static TheoryData<TypeItem, int, int, int, int, int, bool, (int Hp, int Shield, int Gems), TypeVfx?> HeroItems => new()
    {
        // kind, recoveryHp, def, addCoin, armour bonus, coin bonus, hero dies in the air → hero's health, shield, gems after; the effect shown on the hero
        { TypeItem.HealthPotion, 20, 0, 0, 0, 0, false, (70, 0, 3), TypeVfx.Health },      // 50 + 20 % of the base 100
        { TypeItem.Medkit, 35, 0, 0, 0, 0, false, (85, 0, 3), TypeVfx.Health },
        { TypeItem.HealthPotion, 20, 0, 0, 0, 0, true, (0, 0, 3), null },                 // a potion for the dead heals nothing
        { TypeItem.Glove, 0, 20, 0, 10, 0, false, (50, 22, 3), TypeVfx.Shield },
        { TypeItem.CoinPack, 0, 0, 5, 0, 0, false, (50, 0, 8), TypeVfx.CoinDrop },
        { TypeItem.CoinPack, 0, 0, 5, 0, 100, false, (50, 0, 13), TypeVfx.CoinDrop },
        { TypeItem.CoinPack, 0, 0, 5, 0, 50, false, (50, 0, 10), TypeVfx.CoinDrop },       // half as much again, in whole gems
    };

    [Theory]
    [MemberData(nameof(HeroItems))]
    public void The_heros_own_items_go_straight_up_and_back_into_the_hand_and_act_only_on_landing(
        TypeItem kind, int recoveryHp, int def, int addCoin, int armour, int coinBonus, bool dies, (int Hp, int Shield, int Gems) after, TypeVfx? effect)
    {
        using var w = Shots.World();
        w.Skills.percentArmorBonus = armour;
        w.Skills.percentCoinGainedBonus = coinBonus;
        PrefController.TotalGem = 3;
        Shots.Enemy(w, 4);
        w.Frames(1);
        w.Player.BeAttack(50);
        var item = Shots.Item(kind, TypeAttack.YourSelf, recoveryHp: recoveryHp, def: def, addCoin: addCoin);
        var b = Shots.Launch(w, item);
        var template = b.template!;
        var start = w.WorldOf(w.Field.posSpawnerBullet);

        var track = new List<(Vector2 At, float Rotation, double Time)>();
        var launched = w.Engine.Clock.Time;
        for (var i = 0; i < 300 && b.ActiveSelf; i++)
        {
            track.Add((w.WorldOf(b), b.imgBullet.Rotation, w.Engine.Clock.Time));
            // Nothing happens before it is caught.
            if (dies && i == 20) w.Player.BeAttack(1000);
            Assert.Equal((dies && i >= 20 ? 0 : 50, 0, 3), (w.Player.curHp, w.Player.curVirtualHp, PrefController.TotalGem));
            Assert.Empty(Effects(w, TypeVfx.Health, TypeVfx.Shield, TypeVfx.CoinDrop));
            w.Frames(1);
        }
        Assert.False(b.ActiveSelf);
        var landed = w.Engine.Clock.Time;

        // Up and down on the spot, the top half-way through, spinning all the way.
        Assert.All(track, p => Assert.Equal(start.X, p.At.X, 4));
        var top = track.MaxBy(p => p.At.Y);
        Assert.Equal(start.Y + template.verticalHeight, top.At.Y, 2);
        Assert.InRange(top.Time - launched, template.duration / 2 - 0.035, template.duration / 2 + 0.035);
        Assert.InRange(landed - launched, template.duration - 0.02, template.duration + 0.035);
        Assert.True(Vector2.Distance(start, w.WorldOf(b)) < 1e-4f);
        for (var i = 1; i < track.Count; i++) Assert.True(track[i].Rotation > track[i - 1].Rotation);
        Assert.InRange((track[^1].Rotation - track[0].Rotation) * 180f / MathF.PI, template.rotateSpeed * template.duration - 15, template.rotateSpeed * template.duration + 15);

        Assert.Equal(after, (w.Player.curHp, w.Player.curVirtualHp, PrefController.TotalGem));
        Assert.Equal(after.Shield > 0, w.Player.virtualHp!.ActiveSelf);
        Assert.Equal(effect is { } shown ? [shown] : [], Effects(w, TypeVfx.Health, TypeVfx.Shield, TypeVfx.CoinDrop));
        Assert.Contains(b, w.Pool.bullets);
        // Taken back from the pool, it flies again.
        var again = Shots.Launch(w, item);
        Assert.Same(b, again);
        w.Frames(10);
        Assert.True(w.WorldOf(again).Y > start.Y + 0.1f);
    }

    [Theory]
    // kind, rule, an enemy in range → what a projectile with nobody to fly at does: straight back to the pool, unthrown
    [InlineData(TypeItem.Axe, TypeAttack.Closet, false)]
    [InlineData(TypeItem.Pistol, TypeAttack.Random, false)]
    [InlineData(TypeItem.Axe, TypeAttack.YourSelf, true)]        // an arc at the hero is no flight
    [InlineData(TypeItem.Shotgun, TypeAttack.ManyEnemies, true)]  // a pellet outside a volley has no target
    [InlineData(TypeItem.Dynamite, TypeAttack.Closet, false)]
    public void A_projectile_with_no_enemy_to_fly_at_goes_back_to_the_pool_without_effect(TypeItem kind, TypeAttack rule, bool enemyInRange)
    {
        using var w = Shots.World();
        var e = Shots.Enemy(w, enemyInRange ? 3f : 9f);
        w.Frames(1);
        Assert.Equal(enemyInRange, w.Player.activeColliders.Count > 0);

        var item = Shots.Item(kind, rule, atk: 50);
        var b = Shots.Launch(w, item);
        Assert.False(b.ActiveSelf);
        Assert.Contains(b, w.Pool.bullets);
        w.Seconds(2);
        Assert.Equal((100, 100), (e.curentHp, w.Player.curHp));
        Assert.Same(b, Shots.Launch(w, item));
    }

    [Fact]
    public void A_thrown_dynamite_explodes_where_it_lands_by_itself_and_one_taken_back_from_the_pool_flies_and_explodes_again()
    {
        using var w = Shots.World();
        w.Loop.TemplateOf(TypeItem.Dynamite)!.explosionRadius = [1f, 1.5f, 2f];
        var target = Shots.Enemy(w, 4, hp: 100);
        var beside = Shots.Enemy(w, 4.4f, 0.3f, hp: 100);
        var far = Shots.Enemy(w, 5.8f, hp: 100);
        w.Frames(1);
        var item = Shots.Item(TypeItem.Dynamite, TypeAttack.Closet, atk: 12);

        var first = (Dynamite)Shots.Launch(w, item);
        w.Frames(5);
        Assert.True(w.WorldOf(first).Y > w.WorldOf(w.Field.posSpawnerBullet).Y + 0.2f);
        Assert.Equal((100, 100), (target.curentHp, beside.curentHp));
        Shots.Until(w, () => !first.ActiveSelf, 2);
        Assert.True(first.isExplore);
        Assert.Equal((88, 88, 100), (target.curentHp, beside.curentHp, far.curentHp));

        var second = (Dynamite)Shots.Launch(w, item);
        Assert.Same(first, second);
        Assert.False(second.isExplore);
        w.Frames(5);
        Assert.True(second.ActiveSelf);
        Shots.Until(w, () => !second.ActiveSelf, 2);
        Assert.Equal((76, 76, 100), (target.curentHp, beside.curentHp, far.curentHp));
    }
}
