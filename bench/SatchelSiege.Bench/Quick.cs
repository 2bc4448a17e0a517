/*
 * Times one engine step and counts its managed allocations, then prints the figures and returns 0
 * or 1 as an exit code. Two cold starts come first, before a FrameWorld is built in a temporary
 * content directory. That one world then serves the warm-up, the allocation loop, the timing loop
 * and the draw list builds in turn, so each phase starts from the state the last one left. The
 * directory is deleted even if a phase throws.
 */
using System.Diagnostics;
using SatchelSiege.Engine;

namespace SatchelSiege.Bench;

/// <summary>Plain figures without BenchmarkDotNet: frame time and allocation, and a cold start.</summary>
internal static class Quick
{
    public const int WarmupFrames = 2_000;
    private const int AllocationFrames = 1_000;
    private const int TimedFrames = 5_000;
    private const double TargetMs = 0.5;

    public static int Run()
    {
        // Measured first, while nothing of the game is loaded or compiled yet.
        var cold = ColdStart();
        // By now the code is compiled and the content has been read once, so the gap to the first
        // figure shows what those cost.
        var warm = ColdStart();

        var dir = Paths.TempContent();
        try
        {
            var world = new FrameWorld(dir);
            for (var i = 0; i < WarmupFrames; i++) world.Step();

            // Counted in a loop of its own, apart from the timing. The counter covers the current
            // thread, so allocations on other threads do not show.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < AllocationFrames; i++) world.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

            var gcBefore = GC.CollectionCount(0);
            var samples = new double[TimedFrames];
            var sw = new Stopwatch();
            for (var i = 0; i < TimedFrames; i++)
            {
                sw.Restart();
                world.Step();
                samples[i] = sw.Elapsed.TotalMilliseconds;
            }
            var gcs = GC.CollectionCount(0) - gcBefore;
            // Ascending order lets the report index percentiles: of 5000 samples, index 2500 is
            // the median, 4950 the p99 and the last one the maximum.
            Array.Sort(samples);
            var mean = samples.Average();

            var list = new DrawList();
            // Untimed builds into the same list, so its growth and the first compilation stay out
            // of the 1000 measured ones.
            for (var i = 0; i < 200; i++) CanvasWalker.BuildDrawList(world.Engine, list);
            var drawBefore = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < 1000; i++) CanvasWalker.BuildDrawList(world.Engine, list);
            var drawMs = sw.Elapsed.TotalMilliseconds / 1000;
            var drawBytes = (GC.GetAllocatedBytesForCurrentThread() - drawBefore) / 1000.0;

            var e = world.Engine;
            Console.WriteLine("engine frame");
            Console.WriteLine($"  scene: {world.Nodes} nodes ({world.Widgets} widgets), {e.Routines.Count} routines, {e.Tweens.Count} tweens, {e.Physics.Count} trigger shapes");
            Console.WriteLine($"  warm-up: {WarmupFrames} frames; trigger calls so far: {world.TriggerCalls}");
            Console.WriteLine($"  time per Step: mean {mean:F4} ms, median {samples[TimedFrames / 2]:F4} ms, p99 {samples[TimedFrames * 99 / 100]:F4} ms, max {samples[^1]:F4} ms over {TimedFrames} frames (target <= {TargetMs} ms)");
            Console.WriteLine($"  allocated: {allocated} bytes over {AllocationFrames} frames = {allocated / (double)AllocationFrames:F1} bytes per frame (target 0); gen-0 collections while timing: {gcs}");
            Console.WriteLine($"  draw list (not part of Step; the window builds it each frame): {list.Count} commands, {drawMs:F4} ms, {drawBytes:F1} bytes per build");
            Console.WriteLine("cold start (headless stand-in: GameSession.Create + first Step; the time to a first drawn window frame cannot be measured without a window)");
            Console.WriteLine($"  first in process: {cold.Elapsed.TotalMilliseconds:F1} ms (includes JIT and first content reads), opened scene '{cold.Scene}'");
            Console.WriteLine($"  again in the same process: {warm.Elapsed.TotalMilliseconds:F1} ms");
            // The mean and the allocation count decide the exit code; the percentiles,
            // collections, draw list and cold starts are printed for information.
            var ok = mean <= TargetMs && allocated == 0;
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally { Paths.Delete(dir); }
    }

    /// <summary>
    /// The clock starts after the temporary directory exists and is read before cleanup, so neither
    /// is counted. Log.Sink is shared by the whole process, hence the restore in the finally block.
    /// </summary>
    private static (TimeSpan Elapsed, string Scene) ColdStart()
    {
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (_, _) => { };
        try
        {
            var sw = Stopwatch.StartNew();
            var session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(Paths.RepoRoot, "content"), Seed = 1, DataDirectory = data }, Platform.ForDataDirectory(data));
            session.Frame();
            return (sw.Elapsed, session.Engine.ActiveScene?.Name ?? "none");
        }
        finally
        {
            Log.Sink = previous;
            Paths.Delete(data);
        }
    }
}
