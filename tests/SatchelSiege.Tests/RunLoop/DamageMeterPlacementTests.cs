/*
 * Checks where the damage meter's panel lies and when it is on screen. One test plays a first wave
 * by script, skips it, and takes three dumps: at the chest, with an item's information open, and
 * after that popup closes. It then hit-tests the panel's background against points the player must
 * see or press.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Scenes;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.RunLoop;

/// <summary>The table between waves hides nothing a player needs and gives way to every popup.</summary>
public class DamageMeterPlacementTests
{
    [Fact]
    public void Between_waves_the_table_sits_clear_of_the_strip_the_chest_and_the_bag_and_hides_while_the_item_information_is_up()
    {
        using var d = GameDriver.Open(dev: true);
        // The drag puts the first shop offer in the bag, so that a filled cell exists to tap
        // later.
        var lines = d.RunScript(
            """{"click":"btnStart"}""",
            """{"until":{"phase":"preparation"},"timeout":2}""",
            """{"wait":0.5}""",
            """{"drag":{"from":"shop:0","to":[7]}}""",
            """{"click":"btnBattle"}""",
            """{"until":{"isBattling":true},"timeout":5}""",
            """{"click":"btnSkip"}""",
            """{"until":{"phase":"chest"},"timeout":15}""",
            """{"wait":0.5}""",
            """{"dump":"chest"}""");
        // The index is looked up between the two scripts because the second one needs it in its
        // tap command.
        var cell = Array.FindIndex(d.Game.bagController!.grids, g => g.Item != null);
        lines.AddRange(d.RunScript(
            $$"""{"tap":"cell:{{cell}}"}""",
            """{"until":{"popup":"InfoItemPopup"},"timeout":2}""",
            """{"wait":0.5}""",
            """{"dump":"info"}""",
            """{"key":"Escape"}""",
            """{"wait":0.5}""",
            """{"dump":"closed"}"""));
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        // The label must be unique across both scripts' lines, since Single throws on a missing or
        // repeated dump.
        bool Showing(string label) => (bool)lines.Single(l => (string?)l["dump"] == label)["damageMeterShowing"]!;
        Assert.True(Showing("chest"));
        Assert.False(Showing("info"));
        Assert.True(Showing("closed"));

        var back = (Widget)d.Engine.FindFirst<DamageMeterPanel>()!.Find("back")!;
        // The second point lies 120 below the chest button's position, so the space beneath it is
        // checked too.
        var needed = new List<Vector2> { d.Game.btnOpenChest.WorldPosition, d.Game.btnOpenChest.WorldPosition + new Vector2(0, 120) };
        needed.AddRange(d.Game.bagController!.grids.Select(g => g.WorldPosition));
        // The battle strip, where the hero, its health bar and the chest stand.
        for (var x = 0; x <= 1080; x += 40)
            for (var y = 0; y <= GameScene.PropertiesY; y += 40) needed.Add(new Vector2(x, y));
        // Only the sampled points are tested: a 40-unit grid over the strip, each cell's position,
        // and the two chest points.
        Assert.DoesNotContain(needed, p => back.HitTest(p));
    }
}
