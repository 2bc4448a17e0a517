/*
 * Checks how pointer input becomes down, up, click and drag events and which node receives them.
 * Each test builds a scene with one or more canvases and plays gestures through the test host. The
 * top-most widget that takes the pointer is found first, and the event then goes to it or up to
 * the nearest parent that handles it. A press turns into either a click or a drag, depending on
 * how far the pointer moves before it is released. Results are read from counters, lists or a pad
 * that records its events.
 */
using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class PointerTests
{
    private static readonly Vector2 Center = new(540, 960);

    /// <summary>A widget that handles every pointer event and writes them down.</summary>
    private sealed class Pad : Image, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public Pad(string name = "Pad") : base(name) { Size = new Vector2(400, 400); }

        public List<string> Events { get; } = new();
        public List<Vector2> Deltas { get; } = new();
        public Vector2 EndPosition { get; private set; }

        public void OnPointerDown(PointerEvent e) => Events.Add("down");
        public void OnPointerUp(PointerEvent e) => Events.Add("up");
        public void OnPointerClick(PointerEvent e) => Events.Add("click");
        /// <summary>
        /// A drag begins with no movement of its own. The distance covered before the threshold
        /// arrives with the first OnDrag, so the summed deltas lose nothing.
        /// </summary>
        public void OnBeginDrag(PointerEvent e) { Events.Add("begin"); Assert.Equal(Vector2.Zero, e.Delta); }
        public void OnDrag(PointerEvent e) { Events.Add("drag"); Deltas.Add(e.Delta); }
        public void OnEndDrag(PointerEvent e) { Events.Add("end"); EndPosition = e.Position; }
    }

    /// <summary>A plain node (not a widget) that hears clicks bubbling up from its children.</summary>
    private sealed class ClickSink(string name) : Node(name), IPointerClickHandler
    {
        public int Clicks { get; private set; }
        public void OnPointerClick(PointerEvent e) => Clicks++;
    }

    /// <summary>
    /// The button is centred on the given point, so it reaches 100 pixels to each side and 50 up
    /// and down.
    /// </summary>
    private static Button AddButton(Node parent, string name, Vector2 at, Action onClick)
    {
        var b = parent.AddChild(new Button(name) { Position = at, Size = new Vector2(200, 100) });
        b.AddListener(onClick);
        return b;
    }

    /// <summary>
    /// The layer is compared first, then the order, then the place in the tree. Popup at order 0
    /// beats UI at order 5, equal canvases are settled in favour of the later one, and -5 lies
    /// above -10. The last row shows that a layer name that was never registered does not sink
    /// below the lowest one.
    /// </summary>
    [Theory]
    [InlineData("UI", 0, "Popup", 0, "B")]
    [InlineData("Popup", 0, "UI", 5, "A")]
    [InlineData("UI", 3, "UI", 1, "A")]
    [InlineData("UI", 1, "UI", 1, "B")]
    [InlineData("UI", -5, "UI", -10, "A")]
    [InlineData("Background", 0, "Unknown", 0, "B")]
    public void The_top_most_widget_by_canvas_layer_then_order_then_tree_position_gets_the_click(
        string layerA, int orderA, string layerB, int orderB, string winner)
    {
        var clicks = new List<string>();
        using var world = TestWorld.Create(scene =>
        {
            // Lists the layers from bottom to top.
            scene.Engine.SortingLayers.Set("Background", "Default", "UI", "Popup");
            var a = scene.Add(new Canvas("CanvasA") { SortingLayer = layerA, SortingOrder = orderA });
            var b = scene.Add(new Canvas("CanvasB") { SortingLayer = layerB, SortingOrder = orderB });
            AddButton(a, "A", Center, () => clicks.Add("A"));
            AddButton(b, "B", Center + new Vector2(30, 10), () => clicks.Add("B"));
        });
        // The buttons are 30 pixels apart and 200 wide, so this point lies on both of them and
        // only the sorting can decide.
        world.Host.Tap(Center + new Vector2(10, 0));
        Assert.Equal([winner], clicks);
    }

    /// <summary>
    /// What is laid over the button. Only the plain active image takes the pointer; the others are
    /// let through because of their type, a flag, their visibility, their active state or a scale
    /// of zero.
    /// </summary>
    public enum Cover { None, Text, ImageNotRaycast, HiddenImage, Image, InactiveImage, CollapsedScreen }

    [Theory]
    [InlineData(Cover.None, true)]
    [InlineData(Cover.Text, true)]
    [InlineData(Cover.ImageNotRaycast, true)]
    [InlineData(Cover.HiddenImage, true)]
    [InlineData(Cover.InactiveImage, true)]
    [InlineData(Cover.CollapsedScreen, true)]
    [InlineData(Cover.Image, false)]
    public void Only_a_widget_that_takes_the_pointer_shields_what_is_under_it(Cover cover, bool clicked)
    {
        var clicks = 0;
        using var world = TestWorld.Create(scene =>
        {
            var canvas = scene.Add(new Canvas());
            AddButton(canvas, "Btn", Center, () => clicks++);
            // The cover goes into the same canvas after the button, so it lies on top by tree
            // order. Image and InactiveImage build the same panel and differ only in the
            // switch-off after it is added.
            Widget? over = cover switch
            {
                Cover.Text => new Text("Label", "Play"),
                Cover.ImageNotRaycast => new Image("Glow") { RaycastTarget = false },
                Cover.HiddenImage => new Image("Hidden") { Visible = false },
                Cover.Image or Cover.InactiveImage => new Image("Panel"),
                Cover.CollapsedScreen => new Image("Dim") { Scale = Vector2.Zero },
                _ => null,
            };
            if (over == null) return;
            over.Position = Center;
            // A full-screen dim scaled to nothing, as a popup is before it grows in.
            over.Size = cover == Cover.CollapsedScreen ? new Vector2(1080, 1920) : new Vector2(500, 500);
            canvas.AddChild(over);
            if (cover == Cover.InactiveImage) over.SetActive(false);
        });
        world.Host.Tap(Center);
        Assert.Equal(clicked ? 1 : 0, clicks);
    }

    /// <summary>
    /// The threshold is 10 pixels and reaching it counts: 9.9 is still a click, while exactly 10 is
    /// a drag. A drag never ends in a click, and its up comes before its end.
    /// </summary>
    [Theory]
    [InlineData(5f, "down up click")]
    [InlineData(9.9f, "down up click")]
    [InlineData(10f, "down begin drag up end")]
    [InlineData(120f, "down begin drag up end")]
    public void Movement_past_the_threshold_turns_a_press_into_a_drag_instead_of_a_click(float distance, string expected)
    {
        Pad pad = null!;
        using var world = TestWorld.Create(scene => pad = scene.Add(new Canvas()).AddChild(new Pad { Position = Center }));
        world.Host.Drag(Center, Center + new Vector2(0, distance), steps: 6);

        // A drag repeats once per move, so Distinct folds the repeats and leaves the order of
        // first appearance. It would also hide a doubled press or release, which is why those are
        // counted separately.
        Assert.Equal(expected, string.Join(" ", pad.Events.Distinct()));
        Assert.Equal((1, 1), (pad.Events.Count(e => e == "down"), pad.Events.Count(e => e == "up")));
    }

    [Fact]
    public void Drag_deltas_add_up_to_the_whole_movement_even_when_released_somewhere_new()
    {
        Pad pad = null!;
        using var world = TestWorld.Create(scene => pad = scene.Add(new Canvas()).AddChild(new Pad { Position = Center }));
        // The first two points are 3 and about 8.9 pixels away, under the threshold, so they raise
        // nothing. The third begins the drag, the repeated one raises no event because the pointer
        // did not move, and the last gives the second drag.
        var path = new[] { new Vector2(3, 0), new Vector2(8, 4), new Vector2(30, 4), new Vector2(30, 4), new Vector2(-50, 90) };
        world.Host.Press(Center);
        foreach (var p in path) { world.Host.PointerTo(Center + p); world.Host.Frame(); }
        var release = Center + new Vector2(-20, 150);
        // The pointer moves and is released with no frame in between. That last stretch must still
        // arrive as a drag before the up, which makes the third one.
        world.Host.PointerTo(release);
        world.Host.Release();

        Assert.Equal(["down", "begin", "drag", "drag", "drag", "up", "end"], pad.Events);
        // The three deltas are (30, 4), (-80, 86) and (30, 60), and they add up to (-20, 150).
        Assert.Equal(release - Center, pad.Deltas.Aggregate(Vector2.Zero, (a, d) => a + d));
        Assert.DoesNotContain(Vector2.Zero, pad.Deltas);
        Assert.Equal(release, pad.EndPosition);
    }

    [Fact]
    public void Clicks_bubble_to_the_nearest_parent_with_a_handler()
    {
        ClickSink outer = null!, inner = null!;
        using var world = TestWorld.Create(scene =>
        {
            outer = scene.Add(new Canvas()).AddChild(new ClickSink("Outer"));
            inner = outer.AddChild(new ClickSink("Inner"));
            var frame = inner.AddChild(new Image("Frame") { Position = Center, Size = new Vector2(300, 300) });
            // The icon sits at the frame's centre and is what the tap hits. Neither picture
            // handles clicks, so the click climbs two levels to Inner and stops there without
            // reaching Outer.
            frame.AddChild(new Image("Icon") { Size = new Vector2(100, 100) });
        });
        world.Host.Tap(Center);
        Assert.Equal((1, 0), (inner.Clicks, outer.Clicks));
    }

    [Fact]
    public void Drags_bubble_from_a_child_picture_to_its_draggable_parent()
    {
        Pad pad = null!;
        using var world = TestWorld.Create(scene =>
        {
            pad = scene.Add(new Canvas()).AddChild(new Pad { Position = Center });
            // The icon covers the pad's middle, so the press lands on it. The drag must still go
            // to the pad, with the full distance.
            pad.AddChild(new Image("Icon") { Size = new Vector2(100, 100) });
        });
        world.Host.Drag(Center, Center + new Vector2(200, 0));
        Assert.Equal(new Vector2(200, 0), pad.Deltas.Aggregate(Vector2.Zero, (a, d) => a + d));
    }

    [Fact]
    public void Button_ignores_clicks_while_not_interactable_and_a_release_elsewhere_is_no_click()
    {
        int a = 0, b = 0;
        Button btnA = null!;
        using var world = TestWorld.Create(scene =>
        {
            var canvas = scene.Add(new Canvas());
            btnA = AddButton(canvas, "A", Center, () => a++);
            AddButton(canvas, "B", Center + new Vector2(0, 300), () => b++);
        });
        btnA.Interactable = false;
        world.Host.Tap(Center);
        // Click called from code obeys Interactable as well, and returns false when the click was
        // refused.
        Assert.False(btnA.Click());
        btnA.Interactable = true;
        world.Host.Tap(Center);
        // Pressed on A and released over B, 300 pixels lower. A click needs both ends on the same
        // button, so neither count changes and A keeps the one from the tap above.
        world.Host.Press(Center);
        world.Host.PointerTo(Center + new Vector2(0, 300));
        world.Host.Release();

        Assert.Equal((1, 0), (a, b));
    }

    [Fact]
    public void A_press_held_across_a_scene_change_does_not_click_the_new_scene()
    {
        var clicks = 0;
        using var world = TestWorld.Create(scene => AddButton(scene.Add(new Canvas()), "Old", Center, () => { }));
        world.Engine.RegisterScene("Next", scene => AddButton(scene.Add(new Canvas()), "New", Center, () => clicks++));
        // The new button appears under a pointer that is still down. It never received the press,
        // so the release must not count as its click.
        world.Host.Press(Center);
        world.Engine.LoadScene("Next");
        world.Host.Frames(3);
        world.Host.Release();
        Assert.Equal(0, clicks);

        // A fresh tap works, so the release above also cleared the old press.
        world.Host.Tap(Center);
        Assert.Equal(1, clicks);
    }
}
