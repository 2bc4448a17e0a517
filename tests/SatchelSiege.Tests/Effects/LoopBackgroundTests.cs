/*
 * Tests that SetLoop() scrolls a background by moving the X of its image's UvRect at speed x, and
 * that it stops by itself after LoopSeconds.
 */
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Tests.Services;
using Xunit;

namespace SatchelSiege.Tests.Effects;

public class LoopBackgroundTests
{
    [Fact]
    public void A_layer_scrolls_by_its_speed_for_two_seconds_then_stops()
    {
        var world = new ServicesWorld();
        var raw = world.Scene.Add(new RawImage("far", "Sprites/Backgrounds/Far") { UvRect = new RectF(0.25f, 0, 0.5f, 1) });
        var layer = world.Scene.Add(new LoopBackground { img = raw, x = 0.2f });

        layer.SetLoop();
        Assert.True(layer.canLoop);
        world.Seconds(1);
        Assert.Equal(0.25f + 0.2f * 1, raw.UvRect.X, 0.01f);
        Assert.Equal((0.5f, 1f), (raw.UvRect.W, raw.UvRect.H));

        // This makes 2.5 s in all, but the expected shift covers LoopSeconds only, so time past
        // the stop must add nothing.
        world.Seconds(1.5f);
        Assert.False(layer.canLoop);
        Assert.Equal(0.25f + 0.2f * LoopBackground.LoopSeconds, raw.UvRect.X, 0.01f);
        Assert.Equal(0, raw.UvRect.Y);
    }
}
