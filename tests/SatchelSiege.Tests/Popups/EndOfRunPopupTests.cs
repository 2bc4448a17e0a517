/*
 * Checks the popups that end a run by driving real popup objects through a PopupFixture: it opens
 * one, advances game time by set amounts and reads back the state of buttons, bars, markers and
 * saved values. Button targets are written as "Popup.button", and the part before the dot also
 * picks the popup to open, so one string drives a whole theory case. The timing tests wait a
 * little less and then a little more than a delay, and the exit test follows a press through the
 * ad and the loading popup to the home screen.
 */
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using SatchelSiege.Services;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

public class EndOfRunPopupTests
{
    /// <summary>
    /// One target per popup, so the theories that use this list run once against each of the three
    /// popups.
    /// </summary>
    public static TheoryData<string> Declines => new() { "RevivePopup.btnNoThanks", "LosePopup.btnLoseIt", "WinPopup.btnNoThanks" };

    /// <summary>
    /// Matches only the text before the dot; a prefix other than the first two falls through to the
    /// win popup, so a new popup needs its own arm here.
    /// </summary>
    private static ShowHidable PopupOf(PopupFixture f, string target) => target.Split('.')[0] switch
    {
        "RevivePopup" => f.Revive,
        "LosePopup" => f.Lose,
        _ => f.Win,
    };

    [Theory]
    [MemberData(nameof(Declines))]
    public void The_decline_button_appears_two_seconds_after_the_popup_has_opened(string decline)
    {
        using var f = new PopupFixture(passChap: 1);
        var popup = PopupOf(f, decline);
        popup.Show(true);
        Assert.False(f.IsShowing(decline));
        popup.Hide(false);
        // Counted from the end of the opening animation.
        f.OpenExactly(popup);
        // Stops 0.1 s short of the delay; the 0.2 s below then lands 0.1 s past it, so the button
        // must appear within that window.
        f.Seconds(RunEndPopup.DeclineDelaySeconds - 0.1f);
        Assert.False(f.IsShowing(decline));
        f.Seconds(0.2f);
        Assert.True(f.IsShowing(decline));

        // Opened again, it hides the button again until its delay has passed once more.
        popup.Hide(true);
        f.Seconds(0.5f);
        f.Open(popup);
        Assert.False(f.IsShowing(decline));
    }

    /// <summary>
    /// The wave is the one being played, so one fewer is cleared: wave 4 of chapter 2 reads 3 of
    /// 11.
    /// </summary>
    [Theory]
    [InlineData(2, 4, "3 of 11 waves cleared", 11)]
    [InlineData(1, 1, "0 of 9 waves cleared", 9)]
    [InlineData(4, 17, "16 of 17 waves cleared", 17)]
    [InlineData(6, 9, "8 of 15 waves cleared", 15)]
    public void The_lose_popup_marks_the_waves_of_the_chapter_and_fills_to_the_share_done(int chapter, int wave, string text, int markers)
    {
        using var f = new PopupFixture(chapter: chapter, wave: wave);
        var lose = f.Open(f.Lose);

        Assert.Equal(text, lose.waveText.PlainText);
        Assert.Equal(markers, lose.frame.ChildCount);
        var drawn = lose.frame.Children.Select(m => ((Image)m).Visible).ToList();
        Assert.False(drawn[0]);
        Assert.All(drawn.Skip(1), Assert.True);
        // For chapter 2, wave 4 this is 3 / 11 + 0.02, about 0.293, which takes 30 steps or 0.6 s;
        // the check at half time comes after 0.3 s.
        var target = (float)(wave - 1) / markers + 0.02f;
        Assert.Equal(target, lose.FillTarget, 5);
        // One step of 0.01 every 0.02 s: half way through the fill it is still short of the target.
        var steps = (int)MathF.Ceiling(target / LosePopup.FillStep);
        // Wave 1 has a target of only 0.02, too few steps for a meaningful half-way reading, so
        // that case checks just the end value.
        if (steps >= 10)
        {
            f.Seconds(steps * LosePopup.FillStepSeconds / 2);
            Assert.InRange(lose.slider.Value, 0.01f, target - 0.005f);
        }
        f.Seconds(steps * LosePopup.FillStepSeconds + 0.2f);
        Assert.Equal(target, lose.slider.Value, 5);
    }

    [Theory]
    [InlineData(1, "9 of 9 waves cleared", 9)]
    [InlineData(3, "15 of 15 waves cleared", 15)]
    // Opened before any chapter is passed (a hand-made run), it shows the first chapter, not a crash.
    [InlineData(0, "9 of 9 waves cleared", 9)]
    public void The_win_popup_marks_the_passed_chapter_and_fills_in_ten_steps(int passChap, string text, int markers)
    {
        // The current chapter is one past the passed one, capped at 6. The expected texts follow
        // the passed chapter: with passChap 1 the run stands in chapter 2, yet the popup counts 9
        // waves, not 11.
        using var f = new PopupFixture(chapter: Math.Min(passChap + 1, 6), passChap: passChap);
        var win = f.Open(f.Win);

        Assert.Equal(text, win.waveText.PlainText);
        Assert.Equal(markers, win.frame.ChildCount);
        Assert.False(((Image)win.frame.GetChild(0)).Visible);
        f.Seconds(0.55f);
        Assert.InRange(win.slider.Value, 0.3f, 0.8f);
        f.Seconds(0.6f);
        Assert.Equal(1f, win.slider.Value);
    }

