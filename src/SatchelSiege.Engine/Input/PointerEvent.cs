using System.Numerics;

namespace SatchelSiege.Engine;

/// <summary>The pointer as handlers see it; one instance is reused for every event.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous drag event, in canvas units.</summary>
    public Vector2 Delta { get; internal set; }
    public Node? Target { get; internal set; }
}
