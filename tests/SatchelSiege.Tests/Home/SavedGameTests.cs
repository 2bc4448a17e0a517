/*
 * Checks the offer to resume an interrupted run: when the popup appears on the home screen, what
 * it shows, and what each answer does. Whether it appears depends on the stored current_wave,
 * current_chap, leave_game, pass_chap and unlock keys, which the tests set before opening Home.
 * The last test goes the whole way, with one launch that places an item and closes, and a second
 * over the same data folder that accepts the offer and compares the bag through Equipped.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Scenes;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Home;

public class SavedGameTests
{
    private static HomeFixture OpenHome(params (string Key, object Value)[] prefs)
    {
        var f = new HomeFixture(HomeFixture.Player(prefs), scene: SceneNames.Home);
        f.Frames(3);
        return f;
    }

    /// <summary>
    /// Wave 2 is the lowest that is offered. Each refused case has one reason: leave_game is set,
    /// the run is still at wave 1, or pass_chap 6 says that every chapter is passed.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 0, true)]
    [InlineData(2, 0, 5, true)]
    [InlineData(3, 1, 0, false)]
    [InlineData(1, 0, 0, false)]
    [InlineData(3, 0, 6, false)]
    public void An_interrupted_run_past_its_first_wave_is_offered_on_arrival(int wave, int leaveGame, int passChap, bool offered)
    {
        using var f = OpenHome((KeyController.CURRENT_WAVE, wave), (KeyController.LEAVE_GAME, leaveGame), (KeyController.PASS_CHAP, passChap));
        Assert.Equal(offered, PopupsHomeController.Instance!.savedGamePopup!.Showing);
    }

    [Fact]
    public void The_offer_names_the_chapter_and_wave_on_a_bar_of_wave_markers()
    {
        // The current chapter counts from 1 and the unlock keys from 0, so chapter 3 goes with
        // UNLOCK_CHAP + 2.
        using var f = OpenHome((KeyController.CURRENT_CHAP, 3), (KeyController.CURRENT_WAVE, 5), (KeyController.PASS_CHAP, 2), (KeyController.UNLOCK_CHAP + 2, 1));
        var popup = PopupsHomeController.Instance!.savedGamePopup!;
        Assert.Equal(("CHAPTER 3", "WAVE: 5/15"), (popup.chapter.PlainText, popup.wave.PlainText));
        // 5 / 15 plus the fixed 0.02 gives a fill of about 0.353.
        Assert.Equal(5f / 15 + 0.02f, popup.slider.FillAmount, 5);
        Assert.Equal(15, popup.frame.ChildCount);
        // There is a marker for each of the 15 waves, and one of them is not visible.
        Assert.Equal(14, popup.frame.Children.Count(m => m is SatchelSiege.Engine.Image { Visible: true }));
    }

    [Theory]
    [InlineData("""{"click":"SavedGamePopup.btnNo"}""")]
    [InlineData("""{"key":"Escape"}""")]
    public void No_or_escape_keeps_the_run_for_later_and_shows_the_home_screen(string answer)
    {
        using var f = OpenHome((KeyController.CURRENT_WAVE, 3));
        // The answer is given only once the popup has finished appearing.
        Assert.True(f.Until(() => PopupsHomeController.Instance!.savedGamePopup!.CurrentShowState == ShowState.Show, 2));
        f.RunScript(answer);
        f.Seconds(0.5f);
        Assert.False(PopupsHomeController.Instance!.savedGamePopup!.Showing);
        // With wave 3 and leave_game 0 left as they were, the run still meets the conditions for
        // being offered on another arrival.
        Assert.Equal((3, 0), (PrefController.GetCurrentWave(), PrefController.GetInt(KeyController.LEAVE_GAME)));
        Assert.NotNull(Playtest.BuiltInCommands.FindButton(f.Engine, "btnStart"));
    }

    [Theory]
    // The sixth chapter is never open; a stored 9 reads as 6; a chapter whose key says locked was never started.
    [InlineData(6, 1)]
    [InlineData(9, 1)]
    [InlineData(3, 0)]
    public void A_saved_run_of_a_chapter_that_cannot_be_played_is_not_offered(int chapter, int unlocked)
    {
        // Turns the stored chapter into its unlock index: 6 and 9 both give 5, and 3 gives 2.
        var index = Math.Clamp(chapter, 1, UtilsMain.maxChap) - 1;
        using var f = OpenHome((KeyController.CURRENT_CHAP, chapter), (KeyController.CURRENT_WAVE, 4), (KeyController.UNLOCK_CHAP + index, unlocked));
        Assert.False(PopupsHomeController.Instance!.savedGamePopup!.Showing);
        Assert.Contains(f.Warnings, w => w.Contains("is not offered"));
        Assert.Equal(SceneNames.Home, f.SceneName);
    }

    [Fact]
    public void A_player_who_closed_the_window_mid_run_is_offered_it_at_the_next_start_and_yes_restores_the_bag()
    {
        // Not in a using declaration, because Dispose would delete the data folder that the second
        // launch needs. Close shuts the session down and leaves the folder.
        var first = new HomeFixture(HomeFixture.Player((KeyController.SOUND, 0), (KeyController.MUSIC, 0)), scene: SceneNames.Game);
        var dir = first.DataDir;
        List<JsonObject> output;
        try
        {
            // The script stores current_wave 3 itself, since a run still at its first wave would
            // not be offered.
            output = first.RunScript("""{"ads":{"rewarded":"grant","interstitial":"show"}}""", """{"until":{"phase":"ready"},"timeout":3}""", """{"click":"btnStart"}""", """{"wait":0.5}""",
                """{"drag":{"from":"shop:0","to":[7]}}""", """{"drag":{"from":"shop:0","to":[1,5]}}""", """{"prefs":{"current_wave":3}}""", """{"dump":"before"}""");
            Assert.DoesNotContain(output, o => o.ContainsKey("error"));
        }
        finally { first.Close(); }
        var before = Equipped(output.Single(o => (string?)o["dump"] == "before"));
        // Without this, two empty bags would count as equal further down and the test would prove
        // nothing.
        Assert.True(before.Count >= 1, "the bag should hold the item placed: " + output.Single(o => (string?)o["dump"] == "before")["equipped"]!.ToJsonString());

        // No keys are passed, so this launch knows only what the first one left on disk. It also
        // deletes the folder when disposed.
        using var next = new HomeFixture(dataDir: dir);
        Assert.True(next.Until(() => next.SceneName == SceneNames.Home, 12));
        next.Frames(30);
        Assert.True(PopupsHomeController.Instance!.savedGamePopup!.Showing);
        var restored = next.RunScript("""{"click":"SavedGamePopup.btnYes"}""", """{"until":{"scene":"Game"},"timeout":5}""", """{"wait":0.5}""", """{"dump":"restored"}""");
        Assert.DoesNotContain(restored, o => o.ContainsKey("error"));
        var dump = restored.Single(o => (string?)o["dump"] == "restored");
        Assert.Equal(before, Equipped(dump));
        Assert.Equal(3, (int)dump["current_wave"]!);
    }

    /// <summary>
    /// Writes each item as its id and kind joined by @, sorted, so that two bags compare equal
    /// whatever order the dump lists them in.
    /// </summary>
    private static List<string> Equipped(JsonObject dump) =>
        dump["equipped"]!.AsArray().Select(e => (string)e!["id"]! + "@" + (string?)e["kind"]).Order().ToList();
}
