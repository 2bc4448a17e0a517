using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>What a state's tracks say at one moment: added offset and rotation (radians), multiplied scale and alpha, the picture.</summary>
public readonly record struct AnimPose(Vector2 Offset, float Rotation, Vector2 Scale, float Alpha, string? Frame)
{
    public static readonly AnimPose Rest = new(Vector2.Zero, 0, Vector2.One, 1, null);
}
