using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Scenes;

/// <summary>The shop row under the bag; it lays out its own holders.</summary>
public static class ShopRowBuilder
{
    public static OptionsController Build(Node parent) =>
        parent.AddChild(new OptionsController { Position = new Vector2(540, GameScene.ShopY) });
}
