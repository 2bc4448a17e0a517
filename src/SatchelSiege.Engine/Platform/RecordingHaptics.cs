namespace SatchelSiege.Engine;

/// <summary>Records haptics and the like for tests and the headless host.</summary>
public sealed class RecordingHaptics : IHaptics
{
    /// <summary>The most impacts kept: a long headless battle (a shake per hit on the hero) must not grow without end.</summary>
    public const int MaxKept = 1024;

    /// <summary>The impacts, oldest first; past <see cref="MaxKept"/> the oldest half is let go.</summary>
    public List<HapticStyle> Impacts { get; } = new(MaxKept);

    public void Impact(HapticStyle style)
    {
        if (Impacts.Count >= MaxKept) Impacts.RemoveRange(0, MaxKept / 2);
        Impacts.Add(style);
    }
}
