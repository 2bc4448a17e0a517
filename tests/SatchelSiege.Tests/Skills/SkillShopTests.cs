/*
 * Drives the skill shop popup inside a running game, from its buttons to the coins, gems, levels
 * and files they change. The nested Shop fills the purse, puts up the offers, opens the popup and
 * waits until it has slid in, so a test starts with usable cards. Calling Click twice on a button
 * puts two presses into one frame, while Press finds a button by name. Rewarded ads are simulated:
 * RewardedMode chooses the outcome and AfterAd lets the ad's time pass. Preferences, popups and
 * the hero are reached through static members, so each test works on one open game at a time.
 */
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Skills;

/// <summary>The skill shop on the real game screen: prices, purchases, the reroll, the three-purchase rule and the saved run.</summary>
public class SkillShopTests
{
    private sealed class Shop : IDisposable
    {
        /// <summary>
        /// The offers must be in skillsRandom before Show, since the cards follow that list.
        /// Without a delegate the controller draws them; a delegate receives the controller, so it
        /// can change levels or add skills before choosing. The 0.3 s beyond the slide makes sure
        /// the popup accepts presses.
        /// </summary>
        public Shop(int gems = 0, int coins = 0, Func<SkillBonusController, SkillBonusSO[]>? offers = null, string? dataDir = null)
        {
            D = GameDriver.Open(new() { [KeyController.TOTAL_COIN] = coins }, dataDir: dataDir);
            PrefController.TotalGem = gems;
            var skills = D.Game.skillBonusController;
            if (offers == null) skills.RandomSkills();
            else
            {
                skills.skillsRandom.Clear();
                skills.skillsRandom.AddRange(offers(skills));
            }
            Popup.Show();
            D.Seconds(ShopSkillPopup.SlideSeconds + 0.3f);
        }

        public GameDriver D { get; }
        public ShopSkillPopup Popup => (ShopSkillPopup)PopupsGameController.Instance!.shopSkillPopup!;
        public SkillBonusController Skills => D.Game.skillBonusController;
        public ItemSkillUI Card(int i) => Popup.Cards.ElementAt(i);
        /// <summary>
        /// A name such as btnBuy:1 means the button on the card at that index, counted from 0.
        /// </summary>
        public void Press(string button) => D.Click("ShopSkillPopup." + button);
        public void AfterAd() => D.Seconds(AdsManager.SimulatedSeconds + 0.3f);
        public void Dispose() => D.Dispose();
    }

    /// <summary>
    /// Returns the skill object the controller holds, so a later Skills.Skill(type) sees the level
    /// a purchase gave it. The type must be one the controller has, as a null is not caught here.
    /// </summary>
    private static SkillBonusSO Own(SkillBonusController skills, TypeSkillBonus type, int level = 0)
    {
        var s = skills.Skill(type)!;
        s.level = level;
        return s;
    }

    [Theory]
    // coins → path taken, coins left
    [InlineData(50, true, 50)]
    [InlineData(51, false, 1)]
    [InlineData(0, true, 0)]
    [InlineData(200, false, 150)]
    public void The_reroll_costs_50_coins_above_50_and_an_ad_otherwise(int coins, bool adPath, int left)
    {
        using var s = new Shop(coins: coins);
        // Child 0 of the button shows the coin price and child 1 the ad; one of them is on at a
        // time. At exactly 50 coins the ad is shown and the coins stay, at 51 the price is paid
        // and 1 is left.
        Assert.Equal(!adPath, s.Popup.btnRerollSkill.GetChild(0).ActiveSelf);
        Assert.Equal(adPath, s.Popup.btnRerollSkill.GetChild(1).ActiveSelf);
        // ToList keeps the cards of this moment, to compare with once the reroll has replaced
        // them.
        var before = s.Popup.Cards.ToList();
        // Two presses in one frame: one payment, or one ad.
        s.Popup.btnRerollSkill.Click();
        s.Popup.btnRerollSkill.Click();
        s.D.Frames(2);
        if (adPath)
        {
            // Until the ad pays out the cards on screen stay.
            Assert.Equal(before, s.Popup.Cards.ToList());
            s.AfterAd();
        }
        Assert.Equal(left, PrefController.TotalCoin);
        Assert.NotEqual(before, s.Popup.Cards.ToList());
        // The new cards must show the new draw, in the same order.
        Assert.Equal(s.Skills.skillsRandom, s.Popup.Cards.Select(c => c._skill));
    }

