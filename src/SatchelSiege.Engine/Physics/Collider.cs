using System.Numerics;

namespace SatchelSiege.Engine;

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
