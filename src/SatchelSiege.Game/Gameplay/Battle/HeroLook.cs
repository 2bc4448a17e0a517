using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// One look of the hero: the pictures of its four animations. It stands in for a skeleton until
/// the hero's rig is drawn.
/// </summary>
public sealed class HeroLook
{
    public string stand = "Sprites/Hero/Hero_Stand", attack = "Sprites/Hero/Hero_Attack", die = "Sprites/Hero/Hero_Die";
    public string[] run = ["Sprites/Hero/Hero_Run_0", "Sprites/Hero/Hero_Run_1", "Sprites/Hero/Hero_Run_2", "Sprites/Hero/Hero_Run_3"];

    public static HeroLook Default => new();

    public Animator CreateAnimator()
    {
        var frame = 0.1f;
        var walk = new Key<string>[run.Length];
        for (var i = 0; i < run.Length; i++) walk[i] = new Key<string>(i * frame, run[i]);
        return new Animator(
            new AnimState("idle", 1f) { Sprite = [new(0, stand)] },
            new AnimState("attack", 0.3f) { Sprite = [new(0, attack)] },
            new AnimState("dead", 0.5f) { Sprite = [new(0, die)] },
            new AnimState("walk", Math.Max(frame, run.Length * frame), loop: true) { Sprite = walk });
    }
}
