namespace SatchelSiege.Engine;

/// <summary>Fixed 60 Hz game clock with a time scale and an unscaled clock beside it.</summary>
public sealed class Clock
{
    public const float StepSeconds = 1f / 60f;

    private float timeScale = 1f;

    /// <summary>Scale of game time; 0 freezes everything on the scaled clock.</summary>
    public float TimeScale { get => timeScale; set => timeScale = value < 0 || float.IsNaN(value) ? 0 : value; }

    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }

    internal void Advance()
    {
        UnscaledDeltaTime = StepSeconds;
        DeltaTime = StepSeconds * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
