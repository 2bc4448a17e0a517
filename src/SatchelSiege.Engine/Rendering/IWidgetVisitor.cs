/*
 * CanvasWalker calls this for each active widget in tree order, not key order.
 */
namespace SatchelSiege.Engine;

public interface IWidgetVisitor { void Visit(Widget widget, long sortKey); }
