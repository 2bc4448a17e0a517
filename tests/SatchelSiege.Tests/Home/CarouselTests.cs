/*
 * Drives the home screen's chapter carousel headless and checks that the page, chapter name,
 * arrows, start button and UtilsMain.curChap agree. A test stores keys, opens the Home scene
 * through OpenHome, acts by button, key, script or drag, and reads the result through Shown. The
 * selection changes at once, while the row of pages still has to slide, so time is stepped before
 * the row's X position is compared with a multiple of PageStep. Pages count from 0, but the
 * current chapter in the stored keys counts from 1. Starting a run and switching between the home
 * tabs are covered too.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Home;

public class CarouselTests
{
    /// <summary>
    /// The pairs are laid over the keys of a player past the tutorial, so a pair given here wins
    /// over a default. The caller must dispose the fixture, which deletes its data folder.
    /// </summary>
    private static HomeFixture OpenHome(params (string Key, object Value)[] prefs)
    {
        var f = new HomeFixture(HomeFixture.Player(prefs), scene: SceneNames.Home);
        f.Frames(3);
        return f;
    }

    /// <summary>
    /// The five values come from a single dump, so they describe the same frame and can be compared
    /// as one tuple.
    /// </summary>
    private static (int Page, string Name, bool Prev, bool Next, bool Start) Shown(HomeFixture f)
    {
        var h = f.HomeDump;
        return ((int)h["page"]!, (string)h["chapterName"]!, (bool)h["prev"]!, (bool)h["next"]!, (bool)h["start"]!);
    }

    /// <summary>
    /// pass_chap works as the index of the next chapter to play, so 2 opens page 2, "CHAPTER 3".
    /// The last page hides start even though the loop below stores its unlock key as 1.
    /// </summary>
    [Theory]
    // A stored value outside 0..6 reads as the nearest one inside; 6 (all passed) shows the last page.
    [InlineData(-3, 0, "CHAPTER 1: VALLEY", false, true, true)]
    [InlineData(0, 0, "CHAPTER 1: VALLEY", false, true, true)]
    [InlineData(2, 2, "CHAPTER 3: NIGHT LIFE", true, true, true)]
    [InlineData(5, 5, "CHAPTER 6: SNOW", true, false, false)]
    [InlineData(6, 5, "CHAPTER 6: SNOW", true, false, false)]
    [InlineData(40, 5, "CHAPTER 6: SNOW", true, false, false)]
    public void The_carousel_opens_on_the_chapter_after_the_last_passed(int passChap, int page, string name, bool prev, bool next, bool start)
    {
        var prefs = new List<(string, object)> { (KeyController.PASS_CHAP, passChap) };
        // Unlocks the chapters up to the one to be shown. The clamp keeps the keys within the six
        // chapters: -3 writes index 0 alone, and 40 writes 0 to 5.
        for (var i = 0; i <= Math.Clamp(passChap, 0, 5); i++) prefs.Add((KeyController.UNLOCK_CHAP + i, 1));
        using var f = OpenHome(prefs.ToArray());
        Assert.Equal((page, name, prev, next, start), Shown(f));
        // curChap is static state outside the page, so it is checked apart from the dump.
        Assert.Equal(page, UtilsMain.curChap);
        // The row stands on the page shown, not between two.
        Assert.Equal(-page * PageScroller.PageStep, f.Home.pageScroller._content.Position.X, 1);
    }

    [Fact]
    public void Next_onto_a_locked_chapter_hides_start_and_back_onto_an_open_one_shows_it_again()
    {
        // Chapter index 1 is unlocked and index 2 has no key, so one press of next crosses from an
        // open chapter to a locked one.
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1));
        Assert.Equal((1, "CHAPTER 2: SUNSET", true, true, true), Shown(f));
        f.Click("btnNext");
        Assert.Equal((2, "CHAPTER 3: NIGHT LIFE", true, true, false), Shown(f));
        Assert.True((bool)f.HomeDump["locked"]!);
        // The checks above ran two frames after the click, with the row possibly still moving;
        // this wait lets the turn finish before the way back.
        f.Seconds(0.4f);
        f.Click("btnPrev");
        Assert.Equal((1, "CHAPTER 2: SUNSET", true, true, true), Shown(f));
        f.Seconds(0.4f);
        Assert.Equal(-PageScroller.PageStep, f.Home.pageScroller._content.Position.X, 1);
    }

    [Fact]
    public void The_arrow_keys_turn_the_carousel_and_Enter_starts_the_selected_chapter()
    {
        // Indexes 0 to 2 are unlocked and the carousel opens on 2. Left gives 1, two Rights give
        // 3, which is locked, so Enter there must do nothing. Two Lefts give 1 again, and Enter
        // starts that one.
        using var f = OpenHome((KeyController.PASS_CHAP, 2), (KeyController.UNLOCK_CHAP + 1, 1), (KeyController.UNLOCK_CHAP + 2, 1));
        var output = f.RunScript("""{"key":"Left"}""", """{"wait":0.4}""", """{"dump":"left"}""", """{"key":"Right"}""", """{"key":"Right"}""", """{"wait":0.4}""", """{"dump":"locked"}""",
            """{"key":"Enter"}""", """{"frames":2}""", """{"dump":"not-started"}""", """{"key":"Left"}""", """{"key":"Left"}""", """{"frames":2}""", """{"key":"Enter"}""",
            """{"until":{"scene":"Game"},"timeout":3}""");
        // A script command that fails writes an object with an "error" field, so this proves that
        // each click, key and wait was carried out.
        Assert.DoesNotContain(output, o => o.ContainsKey("error"));
        Assert.Equal(1, (int)output.Single(o => (string?)o["dump"] == "left")["home"]!["page"]!);
        Assert.Equal(3, (int)output.Single(o => (string?)o["dump"] == "locked")["home"]!["page"]!);
        Assert.Equal("Home", (string?)output.Single(o => (string?)o["dump"] == "not-started")["scene"]);
        // Page 1 is stored as chapter 2, since the stored number counts from 1.
        Assert.Equal(2, PrefController.GetCurrentChap());
    }

    [Fact]
    public void The_keys_leave_the_carousel_alone_while_a_popup_is_up()
    {
        // A current wave past the first, with no leave_game key set, brings up the saved-run popup
        // on arrival.
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1), (KeyController.CURRENT_WAVE, 3));
        Assert.True(PopupsHomeController.Instance!.savedGamePopup!.Showing);
        // The wait is longer than a change of scene takes, so an Enter that got through to the
        // start button would show as another scene.
        f.RunScript("""{"key":"Right"}""", """{"key":"Enter"}""", """{"wait":1.5}""");
        Assert.Equal(SceneNames.Home, f.SceneName);
        Assert.Equal(1, (int)f.HomeDump["page"]!);
    }

    /// <summary>
    /// The scroller's place in world coordinates, which is what the drag gestures take.
    /// </summary>
    private static Vector2 Centre(HomeFixture f) => f.Home.pageScroller.WorldPosition;

    /// <summary>
    /// A negative dx pulls the row left and so goes to the next chapter. Chapters 0 and 1 are the
    /// unlocked ones, hence no start button on page 2.
    /// </summary>
    [Theory]
    // Past a tenth of a page the drag goes on to the neighbour, as an arrow would; a short one snaps back.
    [InlineData(-300, 2, "CHAPTER 3: NIGHT LIFE", false)]
    [InlineData(300, 0, "CHAPTER 1: VALLEY", true)]
    [InlineData(-60, 1, "CHAPTER 2: SUNSET", true)]
    // Let go outside the window, far to either side: one page, never past the ends.
    [InlineData(-5000, 2, "CHAPTER 3: NIGHT LIFE", false)]
    [InlineData(5000, 0, "CHAPTER 1: VALLEY", true)]
    public void A_drag_changes_the_selection_as_the_arrows_do(float dx, int page, string name, bool start)
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1));
        var from = Centre(f) + new Vector2(0, -150);
        f.Drag(from, from + new Vector2(dx, 0));
        // Gives the row time to slide on or snap back before its position is read.
        f.Seconds(0.5f);
        var (p, n, prev, next, s) = Shown(f);
        // The expected next is a constant true because the cases end on pages 0 to 2, none of them
        // the last.
        Assert.Equal((page, name, page > 0, true, start), (p, n, prev, next, s));
        Assert.Equal(page, UtilsMain.curChap);
        Assert.Equal(-page * PageScroller.PageStep, f.Home.pageScroller._content.Position.X, 1);
    }

    [Fact]
    public void A_drag_cut_short_by_the_window_losing_focus_lands_on_a_page()
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1));
        var from = Centre(f);
        // The pointer stays down after this gesture, so only the loss of focus can end the drag.
        // At -400 it is already past the distance that turns a page.
        f.Host.Play(Gesture.Drag(from, from + new Vector2(-400, 0), release: false));
        f.Engine.Platform.RaiseFocus(false);
        f.Seconds(0.5f);
        Assert.Equal((2, "CHAPTER 3: NIGHT LIFE", true, true, false), Shown(f));
        Assert.Equal(-2 * PageScroller.PageStep, f.Home.pageScroller._content.Position.X, 1);
        // The release that comes later moves nothing more.
        f.Host.Play(Gesture.Release(from + new Vector2(-800, 0)));
        // If the drag were still live, a release 800 to the left of its start could carry the
        // carousel on to page 3.
        f.Seconds(0.5f);
        Assert.Equal(2, (int)f.HomeDump["page"]!);
    }

    [Fact]
    public void A_drag_on_a_short_gifts_row_turns_the_carousel_and_on_a_long_one_scrolls_the_row()
    {
        // Page 1 has a row of chests short enough to stand still, and page 2 a row that scrolls,
        // so one turn of the carousel gives both cases.
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1), (KeyController.PASS_WAVE, 4));
        var shortRow = f.Home.ShownPage!.gifts!;
        Assert.False(shortRow.horizontal);
        // Between two chests, on the row's own drag area.
        var at = shortRow.WorldPosition + new Vector2(120, -100);
        f.Drag(at, at + new Vector2(-400, 0));
        f.Seconds(0.5f);
        Assert.Equal(2, (int)f.HomeDump["page"]!);

        // ShownPage is read again because the page has changed; the row held in shortRow belongs
        // to the page before.
        var longRow = f.Home.ShownPage!.gifts!;
        Assert.True(longRow.horizontal);
        var before = longRow.content.Position.X;
        at = longRow.WorldPosition + new Vector2(120, -100);
        f.Drag(at, at + new Vector2(-200, 0));
        f.Seconds(0.5f);
        Assert.Equal(2, (int)f.HomeDump["page"]!);
        // The drag covers 200, and the row must follow by more than 100 while the page stays at 2.
        Assert.True(longRow.content.Position.X < before - 100, $"the row stayed at {longRow.content.Position.X}");
    }

    [Fact]
    public void A_drag_at_the_last_page_stays_on_it()
    {
        using var f = OpenHome((KeyController.PASS_CHAP, 5));
        var from = Centre(f);
        f.Drag(from, from + new Vector2(-700, 0));
        f.Seconds(0.5f);
        Assert.Equal((5, "CHAPTER 6: SNOW", true, false, false), Shown(f));
    }

    [Fact]
    public void Start_pressed_twice_in_one_frame_changes_scene_once_and_starts_one_run()
    {
        // leave_game at 1 keeps the saved-run popup away although a wave 4 is stored, so start can
        // be pressed straight away.
        using var f = OpenHome((KeyController.PASS_CHAP, 1), (KeyController.UNLOCK_CHAP + 1, 1), (KeyController.CURRENT_WAVE, 4), (KeyController.LEAVE_GAME, 1));
        var scenes = new List<string>();
        // Subscribed once home is open, so the list holds only the scenes loaded after the
        // presses.
        f.Engine.SceneLoaded += s => scenes.Add(s.Name);
        // The key and both clicks are given with no frame stepped between them, which makes three
        // requests to start before the game can react to one.
        f.Engine.Keys.Press("Enter");
        f.Home.btnStart.Click();
        f.Home.btnStart.Click();
        f.Frames(1);
        Assert.True(f.Until(() => f.SceneName == SceneNames.Game, 3));
        // Runs on after the change, so that a second scene load or a second run would have time to
        // appear.
        f.Seconds(1.5f);
        Assert.Equal([SceneNames.Game], scenes);
        // The stored wave 4 has gone back to 1: starting from the carousel begins a new run and
        // does not resume the old one.
        Assert.Equal((2, 1), (PrefController.GetCurrentChap(), PrefController.GetCurrentWave()));
        Assert.Single(File.ReadAllLines(Path.Combine(f.DataDir, "analytics.jsonl")), l => l.Contains("\"level_start\""));
    }

    [Fact]
    public void The_tabs_show_one_screen_at_a_time_and_the_shop_shows_the_coins()
    {
        using var f = OpenHome((KeyController.TOTAL_COIN, 420));
        var nav = f.Home.navigationButtons!;
        Assert.Equal("battle", nav.Selected);
        f.Click("btnShop");
        Assert.Equal((true, false, false), (nav.shopTab.ActiveSelf, nav.battleTab.ActiveSelf, nav.characterTab.ActiveSelf));
        Assert.Contains(nav.shopTab.Children, n => n is TotalCoin c && c.coinTotal.PlainText == "420");
        // A tab button has two looks as children: child 0 is active when its tab is selected,
        // child 1 when it is not.
        Assert.Equal((true, false), (nav.btnShop.GetChild(0).ActiveSelf, nav.btnShop.GetChild(1).ActiveSelf));
        Assert.Equal((false, true), (nav.btnBattle.GetChild(0).ActiveSelf, nav.btnBattle.GetChild(1).ActiveSelf));
        f.Click("btnCharacter");
        Assert.Equal((false, false, true), (nav.shopTab.ActiveSelf, nav.battleTab.ActiveSelf, nav.characterTab.ActiveSelf));
        // FindButton returns only a button that is showing, so null here means start went away
        // with the battle tab.
        Assert.Null(Playtest.BuiltInCommands.FindButton(f.Engine, "btnStart"));
        f.Click("btnBattle");
        Assert.NotNull(Playtest.BuiltInCommands.FindButton(f.Engine, "btnStart"));
    }
}