    [Theory]
    [InlineData(RewardedSimulation.Cancel)]
    [InlineData(RewardedSimulation.Unavailable)]
    public void A_reroll_ad_that_does_not_pay_keeps_the_cards_and_the_button_usable(RewardedSimulation ad)
    {
        // 10 coins are too few for the price, so the press leads to the ad.
        using var s = new Shop(coins: 10);
        AdsManager.Instance.Simulation.RewardedMode = ad;
        var before = s.Popup.Cards.ToList();
        s.Press("btnRerollSkill");
        s.AfterAd();
        Assert.Equal(before, s.Popup.Cards.ToList());
        // The same button is now tried with an ad that pays, because a failed ad must not leave it
        // locked.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        Assert.True(s.Popup.btnRerollSkill.Interactable);
        s.Press("btnRerollSkill");
        s.AfterAd();
        Assert.NotEqual(before, s.Popup.Cards.ToList());
    }

    [Fact]
    public void A_reroll_during_the_slide_in_is_ignored()
    {
        using var s = new Shop(coins: 100);
        // The Shop constructor has already waited out the first slide, so the popup is closed and
        // shown again to catch it in motion.
        s.Press("btnContinue");
        s.D.Seconds(3);
        s.Skills.RandomSkills();
        s.Popup.Show();
        s.D.Frames(3);
        // Makes sure the press falls within the slide. 100 coins would pay for a reroll, so an
        // unchanged purse then shows that the press was dropped.
        Assert.False(s.Popup.isDoneAnim);
        s.Popup.btnRerollSkill.Click();
        Assert.Equal(100, PrefController.TotalCoin);
    }

    [Fact]
    public void Every_skill_name_stays_inside_its_card_and_a_short_one_keeps_the_full_size()
    {
        using var s = new Shop(gems: 500);
        foreach (var skill in s.Skills.skills)
        {
            var card = s.Card(0);
            // One card is filled with each skill in turn, so a size shrunk for a long name must be
            // set back for a short one.
            card.SetupUI(skill);
            // The width is characters times glyph width times font size. A long name may shrink
            // the font down to 24 but no further, and the 0.01 forgives rounding.
            var width = card.nameSkill.Content.Length * ItemSkillUI.GlyphWidth * card.nameSkill.FontSize;
            Assert.True(width <= ItemSkillUI.NameRoom + 0.01f && card.nameSkill.FontSize >= 24,
                $"{card.nameSkill.Content} at {card.nameSkill.FontSize} takes {width} of {ItemSkillUI.NameRoom}");
            if (card.nameSkill.Content.Length <= 10) Assert.Equal(ItemSkillUI.NameSize, card.nameSkill.FontSize);
        }
    }

    [Theory]
    // level of the skill → bonus shown, price
    [InlineData(0, "+10%", 60)]
    [InlineData(1, "+20%", 70)]
    [InlineData(2, "+30%", 80)]
    public void A_card_shows_the_bonus_and_the_default_price_of_the_next_level(int level, string bonus, int price)
    {
        using var s = new Shop(gems: 500, offers: k =>
        {
            // This skill has known values and is given no price, so the card uses the default one:
            // 60 for the first level and 10 more for each later one.
            var plain = k.Add(SkillBonusTests.Skill(TypeSkillBonus.CritChance, [10, 20, 30], level: level));
            return [plain];
        });
        var card = s.Card(0);
        // At level 1 the card reads values[1], hence +20%: it advertises the level to be bought,
        // while the lit stars count the levels already owned.
        Assert.Equal(bonus, card.desSkill.Content);
        Assert.Equal(price, card.priceBuy);
        Assert.Equal(price.ToString(), card.price.Content);
        Assert.Equal(level, card.lvs.Count(p => p.GetChild(0).ActiveSelf));
    }

