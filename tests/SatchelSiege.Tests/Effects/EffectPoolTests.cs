/*
 * Plays visual effects inside a simulated game world and checks how they are shown, animated,
 * retired and reused. A test opens a world with one anchor node, asks the VfxController to show an
 * effect there, advances frames or seconds, then compares the active effects under the canvas with
 * those in the pool's list. An effect that runs its full time is switched off and becomes
 * available to the pool, and the next request for that kind takes it from there.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Effects;

public class EffectPoolTests
{
    /// <summary>
    /// The world is built first because both controllers are then read through static Instance
    /// properties.
    /// </summary>
    private static (ServicesWorld World, VfxController Vfx, PoolingVfxController Pool, Node At) Open()
    {
        var world = new ServicesWorld();
        var at = world.Scene.Add(new Node("enemy") { Position = new Vector2(400, 700) });
        return (world, VfxController.Instance!, PoolingVfxController.Instance!, at);
    }

    /// <summary>
    /// Finished effects stay children of the canvas but inactive, so this filter tells what is
    /// visible while ChildCount also counts the idle ones.
    /// </summary>
    private static List<Vfx> Shown(VfxController controller) =>
        controller.canvas.Children.OfType<Vfx>().Where(v => v.ActiveInHierarchy).ToList();

    [Fact]
    public void Two_quick_hits_show_two_effects_that_return_to_the_pool_and_are_reused()
    {
        var (world, vfx, pool, at) = Open();
        var hit = vfx.hits[(int)TypeEnemy.Angry];

        vfx.ShowVfx(hit, at);
        // Three frames keep the first effect running when the second starts, so the pool has
        // nothing to offer and a second object is needed.
        world.Frames(3);
        vfx.ShowVfx(hit, at);
        var first = Shown(vfx);
        Assert.Equal(2, first.Count);
        Assert.All(first, v => Assert.Equal(at.WorldPosition, v.WorldPosition));

        // Counted from the later hit, so both effects have run out; the extra 0.1 s absorbs frame
        // rounding.
        world.Seconds(hit.timeShow + 0.1f);
        Assert.Empty(Shown(vfx));
        // Compared as sets, since the order in which effects enter the pool does not matter.
        Assert.Equal(first.ToHashSet(), pool.vfxs.ToHashSet());

        // Moving the node shows that a reused effect takes its position anew instead of keeping
        // the old one.
        at.Position = new Vector2(100, 100);
        vfx.ShowVfx(hit, at);
        var reused = Assert.Single(Shown(vfx));
        Assert.Contains(reused, first);
        Assert.Equal(new Vector2(100, 100), reused.WorldPosition);
        // Two were pooled and one was taken out, so one is left, and the canvas still has two
        // children because nothing new was made.
        Assert.Single(pool.vfxs);
        Assert.Equal(2, vfx.canvas.ChildCount);
    }

    [Fact]
    public void An_effect_pops_in_past_its_size_settles_holds_then_fades_out_and_a_reused_one_pops_again()
    {
        var (world, vfx, _, at) = Open();
        var hit = vfx.hits[(int)TypeEnemy.Angry];
        var length = hit.timeShow;
        Assert.True(length > 0.2f);
        // The second round gets the object pooled by the first, so it fails if the animation does
        // not restart from its beginning.
        for (var round = 0; round < 2; round++)
        {
            vfx.ShowVfx(hit, at);
            var shown = Assert.Single(Shown(vfx));
            var anim = shown.Animator!;
            var life = new List<(float T, float Scale, float Alpha)>();
            // The 600-frame cap stops an endless loop if the effect never ends; the check after
            // the loop then reports it.
            for (var i = 0; i < 600 && shown.ActiveSelf; i++)
            {
                // Sampled before stepping, so the first entry is the state right after showing and
                // the last one is from the final active frame.
                life.Add((anim.StateTime, anim.ScaleFactor.X, anim.AlphaFactor));
                world.Frames(1);
            }
            Assert.False(shown.ActiveSelf);
            // Small and faint at first, larger than its size a fifth of the way in, its size from a third on.
            Assert.InRange(life[0].Scale, 0.55f, 0.7f);
            Assert.InRange(life[0].Alpha, 0.35f, 0.6f);
            Assert.InRange(life.Max(p => p.Scale), 1.05f, 1.1f);
            Assert.InRange(life.MaxBy(p => p.Scale).T, length * 0.15f, length * 0.25f);
            Assert.All(life.Where(p => p.T >= length * 0.36f), p => Assert.Equal(1f, p.Scale, 3));
            // Whole from an eighth of the way to 60 %, then fading to nothing at the end.
            Assert.All(life.Where(p => p.T >= length * 0.13f && p.T <= length * 0.6f), p => Assert.Equal(1f, p.Alpha, 3));
            var fading = life.Where(p => p.T > length * 0.6f).ToList();
            Assert.NotEmpty(fading);
            for (var i = 1; i < fading.Count; i++) Assert.True(fading[i].Alpha < fading[i - 1].Alpha);
            Assert.True(fading[^1].Alpha < 0.15f);
        }
    }

    [Fact]
    public void The_pool_hands_out_only_the_requested_kind()
    {
        var (world, vfx, pool, at) = Open();
        vfx.ShowVfx(vfx.mergeItem, at);
        world.Seconds(vfx.mergeItem.timeShow + 0.1f);

        // The pool holds a finished merge effect here, yet a request for another kind gets null,
        // so showing the chest effect adds a second child.
        Assert.Null(pool.GetVfx(TypeVfx.OpenChest));
        vfx.ShowVfx(vfx.openChest, at);
        Assert.Equal(2, vfx.canvas.ChildCount);
        var merge = pool.GetVfx(TypeVfx.MergeItem);
        Assert.NotNull(merge);
        // GetVfx removes what it hands out, so asking again finds nothing.
        Assert.Null(pool.GetVfx(TypeVfx.MergeItem));
    }

    [Fact]
    public void An_effect_switched_off_early_never_joins_the_pool()
    {
        var (world, vfx, pool, at) = Open();
        vfx.ShowVfxExplosion(at, 2.5f);
        var blast = Assert.Single(Shown(vfx));
        Assert.Equal(new Vector2(2.5f), blast.Scale);

        world.Frames(2);
        blast.SetActive(false);
        // Waiting past the full show time proves that no later step puts the switched-off effect
        // in the pool after all.
        world.Seconds(vfx.explosion.timeShow + 0.1f);

        Assert.Empty(pool.vfxs);
    }

    [Fact]
    public void Effects_wait_on_the_game_clock()
    {
        var (world, vfx, pool, at) = Open();
        vfx.ShowVfx(vfx.freeze, at);
        world.Engine.Clock.TimeScale = 0;
        world.Seconds(vfx.freeze.timeShow + 0.5f);
        Assert.Single(Shown(vfx));

        // The whole show time is waited again, because none of it was used up while the scale was
        // zero.
        world.Engine.Clock.TimeScale = 1;
        world.Seconds(vfx.freeze.timeShow + 0.1f);
        Assert.Empty(Shown(vfx));
        Assert.Single(pool.vfxs);
    }
}
