using System.Numerics;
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

    public static void Build(Scene scene)
    {
        var screen = new Canvas("canvas") { SortingLayer = "UI" };
        screen.Animator = new Animator(
            new AnimState("Down", 0.5f), new AnimState("Up", 0.5f), new AnimState("Shop_Enter", 2f), new AnimState("Shop_Hide", 2f),
            new AnimState("Chest_Enter", 2f), new AnimState("Chest_Hide", 0.5f));

        var backdrop = screen.AddChild(new Canvas("backdrop") { SortingLayer = "Background" });
        backdrop.AddChild(new Image("bgGame", "Sprites/Bg/Game") { Position = new Vector2(540, 960), RaycastTarget = false });
        var maps = new LoopBackground[3];
        var raws = new RawImage[3];
        float[] speeds = [0.02f, 0.06f, 0.14f];
        for (var i = 0; i < 3; i++)
        {
            maps[i] = backdrop.AddChild(new LoopBackground("map" + (i + 1)) { x = speeds[i], Position = new Vector2(540, BattleStripY) });
            raws[i] = maps[i].AddChild(new RawImage("img") { Size = new Vector2(1080, 760), RaycastTarget = false });
            maps[i].img = raws[i];
        }
        backdrop.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(250, 500), RaycastTarget = false });
        backdrop.AddChild(new Image("stripShade", "Sprites/UI/White") { Position = new Vector2(540, 670), Size = new Vector2(1080, 24), Color = new Color(0.2f, 0.12f, 0.06f, 0.6f), RaycastTarget = false });

        var ui = new GameplayUIController { map1 = raws[0], map2 = raws[1], map3 = raws[2] };
        ui.maps1 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_1").ToArray();
        ui.maps2 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_2").ToArray();
        ui.maps3 = Enumerable.Range(1, 6).Select(c => $"Sprites/Bg/Chap{c}_3").ToArray();

        // Top bar: coins, gems, wave, and the pause / speed / skill buttons.
        var top = screen.AddChild(new Node("topBar"));
        top.AddChild(new Image("coinBg", "Sprites/UI/PanelRow") { Position = new Vector2(150, 62), Size = new Vector2(240, 80), RaycastTarget = false });
        top.AddChild(new Image("coinIcon", "Sprites/UI/Coin") { Position = new Vector2(60, 62), RaycastTarget = false });
        var coins = top.AddChild(new TotalCoin { Position = new Vector2(170, 62) });
        coins.coinTotal = coins.AddChild(new Text("coinTotal", "0", 44) { Size = new Vector2(160, 70) });
        top.AddChild(new Image("gemBg", "Sprites/UI/PanelRow") { Position = new Vector2(410, 62), Size = new Vector2(240, 80), RaycastTarget = false });
        top.AddChild(new Image("gemIcon", "Sprites/UI/Gem") { Position = new Vector2(320, 62), RaycastTarget = false });
        var gems = top.AddChild(new TotalGem { Position = new Vector2(430, 62) });
        gems.gemTotal = gems.AddChild(new Text("gemTotal", "0", 44) { Size = new Vector2(160, 70) });
        gems.Animator = new Animator(new AnimState("GemUI", 0.25f) { Scale = [new(0, Vector2.One), new(0.1f, new(1.25f)), new(0.25f, Vector2.One)] });

        var progress = top.AddChild(new Node("progressWave") { Position = new Vector2(540, 160) });
        ui.textCurWave = progress.AddChild(new Text("textCurWave", "", 44) { Position = new Vector2(0, -36), Size = new Vector2(400, 60) });
        progress.AddChild(new Image("bar", "Sprites/UI/Bar") { Position = new Vector2(0, 20), Scale = new Vector2(0.7f), RaycastTarget = false });
        ui.slider = progress.AddChild(new Image("slider", "Sprites/UI/BarFill") { Position = new Vector2(0, 20), Scale = new Vector2(0.7f), Filled = true, FillAmount = 0, RaycastTarget = false });
        ui.progressWave = progress;

        Button RoundButton(string name, string icon, float x)
        {
            var b = top.AddChild(new Button(name, "Sprites/UI/BtnRound") { Position = new Vector2(x, 70), Scale = new Vector2(0.8f) });
            b.AddChild(new Image("icon", icon) { RaycastTarget = false });
            return b;
        }
        var btnPause = RoundButton("btnPause", "Sprites/UI/IconPause", 1010);
        var btnSpeed = RoundButton("btnSpeed", "Sprites/UI/SpeedX1", 895);
        var btnInfoSkill = RoundButton("btnInfoSkill", "Sprites/UI/IconSettings", 780);
        var btnSkip = top.AddChild(new Button("btnSkip", "Sprites/UI/BtnGrey") { Position = new Vector2(920, 200), Scale = new Vector2(0.45f) });
        btnSkip.SetActive(false);

        // The equipped totals and their preview while dragging.
        var properties = screen.AddChild(new Node("properties") { Position = new Vector2(540, PropertiesY) });
        properties.AddChild(new Image("panel", "Sprites/UI/Banner") { Size = new Vector2(1080, 110), RaycastTarget = false });
        var backs = new List<Node>();
        Text Stat(string name, string icon, float x, out Text change)
        {
            properties.AddChild(new Image(name + "Icon", icon) { Position = new Vector2(x - 80, 0), Scale = new Vector2(0.75f), RaycastTarget = false });
            var total = properties.AddChild(new Text("text" + name, "0", 48) { Position = new Vector2(x + 20, 0), Size = new Vector2(160, 70), Align = TextAlign.Left });
            // The preview floats over the grass: large, on a dark chip, so it reads at a glance.
            backs.Add(properties.AddChild(new Image("changeBack" + name, "Sprites/UI/PanelRow")
            {
                Position = new Vector2(x + 10, -84), Size = new Vector2(190, 76), Color = new Color(.12f, .1f, .18f, .82f), RaycastTarget = false,
            }));
            change = properties.AddChild(new Text("textChange" + name, "", 58) { Position = new Vector2(x + 10, -84), Size = new Vector2(180, 72) });
            return total;
        }
        ui.textAtk = Stat("Atk", "Sprites/UI/IconAtk", -330, out ui.textChangeAtk);
        ui.textRecoveryHp = Stat("RecoveryHp", "Sprites/UI/IconHp", 0, out ui.textChangeRecoveryHp);
        ui.textDef = Stat("Def", "Sprites/UI/IconDef", 330, out ui.textChangeDef);
        ui.changeBacks = backs.ToArray();

        var bagHolder = screen.AddChild(new Node("bagHolder") { Position = new Vector2(540, BagY) });
        var options = screen.AddChild(new OptionsController { Position = new Vector2(540, ShopY) });

        // The buttons under the shop row.
        var buttons = screen.AddChild(new Node("buttons"));
        Button BigButton(string name, string sprite, string label, float x)
        {
            var b = buttons.AddChild(new Button(name, sprite) { Position = new Vector2(x, ButtonsY), Scale = new Vector2(0.78f) });
            b.AddChild(new Text("label", label, 64) { Size = new Vector2(400, 120), Color = Cream });
            return b;
        }
        var btnStart = BigButton("btnStart", "Sprites/UI/BtnGreen", "START", 540);
        var btnBattle = BigButton("btnBattle", "Sprites/UI/BtnOrange", "BATTLE", 860);
        // The battle itself is not playable yet: the button shows where it will be, greyed.
        btnBattle.Interactable = false;
        var btnReroll = buttons.AddChild(new Button("btnReroll", "Sprites/UI/BtnBlue") { Position = new Vector2(220, ButtonsY), Scale = new Vector2(0.78f) });
        btnReroll.AddChild(new Image("icon", "Sprites/UI/IconReroll") { Position = new Vector2(-120, -4), RaycastTarget = false });
        ui.freeReroll = btnReroll.AddChild(new Image("freeReroll", "Sprites/UI/Free") { Position = new Vector2(50, 0), RaycastTarget = false });
        ui.coinReroll = btnReroll.AddChild(new Node("coinReroll") { Position = new Vector2(50, 0) });
        ui.coinReroll.AddChild(new Image("gem", "Sprites/UI/Gem") { Position = new Vector2(-40, 0), RaycastTarget = false });
        ui.adsReroll = btnReroll.AddChild(new Image("adsReroll", "Sprites/UI/AdBadge") { Position = new Vector2(60, 0), RaycastTarget = false });
        ui.priceRerollText = ui.coinReroll.AddChild(new Text("priceRerollText", "0", 60) { Position = new Vector2(40, 0), Size = new Vector2(140, 90), Color = Cream });
        var btnOpenChest = screen.AddChild(new Button("btnOpenChest", "Sprites/UI/Chest") { Position = new Vector2(540, 460) });
        btnOpenChest.SetActive(false);

        var shadowBottom = screen.AddChild(new Image("shadowBottom", "Sprites/UI/White") { Position = new Vector2(540, 1905), Size = new Vector2(1080, 30), Color = new Color(0, 0, 0, 0.25f), RaycastTarget = false });

        // Gem bursts fly above everything but popups.
        var effects = screen.AddChild(new Canvas("effects") { SortingLayer = "Overlay", SortingOrder = -10 });
        var chestGems = effects.AddChild(new DiamondGeneration("diamondGenChest") { numberDiamond = 10 });

        var popups = new PopupsGameController();
        popups.infoItemPopup = popups.AddChild(InfoItemPopup.Create());

        var gameplay = new GameplayController
        {
            canvas = screen, optionsController = options, gameplayUIController = ui, totalGem = gems,
            skillBonusController = new SkillBonusController(), map1 = maps[0], map2 = maps[1], map3 = maps[2],
            diamondGenChest = chestGems, shadowBottom = shadowBottom, properties = properties,
            btnStart = btnStart, btnBattle = btnBattle, btnReroll = btnReroll, btnOpenChest = btnOpenChest, btnPause = btnPause,
            btnSkip = btnSkip, btnSpeed = btnSpeed, btnInfoSkill = btnInfoSkill, bagHolder = bagHolder,
        };
        gameplay.AddChild(gameplay.skillBonusController);
        screen.AddChild(ui);

        // Attached last and at once, so every object wakes with its references in place.
        scene.Add(new PoolingController());
        scene.Add(popups);
        scene.Add(screen);
        scene.Add(gameplay);
    }
}
