/*
 * Checks the settings popup in both its forms, SETTINGS for home and PAUSE for a run, together
 * with the popups, keys and focus changes that meet it. Each test opens a GameDriver of its own,
 * acts through clicks, taps, keys or a JSON script, and lets frames pass until a popup has settled
 * before it asserts. The clock is judged in two ways: by the named hold SettingPopup.ClockHold and
 * by whether scaled time moves. Stored choices are read back through PrefController, and the
 * scripted tests read the state from the labelled dumps instead.
 */
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.SettingsAndRating.SettingsFixture;

namespace SatchelSiege.Tests.SettingsAndRating;

public class SettingPopupTests
{
    [Theory]
    [InlineData(true, "SETTINGS")]
    [InlineData(false, "PAUSE")]
    public void Each_form_shows_its_buttons_and_title_and_holds_the_clock_until_it_is_closed(bool home, string title)
    {
        using var d = GameDriver.Open();
        ShareUIController.ShowSettings(home);
        d.UntilShown(Settings);

        Assert.Equal(title, Settings.title.PlainText);
        // Every row, hint and button stands inside the panel's inner frame, below its title bar.
        var panel = (Widget)Settings.Find("panel")!;
        // The title bar takes a fixed share of the panel's height, so the allowed band follows the
        // panel's size. With a panel 900 high the bar is 120, and a row must lie between -450 +
        // 120 + 30 = -300 and 450 - 30 = 420, measured from the panel's centre with Y growing
        // downwards.
        var titleBar = panel.Size.Y * 160f / 1200f;
        for (var i = 0; i < Settings.ChildCount; i++)
        {
            // Only the active content is measured. The four names skipped are the popup's own
            // frame and header, which the band for rows does not apply to.
            if (Settings.GetChild(i) is not Widget { ActiveSelf: true } w || w.Name is "backdrop" or "panel" or "title" or "btnClose") continue;
            // The absolute value keeps the half height positive for a widget mirrored by a
            // negative Y scale; otherwise its top and bottom would change places and the check
            // would mean nothing.
            var half = w.Size.Y * MathF.Abs(w.Scale.Y) / 2;
            Assert.True(w.Position.Y - half >= -panel.Size.Y / 2 + titleBar + 30 && w.Position.Y + half <= panel.Size.Y / 2 - 30,
                $"{w.Name} spans {w.Position.Y - half}..{w.Position.Y + half} in a panel of {panel.Size.Y} with a title bar of {titleBar}");
        }
        // The two forms have different ways out: home has only the close button of these three,
        // the pause has leave and continue instead.
        Assert.Equal(home, Settings.btnClose.ActiveSelf);
        Assert.Equal(!home, Settings.btnLeave.ActiveSelf);
        Assert.Equal(!home, Settings.btnContinue.ActiveSelf);
        Assert.Equal(0f, d.Engine.Clock.TimeScale);
        Assert.Contains(SettingPopup.ClockHold, d.Engine.Clock.Holds);
        // ClockRuns plays half a second of frames, so this also shows that the hold lasts while
        // frames go on.
        Assert.False(d.ClockRuns());

        // Opened again while up: nothing changes form.
        ShareUIController.ShowSettings(!home);
        // The second call asks for the opposite form on purpose. Asking for the same one would
        // leave the title unchanged whether the call was ignored or not.
        Assert.Equal(title, Settings.title.PlainText);

        d.Click(home ? "SettingPopup.btnClose" : "SettingPopup.btnContinue");
        d.UntilHidden(Settings);
        Assert.Empty(d.Engine.Clock.Holds);
        Assert.True(d.ClockRuns());
    }