    [Fact]
    public void Two_buy_presses_in_one_frame_pay_once_and_buy_one_level()
    {
        using var s = new Shop(gems: 500, offers: k => [Own(k, TypeSkillBonus.CritChance), Own(k, TypeSkillBonus.Armor), Own(k, TypeSkillBonus.MaxHealth)]);
        var card = s.Card(0);
        var price = card.priceBuy;
        // The first click must already close the card to the second one, or two prices would be
        // gone.
        card.btnBuy.Click();
        card.btnBuy.Click();
        s.D.Frames(2);
        Assert.Equal(500 - price, PrefController.TotalGem);
        Assert.Equal(1, s.Skills.Skill(TypeSkillBonus.CritChance)!.level);
        Assert.True(card.IsSoldOut);
        // The sold card's stars show the level just bought.
        Assert.Equal(1, card.lvs.Count(p => p.GetChild(0).ActiveSelf));
        Assert.Equal(1, s.Popup.countSkillUpgrade);
        // The sold-out cover takes the touches: a press on the card buys nothing more.
        s.D.Host.Tap(card.btnBuy.WorldPosition);
        s.D.Frames(2);
        Assert.Equal(500 - price, PrefController.TotalGem);
    }

    [Fact]
    public void Short_of_gems_a_card_offers_its_ad_and_only_a_paid_ad_grants_the_level()
    {
        // 5 gems are below the price of a level, so the ad button takes the place of the buy
        // button.
        using var s = new Shop(gems: 5, offers: k => [Own(k, TypeSkillBonus.MaxHealth), Own(k, TypeSkillBonus.Armor), Own(k, TypeSkillBonus.FreeRoll)]);
        var card = s.Card(0);
        Assert.False(card.btnBuy.ActiveSelf);
        Assert.True(card.btnReward.ActiveSelf);
        // Calls the handler although its button is hidden: it has to check the gems itself.
        card.OnClickBuySkill();
        Assert.Equal(5, PrefController.TotalGem);

        foreach (var ad in new[] { RewardedSimulation.Cancel, RewardedSimulation.Unavailable })
        {
            AdsManager.Instance.Simulation.RewardedMode = ad;
            s.Press("btnReward:0");
            s.AfterAd();
            // An ad that does not pay leaves the card unsold, so the next round can press the same
            // button again.
            Assert.Equal(0, s.Skills.Skill(TypeSkillBonus.MaxHealth)!.level);
            Assert.False(card.IsSoldOut);
        }
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        // Two presses in one frame: one ad, one level.
        card.btnReward.Click();
        card.btnReward.Click();
        s.AfterAd();
        Assert.Equal(1, s.Skills.Skill(TypeSkillBonus.MaxHealth)!.level);
        Assert.Equal(5, PrefController.TotalGem);
        Assert.True(card.IsSoldOut);
        // The granted level acts on the hero at once, while the shop is still open.
        Assert.Equal(120, PlayerController.Instance!.curMaxHp);
    }

    [Fact]
    public void The_third_purchase_draws_again_and_with_no_skill_left_the_message_replaces_the_cards()
    {
        using var s = new Shop(gems: 1000, offers: k =>
        {
            // Must run before Own, which then sets three skills back to level 2, one below the
            // top. In the other order no skill could be bought.
            foreach (var skill in k.skills) skill.level = SkillBonusSO.MaxLevel;
            return [Own(k, TypeSkillBonus.CritChance, 2), Own(k, TypeSkillBonus.Armor, 2), Own(k, TypeSkillBonus.MaxHealth, 2)];
        });
        s.Press("btnBuy:0");
        s.Press("btnBuy:1");
        // After two purchases one skill is still below the top, so the cards stay.
        Assert.True(s.Popup.listSkill.ActiveSelf);
        s.Press("btnBuy:2");
        Assert.All(s.Popup.Cards, c => Assert.True(c.IsSoldOut));
        // No skill is below the top now, so the draw finds fewer than the three it needs and
        // leaves the list empty.
        Assert.Empty(s.Skills.skillsRandom);
        Assert.True(UtilsMain.isAllSkillMaxLevel);
        Assert.True(s.Popup.textInfo.ActiveSelf);
        Assert.False(s.Popup.listSkill.ActiveSelf);
        Assert.False(s.Popup.btnRerollSkill.Interactable);
    }

