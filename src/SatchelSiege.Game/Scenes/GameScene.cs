using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>
/// The layout of the game screen, portrait 1080 x 1920, top to bottom: counters and wave, the
/// battle strip, the equipped totals, the bag, the shop row, the buttons. Positions are canvas pixels.
/// </summary>
public static class GameScene
{
    public const float BattleStripY = 300, PropertiesY = 700, BagY = 1015, ShopY = 1550, ButtonsY = 1835;

    public static readonly Color Cream = new(1f, .96f, .84f);

    /// <summary>How far the screen's lower part slides away during a battle.</summary>
    public const float SlideAway = 700;

    /// <summary>The screen's states: "Down" for the battle, "Up" for the preparation, and the shop and chest entries.</summary>
    public static Animator ScreenAnimator() => new(
        new AnimState("Down", 0.5f) { Offset = [new(0, System.Numerics.Vector2.Zero), new(0.5f, new(0, SlideAway))] },
        new AnimState("Up", 0.5f) { Offset = [new(0, new(0, SlideAway)), new(0.5f, System.Numerics.Vector2.Zero)] },
        new AnimState("Shop_Enter", 2f), new AnimState("Shop_Hide", 2f), new AnimState("Chest_Enter", 2f), new AnimState("Chest_Hide", 0.5f));

    /// <summary>Builds the screen region by region, top to bottom, then its controller.</summary>
    public static void Build(Scene scene)
    {
        var screen = new Canvas("canvas") { SortingLayer = "UI" };
        screen.Animator = ScreenAnimator();

        var maps = BattleStripBuilder.Build(screen, out var layers);
        var ui = new GameplayUIController { map1 = layers[0], map2 = layers[1], map3 = layers[2] };
        ui.maps1 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_1").ToArray();
        ui.maps2 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_2").ToArray();
        ui.maps3 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_3").ToArray();

        var top = TopBarBuilder.Build(screen, ui);
        var properties = PropertiesBuilder.Build(screen, ui);
        var bagHolder = BagAreaBuilder.Build(screen);
        // The shop row slides away with the screen's "Down" for the battle and back with "Up".
        var lower = screen.AddChild(new Node("lowerScreen") { Animator = ScreenAnimator() });
        var options = ShopRowBuilder.Build(lower);
        var bottom = BottomButtonsBuilder.Build(screen, ui);
        var chestGems = OverlaysBuilder.BuildEffects(screen);
        var popups = OverlaysBuilder.BuildPopups();

        var gameplay = new GameplayController
        {
            canvas = screen, optionsController = options, gameplayUIController = ui, totalGem = top.Gems,
            skillBonusController = new SkillBonusController(GameServices.Run.Skills), map1 = maps[0], map2 = maps[1], map3 = maps[2],
            diamondGenChest = chestGems, shadowBottom = bottom.ShadowBottom, properties = properties,
            btnStart = bottom.BtnStart, btnBattle = bottom.BtnBattle, btnReroll = bottom.BtnReroll, btnOpenChest = bottom.BtnOpenChest,
            canvasAnim = lower.Animator, btnPause = top.BtnPause, btnSkip = top.BtnSkip, btnSpeed = top.BtnSpeed, btnInfoSkill = top.BtnInfoSkill, bagHolder = bagHolder,
        };
        gameplay.AddChild(gameplay.skillBonusController);
        gameplay.skillBonusController.LoadSkills();
        var field = BattleStripBuilder.BuildField(screen, gameplay);
        BattleStripBuilder.BuildZoom(screen, lower, field.camera, properties);
        // The skip button's action is the scene's to bind.
        top.BtnSkip.AddListener(gameplay.OnClickSkip);
        screen.AddChild(ui);
        // What each item did in the last wave, shown between two waves.
        screen.AddChild(new DamageMeterPanel());
        TutorialBuilder.Build(screen, gameplay, bottom);
        // Space, R and S press the main, reroll and speed buttons; their names show small on the buttons.
        GameShortcuts.AddHints(gameplay);

        // Attached last and at once, so every object wakes with its references in place.
        scene.Add(new PoolingController());
        scene.Add(popups);
        scene.Add(screen);
        scene.Add(gameplay);
        scene.Add(new GameShortcuts());
    }
}
