using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>World-unit positions of battle objects, through the camera they stand under.</summary>
internal static class BattleWorld
{
    /// <summary>The camera above the node, else the engine's main camera.</summary>
    public static Camera? CameraOf(Node node)
    {
        for (var p = node.Parent; p != null; p = p.Parent) if (p is Camera c) return c;
        return node.Engine?.MainCamera;
    }

    public static Vector2 Position(Node node) =>
        CameraOf(node) is { } camera ? camera.WorldPositionOf(node) : node.WorldPosition;

    public static void SetPosition(Node node, Vector2 world)
    {
        if (CameraOf(node) is { } camera) camera.SetWorldPosition(node, world);
        else node.WorldPosition = world;
    }

    public static Vector3 Position3(Node node) => new(Position(node), 0);
}
