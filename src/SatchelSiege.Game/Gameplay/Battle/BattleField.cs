using System.Numerics;
using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The battle's world, laid out once for the game screen and the tests alike: a camera over the
/// ground strip, the hero on the left, a walk target per lane just in front of it, spawn points
/// beyond the right edge, the enemy and enemy-projectile containers, and the spawner. World units
/// of 100 px, y up; the camera's world origin sits at <see cref="ViewCenter"/> on the canvas.
/// </summary>
public sealed class BattleField
{
    public static readonly Vector2 ViewCenter = new(540, 690);
    // Exact in binary, so enemies placed symmetrically around the hero tie exactly.
    public static readonly Vector2 HeroAt = new(-3.25f, -0.375f);
    public const float LaneTargetX = -2.2f;
    public const float SpawnX = 6f;
    /// <summary>Lane 0 is the nearest (lowest on the screen, drawn over the others); each next lane lies farther up the path.</summary>
    public const float FirstLaneY = -0.6f;
    public const float LaneSpacing = 0.3f;

    public required Canvas canvas;
    public required Camera camera;
    public required PlayerController playerController;
    public required SpawnerEnemyController spawnerEnemyController;
    public required Node enemiesContainer;
    public required Node bulletsEnemiesContainer;
    public required Node[] posSpawner;
    public required Node[] posTargetForEnemy;
    public required Node bulletsContainer;
    public required Node posSpawnerBullet;
    public required BattleLoop battleLoop;

    /// <summary>Builds the field under a parent, wired to the screen that runs the battle.</summary>
    public static BattleField Build(Node parent, IBattleHost? host, int lanes = 4)
    {
        var canvas = parent.AddChild(new Canvas("BattleCanvas") { SortingLayer = "Default" });
        var camera = canvas.AddChild(new Camera("BattleCamera") { ViewCenter = ViewCenter });
        var targets = new Node[lanes];
        var spawns = new Node[lanes];
        for (var i = 0; i < lanes; i++)
        {
            var y = FirstLaneY + LaneSpacing * i;
            targets[i] = camera.AddChild(new Node("PosTarget" + i) { Position = new Vector2(LaneTargetX, y) });
            spawns[i] = camera.AddChild(new Node("PosSpawner" + i) { Position = new Vector2(SpawnX, y) });
        }
        var enemies = camera.AddChild(new Node("EnemiesContainer"));
        var bullets = camera.AddChild(new Node("BulletsEnemiesContainer"));
        var hero = camera.AddChild(CreateHero(host));
        // Player projectiles fly over the enemies; they leave from the hero's hand.
        var playerBullets = camera.AddChild(new Canvas("BulletsContainer") { SortingLayer = "Default", SortingOrder = 10 });
        var posSpawnerBullet = hero.AddChild(new Node("PosSpawnerBullet") { Position = new Vector2(0.35f, 0.9f) });
        var spawner = parent.AddChild(new SpawnerEnemyController { posSpawner = spawns, gameplay = host, playerController = hero });
        var loop = parent.AddChild(new BattleLoop
        {
            gameplay = host, playerController = hero, spawnerEnemyController = spawner, bulletsContainer = playerBullets, posSpawnerBullet = posSpawnerBullet,
        });
        return new BattleField
        {
            canvas = canvas, camera = camera, playerController = hero, spawnerEnemyController = spawner,
            enemiesContainer = enemies, bulletsEnemiesContainer = bullets, posSpawner = spawns, posTargetForEnemy = targets,
            bulletsContainer = playerBullets, posSpawnerBullet = posSpawnerBullet, battleLoop = loop,
        };
    }

    public const string ShieldLabelName = "ShieldLabel";

    /// <summary>Where the hero's health bar sits over its feet: above the tallest hat.</summary>
    public const float HeroBarY = 2.05f;

    /// <summary>The hero: its rig, a health bar with the number on it, the shield badge over the bar and the aim point.</summary>
    public static PlayerController CreateHero(IBattleHost? host)
    {
        var hero = new PlayerController { Position = HeroAt, gameplay = host };
        // Child 0 is where hits show: the middle of the hero's body.
        hero.AddChild(new Node("Body") { Position = new Vector2(0, 0.8f) });
        var rig = SkeletonRig.FromContent("Rigs/Hero", "Skeleton") ?? new SkeletonRig(new RigSO(), "Skeleton");
        hero.skeletonGraphic = hero.AddChild(rig);
        hero.skeletonPath = "Rigs/Hero";
        hero.posPlayer = hero.AddChild(new Node("PosPlayer") { Position = new Vector2(0, 0.8f) });
        // Big and high-contrast: how much health is left must read at a glance on a small window.
        var barBack = hero.AddChild(new Image("HpBack", "Sprites/UI/Bar") { Size = new Vector2(1.7f, 0.32f), Position = new Vector2(0, HeroBarY), Color = new Color(0.16f, 0.1f, 0.08f), RaycastTarget = false });
        hero.sliderHp = barBack.AddChild(new Image("HpFill", "Sprites/UI/BarFill") { Size = barBack.Size - new Vector2(0.06f, 0.06f), Filled = true, Color = new Color(0.3f, 0.85f, 0.3f), RaycastTarget = false });
        hero.textCurHp = barBack.AddChild(new Text("TextCurHp", "", 0.3f) { Size = new Vector2(1.6f, 0.36f), RaycastTarget = false });
        hero.virtualHp = hero.AddChild(new Image("VirtualHp", "Sprites/UI/IconDef") { Size = new Vector2(0.6f, 0.6f), Position = new Vector2(-0.6f, HeroBarY + 0.5f), RaycastTarget = false });
        hero.valueVirtualHp = hero.virtualHp.AddChild(new Text("ValueVirtualHp", "", 0.28f) { Size = new Vector2(0.7f, 0.36f), RaycastTarget = false });
        // The word beside the badge says what its number counts.
        hero.virtualHp.AddChild(new Text(ShieldLabelName, "SHIELD", 0.34f) { Position = new Vector2(0.95f, 0), Size = new Vector2(1.3f, 0.4f), Color = DamageNumber.ShieldColor, RaycastTarget = false });
        return hero;
    }
}
