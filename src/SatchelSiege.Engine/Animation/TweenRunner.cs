/*
 * Keeps the tweens in play and advances each of them once per Step, by the clock's scaled or
 * unscaled frame time. Play claims a tween and puts it in a waiting list; the next Step moves it
 * to the active list, advances it and drops it once complete or killed. The static methods build
 * unclaimed tweens that a Sequence can take, while the instance methods start theirs at once.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>Runs tweens each frame on the scaled or unscaled clock.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> active = new();
    private readonly List<Tween> added = new();
    private readonly Clock clock;

    internal TweenRunner(Clock clock) => this.clock = clock;

    /// <summary>
    /// Killed tweens still count until the next Step drops them.
    /// </summary>
    public int Count => active.Count + added.Count;

    /// <summary>Starts a tween. Throws if it is already playing or part of a sequence.</summary>
    public T Play<T>(T tween) where T : Tween
    {
        ArgumentNullException.ThrowIfNull(tween);
        // Claim throws for a tween that already has an owner, so it must come before the add.
        tween.Claim(bySequence: false);
        added.Add(tween);
        return tween;
    }

    public Tween Value(float from, float to, float duration, Action<float> setter, Node? target = null) =>
        Play(new Tween(duration) { Target = target }.Setup(null, t => setter(Lerp(from, to, t))));

    /// <summary>
    /// If the target is gone before the time is up, the tween is killed and the action does not
    /// run.
    /// </summary>
    public Tween Delay(float seconds, Action action, Node? target = null) =>
        Play(new Tween(seconds) { Target = target }.SetEase(Ease.Linear).OnComplete(action));

    public Tween LocalMove(Node node, Vector2 to, float duration) => Play(LocalMoveTween(node, to, duration));
    public Tween ScaleTo(Node node, Vector2 to, float duration) => Play(ScaleTween(node, to, duration));
    public Tween Fade(Node node, float to, float duration) => Play(FadeTween(node, to, duration));

    /// <summary>
    /// Starts empty, so fill it before the next Step: an empty sequence completes on its first
    /// advance.
    /// </summary>
    public Sequence Sequence() => Play(new Sequence());

    // Unplayed tweens, for building sequences.
    public static Tween MoveTween(Node node, Vector2 to, float duration)
    {
        // Overwritten by the capture on the first advance, before the setter reads it.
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
        // Only marks the tweens, so a setter may call this while Step is looping.
        foreach (var t in active) if (t.Target == target) t.Kill();
        foreach (var t in added) if (t.Target == target) t.Kill();
    }

    internal void Step()
    {
        // Tweens played during the loop below wait in the other list until the next Step.
        active.AddRange(added);
        added.Clear();
        var write = 0;
        for (var i = 0; i < active.Count; i++)
        {
            var t = active[i];
            t.Advance(t.Unscaled ? clock.UnscaledDeltaTime : clock.DeltaTime);
            // Survivors slide down in order: if the second of three ends, the third moves to index
            // 1 and one tail slot is cut.
            if (!t.IsComplete && !t.IsKilled) active[write++] = t;
        }
        active.RemoveRange(write, active.Count - write);
    }
}
