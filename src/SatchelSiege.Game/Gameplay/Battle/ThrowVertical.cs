using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>Straight up and back down, spinning, landing where it was thrown: the hero's own items.</summary>
public sealed class ThrowVertical
{
    public float height = 1.5f;
    public float duration = 1f;
    public float rotateSpeed = 360f;

    public IEnumerator IE_Throw(BulletController bullet)
    {
        var start = BattleWorld.Position(bullet);
        var peak = start + new Vector2(0, height);
        var half = duration * 0.5f;
        var timer = 0f;
        while (timer < half)
        {
            Step(bullet, start, peak, ref timer, half);
            yield return null;
        }
        timer = 0f;
        while (timer < half)
        {
            Step(bullet, peak, start, ref timer, half);
            yield return null;
        }
        BattleWorld.SetPosition(bullet, start);
        bullet.Attack();
    }

    private void Step(BulletController bullet, Vector2 from, Vector2 to, ref float timer, float half)
    {
        var dt = bullet.Engine?.Clock.DeltaTime ?? 0;
        timer += dt;
        BattleWorld.SetPosition(bullet, from + (to - from) * Math.Clamp(timer / half, 0f, 1f));
        bullet.imgBullet.Rotation += rotateSpeed * dt * MathF.PI / 180f;
    }
}
