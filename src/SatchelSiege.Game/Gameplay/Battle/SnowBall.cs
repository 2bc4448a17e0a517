using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>Freezes its target for the level's time, then hurts it; the freeze first, so a killing ball still asks.</summary>
public sealed class SnowBall : BulletController
{
    public SnowBall() : base("SnowBall") { }

    /// <summary>Freeze seconds per item level.</summary>
    public float[] timeFreeze = [];

    public float FreezeTime() => timeFreeze.Length == 0 ? 0 : timeFreeze[Math.Clamp(item.level, 0, timeFreeze.Length - 1)];

    public override void SpecialAttack(EnemyController? enemy)
    {
        if (SoundController.Find() is { } sound) sound.PlayOneShot(sound.throwSnowBallClip);
        if (enemy != null)
        {
            if (enemy.ChildCount > 0) VfxController.Instance.ShowVfx(VfxController.Instance.freeze, enemy.GetChild(0));
            // A target that died in flight ignores both; one reborn from the pool was never aimed at.
            if (IsStillTarget(enemy))
            {
                enemy.SetState(StateEnemy.Freeze, FreezeTime());
                enemy.BeAttack(item.atk);
            }
        }
        AddPooling();
    }
}
