using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Playtest;

/// <summary>
/// Gestures on the items of the game screen, shared by the scripts, the tests and bots: where a
/// finger presses an item, and the drag that lands the item's centre on a point.
/// </summary>
public static class ItemGestures
{
    /// <summary>
    /// A point of the item's shape, the nearest to the given point (the item's centre when none
    /// is given): an L-shaped item's centre can be an empty corner that touches nothing. Only
    /// the centres of its cells and points well inside the picture are tried; one the item's own
    /// hit test accepts and nothing covers is preferred.
    /// </summary>
    public static Vector2 PressPoint(ItemController item, Vector2? near = null)
    {
        var target = near ?? item.WorldPosition;
        var picture = item.imgItem;
        var world = picture.WorldMatrix;
        var size = picture.Size;
        var cells = new List<Vector2>();
        foreach (var cell in item.template.shape)
        {
            if (cell.Length < 2) continue;
            var local = -size / 2 + new Vector2(cell[0] + 0.5f, cell[1] + 0.5f) * ItemController.PictureCell;
            cells.Add(Vector2.Transform(local, world));
        }
        // A finer scan of the picture, should the shape's cells not be where the picture draws them.
        const int Scan = 8;
        var scan = new List<Vector2>();
        for (var y = 0; y < Scan; y++)
            for (var x = 0; x < Scan; x++)
                scan.Add(Vector2.Transform(size * (new Vector2(x + 0.5f, y + 0.5f) / Scan - new Vector2(0.5f)), world));
        var ordered = cells.OrderBy(c => Vector2.DistanceSquared(c, target))
            .Concat(scan.OrderBy(c => Vector2.DistanceSquared(c, target))).ToList();
        var router = item.Engine?.Pointer;
        foreach (var c in ordered)
            if (picture.HitTest(c) && router?.HitTop(c) is { } top && (ReferenceEquals(top, item) || top.IsChildOf(item))) return c;
        foreach (var c in ordered)
            if (picture.HitTest(c)) return c;
        return target;
    }

    /// <summary>Presses the item at a point of it and drags so the item's centre ends on the given point.</summary>
    public static IEnumerable<PointerState> DragCentreTo(ItemController item, Vector2 press, Vector2 centreTo, bool release = true) =>
        Gesture.Drag(press, centreTo - (item.WorldPosition - press), release);
}
