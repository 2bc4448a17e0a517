/*
 * Measures the hero's targeting search and then whole engine frames on a crowded field, and
 * returns 0 when the searches allocated nothing, 1 otherwise. Run loads a scene whose callback
 * builds the field and hands its containers and lanes to a BenchBattleHost; then Crowd fills it
 * and 120 frames pass before the hero is measured. The searches come first, with no frame stepped
 * between them, so they work on a field that stands still. The finally block puts the log sink
 * back and deletes the temporary folder however the run ends.
 */
using System.Diagnostics;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>
/// The battle's own work with a crowded field: the hero's targeting search over 30 enemies in
/// range, and whole frames while 30 enemies walk, hit and throw. Prints time and managed
/// allocation per search and per frame.
/// </summary>
internal static class BattleQuick
{
    private const int EnemyCount = 30;

    public static int Run()
    {
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var engine = new GameEngine(new Resources(Path.Combine(Paths.RepoRoot, "content")), new Platform(), new GameRandom(1));
            GameServices.ResetProcess(engine);
            var host = new BenchBattleHost();
            // Stays null until LoadSceneNow runs the callback below, so nothing may use it
            // earlier.
            BattleField field = null!;
            engine.RegisterScene("Battle", scene =>
            {
                scene.Add(new PoolingController());
                field = BattleField.Build(scene.Root, host);
                host.EnemiesContainer = field.enemiesContainer;
                host.BulletsEnemiesContainer = field.bulletsEnemiesContainer;
                host.PosTargetForEnemy = field.posTargetForEnemy;
            });
            engine.LoadSceneNow("Battle");
            BenchBattleHost.Crowd(field, EnemyCount, hp: 100, hpStep: 1);
            for (var i = 0; i < 120; i++) engine.Step();

            var hero = field.playerController;
            const int searches = 5_000;
            // One uncounted search first, so that first-call work such as JIT compilation stays
            // out of the figures.
            hero.GetEnemyForEveryTypeAttack();
            // Made before the count starts: the stopwatch itself is an allocation.
            var sw = new Stopwatch();
            var before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (var i = 0; i < searches; i++) hero.GetEnemyForEveryTypeAttack();
            var searchUs = sw.Elapsed.TotalMilliseconds * 1000 / searches;
            // The cast keeps fractions: a single 40-byte allocation over 5,000 searches gives
            // 0.008, which prints as 0.0 but still fails the exact test for zero below.
            var searchBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)searches;

            const int frames = 3_000;
            before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            for (var i = 0; i < frames; i++) engine.Step();
            var frameMs = sw.Elapsed.TotalMilliseconds / frames;
            var frameBytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

            Console.WriteLine($"battle field ({EnemyCount} enemies, {hero.activeColliders.Count} in the hero's range, {field.bulletsEnemiesContainer.ChildCount} enemy shots made)");
            Console.WriteLine($"  targeting search: mean {searchUs:F2} us per search, {searchBytes:F1} bytes allocated per search (target 0)");
            Console.WriteLine($"  frames of walking, hitting and throwing: {frames} frames: mean {frameMs:F4} ms per frame, {frameBytes:F1} bytes per frame");
            // Times and frame bytes are only printed; the exit code rests on the search allocation
            // alone.
            var ok = searchBytes == 0;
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
