using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.SettingsAndRating.SettingsFixture;

namespace SatchelSiege.Tests.SettingsAndRating;

public class KeyboardTests
{
    [Fact]
    public void Space_presses_start_then_battle_R_rerolls_and_S_steps_the_speed()
    {
        using var d = GameDriver.Open(new() { [KeyController.TOTAL_GEM] = 50 });
        d.Key("Space");
        d.Seconds(0.5f);
        Assert.Equal(Phases.Preparation, d.Game.Phase);

        var rerolls = PrefController.GetInt(KeyController.COUNT_REROLL);
        d.Key("R");
        d.Seconds(0.5f);
        Assert.Equal(rerolls + 1, PrefController.GetInt(KeyController.COUNT_REROLL));

        d.Key("S");
        Assert.Equal(1.3f, d.Game.timeScale);

        d.Key("Space");
        Assert.True(d.Host.Until(() => d.Game.isBattling, 5));
        Assert.Equal(1.3f, d.Engine.Clock.TimeScale);
    }

    [Fact]
    public void Shortcuts_do_nothing_under_a_popup_and_a_key_no_one_listens_to_changes_nothing()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.Tap("shop:0");
        d.UntilShown(PopupsGameController.Instance!.infoItemPopup!);
        d.Key("Space");
        d.Key("S");
        d.Seconds(0.5f);
        Assert.Equal(Phases.Preparation, d.Game.Phase);
        Assert.Equal(1f, d.Game.timeScale);

        d.Key("Escape");
        d.Seconds(0.5f);
        d.Key("Q");
        d.Key("F11");
        d.Seconds(0.5f);
        Assert.Equal(Phases.Preparation, d.Game.Phase);
        Assert.Empty(d.Log);
    }

    [Fact]
    public void The_shortcuts_show_on_the_faces_of_their_buttons()
    {
        using var d = GameDriver.Open();
        string? Hint(Button b) => b.Children.OfType<Text>().FirstOrDefault(t => t.Name == "shortcut")?.PlainText;
        Assert.Equal("SPACE", Hint(d.Game.btnStart));
        Assert.Equal("SPACE", Hint(d.Game.btnBattle));
        Assert.Equal("SPACE", Hint(d.Game.btnOpenChest));
        Assert.Equal("R", Hint(d.Game.btnReroll));
        Assert.Equal("S", Hint(d.Game.btnSpeed));
    }

    [Fact]
    public void A_script_presses_keys_through_the_engine_and_its_dump_lists_the_popups_with_their_buttons()
    {
        using var d = GameDriver.Open();
        var output = d.RunScript(
            """{"key":"Space"}""",
            """{"until":{"phase":"preparation"},"timeout":3}""",
            """{"key":"Escape"}""",
            """{"until":{"popup":"SettingPopup"},"timeout":3}""",
            """{"dump":"paused"}""",
            """{"key":"Escape"}""",
            """{"wait":0.5}""",
            """{"key":"Esc"}""",
            """{"key":3}""",
            """{"dump":"after"}""");
        var paused = output.Single(o => o["dump"]?.GetValue<string>() == "paused");
        Assert.Equal(0, paused["timeScale"]!.GetValue<float>());
        Assert.Equal("pause", paused["holds"]![0]!.GetValue<string>());
        var popup = paused["popups"]!.AsArray().Single()!;
        Assert.Equal("SettingPopup", popup["name"]!.GetValue<string>());
        Assert.Equal("Show", popup["state"]!.GetValue<string>());
        Assert.Equal(("pause", "PAUSE"), (popup["form"]!.GetValue<string>(), popup["title"]!.GetValue<string>()));
        Assert.Equal(["btnSound", "btnMusic", "btnVibrations", "btnPauseOnFocusLoss", "btnAds", "btnPrivacy", "btnContinue", "btnLeave"],
            popup["buttons"]!.AsArray().Select(b => b!.GetValue<string>()));
        var errors = output.Where(o => o.ContainsKey("error")).Select(o => o["error"]!.GetValue<string>()).ToList();
        Assert.Equal(2, errors.Count);
        Assert.Contains("unknown key 'Esc'", errors[0]);
        Assert.Contains("key needs a key name", errors[1]);
        var after = output.Single(o => o["dump"]?.GetValue<string>() == "after");
        Assert.Empty(after["popups"]!.AsArray());
        Assert.Equal(1, after["timeScale"]!.GetValue<float>());
    }

    [Fact]
    public void Key_presses_wait_for_the_next_step_and_a_failing_listener_ends_only_its_own_press()
    {
        using var d = GameDriver.Open();
        var heard = new List<string>();
        d.Engine.Keys.Pressed += k => { if (k == "A") throw new InvalidOperationException("boom"); heard.Add(k); };
        d.Engine.Keys.Press("A");
        d.Engine.Keys.Press("B");
        Assert.Empty(heard);
        d.Frames(1);
        Assert.Equal(["B"], heard);
        Assert.Contains(d.Log, l => l.Contains("boom"));
    }
}
