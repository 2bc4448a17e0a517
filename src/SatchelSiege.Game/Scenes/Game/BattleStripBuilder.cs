using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>
/// The battle strip behind everything: the game's backdrop and the chapter's three scrolling
/// layers; over them the battle's world (hero, lanes, enemies, shots) laid out by the battle field.
/// </summary>
public static class BattleStripBuilder
{
    public static readonly Vector2 FieldCenter = new(540, 590);
    public const float LayerHeight = 760;

    /// <summary>The canvas point a battle's zoom grows from: the strip's top edge above the hero.</summary>
    public static Vector2 ZoomPivot => new(FieldCenter.X + BattleField.HeroAt.X * Camera.PixelsPerUnit, GameScene.BattleStripY - LayerHeight / 2);

    /// <summary>Grows the strip and its world during a battle, following the screen's slide.</summary>
    public static BattleZoom BuildZoom(Canvas screen, Node slide, Camera camera, Node properties)
    {
        var backdrop = screen.Find("backdrop")!;
        var layers = Enumerable.Range(1, 3).Select(i => backdrop.Find("map" + i)!).Append(backdrop.Find("stripShade")!).ToArray();
        return screen.AddChild(new BattleZoom
        {
            slide = slide, slideDistance = GameScene.SlideAway, camera = camera, cameraViewCenter = FieldCenter,
            pivot = ZoomPivot, layers = layers, ribbon = properties,
        });
    }

    /// <summary>
    /// The hero's health must read at a glance at half size: a wide, tall bar with its number in
    /// large type, and the shield badge over it.
    /// </summary>
    private static void ReadableHeroBar(PlayerController hero)
    {
        if (hero.sliderHp?.Parent is not Image back) return;
        back.Size = new Vector2(2.0f, 0.3f);
        back.Position = new Vector2(0, 1.95f);
        hero.sliderHp.Size = back.Size;
        if (hero.textCurHp != null) { hero.textCurHp.Size = new Vector2(2.0f, 0.4f); hero.textCurHp.FontSize = 0.3f; }
        if (hero.virtualHp is Image shield)
        {
            shield.Size = new Vector2(0.6f, 0.6f);
            // Over the bar's left half, not beside it: grown for a fight, the strip's left edge is
            // close to the hero and would cut a badge standing left of the bar.
            shield.Position = new Vector2(-0.7f, 1.95f + 0.5f);
            if (hero.valueVirtualHp != null) { hero.valueVirtualHp.Size = new Vector2(0.8f, 0.4f); hero.valueVirtualHp.FontSize = 0.3f; }
        }
    }

    public static LoopBackground[] Build(Canvas screen, out RawImage[] layers)
    {
        var backdrop = screen.AddChild(new Canvas("backdrop") { SortingLayer = "Background" });
        backdrop.AddChild(new Image("bgGame", "Sprites/Bg/Game") { Position = new Vector2(540, 960), RaycastTarget = false });
        var maps = new LoopBackground[3];
        layers = new RawImage[3];
        float[] speeds = [0.02f, 0.06f, 0.14f];
        for (var i = 0; i < 3; i++)
        {
            maps[i] = backdrop.AddChild(new LoopBackground("map" + (i + 1)) { x = speeds[i], Position = new Vector2(540, GameScene.BattleStripY) });
            layers[i] = maps[i].AddChild(new RawImage("img") { Size = new Vector2(1080, LayerHeight), RaycastTarget = false });
            maps[i].img = layers[i];
        }
        backdrop.AddChild(new Image("stripShade", "Sprites/UI/White") { Position = new Vector2(540, 670), Size = new Vector2(1080, 24), Color = new Color(0.2f, 0.12f, 0.06f, 0.6f), RaycastTarget = false });
        return maps;
    }

    /// <summary>
    /// The battle's world over the strip, hosted by the controller: the field, a container for the
    /// hero's projectiles with their start point, and the pistol and shotgun shown while they fire.
    /// </summary>
    public static BattleField BuildField(Canvas screen, GameplayController gameplay)
    {
        var field = BattleField.Build(screen, gameplay);
        // The lanes on the strip's path, above the totals panel that would hide the enemies' feet.
        field.camera.ViewCenter = FieldCenter;
        var hero = field.playerController;
        gameplay.playerController = hero;
        ReadableHeroBar(hero);
        gameplay.spawnerEnemyController = field.spawnerEnemyController;
        gameplay.enemiesContainer = field.enemiesContainer;
        gameplay.bulletsEnemiesContainer = field.bulletsEnemiesContainer;
        gameplay.bulletsContainer = field.bulletsContainer;
        gameplay.posTargetForEnemy = field.posTargetForEnemy;
        gameplay.posSpawnerBullet = field.posSpawnerBullet;
        gameplay.battleLoop = field.battleLoop;
        gameplay.pistol = hero.AddChild(new Image("pistol", "Sprites/Items/Pistol_0") { Size = new Vector2(0.5f, 0.5f), Position = new Vector2(0.55f, 0.7f), RaycastTarget = false });
        gameplay.shotGun = hero.AddChild(new Image("shotGun", "Sprites/Items/Shotgun_0") { Size = new Vector2(0.6f, 0.4f), Position = new Vector2(0.6f, 0.7f), RaycastTarget = false });
        gameplay.pistol.SetActive(false);
        gameplay.shotGun.SetActive(false);
        field.battleLoop.pistol = gameplay.pistol;
        field.battleLoop.shotGun = gameplay.shotGun;
        // Floats up from just above the totals panel to below the wave bar.
        // Over the enemies and the shots, so its reward stays readable and it is what a tap on it reaches.
        var bubbleLayer = field.camera.AddChild(new Canvas("BubbleCanvas") { SortingLayer = "Default", SortingOrder = 20 });
        gameplay.bubble = bubbleLayer.AddChild(new Bubble { Position = new Vector2(0, -0.5f) });
        return field;
    }
}
