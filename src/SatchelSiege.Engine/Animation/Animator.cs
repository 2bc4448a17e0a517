using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Plays named states on its node. The tracks move the node by an offset, turn it, multiply its
/// scale and alpha and swap an image's picture, on top of the node's own values, so code and
/// animation never fight over a field. A play that reaches its end raises <see cref="Completed"/>
/// (a looping play at the end of every round, once a frame at most); routines wait for it with
/// <see cref="WaitForEnd"/>.
/// </summary>
public sealed class Animator
{
    private readonly Dictionary<int, AnimState> states = new();
    private bool enabled = true;
    private int rounds;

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
    /// <summary>Radians the rotation track adds to the node's own rotation.</summary>
    public float RotationOffset { get; private set; }
    /// <summary>The picture the sprite track shows now; none when the state has no sprite track.</summary>
    public string? SpriteFrame { get; private set; }

    /// <summary>Whether the current play loops (the state's own setting unless Play said otherwise).</summary>
    public bool Looping { get; private set; }

    /// <summary>Counts the plays started; a wait knows its play by it.</summary>
    public int PlayNumber { get; private set; }

    /// <summary>The current play has reached its end at least once.</summary>
    public bool IsComplete => rounds > 0;

    /// <summary>Raised when a play reaches its end, with the state played; a handler may start another play.</summary>
    public event Action<AnimState>? Completed;

    /// <summary>A switched-off animator keeps its node at its own values.</summary>
    public bool Enabled
    {
        get => enabled;
        set { enabled = value; if (!value) ResetPose(); else Sample(); }
    }

    public void Add(AnimState state) => states[state.Hash] = state;

    /// <summary>Adds every sprite frame of every state.</summary>
    public void CollectSprites(ICollection<string> into)
    {
        foreach (var state in states.Values)
            foreach (var key in state.Sprite)
                if (key.Value != null) into.Add(key.Value);
    }

    public bool HasState(string name) => states.ContainsKey(AnimState.HashName(name));

    /// <summary>Seconds into the current round of the play, where its tracks are sampled (0 when nothing plays).</summary>
    public float SampleTime => Current == null ? 0 : Looping ? StateTime % Current.Length : MathF.Min(StateTime, Current.Length);

    /// <summary>Normalized time of the current state: 0 at its start, 1 at its end (grows past 1 for loops).</summary>
    public float NormalizedTime => Current == null ? 0 : StateTime / Current.Length;

    public bool IsPlaying(string name) => Current?.Name == name;

    public bool IsInState(int hash) => Current?.Hash == hash;

    /// <summary>Plays a state from its start, looping as the state says.</summary>
    public void Play(string name) => Play(AnimState.HashName(name));

    /// <summary>Plays a state from its start, looping or once whatever the state says.</summary>
    public void Play(string name, bool loop) => Play(AnimState.HashName(name), loop);

    public void Play(int hash)
    {
        if (!states.TryGetValue(hash, out var state)) { Log.Warning($"Animator has no state with hash {hash}."); return; }
        Start(state, state.Loop);
    }

    public void Play(int hash, bool loop)
    {
        if (!states.TryGetValue(hash, out var state)) { Log.Warning($"Animator has no state with hash {hash}."); return; }
        Start(state, loop);
    }

    /// <summary>
    /// Ends the current play and puts the node back at its own values: nothing plays until the
    /// next Play, and a routine waiting for the ended play goes on.
    /// </summary>
    public void Stop()
    {
        if (Current == null) return;
        Current = null;
        StateTime = 0;
        rounds = 0;
        PlayNumber++;
        ResetPose();
    }

    /// <summary>
    /// A routine's wait for the end of the current play (the first round of a loop). It ends as
    /// well when another play replaces this one or nothing plays, so no routine waits for ever.
    /// </summary>
    public YieldInstruction WaitForEnd() => Wait.ForAnimation(this);

    private void Start(AnimState state, bool loop)
    {
        Current = state;
        Looping = loop;
        StateTime = 0;
        rounds = 0;
        PlayNumber++;
        Sample();
    }

    internal void Advance(float dt)
    {
        if (!enabled || Current == null) return;
        var state = Current;
        StateTime += dt;
        // Tolerance: float steps summed over a long state fall a hair short of its length.
        var reached = (int)MathF.Floor((StateTime + 1e-4f) / state.Length);
        if (!Looping && reached >= 1) { StateTime = state.Length + 1e-4f; reached = 1; }
        Sample();
        if (rounds >= reached) return;
        // Once a frame at most, however short a looping state: rounds ended in one frame count as one call.
        rounds = reached;
        try { Completed?.Invoke(state); }
        catch (Exception e) { Log.Error($"Animation completion handler of '{state.Name}' failed: {e}"); }
    }

    private void Sample()
    {
        if (!enabled || Current == null) return;
        var t = SampleTime;
        Offset = AnimState.Sample(Current.Offset, t, Vector2.Zero);
        ScaleFactor = AnimState.Sample(Current.Scale, t, Vector2.One);
        AlphaFactor = AnimState.Sample(Current.Alpha, t, 1f);
        RotationOffset = AnimState.Sample(Current.Rotation, t, 0f);
        SpriteFrame = AnimState.SampleFrame(Current.Sprite, t);
    }

    private void ResetPose() { Offset = Vector2.Zero; ScaleFactor = Vector2.One; AlphaFactor = 1f; RotationOffset = 0; SpriteFrame = null; }
}
