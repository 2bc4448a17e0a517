using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Walks the live widgets in draw order and gives each its sort key: canvas sorting layer,
/// then canvas order, then position in the tree. Rendering and hit tests share it.
/// </summary>
public static class CanvasWalker
{
    private const int SeqBits = 24;

    public static void Walk(GameEngine engine, IWidgetVisitor visit)
    {
        var seq = 0;
        var layers = engine.SortingLayers;
        var start = layers.IndexOf(SortingLayers.Default);
        Walk(engine.Persistent.Root, layers, start, 0, null, visit, ref seq);
        if (engine.ActiveScene != null) Walk(engine.ActiveScene.Root, layers, start, 0, null, visit, ref seq);
    }

    private static void Walk(Node node, SortingLayers layers, int layer, int order, RectF? clip, IWidgetVisitor visit, ref int seq)
    {
        if (!node.ActiveInHierarchy) return;
        if (node is Canvas { OverrideSorting: true } canvas)
        {
            layer = layers.IndexOf(canvas.SortingLayer);
            order = canvas.SortingOrder;
        }
        if (node.ClipRect is { } own)
        {
            var mine = CanvasRect(node, own);
            clip = clip is { } outer ? outer.Intersect(mine) : mine;
        }
        if (node is Widget w)
        {
            var key = MakeKey(layer, order, seq++);
            if (clip is { } c) visit.Visit(w, key, c);
            else visit.Visit(w, key);
        }
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], layers, layer, order, clip, visit, ref seq);
    }

    /// <summary>A node's clip rectangle on the canvas: the box around its four corners (a turned node clips to that box).</summary>
    public static RectF CanvasRect(Node node, RectF local)
    {
        var m = node is Widget w ? w.DrawMatrix : node.WorldMatrix;
        var a = Vector2.Transform(new Vector2(local.X, local.Y), m);
        var b = Vector2.Transform(new Vector2(local.X + local.W, local.Y), m);
        var c = Vector2.Transform(new Vector2(local.X, local.Y + local.H), m);
        var d = Vector2.Transform(new Vector2(local.X + local.W, local.Y + local.H), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    public static long MakeKey(int layer, int order, int seq) =>
        ((long)(layer & 0xFF) << 48) | ((long)((order + 32768) & 0xFFFF) << 32) | (uint)(seq & ((1 << SeqBits) - 1));

    /// <summary>Fills the list with this frame's draw commands, sorted.</summary>
    public static void BuildDrawList(GameEngine engine, DrawList list)
    {
        list.Clear();
        Walk(engine, list.Visitor);
        list.Sort();
    }
}
