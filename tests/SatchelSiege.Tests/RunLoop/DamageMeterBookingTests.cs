using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Battle;
using SatchelSiege.Tests.Gameplay;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>What the damage meter books on the item whose projectile acted, thrown by the game screen's own battle loop.</summary>
public class DamageMeterBookingTests
{
    [Theory]
    // kind, recovery % or shield, armour bonus, the hero's health before → health healed and shield given, as booked
    [InlineData(TypeItem.HealthPotion, 20, 0, 50, 20, 0)]
    [InlineData(TypeItem.HealthPotion, 80, 0, 70, 30, 0)]      // only what it healed, up to the maximum
    [InlineData(TypeItem.Glove, 20, 0, 100, 0, 20)]
    [InlineData(TypeItem.Glove, 20, 50, 100, 0, 30)]           // the armour bonus is part of the shield given
    public void A_potion_books_the_health_it_gave_back_and_a_glove_the_shield_it_gave(TypeItem kind, int amount, int armour, int hpBefore, int healed, int shield)
    {
        var content = Overlay((1, 1, Stage(30, Entry(hp: 10_000, atk: 0, speed: 0.1f))));
        try
        {
            using var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 1, [KeyController.CURRENT_WAVE] = 1 }, contentRoot: content);
            StartBattle(d);
            d.Game.skillBonusController.percentArmorBonus = armour;
            var hero = d.Game.playerController!;
            Assert.Equal(100, hero.curMaxHp);
            hero.BeAttack(100 - hpBefore);

            var item = Shots.Item(kind, TypeAttack.YourSelf, recoveryHp: amount, def: amount);
            item.item.itemProperty.id = "meter-test";
            var thrown = d.Game.battleLoop!.InitBullet(item, item.item.itemProperty, -1)!;
            Assert.True(d.Host.Until(() => !thrown.ActiveSelf, 3), "it never landed");

            var row = Assert.Single(d.Game.damageMeter.Last!.Entries, e => e.id == "meter-test");
            Assert.Equal((kind, healed, shield, 0, 0), (row.kind, row.heal, row.shield, row.damage, row.kills));
            Assert.Equal((Math.Min(100, hpBefore + healed), shield), (hero.curHp, hero.curVirtualHp));
        }
        finally { Delete(content); }
    }
}