    [Fact]
    public void Three_purchases_with_skills_left_redraw_the_offers_but_keep_the_sold_cards_on_screen()
    {
        using var s = new Shop(gems: 1000, offers: k => [Own(k, TypeSkillBonus.CritChance), Own(k, TypeSkillBonus.Armor), Own(k, TypeSkillBonus.MaxHealth)]);
        var shown = s.Popup.Cards.ToList();
        for (var i = 0; i < 3; i++) s.Press("btnBuy:" + i);
        // The new draw fills skillsRandom without touching the screen, so these are still the
        // cards from before the purchases.
        Assert.Equal(shown, s.Popup.Cards.ToList());
        Assert.All(shown, c => Assert.True(c.IsSoldOut));
        Assert.Equal(3, s.Skills.skillsRandom.Count);
        Assert.True(s.Popup.btnRerollSkill.Interactable);
        // Holds whether the counter starts over at 0 or runs on to 3.
        Assert.Equal(0, s.Popup.countSkillUpgrade % 3);
    }

    [Fact]
    public void A_purchase_is_in_the_saved_run_at_once_so_a_game_killed_right_after_keeps_it_whole()
    {
        // Declared outside the using block because both are read after the first game is disposed.
        string copy;
        int gemsLeft;
        using (var s = new Shop(gems: 100, offers: k => [Own(k, TypeSkillBonus.MaxHealth), Own(k, TypeSkillBonus.Armor), Own(k, TypeSkillBonus.CritChance)]))
        {
            s.D.Click("ShopSkillPopup.btnBuy:0");
            gemsLeft = PrefController.TotalGem;
            // Shows that gems were really spent, so the comparison after the restart covers a
            // change.
            Assert.True(gemsLeft < 100);
            // Killed: the data folder as it lies on disk now, with no quit and no further save.
            copy = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copy);
            foreach (var f in new[] { "prefs.json", "save.json" })
                File.Copy(Path.Combine(s.D.DataDir, f), Path.Combine(copy, f));
        }
        // Starts from the copy, which the first game's Dispose does not write to, and continues
        // the run saved there.
        using var again = GameDriver.Open(dataDir: copy, continueRun: true);
        Assert.Equal(1, again.Game.skillBonusController.Skill(TypeSkillBonus.MaxHealth)!.level);
        Assert.Equal(gemsLeft, PrefController.TotalGem);
        var hero = PlayerController.Instance!;
        // maxHp stays at the base and curMaxHp carries the raise, multiplied before the integer
        // division by 100. A level applied twice would end higher.
        Assert.Equal(hero.maxHp + hero.maxHp * again.Game.skillBonusController.Skill(TypeSkillBonus.MaxHealth)!.values[0] / 100, hero.curMaxHp);
    }

    [Fact]
    public void A_run_saved_at_the_shop_is_offered_again_after_a_kill_though_the_run_before_it_was_left_through_a_popup()
    {
        string copy;
        using (var s = new Shop(gems: 100, offers: k => [Own(k, TypeSkillBonus.MaxHealth), Own(k, TypeSkillBonus.Armor), Own(k, TypeSkillBonus.CritChance)]))
        {
            // The run before this one ended through its defeat popup; this one is past its second wave.
            PrefController.SetInt(KeyController.LEAVE_GAME, 1);
            // Set before the purchase, so that the save it triggers meets the leave mark of 1 and
            // must still make the run one that can be continued.
            PrefController.SetCurrentWave(3);
            s.D.Click("ShopSkillPopup.btnBuy:0");
            s.D.Frames(1);
            copy = Path.Combine(Path.GetTempPath(), "satchel-tests", Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(copy);
            foreach (var f in new[] { "prefs.json", "save.json" })
                File.Copy(Path.Combine(s.D.DataDir, f), Path.Combine(copy, f));
        }
        // The home screen opens on the copied folder, where savedGamePopup is the offer to go on
        // with the run.
        using var home = new Home.HomeFixture(dataDir: copy, scene: SatchelSiege.Scenes.SceneNames.Home);
        home.Frames(3);
        Assert.True(PopupsHomeController.Instance!.savedGamePopup!.Showing);
    }

    [Fact]
    public void Continue_closes_the_shop_into_the_chest_once_however_often_it_is_pressed()
    {
        using var s = new Shop(gems: 0);
        s.Popup.btnContinue.Click();
        s.Popup.btnContinue.Click();
        // Waits for the phase rather than a fixed time, since the shop needs some frames to close;
        // the limit of 10 makes a stuck one fail.
        Assert.True(s.D.Host.Until(() => s.D.Game.Phase == Phases.Chest, 10));
        Assert.False(s.Popup.Showing);
        Assert.True(s.D.Game.btnOpenChest.ActiveSelf);
    }
}
