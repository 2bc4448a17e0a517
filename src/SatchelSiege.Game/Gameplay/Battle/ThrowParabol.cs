using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The thrown arc and the straight shot: from the launch point to the target's hit point, led by
/// a tenth of a second of its walk, at a fixed speed; the arc's height grows with the distance up
/// to <see cref="height"/>. The hit comes on the first frame the whole distance is covered.
/// </summary>
public sealed class ThrowParabol
{
    public float arrowSpeed = 6f;
    public float height = 2.5f;
    public float angle = 90f;
    public Vector3 startPos, endPos;
    public bool isFlying;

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
        bullet.StartRoutine(IE_Fly(bullet, typeThrow != TypeThrow.Horizontal));
    }

    /// <summary>Greatest height above the chord for a flight of the given length.</summary>
    public float ArcHeight(float totalDistance) => Math.Max(Math.Min(totalDistance * height / 5f, height), 0.1f);

    private IEnumerator IE_Fly(BulletController bullet, bool arc)
    {
        var traveled = 0f;
        var prevPos = startPos;
        var totalDistance = Vector3.Distance(endPos, startPos);
        var arcHeight = arc ? ArcHeight(totalDistance) : 0f;
        while (traveled < totalDistance)
        {
            traveled += arrowSpeed * (bullet.Engine?.Clock.DeltaTime ?? 0);
            var t = Math.Clamp(traveled / totalDistance, 0f, 1f);
            var position = startPos + (endPos - startPos) * t;
            position.Y += 4 * arcHeight * (t - t * t);
            Turn(bullet, position - prevPos, angle);
            BattleWorld.SetPosition(bullet, new Vector2(position.X, position.Y));
            prevPos = position;
            yield return null;
        }
        bullet.Attack();
    }

    /// <summary>The boomerang's way home: straight back to the launch point, spinning, then into the pool.</summary>
    public IEnumerator IE_Return(BulletController bullet)
    {
        var from = BattleWorld.Position3(bullet);
        var totalDistance = Vector3.Distance(from, startPos);
        var spin = bullet.template?.rotateSpeed ?? 720f;
        var traveled = 0f;
        while (traveled < totalDistance)
        {
            var dt = bullet.Engine?.Clock.DeltaTime ?? 0;
            traveled += arrowSpeed * dt;
            var t = Math.Clamp(traveled / totalDistance, 0f, 1f);
            var position = from + (startPos - from) * t;
            bullet.imgBullet.Rotation += spin * dt * MathF.PI / 180f;
            BattleWorld.SetPosition(bullet, new Vector2(position.X, position.Y));
            yield return null;
        }
        bullet.AddPooling();
    }

    /// <summary>Points the picture along a step; a step too small to have a direction keeps the rotation.</summary>
    public static void Turn(BulletController bullet, Vector3 d, float angle)
    {
        if (d.LengthSquared() < 1e-10f) return;
        var degrees = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - angle;
        bullet.imgBullet.Rotation = degrees * MathF.PI / 180f;
    }
}
