namespace SatchelSiege.Engine;

public interface IWidgetVisitor
{
    void Visit(Widget widget, long sortKey);

    /// <summary>A widget under a clipping node: only the part inside the canvas rectangle shows (or takes touches).</summary>
    void Visit(Widget widget, long sortKey, RectF clip) => Visit(widget, sortKey);
}
