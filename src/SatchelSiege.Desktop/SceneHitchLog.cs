using System.Diagnostics;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Logs, once per scene opened, the longest frame (steps, drawing and picture uploads: all but the swap, which
/// waits for the display) of the scene change and the second after it: the first draws of a scene load its
/// pictures, which is where a change hitches.
/// </summary>
internal sealed class SceneHitchLog
{
    private const int FramesWatched = 60;

    private readonly Stopwatch watch = new();
    private string? scene;
    private int framesLeft;
    private double longestMs;

    /// <summary>More to say about the scene when its second is over (what it holds loaded).</summary>
    public Func<string>? Detail { get; set; }

    public void BeginFrame() => watch.Restart();

    public void EndFrame(GameEngine engine, TimeSpan swap)
    {
        var ms = (watch.Elapsed - swap).TotalMilliseconds;
        var now = engine.ActiveScene?.Name;
        if (now != scene)
        {
            if (framesLeft > 0) Report();
            scene = now;
            framesLeft = FramesWatched;
            longestMs = 0;
        }
        if (framesLeft <= 0) return;
        longestMs = Math.Max(longestMs, ms);
        if (--framesLeft == 0) Report();
    }

    private void Report() => Log.Info($"Scene '{scene}' opened: its longest frame in the first second took {longestMs:F1} ms{(Detail is { } d ? "; " + d() : "")}.");
}
