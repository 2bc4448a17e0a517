using SatchelSiege.Engine;

namespace SatchelSiege.Gameplay;

/// <summary>
/// Shows short effects at a point and recycles them through the pool. It lives for the whole
/// process, and its canvas draws the effects above the game and the HUD, below the popups.
/// </summary>
public sealed class VfxController : Singleton<VfxController>
{
    private const string HitSprite = "Sprites/Vfx/Hit";

    public readonly Canvas canvas;

    /// <summary>Hit effect of each enemy kind, indexed by TypeEnemy.</summary>
    public VfxTemplate[] hits =
    [
        Hit(TypeVfx.Accepted), Hit(TypeVfx.Angry), Hit(TypeVfx.Cry), Hit(TypeVfx.FA), Hit(TypeVfx.Huh), Hit(TypeVfx.PissOff),
        Hit(TypeVfx.Sleepy), Hit(TypeVfx.Wrath), Hit(TypeVfx.Bat), Hit(TypeVfx.Conder), Hit(TypeVfx.Crow), Hit(TypeVfx.Eagle),
    ];

    /// <summary>Death effect of each enemy kind, indexed by TypeEnemy.</summary>
    public VfxTemplate[] dies =
    [
        Die(TypeVfx.DieAccepted), Die(TypeVfx.DieAngry), Die(TypeVfx.DieCry), Die(TypeVfx.DieFA), Die(TypeVfx.DieHuh), Die(TypeVfx.DiePissOff),
        Die(TypeVfx.DieSleepy), Die(TypeVfx.DieWrath), Die(TypeVfx.DieBat), Die(TypeVfx.DieConder), Die(TypeVfx.DieCrow), Die(TypeVfx.DieEagle),
    ];

    public VfxTemplate freeze = new(TypeVfx.Freeze, 0.6f, "Sprites/Vfx/Freeze", 0.5f);
    public VfxTemplate health = new(TypeVfx.Health, 0.8f, "Sprites/Vfx/Health", 0.55f);
    public VfxTemplate mergeItem = new(TypeVfx.MergeItem, 0.6f, "Sprites/Vfx/MergeItem");
    public VfxTemplate explosion = new(TypeVfx.Explosion, 0.6f, "Sprites/Vfx/Explosion");
    public VfxTemplate coinDrop = new(TypeVfx.CoinDrop, 0.8f, "Sprites/Vfx/CoinDrop", 0.7f);
    public VfxTemplate openChest = new(TypeVfx.OpenChest, 0.8f, "Sprites/Vfx/OpenChest");
    public VfxTemplate fxHitMain = new(TypeVfx.HitMain, 0.35f, "Sprites/Vfx/HitMain", 0.55f);
    public VfxTemplate fxUpgrade = new(TypeVfx.Upgrade, 0.8f, "Sprites/Vfx/Upgrade");
    public VfxTemplate shield = new(TypeVfx.Shield, 0.5f, "Sprites/Vfx/Shield", 0.6f);

    /// <summary>Numbers over the effects, so a hit's number is never hidden by its own burst.</summary>
    public readonly Canvas numbersCanvas;

    public VfxController() : base("VfxController")
    {
        canvas = AddChild(new Canvas("VfxCanvas") { SortingLayer = "Popup", SortingOrder = -100 });
        numbersCanvas = AddChild(new Canvas("DamageNumbers") { SortingLayer = "Popup", SortingOrder = -99 });
    }

    public const int WarmNumbers = 64;
    /// <summary>Idle effects made of each kind before the first fight: hits come in bursts, the rest one at a time.</summary>
    public const int WarmHits = 8, WarmOthers = 12;

    private bool warmed;

    /// <summary>
    /// Makes idle effects and numbers up front, once per process, for the game screen: a crowded
    /// fight reaching a new high of effects at once then makes none mid-frame.
    /// </summary>
    public void WarmUp()
    {
        if (warmed || PoolingVfxController.Find() is not { } pool) return;
        warmed = true;
        for (var i = 0; i < WarmNumbers; i++)
        {
            var number = new DamageNumber();
            number.SetActive(false);
            numbersCanvas.AddChild(number);
        }
        foreach (var t in hits) Warm(pool, t, WarmHits);
        foreach (var t in dies) Warm(pool, t, WarmOthers);
        foreach (var t in new[] { freeze, health, explosion, coinDrop, fxHitMain, shield }) Warm(pool, t, WarmOthers);
    }

