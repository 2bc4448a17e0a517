using System.Diagnostics;
using SatchelSiege.Autoplay;
using SatchelSiege.Engine;

namespace SatchelSiege.Bench;

/// <summary>
/// Autoplay speed on one core: whole runs of a chapter played one after another in this process,
/// timed as launch (content check and scene) and frames. Prints runs per second and game seconds
/// per wall second (the "x real time" of one core). The parallel figure is the autoplay command's own
/// last line: <c>autoplay --chapter 1 --runs 200</c>.
/// </summary>
internal static class AutoplayQuick
{
    private const double TargetTimesRealTime = 250;

    public static int Run(string[] args)
    {
        var runs = args.Length > 1 && int.TryParse(args[1], out var n) && n > 0 ? n : 20;
        var chapter = args.Length > 2 && int.TryParse(args[2], out var c) && c is >= 1 and <= 6 ? c : 1;
        var previous = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            var settings = new AutoplaySettings { Chapter = chapter, Seed = 1, ContentRoot = Path.Combine(Paths.RepoRoot, "content") };
            // One run to warm the code up, not counted.
            AutoplayRun.Play(settings, 999);
            var launch = TimeSpan.Zero;
            var frames = TimeSpan.Zero;
            double game = 0;
            long frameCount = 0;
            var watch = Stopwatch.StartNew();
            for (var i = 0; i < runs; i++)
            {
                var r = AutoplayRun.Play(settings, i, out var t);
                launch += t.Launch;
                frames += t.Frames;
                game += r.GameSeconds;
                frameCount += r.Frames;
            }
            var wall = watch.Elapsed.TotalSeconds;
            var times = game / wall;
            Console.WriteLine($"autoplay, chapter {chapter}, greedy, {runs} runs on one core");
            Console.WriteLine($"  {runs / wall:F2} runs/s, {game / runs:F0} game s per run, {times:F0} x real time (target >= {TargetTimesRealTime})");
            Console.WriteLine($"  launch {launch.TotalMilliseconds / runs:F1} ms per run; frames {frames.TotalMilliseconds * 1000 / Math.Max(1, frameCount):F1} us per frame");
            var ok = times >= TargetTimesRealTime;
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previous;
        }
    }
}