    [Theory]
    [MemberData(nameof(Declines))]
    public void Buttons_are_bound_while_the_popup_is_up_and_unbound_once_it_has_closed(string decline)
    {
        using var f = new PopupFixture();
        var popup = PopupOf(f, decline);
        var buttons = new List<Button>();
        popup.CollectAll(buttons);
        Assert.All(buttons, b => Assert.Equal(0, b.ListenerCount));
        f.Open(popup);
        Assert.All(buttons, b => Assert.Equal(1, b.ListenerCount));
        popup.Hide(true);
        // Lets the closing animation finish, since the listeners are expected to be gone only once
        // the popup has closed.
        f.Seconds(0.5f);
        Assert.All(buttons, b => Assert.Equal(0, b.ListenerCount));
        f.Open(popup);
        // Exactly one again: a listener left over from the first opening would make it two.
        Assert.All(buttons, b => Assert.Equal(1, b.ListenerCount));
    }

    [Fact]
    public void Markers_are_made_afresh_each_time_the_popup_opens()
    {
        using var f = new PopupFixture(chapter: 2, wave: 4);
        f.Open(f.Lose);
        f.Lose.Hide(true);
        f.Seconds(0.5f);
        PrefController.SetCurrentChap(1);
        f.Open(f.Lose);
        // Chapter 2 made 11 markers; had they been kept, chapter 1's 9 would bring the count to
        // 20.
        Assert.Equal(9, f.Lose.frame.ChildCount);
    }

    public static TheoryData<string, RewardedSimulation, InterstitialSimulation, int, bool, int> Exits => new()
    {
        // button, rewarded ad, interstitial, coins paid, leaves, current_wave after (started at 4)
        { "LosePopup.btnGetReward", RewardedSimulation.Grant, InterstitialSimulation.Show, 50, true, 4 },
        { "LosePopup.btnGetReward", RewardedSimulation.Cancel, InterstitialSimulation.Show, 0, false, 4 },
        { "LosePopup.btnGetReward", RewardedSimulation.Unavailable, InterstitialSimulation.Show, 0, false, 4 },
        { "LosePopup.btnLoseIt", RewardedSimulation.Grant, InterstitialSimulation.Show, 0, true, 1 },
        { "LosePopup.btnLoseIt", RewardedSimulation.Grant, InterstitialSimulation.Unavailable, 0, true, 1 },
        { "WinPopup.btnGetReward", RewardedSimulation.Grant, InterstitialSimulation.Show, 300, true, 4 },
        { "WinPopup.btnGetReward", RewardedSimulation.Cancel, InterstitialSimulation.Show, 0, false, 4 },
        { "WinPopup.btnNoThanks", RewardedSimulation.Grant, InterstitialSimulation.Show, 100, true, 4 },
        { "WinPopup.btnNoThanks", RewardedSimulation.Grant, InterstitialSimulation.Unavailable, 100, true, 4 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Each_way_out_pays_what_it_promises_once_and_leaves_home_through_the_loading_popup(
        string button, RewardedSimulation rewarded, InterstitialSimulation interstitial, int paid, bool leaves, int waveAfter)
    {
        // Starting with 7 coins lets the test tell a payment added to the balance from one that
        // overwrites it.
        using var f = new PopupFixture(coins: 7, chapter: 2, wave: 4, passChap: 1);
        var popup = PopupOf(f, button);
        f.Open(popup);
        // The decline buttons cannot be pressed before this delay has passed.
        f.Seconds(RunEndPopup.DeclineDelaySeconds);
        PopupFixture.Ads(rewarded, interstitial);
        f.Press(button);
        // Pressed again (a script or a quick second press) while the ad or the leaving is under way.
        BuiltInButton(f, button)?.Click();
        f.AfterAd();
        BuiltInButton(f, button)?.Click();
        f.Seconds(0.1f);

        Assert.Equal(7 + paid, PopupFixture.Coins);
        Assert.Equal(leaves ? 1 : 0, PrefController.GetInt(KeyController.LEAVE_GAME));
        Assert.Equal(waveAfter, PrefController.GetCurrentWave());
        if (!leaves)
        {
            // Longer than the 1.2 s in which the leaving cases reach the home screen, so a delayed
            // exit would be noticed.
            f.Seconds(1.5f);
            Assert.Equal(SceneNames.Game, f.Scene);
            Assert.True(popup.Showing);
            Assert.False(f.Loading.Showing);
            return;
        }
        // The loading popup covers the old screen for a second before the home screen loads.
        Assert.True(f.Loading.Showing);
        Assert.Equal(SceneNames.Game, f.Scene);
        f.Seconds(1.2f);
        Assert.Equal(SceneNames.Home, f.Scene);
        f.Seconds(0.5f);
        Assert.False(f.Loading.Showing);
        // Checked again at home, so a second payment made during the scene change would also fail.
        Assert.Equal(7 + paid, PopupFixture.Coins);
    }

    private static Button? BuiltInButton(PopupFixture f, string target) => Playtest.BuiltInCommands.FindButton(f.Engine, target);
}
