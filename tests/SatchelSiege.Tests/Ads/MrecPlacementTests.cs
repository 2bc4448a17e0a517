/*
 * Opens popups during a run and checks that the medium rectangle, when drawn, touches neither a
 * popup's panel nor the banner. One test reads the live objects and the other reads the script
 * dump, so the dump's rectangles are checked as well. A rectangle that is not drawn passes the
 * overlap checks, so the tests also check separately whether it was wanted.
 */
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>The medium rectangle never lies over an open popup's panel or the banner.</summary>
public class MrecPlacementTests
{
    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: one from 0
    /// to 100 and one starting at 100 are clear of each other.
    /// </summary>
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void With_the_item_information_up_the_rectangle_is_clear_of_its_panel_and_of_the_banner_or_not_drawn()
    {
        using var d = GameDriver.Open();
        d.Seconds(3);
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        var lines = d.RunScript("""{"tap":"shop:0"}""", """{"until":{"popup":"InfoItemPopup"},"timeout":2}""", """{"wait":1}""", """{"dump":"info"}""");
        // A script step that fails reports itself as a line with an error. Comparing the text of
        // those lines puts the reason into the test output.
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var ads = AdsManager.Instance;
        // Wanted says that the popup asked for the rectangle, and it stays true when the slot is
        // hidden for lack of room.
        Assert.True(ads.MrecView.Wanted);
        var panel = (Widget)info.Find("panel")!;
        var size = panel.Size * panel.WorldScale;
        // A widget's position is its centre, so half the scaled size is taken off to get the
        // corner that RectF starts from.
        var panelRect = new RectF(panel.WorldPosition.X - size.X / 2, panel.WorldPosition.Y - size.Y / 2, size.X, size.Y);
        if (ads.MrecView.Visible)
        {
            Assert.False(Overlap(ads.MrecView.Rect, panelRect), $"rectangle {ads.MrecView.Rect} over the panel {panelRect}");
            if (ads.BannerView.Visible) Assert.False(Overlap(ads.MrecView.Rect, ads.BannerView.Rect));
        }
    }
    /// <summary>
    /// Anything but an array, such as a missing value for a slot that is not drawn, becomes null.
    /// That lets callers tell absent from empty.
    /// </summary>
    private static RectF? Rect(System.Text.Json.Nodes.JsonNode? r) =>
        r is System.Text.Json.Nodes.JsonArray a ? new RectF((float)a[0]!, (float)a[1]!, (float)a[2]!, (float)a[3]!) : null;

    public static TheoryData<string, bool> RunEndsAndOthers => new()
    {
        // the popup, whether it asks for the rectangle
        { "revivePopup", true }, { "losePopup", true }, { "winPopup", true }, { "infoItemPopup", true },
        { "settingPopup", false }, { "infoSkillPopup", false },
    };

    [Theory]
    [MemberData(nameof(RunEndsAndOthers))]
    public void The_dump_shows_the_rectangle_clear_of_every_popup_panel_and_of_the_banner_or_not_drawn(string name, bool asks)
    {
        using var d = GameDriver.Open();
        d.Seconds(3);
        d.StartRun();
        // Puts a shop item into use, because the item information popup below needs an entry in
        // itemsUsing.
        d.Drag("shop:0", [7]);
        var game = PopupsGameController.Instance!;
        // The settings open through their own controller and the item information needs an item to
        // describe. The other popups open with a plain Show.
        if (name == "settingPopup") ShareUIController.ShowSettings(false);
        else if (game.All.Single(p => p.Name == name).Popup is InfoItemPopup info) info.ShowPopup(d.Game.itemsUsing[0].item.itemProperty);
        else game.All.Single(p => p.Name == name).Popup.Show();
        var lines = d.RunScript("""{"wait":1}""", """{"dump":"mrec"}""");
        var dump = lines.Single(l => (string?)l["dump"] == "mrec");
        var ads = dump["adsState"]!;
        var rects = ads["rects"]!;
        var mrec = Rect(rects["mrec"]);
        var banner = Rect(rects["banner"]);
        var panels = dump["popups"]!.AsArray().Select(p => (Name: (string)p!["name"]!, Panel: Rect(p["panel"]))).Where(p => p.Panel != null).ToList();
        Assert.NotEmpty(panels);
        Assert.Equal(mrec != null, (bool)ads["mrec"]!);
        // A rectangle that stepped aside was still asked for, so a popup counts as asking when the
        // rectangle is either drawn or listed there.
        var wanted = mrec != null || ads["steppedAside"]!.AsArray().Any(v => (string?)v == "mrec");
        Assert.Equal(asks, wanted);
        if (mrec is { } m)
        {
            foreach (var (popup, panel) in panels) Assert.False(Overlap(m, panel!.Value), $"rectangle {m} over the panel of {popup} {panel}");
            if (banner is { } b) Assert.False(Overlap(m, b), $"rectangle {m} over the banner {b}");
        }
        // A full-screen ad over the popup leaves no rectangle greyed out beneath it, and it comes back after.
        AdsManager.Instance.Simulation.RewardedMode = RewardedSimulation.Grant;
        AdsManager.Instance.ShowRewarded(() => { });
        d.Seconds(0.2f);
        Assert.True(AdsManager.Instance.IsShowing);
        Assert.False((bool)d.Dump()["adsState"]!["mrec"]!);
        // Nobody closes the ad. The extra second lets it run out, after which the rectangle must
        // be as it was before, drawn or not.
        d.Seconds(AdsManager.RewardedSeconds + 1);
        Assert.Equal(mrec != null, (bool)d.Dump()["adsState"]!["mrec"]!);
    }
}
