using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>The game's drawing and physics layers; the engine knows none of them by name.</summary>
public static class GameLayers
{
    /// <summary>Sorting layers, drawn in this order.</summary>
    public static readonly string[] Sorting = ["Background", "Default", "UI", "Bag", "Item", "Popup", "Overlay", "Ads"];

    /// <summary>Physics layer of the bag's cells and items: they overlap only each other.</summary>
    public const int Bag = 1;

    public static readonly int BagMask = Physics2D.MaskOf(Bag);

    /// <summary>Physics layer of the enemies' bodies: the hero's search looks at this layer only.</summary>
    public const int Enemy = 2;

    public static readonly int EnemyMask = Physics2D.MaskOf(Enemy);
}
