/*
 * Tests a circle that WorldCircle derives afresh from the node's transform on each call. Circle
 * pairs are settled here by squared distance, and other shapes are asked to test themselves
 * against this one.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

public sealed class CircleCollider : Collider
{
    public CircleCollider(float radius, Vector2 offset = default) { Radius = radius; Offset = offset; }

    public float Radius { get; set; }
    public Vector2 Offset { get; set; }

    public (Vector2 Center, float Radius) WorldCircle()
    {
        var s = Node.WorldScale;
        // The larger axis scale wins, so the shape stays round: radius 5 at scale (2, -3) gives
        // 15.
        return (Vector2.Transform(Offset, Node.WorldMatrix), Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)));
    }

    public override (Vector2 Min, Vector2 Max) WorldBounds()
    {
        var (c, r) = WorldCircle();
        return (c - new Vector2(r), c + new Vector2(r));
    }

    public override bool Overlaps(Collider other)
    {
        if (other is CircleCollider oc)
        {
            var (c1, r1) = WorldCircle();
            var (c2, r2) = oc.WorldCircle();
            return Vector2.DistanceSquared(c1, c2) < (r1 + r2) * (r1 + r2);
        }
        return other.Overlaps(this);
    }

    public override bool OverlapsCircle(Vector2 center, float radius)
    {
        var (c, r) = WorldCircle();
        // Touching counts here, unlike in Overlaps: radii 3 and 2 at distance 5 match.
        return Vector2.DistanceSquared(c, center) <= (r + radius) * (r + radius);
    }
}
