using System.Numerics;
using SatchelSiege.Engine;
using Xunit;

namespace SatchelSiege.Tests.Desktop;

/// <summary>
/// The letter-box arithmetic of the window: where the 1080x1920 canvas lands and where a mouse
/// point falls in it.
/// </summary>
public sealed class LetterboxTests
{
    private static readonly Vector2 Canvas = new(1080, 1920);

    private static (float Scale, Vector2 Offset) Fit(Vector2 window) => Letterbox.Fit(window, Canvas);

    private static Vector2 ToCanvas(Vector2 point, Vector2 window) => Letterbox.ToCanvas(point, window, Canvas);

    private static Vector2 ToWindow(Vector2 point, Vector2 window) => Letterbox.ToWindow(point, window, Canvas);

    [Theory]
    // window w, h | expected scale, offset x, y | a window point and where it lands on the canvas
    [InlineData(1080, 1920, 1f, 0f, 0f, 540f, 960f, 540f, 960f)]           // exact fit
    [InlineData(540, 960, .5f, 0f, 0f, 270f, 480f, 540f, 960f)]            // the default window: half size
    [InlineData(1000, 700, .364583f, 303.125f, 0f, 303.125f, 0f, 0f, 0f)]  // wide: bars left and right
    [InlineData(1000, 700, .364583f, 303.125f, 0f, 100f, 350f, -557.14f, 960f)] // on the left bar: off the canvas
    [InlineData(1080, 2400, 1f, 0f, 240f, 540f, 240f, 540f, 0f)]           // tall: bars above and below
    [InlineData(2160, 3840, 2f, 0f, 0f, 2159f, 3839f, 1079.5f, 1919.5f)]   // larger than the canvas
    public void The_canvas_is_fitted_centred_and_the_mouse_maps_back_onto_it(
        float w, float h, float scale, float ox, float oy, float px, float py, float cx, float cy)
    {
        var window = new Vector2(w, h);
        var fit = Fit(window);
        Assert.Equal(scale, fit.Scale, 4);
        Assert.Equal(ox, fit.Offset.X, 2);
        Assert.Equal(oy, fit.Offset.Y, 2);

        var canvas = ToCanvas(new Vector2(px, py), window);
        Assert.Equal(cx, canvas.X, 1);
        Assert.Equal(cy, canvas.Y, 1);

        var back = ToWindow(canvas, window);
        Assert.Equal(px, back.X, 2);
        Assert.Equal(py, back.Y, 2);
    }

    [Fact]
    public void A_window_with_no_area_puts_the_pointer_far_off_the_canvas()
    {
        var p = ToCanvas(new Vector2(10, 10), Vector2.Zero);
        Assert.True(p.X < -1000 && p.Y < -1000, $"pointer at {p}");
    }
}
