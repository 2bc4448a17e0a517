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

    public VfxTemplate freeze = new(TypeVfx.Freeze, 0.8f, "Sprites/Vfx/Freeze");
    public VfxTemplate health = new(TypeVfx.Health, 0.8f, "Sprites/Vfx/Health");
    public VfxTemplate mergeItem = new(TypeVfx.MergeItem, 0.6f, "Sprites/Vfx/MergeItem");
    public VfxTemplate explosion = new(TypeVfx.Explosion, 0.6f, "Sprites/Vfx/Explosion");
    public VfxTemplate coinDrop = new(TypeVfx.CoinDrop, 0.8f, "Sprites/Vfx/CoinDrop");
    public VfxTemplate openChest = new(TypeVfx.OpenChest, 0.8f, "Sprites/Vfx/OpenChest");
    public VfxTemplate fxHitMain = new(TypeVfx.HitMain, 0.4f, "Sprites/Vfx/HitMain");
    public VfxTemplate fxUpgrade = new(TypeVfx.Upgrade, 0.8f, "Sprites/Vfx/Upgrade");

    public VfxController() : base("VfxController")
    {
        canvas = AddChild(new Canvas("VfxCanvas") { SortingLayer = "Popup", SortingOrder = -100 });
    }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    private static VfxTemplate Hit(TypeVfx kind) => new(kind, 0.4f, HitSprite);
    private static VfxTemplate Die(TypeVfx kind) => new(kind, 0.6f, HitSprite, 1.4f);

    public void InitVfx(VfxTemplate template, Node at) => Place(template, at);

    public void ShowVfx(VfxTemplate template, Node at) => InitVfx(template, at);

    /// <summary>Shows the effect on a node and keeps it there while the node moves.</summary>
    public void ShowVfxFollowing(VfxTemplate template, Node at) => Place(template, at).follow = at;

    public void ShowVfxExplosion(Node at, float scale) => Place(explosion, at).Scale = new System.Numerics.Vector2(scale);

    private Vfx Place(VfxTemplate template, Node at)
    {
        var vfx = PoolingVfxController.Instance?.GetVfx(template.typeVfx);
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
