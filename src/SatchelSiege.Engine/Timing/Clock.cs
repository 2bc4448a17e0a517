namespace SatchelSiege.Engine;

/// <summary>
/// Fixed 60 Hz game clock with a time scale and an unscaled clock beside it.
/// Two things decide the scale: the scale the game chose (its speed) and the named holds of
/// whoever stops the game (an ad, a popup, the offline panel). While any hold exists the
/// effective scale is 0; once the last one is released the chosen scale is back. Holds are a
/// set, so they may be taken and released in any order without anyone saving the old scale.
/// </summary>
public sealed class Clock
{
    public const float StepSeconds = 1f / 60f;

    private readonly HashSet<string> holds = new(StringComparer.Ordinal);
    private float chosenScale = 1f;

    /// <summary>
    /// Reading gives the effective scale (0 while held); writing sets the scale the game chose,
    /// which takes effect once no hold is left. 0 freezes everything on the scaled clock.
    /// </summary>
    public float TimeScale
    {
        get => holds.Count > 0 ? 0f : chosenScale;
        set => chosenScale = value < 0 || !float.IsFinite(value) ? 0 : value;
    }

    /// <summary>The scale the game chose, whatever the holds.</summary>
    public float ChosenScale => chosenScale;

    public bool IsHeld => holds.Count > 0;

    public IReadOnlyCollection<string> Holds => holds;

    /// <summary>Stops the scaled clock until the hold of this name is released; taking it twice is one hold.</summary>
    public void Hold(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        holds.Add(name);
    }

    /// <summary>Releases a hold; returns false when there was none of that name.</summary>
    public bool Release(string name) => holds.Remove(name);

    public bool HasHold(string name) => holds.Contains(name);

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance()
    {
        UnscaledDeltaTime = StepSeconds;
        DeltaTime = StepSeconds * TimeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
