using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// An enemy's thrown projectile: it arcs for 0.8 s from the thrower to where the hero stood at
/// the throw and hurts the hero once on landing, whether or not the hero is still there.
/// </summary>
public class BulletEnemy : Image
{
    public const float FlightSeconds = 0.8f;
    public const float LandingDistance = 0.1f;

    public Vector2 startPosition;
    public Vector2 targetPosition;
    public TypeEnemy typeEnemy;
    public int damage;
    public string bulletMob = "Sprites/Bullets/Dart", bulletBoss = "Sprites/Bullets/Bottle";
    /// <summary>Apex of the arc above the straight line, world units.</summary>
    public float height = 1f;
    public float time_;
    public bool isReach, isAttacked;
    /// <summary>The hero it flies at; its posPlayer is the aim point.</summary>
    public PlayerController? player;

    public BulletEnemy(string name = "BulletEnemy") : base(name)
    {
        Size = new Vector2(0.4f, 0.4f);
        RaycastTarget = false;
    }

    public static bool ThrowsBossLook(TypeEnemy kind) => kind is TypeEnemy.Huh or TypeEnemy.Wrath or TypeEnemy.Condor;

    protected override void OnEnable()
    {
        time_ = 0;
        isReach = isAttacked = false;
        if (player != null) targetPosition = BattleWorld.Position(player.posPlayer ?? player);
        Sprite = ThrowsBossLook(typeEnemy) ? bulletBoss : bulletMob;
        BattleWorld.SetPosition(this, startPosition);
    }

    /// <summary>The point of the arc at a fraction t of the flight.</summary>
    public Vector2 PointAt(float t) => startPosition + (targetPosition - startPosition) * t + new Vector2(0, 4 * height * t * (1 - t));

    protected override void Update()
    {
        if (isReach) return;
        time_ += Engine?.Clock.DeltaTime ?? 0;
        var t = Math.Clamp(time_ / FlightSeconds, 0, 1);
        var position = PointAt(t);
        var ahead = PointAt(Math.Clamp((time_ + 0.01f) / FlightSeconds, 0, 1));
        var d = ahead - position;
        var degrees = MathF.Atan2(d.Y, d.X) * 180 / MathF.PI + 180;
        Rotation = degrees * MathF.PI / 180;
        BattleWorld.SetPosition(this, position);
        if (Vector2.Distance(position, targetPosition) < LandingDistance && !isReach)
        {
            isReach = true;
            if (!isAttacked)
            {
                isAttacked = true;
                player?.BeAttack(damage);
            }
            AddPooling();
        }
    }

    public void AddPooling()
    {
        PoolingController.Instance.bulletsEnemy.Add(this);
        SetActive(false);
    }
}
