/*
 * Checks that an open popup keeps touches from whatever lies under it. One theory scans the whole
 * canvas through the pointer's hit test, for each listed popup, both while it opens and once it is
 * open. The other two tests send real taps through a script at the skill shop, where gaps between
 * the cards leave the most room for a stray touch, and then compare the dump with the state
 * before. The helpers turn points into script lines and work out where the cards, their edges and
 * the gaps are.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;
using static SatchelSiege.Tests.RunLoop.RunLoopFixture;

namespace SatchelSiege.Tests.Popups;

/// <summary>A popup with a backdrop takes every touch on the screen: nothing under it reacts.</summary>
public class PopupTouchTests
{
    /// <summary>
    /// Each name has to be one that Find can resolve: either one of its three shared popups or a
    /// name in the game controller's All list.
    /// </summary>
    public static TheoryData<string> Popups => new()
    {
        "shopSkillPopup", "infoSkillPopup", "infoItemPopup", "revivePopup", "losePopup", "winPopup", "boostPopup",
        "settingPopup", "ratePopup", "feedbackPopup",
    };

    private static ShowHidable Find(string name)
    {
        // The setting, rate and feedback popups belong to the shared UI controller, the others to
        // the game's. Single makes a misspelt name throw, so it can't pass as a popup without
        // leaks.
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

    /// <summary>
    /// Builds one script line, so the point (540, 960) becomes {"tap":{"x":540,"y":960}}. Going
    /// through JsonObject keeps the numbers valid JSON whatever the machine's culture.
    /// </summary>
    private static string Tap(Vector2 at) =>
        new System.Text.Json.Nodes.JsonObject { ["tap"] = new System.Text.Json.Nodes.JsonObject { ["x"] = at.X, ["y"] = at.Y } }.ToJsonString();

    /// <summary>Points of the whole canvas that something other than the popup answers.</summary>
    private static List<string> Leaks(GameDriver d, Node popup)
    {
        // Walks a grid of 27 by 48 points, 40 apart, over the 1080 by 1920 canvas. A point that
        // hits nothing is no leak; only a node outside the popup's own tree is, and it is listed
        // by name for the failure message.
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
        // One setup serves all the rows: the information popup needs an item in use to show, and
        // the skill shop needs its skills drawn.
        d.Drag("shop:0", [7]);
        d.Game.skillBonusController.RandomSkills();
        var popup = Find(name);
        if (popup is InfoItemPopup info) info.ShowPopup(d.Game.itemsUsing[0].item.itemProperty);
        else popup.Show();
        // A single frame leaves the popup at the start of its opening, when a backdrop that
        // arrived late would let touches through. The second scan comes after the opening is over.
        d.Frames(1);
        Assert.Empty(Leaks(d, popup));
        d.Seconds(1.5f);
        // Makes sure the second scan looks at a popup that is still there and not at one that
        // closed itself in the meantime.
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
        // Both places are taken as plain points, since a tap on a point goes to whatever is on top
        // there, as a finger would.
        var speed = d.Game.btnSpeed.WorldPosition;
        var item = d.PointOf("cell:7");
        // The cards stand CardSpacing apart around x 540, so half a spacing to the left is the
        // middle of the gap between the left card and the centre one.
        var lines = d.RunScript(
            Tap(speed), Tap(item), Tap(new Vector2(540 - ShopSkillPopup.CardSpacing / 2, 1180 + ShopSkillPopup.CardsY)),
            """{"wait":0.5}""",
            """{"dump":"shop"}""");
        var dump = lines.Single(l => (string?)l["dump"] == "shop");
        // A tap that got through would show here: the speed button would have changed the setting,
        // and the item would have added its information popup to the list.
        Assert.Equal(1f, (float)dump["speedSetting"]!);
        Assert.Equal(["ShopSkillPopup"], dump["popups"]!.AsArray().Select(p => (string)p!["name"]!));
    }
    /// <summary>
    /// Across each gap between the cards and at every card edge, at three heights of the cards: the
    /// middle of the gap, just inside and just outside each edge, and outside the outer cards.
    /// </summary>
    private static IEnumerable<Vector2> GapsAndEdges()
    {
        var half = ItemSkillUI.Width / 2;
        // 30 and 1050 lie near the left and right borders of the canvas, outside the outer cards.
        var xs = new List<float> { 30, 1050 };
        for (var i = -1; i <= 1; i++)
        {
            var centre = 540 + i * ShopSkillPopup.CardSpacing;
            // Two units either side of both edges catch a touch area that is slightly larger or
            // smaller than the card. With the two outer points and the two gap middles this gives
            // 16 places across, so 48 points over the three heights.
            xs.AddRange([centre - half - 2, centre - half + 2, centre + half - 2, centre + half + 2]);
        }
        xs.AddRange([540 - ShopSkillPopup.CardSpacing / 2, 540 + ShopSkillPopup.CardSpacing / 2]);
        var cardsY = 1180 + ShopSkillPopup.CardsY;
        foreach (var y in new[] { cardsY - 200, cardsY, cardsY + 120 })
            foreach (var x in xs)
                yield return new Vector2(x, y);
    }

    [Fact]
    public void Taps_in_the_gaps_and_at_the_edges_of_the_skill_cards_while_they_slide_in_after_a_won_wave_change_nothing_beneath()
    {
        // Wave 2 of chapter 1 is replaced by one enemy with 50 health, so a single attack of 50
        // wins the wave and brings on the skill shop.
        var content = Overlay((1, 2, Stage(2, Entry(hp: 50))));
        try
        {
            var prefs = new Dictionary<string, int>
            {
                [KeyController.CURRENT_CHAP] = 1, [KeyController.CURRENT_WAVE] = 2,
                [KeyController.IS_SHOWED_RATE] = 1, [KeyController.ISRATED] = 1,
            };
            using var d = GameDriver.Open(prefs, contentRoot: content);
            // A fresh run starts at wave 1 whatever was stored, so the wave is set again once the
            // game is open. Without this the replaced wave would not be the one fought.
            PrefController.SetCurrentWave(2);
            d.StartRun();
            // Items under both gaps: the bag's columns there hold something a stray tap would open.
            d.Drag("shop:0", [7]);
            d.Drag("shop:0", [1]);
            d.Drag("shop:0", [6]);
            StartBattle(d);
            FirstEnemy(d).BeAttack(50);
            // Taken before the popup comes up, as the state that the taps must leave unchanged.
            var before = d.Dump();
            var lines = new List<string> { """{"until":{"popup":"ShopSkillPopup"},"timeout":15}""" };
            // No wait stands between the until line and the taps, so they begin as soon as the
            // popup is reported and fall while the cards are still moving.
            lines.AddRange(GapsAndEdges().Select(Tap));
            lines.AddRange(["""{"wait":0.5}""", """{"dump":"shop"}"""]);
            var output = d.RunScript([.. lines]);
            // Compares the error lines as text, so a failure prints what the script complained
            // about.
            Assert.Empty(output.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
            var dump = output.Single(l => (string?)l["dump"] == "shop");
            Assert.Equal(["ShopSkillPopup"], dump["popups"]!.AsArray().Select(p => (string)p!["name"]!));
            // Compared as JSON text, so an item that was moved, removed or added among the
            // equipped ones makes the two differ.
            Assert.Equal(before["equipped"]!.ToJsonString(), dump["equipped"]!.ToJsonString());
            Assert.Equal((float)before["speedSetting"]!, (float)dump["speedSetting"]!);
            Assert.Equal("skillshop", (string?)dump["phase"]);
        }
        finally { Delete(content); }
    }
}