    [Fact]
    public void Escape_during_a_battle_opens_the_pause_form_stops_the_clock_and_a_second_escape_goes_on_at_the_battle_speed()
    {
        using var d = GameDriver.Open();
        d.StartBattle();
        d.Click("btnSpeed");
        // A battle speed other than 1 is needed here: after the pause it tells a return to the
        // former speed from a plain reset to 1.
        Assert.Equal(1.3f, d.Engine.Clock.TimeScale);

        d.Key("Escape");
        d.UntilShown(Settings);
        Assert.Equal("PAUSE", Settings.title.PlainText);
        Assert.Equal(0f, d.Engine.Clock.TimeScale);
        var hero = d.Game.playerController!;
        // ToList takes the positions now. Select is lazy, so without it the later comparison would
        // read the enemies' current positions on both sides and could not fail.
        var (hp, enemies) = (hero.curHp, d.Game.spawnerEnemyController!.enemies.Select(e => e.WorldPosition).ToList());
        Assert.False(d.ClockRuns());
        // With the half second that ClockRuns has already played, 2.5 seconds of frames pass in
        // which neither the hero's health nor an enemy may change.
        d.Seconds(2);
        Assert.Equal(hp, hero.curHp);
        Assert.Equal(enemies, d.Game.spawnerEnemyController!.enemies.Select(e => e.WorldPosition).ToList());

        d.Key("Escape");
        d.UntilHidden(Settings);
        Assert.Equal(1.3f, d.Engine.Clock.TimeScale);
        Assert.True(d.Game.isBattling);
    }

    /// <summary>
    /// The cases are names because theory data is produced outside the test body, before that body
    /// has opened the game whose popups it looks up.
    /// </summary>
    public static TheoryData<string> TopPopups => new() { "info item", "revive", "rate" };

    [Theory]
    [MemberData(nameof(TopPopups))]
    public void Escape_closes_the_top_popup_when_it_can_be_closed_and_never_opens_the_pause_under_it(string which)
    {
        using var d = GameDriver.Open(new() { [KeyController.IS_SHOWED_RATE] = 1 });
        d.StartRun();
        var popups = PopupsGameController.Instance!;
        ShowHidable popup = which switch
        {
            "info item" => popups.infoItemPopup!,
            "revive" => popups.revivePopup!,
            _ => Rate,
        };
        // The item information needs an item to show, so it is opened by a tap on the first filled
        // cell of the bag. FindIndex gives -1 when the bag is empty, so the run has to start with
        // at least one item in it.
        if (popup is InfoItemPopup info) { d.Tap("cell:" + Array.FindIndex(d.Game.bagController!.grids, g => g.Item != null)); }
        else popup.Show(true);
        d.UntilShown(popup);

        d.Key("Escape");
        d.Seconds(0.5f);
        Assert.False(Settings.Showing);
        // The revive popup has no harmless way out: Escape leaves it as it is.
        Assert.Equal(which == "revive", popup.Showing);
        // Escape on the rating prompt counts as an answer of "later": the stored count goes from 0
        // to 1.
        if (which == "rate") Assert.Equal(1, PrefController.GetInt(KeyController.COUNT_CLICK_LATER_RATE));

        // The first Escape was used up by the popup. With the item information or the rating gone,
        // the second one reaches the game and opens the pause; the revive popup is still up and
        // goes on blocking it.
        d.Key("Escape");
        d.Seconds(0.5f);
        Assert.Equal(which != "revive", Settings.Showing);
    }

