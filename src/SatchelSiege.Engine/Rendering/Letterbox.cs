using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>
/// Where the virtual canvas lands in a window of any size: uniformly scaled to fit, centred,
/// with bars on the two sides that are too long. Pure arithmetic so it can be tested alone.
/// </summary>
public static class Letterbox
{
    public static readonly Vector2 Canvas = new(1080, 1920);

    /// <summary>Scale from canvas to window pixels and the window position of the canvas's top-left corner.</summary>
    public static (float Scale, Vector2 Offset) Fit(Vector2 window, Vector2 canvas)
    {
        if (window.X <= 0 || window.Y <= 0 || canvas.X <= 0 || canvas.Y <= 0) return (0f, Vector2.Zero);
        var scale = MathF.Min(window.X / canvas.X, window.Y / canvas.Y);
        var offset = (window - canvas * scale) / 2f;
        return (scale, offset);
    }

    /// <summary>A window point in canvas units; points on the bars fall outside 0..canvas.</summary>
    public static Vector2 ToCanvas(Vector2 windowPoint, Vector2 window, Vector2 canvas)
    {
        var (scale, offset) = Fit(window, canvas);
        // A zero-sized (minimised) window has no canvas: park the pointer far outside it.
        if (scale <= 0) return new Vector2(-10000, -10000);
        return (windowPoint - offset) / scale;
    }

    /// <summary>A canvas point in window pixels (the inverse of ToCanvas).</summary>
    public static Vector2 ToWindow(Vector2 canvasPoint, Vector2 window, Vector2 canvas)
    {
        var (scale, offset) = Fit(window, canvas);
        return canvasPoint * scale + offset;
    }
}
