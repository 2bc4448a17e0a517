using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// One timed change: a value driven from a start to an end over a duration with an easing.
/// Start values are read when the tween first runs, so a tween appended to a sequence starts
/// from wherever the previous one left the target. A tween whose target node is gone is killed.
/// </summary>
public class Tween
{
    private Action<float>? apply;
    private Action? capture;
    private Action? onComplete;
    private bool begun;

    internal Tween(float duration) => Duration = MathF.Max(0, duration);

    public float Duration { get; }
    public float Elapsed { get; private set; }
    public Ease EaseKind { get; private set; } = Ease.OutQuad;
    public bool Unscaled { get; private set; }
    public bool IsComplete { get; private set; }
    public bool IsKilled { get; private set; }
    public Node? Target { get; internal set; }
    /// <summary>Given to the runner (and not finished), or part of a sequence: it must not be handed on again.</summary>
    public bool IsPlaying => owner == Ownership.Runner && !IsComplete && !IsKilled;
    public bool IsInSequence => owner == Ownership.Sequence;

    private enum Ownership { None, Runner, Sequence }
    private Ownership owner;

    // A tween advanced by two owners would run twice per frame: refuse the second owner at once.
    internal void Claim(bool bySequence)
    {
        if (owner == Ownership.Sequence)
            throw new InvalidOperationException("This tween is already in a sequence; build a new tween instead of adding it again.");
        if (owner == Ownership.Runner)
            throw new InvalidOperationException(IsComplete || IsKilled
                ? "This tween has already been played; build a new tween instead of adding it again."
                : "This tween is playing; a tween given to a sequence must not be played on its own (build it with the *Tween methods).");
        owner = bySequence ? Ownership.Sequence : Ownership.Runner;
    }

    public Tween SetEase(Ease ease) { EaseKind = ease; return this; }
    public Tween SetUpdate(bool unscaled) { Unscaled = unscaled; return this; }
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    public void Kill() { IsKilled = true; }

    internal Tween Setup(Action? capture, Action<float>? apply) { this.capture = capture; this.apply = apply; return this; }

    /// <summary>Advances by dt; returns the time left over after completion (or 0).</summary>
    internal virtual float Advance(float dt)
    {
        if (IsKilled || IsComplete) return dt;
        if (Target is { IsAlive: false }) { Kill(); return 0; }
        if (!begun) { begun = true; capture?.Invoke(); }
        Elapsed += dt;
        var done = Elapsed >= Duration;
        var t = Duration <= 0 ? 1f : MathF.Min(1f, Elapsed / Duration);
        try { apply?.Invoke(Easing.Evaluate(EaseKind, t)); }
        catch (Exception e) { Log.Error($"Tween failed: {e}"); Kill(); return 0; }
        if (!done) return 0;
        var rest = Elapsed - Duration;
        IsComplete = true;
        try { onComplete?.Invoke(); }
        catch (Exception e) { Log.Error($"Tween completion failed: {e}"); }
        return rest;
    }
}

/// <summary>Tweens played one after another (Append) or together with the last appended (Join).</summary>
public sealed class Sequence : Tween
{
    private readonly List<List<Tween>> groups = new();
    private int current;

    internal Sequence() : base(0) { }

    /// <summary>Plays the tween after everything before it. Throws if it is playing or already in a sequence.</summary>
    public Sequence Append(Tween tween)
    {
        Check(tween);
        tween.Claim(bySequence: true);
        groups.Add(new() { tween });
        return this;
    }

    /// <summary>Plays the tween together with the last appended one. Throws like Append.</summary>
    public Sequence Join(Tween tween)
    {
        if (groups.Count == 0) return Append(tween);
        Check(tween);
        tween.Claim(bySequence: true);
        groups[^1].Add(tween);
        return this;
    }

    private void Check(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        if (tween == this) throw new InvalidOperationException("A sequence cannot be appended to itself.");
    }

    public Sequence AppendInterval(float seconds) => Append(new Tween(seconds));

    public Sequence AppendCallback(Action action) => Append(new Tween(0).OnComplete(action));

    internal override float Advance(float dt)
    {
        if (IsKilled || IsComplete) return dt;
        while (current < groups.Count)
        {
            var group = groups[current];
            var leftover = float.MaxValue;
            var allDone = true;
            foreach (var t in group)
            {
                var rest = t.Advance(dt);
                if (t.IsComplete || t.IsKilled) leftover = MathF.Min(leftover, rest);
                else allDone = false;
            }
            if (!allDone) return 0;
            current++;
            dt = leftover == float.MaxValue ? 0 : leftover;
        }
        return base.Advance(dt);
    }
}

/// <summary>Runs tweens each frame on the scaled or unscaled clock.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();
    private readonly Clock clock;

    internal TweenRunner(Clock clock) => this.clock = clock;

    public int Count => active.Count + added.Count;

    /// <summary>Starts a tween. Throws if it is already playing or part of a sequence.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        tween.Claim(bySequence: false);
        added.Add(tween);
        return tween;
    }

    public Tween Value(float from, float to, float duration, Action<float> setter, Node? target = null) =>
        Play(new Tween(duration) { Target = target }.Setup(null, t => setter(Lerp(from, to, t))));

    public Tween Delay(float seconds, Action action, Node? target = null) =>
        Play(new Tween(seconds) { Target = target }.SetEase(Ease.Linear).OnComplete(action));

    public Tween Move(Node node, Vector2 to, float duration) => Play(MoveTween(node, to, duration));
    public Tween LocalMove(Node node, Vector2 to, float duration) => Play(LocalMoveTween(node, to, duration));
    public Tween ScaleTo(Node node, Vector2 to, float duration) => Play(ScaleTween(node, to, duration));
    public Tween Fade(Node node, float to, float duration) => Play(FadeTween(node, to, duration));

    public Sequence Sequence() => Play(new Sequence());

    // Unplayed tweens, for building sequences.
    public static Tween MoveTween(Node node, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return new Tween(duration) { Target = node }.Setup(() => from = node.WorldPosition, t => node.WorldPosition = Vector2.Lerp(from, to, t));
    }

    public static Tween LocalMoveTween(Node node, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        return new Tween(duration) { Target = node }.Setup(() => from = node.Position, t => node.Position = Vector2.Lerp(from, to, t));
    }

    public static Tween ScaleTween(Node node, Vector2 to, float duration)
    {
        var from = Vector2.One;
        return new Tween(duration) { Target = node }.Setup(() => from = node.Scale, t => node.Scale = Vector2.Lerp(from, to, t));
    }

    public static Tween FadeTween(Node node, float to, float duration)
    {
        var from = 1f;
        return new Tween(duration) { Target = node }.Setup(() => from = node.Alpha, t => node.Alpha = Lerp(from, to, t));
    }

    public static Tween Interval(float seconds) => new(seconds);

    /// <summary>An unplayed sequence, for nesting in another sequence.</summary>
    public static Sequence SequenceTween() => new();

    // This form gives exactly 'to' at t = 1 (from + (to - from) * t can miss it by a rounding step).
    private static float Lerp(float from, float to, float t) => from * (1 - t) + to * t;

    public void KillAll(Node target)
    {
        foreach (var t in active) if (t.Target == target) t.Kill();
        foreach (var t in added) if (t.Target == target) t.Kill();
    }

    internal void Step()
    {
        active.AddRange(added);
        added.Clear();
        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            t.Advance(t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
            if (!t.IsComplete && !t.IsKilled) active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }
}
