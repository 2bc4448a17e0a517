namespace SatchelSiege.Engine;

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
