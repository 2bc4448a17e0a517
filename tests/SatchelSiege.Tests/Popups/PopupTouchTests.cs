using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Popups;

/// <summary>A popup with a backdrop takes every touch on the screen: nothing under it reacts.</summary>
public class PopupTouchTests
{
    public static TheoryData<string> Popups => new()
    {
        "shopSkillPopup", "infoSkillPopup", "infoItemPopup", "revivePopup", "losePopup", "winPopup", "boostPopup",
        "settingPopup", "ratePopup", "feedbackPopup",
    };

    private static ShowHidable Find(string name)
    {
        var game = PopupsGameController.Instance!;
        var shared = ShareUIController.Instance!;
        return name switch
        {
            "settingPopup" => shared.settingPopup!,
            "ratePopup" => shared.ratePopup!,
            "feedbackPopup" => shared.feedbackPopup!,
            _ => game.All.Single(p => p.Name == name).Popup,
        };
    }

    private static string Tap(Vector2 at) =>
        new System.Text.Json.Nodes.JsonObject { ["tap"] = new System.Text.Json.Nodes.JsonObject { ["x"] = at.X, ["y"] = at.Y } }.ToJsonString();

    /// <summary>Points of the whole canvas that something other than the popup answers.</summary>
    private static List<string> Leaks(GameDriver d, Node popup)
    {
        var leaks = new List<string>();
        for (var y = 10; y < 1920; y += 40)
            for (var x = 10; x < 1080; x += 40)
                if (d.Engine.Pointer.HitTop(new Vector2(x, y)) is { } hit && hit != popup && !hit.IsChildOf(popup))
                    leaks.Add($"({x},{y}) {hit.Name}");
        return leaks;
    }

    [Theory]
    [MemberData(nameof(Popups))]
    public void Every_point_of_the_screen_lands_on_the_popup_while_it_opens_and_once_it_is_open(string name)
    {
        using var d = GameDriver.Open(boost: true);
        d.StartRun();
        d.Drag("shop:0", [7]);
        d.Game.skillBonusController.RandomSkills();
        var popup = Find(name);
        if (popup is InfoItemPopup info) info.ShowPopup(d.Game.itemsUsing[0].item.itemProperty);
        else popup.Show();
        d.Frames(1);
        Assert.Empty(Leaks(d, popup));
        d.Seconds(1.5f);
        Assert.True(popup.ActiveInHierarchy);
        Assert.Empty(Leaks(d, popup));
    }

    [Fact]
    public void Taps_between_the_skill_cards_and_on_the_top_bar_change_nothing_under_the_skill_shop()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        d.Drag("shop:0", [7]);
        d.Game.skillBonusController.RandomSkills();
        var shop = (ShopSkillPopup)PopupsGameController.Instance!.shopSkillPopup!;
        shop.Show();
        d.Seconds(ShopSkillPopup.SlideSeconds + 0.3f);
        var speed = d.Game.btnSpeed.WorldPosition;
        var item = d.PointOf("cell:7");
        var lines = d.RunScript(
            Tap(speed), Tap(item), Tap(new Vector2(540 - ShopSkillPopup.CardSpacing / 2, 1180 + ShopSkillPopup.CardsY)),
            """{"wait":0.5}""",
            """{"dump":"shop"}""");
        var dump = lines.Single(l => (string?)l["dump"] == "shop");
        Assert.Equal(1f, (float)dump["speedSetting"]!);
        Assert.Equal(["ShopSkillPopup"], dump["popups"]!.AsArray().Select(p => (string)p!["name"]!));
    }
}
