using System.Collections;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>A background layer that slides sideways while the hero walks; each layer's speed gives the parallax.</summary>
public sealed class LoopBackground : Node
{
    public const float LoopSeconds = 2f;

    public RawImage? img;
    /// <summary>Texture offset per second.</summary>
    public float x;
    public bool canLoop;
    private Routine? looping;

    public LoopBackground(string name = "LoopBackground") : base(name) { }

    public void SetLoop()
    {
        // A new walk restarts the two seconds instead of being cut short by the previous one.
        StopRoutine(looping);
        looping = StartRoutine(IE_Loop());
    }

    public IEnumerator IE_Loop()
    {
        canLoop = true;
        yield return Wait.Seconds(LoopSeconds);
        canLoop = false;
    }

    protected override void Update()
    {
        if (!canLoop || img == null || Engine is not { } engine) return;
        var uv = img.UvRect;
        img.UvRect = uv with { X = uv.X + x * engine.Clock.DeltaTime };
    }
}
