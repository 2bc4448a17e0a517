namespace SatchelSiege;

// Content records, read from content/ by resource path. Kinds are written by name.

/// <summary>An item template: "ItemTemplates/" + kind.</summary>
public sealed class ItemTemplateSO
{
    /// <summary>Side of one shape cell in an item's picture, in picture pixels.</summary>
    public const float PictureCell = 375f;

    public TypeItem typeItem;
    public TypeAttack typeAttack;
    public string description = "";
    /// <summary>Cells the item covers when placed; equals the number of entries of shape.</summary>
    public int countGridNeed = 1;
    /// <summary>The covered cells as [column, row] inside the picture's box, one picture cell = PictureCell px.</summary>
    public int[][] shape = [[0, 0]];
    /// <summary>One picture per level, e.g. "Sprites/Items/Axe_0".</summary>
    public string[] sprites = [];
    /// <summary>The projectile picture used in battle.</summary>
    public string bullet = "";
}

/// <summary>A bag template: "Bags/" + chapter. Cells in board order; index = identity in the saved run.</summary>
public sealed class BagSO
{
    public string notes = "";
    /// <summary>Distance between neighbouring cell centres, in canvas px.</summary>
    public float cellSize = 150;
    public float[] red = [1f, 0.35f, 0.35f, 1f];
    public float[] yellow = [1f, 0.86f, 0.3f, 1f];
    public float[] green = [0.4f, 0.95f, 0.45f, 1f];
    public float[] colorLock = [0.55f, 0.5f, 0.7f, 1f];
    public List<BagCellSO> cells = new();
    public List<BagItemSO> startingItems = new();
}

public sealed class BagCellSO
{
    public int col;
    public int row;
    /// <summary>False: the cell starts locked and may be bought with a rewarded ad from showInWave on.</summary>
    public bool isUnlock = true;
    public int showInWave = 3;
}

/// <summary>A starting item of a bag template, covering the listed cells.</summary>
public sealed class BagItemSO
{
    public TypeItem typeItem;
    public int level;
    public int[] cells = [];
}

/// <summary>A chapter asset: "Chaps/" + chapter or "Chaps/TUT". Only its item list is read so far.</summary>
public sealed class ChapSO
{
    public string notes = "";
    public List<TypeItem> items = new();
}

/// <summary>
/// The words a description uses to name its item's target. The information popup colours the first
/// one it finds, in this order; the content checks hold each description to its item's rule.
/// </summary>
public static class ItemTargets
{
    public static readonly IReadOnlyList<string> Words = ["closet", "random", "highest HP", "lowest HP"];

    /// <summary>The word for a targeting rule; none for items that work on the hero.</summary>
    public static string? WordFor(TypeAttack attack) => attack switch
    {
        TypeAttack.HighestHp => "highest HP",
        TypeAttack.LowestHp => "lowest HP",
        TypeAttack.Random => "random",
        TypeAttack.YourSelf => null,
        _ => "closet", // Closet, and ManyEnemies: the closet few
    };
}
