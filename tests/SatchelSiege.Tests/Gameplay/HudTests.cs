/*
 * Checks the figures and texts the player reads: the coin and gem counters, the attack total, the
 * previews during a drag, the skill shop's effects and the item information popup. Apart from the
 * pure formatting tests, each opens a GameDriver, sets controller values or plays gestures, and
 * compares the Content of the text objects. Preview tests hold the drag with hold: true, since the
 * preview goes away on release.
 */
using System.Numerics;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

public class HudTests
{
    /// <summary>
    /// Both counters use K from 1000, but gems alone change to M, at 1,000,000. 999,999 is 999.999
    /// thousands, which rounds to 1000.0K at one decimal, so it stays in K for both.
    /// </summary>
    [Theory]
    [InlineData(999, "999", "999")]
    [InlineData(1000, "1.0K", "1.0K")]
    [InlineData(1500, "1.5K", "1.5K")]
    [InlineData(999_999, "1000.0K", "1000.0K")]
    [InlineData(1_000_000, "1000.0K", "1.0M")]
    [InlineData(2_500_000, "2500.0K", "2.5M")]
    public void Counters_shorten_large_totals(int value, string coins, string gems)
    {
        Assert.Equal(coins, TotalCoin.Format(value));
        Assert.Equal(gems, TotalGem.Format(value));
    }

    [Fact]
    public void Counters_follow_the_stored_totals()
    {
        using var d = GameDriver.Open();
        PrefController.TotalGem = 1500;
        PrefController.TotalCoin = 42;
        // No frame runs between setting the totals and reading the labels, so the setters
        // themselves must bring the labels up to date.
        Assert.Equal("1.5K", d.Engine.FindFirst<TotalGem>()!.gemTotal.Content);
        Assert.Equal("42", d.Engine.FindFirst<TotalCoin>()!.coinTotal.Content);
    }

    [Fact]
    public void The_attack_total_adds_the_damage_bonus_truncated()
    {
        using var d = GameDriver.Open();
        var ui = d.Game.gameplayUIController;
        // 15 and 10 percent of it make 16.5, which is shown as 16.
        ui.totalAtk = 15;
        d.Game.skillBonusController.percentTotalDamageBonus = 10;
        ui.ShowTotalProperties();
        Assert.Equal("16", ui.textAtk.Content);
    }

    [Fact]
    public void Buying_skills_in_the_shop_refreshes_the_attack_total_and_the_heros_health_bar_at_once()
    {
        using var d = GameDriver.Open();
        var ui = d.Game.gameplayUIController;
        var skills = d.Game.skillBonusController;
        var hero = d.Game.playerController!;
        var damage = skills.Skill(TypeSkillBonus.TotalDamage)!;
        var health = skills.Skill(TypeSkillBonus.MaxHealth)!;
        // The popup's choice is fixed before Show, so btnBuy:0 is surely the damage skill and
        // btnBuy:1 the health skill.
        skills.skillsRandom.Clear();
        skills.skillsRandom.AddRange([damage, health, skills.Skill(TypeSkillBonus.Armor)!]);
        ui.totalAtk = 40;
        ui.ShowTotalProperties();
        // The hero starts wounded, so that gaining the raise can be told apart from being healed
        // to full.
        hero.curHp = 50;
        hero.UpdateHp();
        PrefController.TotalGem = 1000;
        var popup = (ShopSkillPopup)PopupsGameController.Instance!.shopSkillPopup!;
        popup.Show();
        // The buttons slide in, and a click aims at a button's current position, so the slide must
        // end first.
        d.Seconds(ShopSkillPopup.SlideSeconds + 0.3f);

        d.Click("ShopSkillPopup.btnBuy:0");
        Assert.Equal(1, damage.level);
        // Whole-number division: a first value of 10 would give 40 + 400 / 100 = 44.
        Assert.Equal((40 + 40 * damage.values[0] / 100).ToString(), ui.textAtk.Content);

        d.Click("ShopSkillPopup.btnBuy:1");
        Assert.Equal(1, health.level);
        // The raise is a share of the base maxHp and is added to both current and maximum health,
        // while maxHp itself stays as it was. With a base of 100 and a value of 10, 50 of 100
        // becomes 60 of 110.
        var raise = health.values[0] * hero.maxHp / 100;
        Assert.Equal((50 + raise, hero.maxHp + raise), (hero.curHp, hero.curMaxHp));
        Assert.Equal((50 + raise).ToString(), hero.textCurHp!.Content);
        // 50f makes this a fractional division; between whole numbers the quotient would be cut to
        // 0. The bar is compared to 4 decimals.
        Assert.Equal((50f + raise) / (hero.maxHp + raise), hero.sliderHp!.FillAmount, 4);
    }

