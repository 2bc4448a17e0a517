/*
 * Reports a settable in-memory size and DPI; the safe area is computed from Size, so it follows
 * each change.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

public sealed class VirtualScreen : IScreenInfo
{
    public Vector2 Size { get; set; } = new(1080, 1920);
    public RectF SafeArea => new(0, 0, Size.X, Size.Y);
    public float Dpi { get; set; } = 96;
}
