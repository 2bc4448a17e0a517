using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>
/// What the game screen does around a battle: the battle button and the sale of the row, the
/// chest after a won wave and its special offer, the skill offers drawn for the shop, and the
/// revive that sends the player back to the bag.
/// </summary>
public class BetweenWavesTests
{
    private static Dictionary<string, int> Prefs(int wave, int coins = 0) => new()
    {
        [KeyController.CURRENT_CHAP] = 1, [KeyController.CURRENT_WAVE] = wave, [KeyController.TOTAL_COIN] = coins,
        // The rating prompt answered for good: it would hold the clock at the end of wave 3.
        [KeyController.IS_SHOWED_RATE] = 1, [KeyController.ISRATED] = 1,
    };

    private static GameDriver Open(int wave, string content, int coins = 0)
    {
        var d = GameDriver.Open(Prefs(wave, coins), contentRoot: content);
        PrefController.SetCurrentWave(wave);
        return d;
    }

    /// <summary>The wave's only enemy killed at once: the walk follows.</summary>
    private static void WinAtOnce(GameDriver d)
    {
        StartBattle(d);
        var e = FirstEnemy(d);
        e.BeAttack(e.curentHp);
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
    }

    [Theory]
    // offers left in the row → gems they sell for, game seconds from the press to the fight
    [InlineData(3, 15, GameplayController.SellWaitSeconds + GameplayController.SlideDownSeconds)]
    [InlineData(0, 0, GameplayController.SlideDownSeconds)]   // an empty row waits one frame, not for gems
    public void The_battle_button_sells_the_offers_left_in_the_row_before_the_fight(int left, int gems, float seconds)
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000))));
        try
        {
            using var d = Open(1, content);
            d.StartRun();
            Assert.Equal(3, d.Offers.Count);
            if (left == 0) d.SetOffers();
            var before = PrefController.TotalGem;
            var offers = d.Offers;

            d.Click("btnBattle");
            var pressed = d.Engine.Clock.Time - 2 / 60.0;
            Assert.False(d.Game.btnBattle.ActiveSelf);
            Assert.False(d.Game.btnReroll.ActiveSelf);
            Assert.True(d.Host.Until(() => d.Game.isBattling, 5));
            Assert.InRange(d.Engine.Clock.Time - pressed, seconds - 0.02, seconds + 0.06);
            Assert.True(d.Host.Until(() => PrefController.TotalGem == before + gems, 3), $"the row paid {PrefController.TotalGem - before} gems");
            Assert.All(offers, o => Assert.False(o.ActiveInHierarchy));
            d.Seconds(2);
            Assert.Equal(before + gems, PrefController.TotalGem);
        }
        finally { Delete(content); }
    }

    [Fact]
    public void With_nothing_in_the_bag_the_battle_button_cannot_be_used_until_an_item_is_placed()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000))));
        try
        {
            using var d = Open(1, content);
            d.StartRun();
            var axe = d.Game.itemsUsing.Single();
            d.Game.UnEquip(axe);
            axe.Destroy();
            d.Seconds(0.2f);
            Assert.True(d.Game.btnBattle.ActiveInHierarchy);
            Assert.False(d.Game.btnBattle.Interactable);
            d.Game.OnClickContinue();
            d.Seconds(3);
            Assert.Equal(Phases.Preparation, d.Game.Phase);
            Assert.Equal(3, d.Offers.Count);

            d.SetOffers((TypeItem.Dart, 0));
            d.Drag("shop:0", [BagTests.FreeCells(d).First()]);
            Assert.Single(d.Game.itemsUsing);
            d.Seconds(0.2f);
            Assert.True(d.Game.btnBattle.Interactable);
            StartBattle(d);
        }
        finally { Delete(content); }
    }

    [Fact]
    public void The_walk_after_a_won_wave_runs_the_hero_over_scrolling_ground_to_the_chest_with_the_bag_in_reach_again()
    {
        // Wave 4 won: wave 5 comes, two locked cells already offer their unlock, and no skill shop.
        var content = Overlay((1, 4, Stage(2, Entry(hp: 50))));
        try
        {
            using var d = Open(4, content);
            var locked = d.Game.bagController!.grids.Where(g => !g.isUnlock && g.showInWave <= 4).ToList();
            Assert.NotEmpty(locked);
            StartBattle(d);
            var hero = d.Game.playerController!;
            var layers = new[] { d.Game.map1!, d.Game.map2!, d.Game.map3! };
            // While the battle runs a locked cell cannot be bought.
            Assert.All(locked, g => Assert.False(g.btnGrid.Interactable));
            // A gun shown while it fired is put away with the won wave.
            d.Game.pistol!.SetActive(true);
            d.Game.shotGun!.SetActive(true);
            var e = FirstEnemy(d);
            e.BeAttack(e.curentHp);

            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
            Assert.False(d.Game.pistol.ActiveSelf || d.Game.shotGun.ActiveSelf);
            Assert.Equal("walk", hero.skeletonGraphic!.Current);
            Assert.All(layers, l => Assert.True(l.canLoop));
            Assert.All(locked, g => Assert.True(g.btnGrid.Interactable));
            var played = d.Audio.Played.Count;

            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 10));
            Assert.Equal("idle", hero.skeletonGraphic.Current);
            Assert.All(layers, l => Assert.False(l.canLoop));
            Assert.True(d.Game.btnOpenChest.ActiveInHierarchy);
            Assert.Contains(SoundController.Instance!.chestShowClip, d.Audio.Played.Skip(played));
            Assert.False(d.Game.handTutChest!.ActiveSelf);
            Assert.Equal(5, PrefController.GetCurrentWave());
        }
        finally { Delete(content); }
    }

    [Theory]
    // is_rated, count_click_later_rate → a defeat counts towards the rating prompt
    [InlineData(0, 0, true)]
    [InlineData(0, 1, true)]
    [InlineData(0, 2, false)]
    [InlineData(1, 0, false)]
    public void A_defeat_counts_towards_the_rating_prompt_only_while_it_may_still_be_asked(int rated, int later, bool counts)
    {
        var content = Overlay((1, 1, Stage(0.2f, Entry(hp: 10_000, atk: 200, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = Open(1, content);
            PrefController.SetInt(KeyController.ISRATED, rated);
            PrefController.SetInt(KeyController.COUNT_CLICK_LATER_RATE, later);
            PrefController.SetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE, 1);
            StartBattle(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 30));
            Assert.Equal(counts ? 2 : 1, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
            Assert.True(d.Host.Until(() => PopupsGameController.Instance!.revivePopup!.Showing, 5));
            Assert.Equal(counts ? 2 : 1, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
        }
        finally { Delete(content); }
    }

    [Theory]
    // chests opened since the last special draw (stored) → the special offer drawn, the count stored after
    [InlineData(0, false, 1)]
    [InlineData(1, false, 2)]
    [InlineData(2, true, 0)]
    [InlineData(3, false, 4)]
    public void Every_third_chest_draws_the_special_offer_and_each_chest_pays_its_gems(int opened, bool special, int after)
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 50))));
        try
        {
            using var d = Open(1, content);
            WinAtOnce(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 10));
            Assert.True(d.Game.btnOpenChest.ActiveInHierarchy);
            PrefController.SetInt(KeyController.COUNT_OPEN_CHEST, opened);
            var gems = PrefController.TotalGem;

            d.Click("btnOpenChest");
            Assert.Equal(Phases.Preparation, d.Game.Phase);
            Assert.False(d.Game.btnOpenChest.ActiveSelf);
            Assert.True(d.Game.btnBattle.ActiveInHierarchy && d.Game.btnReroll.ActiveInHierarchy);
            Assert.Equal(3, d.Offers.Count);
            Assert.Equal(special ? 1 : 0, d.Offers.Count(o => !o.isUnlock));
            Assert.Equal(after, PrefController.GetInt(KeyController.COUNT_OPEN_CHEST));
            Assert.True(d.Host.Until(() => PrefController.TotalGem == gems + GameplayController.ChestGems, 5));
            // The bag takes items again.
            var equipped = d.Game.itemsUsing.Count;
            d.SetOffers((TypeItem.Dart, 0));
            d.Drag("shop:0", [BagTests.FreeCells(d).First()]);
            Assert.Equal(equipped + 1, d.Game.itemsUsing.Count);
            // The chest opens once.
            d.Game.OnClickChest();
            d.Seconds(3);
            Assert.Equal(gems + GameplayController.ChestGems, PrefController.TotalGem);
            Assert.Equal(after, PrefController.GetInt(KeyController.COUNT_OPEN_CHEST));
        }
        finally { Delete(content); }
    }

    [Theory]
    // wave won (the next one is stored), in the guided run → the shop's three skills drawn
    [InlineData(2, false, true)]     // wave 3 comes: the shop
    [InlineData(5, false, true)]
    [InlineData(1, false, false)]
    [InlineData(3, false, false)]
    [InlineData(4, false, false)]
    [InlineData(2, true, false)]     // the guided run has no skill shop: its third wave opens with the chest
    public void The_skill_offers_are_drawn_only_after_the_waves_that_lead_to_the_skill_shop(int wave, bool guided, bool drawn)
    {
        var content = guided ? Overlay((Tutorial, wave, Stage(2, Entry(hp: 50)))) : Overlay((1, wave, Stage(2, Entry(hp: 50))));
        try
        {
            var prefs = Prefs(wave);
            if (guided) prefs[KeyController.COMPLETED_TUT] = 0;
            using var d = GameDriver.Open(prefs, contentRoot: content);
            PrefController.SetCurrentWave(wave);
            // The guided run opens every launch on its first lesson: its offers taken, the battle button comes.
            if (guided) GuidedRun.TakeFirstOffers(d);
            var skills = d.Game.skillBonusController;
            skills.skillsRandom.Clear();
            WinAtOnce(d);
            Assert.Equal(drawn ? 3 : 0, skills.skillsRandom.Count);
            Assert.Equal(skills.skillsRandom.Count, skills.skillsRandom.Distinct().Count());
            Assert.True(d.Host.Until(() => d.Game.Phase is Phases.SkillShop or Phases.Chest, 10));
            Assert.Equal(drawn ? Phases.SkillShop : Phases.Chest, d.Game.Phase);
            if (!drawn) return;
            // The shop shows the skills drawn.
            d.Seconds(ShopSkillPopup.SlideSeconds + 0.3f);
            var shop = (ShopSkillPopup)PopupsGameController.Instance!.shopSkillPopup!;
            Assert.Equal(skills.skillsRandom, shop.Cards.Select(c => c._skill));
        }
        finally { Delete(content); }
    }

    [Theory]
    // the wave won is the chapter's last → after the win: the chest, or the chapter's win without music
    [InlineData(false)]
    [InlineData(true)]
    public void A_wave_is_heard_the_battle_press_clicks_a_hit_on_the_hero_hurts_the_chest_clicks_and_the_chapters_win_ends_the_music(bool last)
    {
        var wave = last ? 9 : 1;
        var content = Overlay((1, wave, Stage(2, Entry(hp: 10_000, atk: 1, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = Open(wave, content);
            d.StartRun();
            var heard = d.Audio.Played;
            var felt = ((RecordingHaptics)d.Engine.Platform.Haptics).Impacts;
            var music = MusicController.Instance!.audioSource;
            var sound = SoundController.Instance!;
            heard.Clear();
            felt.Clear();

            d.Click("btnBattle");
            // The click, then each offer left in the row sold.
            Assert.Equal([sound.clickBtnClip!, sound.sellItemClip!, sound.sellItemClip!, sound.sellItemClip!], heard);
            Assert.Equal([HapticStyle.Light], felt);
            Assert.True(d.Host.Until(() => d.Game.isBattling, 5));
            Assert.Equal(music.Clip, MusicController.Instance.musicGame);

            var hero = d.Game.playerController!;
            Assert.True(d.Host.Until(() => hero.curHp < hero.curMaxHp, 20), "the enemy never struck");
            Assert.Contains(sound.enemyAttackClip!, heard);

            var e = FirstEnemy(d);
            e.BeAttack(e.curentHp);
            if (last)
            {
                Assert.True(d.Host.Until(() => d.Game.Phase == Phases.ChapterWon, 10));
                Assert.Equal(music.Clip, MusicController.Instance.musicGame);
                Assert.True(d.Host.Until(() => music.Clip == null, GameplayController.LosePauseSeconds + 0.2f), "the music went on over the chapter's win");
                return;
            }
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 10));
            heard.Clear();
            d.Click("btnOpenChest");
            Assert.Contains(sound.clickChestClip!, heard);
            Assert.Equal(music.Clip, MusicController.Instance.musicGame);
        }
        finally { Delete(content); }
    }

    [Theory]
    // how the battle ends → the phase the screen slides back up for
    [InlineData(false)]   // won: the walk to the chest
    [InlineData(true)]    // lost and revived: the preparation of the same wave
    public void The_shop_row_and_the_bag_slide_away_for_the_battle_and_come_back_when_it_ends(bool revive)
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000))));
        try
        {
            using var d = Open(1, content, coins: 100);
            d.StartRun();
            var row = d.Game.canvasAnim!;
            var bag = d.Game.bagAnim!;
            var away = new Vector2(0, GameScene.SlideAway);
            var bagAway = new Vector2(0, BagFactory.SlideDistance);
            Assert.Equal((default, default), (row.Offset, bag.Offset));

            StartBattle(d);
            d.Seconds(0.6f);
            Assert.Equal((away, bagAway), (row.Offset, bag.Offset));

            var hero = d.Game.playerController!;
            if (revive)
            {
                hero.BeAttack(hero.curHp);
                Assert.Equal(Phases.Lost, d.Game.Phase);
                d.Game.Revive();
                // Still away while the hero stands up.
                d.Seconds(GameplayController.ReviveSeconds - 0.1f);
                Assert.Equal((away, bagAway), (row.Offset, bag.Offset));
            }
            else FirstEnemy(d).BeAttack(10_000);
            // Both slide back together, not in one jump.
            Assert.True(d.Host.Until(() => row.IsPlaying("Up") && bag.IsPlaying("Up"), 10), "the screen did not slide back");
            d.Seconds(0.2f);
            Assert.InRange(row.Offset.Y, 1f, away.Y - 1f);
            Assert.InRange(bag.Offset.Y, 1f, bagAway.Y - 1f);
            var back = revive ? Phases.Preparation : Phases.Walk;
            Assert.True(d.Host.Until(() => d.Game.Phase == back, 10));
            Assert.Equal((default, default), (row.Offset, bag.Offset));
        }
        finally { Delete(content); }
    }

    [Fact]
    public void A_revive_clears_the_shots_in_the_air_and_the_shield_redraws_the_row_and_opens_the_bag_again()
    {
        // Wave 4: two of the locked cells already offer their unlock.
        var content = Overlay((1, 4, Stage(30, Entry(TypeEnemy.FA, hp: 10_000, atk: 10, speed: 8, cooldown: 1f))));
        try
        {
            using var d = Open(4, content, coins: 100);
            d.StartRun();
            var sold = d.Offers;
            StartBattle(d);
            var hero = d.Game.playerController!;
            var shots = d.Game.bulletsEnemiesContainer!;
            Assert.True(d.Host.Until(() => shots.Children.OfType<BulletEnemy>().Any(b => b.ActiveSelf), 20), "nothing was thrown");
            Assert.False(UtilsMain.canDragItem);

            // Struck down while a shot is in the air; a glove caught after the fall left a shield.
            hero.BeAttack(hero.curHp);
            Assert.True(hero.IsDie());
            hero.InCreaseVirtualHp(20);
            Assert.Equal(Phases.Lost, d.Game.Phase);
            UtilsMain.isRevive = true;
            d.Game.Revive();

            Assert.False(hero.IsDie());
            Assert.Equal(hero.curMaxHp, hero.curHp);
            // The bar shows the hero whole again at once.
            Assert.Equal((1f, hero.curMaxHp.ToString()), (hero.sliderHp!.FillAmount, hero.textCurHp!.Content));
            Assert.DoesNotContain(shots.Children.OfType<BulletEnemy>(), b => b.ActiveSelf);
            Assert.Equal(0, hero.curVirtualHp);
            Assert.False(hero.virtualHp!.ActiveSelf);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Preparation, 10));
            Assert.Equal(hero.curMaxHp, hero.curHp);
            Assert.Equal(4, PrefController.GetCurrentWave());
            Assert.False(d.Game.isBattling);

            // A new row, the buttons back, locked cells offering their unlock again, and the bag open to drags.
            Assert.Equal(3, d.Offers.Count);
            Assert.DoesNotContain(d.Offers, sold.Contains);
            Assert.True(d.Game.btnBattle.ActiveInHierarchy && d.Game.btnReroll.ActiveInHierarchy);
            var locked = d.Game.bagController!.grids.Where(g => !g.isUnlock && g.showInWave <= 4).ToList();
            Assert.NotEmpty(locked);
            Assert.All(locked, g => Assert.True(g.btnGrid.Interactable));
            Assert.True(UtilsMain.canDragItem);
            var equipped = d.Game.itemsUsing.Count;
            d.SetOffers((TypeItem.Dart, 0));
            d.Drag("shop:0", [BagTests.FreeCells(d).First()]);
            Assert.Equal(equipped + 1, d.Game.itemsUsing.Count);
        }
        finally { Delete(content); }
    }
}
