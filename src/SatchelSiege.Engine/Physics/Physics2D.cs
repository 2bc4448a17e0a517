using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Trigger overlaps by plain arithmetic. Each step checks every pair of registered shapes:
/// first their layers against each other's collide-with masks, then their bounds, then their
/// shapes. A pair whose layers do not meet never reaches a handler, however the shapes lie.
/// Order of the calls within one step, always the same for the same frames:
/// 1. every exit (pairs that touched last step and no longer do, or whose shape went away or
/// stopped meeting by layer), pair by pair in registration order;
/// 2. then enters and stays, pair by pair in registration order (the earlier shape first).
/// Within each pair both nodes hear, the earlier-registered one first. So a shape moving from
/// one cell to the next in a single step leaves the old cell before it enters the new one.
/// </summary>
public sealed class Physics2D
{
    public const int MaxLayer = 31;
    public const int AllLayers = ~0;

    /// <summary>The mask of the given layers.</summary>
    public static int MaskOf(params ReadOnlySpan<int> layers)
    {
        var mask = 0;
        foreach (var l in layers)
        {
            if (l is < 0 or > MaxLayer) throw new ArgumentOutOfRangeException(nameof(layers), l, $"A physics layer is 0 to {MaxLayer}.");
            mask |= 1 << l;
        }
        return mask;
    }

    private readonly List<Collider> colliders = new();
    private readonly HashSet<long> touching = new();
    private readonly HashSet<long> touchingNow = new();
    private readonly List<(Collider A, Collider B)> previousPairs = new();
    private readonly List<(Collider A, Collider B)> currentPairs = new();
    private readonly List<(Collider A, Collider B)> exits = new();
    private (Vector2 Min, Vector2 Max)[] bounds = new (Vector2, Vector2)[64];
    private (int Bit, int Mask)[] layers = new (int, int)[64];

    public int Count => colliders.Count;

    internal void Register(Collider c) => colliders.Add(c);

    internal void Unregister(Collider c) => colliders.Remove(c);

    private static long Key(Collider a, Collider b) => ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);

    public void Step()
    {
        currentPairs.Clear();
        touchingNow.Clear();
        // Bounds once per shape per step: the pair loop below is quadratic.
        var count = colliders.Count;
        if (bounds.Length < count)
        {
            Array.Resize(ref bounds, Math.Max(count, bounds.Length * 2));
            Array.Resize(ref layers, bounds.Length);
        }
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            bounds[i] = c.WorldBounds();
            layers[i] = (c.LayerBit, c.CollidesWith);
        }
        for (var i = 0; i < count; i++)
        {
            var a = colliders[i];
            var (amin, amax) = bounds[i];
            var (abit, amask) = layers[i];
            for (var j = i + 1; j < count; j++)
            {
                var (bbit, bmask) = layers[j];
                if ((amask & bbit) == 0 || (bmask & abit) == 0) continue;
                var (bmin, bmax) = bounds[j];
                if (amin.X >= bmax.X || amax.X <= bmin.X || amin.Y >= bmax.Y || amax.Y <= bmin.Y) continue;
                var b = colliders[j];
                if (!a.Overlaps(b)) continue;
                currentPairs.Add((a, b));
                touchingNow.Add(Key(a, b));
            }
        }

        exits.Clear();
        foreach (var p in previousPairs) if (!touchingNow.Contains(Key(p.A, p.B))) exits.Add(p);
        foreach (var (a, b) in exits) { Notify(a, b, 2); Notify(b, a, 2); }

        foreach (var (a, b) in currentPairs)
        {
            if (!a.Node.ActiveInHierarchy || !b.Node.ActiveInHierarchy) continue;
            var phase = touching.Contains(Key(a, b)) ? 1 : 0;
            Notify(a, b, phase);
            Notify(b, a, phase);
        }

        touching.Clear();
        foreach (var k in touchingNow) touching.Add(k);
        previousPairs.Clear();
        previousPairs.AddRange(currentPairs);
    }

    private static void Notify(Collider self, Collider other, int phase)
    {
        if (self.Node is not ITriggerHandler h || self.Node.IsDestroyed) return;
        try
        {
            switch (phase)
            {
                case 0: h.OnTriggerEnter(other); break;
                case 1: h.OnTriggerStay(other); break;
                default: h.OnTriggerExit(other); break;
            }
        }
        catch (Exception e) { Log.Error($"Overlap handler of '{self.Node.Name}' failed: {e}"); }
    }

    /// <summary>
    /// Shapes overlapping a circle in canvas space, in registration order, appended to the list;
    /// only those on a layer of the mask and, when given, with the tag. World objects are queried
    /// in world units through their camera.
    /// </summary>
    public void OverlapCircleAll(Vector2 center, float radius, List<Collider> results, string? tag = null, int layerMask = AllLayers)
    {
        foreach (var c in colliders)
            if ((layerMask & c.LayerBit) != 0 && (tag == null || c.Tag == tag) && c.OverlapsCircle(center, radius)) results.Add(c);
    }

    internal static bool BoxCircle(Vector2 min, Vector2 max, Vector2 center, float radius)
    {
        var closest = Vector2.Clamp(center, min, max);
        return Vector2.DistanceSquared(closest, center) < radius * radius;
    }
}
