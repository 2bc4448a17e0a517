/*
 * Drives the whole game through a scripted driver to check where the bubble sits, how it moves and
 * what a tap on it pays. Each test opens a run in a chosen chapter, feeds JSON commands that wait,
 * click or dump the state, then reads the bubble's numbers back from the dumps by name. Waits are
 * in game seconds, so the expected positions follow from the bubble's speed and the length of a
 * rise.
 */
using System.Text.Json.Nodes;
using SatchelSiege.Gameplay;
using SatchelSiege.Services;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Battle;

/// <summary>The bubble that floats up the battle strip from chapter 2 on and pays a few gems for an ad.</summary>
public class BubbleTests
{
    /// <summary>
    /// Stores the chapter before the run starts, with the one before it as passed, so chapter 2
    /// opens with PASS_CHAP 1.
    /// </summary>
    private static GameDriver OpenChapter(int chapter)
    {
        var d = GameDriver.Open(new() { [KeyController.CURRENT_CHAP] = chapter, [KeyController.PASS_CHAP] = chapter - 1 });
        d.StartRun();
        return d;
    }

    /// <summary>
    /// Single throws when a dump is missing or its name appears twice, so each dump in a script
    /// needs a name of its own.
    /// </summary>
    private static JsonObject Bubble(List<JsonObject> lines, string name) => lines.Single(l => (string?)l["dump"] == name)["bubble"]!.AsObject();

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(4, true)]
    public void From_chapter_2_the_bubble_rises_and_starts_again_low_at_a_random_place(int chapter, bool floats)
    {
        // The rows sit on both sides of the threshold: chapter 1 shows no bubble, 2 is the first
        // that does.
        using var d = OpenChapter(chapter);
        var lines = d.RunScript("""{"dump":"a"}""", """{"wait":1}""", """{"dump":"b"}""", """{"wait":6}""", """{"dump":"c"}""", """{"wait":6}""", """{"dump":"d"}""");
        var (a, b, c, e) = (Bubble(lines, "a"), Bubble(lines, "b"), Bubble(lines, "c"), Bubble(lines, "d"));
        Assert.Equal(floats, (bool)a["showing"]!);
        if (!floats)
        {
            // A hidden bubble must not change at all: its whole state is compared across the 13
            // seconds of waiting.
            Assert.Equal(a.ToJsonString(), e.ToJsonString());
            return;
        }
        // Two units a second up the canvas (world y up, 100 canvas pixels a unit).
        Assert.InRange((float)a["y"]! - (float)b["y"]!, 180, 220);
        // A rise lasts three seconds with its pause, so later dumps find it on a new rise, each from its own place.
        Assert.True((float)c["y"]! > (float)b["y"]! - 700);
        Assert.NotEqual((float)c["x"]!, (float)e["x"]!);
        // The canvas is 1080 wide, so outside a fight the centre may lie up to 60 pixels past
        // either edge (-60 to 1140).
        Assert.InRange((float)c["x"]!, 540 - 600, 540 + 600);
    }

    [Fact]
    public void During_a_fight_the_grown_strip_shows_the_whole_bubble_wherever_it_starts()
    {
        using var d = OpenChapter(2);
        d.Drag("shop:0", [7]);
        var lines = new List<string> { """{"click":"btnBattle"}""", """{"until":{"isBattling":true},"timeout":5}""", """{"wait":0.6}""" };
        // 24 samples 0.45 s apart cover 10.8 s, more than three rises, so several starting places
        // are seen.
        for (var i = 0; i < 24; i++) lines.AddRange(["""{"wait":0.45}""", $$"""{"dump":"s{{i}}"}"""]);
        var output = d.RunScript([.. lines]);
        var camera = d.Game.bubble!.ViewingCamera!;
        // The full name is needed because plain Bubble means the helper method in this class.
        var half = SatchelSiege.Gameplay.Bubble.HalfWidth * camera.PixelsPerWorldUnit;
        var xs = Enumerable.Range(0, 24).Select(i => (float)Bubble(output, "s" + i)["x"]!).ToList();
        // The centre must stay half a bubble from both edges, with one pixel of slack for
        // rounding.
        Assert.All(xs, x => Assert.InRange(x, half - 1, 1080 - half + 1));
        // It is drawn over the enemies: a tap on it reaches it.
        Assert.Same(d.Game.bubble, d.Engine.Pointer.HitTop(d.Game.bubble.CanvasPoint));
        // It still starts from more than one place.
        Assert.True(xs.Max() - xs.Min() > 100, string.Join(", ", xs));
    }

    [Fact]
    public void While_the_skill_shop_shows_the_bubble_waits_low()
    {
        using var d = OpenChapter(2);
        PopupsGameController.Find()!.shopSkillPopup!.Show();
        // A rising bubble would move about 200 pixels between these two dumps.
        var lines = d.RunScript("""{"wait":1.3}""", """{"dump":"a"}""", """{"wait":1}""", """{"dump":"b"}""");
        Assert.Equal((float)Bubble(lines, "a")["y"]!, (float)Bubble(lines, "b")["y"]!);
    }

    [Theory]
    [InlineData("grant", 10, null)]
    [InlineData("unavailable", 0, RewardedAds.NoAdNotice)]
    public void Tapping_the_bubble_and_watching_its_ad_pays_the_gems_it_shows(string rewarded, int gained, string? notice)
    {
        using var d = OpenChapter(2);
        // A missing or non-text reward node gives null and fails here; the 10 shown must match the
        // gain in the first row.
        Assert.Equal("+10 gems", d.Game.bubble!.Find("reward") is SatchelSiege.Engine.Text t ? t.PlainText : null);
        // The wait outlasts the simulated ad by half a second, and the invariant culture keeps its
        // decimal point valid JSON.
        var lines = d.RunScript(
            "{\"ads\":{\"rewarded\":\"" + rewarded + "\"}}",
            """{"dump":"before"}""",
            """{"click":"bubble"}""",
            "{\"wait\":" + (AdsManager.SimulatedSeconds + 0.5f).ToString(System.Globalization.CultureInfo.InvariantCulture) + "}",
            """{"dump":"after"}""");
        // Turning the error lines into text makes a failed command show in the test's message.
        Assert.Empty(lines.Where(l => l["error"] != null).Select(l => l.ToJsonString()));
        var before = (int)lines.Single(l => (string?)l["dump"] == "before")["total_gem"]!;
        var after = lines.Single(l => (string?)l["dump"] == "after");
        Assert.Equal(before + gained, (int)after["total_gem"]!);
        Assert.Equal(notice, (string?)after["notice"]);
    }
}
