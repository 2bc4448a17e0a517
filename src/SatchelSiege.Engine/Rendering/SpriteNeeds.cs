namespace SatchelSiege.Engine;

/// <summary>
/// The pictures the loaded scenes name: the ones their live widgets may draw now, and the ones any
/// of their widgets, shown or not, still refers to. A host loads the first ahead of their first draw
/// and may let go of every picture outside the second.
/// </summary>
public static class SpriteNeeds
{
    /// <summary>
    /// Pictures of the widgets that are live now and on the canvas or within one canvas of it (the
    /// neighbours of a carousel page, a panel about to slide in), shown or transparent.
    /// </summary>
    public static void Live(GameEngine engine, ICollection<string> into)
    {
        Collect(engine.Persistent.Root, into, liveOnly: true);
        if (engine.ActiveScene != null) Collect(engine.ActiveScene.Root, into, liveOnly: true);
    }

    private static bool NearCanvas(Widget w)
    {
        var at = System.Numerics.Vector2.Transform(System.Numerics.Vector2.Zero, w.DrawMatrix);
        var c = Letterbox.Canvas;
        return at.X >= -c.X && at.X <= 2 * c.X && at.Y >= -c.Y && at.Y <= 2 * c.Y;
    }

    /// <summary>Pictures of every widget of the loaded scenes, switched off ones included.</summary>
    public static void Referenced(GameEngine engine, ICollection<string> into)
    {
        Collect(engine.Persistent.Root, into, liveOnly: false);
        if (engine.ActiveScene != null) Collect(engine.ActiveScene.Root, into, liveOnly: false);
    }

    private static void Collect(Node node, ICollection<string> into, bool liveOnly)
    {
        if (node.IsDestroyed || (liveOnly && !node.ActiveInHierarchy)) return;
        if (node is Widget w && (!liveOnly || NearCanvas(w))) w.CollectSprites(into);
        for (var i = 0; i < node.ChildCount; i++) Collect(node.GetChild(i), into, liveOnly);
    }
}
