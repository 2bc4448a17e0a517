using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>A key of an animation track: a time in seconds and a value.</summary>
public readonly record struct Key<T>(float Time, T Value);

/// <summary>A named animation: a length, looping or not, and property tracks sampled linearly.</summary>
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
    /// <summary>Optional frame-by-frame action (sprite swaps and the like), given normalized time.</summary>
    public Action<float>? OnSample { get; init; }

    public static int HashName(string name) => StringComparer.Ordinal.GetHashCode(name);

    internal static Vector2 Sample(Key<Vector2>[] keys, float time, Vector2 fallback) => Sample(keys, time, fallback, Vector2.Lerp);

    internal static float Sample(Key<float>[] keys, float time, float fallback) => Sample(keys, time, fallback, static (a, b, t) => a + (b - a) * t);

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

/// <summary>
/// Plays named states on its node. The tracks move the node by an offset and multiply its scale
/// and alpha, on top of the node's own values, so code and animation never fight over a field.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<int, AnimState> states = new();
    private bool enabled = true;

    public Animator(params AnimState[] states)
    {
        foreach (var s in states) Add(s);
    }

    public AnimState? Current { get; private set; }
    public float StateTime { get; private set; }
    public bool UnscaledTime { get; set; }
    public Vector2 Offset { get; private set; }
    public Vector2 ScaleFactor { get; private set; } = Vector2.One;
    public float AlphaFactor { get; private set; } = 1f;

    /// <summary>A switched-off animator keeps its node at its own values.</summary>
    public bool Enabled
    {
        get => enabled;
        set { enabled = value; if (!value) ResetPose(); else Sample(); }
    }

    public void Add(AnimState state) => states[state.Hash] = state;

    public bool HasState(string name) => states.ContainsKey(AnimState.HashName(name));

    /// <summary>Normalized time of the current state: 0 at its start, 1 at its end (grows past 1 for loops).</summary>
    public float NormalizedTime => Current == null ? 0 : StateTime / Current.Length;

    public bool IsPlaying(string name) => Current?.Name == name;

    public bool IsInState(int hash) => Current?.Hash == hash;

    public void Play(string name) => Play(AnimState.HashName(name));

    public void Play(int hash)
    {
        if (!states.TryGetValue(hash, out var state)) { Log.Warning($"Animator has no state with hash {hash}."); return; }
        Current = state;
        StateTime = 0;
        Sample();
    }

    internal void Advance(float dt)
    {
        if (!enabled || Current == null) return;
        StateTime += dt;
        // Tolerance: float steps summed over a long state fall a hair short of its length.
        if (!Current.Loop && StateTime > Current.Length - 1e-4f) StateTime = Current.Length + 1e-4f;
        Sample();
    }

    private void Sample()
    {
        if (!enabled || Current == null) return;
        var t = Current.Loop ? StateTime % Current.Length : MathF.Min(StateTime, Current.Length);
        Offset = AnimState.Sample(Current.Offset, t, Vector2.Zero);
        ScaleFactor = AnimState.Sample(Current.Scale, t, Vector2.One);
        AlphaFactor = AnimState.Sample(Current.Alpha, t, 1f);
        Current.OnSample?.Invoke(t / Current.Length);
    }

    private void ResetPose() { Offset = Vector2.Zero; ScaleFactor = Vector2.One; AlphaFactor = 1f; }
}
