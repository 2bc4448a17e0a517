/*
 * Checks the two sets of picture names that SpriteNeeds collects from the loaded scenes. Live
 * gathers what is on the canvas or close to it, and Referenced gathers what the widgets name at
 * all, even when they are switched off or far away. The first test tells the two apart on a
 * hand-built canvas with one widget for each case. The second checks on the real home and game
 * screens that Live stays with the chapters at hand.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.Tests.Home;
using Xunit;

namespace SatchelSiege.Tests.Rendering;

/// <summary>Which pictures the window loads ahead and which it may let go: named by the loaded scenes' widgets.</summary>
public class SpriteNeedsTests
{
    [Fact]
    public void Live_needs_are_the_pictures_on_or_near_the_canvas_and_referenced_ones_keep_switched_off_widgets_too()
    {
        using var world = TestWorld.Create();
        var canvas = world.Scene.Add(new Canvas());
        canvas.AddChild(new Image("shown", "Sprites/Shown") { Size = new Vector2(100, 100), Position = new Vector2(540, 960) });
        // The canvas is 1080 wide, so x 1700 is 620 past its right border and still counts as
        // near, while the next widget at 4000 is 2920 past it and does not.
        canvas.AddChild(new Image("nextPage", "Sprites/Next") { Size = new Vector2(100, 100), Position = new Vector2(1700, 960) });
        canvas.AddChild(new Image("farPage", "Sprites/Far") { Size = new Vector2(100, 100), Position = new Vector2(4000, 960) });
        canvas.AddChild(new RawImage("strip", "Sprites/Strip") { Size = new Vector2(100, 100), Position = new Vector2(540, 100) });
        var popup = canvas.AddChild(new Image("popup", "Sprites/Popup") { Size = new Vector2(100, 100), Position = new Vector2(540, 960) });
        // Stands in the middle of the canvas, so being switched off is the only thing that keeps
        // it out of the live set.
        popup.SetActive(false);
        var rig = canvas.AddChild(new Image("rig", "Sprites/Idle") { Size = new Vector2(10, 10), Position = new Vector2(540, 960) });
        // The animation swaps the picture halfway through its second. Both frames have to be asked
        // for along with the widget's own picture, or the second would be missing when its turn
        // comes.
        rig.Animator = new Animator(new AnimState("walk", 1f, loop: true) { Sprite = [new(0f, "Sprites/Walk0"), new(0.5f, "Sprites/Walk1")] });
        world.Step();

        var live = new HashSet<string>();
        SpriteNeeds.Live(world.Engine, live);
        // Sorted because a HashSet promises no order.
        Assert.Equal(["Sprites/Idle", "Sprites/Next", "Sprites/Shown", "Sprites/Strip", "Sprites/Walk0", "Sprites/Walk1"], live.Order());

        var referenced = new HashSet<string>();
        SpriteNeeds.Referenced(world.Engine, referenced);
        // The six live names plus Far, which is too distant, and Popup, which is switched off.
        Assert.Equal(["Sprites/Far", "Sprites/Idle", "Sprites/Next", "Sprites/Popup", "Sprites/Shown", "Sprites/Strip", "Sprites/Walk0", "Sprites/Walk1"], referenced.Order());
    }

    [Fact]
    public void Home_and_a_run_ask_for_their_own_chapter_backdrop_and_not_every_chapter_s()
    {
        using (var home = new HomeFixture(HomeFixture.Player(), scene: "Home"))
        {
            Assert.True(home.Until(() => home.SceneName == "Home"));
            // Lets the screen settle before its pictures are collected.
            home.Seconds(2);
            var live = new HashSet<string>();
            SpriteNeeds.Live(home.Engine, live);
            // The carousel's page on show and the one beside it, which the arrow slides in.
            Assert.Contains("Sprites/Bg/Chap1_1", live);
            Assert.Contains("Sprites/Bg/Chap2_1", live);
            // Chapters 4 and 6 stand for the pages further along the carousel, which must not be
            // loaded while chapter 1 is on show.
            Assert.DoesNotContain(live, s => s.StartsWith("Sprites/Bg/Chap4", StringComparison.Ordinal) || s.StartsWith("Sprites/Bg/Chap6", StringComparison.Ordinal));
        }

        using var game = GameDriver.Open(new() { ["current_chap"] = 2 });
        game.Seconds(1);
        var needs = new HashSet<string>();
        SpriteNeeds.Live(game.Engine, needs);
        // A run needs many other pictures, so only the chapter backdrops are kept. Comparing the
        // whole list shows that chapter 2's three are there and that no other chapter's is.
        var backdrops = needs.Where(s => s.StartsWith("Sprites/Bg/Chap", StringComparison.Ordinal)).Order().ToArray();
        Assert.Equal(["Sprites/Bg/Chap2_1", "Sprites/Bg/Chap2_2", "Sprites/Bg/Chap2_3"], backdrops);
    }
}
