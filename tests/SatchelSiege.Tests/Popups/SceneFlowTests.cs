/*
 * Follows the moves between the game and home screens, with the loading popup over them.
 * GameDriver opens the game screen on given preferences; a test then changes scene through
 * ChangeSceneController, a button, a script or directly, and steps time. The loading popup belongs
 * to ShareUIController and outlives the scene, so one reference to it serves before and after the
 * change.
 */
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

public class SceneFlowTests
{
    [Fact]
    public void A_scene_change_shows_the_loading_popup_for_a_second_then_loads_and_uncovers()
    {
        using var d = GameDriver.Open();
        var loading = ShareUIController.Instance!.loadingPopup!;
        ChangeSceneController.Instance!.LoadScene(SceneNames.Home, true);
        d.Frames(1);
        Assert.True(loading.Showing);
        // About 0.9 s in, the old scene must still be there; the next 0.2 s carry it past the one
        // second mark.
        d.Seconds(0.9f);
        Assert.Equal(SceneNames.Game, d.Engine.ActiveScene!.Name);
        d.Seconds(0.2f);
        Assert.Equal(SceneNames.Home, d.Engine.ActiveScene!.Name);
        // The popup lives on across the change and goes away over the new screen.
        Assert.True(loading.IsAlive);
        d.Seconds(0.5f);
        Assert.False(loading.Showing);
    }

    [Fact]
    public void A_scene_change_without_the_loading_popup_never_shows_it()
    {
        using var d = GameDriver.Open();
        var loading = ShareUIController.Instance!.loadingPopup!;
        ChangeSceneController.Instance!.LoadScene(SceneNames.Home, false);
        // Looks after every single frame, so that even a one-frame flash of the popup fails.
        for (var i = 0; i < 90; i++) { d.Frames(1); Assert.False(loading.Showing); }
        Assert.Equal(SceneNames.Home, d.Engine.ActiveScene!.Name);
    }

    /// <summary>
    /// Chapter 3 is playable only with its unlock flag set, while chapter 6 is not playable even
    /// with it.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "CHAPTER 1: VALLEY", true)]
    [InlineData(3, 1, "CHAPTER 3: NIGHT LIFE", true)]
    [InlineData(3, 0, "CHAPTER 3: NIGHT LIFE", false)]
    [InlineData(6, 1, "CHAPTER 6: SNOW", false)]
    public void Home_opens_on_the_chapter_after_the_last_passed_and_offers_play_only_for_an_open_one(int chapter, int unlocked, string name, bool playable)
    {
        // The unlock keys count chapters from zero: chapter 3 has two chapters passed and uses key
        // number 2.
        using var d = GameDriver.Open(new() { [KeyController.PASS_CHAP] = chapter - 1, [KeyController.UNLOCK_CHAP + (chapter - 1)] = unlocked });
        // Loads the scene directly, without the loading popup and its second of waiting.
        d.Engine.LoadSceneNow(SceneNames.Home);
        d.Frames(2);
        var dump = d.Dump();
        Assert.Equal(name, (string?)dump["home"]!["chapterName"]);
        Assert.Equal(playable, (bool)dump["home"]!["start"]!);
        Assert.Equal(playable, BuiltInButton(d, "btnStart") != null);
    }

    [Fact]
    public void Play_on_home_starts_a_fresh_run_of_the_chapter_through_the_loading_popup()
    {
        // Leftovers of an earlier run: wave 5, the leave flag and, below, playContinue. Play must
        // start at wave 1 with playContinue cleared.
        using var d = GameDriver.Open(new() { [KeyController.PASS_CHAP] = 1, [KeyController.UNLOCK_CHAP + 1] = 1, [KeyController.CURRENT_WAVE] = 5, [KeyController.LEAVE_GAME] = 1 });
        UtilsMain.playContinue = true;
        d.Engine.LoadSceneNow(SceneNames.Home);
        d.Frames(2);
        d.Click("btnStart");
        Assert.True(ShareUIController.Instance!.loadingPopup!.Showing);
        d.Seconds(1.2f);

        Assert.Equal(SceneNames.Game, d.Engine.ActiveScene!.Name);
        // One past the passed chapter; the preferences above give no current chapter, so it comes
        // from pressing play.
        Assert.Equal(2, PrefController.GetCurrentChap());
        Assert.Equal(1, PrefController.GetCurrentWave());
        Assert.False(UtilsMain.playContinue);
        Assert.NotNull(GameplayControllerInstance());
    }

    [Fact]
    public void Home_opens_from_a_script_and_its_play_button_leads_into_the_game()
    {
        // No preferences are given, and play must still be offered, or the script's click would
        // report an error.
        using var d = GameDriver.Open();
        var output = d.RunScript(
            "{\"scene\":\"Home\"}",
            "{\"until\":{\"button\":\"btnStart\"},\"timeout\":2}",
            "{\"click\":\"btnStart\"}",
            "{\"dump\":\"loading\"}",
            "{\"until\":{\"scene\":\"Game\"},\"timeout\":3}",
            "{\"dump\":\"game\"}");
        Assert.DoesNotContain(output, o => o.ContainsKey("error"));
        // The dump follows right after the click, while the loading popup still covers the home
        // screen.
        Assert.Contains(output.Single(o => (string?)o["dump"] == "loading")["popups"]!.AsArray(), p => (string?)p!["name"] == "LoadingPopup");
        Assert.Equal("Game", (string?)output.Single(o => (string?)o["dump"] == "game")["scene"]);
    }

    private static Button? BuiltInButton(GameDriver d, string name) => Playtest.BuiltInCommands.FindButton(d.Engine, name);
    private static object? GameplayControllerInstance() => SatchelSiege.Gameplay.GameplayController.Instance;
}
