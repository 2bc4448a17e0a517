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
    private const int WarmFrames = 1_200, Frames = 6_000;

    public static int Run(string[] args)
    {
        var frames = args.Length > 0 && int.TryParse(args[0], out var n) && n > 0 ? n : Frames;
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var wave = HeaviestWave.Start(Platform.ForDataDirectory(data), headless: true);
            var engine = wave.Session.Engine;
            for (var i = 0; i < 20_000 && !wave.AllSpawned; i++) { wave.KeepAlive(); engine.Step(); if (Environment.GetEnvironmentVariable("HEAVY_DEBUG") != null && i % 60 == 0) { var gg = GameplayController.Instance!; Console.WriteLine($"{i}: phase {gg.Phase} attacks {gg.battleLoop!.itemAttacks.Count} enemies {gg.spawnerEnemyController!.enemies.Count} count {gg.spawnerEnemyController.countEnemies} hero {gg.playerController!.curHp} win {gg.isWinStage}"); if (i > 1500) break; } }
            for (var i = 0; i < WarmFrames; i++) { wave.KeepAlive(); engine.Step(); }

            var game = GameplayController.Instance!;
            if (Environment.GetEnvironmentVariable("HEAVY_DEBUG") != null) Console.WriteLine($"debug: attacks {game.battleLoop!.itemAttacks.Count} inRange {game.playerController!.activeColliders.Count} loopBattling {game.battleLoop.IsBattling} enemies {string.Join(';', game.spawnerEnemyController!.enemies.Select(e => $"{e.Position} die={e.isDie} act={e.ActiveInHierarchy} hp={e.curentHp}"))}");
            var launched = game.battleLoop!.countLaunched;
            var samples = new double[frames];
            var gcBefore = GC.CollectionCount(0);
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < frames; i++)
            {
                wave.KeepAlive();
                sw.Restart();
                engine.Step();
                samples[i] = sw.Elapsed.TotalMilliseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            var gcs = GC.CollectionCount(0) - gcBefore;
            launched = game.battleLoop.countLaunched - launched;
            var mean = samples.Average();
            Array.Sort(samples);

            Console.WriteLine($"heaviest wave headless: chapter {wave.Chapter} wave {wave.Wave}, {wave.EnemyCount} enemies (peak alive {wave.PeakAlive}), phase {game.Phase}");
            Console.WriteLine($"  {wave.ItemKinds.Count} items equipped: {string.Join(", ", wave.ItemKinds)}; {launched} projectiles launched in {frames} frames");
            Console.WriteLine($"  engine Step: mean {mean:F4} ms, median {samples[frames / 2]:F4} ms, p99 {samples[frames * 99 / 100]:F4} ms (target mean under {TargetMs})");
            Console.WriteLine($"  allocated: {bytes:F1} bytes per steady frame (target 0); gen-0 collections: {gcs}; load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            var ok = mean < TargetMs && bytes == 0;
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
