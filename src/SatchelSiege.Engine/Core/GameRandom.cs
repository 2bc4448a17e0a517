namespace SatchelSiege.Engine;

/// <summary>The one random source of the game; a seed makes a run repeatable.</summary>
public sealed class GameRandom
{
    private Random random;

    public GameRandom(int? seed = null) => random = seed is { } s ? new Random(s) : new Random();

    public void Reseed(int seed) => random = new Random(seed);

    /// <summary>Uniform integer in [min, max).</summary>
    public int Range(int min, int max) => max <= min ? min : random.Next(min, max);

    /// <summary>Uniform float in [min, max].</summary>
    public float Range(float min, float max) => min + (float)random.NextDouble() * (max - min);

    public float Value => (float)random.NextDouble();

    /// <summary>A uniform point of the unit disc.</summary>
    public System.Numerics.Vector2 InsideUnitCircle()
    {
        var angle = Value * MathF.Tau;
        var r = MathF.Sqrt(Value);
        return new(MathF.Cos(angle) * r, MathF.Sin(angle) * r);
    }
}
