using System.Diagnostics;
using System.Globalization;
using SatchelSiege.Engine;

namespace SatchelSiege.Desktop;

/// <summary>
/// Logs, once per scene opened, the longest frame (steps, drawing and picture uploads: all but the swap, which
/// waits for the display) of the scene change and the second after it, and what that frame spent its time on:
/// the first frames of a scene build it, load its pictures and run its code for the first time.
/// </summary>
internal sealed class SceneHitchLog
{
    private const int FramesWatched = 60;

    /// <summary>The parts of a pass, in the order the window loop runs them.</summary>
    public enum Part { Steps, Pictures, List, Draw }

    private static readonly string[] PartNames = ["steps", "pictures", "draw list", "drawing"];

    private readonly Stopwatch watch = new();
    private readonly double[] parts = new double[PartNames.Length];
    private readonly double[] longestParts = new double[PartNames.Length];
    private double partStart;
    private string? scene;
    private int framesLeft;
    private int frame, longestFrame;
    private double longestMs;

    /// <summary>More to say about the scene when its second is over (what it holds loaded).</summary>
    public Func<string>? Detail { get; set; }

    public void BeginFrame()
    {
        watch.Restart();
        partStart = 0;
        Array.Clear(parts);
    }

    /// <summary>The time since the last part ended (or the frame began) went to <paramref name="part"/>.</summary>
    public void Spent(Part part)
    {
        var now = watch.Elapsed.TotalMilliseconds;
        parts[(int)part] += now - partStart;
        partStart = now;
    }

    /// <summary>Time that is not the frame's own work (the swap, waiting for the display) is left out from here.</summary>
    public void Skip(TimeSpan time) => partStart += time.TotalMilliseconds;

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
            frame = 0;
        }
        if (framesLeft <= 0) return;
        frame++;
        if (ms > longestMs)
        {
            longestMs = ms;
            longestFrame = frame;
            Array.Copy(parts, longestParts, parts.Length);
        }
        if (--framesLeft == 0) Report();
    }

    private void Report()
    {
        var split = string.Join(", ", PartNames.Select((n, i) => $"{n} {longestParts[i].ToString("F1", CultureInfo.InvariantCulture)}"));
        Log.Info($"Scene '{scene}' opened: its longest frame in the first second took {longestMs:F1} ms (frame {longestFrame}: {split}){(Detail is { } d ? "; " + d() : "")}.");
    }
}