    [Fact]
    public void Dragging_previews_the_change_of_each_total()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        var axe = d.Game.itemsUsing.Single();
        var axeCell = Array.IndexOf(d.Game.bagController!.grids, axe.grids[0]);
        // A potion (heal 12) whose drop would push the axe (attack 13) out: attack down, heal up, defence +0.
        d.SetOffers((TypeItem.HealthPotion, 0));
        // Covering one cell of the axe is enough to push out the whole item, so all of its attack
        // counts as lost.
        d.Drag("shop:0", [axeCell], hold: true);
        Assert.Equal(("-13", GameplayUIController.PreviewRed), (ui.textChangeAtk.Content, ui.textChangeAtk.Color));
        Assert.Equal(("+12", GameplayUIController.PreviewGreen), (ui.textChangeRecoveryHp.Content, ui.textChangeRecoveryHp.Color));
        // A total that does not change still shows, as a green +0.
        Assert.Equal(("+0", GameplayUIController.PreviewGreen), (ui.textChangeDef.Content, ui.textChangeDef.Color));
        d.Release();
        Assert.False(ui.textChangeAtk.Visible);
    }

    [Fact]
    public void The_preview_stops_counting_an_item_the_drop_no_longer_pushes_out()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        // Bag 1: cells 6 and 7 end the middle row. A dart (attack 7) lies on 7.
        d.SetOffers((TypeItem.Dart, 0));
        // This drag is released, so the dart really lies in the bag before the row is replaced.
        d.Drag("shop:0", [7]);
        var crossbow = d.SetOffers((TypeItem.Crossbow, 0))[0];
        d.Drag("shop:0", [6, 7], hold: true);
        // The crossbow brings 22 and the dart it would push out takes 7 away: 22 - 7 = 15.
        Assert.Equal("+15", ui.textChangeAtk.Content);

        // One cell further right the crossbow's second square hangs off the bag: the drop would
        // send it back to the row and leave the dart where it is.
        d.Host.PointerTo(d.Host.Pointer.Position + (d.PointOf("cell:7") - d.PointOf("cell:6")));
        // The preview is worked out as frames run, so the moved pointer needs a few before the
        // text is read.
        d.Frames(3);
        Assert.False(crossbow.CheckEnoughGridNeed());
        // The dart's 7 is no longer taken off, but the held crossbow's own 22 still counts
        // although it does not fit.
        Assert.Equal("+22", ui.textChangeAtk.Content);
        d.Release();
        Assert.Equal(TypeItem.Dart, d.Cell(7).Item!.item.itemProperty.typeItem);
    }

    [Fact]
    public void Dragging_onto_an_equal_item_previews_a_merge()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var ui = d.Game.gameplayUIController;
        var axe = d.Game.itemsUsing.Single();
        var cells = axe.grids.Select(g => Array.IndexOf(d.Game.bagController!.grids, g)).ToArray();
        // Same kind and level as the axe in the bag, and dropped on exactly its cells, which is
        // what a merge needs.
        d.SetOffers((TypeItem.Axe, 0));
        d.Drag("shop:0", cells, hold: true);
        // All three totals show the word in place of a signed number.
        Assert.All(new[] { ui.textChangeAtk, ui.textChangeRecoveryHp, ui.textChangeDef }, t => Assert.Equal("Merge", t.Content));
        d.Release();
    }

    /// <summary>
    /// Levels count from 0 but are shown from 1, so level 1 reads LEVEL 2. A null means that side
    /// has no neighbour and is hidden: nothing below level 0 and nothing above level 2.
    /// </summary>
    [Theory]
    [InlineData(0, null, "LEVEL 1", "LEVEL 2")]
    [InlineData(1, "LEVEL 1", "LEVEL 2", "LEVEL 3")]
    [InlineData(2, "LEVEL 2", "LEVEL 3", null)]
    public void Item_information_shows_the_neighbouring_levels(int level, string? prev, string cur, string? next)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var dart = d.SetOffers((TypeItem.Dart, level))[0];
        d.Tap("shop:0");
        d.Seconds(0.5f);
        var info = PopupsGameController.Instance!.infoItemPopup!;
        Assert.True(info.Showing);
        Assert.Equal(prev, info.prevLevel.ActiveSelf ? info.prevLabel.Content : null);
        Assert.Equal(cur, info.curLabel.Content);
        Assert.Equal(next, info.nextLevel.ActiveSelf ? info.nextLabel.Content : null);
        Assert.Equal("Dart", info.nameItem.Content);
        // Single also checks that just one picture is active; its sprite name uses the level
        // counted from 0.
        var picture = info.itemCur.Single(i => i.ActiveSelf);
        Assert.Equal($"Sprites/Items/Dart_{level}", picture.Sprite);
        // A property's row is shown only when its value is not zero.
        Assert.Equal(dart.item.itemProperty.atk != 0, info.atk.ActiveSelf);
        Assert.Equal(dart.item.itemProperty.addCoin != 0, info.addCoin.ActiveSelf);
        Assert.Contains("s", ((SatchelSiege.Engine.Text)info.cooldown.GetChild(0)).Content);

        // The back key (Escape) closes it, as the close button does.
        d.Engine.Platform.RaiseBack();
        d.Seconds(0.5f);
        Assert.False(info.Showing);
    }

    /// <summary>
    /// The result is upper case throughout, the colour tag included. Only the first targeting word
    /// found is coloured, but wherever it occurs: HIGHEST HP twice in the third case, while LOWEST
    /// HP after RANDOM stays plain. The spelling "closet" is matched and shown as CLOSEST.
    /// </summary>
    [Theory]
    [InlineData("Hits the closet enemy.", "HITS THE <COLOR=#630002>CLOSEST</COLOR> ENEMY.")]
    [InlineData("Hits a random foe, or the lowest HP one.", "HITS A <COLOR=#630002>RANDOM</COLOR> FOE, OR THE LOWEST HP ONE.")]
    [InlineData("Aims at the highest HP enemy; highest HP first.", "AIMS AT THE <COLOR=#630002>HIGHEST HP</COLOR> ENEMY; <COLOR=#630002>HIGHEST HP</COLOR> FIRST.")]
    [InlineData("Heals you.", "HEALS YOU.")]
    public void Descriptions_colour_the_first_targeting_word(string description, string shown)
    {
        Assert.Equal(shown, InfoItemPopup.ColourDescription(description));
    }

    [Fact]
    public void Closing_the_information_is_ignored_until_it_has_opened()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        info.ShowPopup(d.Game.itemsUsing[0].item.itemProperty);
        // Called before any frame has run, so the popup is still opening.
        info.OnClickClose();
        d.Seconds(0.6f);
        // After enough time for both opening and closing, the popup is still up: the early request
        // was dropped, not put off until later.
        Assert.True(info.Showing);
        Assert.Equal(ShowState.Show, info.CurrentShowState);
    }
}
