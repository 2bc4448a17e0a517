/*
 * Builds the home screen's node tree, fills in the references its controllers work with, and only
 * then attaches it to the scene. Build makes the top bar, the three tabs that share the middle of
 * the screen, and the tab buttons; the shop and hero tabs come back hidden, so the battle tab
 * shows first. The battle tab is built in a chain: BuildBattleTab makes one BuildPage per chapter,
 * each page calls BuildGifts, and that calls BuildChest for each chest in the chapter's gift data.
 * Chapter indexes passed along this chain start at zero, while sprite names and gift files count
 * from one. GameServices.Run must be set beforehand, because the hero tab reads the skin from it.
 */
using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Scenes;

/// <summary>
/// The home screen, portrait 1080 x 1920: coins and settings on top; the battle tab with the
/// chapter carousel (each page a view of its chapter over its gifts track), the arrows and the
/// start button; the shop and hero tabs; the three tab buttons; the banner's place at the bottom.
/// </summary>
public static class HomeScene
{
    /// <summary>
    /// Measured from the canvas centre, negative being upwards. The arrows are placed from this
    /// value too, so they move with the carousel.
    /// </summary>
    public const float CarouselY = -170;
    public const float PageHeight = 1000;
    public const float BannerHeight = 170;

    private static readonly Color Cream = new(1f, .96f, .84f), Gold = new(1f, .85f, .3f), Dusk = new(.16f, .13f, .26f, .92f);

    /// <summary>
    /// The order matters at the end: nodes are attached once the fields of the controllers are
    /// filled, so new references belong above the scene.Add calls.
    /// </summary>
    public static void Build(Scene scene)
    {
        // The canvas sits at the middle of the 1080 x 1920 screen, so positions under it count
        // from the centre: y -870 is 90 pixels below the top edge.
        var canvas = new Canvas("homeCanvas") { SortingLayer = "UI", Position = new Vector2(540, 960) };
        canvas.AddChild(new Image("bg", "Sprites/Bg/Home") { Size = new Vector2(1080, 1920), RaycastTarget = false });
        var home = new HomeController();

        // Top bar: the coins the player has, and the settings button.
        var coins = canvas.AddChild(new Node("coinPill") { Position = new Vector2(-330, -870) });
        coins.AddChild(new Image("back", "Sprites/UI/PanelRow") { Size = new Vector2(330, 96), Color = Dusk, RaycastTarget = false });
        coins.AddChild(new Image("coin", "Sprites/UI/Coin") { Position = new Vector2(-120, 0), RaycastTarget = false });
        var coinCounter = new TotalCoin();
        coinCounter.coinTotal = coinCounter.AddChild(new Text("coinTotal", "0", 56) { Position = new Vector2(30, 0), Size = new Vector2(220, 80), Color = Gold, RaycastTarget = false });
        coins.AddChild(coinCounter);
        home.btnSetting = canvas.AddChild(new Button("btnSetting", "Sprites/UI/BtnRound") { Position = new Vector2(440, -870), Scale = new Vector2(0.85f) });
        home.btnSetting.AddChild(new Image("icon", "Sprites/UI/IconSettings") { Position = new Vector2(0, -5), RaycastTarget = false });

        // Added empty and filled by BuildBattleTab below. Its place among the canvas's children is
        // fixed here, so the order of these three lines decides how the tabs stack, not the order
        // in which they are filled.
        var battleTab = canvas.AddChild(new Node("battleTab"));
        var shopTab = canvas.AddChild(BuildShopTab());
        var characterTab = canvas.AddChild(BuildCharacterTab());
        BuildBattleTab(battleTab, home);

        // The tab buttons: child 0 the selected look, child 1 the normal one.
        var nav = new NavigationButtons();
        // Makes one tab button with both of its looks, which are left active here. Since the looks
        // are told apart by child place, anything added to the button must come after them.
        Button Tab(string name, string label, string icon, float x, float iconScale)
        {
            // The button's own picture is fully transparent and serves only as a 350 x 170 touch
            // area. The visible parts ignore touches, so the area stays the same whichever look is
            // shown.
            var b = canvas.AddChild(new Button(name, "Sprites/UI/White") { Position = new Vector2(x, 715), Size = new Vector2(350, 170), Color = Color.Clear });
            var on = b.AddChild(new Node("selected"));
            on.AddChild(new Image("back", "Sprites/UI/BtnOrange") { Size = new Vector2(340, 160), RaycastTarget = false });
            // The selected icon is 15% larger than the normal one, so a scale of 0.8 becomes 0.92.
            on.AddChild(new Image("icon", icon) { Position = new Vector2(0, -28), Scale = new Vector2(iconScale * 1.15f), RaycastTarget = false });
            on.AddChild(new Text("label", label, 42) { Position = new Vector2(0, 44), Size = new Vector2(320, 56), Color = Cream, RaycastTarget = false });
            var off = b.AddChild(new Node("normal"));
            off.AddChild(new Image("back", "Sprites/UI/BtnBlue") { Size = new Vector2(320, 140), Color = new Color(.75f, .78f, .9f), RaycastTarget = false });
            off.AddChild(new Image("icon", icon) { Position = new Vector2(0, -20), Scale = new Vector2(iconScale), RaycastTarget = false });
            off.AddChild(new Text("label", label, 36) { Position = new Vector2(0, 40), Size = new Vector2(300, 50), Color = new Color(.9f, .92f, 1f), RaycastTarget = false });
            return b;
        }
        nav.btnShop = Tab("btnShop", "SHOP", "Sprites/UI/Coin", -360, 1f);
        nav.btnBattle = Tab("btnBattle", "BATTLE", "Sprites/UI/IconAtk", 0, 0.8f);
        // The icon is the same full hero picture that the hero tab shows at 1.5, hence the much
        // smaller scale.
        nav.btnCharacter = Tab("btnCharacter", "HERO", "Sprites/Hero/Hero_Stand", 360, 0.22f);
        nav.shopTab = shopTab;
        nav.battleTab = battleTab;
        nav.characterTab = characterTab;
        home.navigationButtons = nav;

        // Where the banner ad stands: kept clear of the game's own buttons.
        canvas.AddChild(new Image("bannerPlace", "Sprites/UI/White") { Position = new Vector2(0, 960 - BannerHeight / 2), Size = new Vector2(1080, BannerHeight), Color = new Color(.08f, .07f, .13f, .85f), RaycastTarget = false });

        scene.Add(canvas);
        // Joins after the tabs and buttons it refers to are already in the scene through the
        // canvas.
        canvas.AddChild(nav);
        scene.Add(new PopupsHomeController());
        scene.Add(home);
    }

