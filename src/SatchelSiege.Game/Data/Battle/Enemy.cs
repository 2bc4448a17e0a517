namespace SatchelSiege;

/// <summary>One enemy of a stage's list: which kind to spawn and the numbers it fights with.</summary>
public sealed class Enemy
{
    public TypeEnemy typeEnemy;
    /// <summary>Damage of each attack.</summary>
    public int atk = 10;
    /// <summary>Maximum health.</summary>
    public int hp = 100;
    /// <summary>Walking speed, world units per second.</summary>
    public float speed = 1f;
    /// <summary>Seconds per attack cycle.</summary>
    public float cooldownAttack = 1f;
}
