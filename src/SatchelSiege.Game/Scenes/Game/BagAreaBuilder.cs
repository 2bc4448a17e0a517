using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Scenes;

/// <summary>Where the chapter's bag goes: the controller puts the bag it loads under this holder.</summary>
public static class BagAreaBuilder
{
    public static Node Build(Canvas screen) =>
        screen.AddChild(new Node("bagHolder") { Position = new Vector2(540, GameScene.BagY) });
}
