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
    /// <summary>Given to the runner and not finished yet. A playing tween, or one in a sequence, cannot be handed on again.</summary>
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
