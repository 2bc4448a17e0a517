namespace SatchelSiege;

/// <summary>
/// What the content checks must know of each enemy kind before any battle: its reach (0.2 or less
/// fights in melee) and whether it is one of the bosses. The battle's enemy templates take their
/// reach from here.
/// </summary>
public static class EnemyKinds
{
    public const float MeleeReach = 0.2f;
    /// <summary>A ranged cycle winds up 0.35 s and throws 0.35 s later; a shorter cooldown cannot be kept.</summary>
    public const float MinRangedCooldown = 0.7f;

    public static float Reach(TypeEnemy kind) => kind switch
    {
        TypeEnemy.FA => 3.5f,
        TypeEnemy.PissOff => 3f,
        TypeEnemy.Wrath => 3.5f,
        TypeEnemy.Condor => 3.5f,
        TypeEnemy.Crow => 3f,
        _ => 0.1f,
    };

    public static bool IsRanged(TypeEnemy kind) => Reach(kind) > MeleeReach;

    /// <summary>The kinds that close a chapter: they take the middle lane and throw the boss-look projectile.</summary>
    public static bool IsBoss(TypeEnemy kind) => kind is TypeEnemy.Huh or TypeEnemy.Wrath or TypeEnemy.Condor;

    public static readonly string BossNames = string.Join(", ", Enum.GetValues<TypeEnemy>().Where(IsBoss));
}
