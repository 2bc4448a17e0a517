using System.Diagnostics;

namespace SatchelSiege.Desktop;

/// <summary>
/// Paces the window's passes at a steady rate whether or not a pass draws: it sleeps out the rest of
/// each period (no busy wait). A swap that waits for the display only leaves less to sleep. A rate of
/// 0 never waits.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan period;
    private TimeSpan passStart, next;

    public FramePacer(int passesPerSecond) =>
        period = passesPerSecond > 0 ? TimeSpan.FromSeconds(1.0 / passesPerSecond) : TimeSpan.Zero;

    public long Passes { get; private set; }

    /// <summary>Starts a pass; the seconds since the last one began.</summary>
    public float BeginPass()
    {
        var now = clock.Elapsed;
        var seconds = Passes == 0 ? 0f : (float)(now - passStart).TotalSeconds;
        passStart = now;
        Passes++;
        return seconds;
    }

    public void WaitForNextPass()
    {
        if (period == TimeSpan.Zero) return;
        var now = clock.Elapsed;
        next += period;
        // Behind by more than a period (a slow pass, a stall): start counting again from now.
        if (next < now - period) next = now;
        var left = next - now;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
