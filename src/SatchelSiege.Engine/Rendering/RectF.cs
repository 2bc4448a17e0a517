/*
 * An axis-aligned rectangle reaching from (X, Y) to (X + W, Y + H), edges included: Unit contains
 * (1, 1).
 */
using System.Numerics;

namespace SatchelSiege.Engine;

public readonly record struct RectF(float X, float Y, float W, float H)
{
    public static readonly RectF Unit = new(0, 0, 1, 1);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
}
