/*
 * Plays script lines against the real game screen and checks how scripts address popups and what a
 * dump tells about them. The first test goes through a whole run end in one script: too few coins,
 * a rewarded ad, the refusal and the lose popup. The second clicks on names that match no button
 * and expects an error line instead of a stopped script. Both read the output lines as JSON
 * objects, picked out by their dump label or their error key.
 */
using System.Text.Json.Nodes;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

/// <summary>The names scripts reach the popups by: PopupName.btnName, until popup, and the dump's popups list.</summary>
public class PopupScriptTests
{
    [Fact]
    public void A_script_waits_for_the_revive_popup_presses_its_buttons_and_reads_it_in_the_dump()
    {
        using var f = new PopupFixture(coins: 25);
        // Only shown, not stepped until open as Open would do, so the script's own until line has
        // to wait out the opening.
        f.Revive.Show(true);
        var output = f.Driver.RunScript(
            "{\"ads\":{\"rewarded\":\"grant\",\"interstitial\":\"unavailable\"}}",
            "{\"until\":{\"popup\":\"RevivePopup\"},\"timeout\":1}",
            "{\"dump\":\"opened\"}",
            "{\"click\":\"RevivePopup.btnRevive\"}",
            "{\"click\":\"RevivePopup.btnAds\"}",
            "{\"until\":{\"button\":\"RevivePopup.btnRevive\"},\"timeout\":2}",
            "{\"dump\":\"topped-up\"}",
            "{\"until\":{\"button\":\"RevivePopup.btnNoThanks\"},\"timeout\":3}",
            "{\"click\":\"RevivePopup.btnNoThanks\"}",
            "{\"until\":{\"popup\":\"LosePopup\"},\"timeout\":2}",
            "{\"dump\":\"lost\"}");

        // Errors come back as output lines and do not throw, so they have to be collected and
        // counted here.
        var errors = output.Where(o => o.ContainsKey("error")).ToList();
        // The revive button is away at 25 coins: the one error the script was meant to meet.
        Assert.Single(errors);
        Assert.Contains("RevivePopup.btnRevive", (string?)errors[0]["error"]);
        // Both lookups use Single, so a missing label, a label dumped twice or a popup that is not
        // showing fails the test at once.
        JsonObject Popup(string dump, string name) => output.Single(o => (string?)o["dump"] == dump)["popups"]!.AsArray()
            .Single(p => (string?)p!["name"] == name)!.AsObject();
        List<string?> Buttons(JsonObject popup) => popup["buttons"]!.AsArray().Select(b => (string?)b).ToList();

        var opened = Popup("opened", "RevivePopup");
        Assert.Equal("Show", (string?)opened["state"]);
        Assert.Equal(["btnAds"], Buttons(opened));
        // The granted ad turned 25 coins into 30, enough for the revive, so btnRevive has taken
        // the place of btnAds. btnNoThanks is not listed yet, which is why the script waits for it
        // before clicking.
        Assert.Equal(["btnRevive"], Buttons(Popup("topped-up", "RevivePopup")));
        Assert.Equal("YOU HAVE 30", (string?)Popup("topped-up", "RevivePopup")["coins"]);
        Assert.Equal(30, PopupFixture.Coins);
        var lost = Popup("lost", "LosePopup");
        // The run ended on wave 1, so none of the chapter's nine waves counts as cleared.
        Assert.Equal("0 of 9 waves cleared", (string?)lost["waveText"]);
        Assert.Equal(9, (int)lost["markers"]!);
        Assert.Equal(8, (int)lost["markersDrawn"]!);
        Assert.DoesNotContain(output.Single(o => (string?)o["dump"] == "lost")["popups"]!.AsArray(), p => (string?)p!["name"] == "RevivePopup");
    }

    [Theory]
    [InlineData("RevivePopup.")]
    [InlineData(".btnRevive")]
    [InlineData("RevivePopup.btnRevive:x")]
    [InlineData("RevivePopup.btnRevive:1")]
    [InlineData("NoSuchPopup.btnRevive")]
    public void A_popup_button_that_is_not_there_is_an_error_and_the_script_goes_on(string target)
    {
        // With 40 coins the revive could be paid for, so a bad name that still reached the button
        // would spend coins and close the popup. The last two assertions would catch that.
        using var f = new PopupFixture(coins: 40);
        f.Open(f.Revive);
        var output = f.Driver.RunScript("{\"click\":\"" + target + "\"}", "{\"dump\":\"after\"}");
        Assert.Contains(output, o => o.ContainsKey("error"));
        Assert.Contains(output, o => (string?)o["dump"] == "after");
        Assert.Equal(40, PopupFixture.Coins);
        Assert.True(f.Revive.Showing);
    }
}
