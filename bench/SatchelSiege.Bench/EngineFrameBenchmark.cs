/*
 * Runs FrameWorld.Step under BenchmarkDotNet: setup builds the world on an empty temporary folder
 * and steps it through the warm-up, the measured calls carry on with that same world, and cleanup
 * deletes the folder.
 */
using BenchmarkDotNet.Attributes;

namespace SatchelSiege.Bench;

/// <summary>One engine frame of the busy scene, after warm-up.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmark
{
    private FrameWorld world = null!;
    private string dir = "";

    [GlobalSetup]
    public void Setup()
    {
        dir = Paths.TempContent();
        world = new FrameWorld(dir);
        for (var i = 0; i < Quick.WarmupFrames; i++) world.Step();
    }

    [GlobalCleanup]
    public void Cleanup() => Paths.Delete(dir);

    [Benchmark]
    public void EngineFrame() => world.Step();
}
