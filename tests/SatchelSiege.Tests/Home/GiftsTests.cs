/*
 * Checks the row of gift chests on the home screen: which chests are locked, openable or opened,
 * where the row stands, and what opening one pays. OpenHome stores the progress first and then
 * starts the home scene, and the tests press chests and page arrows by click or by script line. A
 * chest is openable once its wave is won, and its opened state is kept under a key made of chapter
 * index and wave, such as opened_chest_0_3. The tests read results from the screen's dump, from
 * the chests themselves and from the static PrefController.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Home;

public class GiftsTests
{
    /// <summary>
    /// The progress has to be stored before the scene starts, because the page and the chests are
    /// built from it. A few frames then let the screen settle.
    /// </summary>
    private static HomeFixture OpenHome(params (string Key, object Value)[] prefs)
    {
        var f = new HomeFixture(HomeFixture.Player(prefs), scene: SceneNames.Home);
        f.Frames(3);
        return f;
    }

    [Fact]
    public void Chapter_1_at_wave_4_has_its_first_chest_openable_and_the_others_locked_on_a_row_that_stands_still()
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 0), (KeyController.PASS_WAVE, 4));
        // Wave 4 is past the chest of wave 3 but short of those at 6 and 9. Each entry holds the
        // wave, the state and the coins.
        Assert.Equal([(3, "openable", 150), (6, "locked", 200), (9, "locked", 300)], f.Gifts);
        var track = f.Home.ShownPage!.gifts!;
        Assert.Equal(ListGiftsController.ShortRowPosition, track.content.Position.X);
        Assert.False(track.horizontal);
        // The label counts chapters from 1, while the stored index starts at 0.
        Assert.Equal("1.3", track.Chests.First().waveTxt.PlainText);
    }

    [Fact]
    public void Back_from_winning_a_chapter_the_arrow_to_it_wears_the_star_while_a_chest_there_waits()
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.PASS_WAVE, 0));
        // The screen may open on either page, so the test first brings it to the second chapter,
        // where the arrow back can be seen.
        if ((int)f.HomeDump["page"]! == 0) { f.Click("btnNext"); f.RunScript("""{"wait":0.6}"""); }
        Assert.Equal(1, (int)f.HomeDump["page"]!);
        Assert.True((bool)f.HomeDump["prevGift"]!);
        Assert.False((bool)f.HomeDump["nextGift"]!);
        f.Click("btnPrev");
        f.RunScript("""{"wait":0.6}""");
        // Chapter 1 shown: nothing waits on the pages after it.
        Assert.False((bool)f.HomeDump["nextGift"]!);
        foreach (var wave in new[] { 3, 6, 9 })
        {
            // The tap closes the reward popup, which would otherwise cover the next chest. With
            // two dollar signs only the doubled braces are filled in, and the single ones stay
            // JSON.
            f.RunScript($$"""{"click":"Home.gift:{{wave}}"}""", """{"wait":0.5}""", """{"tap":{"x":540,"y":1400}}""", """{"wait":0.5}""");
        }
        Assert.All(f.Gifts, g => Assert.Equal("opened", g.Item2));
        Assert.Empty(f.Dump()["popups"]!.AsArray());
        f.RunScript("""{"click":"btnNext"}""", """{"wait":0.8}""");
        Assert.Equal(1, (int)f.HomeDump["page"]!);
        // With the three chests opened nothing waits behind the arrow, so its star is gone.
        Assert.False((bool)f.HomeDump["prevGift"]!);
    }

    [Theory]
    // chapter index shown, pass_chap, pass_wave -> the row's place: the next chest to win in the row's first place,
    // as far as the row reaches (five chests, the first in the first place at 230, the last in the last at -230).
    [InlineData(2, 2, 4, -10f)]
    [InlineData(2, 2, 7, -230f)]
    [InlineData(3, 4, 0, -230f)]
    [InlineData(2, 1, 5, 230f)]
    public void A_long_row_scrolls_and_opens_with_the_next_chest_to_win_at_its_start(int page, int passChap, int passWave, float position)
    {
        var prefs = new List<(string, object)> { (KeyController.PASS_CHAP, passChap), (KeyController.PASS_WAVE, passWave) };
        using var f = OpenHome(prefs.ToArray());
        // At most one of the two loops runs, depending on which side of the wanted page the screen
        // opened.
        for (var p = (int)f.HomeDump["page"]!; p < page; p++) f.Click("btnNext");
        for (var p = (int)f.HomeDump["page"]!; p > page; p--) f.Click("btnPrev");
        var track = f.Home.ShownPage!.gifts!;
        Assert.Equal(page, track.sttChap);
        Assert.True(track.horizontal);
        // One place along the row is 240: from 230 the second chest gives -10, and the third would
        // give -250 but the row ends at -230. A chapter already passed also rests at that end, and
        // one not reached yet stays at 230.
        Assert.Equal(position, track.content.Position.X, 1);
    }

    [Fact]
    public void A_scrolled_row_draws_only_inside_its_panel_and_a_chest_beyond_it_cannot_be_pressed()
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 2), (KeyController.PASS_WAVE, 0));
        f.Click("btnNext");
        f.Click("btnNext");
        f.RunScript("""{"wait":1.5}""");
        var track = f.Home.ShownPage!.gifts!;
        var chests = track.Chests.ToList();
        var panel = (Widget)track.Parent!.Find("giftsBack")!;
        // The panel's own rectangle is centred on its origin, hence the negative halves; it is
        // turned into canvas coordinates to compare with world positions.
        var panelRect = CanvasWalker.CanvasRect(panel, new RectF(-panel.Size.X / 2, -panel.Size.Y / 2, panel.Size.X, panel.Size.Y));
        // A chapter not begun opens on its first chest, standing in the row's first place.
        var slot = ListGiftsController.EndSlot * track.WorldScale.X;
        Assert.Equal(panelRect.X + panelRect.W / 2 - slot, chests[0].WorldPosition.X, 1);

        // Dragged to its far end: the last chest stands in the last place.
        var y = chests[0].WorldPosition.Y;
        // The drag runs at the height of the chests, so that it starts on the row and scrolls it.
        f.Drag(new Vector2(800, y), new Vector2(200, y));
        f.Frames(2);
        Assert.Equal(panelRect.X + panelRect.W / 2 + slot, chests[^1].WorldPosition.X, 1);

        var list = new DrawList();
        CanvasWalker.BuildDrawList(f.Engine, list);
        // The row's draws are clipped a little within the panel's border.
        var clip = CanvasWalker.CanvasRect(track, track.ClipRect!.Value);
        Assert.True(clip.X > panelRect.X && clip.X + clip.W < panelRect.X + panelRect.W && clip.Y > panelRect.Y && clip.Y + clip.H < panelRect.Y + panelRect.H, $"{clip} outside {panelRect}");
        // Finding many draws with exactly this clip shows that the row's content really carries
        // it.
        Assert.True(list.Commands.ToArray().Count(c => c.Clip == clip) > 10);
        // The row's own box runs past the panel: its part beyond the panel shows nothing and presses nothing.
        var beyond = new Vector2(panelRect.X + panelRect.W + 20, y);
        Assert.True(track.HitTest(beyond));
        // The row's box does contain this point, so what refuses the press is the clip and not the
        // box. Hitting nothing at all passes as well.
        Assert.False(f.Engine.Pointer.HitTop(beyond)?.IsChildOf(track) ?? false);
    }

    [Fact]
    public void Opening_a_chest_of_100_and_50_coins_adds_150_shows_both_and_stays_opened()
    {
        using var f = OpenHome((KeyController.PASS_WAVE, 4), (KeyController.TOTAL_COIN, 7));
        var coinEvents = 0;
        ActionController.CoinChange += () => coinEvents++;
        // The steps run in order: the dump is taken while the popup is open, and the last click
        // comes after it has closed, so only the chest's state can refuse it.
        var output = f.RunScript("""{"click":"Home.gift:3"}""", """{"until":{"popup":"RewardPopup"},"timeout":2}""", """{"dump":"reward"}""",
            """{"click":"RewardPopup.btnTapToContinue"}""", """{"wait":0.5}""", """{"click":"Home.gift:3"}""");
        Assert.Equal(157, PrefController.TotalCoin);
        // One event for each heap, 100 and 50, which take the 7 coins to 157.
        Assert.Equal(2, coinEvents);
        var reward = PopupsHomeController.Instance!.rewardPopup!;
        Assert.Equal(["100", "50"], reward.listReward.Children.OfType<ItemRewardUI>().Select(e => e.value.PlainText));
        // Two heaps of coins say what they make together.
        Assert.Equal("150 COINS IN ALL", (string?)output.Single(o => (string?)o["dump"] == "reward")["popups"]!.AsArray().Single(p => (string?)p!["name"] == "RewardPopup")!["total"]);
        Assert.All(reward.listReward.Children.OfType<ItemRewardUI>(), e => Assert.Equal("Sprites/Rewards/Coin", e.icon.Sprite));
        Assert.False(reward.Showing);
        // The second press finds no chest to open.
        Assert.Contains("no button 'Home.gift:3' is showing", (string?)output.Last()["error"]);
        Assert.Equal(1, PrefController.GetInt("opened_chest_0_3"));
        Assert.Equal("opened", f.Gifts[0].State);
        // The refused second press has added nothing.
        Assert.Equal(157, PrefController.TotalCoin);

        // The next arrival at the home screen shows it opened.
        f.RunScript("""{"scene":"Home"}""", """{"frames":3}""");
        // The scene is built anew here, so the state can only come from the stored key.
        Assert.Equal("opened", f.Gifts[0].State);
    }

    [Fact]
    public void Escape_taps_the_reward_away_and_pays_nothing_more()
    {
        using var f = OpenHome((KeyController.PASS_WAVE, 4), (KeyController.TOTAL_COIN, 7));
        // The short wait lets the popup finish opening before Escape is pressed.
        f.RunScript("""{"click":"Home.gift:3"}""", """{"until":{"popup":"RewardPopup"},"timeout":2}""", """{"wait":0.6}""", """{"key":"Escape"}""", """{"wait":0.5}""");
        Assert.False(PopupsHomeController.Instance!.rewardPopup!.Showing);
        // The coins are paid when the chest is pressed, so closing the popup must leave 7 + 150 as
        // it is.
        Assert.Equal(157, PrefController.TotalCoin);
    }

    /// <summary>
    /// The key is read as a whole number: text and 0.4 come out as 0 and leave the chest openable,
    /// while any other number, negative or huge, counts as opened.
    /// </summary>
    [Theory]
    [InlineData("garbage", "openable")]
    [InlineData(0.4, "openable")]
    [InlineData(-1, "opened")]
    [InlineData(7, "opened")]
    [InlineData(1e300, "opened")]
    public void A_chest_key_holding_garbage_reads_as_a_stored_flag_and_opening_grants_once(object stored, string state)
    {
        using var f = OpenHome((KeyController.PASS_WAVE, 4), ("opened_chest_0_3", stored), ("opened_chest_0_6", "x"));
        Assert.Equal(state, f.Gifts[0].State);
        // A locked chest stays locked whatever its key holds.
        Assert.Equal("locked", f.Gifts[1].State);
        if (state == "openable")
        {
            f.Click("Home.gift:3");
            // Checked straight after the click: the payment doesn't wait for the popup to be
            // closed.
            Assert.Equal(150, PrefController.TotalCoin);
            Assert.Equal(1, PrefController.GetInt("opened_chest_0_3"));
        }
        // True in every case, since a chest opened just now and one stored as opened both offer no
        // button.
        Assert.Null(Playtest.BuiltInCommands.FindButton(f.Engine, "Home.gift:3"));
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void Chests_of_a_passed_chapter_are_openable_and_those_of_a_chapter_not_reached_locked()
    {
        // Chapter 1 is passed and chapter 2 has no wave won, so its chests are locked even though
        // the chapter is open.
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.PASS_WAVE, 0), (KeyController.UNLOCK_CHAP + 1, 1));
        Assert.All(f.Gifts, g => Assert.Equal("locked", g.State));
        f.Click("btnPrev");
        Assert.All(f.Gifts, g => Assert.Equal("openable", g.State));
        // The first click returns to chapter 2 and the second goes on to chapter 3, not reached
        // yet.
        f.Click("btnNext");
        f.Click("btnNext");
        Assert.All(f.Gifts, g => Assert.Equal("locked", g.State));
    }

    [Fact]
    public void Chests_scrolled_out_of_view_report_their_real_state_and_a_script_can_press_them()
    {
        // Chapter 3 with waves up to 15 won: the row opens near its sixth chest, the first far out of view.
        using var f = OpenHome((KeyController.PASS_CHAP, 2), (KeyController.PASS_WAVE, 15));
        for (var p = (int)f.HomeDump["page"]!; p < 2; p++) f.Click("btnNext");
        for (var p = (int)f.HomeDump["page"]!; p > 2; p--) f.Click("btnPrev");
        f.Frames(3);
        var track = f.Home.ShownPage!.gifts!;
        var first = track.Chests.First();
        // A chest out of view is inactive, so its state in the list below can't be taken from what
        // is showing.
        Assert.False(first.ActiveInHierarchy);
        // The chest at exactly wave 15 is openable; those of later waves are locked.
        Assert.All(f.Gifts, g => Assert.Equal(g.Wave <= 15 ? "openable" : "locked", g.State));
        Assert.Equal(track.Chests.Count(), f.Gifts.Count);

        // The script can press this chest although it is inactive, where a player would have to
        // scroll to it first.
        var output = f.RunScript("""{"click":"Home.gift:3"}""", """{"until":{"popup":"RewardPopup"},"timeout":2}""", """{"dump":"reward"}""");
        Assert.DoesNotContain(output, o => o.ContainsKey("error"));
        Assert.Equal("opened", f.Gifts.Single(g => g.Wave == 3).State);
    }
}
