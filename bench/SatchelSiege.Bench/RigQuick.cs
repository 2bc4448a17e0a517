using System.Diagnostics;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>
/// The rigs' own cost: a field of 30 enemy rigs and the hero walking, attacking and flashing,
/// stepped as whole engine frames. Prints time and managed allocation per frame, with the same
/// field of bare nodes beside it so the rigs' share shows.
/// </summary>
internal static class RigQuick
{
    private const int Count = 30;
    private const int Frames = 3_000;

    public static int Run()
    {
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level != LogLevel.Info) Console.Error.WriteLine(m); };
        try
        {
            var (rigsUs, rigsBytes) = Measure(withRigs: true);
            var (bareUs, _) = Measure(withRigs: false);
            Console.WriteLine($"rigs: {Count} enemies and the hero, {Frames} frames");
            Console.WriteLine($"  frame with rigs   {rigsUs,8:F1} us   {rigsBytes,6:F1} B allocated");
            Console.WriteLine($"  frame, bare nodes {bareUs,8:F1} us");
            Console.WriteLine($"  per rig           {(rigsUs - bareUs) / (Count + 1),8:F2} us");
            return 0;
        }
        finally { Log.Sink = previous; }
    }

    private static (double Us, double Bytes) Measure(bool withRigs)
    {
        var engine = new GameEngine(new Resources(Path.Combine(Paths.RepoRoot, "content")), new Platform(), new GameRandom(1));
        var rigs = new List<SkeletonRig>();
        engine.RegisterScene("Rigs", scene =>
        {
            var camera = scene.Add(new Camera());
            var kinds = Enum.GetValues<TypeEnemy>();
            for (var i = 0; i <= Count; i++)
            {
                var at = new Vector2(-3 + i % 10 * 0.7f, -1 + i / 10 * 0.3f);
                if (!withRigs) { camera.AddChild(new Node("Bare") { Position = at }); continue; }
                var rig = SkeletonRig.FromContent(i == 0 ? "Rigs/Hero" : "Rigs/" + kinds[i % kinds.Length], null, engine.Resources)!;
                rig.Position = at;
                camera.AddChild(rig);
                rigs.Add(rig);
            }
        });
        engine.LoadSceneNow("Rigs");
        foreach (var rig in rigs) rig.Play("walk", true);
        for (var i = 0; i < 120; i++) engine.Step();
        var sw = new Stopwatch();
        var before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        for (var f = 0; f < Frames; f++)
        {
            // Now and then one attacks and is hit, as in a fight.
            if (rigs.Count > 0 && f % 10 == 0)
            {
                var rig = rigs[f / 10 % rigs.Count];
                rig.Play("attack", false);
                rig.Flash(new Color(1, 0.4f, 0.4f));
            }
            engine.Step();
        }
        sw.Stop();
        return (sw.Elapsed.TotalMilliseconds * 1000 / Frames, (GC.GetAllocatedBytesForCurrentThread() - before) / (double)Frames);
    }
}
