namespace SatchelSiege.Engine;

/// <summary>The values a stored number may take: clamped to [Min, Max], or snapped to the nearest of Steps.</summary>
public sealed record KeyRange(double Min, double Max, IReadOnlyList<double>? Steps = null)
{
    public static KeyRange OneOf(params double[] steps) => new(steps.Min(), steps.Max(), steps);

    public double Apply(double value)
    {
        if (Steps is not { Count: > 0 } steps) return Math.Clamp(value, Min, Max);
        var best = steps[0];
        foreach (var s in steps)
            if (Math.Abs(s - value) < Math.Abs(best - value)) best = s;
        return best;
    }
}