    /// <summary>
    /// Fills the given tab and also sets the controller's pages, pageScroller and btnStart, so it
    /// has to run before the controller is added to the scene.
    /// </summary>
    private static void BuildBattleTab(Node tab, HomeController home)
    {
        var nameBack = tab.AddChild(new Image("chapterBg", "Sprites/UI/PanelRow") { Position = new Vector2(0, -735), Size = new Vector2(900, 120), Color = Dusk, RaycastTarget = false });
        // Created without a parent and one page wide; it is put into the tab further down, once
        // its content and arrows exist.
        var scroller = new PageScroller { Position = new Vector2(0, CarouselY), Size = new Vector2(PageScroller.PageWidth, PageHeight) };
        // The name hangs on the tab, not on the moving content, so it stays still while the pages
        // slide. It is added after its backing and so is drawn over it.
        scroller.nameChap = tab.AddChild(new Text("nameChap", "", 58) { Position = nameBack.Position, Size = new Vector2(860, 100), Color = Cream, RaycastTarget = false });
        scroller._content = scroller.AddChild(new Node("content"));
        // Pages are added in chapter order, so an index into home.pages is also the zero-based
        // chapter index.
        for (var i = 0; i < UtilsMain.maxChap; i++)
        {
            var page = scroller._content.AddChild(BuildPage(i));
            // Page 0 sits at the content's origin and the others follow to the right, so moving
            // the content to -2 * PageStep centres page 2.
            page.Position = new Vector2(i * PageScroller.PageStep, 0);
            home.pages.Add(page);
        }
        // A negative x scale mirrors the one arrow sprite to point left, and it mirrors the star
        // child too: its offset of 40 falls on the outer side of both arrows. The extra -170
        // matches the offset of the chapter view within a page, keeping the arrows level with its
        // middle.
        scroller.btnPrev = tab.AddChild(new Button("btnPrev", "Sprites/UI/Arrow") { Position = new Vector2(-445, CarouselY - 170), Scale = new Vector2(-1, 1) });
        scroller.btnNext = tab.AddChild(new Button("btnNext", "Sprites/UI/Arrow") { Position = new Vector2(445, CarouselY - 170) });
        // The chests' own star on an arrow: a chest to open waits on a page that way.
        foreach (var arrow in new[] { scroller.btnPrev, scroller.btnNext })
            arrow.AddChild(new Image(PageScroller.GiftMarkName, "Sprites/UI/Star") { Position = new Vector2(40, -50), Scale = new Vector2(1.1f), RaycastTarget = false }).SetActive(false);
        // The carousel goes in before the arrows are drawn over it.
        scroller.SetParent(tab, 1);
        home.pageScroller = scroller;
        home.btnStart = tab.AddChild(new Button("btnStart", "Sprites/UI/BtnGreen") { Position = new Vector2(0, 520), Scale = new Vector2(1.1f) });
        home.btnStart.AddChild(new Text("label", "PLAY", 80) { Size = new Vector2(400, 130), Color = Cream });
    }

