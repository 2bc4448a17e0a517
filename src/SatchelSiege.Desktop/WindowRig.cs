using System.Diagnostics;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Runs the real window loop on a session of its caller's (a benchmark's), for a set time after a warm-up,
/// and keeps what its frames cost: the whole frame split into steps, draw list, drawing and swap, and the
/// process's CPU time over the same seconds.
/// </summary>
public sealed class WindowRig
{
    private readonly Stopwatch clock = new();
    private TimeSpan cpuAtStart;
    private bool started;

    public Func<Platform, GameSession>? CreateSession { get; init; }
    /// <summary>Runs before each step (a benchmark keeps its wave going).</summary>
    public Action? BeforeStep { get; init; }
    public double WarmUpSeconds { get; init; }
    public double Seconds { get; init; } = 10;
    public WindowStats Stats { get; } = new();

    /// <summary>Whether this pass is measured; ends the loop once the time is up.</summary>
    internal bool Measure(ref bool finished)
    {
        if (!clock.IsRunning) clock.Start();
        var at = clock.Elapsed.TotalSeconds;
        if (at < WarmUpSeconds) return false;
        if (!started)
        {
            started = true;
            cpuAtStart = Process.GetCurrentProcess().TotalProcessorTime;
            Stats.Wall.Start();
        }
        if (at < WarmUpSeconds + Seconds) return true;
        Stats.WallMs = Stats.Wall.Elapsed.TotalMilliseconds;
        Stats.CpuMs = (Process.GetCurrentProcess().TotalProcessorTime - cpuAtStart).TotalMilliseconds;
        finished = true;
        return false;
    }
}

/// <summary>What the measured frames of a <see cref="WindowRig"/> cost, in milliseconds.</summary>
public sealed class WindowStats
{
    internal readonly Stopwatch Wall = new();
    public long Passes { get; internal set; }
    public long DrawnFrames { get; private set; }
    public double StepMs { get; private set; }
    public double ListMs { get; private set; }
    public double DrawMs { get; private set; }
    public double SwapMs { get; private set; }
    public double CpuMs { get; internal set; }
    public double WallMs { get; internal set; }
    /// <summary>Each drawn frame whole: from the start of its pass to the end of its swap.</summary>
    public List<double> FrameMs { get; } = new();

    internal void AddFrame(long start, long stepped, long listed, long drawn, long swapped)
    {
        static double Ms(long a, long b) => Stopwatch.GetElapsedTime(a, b).TotalMilliseconds;
        DrawnFrames++;
        StepMs += Ms(start, stepped);
        ListMs += Ms(stepped, listed);
        DrawMs += Ms(listed, drawn);
        SwapMs += Ms(drawn, swapped);
        FrameMs.Add(Ms(start, swapped));
    }
}
