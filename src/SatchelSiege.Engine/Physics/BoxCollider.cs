/*
 * Tests a compound of boxes against other shapes through upright rectangles in canvas space.
 * BoxBounds turns each local box into such a rectangle with the node's matrix, and the bounds,
 * pair and circle tests all build on it, so none sees a box's rotated outline. The tests stop at
 * the first box that hits.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>One or more boxes (local centre and size); several boxes make an L or other compound shape.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider(params (Vector2 Center, Vector2 Size)[] boxes) => Boxes = boxes;

    public BoxCollider(Vector2 size) : this((Vector2.Zero, size)) { }

    public (Vector2 Center, Vector2 Size)[] Boxes { get; set; }

    /// <summary>
    /// All four corners are transformed because rotation can make any of them the extreme one. The
    /// result encloses the turned box: a 10 by 10 box turned 45 degrees gives about 14.1 by 14.1.
    /// </summary>
    internal (Vector2 Min, Vector2 Max) BoxBounds(int i, Matrix3x2 m)
    {
        var (c, s) = Boxes[i];
        var h = s / 2;
        var p1 = Vector2.Transform(c + new Vector2(-h.X, -h.Y), m);
        var p2 = Vector2.Transform(c + new Vector2(h.X, -h.Y), m);
        var p3 = Vector2.Transform(c + new Vector2(-h.X, h.Y), m);
        var p4 = Vector2.Transform(c + new Vector2(h.X, h.Y), m);
        return (Vector2.Min(Vector2.Min(p1, p2), Vector2.Min(p3, p4)), Vector2.Max(Vector2.Max(p1, p2), Vector2.Max(p3, p4)));
    }

    public override (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var m = Node.WorldMatrix;
        // Box 0 seeds the union, so Boxes must hold at least one entry here.
        var (min, max) = BoxBounds(0, m);
        for (var i = 1; i < Boxes.Length; i++)
        {
            var (a, b) = BoxBounds(i, m);
            min = Vector2.Min(min, a); max = Vector2.Max(max, b);
        }
        return (min, max);
    }

    public override bool Overlaps(Collider other)
    {
        var m = Node.WorldMatrix;
        for (var i = 0; i < Boxes.Length; i++)
        {
            var (min, max) = BoxBounds(i, m);
            if (other is BoxCollider ob)
            {
                var om = ob.Node.WorldMatrix;
                for (var j = 0; j < ob.Boxes.Length; j++)
                {
                    var (omin, omax) = ob.BoxBounds(j, om);
                    // Strict comparison: boxes that only touch at an edge do not overlap.
                    if (min.X < omax.X && max.X > omin.X && min.Y < omax.Y && max.Y > omin.Y) return true;
                }
            }
            else if (other is CircleCollider oc)
            {
                // The circle case is decided here because CircleCollider.Overlaps hands mixed
                // pairs to this method; handing them back would recurse without end.
                var (center, radius) = oc.WorldCircle();
                if (Physics2D.BoxCircle(min, max, center, radius)) return true;
            }
        }
        return false;
    }

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        var m = Node.WorldMatrix;
        for (var i = 0; i < Boxes.Length; i++)
        {
            var (min, max) = BoxBounds(i, m);
            if (Physics2D.BoxCircle(min, max, center, radius)) return true;
        }
        return false;
    }
}
