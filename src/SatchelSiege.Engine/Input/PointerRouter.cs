using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Turns the pointer state the host reports each frame into events for the top-most hit widget:
/// down, up, click (released over the pressed target without dragging), and begin-drag / drag /
/// end-drag once it moves past a small threshold. Each event goes to the nearest node, from the
/// hit widget up, that handles it.
/// </summary>
public sealed class PointerRouter
{
    public const float DragThreshold = 10f;

    private readonly GameEngine engine;
    private readonly PointerEvent ev = new();
    private readonly List<(long Key, Widget Widget)> hits = new();
    private Vector2 position, lastDragPosition;
    private bool down, wasDown;
    private Node? dragTarget;
    private bool dragging;

    private readonly HitCollector collector;

    internal PointerRouter(GameEngine engine)
    {
        this.engine = engine;
        collector = new HitCollector(hits);
    }

    private sealed class HitCollector(List<(long, Widget)> into) : IWidgetVisitor
    {
        public Vector2 Point;
        public void Visit(Widget widget, long sortKey) { if (widget.RaycastTarget) into.Add((sortKey, widget)); }
        // What a clip hides cannot be touched.
        public void Visit(Widget widget, long sortKey, RectF clip) { if (clip.Contains(Point)) Visit(widget, sortKey); }
    }

    public Vector2 Position => position;
    public bool IsDown => down;
    public bool IsDragging => dragging;

    /// <summary>Called by the host before each frame with the pointer in canvas units.</summary>
    public void SetState(Vector2 canvasPosition, bool isDown)
    {
        position = canvasPosition;
        down = isDown;
    }

    internal void Reset()
    {
        dragTarget = hitNode = null;
        dragging = false;
        // A button still held from the old scene must not press whatever lies under it in the new one.
        waitForRelease = down;
        wasDown = down = false;
    }

    private bool waitForRelease;

    internal void Dispatch()
    {
        ev.Position = position;
        if (waitForRelease)
        {
            if (!down) waitForRelease = false;
            wasDown = false;
            return;
        }
        try
        {
            if (down && !wasDown) Press();
            else if (down && wasDown) Hold();
            else if (!down && wasDown) Release();
        }
        catch (Exception e)
        {
            // A failing handler ends this gesture, not the game.
            Log.Error($"Pointer handler failed: {e}");
            dragTarget = hitNode = null;
            dragging = false;
        }
        wasDown = down;
    }

    private void Press()
    {
        var hit = HitTop(position);
        ev.PressPosition = position;
        ev.Delta = Vector2.Zero;
        ev.Target = hit;
        dragging = false;
        Handler<IPointerDownHandler>(hit)?.OnPointerDown(ev);
        dragTarget = Handler<IDragHandler>(hit) as Node;
        lastDragPosition = position;
        hitNode = hit;
    }

    private Node? hitNode;

    private void Hold()
    {
        if (dragTarget is { IsAlive: false }) { dragTarget = null; dragging = false; }
        if (dragTarget == null) return;
        if (!dragging)
        {
            if (Vector2.Distance(position, ev.PressPosition) < DragThreshold) return;
            dragging = true;
            ev.Delta = Vector2.Zero;
            (dragTarget as IBeginDragHandler)?.OnBeginDrag(ev);
        }
        var delta = position - lastDragPosition;
        lastDragPosition = position;
        if (delta == Vector2.Zero) return;
        ev.Delta = delta;
        (dragTarget as IDragHandler)?.OnDrag(ev);
    }

    private void Release()
    {
        // The pointer may have moved in the frame it was let go: deliver that last bit of the drag.
        if (dragging && dragTarget is IDragHandler drag && dragTarget.IsAlive && position != lastDragPosition)
        {
            ev.Delta = position - lastDragPosition;
            lastDragPosition = position;
            drag.OnDrag(ev);
        }
        ev.Delta = Vector2.Zero;
        if (Handler<IPointerUpHandler>(hitNode) is { } up && ((Node)up).IsAlive) up.OnPointerUp(ev);
        if (dragging)
        {
            if (dragTarget is IEndDragHandler end && dragTarget.IsAlive) end.OnEndDrag(ev);
        }
        else
        {
            var over = HitTop(position);
            var click = Handler<IPointerClickHandler>(over);
            if (click != null && click == Handler<IPointerClickHandler>(hitNode) && ((Node)click).IsAlive) click.OnPointerClick(ev);
        }
        dragTarget = hitNode = null;
        dragging = false;
    }

    private static T? Handler<T>(Node? from) where T : class
    {
        for (var n = from; n != null; n = n.Parent) if (n is T t) return t;
        return null;
    }

    /// <summary>The top-most widget under a canvas point, by draw order.</summary>
    public Widget? HitTop(Vector2 point)
    {
        hits.Clear();
        collector.Point = point;
        CanvasWalker.Walk(engine, collector);
        Widget? best = null;
        var bestKey = long.MinValue;
        foreach (var (key, w) in hits)
            if (key >= bestKey && w.HitTest(point)) { best = w; bestKey = key; }
        return best;
    }
}
