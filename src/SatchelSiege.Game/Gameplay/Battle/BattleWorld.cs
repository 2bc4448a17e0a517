using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// World-unit positions of battle objects. Under a camera they are worked out from the local
/// transforms up to the camera, not through canvas pixels and back, so two enemies placed at the
/// same distance from the hero are at exactly the same distance (targeting ties depend on it).
/// </summary>
internal static class BattleWorld
{
    /// <summary>The camera above the node, else the engine's main camera.</summary>
    public static Camera? CameraOf(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent) if (p is Camera c) return c;
        return node.Engine?.MainCamera;
    }

    public static Vector2 Position(Node node)
    {
        if (ParentToCamera(node, out var m)) return Vector2.Transform(node.Position, m);
        return CameraOf(node) is { } camera ? camera.WorldPositionOf(node) : node.WorldPosition;
    }

    public static void SetPosition(Node node, Vector2 world)
    {
        if (ParentToCamera(node, out var m) && Matrix3x2.Invert(m, out var inv)) node.Position = Vector2.Transform(world, inv);
        else if (CameraOf(node) is { } camera) camera.SetWorldPosition(node, world);
        else node.WorldPosition = world;
    }

    public static Vector3 Position3(Node node) => new(Position(node), 0);

    // The transform from the node's parent space to the world of the camera above it.
    private static bool ParentToCamera(Node node, out Matrix3x2 m)
    {
        m = Matrix3x2.Identity;
        for (var p = node.Parent; p != null; p = p.Parent)
        {
            if (p is Camera) return true;
            m *= p.LocalMatrix;
        }
        return false;
    }
}
