using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>An enemy of a wave.</summary>
public class EnemyController : Node
{
    public EnemyController(string name = "Enemy") : base(name) { }
    public TypeEnemy typeEnemy;
}

/// <summary>A projectile thrown by an enemy.</summary>
public class BulletEnemyController : Node
{
    public BulletEnemyController(string name = "BulletEnemy") : base(name) { }
}
