using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// A short-lived effect picture. Each time it is switched on it pops in, fades out and, after
/// timeShow seconds of game time, goes back to the pool and switches itself off.
/// </summary>
public sealed class Vfx : Image
{
    // Used when the effect's picture is missing, so a placeholder still shows where it happened.
    private static readonly Vector2 FallbackSize = new(160, 160);

    public TypeVfx typeVfx;
    public float timeShow;
    /// <summary>A node the effect stays on while it shows, or none for an effect that stays where it was placed.</summary>
    public Node? follow;

    public Vfx(VfxTemplate template) : base(template.typeVfx.ToString(), template.sprite)
    {
        typeVfx = template.typeVfx;
        timeShow = template.timeShow;
        RaycastTarget = false;
        if (Size == Vector2.Zero) Size = FallbackSize;
        Scale = new Vector2(template.scale);
        Animator = PopFade(MathF.Max(timeShow, 0.05f));
    }

    // Counted down in the update rather than by a routine: an effect shown on every hit allocates nothing.
    private float left;

    protected override void OnEnable()
    {
        Animator?.Play("Show");
        left = timeShow;
    }

    protected override void Update()
    {
        if (follow is { IsAlive: true }) WorldPosition = follow.WorldPosition;
        left -= Engine?.Clock.DeltaTime ?? 0;
        // Same rounding as a timed wait on the game clock.
        if (left > 1e-6f) return;
        if (PoolingVfxController.Find() is { } pool && !pool.vfxs.Contains(this)) pool.vfxs.Add(this);
        follow = null;
        SetActive(false);
    }

    private static Animator PopFade(float length) => new(
        new AnimState("Show", length)
        {
            Scale = [new(0, new(0.6f)), new(length * 0.2f, new(1.1f)), new(length * 0.35f, Vector2.One)],
            Alpha = [new(0, 0.4f), new(length * 0.12f, 1f), new(length * 0.6f, 1f), new(length, 0f)],
        });
}
