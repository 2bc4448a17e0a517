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
        if (number == null && numbersCanvas.ChildCount >= WarmNumbers)
        {
            // As many showing as the screen can hold: the oldest makes way.
            for (var i = 0; i < numbersCanvas.ChildCount; i++)
                if (numbersCanvas.GetChild(i) is DamageNumber shown && (number == null || shown.Age > number.Age)) number = shown;
        }
        if (number == null)
        {
            // All of them at once, up to the most that show together: a crowd growing frame by frame
            // then makes none mid-fight.
            for (var i = numbersCanvas.ChildCount; i < WarmNumbers; i++)
            {
                var spare = new DamageNumber();
                spare.SetActive(false);
                numbersCanvas.AddChild(spare);
                number ??= spare;
            }
        }
        number!.Begin(Math.Max(0, value), critical, at, color, heal, rise);
        // A number never meets another one still showing, neither where it starts nor on the way up
        // (a young number rises faster than an old one and would catch it): it tries places a step
        // further along its way out (and, upwards, to either side; sideways, below) until one stays clear.
        var box = number.Box;
        var upwards = way.X == 0;
        var along = way * (upwards ? box.H + 2 * NumberAir : box.W + SideAir);
        // Side by side, a little air too, or "16" beside "16" reads as "1616".
        var across = upwards ? new System.Numerics.Vector2(box.W + SideAir, 0) : new System.Numerics.Vector2(0, box.H + 2 * NumberAir);
        var lanes = upwards ? 3 : 2;
        var bar = HeroBar();
        var best = at;
        var bestOverlap = float.MaxValue;
        for (var i = 0; i < SpreadTries && bestOverlap > 0; i++)
        {
            var side = upwards ? (i % lanes + 1) / 2 * (i % lanes % 2 == 1 ? 1 : -1) : i % lanes;
            var place = at + along * (i / lanes) + across * side;
            var overlap = Crowding(number, place, bar, retire: false);
            if (overlap < bestOverlap) { best = place; bestOverlap = overlap; }
        }
        // In a crowd too thick for any clear place the newest hit is the one worth reading: the
        // older numbers in its way end early.
        if (bestOverlap > 0) Crowding(number, best, bar, retire: true);
        number.Begin(Math.Max(0, value), critical, best, color, heal, rise);
        number.SetAsLastSibling();
        return number;
    }

    // How much other numbers showing now come in the way of a new number's path from a place, over
    // the time both show (a measure to rank places: 0 is clear); retire ends each one in the way.
    private float Crowding(DamageNumber self, System.Numerics.Vector2 place, Widget? bar, bool retire)
    {
        var total = 0f;
        // The hero's health bar must read at a glance: no number rises across it.
        if (bar != null)
        {
            var a = self.BoxAt(place);
            var size = bar.Size * bar.WorldScale;
            var at = bar.WorldPosition;
            var columns = MathF.Min(a.X + a.W, at.X + MathF.Abs(size.X) / 2) - MathF.Max(a.X, at.X - MathF.Abs(size.X) / 2);
            // Its whole way up, from where it starts to where it ends.
            var rows = MathF.Min(a.Y + a.H, at.Y + MathF.Abs(size.Y) / 2) - MathF.Max(a.Y - self.RiseDistance, at.Y - MathF.Abs(size.Y) / 2);
            // Weighed far above other numbers: in a thick crowd a place off the bar wins, and the
            // numbers in its way step aside.
            if (columns > 0 && rows > 0) total += columns * rows * 1000;
        }
        for (var i = 0; i < numbersCanvas.ChildCount; i++)
        {
            if (numbersCanvas.GetChild(i) is not DamageNumber { ActiveSelf: true } other || other == self) continue;
            var meet = PathMeet(self, place, other);
            if (meet <= 0) continue;
            total += meet;
            if (retire) other.Retire();
        }
        return total;
    }

    // The hero's health bar while it shows, looked up once for all the places a new number tries.
    private static Widget? HeroBar() =>
        PlayerController.Find()?.sliderHp?.Parent is Widget { ActiveInHierarchy: true } bar ? bar : null;

    /// <summary>Canvas pixels kept between two numbers' boxes above each other, for the frame one of them may lag the other.</summary>
    public const float NumberAir = 3;

    /// <summary>Canvas pixels between two numbers standing side by side.</summary>
    public const float SideAir = 16;

    /// <summary>
    /// Numbers only rise, each on its own easing curve, so two of them meet when their columns
    /// overlap and the gap between their heights comes closer than half their heights: that gap is
    /// a quadratic in time over the while both show, so its ends and its turning point tell.
    /// </summary>
    private static float PathMeet(DamageNumber self, System.Numerics.Vector2 place, DamageNumber other)
    {
        var a = self.BoxAt(place);
        var b = other.BoxAt(other.StartPoint);
        // Side by side they keep a little air, or "1" beside "1" reads as "11".
        var columns = MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) + SideAir;
        if (columns <= 0.5f) return 0;
        var span = DamageNumber.Lifetime - other.Age;
        if (span <= 0) return 0;
        var reach = (a.H + b.H) / 2 + NumberAir;
        float Gap(float t) => place.Y + self.RiseAt(t).Y - (other.StartPoint.Y + other.RiseAt(other.Age + t).Y);
        float lo = MathF.Min(Gap(0), Gap(span)), hi = MathF.Max(Gap(0), Gap(span));
        // gap(t) = c0 + c1 t + c2 t², from rise(k) = r (2k − k²) with k = age / lifetime.
        const float L = DamageNumber.Lifetime;
        float r1 = self.RiseDistance, r2 = other.RiseDistance;
        var c2 = (r1 - r2) / (L * L);
        var c1 = (2 * r2 - 2 * r1) / L - 2 * r2 * other.Age / (L * L);
        if (MathF.Abs(c2) > 1e-6f)
        {
            var turn = -c1 / (2 * c2);
            if (turn > 0 && turn < span) { var g = Gap(turn); lo = MathF.Min(lo, g); hi = MathF.Max(hi, g); }
        }
        if (lo >= reach || hi <= -reach) return 0;
        var nearest = lo <= 0 && hi >= 0 ? 0 : MathF.Min(MathF.Abs(lo), MathF.Abs(hi));
        return columns * (reach - nearest);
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
