/*
 * Drives whole runs of the game screen against stages written to a temporary overlay folder. Most
 * tests follow one path: build an overlay, open the screen at a wave, start the battle, hit
 * enemies directly or let them beat the hero, then wait for the phase that follows. The overlay
 * must outlast the driver, so it is deleted in a finally block around the driver's use.
 * Preferences, popups, run settings and several flags are reached through static members, so a
 * test sets the ones it depends on after the screen is open.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>A run on the game screen: battle, the walk and the chest, the chapter's end, defeat and revive, speed, skip and quitting.</summary>
public class RunLoopTests
{
    /// <summary>
    /// Builds the starting preferences. The guided run's flag is not among them; the test that
    /// needs the guided run adds it to the returned dictionary.
    /// </summary>
    private static Dictionary<string, int> Prefs(int chap, int wave, int passChap = 0, int passWave = 0, int coins = 0) => new()
    {
        [KeyController.CURRENT_CHAP] = chap, [KeyController.CURRENT_WAVE] = wave,
        [KeyController.PASS_CHAP] = passChap, [KeyController.PASS_WAVE] = passWave, [KeyController.TOTAL_COIN] = coins,
        // The rating prompt answered for good: it would hold the clock at the end of wave 3.
        [KeyController.IS_SHOWED_RATE] = 1, [KeyController.ISRATED] = 1,
    };

    /// <summary>The screen at a wave of a run: a new run starts at wave 1, so the wave is set once it is open.</summary>
    private static GameDriver Open(Dictionary<string, int> prefs, string content)
    {
        // The developer option is on so that the skip button can be clicked. The wave is written
        // after opening, and the label is then refreshed by hand because it was drawn before that
        // change.
        var d = GameDriver.Open(prefs, contentRoot: content, dev: true);
        PrefController.SetCurrentWave(prefs[KeyController.CURRENT_WAVE]);
        d.Game.gameplayUIController.ShowInfoWave();
        return d;
    }

    /// <summary>
    /// A null in the last column marks a chapter's end: no next wave is shown and the win popup is
    /// expected instead. Wave 9 is the last of chapter 1, and its second case has that chapter
    /// already passed, which must not change the ending.
    /// </summary>
    public static TheoryData<int, int, int, string, string?> WaveEnds => new()
    {
        // wave of chapter 1, pass_chap, pass_wave → the phase it ends in, the wave shown after
        // (the counters of every case are the spawner's table)
        { 1, 0, 0, Phases.Walk, "Wave 2/9" },
        { 3, 0, 5, Phases.Walk, "Wave 4/9" },
        { 9, 0, 8, Phases.ChapterWon, null },
        { 9, 1, 8, Phases.ChapterWon, null },
    };

    [Theory]
    [MemberData(nameof(WaveEnds))]
    public void A_one_enemy_stage_is_won_when_it_dies_with_the_hud_at_1_of_1_and_ends_in_the_walk_or_the_chapters_win(int wave, int passChap, int passWave, string phase, string? shown)
    {
        // One enemy with 50 health lets a single blow of exactly 50 end the wave, which also
        // checks that reaching zero counts as death.
        var content = Overlay((1, wave, Stage(2, Entry(hp: 50))));
        try
        {
            using var d = Open(Prefs(1, wave, passChap: passChap, passWave: passWave), content);
            StartBattle(d);
            var enemy = FirstEnemy(d);
            Assert.Equal("0/1", d.Game.gameplayUIController.textProgress!.PlainText);
            // A shield raised in this wave does not last into the next one.
            var hero = d.Game.playerController!;
            // The 15 points of shield are still unspent when the wave ends, so the zero expected
            // later comes from the change of wave and not from damage.
            hero.InCreaseVirtualHp(15);
            enemy.BeAttack(50);

            // No frame runs between the blow and this dump, so the counter, the bar and the win
            // flag must change within the attack call itself.
            var hud = d.Dump()["hud"]!;
            Assert.Equal("1/1", (string?)hud["waveProgress"]);
            Assert.Equal(1f, (float)hud["waveFill"]!);
            Assert.True(d.Game.isWinStage);
            Assert.True(d.Host.Until(() => d.Game.Phase == phase, 10));
            Assert.False(d.Game.isBattling);
            // The walk and the chapter's win both run at normal speed.
            Assert.Equal(1f, d.Engine.Clock.ChosenScale);
            var win = PopupsGameController.Instance!.winPopup!;
            if (shown != null)
            {
                Assert.Equal(shown, d.Game.gameplayUIController.textCurWave.PlainText);
                Assert.False(win.Showing);
                Assert.Equal(0, hero.curVirtualHp);
                Assert.False(hero.virtualHp!.ActiveSelf);
            }
            else Assert.True(d.Host.Until(() => win.Showing, 5));
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Measures the hero, the ribbon and the bag at rest, again once the battle view has grown, and
    /// once more in the walk.
    /// </summary>
    [Fact]
    public void The_battle_strip_grows_during_a_fight_around_the_hero_and_shrinks_back_for_the_walk()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 50))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            var hero = d.Game.playerController!;
            var camera = (SatchelSiege.Engine.Camera)hero.Parent!;
            var ribbon = d.Game.properties!;
            if (d.Game.Phase == Phases.Ready) d.StartRun();
            // Taken after the run has started and before the battle moves anything. Item2 is the
            // ribbon's height and Item3 the bag's; both are the baseline for the travel distances
            // below.
            var atRest = (hero.WorldPosition.X, ribbon.WorldPosition.Y, d.Game.bagController!.WorldPosition.Y);
            StartBattle(d);
            // Gives the movement time to finish, as positions read midway would fall short of the
            // limits below.
            d.Host.Seconds(0.6f);

            Assert.Equal(Scenes.BattleZoom.BattleZoomFactor, camera.Zoom, 3);
            // The hero keeps its column; the ribbon and the bag move down together, the bag out of the shop row's way.
            Assert.Equal(atRest.X, hero.WorldPosition.X, 1);
            var ribbonTravel = ribbon.WorldPosition.Y - atRest.Item2;
            // Y grows downwards, so a positive difference means the ribbon moved down.
            Assert.True(ribbonTravel > 300, $"the ribbon moved {ribbonTravel}");
            var bagTravel = d.Game.bagController!.WorldPosition.Y - atRest.Item3;
            // The bag may travel further than the ribbon but not less, or the ribbon would close
            // in on it.
            Assert.True(bagTravel >= ribbonTravel, $"the bag moved {bagTravel}, the ribbon {ribbonTravel}");
            // Grown, the hero stands near the left edge: its shield badge and the badge's word stay on screen.
            hero.InCreaseVirtualHp(20);
            foreach (var part in new[] { hero.virtualHp!, hero.virtualHp!.Find(BattleField.ShieldLabelName)! })
            {
                var w = (part as SatchelSiege.Engine.Widget)!;
                // The drawn half width is the size times the world scale, halved; a mirrored
                // widget has a negative scale, hence the absolute value. A width of 100 at scale
                // 1.5 gives 75, so its position must lie between 75 and 1005 on the 1080-wide
                // screen.
                var half = w.Size.X * MathF.Abs(w.WorldScale.X) / 2;
                Assert.True(w.WorldPosition.X - half >= 0 && w.WorldPosition.X + half <= 1080, $"{w.Name} spans {w.WorldPosition.X - half}..{w.WorldPosition.X + half}");
            }

            FirstEnemy(d).BeAttack(50);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
            d.Host.Seconds(0.6f);
            Assert.Equal(1f, camera.Zoom, 3);
            Assert.Equal(atRest.Item2, ribbon.WorldPosition.Y, 1);
        }
        finally { Delete(content); }
    }

    // Four presses from 1: 1.3, 1.6, (ad) 2, 1, each stored with its icon; in a battle the clock
    // follows at once except for the 2 earned by the ad, which waits for the next battle; outside
    // a battle the clock stays at 1.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_speed_button_walks_1_13_16_ad_2_and_back_to_1(bool inBattle)
    {
        // Two enemies with 10,000 health and an attack of 1 keep the battle from ending either way
        // while the button is pressed four times.
        var content = Overlay((1, 1, Stage(30, Entry(hp: 10_000, atk: 1), Entry(hp: 10_000, atk: 1))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            if (inBattle) StartBattle(d);
            // The icon is the button's first child, so a new child placed before it would break
            // this cast or read the wrong picture.
            var icon = (SatchelSiege.Engine.Image)d.Game.btnSpeed.GetChild(0);
            Assert.Equal((1f, "Sprites/UI/SpeedX1"), (d.Game.timeScale, icon.Sprite));
            var chosen = new List<float>();
            var icons = new List<string?>();
            var stored = new List<float>();
            var clock = new List<float>();
            for (var i = 0; i < 4; i++)
            {
                // On the third press (i == 2) the choice must still be 1.6 right after the click,
                // and becomes 2 only once the ad has run.
                d.Click("btnSpeed");
                // The top speed comes only with the ad's reward.
                if (i == 2) Assert.Equal(1.6f, d.Game.timeScale);
                // The ad holds the clock, so the values are recorded only after it is released; on
                // the other presses this passes at once.
                Assert.True(d.Host.Until(() => !d.Engine.Clock.IsHeld, 10));
                chosen.Add(d.Game.timeScale);
                icons.Add(icon.Sprite);
                // The default of -1 is no valid speed, so a value that was not stored shows up in
                // the comparison.
                stored.Add(GameServices.Prefs.GetFloat(KeyController.SPEED, -1));
                clock.Add(d.Engine.Clock.ChosenScale);
            }
            Assert.Equal([1.3f, 1.6f, 2f, 1f], chosen);
            Assert.Equal(["Sprites/UI/SpeedX13", "Sprites/UI/SpeedX16", "Sprites/UI/SpeedX2", "Sprites/UI/SpeedX1"], icons);
            Assert.Equal([1.3f, 1.6f, 2f, 1f], stored);
            // In battle the third entry stays at 1.6 although 2 was chosen, and the fourth press
            // then brings the clock straight to 1.
            Assert.Equal(inBattle ? [1.3f, 1.6f, 1.6f, 1f] : [1f, 1f, 1f, 1f], clock);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Follows the clock through three points: 1 in the preparation, the stored 1.6 in the battle,
    /// and 1 again in the walk.
    /// </summary>
    [Fact]
    public void The_stored_speed_applies_from_the_battle_start_and_the_walk_runs_at_1()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10))));
        try
        {
            var prefs = Prefs(1, 1);
            using var d = Open(prefs, content);
            // Set once the screen is open and before the run starts, so the check after StartRun
            // shows that a stored speed alone does not touch the clock.
            GameServices.Run.Speed = 1.6f;
            d.StartRun();
            Assert.Equal(1f, d.Engine.Clock.ChosenScale);
            StartBattle(d);
            Assert.Equal(1.6f, d.Engine.Clock.ChosenScale);
            FirstEnemy(d).BeAttack(10);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
            Assert.Equal(1f, d.Engine.Clock.ChosenScale);
        }
        finally { Delete(content); }
    }

    // The battle slides the shop row off the screen and the bag down, its items (and their
    // cooldowns) still in sight; the walk brings both back.
    [Fact]
    public void The_battle_slides_the_shop_row_away_and_the_bag_down_in_sight_and_the_walk_brings_them_back()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            d.StartRun();
            // A started run already has an item in the bag, so nothing needs to be bought before
            // its position is read.
            var item = d.Game.itemsUsing[0];
            var itemY = item.WorldPosition.Y;
            StartBattle(d);
            d.Seconds(0.6f);
            // The item must have moved down by at least 100 and still lie at least 100 above the
            // bottom edge of the 1920-high screen.
            Assert.InRange(item.WorldPosition.Y, itemY + 100, 1920 - 100);
            Assert.True(d.Game.optionsController.WorldPosition.Y > 1920 + 100, "the shop row is still on the screen");
            FirstEnemy(d).BeAttack(10);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
            d.Seconds(0.6f);
            // The third argument is a tolerance of half a unit here; the whole numbers passed in
            // the test of the battle strip are decimal places.
            Assert.Equal(itemY, item.WorldPosition.Y, 0.5f);
            Assert.Equal(SatchelSiege.Scenes.GameScene.ShopY, d.Game.optionsController.WorldPosition.Y, 0.5f);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// The clock belongs to the engine and outlives the scene, so a battle abandoned at speed 2
    /// must put it back on the way out.
    /// </summary>
    [Fact]
    public void Leaving_the_screen_mid_battle_leaves_the_battle_speed_behind()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            GameServices.Run.Speed = 2f;
            StartBattle(d);
            Assert.Equal(2f, d.Engine.Clock.ChosenScale);
            // The new scene is given two frames before the clock is read.
            d.Engine.LoadSceneNow("Home");
            d.Frames(2);
            Assert.Equal(1f, d.Engine.Clock.ChosenScale);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Lets the hero fall, buys a revive, and checks everything a second attempt starts from:
    /// coins, wave, health, field, offers and the battle button.
    /// </summary>
    [Fact]
    public void A_defeat_offers_the_revive_and_a_revive_fights_the_same_wave_again_on_a_clear_field()
    {
        // Three fast enemies with 10,000 health are not expected to die before the hero does, so
        // the defeat comes without any help from the test.
        var content = Overlay((1, 2, Stage(0.2f, Entry(hp: 10_000, atk: 60, speed: 8, cooldown: 0.3f), Entry(hp: 10_000, atk: 60, speed: 8, cooldown: 0.3f), Entry(hp: 10_000, atk: 60, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = Open(Prefs(1, 2, coins: 100), content);
            StartBattle(d);
            Assert.Equal(MusicController.Instance!.musicGame, MusicController.Instance.audioSource.Clip);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 30), "the hero did not fall");
            Assert.False(d.Game.isBattling);
            // The property pattern is also false for a null popup, so the wait goes on instead of
            // throwing.
            Assert.True(d.Host.Until(() => PopupsGameController.Instance!.revivePopup is { CurrentShowState: ShowState.Show }, 5));
            // The game's music stops for the run's end.
            Assert.Null(MusicController.Instance.audioSource.Clip);
            d.Click("RevivePopup.btnRevive");
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Preparation, 10));

            // The revive costs 30 of the 100 coins given at the start.
            Assert.Equal(70, PrefController.TotalCoin);
            Assert.Equal(2, PrefController.GetCurrentWave());
            // The revive request must be cleared once used, as a flag left set would still be
            // there at the next defeat.
            Assert.False(UtilsMain.isRevive);
            var hero = d.Game.playerController!;
            Assert.False(hero.isDie);
            Assert.Equal(hero.curMaxHp, hero.curHp);
            Assert.Empty(d.Game.spawnerEnemyController!.enemies);
            Assert.Equal(3, d.Offers.Count);
            Assert.True(d.Game.btnBattle.ActiveInHierarchy);
            // And the same wave is fought again.
            StartBattle(d);
            // The new battle counts all three enemies of the stage again, not what was left of the
            // first attempt.
            Assert.Equal(3, d.Game.spawnerEnemyController!.countMaxEnemyOfWave);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Two defeats in one run: the first spends the free revive without showing a popup, the second
    /// finds it gone and must ask.
    /// </summary>
    [Fact]
    public void A_defeat_with_the_free_revive_revives_at_once_and_the_next_defeat_shows_the_revive_popup()
    {
        var content = Overlay((1, 1, Stage(0.2f, Entry(hp: 10_000, atk: 200, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            // Set after opening, so that nothing done while the screen opens can change it before
            // the battle.
            UtilsMain.isFreeRevive = true;
            StartBattle(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 30));
            // No click comes between the defeat and the preparation, so the revive has to happen
            // by itself.
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Preparation, 10));
            Assert.False(UtilsMain.isFreeRevive);
            Assert.False(PopupsGameController.Instance!.revivePopup!.Showing);
            Assert.Equal(1, PrefController.GetCurrentWave());

            StartBattle(d);
            Assert.True(d.Host.Until(() => PopupsGameController.Instance!.revivePopup is { CurrentShowState: ShowState.Show }, 30));
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Covers both endings with the item popup, the skill popup, or both open when the battle is
    /// decided.
    /// </summary>
    [Theory]
    // the run's end, the item information open, the skill information open
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(false, true, true)]
    [InlineData(true, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    public void The_run_end_popup_opens_only_once_the_information_popups_open_over_the_battle_have_closed(bool won, bool itemInfo, bool skillInfo)
    {
        // Wave 9 is used for the win because only a chapter's last wave opens the win popup; the
        // loss can use any wave, here the first.
        var content = won
            ? Overlay((1, 9, Stage(2, Entry(hp: 50))))
            : Overlay((1, 1, Stage(0.2f, Entry(hp: 10_000, atk: 200, speed: 8, cooldown: 0.3f))));
        try
        {
            using var d = Open(Prefs(1, won ? 9 : 1), content);
            StartBattle(d);
            var popups = PopupsGameController.Instance!;
            var info = new List<ShowHidable>();
            if (itemInfo)
            {
                // The popups are opened by direct calls after the battle has started, and only
                // those opened are put in the list that is checked below.
                popups.infoItemPopup!.ShowPopup(d.Game.itemsUsing[0].item.itemProperty);
                info.Add(popups.infoItemPopup);
            }
            if (skillInfo)
            {
                d.Game.ShowInfoSkill();
                info.Add(popups.infoSkillPopup!);
            }
            d.Seconds(0.5f);
            // Makes sure the popups really are up before the battle is decided; otherwise the
            // later checks would pass without proving anything.
            Assert.All(info, p => Assert.True(p.Showing));
            // A loss needs no action here, since the strong enemy brings it about within the time
            // allowed below.
            if (won) FirstEnemy(d).BeAttack(50);
            Assert.True(d.Host.Until(() => d.Game.Phase == (won ? Phases.ChapterWon : Phases.Lost), 30));
            var end = won ? (ShowHidable)popups.winPopup! : popups.revivePopup!;
            var seen = false;
            // The assertion sits inside the condition so that it runs at each poll, catching an
            // overlap that lasts only for part of the opening animation.
            Assert.True(d.Host.Until(() =>
            {
                // Never together: the information has gone before the run's end opens.
                if (end.Showing) seen = true;
                Assert.False(end.Showing && info.Any(p => p.Showing));
                return seen && end.CurrentShowState == ShowState.Show;
            }, 10));
            Assert.All(info, p => Assert.False(p.Showing));
        }
        finally { Delete(content); }
    }

    // Every third wave the skill shop comes between the walk and the chest, and the run is saved;
    // with every skill at its top (or no shop on the screen) the chest comes at once.
    [Theory]
    [InlineData(2, false, true)]
    [InlineData(3, false, false)]
    [InlineData(2, true, false)]
    public void The_skill_shop_comes_after_every_third_wave(int wave, bool allSkillsTop, bool shop)
    {
        // Winning wave 2 moves the counter to 3, and that is the case in which the shop is
        // expected. Winning wave 3 moves it to 4 and leads straight to the chest, as does wave 2
        // once all skills are at their top.
        var content = Overlay((1, wave, Stage(2, Entry(hp: 10))));
        try
        {
            using var d = Open(Prefs(1, wave), content);
            var popups = PopupsGameController.Instance!;
            // A bare popup takes the shop's place, so its closing is in the test's hands; it
            // starts hidden, and only the game's own call can show it.
            var stand = popups.AddChild(new ShowHidable("shopSkillPopup"));
            popups.shopSkillPopup = stand;
            stand.Hide(false);
            // This flag is static and would carry over into later tests, which is why the finally
            // block resets it.
            UtilsMain.isAllSkillMaxLevel = allSkillsTop;
            // A marker in place of the saved run shows whether the shop saved it (an interstitial would save it too).
            AdsManager.Instance.Simulation.InterstitialMode = InterstitialSimulation.Unavailable;
            GameServices.SaveFile.SaveRaw(KeyController.KEY_SAVE_DATA, "{}");
            StartBattle(d);
            FirstEnemy(d).BeAttack(10);
            // Waits for whichever phase comes first, so a wrong choice fails on the next line with
            // both names instead of as a timeout.
            Assert.True(d.Host.Until(() => d.Game.Phase is Phases.SkillShop or Phases.Chest, 15));
            Assert.Equal(shop ? Phases.SkillShop : Phases.Chest, d.Game.Phase);
            Assert.Equal(shop, stand.Showing);
            // The bag's root is hidden while the shop is open and already visible at the chest.
            Assert.Equal(!shop, d.Game.bagRoot!.ActiveSelf == true);
            Assert.Equal(shop, GameServices.SaveFile.RawJson(KeyController.KEY_SAVE_DATA) != "{}");
            // The rest concerns leaving the shop only; the using and finally clean-up still runs
            // on this return.
            if (!shop) return;
            Assert.False(d.Game.gameplayUIController.progressWave!.ActiveSelf);
            Assert.Equal("idle", d.Game.playerController!.skeletonGraphic!.Current);
            // Hiding the popup only removes it from view; HideShop is the call that sends the run
            // on.
            stand.Hide(false);
            d.Game.HideShop();
            // Out of the shop the hero walks on over scrolling ground, then stands at the chest.
            d.Frames(2);
            Assert.Equal("walk", d.Game.playerController.skeletonGraphic.Current);
            Assert.True(d.Game.map1!.canLoop && d.Game.map2!.canLoop && d.Game.map3!.canLoop);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 10));
            Assert.Equal("idle", d.Game.playerController.skeletonGraphic.Current);
            Assert.True(d.Game.bagRoot!.ActiveSelf);
            Assert.True(d.Game.gameplayUIController.progressWave!.ActiveSelf);
            Assert.True(d.Game.btnOpenChest.ActiveInHierarchy);
        }
        finally
        {
            UtilsMain.isAllSkillMaxLevel = false;
            Delete(content);
        }
    }

    /// <summary>
    /// Here the defeat must lead to the lose popup, not the revive offer, and must mark the guided
    /// run as completed.
    /// </summary>
    [Fact]
    public void The_first_defeat_of_the_guided_run_shows_the_lose_popup_and_ends_the_guided_run()
    {
        // The Tutorial chapter number makes the overlay write to the tutorial's stage path, which
        // the guided run reads.
        var content = Overlay((Tutorial, 1, Stage(1, Entry(hp: 10_000), Entry(hp: 10_000))));
        try
        {
            var prefs = Prefs(1, 1);
            // Zero marks the guided run as not yet completed, so the screen opens in it.
            prefs[KeyController.COMPLETED_TUT] = 0;
            using var d = Open(prefs, content);
            // Enemies hit hard enough to end the guided run quickly.
            UtilsMain.percentDecreasedBlood = 0;
            // With 1 health left the first hit that does damage decides the battle.
            d.Game.playerController!.curHp = 1;
            StartBattle(d);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Lost, 60));
            Assert.True(d.Host.Until(() => PopupsGameController.Instance!.losePopup is { Showing: true }, 5));
            Assert.Equal(1, GameServices.Prefs.GetInt(KeyController.COMPLETED_TUT));
            Assert.False(PopupsGameController.Instance!.revivePopup!.Showing);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// The three delays press skip at the very start of the battle, early in the spawning, and
    /// later on.
    /// </summary>
    [Theory]
    [InlineData(0.0f)]
    [InlineData(1.0f)]
    [InlineData(5.0f)]
    public void Skipping_ends_the_wave_as_won_even_in_the_middle_of_a_spawn(float after)
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000), Entry(hp: 10_000), Entry(hp: 10_000), Entry(hp: 10_000))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            StartBattle(d);
            d.Seconds(after);
            d.Click("btnSkip");
            // The field must be empty directly after the click, before the walk begins.
            Assert.Empty(d.Game.spawnerEnemyController!.enemies);
            Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Walk, 10));
            Assert.Equal(2, PrefController.GetCurrentWave());
            // No enemy of the skipped wave comes later.
            d.Seconds(8);
            Assert.Empty(d.Game.spawnerEnemyController!.enemies);
            Assert.Empty(d.Log);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Changes the bag in the preparation, kills one of three enemies, quits, and reopens the game
    /// to see what was kept.
    /// </summary>
    [Fact]
    public void Quitting_mid_battle_keeps_the_run_of_the_preparation_and_nothing_half_fought()
    {
        var content = Overlay((1, 4, Stage(1, Entry(hp: 30), Entry(hp: 10_000), Entry(hp: 10_000))));
        try
        {
            // Not a using declaration, because the script's quit ends this session and Relaunch
            // then supplies the driver that is disposed.
            var d = Open(Prefs(1, 4, passWave: 3), content);
            d.StartRun();
            d.Drag("shop:0", [7]);
            // Type and level are compared in sorted order, since the order of items in the list
            // after loading does not matter.
            var equipped = d.Game.itemsUsing.Select(i => (i.item.itemProperty.typeItem, i.item.itemProperty.level)).Order().ToList();
            StartBattle(d);
            // One kill leaves the wave half fought, so any progress wrongly saved would show after
            // the relaunch.
            FirstEnemy(d).BeAttack(30);
            d.Seconds(2);
            d.RunScript("""{"quit":true}""");

            Assert.Equal(4, PrefController.GetCurrentWave());
            Assert.Equal(3, PrefController.GetPassWave());
            using var again = d.Relaunch(continueRun: true);
            // The relaunched game waits in the ready phase of wave 4 and does not resume the
            // fight.
            Assert.Equal(Phases.Ready, again.Game.Phase);
            Assert.False(again.Game.isBattling);
            Assert.Equal(equipped, again.Game.itemsUsing.Select(i => (i.item.itemProperty.typeItem, i.item.itemProperty.level)).Order().ToList());
            Assert.Equal("Wave 4/9", again.Game.gameplayUIController.textCurWave.PlainText);
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Counts the projectiles from the battle loop's own list and compares that with the dump taken
    /// straight after, with no frame in between to change either.
    /// </summary>
    [Fact]
    public void A_dump_counts_the_projectiles_in_flight_by_kind()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000, speed: 3))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            StartBattle(d);
            var loop = d.Game.battleLoop!;
            // The list can also hold inactive projectiles, so its length alone would not show that
            // something is flying.
            Assert.True(d.Host.Until(() => loop.bullets.Any(b => b.ActiveInHierarchy), 20), "nothing was thrown");
            var flying = loop.bullets.Where(b => b.ActiveInHierarchy).GroupBy(b => b.item.typeItem.ToString()).ToDictionary(g => g.Key, g => g.Count());
            var dumped = d.Dump()["projectiles"]!.AsObject().ToDictionary(p => p.Key, p => (int)p.Value!);
            // Enemy shots are left out of the dump's side, as the loop's count is by item type.
            // Dictionaries are compared by content, so the order of kinds is irrelevant.
            Assert.Equal(flying, dumped.Where(p => p.Key != "EnemyShot").ToDictionary(p => p.Key, p => p.Value));
        }
        finally { Delete(content); }
    }

    /// <summary>
    /// Runs one script through the ready, preparation and battle states, then reads the dump's
    /// fields and the error from its last command.
    /// </summary>
    [Fact]
    public void Script_conditions_wait_on_the_battle_and_on_every_phase_name_and_refuse_an_unknown_one()
    {
        var content = Overlay((1, 1, Stage(2, Entry(hp: 10_000))));
        try
        {
            using var d = Open(Prefs(1, 1), content);
            // The last command names a phase that does not exist; it must come back as an error
            // line and not as an exception, so the dump taken before it can still be read.
            var dumps = d.RunScript(
                """{"until":{"phase":"ready","isBattling":false},"timeout":2}""",
                """{"click":"btnStart"}""",
                """{"until":{"phase":"preparation"},"timeout":2}""",
                """{"click":"btnBattle"}""",
                """{"until":{"isBattling":true},"timeout":5}""",
                """{"dump":"battle"}""",
                """{"until":{"phase":"fighting"},"timeout":1}""");
            var battle = dumps.Single(x => (string?)x["dump"] == "battle");
            Assert.Equal("battle", (string?)battle["phase"]);
            Assert.True((bool)battle["isBattling"]!);
            Assert.True((bool)battle["isStartPlay"]!);
            Assert.False((bool)battle["isWinStage"]!);
            // The hero's full health and empty shield hold because the dump is taken as soon as
            // the battle runs, before an enemy can reach it.
            Assert.Equal(100, (int)battle["hero"]!["curHp"]!);
            Assert.Equal(0, (int)battle["hero"]!["shield"]!);
            Assert.Equal(1, (int)battle["spawner"]!["countMaxEnemyOfWave"]!);
            var enemy = battle["enemies"]!.AsArray().Single()!;
            Assert.Equal("Accepted", (string?)enemy["kind"]);
            Assert.Equal("walking", (string?)enemy["state"]);
            // There are three lanes, numbered 0 to 2, and InRange includes both ends.
            Assert.InRange((int)enemy["lane"]!, 0, 2);
            Assert.NotNull(battle["projectiles"]);
            // The error has to mention the phase, so that a plain timeout on another condition
            // does not pass for the refusal.
            Assert.Contains(dumps, x => x["error"] is { } e && ((string)e!).Contains("phase"));
        }
        finally { Delete(content); }
    }
}