    [Fact]
    public void A_tap_while_the_pause_popup_grows_in_reaches_nothing_under_it()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // The button's place is read before the pause covers it, and the tap below goes to that
        // bare screen point, so whatever lies on top there receives it.
        var battle = d.Game.btnBattle.WorldPosition;
        d.Click("btnPause");
        // Makes sure the tap falls into the opening animation; on a fully open popup the test
        // would prove something else.
        Assert.Equal(ShowState.ShowAnimation, Settings.CurrentShowState);
        d.Host.Tap(battle);
        // Long enough for the animation to end, and for a battle to leave the preparation phase
        // had the tap got through.
        d.Seconds(1.5f);
        Assert.Equal(Phases.Preparation, d.Game.Phase);
        Assert.True(Settings.Showing);
    }

    [Fact]
    public void A_press_under_way_is_never_released_under_the_pause()
    {
        // The setting is needed for the second half only, where losing the focus must ask for a
        // pause.
        using var d = GameDriver.Open(new() { [KeyController.PAUSE_ON_FOCUS_LOSS] = 1 });
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        // Escape while an item is pressed does nothing; the release is the tap it always was.
        d.Host.Press(d.PointOf("shop:0"));
        // Key plays one frame while the pointer is still down, so Escape is handled in the middle
        // of the press.
        d.Key("Escape");
        d.Host.Release();
        // The information opening proves that the press survived Escape and ended as an ordinary
        // tap on the shop item.
        d.UntilShown(info);
        Assert.False(Settings.Showing);
        d.Key("Escape");
        d.UntilHidden(info);

        // The focus lost while the pointer is held on the screen pauses once it is released.
        d.Host.Press(new System.Numerics.Vector2(540, 300));
        d.Engine.Platform.RaiseFocus(false);
        // The request is held back, not dropped: three frames pass with the pointer down and no
        // pause, then it comes within two frames of the release.
        d.Frames(3);
        Assert.False(Settings.Showing);
        d.Host.Release();
        d.Frames(2);
        Assert.True(Settings.Showing);
    }

    [Fact]
    public void Escape_on_the_home_screen_closes_the_settings_and_opens_nothing()
    {
        using var d = GameDriver.Open();
        d.Engine.LoadSceneNow(SceneNames.Home);
        d.Key("Escape");
        // Half a second gives a wrongly opened popup time to appear before its absence is checked.
        d.Seconds(0.5f);
        Assert.False(Settings.Showing);
        ShareUIController.ShowSettings(home: true);
        d.UntilShown(Settings);
        d.Key("Escape");
        d.UntilHidden(Settings);
        Assert.Empty(d.Engine.Clock.Holds);
    }

    [Theory]
    [InlineData(true, "Audio/Music/musicHome")]
    [InlineData(false, "Audio/Music/musicGame")]
    public void Music_turned_on_plays_the_music_of_the_form_and_turned_off_stops_it(bool home, string music)
    {
        using var d = GameDriver.Open();
        PrefController.SetInt(KeyController.MUSIC, 0);
        // Together with the stored 0 this makes silence the starting point, so the clip found
        // after the click can only come from the switch.
        MusicController.Instance!.Stop();
        ShareUIController.ShowSettings(home);
        d.UntilShown(Settings);

        d.Click("SettingPopup.btnMusic");
        Assert.Equal(1, PrefController.GetInt(KeyController.MUSIC));
        // Neither case loads another scene, so the track follows from the form that was asked for
        // and not from where the player is.
        Assert.Equal(music, MusicController.Instance.audioSource.Clip);
        // Child 0 of the button is the picture for on and child 1 the one for off, and they change
        // places with the stored value.
        Assert.True(Settings.btnMusic.GetChild(0).ActiveSelf);
        Assert.False(Settings.btnMusic.GetChild(1).ActiveSelf);

        d.Click("SettingPopup.btnMusic");
        Assert.Equal(0, PrefController.GetInt(KeyController.MUSIC));
        Assert.Null(MusicController.Instance.audioSource.Clip);
        Assert.False(Settings.btnMusic.GetChild(0).ActiveSelf);
    }

    [Theory]
    [InlineData("SettingPopup.btnSound", KeyController.SOUND)]
    [InlineData("SettingPopup.btnVibrations", KeyController.VIBRATE)]
    [InlineData("SettingPopup.btnPauseOnFocusLoss", KeyController.PAUSE_ON_FOCUS_LOSS)]
    public void A_switch_flips_its_stored_value_and_the_press_that_turns_the_sound_off_still_sounds(string button, string key)
    {
        using var d = GameDriver.Open();
        ShareUIController.ShowSettings(home: false);
        d.UntilShown(Settings);
        var before = PrefController.GetInt(key);
        // Clicks are counted as a difference, because the sound may have been played before the
        // switch is pressed.
        var clicks = d.Audio.Played.Count(c => c == "Audio/clickBtn");

        d.Click(button);
        // The values are 0 and 1, so 1 - before is the opposite: 0 becomes 1 and 1 becomes 0.
        Assert.Equal(1 - before, PrefController.GetInt(key));
        // Matters most for the sound switch: its click has to be played even when that same press
        // stores sound as off.
        Assert.Equal(clicks + 1, d.Audio.Played.Count(c => c == "Audio/clickBtn"));
        d.Click(button);
        Assert.Equal(before, PrefController.GetInt(key));
        // The switches are remembered: the stored file holds them for the next launch.
        d.Click(button);
        // The third press leaves the value different from the one at the start, so a file that was
        // never written could not pass for it by keeping the old value. Shutdown comes before the
        // read, and a new Prefs loads from the file instead of the running game's memory.
        d.Session.Shutdown();
        Assert.Equal(1 - before, new Prefs(Path.Combine(d.DataDir, "prefs.json")).GetInt(key));
    }

    [Fact]
    public void Yes_to_leaving_pressed_twice_in_one_frame_leaves_once_after_one_interstitial()
    {
        // The count starts at 1, so the 2 expected at the end shows that leaving added exactly one
        // despite two presses.
        using var d = GameDriver.Open(new() { [KeyController.COUNT_WAVE_TO_SHOW_RATE] = 1 });
        d.StartRun();
        d.Click("btnPause");
        d.UntilShown(Settings);
        d.Click("SettingPopup.btnLeave");
        d.UntilShown(ShareUIController.Instance!.confirmPopup!);
        var yes = d.ButtonNamed("ConfirmPopup.btnYes");
        var ads = AdsManager.Instance!.InterstitialShown;

        // Both clicks go straight to the button with no frame between them. The popup has had no
        // frame in which to close, so the handler itself must ignore the second press.
        yes.Click();
        yes.Click();
        // The interstitial plays for SimulatedSeconds before the run is left; the extra half
        // second covers the frames around it.
        d.Seconds(AdsManager.SimulatedSeconds + 0.5f);
        Assert.Equal(ads + 1, AdsManager.Instance.InterstitialShown);
        Assert.Equal(1, PrefController.GetInt(KeyController.LEAVE_GAME));
        Assert.Equal(2, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
        Assert.True(d.Host.Until(() => d.Engine.ActiveScene?.Name == SceneNames.Home, 3));
        Assert.Empty(d.Engine.Clock.Holds);
    }

    [Theory]
    [InlineData(true, "reject")]
    [InlineData(false, "accept")]
    public void Privacy_in_either_form_opens_the_consent_form_again_and_the_new_answer_is_stored_at_once(bool home, string answer)
    {
        using var d = GameDriver.Open();
        ShareUIController.ShowSettings(home);
        d.UntilShown(Settings);
        var lines = d.RunScript(
            """{"click":"SettingPopup.btnPrivacy"}""",
            """{"until":{"popup":"ConsentForm"},"timeout":3}""",
            """{"dump":"form"}""",
            """{"key":"Escape"}""",
            """{"frames":2}""",
            answer == "accept" ? """{"click":"ConsentForm.btnAccept"}""" : """{"click":"ConsentForm.btnReject"}""",
            """{"frames":2}""",
            """{"dump":"answered"}""");
        // A script step that fails is reported as a line with an "error" field and does not throw,
        // so this comes before the dumps are trusted. The lines are turned into text to make a
        // failure readable.
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var form = lines.Single(l => (string?)l["dump"] == "form")["popups"]!.AsArray().Single(p => (string?)p!["name"] == "ConsentForm")!;
        Assert.Equal(["btnAccept", "btnReject"], form["buttons"]!.AsArray().Select(b => (string)b!));
        // Only two frames lie between the click and the end of the script, with no shutdown, so
        // the answer must have been stored by the click itself.
        Assert.Equal(answer, SimulatedConsentService.StoredChoice);
        // Escape answered nothing and closed nothing under the form; the settings are still up afterwards.
        Assert.Equal(["SettingPopup"], lines.Single(l => (string?)l["dump"] == "answered")["popups"]!.AsArray().Select(p => (string)p!["name"]!));
    }

    [Fact]
    public void The_no_ads_switch_is_stored_and_takes_the_banner_away_at_once_and_back()
    {
        using var d = GameDriver.Open();
        d.Seconds(3);
        ShareUIController.ShowSettings(home: true);
        d.UntilShown(Settings);
        // The switch runs against the ads: while ads are on its on-picture is hidden and the
        // stored value is 0; one press stores 1 and disables them.
        Assert.False(Settings.btnAds.GetChild(0).ActiveSelf);
        var lines = d.RunScript(
            """{"click":"SettingPopup.btnAds"}""", """{"frames":2}""", """{"dump":"off"}""",
            """{"click":"SettingPopup.btnAds"}""", """{"frames":2}""", """{"dump":"on"}""");
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var off = lines.Single(l => (string?)l["dump"] == "off");
        Assert.Equal(1, (int)off[AdsManager.KeyNoAds]!);
        Assert.False((bool)off["adsState"]!["enabled"]!);
        Assert.False((bool)off["adsState"]!["banner"]!);
        var on = lines.Single(l => (string?)l["dump"] == "on");
        Assert.Equal(0, (int)on[AdsManager.KeyNoAds]!);
        Assert.True((bool)on["adsState"]!["enabled"]!);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Leave_asks_first_yes_throws_the_run_away_and_no_goes_back_to_the_pause_form(bool yes)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        // Both cases share the steps up to the question. Yes then waits for the home scene, with
        // up to 10 seconds because an ad is shown on the way; no just waits a second for the
        // confirmation to go.
        var lines = d.RunScript(
            """{"click":"btnPause"}""",
            """{"until":{"popup":"SettingPopup"},"timeout":3}""",
            """{"click":"SettingPopup.btnLeave"}""",
            """{"until":{"popup":"ConfirmPopup"},"timeout":3}""",
            """{"dump":"asked"}""",
            yes ? """{"click":"ConfirmPopup.btnYes"}""" : """{"click":"ConfirmPopup.btnNo"}""",
            yes ? """{"until":{"scene":"Home"},"timeout":10}""" : """{"wait":1}""",
            """{"dump":"answered"}""");
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var asked = lines.Single(l => (string?)l["dump"] == "asked");
        Assert.Equal("Game", (string?)asked["scene"]);
        var confirm = asked["popups"]!.AsArray().Single(p => (string?)p!["name"] == "ConfirmPopup")!;
        Assert.Equal(["btnYes", "btnNo"], confirm["buttons"]!.AsArray().Select(b => (string)b!));
        // Asking is not leaving: the count is still 0 here and becomes 1 only after yes.
        Assert.Equal(0, (int)asked[KeyController.LEAVE_GAME]!);

        var answered = lines.Single(l => (string?)l["dump"] == "answered");
        var popups = answered["popups"]!.AsArray().Select(p => (string)p!["name"]!).ToList();
        Assert.DoesNotContain("ConfirmPopup", popups);
        if (yes)
        {
            Assert.Equal("Home", (string?)answered["scene"]);
            Assert.Equal(1, PrefController.GetInt(KeyController.LEAVE_GAME));
        }
        else
        {
            Assert.Equal("Game", (string?)answered["scene"]);
            Assert.Equal(["SettingPopup"], popups);
            // The pause's own hold must outlast the confirmation, or the run would go on behind
            // the open pause form.
            Assert.Contains(SettingPopup.ClockHold, answered["holds"]!.AsArray().Select(h => (string)h!));
            // The pause form still answers: CONTINUE goes on with the run.
            var after = d.RunScript("""{"click":"SettingPopup.btnContinue"}""", """{"wait":1}""", """{"dump":"on"}""");
            Assert.Empty(after.Single(l => (string?)l["dump"] == "on")["popups"]!.AsArray());
            Assert.Empty(d.Engine.Clock.Holds);
        }
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void Losing_the_focus_pauses_a_run_only_when_the_player_asked_for_it_and_no_popup_is_up(bool setting, bool infoUp, bool pauses)
    {
        using var d = GameDriver.Open(new() { [KeyController.PAUSE_ON_FOCUS_LOSS] = setting ? 1 : 0 });
        d.StartRun();
        if (infoUp)
        {
            d.Tap("shop:0");
            d.UntilShown(PopupsGameController.Instance!.infoItemPopup!);
        }
        d.Engine.Platform.RaiseFocus(false);
        // The focus is away for two frames only. The pause has to be taken on the loss, and the
        // return of the focus must not undo it.
        d.Frames(2);
        d.Engine.Platform.RaiseFocus(true);
        d.Seconds(0.5f);
        // With the setting on and nothing open the pause comes up; with the item information open
        // it does not, and then no hold may be left behind either.
        Assert.Equal(pauses, Settings.Showing);
        Assert.Equal(pauses, d.Engine.Clock.HasHold(SettingPopup.ClockHold));
    }
}
