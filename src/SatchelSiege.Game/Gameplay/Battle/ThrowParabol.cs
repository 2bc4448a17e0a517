using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The thrown arc and the straight shot: from the launch point to the target's hit point, led by
/// a tenth of a second of its walk, at a fixed speed; the arc's height grows with the distance up
/// to <see cref="height"/>. The hit comes on the first frame after the whole distance is covered.
/// The flight is stepped once per frame by its projectile (its state lives here, so a launch
/// allocates nothing).
/// </summary>
public sealed class ThrowParabol
{
    public float arrowSpeed = 6f;
    public float height = 2.5f;
    public float angle = 90f;
    public Vector3 startPos, endPos;
    public bool isFlying;

    private enum Leg { None, Out, Home }

    private Leg leg;
    private bool arc;
    private float traveled, totalDistance, arcHeight;
    private Vector3 prevPos, homeFrom, outFrom;

    /// <summary>On its way to a target (not yet arrived, not on the way home).</summary>
    public bool IsFlyingOut => leg == Leg.Out;

    public void Move(BulletController bullet, Node? target, TypeThrow typeThrow)
    {
        if (isFlying) return;
        isFlying = true;
        startPos = BattleWorld.Position3(bullet);
        if (target is not EnemyController enemy)
        {
            bullet.AddPooling();
            return;
        }
        endPos = BattleWorld.Position3(enemy.posHit ?? enemy) + enemy.Velocity * 0.1f;
        arc = typeThrow != TypeThrow.Horizontal;
        traveled = 0;
        prevPos = outFrom = startPos;
        totalDistance = Vector3.Distance(endPos, startPos);
        arcHeight = arc ? ArcHeight(totalDistance) : 0f;
        leg = Leg.Out;
        // The first step is taken in the frame of the throw.
        Step(bullet, bullet.Engine?.Clock.DeltaTime ?? 0);
    }

    /// <summary>
    /// Turns the flight towards another enemy from where the projectile is now; the launch point
    /// stays the one a boomerang flies home to.
    /// </summary>
    public void Redirect(BulletController bullet, EnemyController enemy)
    {
        if (leg != Leg.Out) return;
        outFrom = prevPos = BattleWorld.Position3(bullet);
        endPos = BattleWorld.Position3(enemy.posHit ?? enemy) + enemy.Velocity * 0.1f;
        traveled = 0;
        totalDistance = Vector3.Distance(endPos, outFrom);
        arcHeight = arc ? ArcHeight(totalDistance) : 0f;
    }

    /// <summary>Greatest height above the chord for a flight of the given length.</summary>
    public float ArcHeight(float totalDistance) => Math.Max(Math.Min(totalDistance * height / 5f, height), 0.1f);

    /// <summary>The boomerang's way home: straight back to the launch point, spinning, then into the pool.</summary>
    public void Return(BulletController bullet)
    {
        homeFrom = BattleWorld.Position3(bullet);
        traveled = 0;
        totalDistance = Vector3.Distance(homeFrom, startPos);
        leg = Leg.Home;
    }

    public void Stop() => leg = Leg.None;

    /// <summary>One frame of the flight.</summary>
    public void Step(BulletController bullet, float dt)
    {
        if (leg == Leg.Out)
        {
            if (traveled >= totalDistance)
            {
                leg = Leg.None;
                bullet.Attack();
                return;
            }
            traveled += arrowSpeed * dt;
            var t = totalDistance > 0 ? Math.Clamp(traveled / totalDistance, 0f, 1f) : 1f;
            var position = outFrom + (endPos - outFrom) * t;
            position.Y += 4 * arcHeight * (t - t * t);
            Turn(bullet, position - prevPos, angle);
            BattleWorld.SetPosition(bullet, new Vector2(position.X, position.Y));
            prevPos = position;
        }
        else if (leg == Leg.Home)
        {
            if (traveled >= totalDistance)
            {
                leg = Leg.None;
                bullet.AddPooling();
                return;
            }
            traveled += arrowSpeed * dt;
            var t = totalDistance > 0 ? Math.Clamp(traveled / totalDistance, 0f, 1f) : 1f;
            var position = homeFrom + (startPos - homeFrom) * t;
            bullet.imgBullet.Rotation += (bullet.template?.rotateSpeed ?? 720f) * dt * MathF.PI / 180f;
            BattleWorld.SetPosition(bullet, new Vector2(position.X, position.Y));
        }
    }

    /// <summary>Points the picture along a step; a step too small to have a direction keeps the rotation.</summary>
    public static void Turn(BulletController bullet, Vector3 d, float angle)
    {
        if (d.LengthSquared() < 1e-10f) return;
        var degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - angle;
        bullet.imgBullet.Rotation = degrees * MathF.PI / 180f;
    }
}
