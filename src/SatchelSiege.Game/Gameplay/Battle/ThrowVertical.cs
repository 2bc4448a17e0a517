using System.Numerics;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Straight up and back down, spinning, landing where it was thrown: the hero's own items. It
/// lasts <see cref="duration"/> seconds and ignores the target. Stepped once per frame by its projectile.
/// </summary>
public sealed class ThrowVertical
{
    public float height = 1.5f;
    public float duration = 1f;
    public float rotateSpeed = 360f;

    private enum Leg { None, Up, Down }

    private Leg leg;
    private Vector2 start, peak;
    private float half, timer;

    public void Throw(BulletController bullet)
    {
        start = BattleWorld.Position(bullet);
        peak = start + new Vector2(0, height);
        half = duration * 0.5f;
        timer = 0;
        leg = Leg.Up;
        // The first step is taken in the frame of the throw.
        Step(bullet, bullet.Engine?.Clock.DeltaTime ?? 0);
    }

    public void Stop() => leg = Leg.None;

    /// <summary>One frame of the throw.</summary>
    public void Step(BulletController bullet, float dt)
    {
        if (leg == Leg.Up)
        {
            if (timer >= half)
            {
                timer = 0;
                leg = Leg.Down;
            }
            else
            {
                Move(bullet, start, peak, dt);
                return;
            }
        }
        if (leg != Leg.Down) return;
        if (timer >= half)
        {
            leg = Leg.None;
            BattleWorld.SetPosition(bullet, start);
            bullet.Attack();
            return;
        }
        Move(bullet, peak, start, dt);
    }

    private void Move(BulletController bullet, Vector2 from, Vector2 to, float dt)
    {
        timer += dt;
        BattleWorld.SetPosition(bullet, from + (to - from) * (half > 0 ? Math.Clamp(timer / half, 0f, 1f) : 1f));
        bullet.imgBullet.Rotation += rotateSpeed * dt * MathF.PI / 180f;
    }
}