    /// <summary>
    /// The index starts at zero and the chapter number is one more: index 2 gives chapter 3 and
    /// loads Chap3_1 to Chap3_3.
    /// </summary>
    private static ChapterView BuildPage(int index)
    {
        var chapter = index + 1;
        var page = new ChapterView(index);
        // Child 0 is what the active-page effect scales.
        var look = page.AddChild(new Node("look"));
        // The frame is 850 x 600 behind a view of 820 x 570, which leaves a 15-pixel border on
        // each side.
        look.AddChild(new Image("frame", "Sprites/UI/White") { Position = new Vector2(0, -170), Size = new Vector2(850, 600), Color = new Color(.12f, .1f, .2f), RaycastTarget = false });
        // The three layers share one place and size and are stacked in number order, layer 3 in
        // front.
        for (var layer = 1; layer <= 3; layer++)
            look.AddChild(new RawImage("view" + layer, $"Sprites/Bg/Chap{chapter}_{layer}") { Position = new Vector2(0, -170), Size = new Vector2(820, 570), RaycastTarget = false });
        // Added before the badge, so the badge's shade darkens the hero along with the view.
        look.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(-150, -60), Scale = new Vector2(0.75f), RaycastTarget = false });

        // The locked badge: the view darkened under a lock; the last chapter is still to come.
        var badge = look.AddChild(new Node("newWeapons") { Position = new Vector2(0, -170) });
        badge.AddChild(new Image("shade", "Sprites/UI/White") { Size = new Vector2(820, 570), Color = new Color(.05f, .04f, .1f, .6f), RaycastTarget = false });
        badge.AddChild(new Image("lock", "Sprites/UI/Lock") { Position = new Vector2(0, -40), Scale = new Vector2(1.6f), RaycastTarget = false });
        var last = chapter == UtilsMain.maxChap;
        badge.AddChild(new Text("txt", last ? "COMING SOON" : "LOCKED", 64) { Position = new Vector2(0, 140), Size = new Vector2(700, 90), Color = Cream, RaycastTarget = false });
        // The zero-based index equals the number of the chapter before this one, so chapter 3, at
        // index 2, reads "Win chapter 2 to open it".
        badge.AddChild(new Text("hint", last ? "More to explore after chapter 5" : "Win chapter " + index.ToString(CultureInfo.InvariantCulture) + " to open it", 40) { Position = new Vector2(0, 215), Size = new Vector2(800, 60), Color = new Color(.9f, .9f, .95f), RaycastTarget = false });
        // The badge is built for every page and left active; the page gets it here so that it can
        // be shown or hidden as a whole.
        page.newWeapons = badge;

        var panel = look.AddChild(new Image("giftsBack", "Sprites/UI/PanelRow") { Position = new Vector2(0, 340), Size = new Vector2(880, 330), Color = new Color(.2f, .16f, .32f, .9f), RaycastTarget = false });
        look.AddChild(new Text("giftsTitle", "GIFTS", 38) { Position = new Vector2(-340, 205), Size = new Vector2(200, 50), Color = Gold, RaycastTarget = false });
        page.gifts = look.AddChild(BuildGifts(index));
        page.gifts.Position = new Vector2(0, 340);
        // A scrolled row shows only inside its panel, a little within its border.
        const float Border = 8;
        var inner = panel.Size - new Vector2(2 * Border);
        // Gives the clip's corner relative to the gifts node, which is why that node's position is
        // subtracted. Both centres are at (0, 340), and the inner size is 880 - 16 by 330 - 16, or
        // 864 x 314, so the corner is (-432, -157). Taking it from the panel keeps the clip right
        // if the panel is moved or resized.
        var from = panel.Position - page.gifts.Position - inner / 2;
        page.gifts.ClipRect = new RectF(from.X, from.Y, inner.X, inner.Y);
        return page;
    }

    /// <summary>
    /// Reads the chapter's chests from its JSON file and sets them in a row centred on the track.
    /// The track itself is not clipped here; BuildPage sets that, as it knows the panel.
    /// </summary>
    private static ListGiftsController BuildGifts(int index)
    {
        var track = new ListGiftsController { sttChap = index, Size = new Vector2(960, 270) };
        track.content = track.AddChild(new Node("content"));
        // The file is numbered from one, unlike sttChap. With no resource service the result is
        // null, the chest list falls back to empty, and the page gets an empty track instead of
        // failing.
        var gifts = GameServices.Resources?.LoadJson(GiftsSO.PathOf(index + 1), GiftsJson.Default.GiftsSO);
        var chests = gifts?.chests ?? [];
        // With no chests this is -1, which does no harm because the loop below never runs.
        var last = chests.Count - 1;
        for (var i = 0; i < chests.Count; i++)
        {
            var view = track.content.AddChild(BuildChest(index, chests[i]));
            // Centres the row around zero: four chests stand at -1.5, -0.5, 0.5 and 1.5 steps. The
            // division must stay in floating point, or a row with an even number of chests would
            // sit half a step off.
            view.Position = new Vector2((i - last / 2f) * ListGiftsController.ChestStep, 0);
        }
        return track;
    }

    /// <summary>
    /// Stacks the three looks of a chest, opened, ready and locked, in one place and leaves them
    /// all active; the view holds a reference to each so that one can be chosen. Only the ready
    /// chest is a button, and every picture around it ignores touches.
    /// </summary>
    private static GiftView BuildChest(int index, GiftChestSO so)
    {
        var v = new GiftView { sttChap = index, waveUnlock = so.waveUnlock, itemRewardList = so.itemRewardList };
        var dots = new Color(1f, .85f, .3f, .8f);
        v.dotLeft = v.AddChild(new Image("dotLeft", "Sprites/UI/White") { Position = new Vector2(-90, -20), Size = new Vector2(60, 10), Color = dots, RaycastTarget = false });
        v.dotRight = v.AddChild(new Image("dotRight", "Sprites/UI/White") { Position = new Vector2(90, -20), Size = new Vector2(60, 10), Color = dots, RaycastTarget = false });
        v.chestUnlock = v.AddChild(new Image("chestUnlock", "Sprites/UI/ChestOpen") { Position = new Vector2(0, -25), Scale = new Vector2(0.58f), RaycastTarget = false });
        v.chest = v.AddChild(new Button("gift", "Sprites/UI/Chest") { Position = new Vector2(0, -20), Scale = new Vector2(0.6f) });
        // A child of the button, so it appears and vanishes with the ready look. The button's 0.6
        // scale applies to it as well: the offset (105, -85) becomes (63, -51).
        v.chest.AddChild(new Image("glow", "Sprites/UI/Star") { Position = new Vector2(105, -85), Scale = new Vector2(1.3f), RaycastTarget = false });
        var locked = v.AddChild(new Node("chestLock"));
        // Uses the sprite, position and scale of the ready chest, only darkened, so the chest does
        // not jump when its look changes.
        locked.AddChild(new Image("chest", "Sprites/UI/Chest") { Position = new Vector2(0, -20), Scale = new Vector2(0.6f), Color = new Color(.45f, .45f, .55f), RaycastTarget = false });
        locked.AddChild(new Image("lock", "Sprites/UI/Lock") { Position = new Vector2(0, -10), Scale = new Vector2(0.55f), RaycastTarget = false });
        v.chestLock = locked;
        // This text and the coin amount start empty and are filled through the view.
        v.waveTxt = v.AddChild(new Text("waveTxt", "", 40) { Position = new Vector2(0, 70), Size = new Vector2(200, 50), Color = Cream, RaycastTarget = false });
        var coin = v.AddChild(new Node("reward") { Position = new Vector2(0, 112) });
        coin.AddChild(new Image("coin", "Sprites/UI/Coin") { Position = new Vector2(-45, 0), Scale = new Vector2(0.55f), RaycastTarget = false });
        v.coinsTxt = coin.AddChild(new Text("coins", "", 34) { Position = new Vector2(20, 0), Size = new Vector2(120, 44), Color = Gold, RaycastTarget = false });
        return v;
    }

    /// <summary>
    /// Shows the coin total over a list of what coins are spent on and earned by. The rows are
    /// plain text and not buttons.
    /// </summary>
    private static Node BuildShopTab()
    {
        var tab = new Node("shopTab");
        tab.AddChild(new Image("panel", "Sprites/UI/Panel") { Position = new Vector2(0, -150), Size = new Vector2(900, 1100), RaycastTarget = false });
        tab.AddChild(new Text("title", "SHOP", 72) { Position = new Vector2(0, -630), Size = new Vector2(700, 110), Color = Cream, RaycastTarget = false });
        tab.AddChild(new Image("coinBig", "Sprites/UI/Coin") { Position = new Vector2(0, -400), Scale = new Vector2(2.4f), RaycastTarget = false });
        // A second counter besides the one in the top bar, with its own text to write to.
        var counter = new TotalCoin();
        counter.coinTotal = counter.AddChild(new Text("coinTotal", "0", 96) { Position = new Vector2(0, -250), Size = new Vector2(600, 120), Color = Gold, RaycastTarget = false });
        tab.AddChild(counter);
        tab.AddChild(new Text("caption", "COINS", 48) { Position = new Vector2(0, -160), Size = new Vector2(600, 70), Color = RunEndPopup.Ink, Outline = false, RaycastTarget = false });
        (string What, string Price)[] uses = [("Revive in a run", "30"), ("New skill offers in a run", "50"), ("Win a chapter", "+100"), ("Lose a run, watch an ad", "+50")];
        // The amounts in the list are typed in as strings, so changing a price or reward in the
        // game does not change what is shown here.
        for (var i = 0; i < uses.Length; i++)
        {
            // Rows stand at -30, 80, 190 and 300. They are 96 high, so 14 pixels remain between
            // them, and the last ends at 348, inside the panel's lower edge at 400.
            var y = -30 + i * 110f;
            tab.AddChild(new Image("row" + i, "Sprites/UI/PanelRow") { Position = new Vector2(0, y), Size = new Vector2(760, 96), RaycastTarget = false });
            tab.AddChild(new Text("use" + i, uses[i].What, 42) { Position = new Vector2(-90, y), Size = new Vector2(520, 70), Align = TextAlign.Left, Color = Cream, RaycastTarget = false });
            tab.AddChild(new Text("price" + i, uses[i].Price, 42) { Position = new Vector2(250, y), Size = new Vector2(180, 70), Color = Gold, RaycastTarget = false });
            tab.AddChild(new Image("coin" + i, "Sprites/UI/Coin") { Position = new Vector2(340, y), Scale = new Vector2(0.6f), RaycastTarget = false });
        }
        tab.SetActive(false);
        return tab;
    }

    /// <summary>
    /// The values are read once, while the tab is being built, and written as fixed text: a later
    /// change of skin shows only when the screen is built again.
    /// </summary>
    private static Node BuildCharacterTab()
    {
        var tab = new Node("characterTab");
        tab.AddChild(new Image("panel", "Sprites/UI/Panel") { Position = new Vector2(0, -150), Size = new Vector2(900, 1100), RaycastTarget = false });
        tab.AddChild(new Text("title", "HERO", 72) { Position = new Vector2(0, -630), Size = new Vector2(700, 110), Color = Cream, RaycastTarget = false });
        tab.AddChild(new Image("hero", "Sprites/Hero/Hero_Stand") { Position = new Vector2(0, -250), Scale = new Vector2(1.5f), RaycastTarget = false });
        // This controller is created just to read its starting health and is never added to the
        // scene. The skin number below is stored from zero and shown from one, so skin 0 reads
        // "Skin 1".
        var hp = new Gameplay.PlayerController().maxHp;
        (string Stat, string Value, string Icon)[] stats = [("Health", hp.ToString(CultureInfo.InvariantCulture), "Sprites/UI/IconHp"), ("Outfit", "Skin " + (GameServices.Run.SkinUsing + 1).ToString(CultureInfo.InvariantCulture), "Sprites/UI/IconDef")];
        for (var i = 0; i < stats.Length; i++)
        {
            // The two rows stand at 90 and 210, leaving 20 pixels between rows that are 100 high.
            var y = 90 + i * 120f;
            tab.AddChild(new Image("row" + i, "Sprites/UI/PanelRow") { Position = new Vector2(0, y), Size = new Vector2(700, 100), RaycastTarget = false });
            tab.AddChild(new Image("icon" + i, stats[i].Icon) { Position = new Vector2(-280, y), Scale = new Vector2(0.7f), RaycastTarget = false });
            tab.AddChild(new Text("stat" + i, stats[i].Stat, 44) { Position = new Vector2(-40, y), Size = new Vector2(360, 70), Align = TextAlign.Left, Color = Cream, RaycastTarget = false });
            tab.AddChild(new Text("value" + i, stats[i].Value, 44) { Position = new Vector2(230, y), Size = new Vector2(240, 70), Color = Gold, RaycastTarget = false });
        }
        tab.AddChild(new Text("hint", "Items in your bag make the hero strong: merge them in a run.", 38) { Position = new Vector2(0, 300), Size = new Vector2(720, 110), Wrap = true, Color = RunEndPopup.Ink, Outline = false, RaycastTarget = false });
        tab.SetActive(false);
        return tab;
    }
}
