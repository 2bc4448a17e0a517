/*
 * Checks which enemy the hero picks for each attack rule, using small hand-placed fields. Each
 * test places enemies around the hero and runs a frame, or calls the search directly, then reads
 * the targets stored on the player. The order of the PlaceEnemy calls matters, because ties go to
 * the enemy found first.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

public class TargetingTests
{
    private static readonly Vector2 Hero = BattleWorldFixture.HeroAt;

    // The enemies' pivots are their feet; the hero's distance is measured pivot to pivot.
    private static Vector2 At(float dx, float dy = 0) => Hero + new Vector2(dx, dy);

    [Fact]
    public void Every_rule_has_its_target_and_ties_keep_the_enemy_found_first()
    {
        using var w = new BattleWorldFixture();
        var a = w.PlaceEnemy(TypeEnemy.Accepted, At(2), hp: 50);
        var b = w.PlaceEnemy(TypeEnemy.Angry, At(0, 2), hp: 50);      // as close as a, found later
        var c = w.PlaceEnemy(TypeEnemy.Cry, At(3), hp: 80);
        var d = w.PlaceEnemy(TypeEnemy.Sleepy, At(4), hp: 80);       // as healthy as c, found later
        var e = w.PlaceEnemy(TypeEnemy.FA, At(1.5f, 0), hp: 20);
        w.Frames(1);

        // The distances are e 1.5, a and b 2, c 3 and d 4, so the three closest are e, a, b. The
        // tie at 80 health goes to c, and e has the least with 20.
        var p = w.Player;
        Assert.Equal(5, p.activeColliders.Count);
        Assert.Same(e, p.closetEnemy);
        Assert.Same(c, p.highestHpEnemy);
        Assert.Same(e, p.lowestHpEnemy);
        Assert.Equal(new Node[] { e, a, b }, p.closetEnemies);
        Assert.Contains(p.randomEnemy, new Node[] { a, b, c, d, e });

        Assert.Same(c, p.GetTarget(TypeAttack.HighestHp));
        Assert.Same(p, p.GetTarget(TypeAttack.YourSelf));
        // The second argument is an index from 0 into the three closest: 2 gives b, while 3 and -1
        // fall outside the list and give null instead of throwing.
        Assert.Same(b, p.GetTarget(TypeAttack.ManyEnemies, 2));
        Assert.Null(p.GetTarget(TypeAttack.ManyEnemies, 3));
        Assert.Null(p.GetTarget(TypeAttack.ManyEnemies, -1));
    }

    [Fact]
    public void Equal_distances_keep_search_order_for_the_closest_and_the_three_closest()
    {
        using var w = new BattleWorldFixture();
        // All four stand 2 units away with the same default health, so only the search order can
        // decide, and the fourth drops out of the list of three.
        var first = w.PlaceEnemy(TypeEnemy.Accepted, At(0, 2));
        var second = w.PlaceEnemy(TypeEnemy.Angry, At(2, 0));
        var third = w.PlaceEnemy(TypeEnemy.Cry, At(0, -2));
        var fourth = w.PlaceEnemy(TypeEnemy.Sleepy, At(-2, 0));
        w.Frames(1);

        Assert.Same(first, w.Player.closetEnemy);
        Assert.Same(first, w.Player.highestHpEnemy);
        Assert.Same(first, w.Player.lowestHpEnemy);
        Assert.Equal(new Node[] { first, second, third }, w.Player.closetEnemies);
        Assert.DoesNotContain(fourth, w.Player.closetEnemies);
    }

    [Fact]
    public void An_enemy_of_a_million_health_is_never_the_lowest()
    {
        using var w = new BattleWorldFixture();
        // The lowest-health search accepts only values below 1,000,000, so a lone enemy with
        // exactly that much leaves the lowest target null while the other rules still find it.
        var boss = w.PlaceEnemy(TypeEnemy.Huh, At(1), hp: 1_000_000);
        w.Frames(1);
        Assert.Same(boss, w.Player.closetEnemy);
        Assert.Null(w.Player.lowestHpEnemy);
        Assert.Same(boss, w.Player.highestHpEnemy);
    }

    [Fact]
    public void With_nobody_in_range_every_target_is_none()
    {
        using var w = new BattleWorldFixture();
        // At 8 units even the edge of the body is well outside the circle, so the targets must be
        // null and the lists empty.
        w.PlaceEnemy(TypeEnemy.Accepted, At(8));
        w.Frames(1);
        Assert.Empty(w.Player.activeColliders);
        Assert.Null(w.Player.randomEnemy);
        Assert.Null(w.Player.closetEnemy);
        Assert.Empty(w.Player.closetEnemies);
    }

    /// <summary>
    /// The limit is 5 + 0.4 = 5.4 units, so 5.3 is found and 5.5 is not.
    /// </summary>
    [Theory]
    // The search circle of 5 world units reaches the edge of the enemy's body (radius 0.4).
    [InlineData(5.3f, true)]
    [InlineData(5.5f, false)]
    public void The_search_circle_is_five_world_units_around_the_hero(float distance, bool found)
    {
        using var w = new BattleWorldFixture();
        // Lifted so the body's circle (centred half a body above the feet) is straight across.
        w.PlaceEnemy(TypeEnemy.Accepted, At(distance, -0.45f));
        w.Frames(1);
        Assert.Equal(found, w.Player.closetEnemy != null);
    }

    [Fact]
    public void The_search_is_rebuilt_from_scratch_ten_times_a_second()
    {
        using var w = new BattleWorldFixture();
        var near = w.PlaceEnemy(TypeEnemy.Accepted, At(1));
        w.Frames(1);
        Assert.Same(near, w.Player.closetEnemy);

        near.Die(false);
        var far = w.PlaceEnemy(TypeEnemy.Angry, At(3));
        // Between searches the stored target can be an enemy that has already died, so code using
        // it has to cope with that. It is still the old one after 3 frames and replaced by the
        // 7th.
        w.Frames(3);
        Assert.Same(near, w.Player.closetEnemy);   // not searched again yet
        w.Frames(4);
        Assert.Same(far, w.Player.closetEnemy);
        Assert.Single(w.Player.activeColliders);
        Assert.Equal(new Node[] { far }, w.Player.closetEnemies);
    }

    [Fact]
    public void The_random_target_is_any_enemy_in_range_and_each_is_drawn()
    {
        using var w = new BattleWorldFixture();
        var enemies = new[] { w.PlaceEnemy(TypeEnemy.Accepted, At(1)), w.PlaceEnemy(TypeEnemy.Angry, At(2)), w.PlaceEnemy(TypeEnemy.Cry, At(3)) };
        var seen = new HashSet<Node>();
        // The search is called directly, so no frames need to pass. If the three are equally
        // likely, the chance that 60 draws miss one is below one in a billion.
        for (var i = 0; i < 60; i++)
        {
            w.Player.GetEnemyForEveryTypeAttack();
            seen.Add(w.Player.randomEnemy!);
        }
        Assert.Equal(enemies.ToHashSet<Node>(), seen);
    }
}
