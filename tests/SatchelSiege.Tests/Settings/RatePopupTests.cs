using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.SettingsAndRating.SettingsFixture;

namespace SatchelSiege.Tests.SettingsAndRating;

public class RatePopupTests
{
    private const string StoreUrl = "https://play.google.com/store/apps/details?id=com.satchelsiege.game";

    /// <summary>The screen at wave 3 with the rating never shown: winning it brings the prompt.</summary>
    private static GameDriver WinWaveThree()
    {
        var d = GameDriver.Open(dev: true);
        d.StartRun();
        PrefController.SetCurrentWave(3);
        d.Click("btnBattle");
        if (!d.Host.Until(() => d.Game.isBattling, 5)) throw new InvalidOperationException("no battle");
        d.Click("btnSkip");
        d.UntilShown(Rate);
        return d;
    }

    [Fact]
    public void The_won_wave_that_brings_wave_4_shows_the_prompt_and_pauses_the_game()
    {
        using var d = WinWaveThree();
        Assert.Equal(4, PrefController.GetCurrentWave());
        Assert.Equal(1, PrefController.GetInt(KeyController.IS_SHOWED_RATE));
        Assert.Equal(0f, d.Engine.Clock.TimeScale);
        Assert.Equal([RatePopup.ClockHold], d.Engine.Clock.Holds);
        Assert.False(d.ClockRuns());
        Assert.False(Rate.btnRate.Interactable);
        Assert.All(Rate.starsOn, s => Assert.False(s.ActiveSelf));
    }

    [Fact]
    public void Three_stars_and_rate_open_the_feedback_popup_and_keep_the_game_paused_until_it_closes()
    {
        using var d = WinWaveThree();
        var phase = d.Game.Phase;
        d.Click("RatePopup.star:2");
        Assert.Equal(3, Rate.countStar);
        Assert.Equal([true, true, true, false, false], Rate.starsOn.Select(s => s.ActiveSelf));
        Assert.True(Rate.btnRate.Interactable);

        d.Click("RatePopup.btnRate");
        d.UntilShown(Feedback);
        d.UntilHidden(Rate);
        Assert.Equal(1, PrefController.GetInt(KeyController.ISRATED));
        Assert.Empty(d.Opened());
        Assert.Equal([FeedbackPopup.ClockHold], d.Engine.Clock.Holds);
        Assert.False(d.ClockRuns());
        d.Seconds(2);
        Assert.Equal(phase, d.Game.Phase);

        d.Click("FeedbackPopup.btnNoTks");
        d.UntilHidden(Feedback);
        Assert.Empty(d.Engine.Clock.Holds);
        Assert.True(d.ClockRuns());
        Assert.True(d.Host.Until(() => d.Game.Phase == Phases.Chest, 10));
    }

    [Fact]
    public void Five_stars_open_the_store_page_at_once_even_when_pressed_twice_in_one_frame()
    {
        using var d = WinWaveThree();
        var star = d.ButtonNamed("RatePopup.star:4");
        star.Click();
        star.Click();
        Assert.Equal([new Uri(StoreUrl)], d.Opened());
        Assert.Equal(1, PrefController.GetInt(KeyController.ISRATED));
        d.UntilHidden(Rate);
        Assert.False(Feedback.Showing);
        Assert.Empty(d.Engine.Clock.Holds);
    }

    [Fact]
    public void Rate_pressed_twice_in_one_frame_opens_one_feedback_and_its_rate_opens_the_store_once()
    {
        using var d = WinWaveThree();
        d.Click("RatePopup.star:0");
        var rate = d.ButtonNamed("RatePopup.btnRate");
        rate.Click();
        rate.Click();
        d.UntilShown(Feedback);
        var feedbackRate = d.ButtonNamed("FeedbackPopup.btnRate");
        feedbackRate.Click();
        feedbackRate.Click();
        Assert.Equal([new Uri(StoreUrl)], d.Opened());
        d.UntilHidden(Feedback);
        Assert.Empty(d.Engine.Clock.Holds);
    }

    [Fact]
    public void Rate_without_a_star_does_nothing_and_later_counts_one_press_however_quick()
    {
        using var d = WinWaveThree();
        Rate.OnClickRate();
        Assert.True(Rate.Showing);
        Assert.Equal(0, PrefController.GetInt(KeyController.ISRATED));
        var later = d.ButtonNamed("RatePopup.btnLater");
        later.Click();
        later.Click();
        d.UntilHidden(Rate);
        Assert.Equal(1, PrefController.GetInt(KeyController.COUNT_CLICK_LATER_RATE));
        Assert.Empty(d.Engine.Clock.Holds);
    }

    // is_show_rate, count_click_later_rate, is_rated, counter before → prompt, counter after a won wave that brings wave 5
    [Theory]
    [InlineData(1, 2, 0, 2, false, 2)]
    [InlineData(1, 0, 1, 2, false, 2)]
    [InlineData(1, 1, 0, 2, true, 0)]
    [InlineData(1, 1, 0, 0, false, 1)]
    public void After_two_laters_or_a_rating_no_prompt_comes_and_no_counter_moves(int shown, int later, int rated, int before, bool prompts, int after)
    {
        using var d = GameDriver.Open(new()
        {
            [KeyController.IS_SHOWED_RATE] = shown, [KeyController.COUNT_CLICK_LATER_RATE] = later,
            [KeyController.ISRATED] = rated, [KeyController.COUNT_WAVE_TO_SHOW_RATE] = before,
        }, dev: true);
        d.StartRun();
        PrefController.SetCurrentWave(4);
        d.Click("btnBattle");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5));
        d.Click("btnSkip");
        Assert.True(d.Host.Until(() => PrefController.GetCurrentWave() == 5, 10));
        d.Seconds(0.5f);
        Assert.Equal(prompts, Rate.Showing);
        Assert.Equal(after, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
        // Losing the hero counts too, under the same rule.
        if (!prompts) { d.Game.Lose(); Assert.Equal(after + (rated == 0 && later <= 1 ? 1 : 0), PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE)); }
    }

    [Fact]
    public void A_prompt_due_while_the_item_information_is_up_waits_for_it_to_close()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        d.Tap("shop:0");
        d.UntilShown(info);
        d.Game.ShowRatePrompt();
        Assert.False(Rate.Showing);
        Assert.Equal(ShowState.HideAnimation, info.CurrentShowState);
        d.UntilShown(Rate);
        Assert.False(info.Showing);
    }

    public static TheoryData<string?, string> Addresses => new()
    {
        { null, "https://play.google.com" },
        { "\"https://store.example.org/some/path?x=1\"", "https://store.example.org" },
        { "\"http://localhost:8080\"", "http://localhost:8080" },
        // Anything but a web address falls back to the default.
        { "\"file:///etc/passwd\"", "https://play.google.com" },
        { "\"javascript:alert(1)\"", "https://play.google.com" },
        { "\"market://details?id=x\"", "https://play.google.com" },
        { "\"https://user:secret@store.example.org\"", "https://play.google.com" },
        { "\"; rm -rf /\"", "https://play.google.com" },
        { "42", "https://play.google.com" },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void The_store_address_is_a_setting_and_only_a_web_address_is_taken(string? address, string used)
    {
        var settings = ServicesSettings.Parse(address == null ? "{}" : $"{{\"store\":{{\"address\":{address}}}}}");
        var page = StorePage.For(StorePage.Address(settings), "com.satchelsiege.game & more");
        Assert.Equal(used + "/store/apps/details?id=com.satchelsiege.game%20%26%20more", page.AbsoluteUri);
    }
}
