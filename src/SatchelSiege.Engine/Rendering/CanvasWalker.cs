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
        Walk(engine.Persistent.Root, layers, start, 0, visit, ref seq);
        if (engine.ActiveScene != null) Walk(engine.ActiveScene.Root, layers, start, 0, visit, ref seq);
    }

    private static void Walk(Node node, SortingLayers layers, int layer, int order, IWidgetVisitor visit, ref int seq)
    {
        if (!node.ActiveInHierarchy) return;
        if (node is Canvas { OverrideSorting: true } canvas)
        {
            layer = layers.IndexOf(canvas.SortingLayer);
            order = canvas.SortingOrder;
        }
        if (node is Widget w) visit.Visit(w, MakeKey(layer, order, seq++));
        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], layers, layer, order, visit, ref seq);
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
