using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Trigger overlaps by plain arithmetic. Each step checks every pair of registered shapes and
/// reports enter / stay / exit to the handlers on both nodes, in registration order, so the
/// same frames always give the same calls.
/// </summary>
public sealed class Physics2D
{
    private readonly List<Collider> colliders = new();
    private readonly HashSet<long> touching = new();
    private readonly HashSet<long> touchingNow = new();
    private readonly List<(Collider A, Collider B)> previousPairs = new();
    private readonly List<(Collider A, Collider B)> currentPairs = new();
    private readonly List<(Collider A, Collider B)> exits = new();
    private (Vector2 Min, Vector2 Max)[] bounds = new (Vector2, Vector2)[64];
    private int order;

    public int Count => colliders.Count;

    internal void Register(Collider c)
    {
        c.Order = order++;
        colliders.Add(c);
    }

    internal void Unregister(Collider c) => colliders.Remove(c);

    private static long Key(Collider a, Collider b) => ((long)Math.Min(a.Id, b.Id) << 32) | (uint)Math.Max(a.Id, b.Id);

    public void Step()
    {
        currentPairs.Clear();
        touchingNow.Clear();
        // Bounds once per shape per step: the pair loop below is quadratic.
        var count = colliders.Count;
        if (bounds.Length < count) Array.Resize(ref bounds, Math.Max(count, bounds.Length * 2));
        for (var i = 0; i < count; i++) bounds[i] = colliders[i].WorldBounds();
        for (var i = 0; i < count; i++)
        {
            var a = colliders[i];
            var (amin, amax) = bounds[i];
            for (var j = i + 1; j < count; j++)
            {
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

    /// <summary>Shapes overlapping a circle, in registration order, appended to the list.</summary>
    public void OverlapCircleAll(Vector2 center, float radius, List<Collider> results, string? tag = null)
    {
        foreach (var c in colliders)
            if ((tag == null || c.Tag == tag) && c.OverlapsCircle(center, radius)) results.Add(c);
    }

    internal static bool BoxCircle(Vector2 min, Vector2 max, Vector2 center, float radius)
    {
        var closest = Vector2.Clamp(center, min, max);
        return Vector2.DistanceSquared(closest, center) < radius * radius;
    }
}
