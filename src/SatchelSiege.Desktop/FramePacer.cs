using System.Diagnostics;

namespace SatchelSiege.Desktop;

/// <summary>
/// Paces the window's passes at a steady rate whether or not a pass draws: it sleeps out the rest of
/// each period (no busy wait), and a swap that already waited for the display counts as the wait.
/// A rate of 0 never waits.
/// </summary>
internal sealed class FramePacer
{
    // A swap longer than this waited for the display's refresh: the display paces that pass.
    private static readonly TimeSpan SwapWaitedForDisplay = TimeSpan.FromMilliseconds(2);

    private readonly Stopwatch clock = Stopwatch.StartNew();
    private readonly TimeSpan period;
    private TimeSpan passStart, next, swapStart;
    private bool displayPaced;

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
        displayPaced = false;
        return seconds;
    }

    public void Swapping() => swapStart = clock.Elapsed;

    public void Swapped()
    {
        if (clock.Elapsed - swapStart >= SwapWaitedForDisplay) displayPaced = true;
    }

    public void WaitForNextPass()
    {
        if (period == TimeSpan.Zero) return;
        var now = clock.Elapsed;
        if (displayPaced) { next = now; return; }
        next += period;
        // Behind by more than a period (a slow pass, a stall): start counting again from now.
        if (next < now - period) next = now;
        var left = next - now;
        if (left > TimeSpan.Zero) Thread.Sleep(left);
    }
}
