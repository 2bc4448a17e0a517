/*
 * Lets callers read the screen's size, safe area and Dpi.
 */
using System.Numerics;

namespace SatchelSiege.Engine;

public interface IScreenInfo
{
    Vector2 Size { get; }
    RectF SafeArea { get; }
    float Dpi { get; }
}
