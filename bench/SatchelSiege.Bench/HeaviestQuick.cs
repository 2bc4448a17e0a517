/*
 * Times engine frames in the heaviest wave and sorts their allocations into frames that saved gems
 * and steady ones. HeaviestWave.Start opens the battle; Run then steps until the enemies are out,
 * warms up, and measures. KeepAlive comes before each Step here, since a death could end the wave
 * in mid-measurement. The exit code is 0 only if the mean time is under target and no steady frame
 * allocated.
 */
using System.Diagnostics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>
/// The heaviest wave headless on the real game screen (see <see cref="HeaviestWave"/>): engine time
/// per frame and managed bytes allocated per steady frame, once every enemy of the wave is out and
/// every pool is warm.
/// </summary>
internal static class HeaviestQuick
{
    private const double TargetMs = 0.25;
    private const int WarmFrames = 6_000, Frames = 6_000;

    public static int Run(string[] args)
    {
        // The frame count is read from the first argument only, so it goes before the switch, as
        // in "3000 --types". Anything else there, or a number below 1, gives 6,000.
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : Frames;
        // --types: name what is allocated (sampled by the runtime) over a long extra run.
        using var types = args.Contains("--types") ? new AllocationTypes() : null;
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var wave = HeaviestWave.Start(Platform.ForDataDirectory(data), headless: true);
            var engine = wave.Session.Engine;
            // Gives up waiting after 20,000 frames and measures whatever is on the field; the peak
            // printed below shows how many were alive.
            for (var i = 0; i < 20_000 && !wave.AllSpawned; i++) { wave.KeepAlive(); engine.Step(); }
            for (var i = 0; i < WarmFrames; i++) { wave.KeepAlive(); engine.Step(); }

            var game = GameplayController.Instance!;
            var launched = game.battleLoop!.countLaunched;
            var samples = new double[frames];
            var gcBefore = GC.CollectionCount(0);
            var sw = new Stopwatch();
            
            // Read before the bench's list is made, so the overall figure also carries that list
            // and its growth. The per-frame figures, taken from mark, do not.
            var before = GC.GetAllocatedBytesForCurrentThread();
            var allocating = new List<(int Frame, long Bytes)>();
            // Taken after the bench's own list, which is not the game's.
            var mark = GC.GetAllocatedBytesForCurrentThread();
            // A frame whose coin pack paid writes the settings file (the new gem total): a save, not a steady frame.
            var saveFrames = 0;
            long saveBytes = 0;
            double saveMs = 0;
            for (var i = 0; i < frames; i++)
            {
                wave.KeepAlive();
                // A changed total after the step is how a saving frame is recognised.
                var gems = PrefController.TotalGem;
                sw.Restart();
                engine.Step();
                // The time covers Step alone, while the bytes counted from mark also take in
                // KeepAlive and the gem reading.
                samples[i] = sw.Elapsed.TotalMilliseconds;
                var now = GC.GetAllocatedBytesForCurrentThread();
                if (PrefController.TotalGem != gems) { saveFrames++; saveBytes += now - mark; saveMs += samples[i]; }
                else if (now != mark && allocating.Count < 1000) allocating.Add((i, now - mark));
                // Read afresh rather than copied from now, because adding to the list may have
                // grown it, and that must not be charged to the next frame.
                mark = GC.GetAllocatedBytesForCurrentThread();
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var gcs = GC.CollectionCount(0) - gcBefore;
            // Taken before the sampling run below, so only projectiles of the measured frames
            // count.
            launched = game.battleLoop.countLaunched - launched;
            if (types != null)
            {
                // Sampling is switched on only after the figures are taken, so its own cost stays
                // out of them.
                types.On = true;
                for (var i = 0; i < 200_000; i++) { wave.KeepAlive(); engine.Step(); }
                types.On = false;
            }
            var mean = samples.Average();
            // Median and p99 are read by position and need sorted samples: with 6,000 frames they
            // are entries 3,000 and 5,940.
            Array.Sort(samples);

            Console.WriteLine($"heaviest wave headless: chapter {wave.Chapter} wave {wave.Wave}, {wave.EnemyCount} enemies (peak alive {wave.PeakAlive}), phase {game.Phase}");
            Console.WriteLine($"  {wave.ItemKinds.Count} items equipped: {string.Join(", ", wave.ItemKinds)}; {launched} projectiles launched in {frames} frames");
            Console.WriteLine($"  engine Step: mean {mean:F4} ms, median {samples[frames / 2]:F4} ms, p99 {samples[frames * 99 / 100]:F4} ms (target mean under {TargetMs})");
            var steadyBytes = allocating.Sum(a => a.Bytes) / (double)(frames - saveFrames);
            // /proc/loadavg exists on Linux, so this line ties the bench to that platform. The
            // load shows whether other work may have disturbed the times.
            Console.WriteLine($"  allocated: {bytes:F1} bytes per frame over all {frames} frames; gen-0 collections: {gcs}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            // Math.Max keeps the averages at 0 when no frame saved, instead of dividing by zero.
            Console.WriteLine($"    {saveFrames} frames paid gems and wrote the settings file: {saveBytes / (double)Math.Max(1, saveFrames):F0} bytes and {saveMs / Math.Max(1, saveFrames):F3} ms each");
            Console.WriteLine($"    the other {frames - saveFrames} frames: {steadyBytes:F2} bytes per frame (target 0), {allocating.Count} of them allocating");
            if (types != null) { Console.WriteLine("  allocation samples over 200000 more frames:"); types.Print(); }
            if (allocating.Count > 0)
                Console.WriteLine($"    allocating: {string.Join(", ", allocating.Take(12).Select(a => $"frame {a.Frame}: {a.Bytes} B"))}");
            var ok = mean < TargetMs && allocating.Count == 0;
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previous;
            Paths.Delete(data);
        }
    }
}
