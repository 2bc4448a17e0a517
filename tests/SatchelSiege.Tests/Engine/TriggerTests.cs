/*
 * Checks how the physics step reports overlaps between colliders and how its circle query finds
 * them. Tests place Shape nodes in a fresh world through Box or Circle, move or alter them, and
 * step the world. The shapes write the calls they receive to one list per test, so the list
 * records the order of calls between shapes as well as their content. Tests clear it where only
 * the latest calls matter.
 */
using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class TriggerTests
{
    /// <summary>
    /// Logs the receiver, the event and the other shape as one line, so a meeting of A and B leaves
    /// two lines, one from each side.
    /// </summary>
    private sealed class Shape : Node, ITriggerHandler
    {
        private readonly List<string> log;

        public Shape(string name, List<string> log, Vector2 at) : base(name) { this.log = log; Position = at; }

        public void OnTriggerEnter(Collider other) => log.Add($"{Name} enter {other.Node.Name}");
        public void OnTriggerStay(Collider other) => log.Add($"{Name} stay {other.Node.Name}");
        public void OnTriggerExit(Collider other) => log.Add($"{Name} exit {other.Node.Name}");
    }

    /// <summary>
    /// With the default size a box reaches 50 from its node, so two such boxes overlap only while
    /// their centres are less than 100 apart on both axes. The order of Box and Circle calls is the
    /// registration order that expected logs rely on.
    /// </summary>
    private static Shape Box(Scene scene, List<string> log, string name, Vector2 at, float size = 100)
    {
        var s = scene.Add(new Shape(name, log, at));
        s.AddCollider(new BoxCollider(new Vector2(size)));
        return s;
    }

    private static Shape Circle(Scene scene, List<string> log, string name, Vector2 at, float radius)
    {
        var s = scene.Add(new Shape(name, log, at));
        s.AddCollider(new CircleCollider(radius));
        return s;
    }

    [Fact]
    public void Boxes_report_enter_then_stay_then_exit_both_ways_and_touching_edges_do_not_overlap()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var a = Box(world.Scene, log, "A", Vector2.Zero);
        var b = Box(world.Scene, log, "B", new Vector2(300, 0));
        var frames = new List<string>();
        // Clears the log before stepping, so an entry of frames holds the calls of one step alone,
        // or an empty string.
        void Frame(Vector2 bAt) { b.Position = bAt; log.Clear(); world.Step(); frames.Add(string.Join(", ", log)); }

        Frame(new Vector2(300, 0));
        Frame(new Vector2(60, 0));
        // At x = 99 the boxes still share a strip one unit wide, which gives a stay; at 100 the
        // edges only meet, which gives the exit, and the repeat of 100 must be silent.
        Frame(new Vector2(99, 10));
        Frame(new Vector2(100, 0));
        Frame(new Vector2(100, 0));

        Assert.Equal(["", "A enter B, B enter A", "A stay B, B stay A", "A exit B, B exit A", ""], frames);
    }

    /// <summary>
    /// The box reaches 50 from its centre and the circle's radius is 20. At (65, 0) the nearest box
    /// point is 15 away; at (70, 0) it is exactly 20 away, which does not count. The corner is
    /// about 19.8 away from (64, 64) and 22.6 from (66, 66). Scale 2 makes the radius 40, enough
    /// for the distance of 35 at x = 85.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 1, true)]      // centre inside the box
    [InlineData(65, 0, 1, true)]     // reaches over the right edge
    [InlineData(70, 0, 1, false)]    // only touches the edge
    [InlineData(64, 64, 1, true)]    // within the radius of the corner
    [InlineData(66, 66, 1, false)]   // bounds overlap but the corner is out of reach
    [InlineData(85, 0, 2, true)]     // the node's scale doubles the radius
    [InlineData(85, 0, 1, false)]
    public void Box_and_circle_overlap_by_the_nearest_point_of_the_box(float x, float y, float scale, bool overlaps)
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        Box(world.Scene, log, "Box", Vector2.Zero);
        var c = Circle(world.Scene, log, "Circle", new Vector2(x, y), 20);
        c.Scale = new Vector2(scale);
        world.Step();

        Assert.Equal(overlaps ? ["Box enter Circle", "Circle enter Box"] : [], log);
    }

    [Theory]
    [InlineData(-50, -50, true)]   // upper arm
    [InlineData(-50, 50, true)]    // corner of the L
    [InlineData(50, 50, true)]     // lower arm
    [InlineData(50, -50, false)]   // the missing corner
    [InlineData(150, 50, false)]   // beyond the lower arm
    public void Compound_box_overlaps_only_where_its_boxes_are(float x, float y, bool overlaps)
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        // An L: a tall bar on the left and a square to its lower right, moved away from the origin.
        var origin = new Vector2(400, 300);
        var l = world.Scene.Add(new Shape("L", log, origin));
        // Each pair is a centre offset and a size: the bar covers x -100 to 0 and y -100 to 100,
        // the square 0 to 100 on both axes. A probe at (50, -50) lies inside the joint bounds but
        // in neither box, so comparing bounds alone would fail here.
        l.AddCollider(new BoxCollider((new Vector2(-50, 0), new Vector2(100, 200)), (new Vector2(50, 50), new Vector2(100, 100))));
        Box(world.Scene, log, "Probe", origin + new Vector2(x, y), size: 20);
        world.Step();

        Assert.Equal(overlaps, log.Contains("L enter Probe"));
        var found = new List<Collider>();
        world.Engine.Physics.OverlapCircleAll(origin + new Vector2(x, y), 5, found);
        Assert.Equal(overlaps, found.Contains(l.Collider!));
    }

    public enum Leave { DisableCollider, DeactivateNode, DestroyNode }

    [Theory]
    [InlineData(Leave.DisableCollider)]
    [InlineData(Leave.DeactivateNode)]
    [InlineData(Leave.DestroyNode)]
    public void A_shape_that_goes_away_gives_an_exit_and_then_silence(Leave how)
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        Box(world.Scene, log, "A", Vector2.Zero);
        var b = Box(world.Scene, log, "B", new Vector2(50, 0));
        world.Step();
        Assert.Contains("A enter B", log);

        switch (how)
        {
            case Leave.DisableCollider: b.Collider!.Enabled = false; break;
            case Leave.DeactivateNode: b.SetActive(false); break;
            // Destruction gets an extra step whose calls are cleared below, so its exit is
            // expected in the second step after Destroy, against the first for the other two
            // cases.
            case Leave.DestroyNode: b.Destroy(); world.Step(); break;
        }
        log.Clear();
        world.Step();
        Assert.Contains("A exit B", log);
        log.Clear();
        world.Step(3);
        Assert.Empty(log);

        // A destroyed node is not brought back. In the other cases B still lies over A when it
        // returns, so the meeting starts afresh with an enter, not a stay.
        if (how == Leave.DestroyNode) return;
        if (how == Leave.DisableCollider) b.Collider!.Enabled = true; else b.SetActive(true);
        world.Step();
        Assert.Equal(["A enter B", "B enter A"], log);
    }

    [Fact]
    public void Replacing_a_shape_retires_the_old_one()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var a = Box(world.Scene, log, "A", Vector2.Zero);
        Box(world.Scene, log, "B", new Vector2(50, 0));
        world.Step();
        // The new circle lies around x = -500, far from B, so only the old box could still touch
        // B. If that box stayed registered, the exit would be missing and the count below would be
        // 3.
        a.AddCollider(new CircleCollider(5, new Vector2(-500, 0)));
        log.Clear();
        world.Step(3);

        Assert.Equal(["A exit B", "B exit A"], log);
        Assert.Equal(2, world.Engine.Physics.Count);
    }

    [Fact]
    public void The_same_motion_gives_the_same_calls_in_registration_order()
    {
        static List<string> Run()
        {
            var log = new List<string>();
            using var world = TestWorld.Create();
            var random = new GameRandom(7);
            var shapes = new List<Shape>();
            for (var i = 0; i < 12; i++)
            {
                var at = new Vector2(random.Range(0f, 400f), random.Range(0f, 400f));
                shapes.Add(i % 2 == 0 ? Box(world.Scene, log, $"S{i}", at, 80) : Circle(world.Scene, log, $"S{i}", at, 40));
            }
            for (var f = 0; f < 40; f++)
            {
                // The motion depends only on the frame and shape numbers, and the start positions
                // on a generator seeded inside Run, so both runs feed the engine the same input.
                for (var i = 0; i < shapes.Count; i++) shapes[i].Position += new Vector2(MathF.Sin(f * 0.3f + i) * 12, MathF.Cos(f * 0.2f + i) * 12);
                log.Add($"frame {f}");
                world.Step();
            }
            return log;
        }

        var first = Run();
        Assert.Equal(first, Run());
        Assert.Contains(first, l => l.Contains("enter"));
        Assert.Contains(first, l => l.Contains("exit"));
        // Within a pair the earlier-registered shape hears first.
        for (var i = 0; i + 1 < first.Count; i++)
        {
            // A call such as "S3 enter S7" splits into three parts, a frame marker into two. As 3
            // is below 7, the next entry has to be "S7 enter S3"; that mirrored line has the
            // larger number first and is not checked further.
            var parts = first[i].Split(' ');
            if (parts.Length != 3 || parts[1] == "frame") continue;
            if (int.Parse(parts[0][1..]) < int.Parse(parts[2][1..]))
                Assert.Equal($"{parts[2]} {parts[1]} {parts[0]}", first[i + 1]);
        }
    }

    [Fact]
    public void Circle_query_lists_live_shapes_in_registration_order_with_an_optional_tag()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var c1 = Circle(world.Scene, log, "C1", new Vector2(30, 0), 10);
        var b1 = Box(world.Scene, log, "B1", new Vector2(-60, 0));
        var c2 = Circle(world.Scene, log, "C2", new Vector2(0, 40), 10);
        Box(world.Scene, log, "Far", new Vector2(1000, 0));
        var off = Circle(world.Scene, log, "Off", Vector2.Zero, 10);
        off.Collider!.Enabled = false;
        var hidden = Circle(world.Scene, log, "Hidden", Vector2.Zero, 10);
        hidden.SetActive(false);
        b1.Tag = c2.Tag = "Enemy";

        // Starting with C1 already listed shows that the query appends without clearing the list,
        // hence C1 twice in the result.
        var all = new List<Collider> { c1.Collider! };
        // The nearest point decides, not the centre: B1's centre is 60 away but its right edge
        // only 10, and C2 at 40 begins at 30. Off and Hidden sit on the origin and are left out
        // only because they are disabled or inactive.
        world.Engine.Physics.OverlapCircleAll(Vector2.Zero, 35, all);
        var enemies = new List<Collider>();
        world.Engine.Physics.OverlapCircleAll(Vector2.Zero, 35, enemies, "Enemy");

        Assert.Equal(["C1", "C1", "B1", "C2"], all.Select(c => c.Node.Name));
        Assert.Equal(["B1", "C2"], enemies.Select(c => c.Node.Name));
    }

    private const int CellLayer = 1, ProjectileLayer = 3;

    [Fact]
    public void A_projectile_outside_the_cells_mask_never_reaches_their_handlers_while_an_item_on_their_layer_does()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var cellMask = Physics2D.MaskOf(CellLayer);
        for (var i = 0; i < 3; i++)
            Box(world.Scene, log, $"Cell{i}", new Vector2(i * 100, 0)).Collider!.Layer = CellLayer;
        // Has to run before Item and Shot are added, or it would change the shot's own mask too.
        foreach (var cell in world.Scene.Root.Children) cell.Collider!.CollidesWith = cellMask;
        var item = Box(world.Scene, log, "Item", new Vector2(0, 0), 40);
        item.Collider!.Layer = CellLayer;
        item.Collider.CollidesWith = cellMask;
        // The projectile itself would take everything: the masks of the bag's shapes alone keep it out.
        var shot = Circle(world.Scene, log, "Shot", new Vector2(-100, 0), 20);
        shot.Collider!.Layer = ProjectileLayer;

        // In 30 steps the shot goes from -100 to 350 and the item from 0 to 300. Both cross the
        // cells, which span -50 to 250, and the shot also overtakes the item.
        for (var f = 0; f < 30; f++)
        {
            shot.Position += new Vector2(15, 0);
            item.Position += new Vector2(10, 0);
            world.Step();
        }

        Assert.DoesNotContain(log, l => l.Contains("Shot"));
        Assert.Contains("Cell0 enter Item", log);
        Assert.Contains("Cell2 enter Item", log);
        var found = new List<Collider>();
        world.Engine.Physics.OverlapCircleAll(new Vector2(100, 0), 300, found, layerMask: Physics2D.MaskOf(ProjectileLayer));
        Assert.Equal([shot.Collider], found);
    }

    [Fact]
    public void Within_one_step_every_exit_comes_before_any_enter()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        Box(world.Scene, log, "A", new Vector2(0, 0));
        Box(world.Scene, log, "B", new Vector2(200, 0));
        var item = Box(world.Scene, log, "Item", new Vector2(0, 0), 40);
        world.Step();
        log.Clear();

        item.Position = new Vector2(200, 0);
        world.Step();

        Assert.Equal(["A exit Item", "Item exit A", "B enter Item", "Item enter B"], log);
    }

    [Fact]
    public void Shapes_that_stop_meeting_by_layer_part_with_an_exit_and_meet_again_with_an_enter()
    {
        var log = new List<string>();
        using var world = TestWorld.Create();
        var a = Box(world.Scene, log, "A", Vector2.Zero);
        var b = Box(world.Scene, log, "B", new Vector2(50, 0));
        world.Step();
        log.Clear();

        b.Collider!.Layer = ProjectileLayer;
        // A's refusal alone parts the pair: B's mask is left as it was and neither shape moves.
        // The second step shows that the exit is not repeated.
        a.Collider!.CollidesWith = Physics2D.AllLayers & ~Physics2D.MaskOf(ProjectileLayer);
        world.Step(2);
        Assert.Equal(["A exit B", "B exit A"], log);

        log.Clear();
        b.Collider.Layer = 0;
        world.Step();
        Assert.Equal(["A enter B", "B enter A"], log);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_the_thirty_two_is_refused(int layer)
    {
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => new CircleCollider(1) { Layer = layer });
        Assert.Contains("0 to 31", error.Message);
        Assert.Throws<ArgumentOutOfRangeException>(() => Physics2D.MaskOf(layer));
    }
}
