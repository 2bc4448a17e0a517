/*
 * Tests how VfxController shows effects on its canvas and how PoolingVfxController keeps finished
 * ones for reuse. Open() gives each test a new world, both controllers and a node to show effects
 * at. The tests then advance time past an effect's timeShow and compare three things: the effects
 * visible, the pool's list and the canvas's child count, which grows only when a new effect is
 * made.
 */
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Effects;

public class EffectPoolTests
{
    private static (ServicesWorld World, VfxController Vfx, PoolingVfxController Pool, Node At) Open()
    {
        // The world is built before the two instances are read, as they are taken to be non-null
        // from then on.
        var world = new ServicesWorld();
        var at = world.Scene.Add(new Node("enemy") { Position = new Vector2(400, 700) });
        return (world, VfxController.Instance!, PoolingVfxController.Instance!, at);
    }

    /// <summary>
    /// Finished effects stay on the canvas but inactive, so being a child is not enough to count as
    /// shown.
    /// </summary>
    private static List<Vfx> Shown(VfxController controller) =>
        controller.canvas.Children.OfType<Vfx>().Where(v => v.ActiveInHierarchy).ToList();

    [Fact]
    public void Two_quick_hits_show_two_effects_that_return_to_the_pool_and_are_reused()
    {
        var (world, vfx, pool, at) = Open();
        var hit = vfx.hits[(int)TypeEnemy.Angry];

        vfx.ShowVfx(hit, at);
        // Three frames later the first effect is still showing, so the second hit can't reuse it.
        world.Frames(3);
        vfx.ShowVfx(hit, at);
        var first = Shown(vfx);
        Assert.Equal(2, first.Count);
        Assert.All(first, v => Assert.Equal(at.WorldPosition, v.WorldPosition));

        world.Seconds(hit.timeShow + 0.1f);
        Assert.Empty(Shown(vfx));
        // Compared as sets, because the order of return to the pool doesn't matter.
        Assert.Equal(first.ToHashSet(), pool.vfxs.ToHashSet());

        at.Position = new Vector2(100, 100);
        vfx.ShowVfx(hit, at);
        var reused = Assert.Single(Shown(vfx));
        Assert.Contains(reused, first);
        Assert.Equal(new Vector2(100, 100), reused.WorldPosition);
        // One of the two pooled effects was taken out and the canvas still has two children, so
        // nothing new was created.
        Assert.Single(pool.vfxs);
        Assert.Equal(2, vfx.canvas.ChildCount);
    }

    [Fact]
    public void The_pool_hands_out_only_the_requested_kind()
    {
        var (world, vfx, pool, at) = Open();
        vfx.ShowVfx(vfx.mergeItem, at);
        world.Seconds(vfx.mergeItem.timeShow + 0.1f);

        // The pool holds one MergeItem effect. Another kind gets null, and showing it adds a
        // second child.
        Assert.Null(pool.GetVfx(TypeVfx.OpenChest));
        vfx.ShowVfx(vfx.openChest, at);
        Assert.Equal(2, vfx.canvas.ChildCount);
        // GetVfx removes what it returns, so the same request right after finds nothing.
        var merge = pool.GetVfx(TypeVfx.MergeItem);
        Assert.NotNull(merge);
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
        // Switched off before its timeShow has passed, the effect must not be pooled when that
        // time comes.
        blast.SetActive(false);
        world.Seconds(vfx.explosion.timeShow + 0.1f);

        Assert.Empty(pool.vfxs);
    }

    [Fact]
    public void Effects_wait_on_the_game_clock()
    {
        var (world, vfx, pool, at) = Open();
        vfx.ShowVfx(vfx.freeze, at);
        // At time scale 0 the effect outlives its timeShow; once the clock runs again it ends and
        // is pooled.
        world.Engine.Clock.TimeScale = 0;
        world.Seconds(vfx.freeze.timeShow + 0.5f);
        Assert.Single(Shown(vfx));

        world.Engine.Clock.TimeScale = 1;
        world.Seconds(vfx.freeze.timeShow + 0.1f);
        Assert.Empty(Shown(vfx));
        Assert.Single(pool.vfxs);
    }
}