    private void Warm(PoolingVfxController pool, VfxTemplate template, int count)
    {
        for (var i = 0; i < count; i++)
        {
            var vfx = new Vfx(template);
            vfx.SetActive(false);
            canvas.AddChild(vfx);
            pool.vfxs.Add(vfx);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    // Small enough that the enemy under a hit, and the hit's number, still show through a volley.
    private static VfxTemplate Hit(TypeVfx kind) => new(kind, 0.3f, HitSprite, 0.4f);
    private static VfxTemplate Die(TypeVfx kind) => new(kind, 0.5f, HitSprite, 0.8f);

    public void InitVfx(VfxTemplate template, Node at) => Place(template, at);

    public void ShowVfx(VfxTemplate template, Node at) => InitVfx(template, at);

    /// <summary>Shows the effect on a node and keeps it there while the node moves.</summary>
    public void ShowVfxFollowing(VfxTemplate template, Node at) => Place(template, at).follow = at;

    public void ShowVfxExplosion(Node at, float scale) => Place(explosion, at).Scale = new System.Numerics.Vector2(scale);

    /// <summary>Share of the explosion picture's width that its burst fills (the rest is its soft edge).</summary>
    public const float ExplosionFill = 0.85f;

    /// <summary>An explosion whose burst covers a circle of the given radius in canvas pixels: what it shows is what it hits.</summary>
    public Vfx ShowVfxExplosionCovering(Node at, float radiusPixels)
    {
        var vfx = Place(explosion, at);
        var width = vfx.Size.X > 0 ? vfx.Size.X : 1;
        vfx.Scale = new System.Numerics.Vector2(2 * radiusPixels / (width * ExplosionFill));
        return vfx;
    }

    /// <summary>A damage number over a node: white, or golden and larger for a critical hit.</summary>
    public DamageNumber ShowDamage(int damage, bool critical, Node at)
    {
        // Hits in one burst stack upwards and to the sides (see ShowNumber) instead of printing over each other.
        var offset = new System.Numerics.Vector2(0, -40);
        return ShowNumber(damage, critical, at.WorldPosition + offset, critical ? DamageNumber.CriticalColor : DamageNumber.NormalColor, false, DamageNumber.Rise, new System.Numerics.Vector2(0, -1));
    }

    /// <summary>
    /// The hero's own losses in red (in the shield's blue when the shield took the hit), its heals in
    /// green with a plus: beside its body, rising only a little, so they never cover its health bar.
    /// </summary>
    public DamageNumber ShowHeroNumber(int value, bool heal, Node at, bool shielded = false)
    {
        var offset = new System.Numerics.Vector2(heal ? -70 : 75, -10);
        var color = heal ? DamageNumber.HealColor : shielded ? DamageNumber.ShieldColor : DamageNumber.HeroColor;
        // Crowded, they step outwards, away from the hero, never up into its health bar.
        return ShowNumber(value, false, at.WorldPosition + offset, color, heal, 45, new System.Numerics.Vector2(heal ? -1 : 1, 0));
    }

    /// <summary>Tries, each a step further along the way out, before a crowded number takes its least crowded place.</summary>
    public const int SpreadTries = 18;

    private DamageNumber ShowNumber(int value, bool critical, System.Numerics.Vector2 at, Color color, bool heal, float rise, System.Numerics.Vector2 way)
    {
        DamageNumber? number = null;
        // A number that has faded is free again; they are few, so a walk finds one quickly.
        for (var i = 0; i < numbersCanvas.ChildCount; i++)
            if (numbersCanvas.GetChild(i) is DamageNumber { ActiveSelf: false } idle) { number = idle; break; }
        if (number == null)
        {
            number = new DamageNumber();
            number.SetActive(false);
            numbersCanvas.AddChild(number);
        }
        number.Begin(Math.Max(0, value), critical, at, color, heal, rise);
        // A number never starts over another one still showing: it tries places a step further along
        // its way out (and, upwards, to either side; sideways, below) until one is clear.
        var box = number.Box;
        var upwards = way.X == 0;
        var along = way * (upwards ? box.H : box.W);
        var across = upwards ? new System.Numerics.Vector2(box.W, 0) : new System.Numerics.Vector2(0, box.H);
        var lanes = upwards ? 3 : 2;
        var best = at;
        var bestOverlap = float.MaxValue;
        for (var i = 0; i < SpreadTries && bestOverlap > 0; i++)
        {
            var side = upwards ? (i % lanes + 1) / 2 * (i % lanes % 2 == 1 ? 1 : -1) : i % lanes;
            var place = at + along * (i / lanes) + across * side;
            var overlap = Crowding(number, number.BoxAt(place));
            if (overlap < bestOverlap) { best = place; bestOverlap = overlap; }
        }
        number.Begin(Math.Max(0, value), critical, best, color, heal, rise);
        number.SetAsLastSibling();
        return number;
    }

    // How much of a box other numbers showing now cover, in square canvas pixels.
    private float Crowding(DamageNumber self, RectF box)
    {
        var area = 0f;
        for (var i = 0; i < numbersCanvas.ChildCount; i++)
        {
            if (numbersCanvas.GetChild(i) is not DamageNumber { ActiveSelf: true } other || other == self) continue;
            var meet = box.Intersect(other.Box);
            area += meet.W * meet.H;
        }
        return area;
    }

    private Vfx Place(VfxTemplate template, Node at)
    {
        var vfx = PoolingVfxController.Instance.GetVfx(template.typeVfx);
        if (vfx == null)
        {
            vfx = new Vfx(template);
            // Switched on only once it is placed, so it never starts its show somewhere else.
            vfx.SetActive(false);
        }
        vfx.SetParent(canvas);
        vfx.follow = null;
        vfx.WorldPosition = at.WorldPosition;
        vfx.Rotation = 0;
        vfx.Scale = new System.Numerics.Vector2(template.scale);
        vfx.SetActive(true);
        return vfx;
    }
}
