/*
 * Collects a frame's commands in a reusable array. CanvasWalker calls Clear, walks the widgets
 * with Visitor, which has each widget draw into this list, then calls Sort; until then Commands is
 * in the order of the Add calls.
 */
namespace SatchelSiege.Engine;

/// <summary>Draw commands of one frame, sorted by canvas layer, order and tree position.</summary>
public sealed class DrawList
{
    private DrawCommand[] items = new DrawCommand[1024];
    private static readonly Comparison<DrawCommand> BySortKey = (a, b) => a.SortKey.CompareTo(b.SortKey);

    public DrawList() => Visitor = new DrawVisitor(this);

    internal IWidgetVisitor Visitor { get; }

    private sealed class DrawVisitor(DrawList list) : IWidgetVisitor
    {
        public void Visit(Widget widget, long sortKey) => widget.Draw(list, sortKey);
    }

    public int Count { get; private set; }
    /// <summary>
    /// A view of the current array: after an Add that grows it, an earlier span still shows the old
    /// one.
    /// </summary>
    public ReadOnlySpan<DrawCommand> Commands => items.AsSpan(0, Count);

    /// <summary>
    /// Keeps the grown array, so later frames fill it without allocating.
    /// </summary>
    public void Clear() => Count = 0;

    public void Add(in DrawCommand command)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count++] = command;
    }

    public void Sort() => items.AsSpan(0, Count).Sort(BySortKey);
}
