namespace SatchelSiege.Gameplay;

/// <summary>Inactive objects kept for reuse; owners put them back when they finish.</summary>
public sealed class PoolingController : Singleton<PoolingController>
{
    public PoolingController() : base("PoolingController") { }

    public readonly List<BulletController> bullets = new(256);
    public readonly List<EnemyController> enemies = new(64);
    public readonly List<BulletEnemy> bulletsEnemy = new(128);

    /// <summary>The first pooled projectile of the item's kind, taken out of the pool; none if none matches.</summary>
    public BulletController? GetBullet(ItemController item)
    {
        for (var i = 0; i < bullets.Count; i++)
        {
            if (bullets[i].item.typeItem != item.item.itemProperty.typeItem) continue;
            var found = bullets[i];
            bullets.RemoveAt(i);
            return found;
        }
        return null;
    }

    public EnemyController? GetEnemy(TypeEnemy kind)
    {
        for (var i = 0; i < enemies.Count; i++)
        {
            if (enemies[i].typeEnemy != kind) continue;
            var found = enemies[i];
            enemies.RemoveAt(i);
            return found;
        }
        return null;
    }
}
