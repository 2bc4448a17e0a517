using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Engine;

public class ClipTests
{
    [Fact]
    public void A_clipping_node_gives_its_canvas_rect_to_everything_under_it_nested_clips_meet_and_what_lies_outside_neither_shows_nor_takes_touches()
    {
        using var world = TestWorld.Create();
        var panel = world.Scene.Add(new Image("panel") { Position = new Vector2(500, 500), Size = new Vector2(400, 200), ClipRect = new RectF(-200, -100, 400, 200) });
        var inner = panel.AddChild(new Node("inner") { Position = new Vector2(100, 0), Scale = new Vector2(2), ClipRect = new RectF(-50, -100, 100, 200) });
        var inside = inner.AddChild(new Image("inside") { Size = new Vector2(40, 40) });
        var outside = panel.AddChild(new Image("outside") { Position = new Vector2(400, 0), Size = new Vector2(60, 60) });
        var free = world.Scene.Add(new Image("free") { Position = new Vector2(900, 800), Size = new Vector2(60, 60) });
        var list = new DrawList();

        CanvasWalker.BuildDrawList(world.Engine, list);
        var commands = list.Commands.ToArray();
        Assert.Equal(new RectF(300, 400, 400, 200), commands[0].Clip);
        // The inner clip (500..700 wide on the canvas, scaled twice) meets the panel's (to 600 down).
        Assert.Equal(new RectF(500, 400, 200, 200), commands[1].Clip);
        Assert.True(commands[1].MayShowOnCanvas);
        // A picture wholly beside its clip is not drawn at all; one under no clip has none.
        Assert.False(commands[2].MayShowOnCanvas);
        Assert.Null(commands[3].Clip);

        var pointer = world.Engine.Pointer;
        Assert.True(outside.HitTest(new Vector2(900, 500)));
        Assert.Null(pointer.HitTop(new Vector2(900, 500)));
        Assert.Same(free, pointer.HitTop(new Vector2(900, 800)));
        Assert.Same(inside, pointer.HitTop(new Vector2(600, 500)));
        inside.Size = new Vector2(400, 40);
        // The inside picture now reaches past both clips; its part beyond them is not touchable.
        Assert.Same(panel, pointer.HitTop(new Vector2(450, 500)));
    }
}
