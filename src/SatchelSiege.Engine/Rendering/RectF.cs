using System.Numerics;

namespace SatchelSiege.Engine;

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public static readonly RectF Unit = new(0, 0, 1, 1);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;

    /// <summary>The part both share; empty (zero size) when they do not meet.</summary>
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y);
        float x1 = MathF.Min(X + W, o.X + o.W), y1 = MathF.Min(Y + H, o.Y + o.H);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>Whether a quad centred at <paramref name="center"/> (any turn: its circumscribed circle) may reach into this rectangle.</summary>
    public bool MayMeet(Vector2 center, Vector2 size)
    {
        var r = size.Length() / 2;
        return center.X + r >= X && center.X - r <= X + W && center.Y + r >= Y && center.Y - r <= Y + H;
    }
}
