/*
 * Covers the skill information popup with its stats and weapons tabs, and two small UI helpers,
 * HideObject and ButtonHideUI. The popup tests open it through the game's own button, read the
 * rows or tiles it built, then close and reopen it to see what is refreshed and what is kept. The
 * helper tests add a node to the running game and let frames or taps act on it.
 */
using SatchelSiege.Engine;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.SettingsAndRating.SettingsFixture;

namespace SatchelSiege.Tests.SettingsAndRating;

public class SkillInfoAndUtilityTests
{
    private static InfoSkillPopup InfoSkill => (InfoSkillPopup)PopupsGameController.Instance!.infoSkillPopup!;

    [Fact]
    public void The_stats_tab_shows_every_bonus_in_force_and_refreshes_on_every_opening()
    {
        using var d = GameDriver.Open();
        d.Click("btnInfoSkill");
        d.UntilShown(InfoSkill);
        Assert.True(InfoSkill.StatsSelected);
        var rows = InfoSkill.listSkill.Children.OfType<ItemInfoSkill>().ToList();
        // One row for each value of the enum, so a new bonus type without a row fails here.
        Assert.Equal(Enum.GetValues<TypeSkillBonus>().Length, rows.Count);
        Assert.All(rows, r => Assert.Equal("+0%", r.valueSkill.PlainText));
        // Child 3 is present on the first row but switched off on the last.
        Assert.False(rows[^1].GetChild(3).ActiveSelf);
        Assert.True(rows[0].GetChild(3).ActiveSelf);

        // Two levels bought: the row shows the value of the second, the bonus in force.
        var crit = d.Game.skillBonusController.Skill(TypeSkillBonus.CritChance)!;
        // SetFunc buys one level at a time, so two calls make the second level the one in force.
        crit.SetFunc();
        crit.SetFunc();
        // The levels were bought while the popup was open; closing and opening it is what makes
        // the row read them again.
        d.Key("Escape");
        d.UntilHidden(InfoSkill);
        d.Click("btnInfoSkill");
        d.UntilShown(InfoSkill);
        var row = InfoSkill.listSkill.Children.OfType<ItemInfoSkill>().Single(r => r._skill.Type == TypeSkillBonus.CritChance);
        // The values are indexed from zero: after two levels the bonus is values[1], not
        // values[2].
        Assert.Equal($"+{crit.values[1]}%", row.valueSkill.PlainText);
        Assert.Equal(crit.nameSkill, row.nameSkill.PlainText);
        Assert.Equal("Sprites/InfoSkills/CritChance", row.icon.Sprite);
        // An equal count shows that reopening did not append a second set of rows.
        Assert.Equal(rows.Count, InfoSkill.listSkill.ChildCount);
    }

    [Fact]
    public void The_weapons_tab_lists_each_item_of_the_chapter_once_in_order_and_an_entry_opens_its_information()
    {
        using var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = 2 });
        PrefController.SetCurrentChap(2);
        d.Click("btnInfoSkill");
        d.UntilShown(InfoSkill);
        d.Click("InfoSkillPopup.btnWeapons");
        Assert.False(InfoSkill.StatsSelected);
        Assert.False(InfoSkill.listSkill.ActiveSelf);
        var entries = InfoSkill.listWeapon.Children.OfType<ItemWeaponUI>().ToList();
        // Each kind once, however often the chapter offers it.
        Assert.Equal(["AXE", "KNIFE", "DART", "SWORD", "SHURIKEN", "ICEPICK", "HEALTH", "GLOVE", "COINPACK"], entries.Select(e => e.nameWeapon.PlainText));
        // An entry carries several weapon pictures and shows exactly one of them.
        Assert.All(entries, e => Assert.Single(e.weapons, w => w.ActiveSelf));
        // The tiles keep clear of the panel's inner frame (its border stands about 40 in from the edge).
        var panel = (SatchelSiege.Engine.Widget)InfoSkill.Find("panel")!;
        // Half the panel's width on screen less 50, which leaves about 10 beyond the border. A
        // tile fits when the distance between the centres plus half its own scaled width stays
        // within this.
        var inner = panel.Size.X * panel.WorldScale.X / 2 - 50;
        Assert.All(entries, e => Assert.True(MathF.Abs(e.WorldPosition.X - panel.WorldPosition.X) + e.Size.X * e.WorldScale.X / 2 <= inner,
            $"{e.nameWeapon.PlainText} reaches {MathF.Abs(e.WorldPosition.X - panel.WorldPosition.X) + e.Size.X * e.WorldScale.X / 2} of {inner}"));

        d.Click("InfoSkillPopup.weapon:2");
        var info = PopupsGameController.Instance!.infoItemPopup!;
        d.UntilShown(info);
        // Index 2 counts from zero, so it is the third entry, DART.
        Assert.Equal("Dart", info.nameItem.PlainText);
        Assert.Equal("LEVEL 1", info.curLabel.PlainText);
        // The item information is drawn over the skill information: the back key closes it first.
        d.Key("Escape");
        d.UntilHidden(info);
        Assert.True(InfoSkill.Showing);
        // Reopened, the popup keeps the tab the player chose and builds nothing twice.
        d.Key("Escape");
        d.UntilHidden(InfoSkill);
        d.Click("btnInfoSkill");
        d.UntilShown(InfoSkill);
        Assert.False(InfoSkill.StatsSelected);
        // The chosen tab outlives the closing, and the number of tiles stays that of the first
        // opening.
        Assert.Equal(entries.Count, InfoSkill.listWeapon.ChildCount);
    }

    [Fact]
    public void HideObject_switches_itself_off_0_6_s_after_each_activation()
    {
        using var d = GameDriver.Open();
        var o = d.Game.AddChild(new HideObject());
        // The checks stand on both sides of 0.6 s: still on at 0.55, off at 0.65.
        d.Seconds(0.55f);
        Assert.True(o.ActiveSelf);
        d.Seconds(0.1f);
        Assert.False(o.ActiveSelf);
        o.SetActive(true);
        d.Seconds(0.3f);
        Assert.True(o.ActiveSelf);
        // Now 0.3 + 0.35 = 0.65 s after the second activation, so the full delay has to start anew
        // each time.
        d.Seconds(0.35f);
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void ButtonHideUI_hides_its_objects_and_stays_pressable_while_invisible()
    {
        using var d = GameDriver.Open();
        var canvas = d.Game.canvas;
        var a = canvas.AddChild(new Node("a"));
        var b = canvas.AddChild(new ButtonHideUI("btnHide", "Sprites/UI/BtnRound") { Position = new System.Numerics.Vector2(540, 1400) });
        b.AddChild(new Image("icon", "Sprites/UI/IconPause"));
        b.uis = [a];
        d.Frames(1);
        d.Host.Tap(b.WorldPosition);
        d.Frames(1);
        Assert.True(b.isHiding);
        Assert.False(a.ActiveSelf);
        // The button hides itself through its alpha and stays active; switched off, it could not
        // receive the second tap that brings everything back.
        Assert.Equal(0f, b.Color.A);
        Assert.False(b.GetChild(0).ActiveSelf);
        d.Host.Tap(b.WorldPosition);
        d.Frames(1);
        Assert.False(b.isHiding);
        Assert.True(a.ActiveSelf);
        Assert.Equal(Color.White, b.Color);
        Assert.True(b.GetChild(0).ActiveSelf);
    }
}
