using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// A named animation: a length, looping or not by default, and property tracks. Offset, scale,
/// rotation and alpha are sampled linearly between their keys; the sprite track holds each frame's
/// picture from its key until the next one.
/// </summary>
public sealed class AnimState
{
    public AnimState(string name, float length, bool loop = false)
    {
        Name = name;
        Length = MathF.Max(length, 1e-4f);
        Loop = loop;
        Hash = HashName(name);
    }

    public string Name { get; }
    public int Hash { get; }
    public float Length { get; }
    public bool Loop { get; }
    public Key<Vector2>[] Offset { get; init; } = [];
    public Key<Vector2>[] Scale { get; init; } = [];
    public Key<float>[] Alpha { get; init; } = [];
    /// <summary>Radians added to the node's own rotation (a limb swinging about its pivot).</summary>
    public Key<float>[] Rotation { get; init; } = [];
    /// <summary>Sprite frames (resource paths) for an image node; none leaves the image's own picture.</summary>
    public Key<string>[] Sprite { get; init; } = [];

    public static int HashName(string name) => StringComparer.Ordinal.GetHashCode(name);

    /// <summary>
    /// Every track at a time into the state (see <see cref="Animator.SampleTime"/>): for a driver
    /// that poses many parts from one animator's clock, such as a rig.
    /// </summary>
    public AnimPose SampleAt(float time) => new(
        Sample(Offset, time, Vector2.Zero), Sample(Rotation, time, 0f), Sample(Scale, time, Vector2.One),
        Sample(Alpha, time, 1f), SampleFrame(Sprite, time));

    internal static Vector2 Sample(Key<Vector2>[] keys, float time, Vector2 fallback) => Sample(keys, time, fallback, Vector2.Lerp);

    internal static float Sample(Key<float>[] keys, float time, float fallback) => Sample(keys, time, fallback, static (a, b, t) => a + (b - a) * t);

    /// <summary>The frame of the last key at or before the time (the first key before it).</summary>
    internal static string? SampleFrame(Key<string>[] keys, float time)
    {
        if (keys.Length == 0) return null;
        var frame = keys[0].Value;
        // Tolerance: a key meant for frame n must not show a frame late because of float steps.
        for (var i = 1; i < keys.Length && keys[i].Time <= time + 1e-4f; i++) frame = keys[i].Value;
        return frame;
    }

    // Linear between the keys around the time; before the first and after the last key, that key's value.
    private static T Sample<T>(Key<T>[] keys, float time, T fallback, Func<T, T, float, T> lerp)
    {
        if (keys.Length == 0) return fallback;
        if (time <= keys[0].Time) return keys[0].Value;
        for (var i = 1; i < keys.Length; i++)
        {
            if (time <= keys[i].Time)
            {
                var a = keys[i - 1]; var b = keys[i];
                var span = b.Time - a.Time;
                return span <= 0 ? b.Value : lerp(a.Value, b.Value, (time - a.Time) / span);
            }
        }
        return keys[^1].Value;
    }
}
