namespace SatchelSiege;

/// <summary>What a projectile does when it arrives: an ordinary hit, or one of the item effects.</summary>
public enum BulletEffect { None = 0, Dynamite = 1, SnowBall = 2, Glove = 3, HealthPotion = 4, CoinPack = 5 }

/// <summary>
/// How the projectile of one item kind is built: its path, its picture per item level, the angle
/// the picture points at when unrotated, its flight numbers and, for the effect items, what they
/// do on arrival. Read from "Bullets/" + kind. Distances are world units, times seconds.
/// </summary>
public sealed class BulletTemplateSO
{
    public string notes = "";
    public TypeItem typeItem;
    public TypeThrow typeThrow;
    public BulletEffect effect;
    /// <summary>One picture per item level (index = level).</summary>
    public string[] sprites = [];
    /// <summary>Degrees the picture points at when unrotated (90: straight up).</summary>
    public float angle = 90;
    /// <summary>Side of the picture in the world.</summary>
    public float size = 0.5f;
    /// <summary>Arc and straight paths: speed along the path and the greatest arc height.</summary>
    public float arrowSpeed = 6f;
    public float height = 2.5f;
    /// <summary>Vertical path: how high, how long up and down, and the spin.</summary>
    public float verticalHeight = 1.5f;
    public float duration = 1f;
    public float rotateSpeed = 360f;
    /// <summary>After its hit the projectile flies back to where it was thrown from (the boomerang).</summary>
    public bool returns;
    /// <summary>Dynamite: blast radius per item level.</summary>
    public float[] explosionRadius = [];
    /// <summary>Snowball: freeze seconds per item level.</summary>
    public float[] timeFreeze = [];

    public bool IsNormalAttack => effect == BulletEffect.None;

    public static string PathOf(TypeItem kind) => "Bullets/" + kind;

    /// <summary>What is wrong with the template, each as "field: what is wrong"; empty when it can be flown.</summary>
    public List<string> Problems(TypeItem expected, Func<string, bool> spriteExists)
    {
        var problems = new List<string>();
        if (typeItem != expected) problems.Add($"typeItem: is {typeItem}, the file is for {expected}");
        if (!Enum.IsDefined(typeThrow)) problems.Add($"typeThrow: {(int)typeThrow} is no path");
        if (!Enum.IsDefined(effect)) problems.Add($"effect: {(int)effect} is no effect");
        if (sprites.Length != 3) problems.Add($"sprites: needs 3 pictures (one per level), has {sprites.Length}");
        for (var i = 0; i < sprites.Length; i++)
            if (string.IsNullOrEmpty(sprites[i]) || !spriteExists(sprites[i])) problems.Add($"sprites[{i}]: picture '{sprites[i]}' is missing");
        if (!Positive(size)) problems.Add($"size: must be above 0, is {size}");
        if (!Positive(arrowSpeed)) problems.Add($"arrowSpeed: must be above 0, is {arrowSpeed}");
        if (!(height >= 0) || !float.IsFinite(height)) problems.Add($"height: must be 0 or more, is {height}");
        if (!Positive(duration)) problems.Add($"duration: must be above 0, is {duration}");
        if (!float.IsFinite(angle)) problems.Add($"angle: must be a number, is {angle}");
        // An ordinary hit must reach an enemy: the up-and-down path lands next to the hero.
        if (IsNormalAttack && typeThrow == TypeThrow.Vertical) problems.Add("typeThrow: an ordinary hit cannot use the Vertical path");
        // The arc and the straight shot drop anything not aimed at an enemy: the hero's items go up and down.
        if (effect is BulletEffect.Glove or BulletEffect.HealthPotion or BulletEffect.CoinPack && typeThrow != TypeThrow.Vertical)
            problems.Add($"typeThrow: {effect} works on the hero and needs the Vertical path, is {typeThrow}");
        if (effect == BulletEffect.Dynamite) Levels(problems, "explosionRadius", explosionRadius);
        if (effect == BulletEffect.SnowBall) Levels(problems, "timeFreeze", timeFreeze);
        return problems;
    }

    private static void Levels(List<string> problems, string field, float[] values)
    {
        if (values.Length != 3) problems.Add($"{field}: needs 3 values (one per level), has {values.Length}");
        for (var i = 0; i < values.Length; i++)
            if (!Positive(values[i])) problems.Add($"{field}[{i}]: must be above 0, is {values[i]}");
    }

    private static bool Positive(float v) => v > 0 && float.IsFinite(v);
}
