using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>The pointer as a host reports it for one frame: where it is (canvas units) and whether it is pressed.</summary>
public readonly record struct PointerState(Vector2 Position, bool Down)
{
    /// <summary>Up and far off the canvas: touches nothing.</summary>
    public static readonly PointerState Away = new(new Vector2(-1000, -1000), false);
}
