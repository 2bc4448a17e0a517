using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// How one enemy kind is built: its reach (0.2 or less fights in melee), the arc of its thrown
/// projectile, its rig ("Rigs/&lt;kind&gt;") and about how large the rig stands, which places the
/// health bar over its head and the ice over its body. Sizes are world units.
/// </summary>
public sealed class EnemyTemplate
{
    public const float MeleeReach = EnemyKinds.MeleeReach;

    private TypeEnemy kind;
    /// <summary>Setting the kind takes its reach from the one table the content checks read too.</summary>
    public TypeEnemy typeEnemy { get => kind; set { kind = value; distanceAttack = EnemyKinds.Reach(value); } }
    public float distanceAttack = EnemyKinds.Reach(default);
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
        new() { typeEnemy = TypeEnemy.FA, color = Rgb(200, 120, 220) },
        new() { typeEnemy = TypeEnemy.Huh, size = new(1.5f, 1.5f), bodyRadius = 0.7f, color = Rgb(250, 200, 60) },
        new() { typeEnemy = TypeEnemy.PissOff, color = Rgb(240, 150, 60) },
        new() { typeEnemy = TypeEnemy.Sleepy, color = Rgb(170, 170, 200) },
        new() { typeEnemy = TypeEnemy.Wrath, size = new(1.6f, 1.6f), bodyRadius = 0.75f, bulletHeight = 1.5f, color = Rgb(160, 40, 40) },
        new() { typeEnemy = TypeEnemy.Bat, size = new(0.7f, 0.7f), bodyRadius = 0.3f, color = Rgb(90, 70, 110) },
        new() { typeEnemy = TypeEnemy.Condor, size = new(1.4f, 1.4f), bodyRadius = 0.6f, bulletHeight = 1.5f, color = Rgb(140, 100, 60) },
        new() { typeEnemy = TypeEnemy.Crow, size = new(0.8f, 0.8f), bodyRadius = 0.35f, color = Rgb(50, 50, 60) },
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
        // The rig stands on the enemy's feet; a kind without one (the content check names it) gets a plain stand-in.
        var rig = SkeletonRig.FromContent("Rigs/" + typeEnemy, "Body") ?? new SkeletonRig(StandIn(size, color), "Body");
        rig.Position = new Vector2(0, -size.Y / 2);
        canvas.AddChild(rig);
        enemy.skeletonGraphic = rig;
        var ice = canvas.AddChild(new Image("Freeze", "Sprites/Vfx/Ice") { Size = size * 1.15f, RaycastTarget = false });
        ice.Animator = IceAnimations();
        enemy.freeze = ice;
        // Over the head, wide enough to read at a glance: plain bright red on a near-black frame, since
        // the rounded bar pictures turn to outline alone at this height.
        var barWidth = MathF.Max(0.7f, size.X * 0.85f);
        var barBack = canvas.AddChild(new Image("HpBack", "Sprites/UI/White") { Size = new Vector2(barWidth, 0.15f), Position = new Vector2(0, size.Y / 2 + 0.12f), Color = new Color(0.12f, 0.06f, 0.06f, 0.9f), RaycastTarget = false });
        enemy.sliderHp = barBack.AddChild(new Image("HpFill", "Sprites/UI/White") { Size = barBack.Size - new Vector2(0.05f, 0.05f), Filled = true, Color = Rgb(255, 70, 55), RaycastTarget = false });
        enemy.hpBar = barBack;
        enemy.posHit = enemy.AddChild(new Node("PosHit") { Position = new Vector2(0, size.Y / 2) });
        enemy.body = enemy.AddCollider(new CircleCollider(bodyRadius, new Vector2(0, size.Y / 2)) { Layer = GameLayers.Enemy, CollidesWith = 0 });
        return enemy;
    }

    private static Color Rgb(int r, int g, int b) => new(r / 255f, g / 255f, b / 255f);

    // One plain square with every animation a kind is asked for, so a missing rig still fights and falls.
    private static RigSO StandIn(Vector2 size, Color color)
    {
        static RigAnimationSO Anim(float length, bool loop, RigTrackSO track) => new() { length = length, loop = loop, tracks = new() { ["body"] = track } };
        var px = 100f;
        return new RigSO
        {
            pixelsPerUnit = px,
            parts = [new RigPartSO { name = "body", picture = "Sprites/UI/White", y = size.Y * px / 2, scale = size.X * px / 16 }],
            animations = new()
            {
                ["walk"] = Anim(0.5f, true, new RigTrackSO { offset = [new() { t = 0 }, new() { t = 0.25f, y = 6 }, new() { t = 0.5f }] }),
                ["attack"] = Anim(0.35f, false, new RigTrackSO { scale = [new() { t = 0, x = 1, y = 1 }, new() { t = 0.15f, x = 1.15f, y = 0.9f }, new() { t = 0.35f, x = 1, y = 1 }] }),
                ["win"] = Anim(0.6f, false, new RigTrackSO { offset = [new() { t = 0 }, new() { t = 0.3f, y = 20 }, new() { t = 0.6f }] }),
                ["dead"] = Anim(0.5f, false, new RigTrackSO { rotation = [new() { t = 0 }, new() { t = 0.5f, deg = -90 }], alpha = [new() { t = 0, a = 1 }, new() { t = 0.5f, a = 0.3f }] }),
                ["idle"] = Anim(1f, true, new RigTrackSO()),
            },
        };
    }

    private static Animator IceAnimations() => new(
        new AnimState("Default", 0.01f) { Alpha = [new(0, 0f)] },
        new AnimState("Show", 0.2f) { Alpha = [new(0, 0f), new(0.2f, 0.8f)] },
        new AnimState("Hide", 0.2f) { Alpha = [new(0, 0.8f), new(0.2f, 0f)] });
}
