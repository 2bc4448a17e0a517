using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>Explodes where it lands: every enemy within the level's blast radius takes the item's full attack.</summary>
public sealed class Dynamite : BulletController
{
    // Reused by every blast of this projectile: a blast never starts inside another.
    private readonly List<Collider> hits = new(64);

    public Dynamite() : base("Dynamite") { }

    /// <summary>Blast radius per item level, world units.</summary>
    public float[] explosionRadius = [];
    public bool isExplore;

    protected override void OnEnable()
    {
        base.OnEnable();
        isExplore = false;
    }

    public override void SpecialAttack(EnemyController? enemy)
    {
        Explore();
        AddPooling();
    }

    /// <summary>The blast radius of the item's level with the run's blast bonus.</summary>
    public float Radius()
    {
        if (explosionRadius.Length == 0) return 0;
        var r = explosionRadius[Math.Clamp(item.level, 0, explosionRadius.Length - 1)];
        var bonus = skillBonus?.percentBlastRadiusBonus ?? 0;
        return r + r * bonus / 100f;
    }

    public void Explore()
    {
        if (isExplore) return;
        isExplore = true;
        if (SoundController.Find() is { } sound) sound.PlayOneShot(sound.exploreClip);
        VibrationController.Instance.Explore();
        var camera = BattleWorld.CameraOf(this);
        // The burst is drawn as large as the blast: a player sees which enemies it reaches.
        if (VfxController.Find() is { } vfx)
        {
            if (camera != null) vfx.ShowVfxExplosionCovering(this, camera.UnitsToPixels(Radius()));
            else vfx.ShowVfxExplosion(this, 0.5f);
        }
        if (camera == null) return;
        hits.Clear();
        // Only the enemies' layer: the bag's cells and items are shapes of another world.
        camera.OverlapCircleAll(BattleWorld.Position(this), Radius(), hits, layerMask: GameLayers.EnemyMask);
        for (var i = 0; i < hits.Count; i++)
            if (hits[i].Node is EnemyController e && e.ActiveInHierarchy) e.BeAttack(item.atk);
        hits.Clear();
    }
}
