using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// How one enemy kind is built: its reach (0.2 or less fights in melee), the arc of its thrown
/// projectile and a stand-in look until the rigs are drawn. Sizes are world units.
/// </summary>
public sealed class EnemyTemplate
{
    public const float MeleeReach = 0.2f;

    public TypeEnemy typeEnemy;
    public float distanceAttack = 0.1f;
    public float bulletHeight = 1f;
    public Vector2 size = new(0.9f, 0.9f);
    public Color color = Color.White;
    public float bodyRadius = 0.4f;

    /// <summary>The kinds of the game, in TypeEnemy order.</summary>
    public static EnemyTemplate[] Defaults() =>
    [
        new() { typeEnemy = TypeEnemy.Accepted, color = Rgb(120, 200, 120) },
        new() { typeEnemy = TypeEnemy.Angry, color = Rgb(230, 90, 70) },
        new() { typeEnemy = TypeEnemy.Cry, color = Rgb(90, 150, 230) },
        new() { typeEnemy = TypeEnemy.FA, distanceAttack = 3.5f, color = Rgb(200, 120, 220) },
        new() { typeEnemy = TypeEnemy.Huh, size = new(1.5f, 1.5f), bodyRadius = 0.7f, color = Rgb(250, 200, 60) },
        new() { typeEnemy = TypeEnemy.PissOff, distanceAttack = 3f, color = Rgb(240, 150, 60) },
        new() { typeEnemy = TypeEnemy.Sleepy, color = Rgb(170, 170, 200) },
        new() { typeEnemy = TypeEnemy.Wrath, size = new(1.6f, 1.6f), bodyRadius = 0.75f, distanceAttack = 3.5f, bulletHeight = 1.5f, color = Rgb(160, 40, 40) },
        new() { typeEnemy = TypeEnemy.Bat, size = new(0.7f, 0.7f), bodyRadius = 0.3f, color = Rgb(90, 70, 110) },
        new() { typeEnemy = TypeEnemy.Condor, size = new(1.4f, 1.4f), bodyRadius = 0.6f, distanceAttack = 3.5f, bulletHeight = 1.5f, color = Rgb(140, 100, 60) },
        new() { typeEnemy = TypeEnemy.Crow, size = new(0.8f, 0.8f), bodyRadius = 0.35f, distanceAttack = 3f, color = Rgb(50, 50, 60) },
        new() { typeEnemy = TypeEnemy.Eagle, size = new(1f, 1f), bodyRadius = 0.45f, color = Rgb(180, 150, 110) },
    ];

    /// <summary>A new enemy of this kind, switched off, ready for the spawner to configure.</summary>
    public EnemyController Instantiate()
    {
        var enemy = new EnemyController(typeEnemy.ToString()) { typeEnemy = typeEnemy, distanceAttack = distanceAttack, bulletHeight = bulletHeight };
        enemy.SetActive(false);
        // Child 0, the enemy's canvas, is where the death effect shows: the middle of the body.
        var canvas = enemy.AddChild(new Canvas("Canvas") { Position = new Vector2(0, size.Y / 2) });
        enemy.canvas = canvas;
        var body = canvas.AddChild(new Image("Body", "Sprites/UI/White") { Size = size, Color = color, RaycastTarget = false });
        body.Animator = EnemyAnimations();
        enemy.skeletonGraphic = body;
        var barBack = canvas.AddChild(new Image("HpBack", "Sprites/UI/Bar") { Size = new Vector2(size.X, 0.12f), Position = new Vector2(0, size.Y / 2 + 0.15f), RaycastTarget = false });
        enemy.sliderHp = barBack.AddChild(new Image("HpFill", "Sprites/UI/BarFill") { Size = barBack.Size, Filled = true, Color = Rgb(230, 60, 60), RaycastTarget = false });
        var ice = canvas.AddChild(new Image("Freeze", "Sprites/Vfx/Freeze") { Size = size * 1.1f, RaycastTarget = false });
        ice.Animator = IceAnimations();
        enemy.freeze = ice;
        enemy.posHit = enemy.AddChild(new Node("PosHit") { Position = new Vector2(0, size.Y / 2) });
        enemy.AddCollider(new CircleCollider(bodyRadius, new Vector2(0, size.Y / 2)) { Layer = GameLayers.Enemy, CollidesWith = 0 });
        return enemy;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    private static Animator EnemyAnimations() => new(
        new AnimState("walk", 0.5f, loop: true) { Offset = [new(0, Vector2.Zero), new(0.25f, new Vector2(0, 0.06f)), new(0.5f, Vector2.Zero)] },
        new AnimState("attack", 0.35f) { Scale = [new(0, Vector2.One), new(0.15f, new Vector2(1.15f, 0.9f)), new(0.35f, Vector2.One)] },
        new AnimState("win", 0.6f) { Offset = [new(0, Vector2.Zero), new(0.3f, new Vector2(0, 0.2f)), new(0.6f, Vector2.Zero)] });

    private static Animator IceAnimations() => new(
        new AnimState("Default", 0.01f) { Alpha = [new(0, 0f)] },
        new AnimState("Show", 0.2f) { Alpha = [new(0, 0f), new(0.2f, 0.8f)] },
        new AnimState("Hide", 0.2f) { Alpha = [new(0, 0.8f), new(0.2f, 0f)] });
}
