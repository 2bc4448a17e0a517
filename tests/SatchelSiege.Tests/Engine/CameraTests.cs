/*
 * Checks the camera as the bridge between world units, with y pointing up, and canvas pixels, with
 * y pointing down. Nodes placed under a camera keep their positions, sizes and colliders in units,
 * and the camera's mapping turns them into pixels for drawing, hit tests and physics. Each test
 * places a camera in a fresh test world and compares results on the two sides. The last one covers
 * which camera the engine treats as its main one.
 */
using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class CameraTests
{
    private static readonly Vector2 ViewCenter = new(540, 960);

    /// <summary>
    /// The canvas point is the view's middle plus the offset from Center times 100 * Zoom, with y
    /// negated. In the last row a zoom of 0.5 gives 50 pixels a unit, so x is 540 + (-2.5 - 1) * 50
    /// = 365 and y is 960 - (-1 - 1) * 50 = 1060.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, 0, 0, 540, 960)]
    [InlineData(1, 2, 1, 0, 0, 640, 760)]       // y up: two units up is 200 px higher on the canvas
    [InlineData(1, 2, 2, 0, 0, 740, 560)]
    [InlineData(3, 1, 1, 3, 1, 540, 960)]       // the centre point is at the middle of the view
    [InlineData(-2.5, -1, 0.5, 1, 1, 365, 1060)]
    public void World_and_canvas_points_map_both_ways_at_one_hundred_pixels_a_unit(
        float wx, float wy, float zoom, float cx, float cy, float canvasX, float canvasY)
    {
        using var world = TestWorld.Create();
        var camera = world.Scene.Add(new Camera { Zoom = zoom, Center = new Vector2(cx, cy) });

        var canvas = camera.WorldToCanvas(new Vector2(wx, wy));
        AssertNear(new Vector2(canvasX, canvasY), canvas);
        AssertNear(new Vector2(wx, wy), camera.CanvasToWorld(canvas));
        Assert.Equal(100 * zoom, camera.PixelsPerWorldUnit, 3);

        // A child's Position is in world units while its WorldPosition comes out in canvas pixels.
        // The child must land where WorldToCanvas puts the same point, and WorldPositionOf leads
        // back to units.
        var thing = camera.AddChild(new Node { Position = new Vector2(wx, wy) });
        AssertNear(canvas, thing.WorldPosition);
        AssertNear(new Vector2(wx, wy), camera.WorldPositionOf(thing));
    }

    /// <summary>
    /// The reach is 500 pixels plus the enemy's radius of 0.1 unit, or 10 pixels, so 510 in all. A
    /// distance of 505 pixels is found and 515 is not.
    /// </summary>
    [Theory]
    [InlineData(4.85f, true)]    // 485 px away: inside a 500 px search plus the enemy's own 10 px
    [InlineData(5.05f, true)]
    [InlineData(5.15f, false)]
    public void A_circle_query_of_radius_five_around_a_world_object_reaches_five_hundred_pixels(float distance, bool found)
    {
        using var world = TestWorld.Create();
        var camera = world.Scene.Add(new Camera());
        var hero = camera.AddChild(new Node("Hero") { Position = new Vector2(-1, -3) });
        var angle = 0.6f;
        // The direction is a unit vector, so the enemy is exactly the given distance away. The
        // slanted angle makes both axes count.
        var enemy = camera.AddChild(new Node("Enemy") { Tag = "Enemy", Position = hero.Position + distance * new Vector2(MathF.Cos(angle), MathF.Sin(angle)) });
        enemy.AddCollider(new CircleCollider(0.1f));

        var hits = new List<Collider>();
        camera.OverlapCircleAll(hero.Position, 5, hits, "Enemy");
        Assert.Equal(found, hits.Count == 1);

        // Read as canvas pixels the same radius reaches nothing: the fault world units mend.
        var pixels = new List<Collider>();
        // Here the hero is at canvas point (440, 1260) and the radius means 5 pixels, while the
        // enemy is at least 485 pixels away.
        world.Engine.Physics.OverlapCircleAll(hero.WorldPosition, 5, pixels);
        Assert.Empty(pixels);
    }

    /// <summary>
    /// The circle's radius of 0.5 and the box's half height of 0.5 add up to one unit, so 0.9
    /// overlaps and 1.1 does not. Were the shapes sized in pixels, centres 90 pixels apart would
    /// not touch either.
    /// </summary>
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(1.1f, false)]
    public void Trigger_shapes_of_world_objects_are_sized_in_world_units(float apart, bool overlap)
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var camera = world.Scene.Add(new Camera());
        var a = camera.AddChild(new Recorder("A", log));
        a.AddCollider(new CircleCollider(0.5f));
        var b = camera.AddChild(new Recorder("B", log) { Position = new Vector2(0, apart) });
        b.AddCollider(new BoxCollider(new Vector2(1, 1)));  // a unit square: they touch at one unit apart
        // Trigger events are delivered by a step, so the log stays empty until one has run.
        world.Step();

        Assert.Equal(overlap, log.Contains("A enter B"));
    }

    [Fact]
    public void A_world_picture_draws_upright_at_its_canvas_point_and_turns_counter_clockwise()
    {
        using var world = TestWorld.Create();
        var camera = world.Scene.Add(new Camera());
        var picture = camera.AddChild(new Image("Sword") { Position = new Vector2(2, 1), Size = new Vector2(0.4f, 0.8f) });
        var list = new DrawList();

        CanvasWalker.BuildDrawList(world.Engine, list);
        var cmd = Assert.Single(list.Commands.ToArray());
        AssertNear(new Vector2(740, 860), cmd.Position);
        Assert.Equal(0f, cmd.Rotation, 4);
        AssertNear(new Vector2(40, 80), cmd.Size);
        // The picture is 40 by 80 pixels on the canvas, so its half sizes are 20 and 40. The point
        // 19 right and 39 up is just inside, and 21 to the right is just outside.
        Assert.True(picture.HitTest(new Vector2(740 + 19, 860 - 39)));
        Assert.False(picture.HitTest(new Vector2(740 + 21, 860)));

        picture.Rotation = MathF.PI / 2;
        CanvasWalker.BuildDrawList(world.Engine, list);
        // A quarter turn counter-clockwise on the screen is minus a quarter in the canvas' clockwise terms.
        Assert.Equal(-MathF.PI / 2, list.Commands[0].Rotation, 4);
    }

    [Fact]
    public void The_first_enabled_camera_is_the_main_one_until_it_goes()
    {
        using var world = TestWorld.Create();
        Assert.Null(world.Engine.MainCamera);
        var first = world.Scene.Add(new Camera("First"));
        var second = world.Scene.Add(new Camera("Second"));
        Assert.Same(first, world.Engine.MainCamera);
        first.SetActive(false);
        // The other camera is enabled but does not take over by itself. It becomes the main one
        // only by being enabled again while there is none.
        Assert.Null(world.Engine.MainCamera);
        second.SetActive(false);
        second.SetActive(true);
        Assert.Same(second, world.Engine.MainCamera);
        // A zoom of zero would make the pixels per unit zero, and canvas points could no longer be
        // mapped back to the world.
        Assert.Throws<ArgumentOutOfRangeException>(() => second.Zoom = 0);
    }

    /// <summary>
    /// Writes down only the enter events, with its own name first, so one contact may log a line
    /// from each side. The stay and exit handlers are there because the interface asks for them.
    /// </summary>
    private sealed class Recorder(string name, List<string> log) : Node(name), ITriggerHandler
    {
        public void OnTriggerEnter(Collider other) => log.Add($"{Name} enter {other.Node.Name}");
        public void OnTriggerStay(Collider other) { }
        public void OnTriggerExit(Collider other) { }
    }

    /// <summary>
    /// Allows a hundredth of a unit or pixel, as mapped points pass through several float
    /// operations.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}
