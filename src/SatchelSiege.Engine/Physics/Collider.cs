using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>Receives trigger overlaps of the collider on the same node.</summary>
public interface ITriggerHandler
{
    void OnTriggerEnter(Collider other);
    void OnTriggerStay(Collider other);
    void OnTriggerExit(Collider other);
}

/// <summary>A trigger shape on a node, in the node's local space.</summary>
public abstract class Collider
{
    private static int nextId;
    private Physics2D? registeredIn;
    private bool enabled = true;

    protected Collider() => Id = Interlocked.Increment(ref nextId);

    public int Id { get; }
    public Node Node { get; private set; } = null!;
    private int layer;

    /// <summary>The shape's physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > Physics2D.MaxLayer) throw new ArgumentOutOfRangeException(nameof(value), value, $"A physics layer is 0 to {Physics2D.MaxLayer}.");
            layer = value;
        }
    }

    /// <summary>
    /// Bits of the layers this shape overlaps with (all by default). Two shapes meet only when
    /// each one's mask holds the other's layer, so either side can keep the other out.
    /// </summary>
    public int CollidesWith { get; set; } = Physics2D.AllLayers;

    public int LayerBit => 1 << layer;

    public string Tag => Node.Tag;

    /// <summary>Overlap detection switch; a disabled shape leaves every overlap it had.</summary>
    public bool Enabled
    {
        get => enabled;
        set { enabled = value; SetRegistered(Node != null && Node.ActiveInHierarchy); }
    }

    internal void Attach(Node node)
    {
        Node = node;
        SetRegistered(node.ActiveInHierarchy);
    }

    internal void SetRegistered(bool nodeActive)
    {
        var want = nodeActive && enabled && Node?.Engine != null;
        if (want && registeredIn == null) { registeredIn = Node!.Engine!.Physics; registeredIn.Register(this); }
        else if (!want && registeredIn != null) { registeredIn.Unregister(this); registeredIn = null; }
    }

    /// <summary>Axis-aligned bounds in canvas space.</summary>
    public abstract (Vector2 Min, Vector2 Max) WorldBounds();

    public abstract bool Overlaps(Collider other);

    public abstract bool OverlapsCircle(Vector2 center, float radius);
}

/// <summary>One or more boxes (local centre and size); several boxes make an L or other compound shape.</summary>
public sealed class BoxCollider : Collider
{
    public BoxCollider(params (Vector2 Center, Vector2 Size)[] boxes) => Boxes = boxes;

    public BoxCollider(Vector2 size) : this((Vector2.Zero, size)) { }

    public (Vector2 Center, Vector2 Size)[] Boxes { get; set; }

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

public sealed class CircleCollider : Collider
{
    public CircleCollider(float radius, Vector2 offset = default) { Radius = radius; Offset = offset; }

    public float Radius { get; set; }
    public Vector2 Offset { get; set; }

    public (Vector2 Center, float Radius) WorldCircle()
    {
        var s = Node.WorldScale;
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
        return Vector2.DistanceSquared(c, center) <= (r + radius) * (r + radius);
    }
}
