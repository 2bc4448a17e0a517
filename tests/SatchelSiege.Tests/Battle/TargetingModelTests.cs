/*
 * Places random groups of up to nine enemies around the hero, works out each expected target with
 * simple loops, and compares that with what the hero's search found after one frame.
 */
using System.Numerics;
using CsCheck;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>The hero's search against a plain model of its rules, over random fields with many ties.</summary>
public class TargetingModelTests
{
    // Offsets on a whole-unit grid tie often; 7 and more across is well outside the circle.
    private static readonly Gen<(int Dx, int Dy, int Hp)> GenEnemy =
        Gen.Select(Gen.OneOf(Gen.Int[-3, 3], Gen.Int[7, 8]), Gen.Int[-3, 3], Gen.OneOf(Gen.Int[0, 4].Select(h => h * 25), Gen.Const(1_000_000)));

    [Fact]
    public void Every_rule_picks_what_the_model_picks()
    {
        // Runs on a single thread because the battle worlds share static game state.
        GenEnemy.List[0, 9].Sample(field =>
        {
            using var w = new BattleWorldFixture();
            var hero = BattleWorldFixture.HeroAt;
            var placed = field.Select(f => (Enemy: w.PlaceEnemy(TypeEnemy.Accepted, hero + new Vector2(f.Dx, f.Dy), hp: f.Hp), f)).ToList();
            w.Frames(1);

            // Checking the horizontal offset is enough: the far corner (3, 3) is about 4.2 units
            // away, inside the circle of 5, while 7 is outside.
            var inRange = placed.Where(p => Math.Abs(p.f.Dx) <= 3).ToList();
            // Adds the hero's position just as the placement does, so rounding affects ties in the
            // same way.
            float Dist((EnemyController Enemy, (int Dx, int Dy, int Hp) f) p) => Vector2.Distance(hero, hero + new Vector2(p.f.Dx, p.f.Dy));
            EnemyController? closest = null, highest = null, lowest = null;
            // The starting values are rules too. With strict comparisons, 0 health is never the
            // highest, a million is never the lowest, and a tie keeps the earlier enemy.
            float bd = float.PositiveInfinity, bh = 0, bl = 1_000_000;
            foreach (var p in inRange)
            {
                if (Dist(p) < bd) { bd = Dist(p); closest = p.Enemy; }
                if (bh < p.f.Hp) { bh = p.f.Hp; highest = p.Enemy; }
                if (bl > p.f.Hp) { bl = p.f.Hp; lowest = p.Enemy; }
            }
            var three = inRange.OrderBy(Dist).Take(3).Select(p => (Node)p.Enemy).ToList();   // OrderBy is stable

            var player = w.Player;
            Assert.Equal(inRange.Select(p => (Node)p.Enemy), player.activeColliders.Select(c => c.Node));
            Assert.Same(closest, player.closetEnemy);
            Assert.Same(highest, player.highestHpEnemy);
            Assert.Same(lowest, player.lowestHpEnemy);
            Assert.Equal(three, player.closetEnemies);
            if (inRange.Count == 0) Assert.Null(player.randomEnemy);
            else Assert.Contains(inRange, p => p.Enemy == player.randomEnemy);
        }, iter: 150, threads: 1);
    }
}
