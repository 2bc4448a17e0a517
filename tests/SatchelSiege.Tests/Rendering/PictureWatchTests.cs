/*
 * Checks when PictureWatch reports that the picture differs from the one last shown. The watch is
 * used in a fixed cycle: step the world, call Refresh to ask whether anything drawn has changed,
 * then MarkShown to make that picture the one to compare with. A theory makes one small change at
 * a time in a hand-built scene, and another test covers Invalidate. The last test counts changed
 * frames on the real home and game screens, where a still screen has to give none.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;
using SatchelSiege.Tests.Gameplay;
using SatchelSiege.Tests.Home;
using Xunit;

namespace SatchelSiege.Tests.Rendering;

/// <summary>The window draws a frame only when its picture changed: what counts as a change, on small fixtures and on the real screens.</summary>
public class PictureWatchTests
{
    /// <summary>
    /// Each name is matched by a case in the test's switch. A name without a case changes nothing,
    /// which is what the "nothing" row relies on, so a misspelt row that expects true would fail.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", false },
        { "moved", true },
        { "turned", true },
        { "tinted", true },
        { "faded out", true },
        { "swapped picture", true },
        { "retyped", true },
        { "text grown by its parent", true },
        { "text outline dropped", true },
        { "hidden", true },
        { "retyped the same", false },
        { "moved while transparent", false },
        { "moved off the canvas", true },
        { "moved while off the canvas", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_anything_drawn_dirties_the_picture_and_nothing_else_does(string change, bool dirty)
    {
        using var world = TestWorld.Create();
        var canvas = world.Scene.Add(new Canvas());
        var image = canvas.AddChild(new Image("pic") { Size = new Vector2(100, 50), Position = new Vector2(10, 20) });
        // Two nodes that can't be seen: one wholly transparent, the other beyond the left border
        // of the canvas. Moving either must not count as a change.
        var ghost = canvas.AddChild(new Image("ghost") { Size = new Vector2(10, 10), Color = Color.Clear });
        var away = canvas.AddChild(new Image("away") { Size = new Vector2(100, 100), Position = new Vector2(-500, 300) });
        var holder = canvas.AddChild(new Node("holder"));
        var label = holder.AddChild(new Text("label", "12 coins", 40));
        var watch = new PictureWatch();
        // Brings the watch to rest first: the first picture is reported as new, is marked as
        // shown, and the next step has to be still. Only then can a report after the switch be put
        // down to the one change made.
        world.Step();
        Assert.True(watch.Refresh(world.Engine), "nothing was shown yet");
        watch.MarkShown();
        world.Step();
        Assert.False(watch.Refresh(world.Engine), "a step that changes nothing leaves the picture as shown");

        switch (change)
        {
            case "moved": image.Position += new Vector2(0.5f, 0); break;
            case "turned": image.Rotation = 0.1f; break;
            case "tinted": image.Color = new Color(1, 0.5f, 0.5f); break;
            case "faded out": image.Alpha = 0.5f; break;
            case "swapped picture": image.Sprite = "Sprites/Other"; break;
            case "retyped": label.Content = "13 coins"; break;
            // The label itself is not touched; only its parent's scale changes. The watch has to
            // look at where and how large a node ends up on screen, not just at the node's own
            // values.
            case "text grown by its parent": holder.Scale = new Vector2(1.2f); break;
            case "text outline dropped": label.Outline = false; break;
            case "hidden": image.SetActive(false); break;
            case "retyped the same": label.Content = "12" + " coins"; break;
            case "moved while transparent": ghost.Position = new Vector2(300, 300); break;
            // Though the image is out of sight afterwards, it leaves a hole where it was, so the
            // picture did change.
            case "moved off the canvas": image.Position = new Vector2(3000, 20); break;
            // Moves from one place left of the canvas to another, so it is seen neither before nor
            // after.
            case "moved while off the canvas": away.Position = new Vector2(-400, 900); break;
        }
        world.Step();
        Assert.Equal(dirty, watch.Refresh(world.Engine));
        // Marks the picture as shown in the rows without a change too, so the last check is the
        // same for the whole table.
        watch.MarkShown();
        world.Step();
        Assert.False(watch.Refresh(world.Engine), "once shown, the changed picture is still again");
    }

    [Fact]
    public void A_forgotten_picture_is_drawn_again_though_nothing_changed()
    {
        using var world = TestWorld.Create();
        world.Scene.Add(new Canvas()).AddChild(new Image("pic") { Size = new Vector2(100, 50) });
        var watch = new PictureWatch();
        watch.Refresh(world.Engine);
        watch.MarkShown();
        // Comes after MarkShown on purpose: without it the next Refresh would find the same
        // picture and report false, as the theory above shows.
        watch.Invalidate();
        world.Step();
        Assert.True(watch.Refresh(world.Engine));
    }

    /// <summary>Frames out of the next two seconds whose picture differs from the one before.</summary>
    private static int ChangedFrames(GameEngine engine, HeadlessHost host)
    {
        // The picture at the moment of the call is the starting point, so whatever happened
        // earlier is not counted.
        var watch = new PictureWatch();
        watch.Refresh(engine);
        watch.MarkShown();
        var changed = 0;
        for (var i = 0; i < 120; i++)
        {
            host.Frame();
            // A still frame needs no MarkShown, since the picture last shown is equal to it.
            if (!watch.Refresh(engine)) continue;
            changed++;
            watch.MarkShown();
        }
        return changed;
    }

    [Fact]
    public void The_home_screen_at_rest_is_still_and_a_battle_moves_while_its_pause_popup_stills_it()
    {
        using (var home = new HomeFixture(HomeFixture.Player(), scene: "Home"))
        {
            Assert.True(home.Until(() => home.SceneName == "Home"));
            // Gives the opening animations time to finish; a frame of theirs would be counted as a
            // change.
            home.Seconds(3);
            Assert.Equal(0, ChangedFrames(home.Engine, home.Host));
        }

        using var game = GameDriver.Open();
        game.StartRun();
        game.Seconds(2);
        // The preparation before a battle has to be as still as the home screen.
        Assert.Equal(0, ChangedFrames(game.Engine, game.Host));
        game.Click("btnBattle");
        game.Seconds(3);
        // Two seconds are 120 frames, and during a fight the picture has to differ in each of
        // them.
        Assert.Equal(120, ChangedFrames(game.Engine, game.Host));
        // Escape brings up the pause popup. After its opening is over, a count of 0 also shows
        // that the battle under it has stopped moving.
        game.Engine.Keys.Press("Escape");
        game.Seconds(2);
        Assert.Equal(0, ChangedFrames(game.Engine, game.Host));
    }
}
