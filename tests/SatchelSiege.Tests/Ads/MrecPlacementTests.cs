using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Ads;

/// <summary>The medium rectangle never lies over an open popup's panel or the banner.</summary>
public class MrecPlacementTests
{
    private static bool Overlap(RectF a, RectF b) => a.X < b.X + b.W && b.X < a.X + a.W && a.Y < b.Y + b.H && b.Y < a.Y + a.H;

    [Fact]
    public void With_the_item_information_up_the_rectangle_is_clear_of_its_panel_and_of_the_banner_or_not_drawn()
    {
        using var d = GameDriver.Open();
        d.Seconds(3);
        d.StartRun();
        var info = PopupsGameController.Instance!.infoItemPopup!;
        var lines = d.RunScript("""{"tap":"shop:0"}""", """{"until":{"popup":"InfoItemPopup"},"timeout":2}""", """{"wait":1}""", """{"dump":"info"}""");
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var ads = AdsManager.Instance;
        Assert.True(ads.MrecView.Wanted);
        var panel = (Widget)info.Find("panel")!;
        var size = panel.Size * panel.WorldScale;
        var panelRect = new RectF(panel.WorldPosition.X - size.X / 2, panel.WorldPosition.Y - size.Y / 2, size.X, size.Y);
        if (ads.MrecView.Visible)
        {
            Assert.False(Overlap(ads.MrecView.Rect, panelRect), $"rectangle {ads.MrecView.Rect} over the panel {panelRect}");
            if (ads.BannerView.Visible) Assert.False(Overlap(ads.MrecView.Rect, ads.BannerView.Rect));
        }
    }
}
