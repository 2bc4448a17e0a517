using System.Collections;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// The shop row under the bag: holders laid out left to right in child order, each holding one
/// offer. Draws normal and special offers, and sells what is left when the battle starts.
/// </summary>
public sealed class OptionsController : Node
{
    public const float SlotSpacing = 357f;
    public const float RowWidth = 1040f;
    public const float SlideSpeed = 2000f;
    public const float OfferScale = ItemFactory.ItemScale;
    /// <summary>Gems an offer left in the row sells for when the battle starts.</summary>
    public const int SellGems = 5;

    public Node optionsContainer => this;
    /// <summary>The bag of the game screen, which knows the offers waiting in this row.</summary>
    private static BagModel<ItemController> Bag => GameplayController.Instance.Bag;
    public readonly List<ItemTemplateSO> itemsPref = new();
    public readonly List<ItemTemplateSO> tempItemsPref = new();
    public ChapSO? chapSO;

    public OptionsController() : base("OptionsController") { }

    protected override void Awake() => LoadChapter();

    /// <summary>The chapter's offer list: its own chapter once the tutorial run is over, the tutorial list before.</summary>
    public void LoadChapter()
    {
        var path = !GameServices.Run.InTutorial ? "Chaps/" + GameServices.Run.Chapter : "Chaps/TUT";
        chapSO = GameServices.Resources?.LoadJson(path, ContentJson.Default.ChapSO);
        itemsPref.Clear();
        tempItemsPref.Clear();
        if (chapSO == null) { Log.Warning($"No chapter asset at '{path}'; the shop row stays empty."); return; }
        foreach (var kind in chapSO.items)
            if (ItemTemplates.Get(kind) is { } t) itemsPref.Add(t);
        foreach (var t in itemsPref)
            if (t.typeAttack != TypeAttack.YourSelf) tempItemsPref.Add(t);
    }

    public static float HolderScale()
    {
        var chap = GameServices.Run.Chapter;
        return chap is 4 or 5 ? 0.8f : 0.9f;
    }

    /// <summary>Gap kept between two holders when the row is full.</summary>
    public const float HolderGap = 12f;
    public const string HolderSprite = "Sprites/UI/Holder";
    /// <summary>A holder whose item came back from the bag: the player's own, until the next draw.</summary>
    public const string ReturnedHolderSprite = "Sprites/UI/HolderReturned";

    // Holders made this frame take their place at once; the others slide to theirs.
    private readonly List<Node> fresh = new();

    protected override void Update()
    {
        Layout(Engine!.Clock.DeltaTime);
        fresh.Clear();
        foreach (var holder in Holders) ShowEmpty(holder);
    }

    /// <summary>How an emptied holder looks: dimmed, without the badge of an offer it no longer holds.</summary>
    public static readonly Color EmptyHolderTint = new(1f, 1f, 1f, 0.4f);

    public static bool IsEmpty(Node holder) => holder.ChildCount == 0 || holder.GetChild(0) is not ItemController { ActiveSelf: true };

    // A sold or taken offer leaves its holder standing until the next draw: it reads as empty, not as a card.
    private static void ShowEmpty(Node holder)
    {
        if (holder is not Image picture) return;
        var empty = IsEmpty(holder);
        if (empty) picture.Sprite = HolderSprite;
        picture.Color = empty ? EmptyHolderTint : Color.White;
    }

    /// <summary>Where holder i of n sits and how large it is: the row always fits the visible width.</summary>
    public static (Vector2 Position, float Scale) Slot(int i, int n, float holderWidth, float baseScale)
    {
        var spacing = MathF.Min(SlotSpacing, RowWidth / n);
        var fit = holderWidth <= 0 ? 1f : MathF.Min(1f, (spacing - HolderGap) / (holderWidth * baseScale));
        return (new Vector2((i - (n - 1) / 2f) * spacing, 0), baseScale * fit);
    }

    private void Layout(float dt)
    {
        var n = 0;
        for (var c = 0; c < ChildCount; c++) if (GetChild(c).IsAlive) n++;
        var baseScale = HolderScale();
        var i = 0;
        for (var c = 0; c < ChildCount; c++)
        {
            var h = GetChild(c);
            if (!h.IsAlive) continue;
            var (target, scale) = Slot(i++, n, h.Size.X, baseScale);
            if (fresh.Contains(h))
            {
                h.Position = target;
                h.Scale = new Vector2(scale);
                continue;
            }
            // A holder whose offer is under the finger waits, so the offer stays under it.
            if (h.ChildCount > 0 && h.GetChild(0) is ItemController { isMouseDown: true } or ItemController { isDragging: true }) continue;
            h.Position = MoveTowards(h.Position, target, SlideSpeed * dt);
            var sx = h.Scale.X;
            var step = HolderScaleSpeed * dt;
            h.Scale = new Vector2(MathF.Abs(scale - sx) <= step ? scale : sx + MathF.Sign(scale - sx) * step);
        }
    }

    /// <summary>Scale units per second while a holder grows or shrinks to its new slot.</summary>
    public const float HolderScaleSpeed = 3f;

    private static Vector2 MoveTowards(Vector2 from, Vector2 to, float maxStep)
    {
        var d = to - from;
        var len = d.Length();
        return len <= maxStep || len < 1e-3f ? to : from + d / len * maxStep;
    }

    public Node InitBgHolder()
    {
        var holder = AddChild(new Image("BgHolder", HolderSprite) { RaycastTarget = false });
        fresh.Add(holder);
        // Fresh holders are in place at once (a draw makes three in one go); the rest slide.
        Layout(0);
        return holder;
    }

    public void MarkReturned(Node holder)
    {
        if (holder is Image picture) picture.Sprite = ReturnedHolderSprite;
    }

    public static bool IsReturned(Node holder) => holder is Image { Sprite: ReturnedHolderSprite };

    public void ClearListOptions()
    {
        Bag.ClearOffers();
        for (var i = ChildCount - 1; i >= 0; i--)
        {
            var holder = GetChild(i);
            holder.Destroy();
            // Leave the row at once, so counting holders right after a draw sees only the new ones.
            holder.SetParent(null);
        }
    }

    public IEnumerable<Node> Holders => Children.Where(c => c.IsAlive);

    public void InitNormal(bool isStart)
    {
        ClearListOptions();
        InitItem(true, 0, false, isStart, false);
        InitItem(false, 0, false, isStart, false);
        InitItem(true, 1, false, isStart, false);
    }

    public void InitSpecial()
    {
        ClearListOptions();
        var s = GameServices.Random.Range(0, 3);
        if (s == 0) InitItem(true, 0, true, false, true); else InitItem(true, 0, false, false, false);
        if (s == 1) InitItem(false, 0, true, false, true); else InitItem(true, 1, false, false, false);
        if (s == 2) InitItem(true, 1, true, false, true); else InitItem(true, 1, false, false, false);
    }

    /// <summary>The guided run's first offers: the chapter list's entries 1, 2 and 3.</summary>
    public void InitFirstTut()
    {
        ClearListOptions();
        InitTutOffer(1, true, 0);
        InitTutOffer(2, false, 0);
        InitTutOffer(3, true, 1);
    }

    /// <summary>
    /// The guided run's merge step: first an offer of the kind of the first item found in the bag
    /// (that item's cell is where the hint points), then the entries 6 and 3.
    /// </summary>
    /// <summary>The cell the merge lesson's hand points at: the first item of the bag.</summary>
    public Node? endDragTutMerge;

    public void InitSecondTut()
    {
        ClearListOptions();
        endDragTutMerge = null;
        var index = -1;
        if (GameplayController.Instance.bagController is { } board)
        {
            var bag = board.bag;
            for (var i = 0; i < bag.CellCount && i < board.grids.Length; i++)
            {
                if (bag.ItemAt(i) is not { } there) continue;
                endDragTutMerge = board.grids[i];
                index = GetIndexItemPref(there.Kind);
                break;
            }
        }
        InitTutOffer(index, true, 0);
        InitTutOffer(6, false, 0);
        InitTutOffer(3, true, 1);
    }

    // A chapter list shorter than the guided run expects leaves that slot out rather than failing.
    private void InitTutOffer(int index, bool isAnim, int stt)
    {
        if (index < 0 || index >= itemsPref.Count) { Log.Warning($"The chapter list has no entry {index} for the guided run."); return; }
        InitOffer(itemsPref[index], isAnim, stt, scaleHolder: false);
    }

    public ItemController? InitItem(bool isAnim, int stt, bool isShowAds, bool isStart, bool upLevel)
    {
        var template = isStart ? InitItemFromTempList() : InitItemFromFullList();
        if (template == null) return null;
        return InitOffer(template, isAnim, stt, isShowAds, upLevel && !isStart);
    }

    /// <summary>
    /// Puts one offer of a template in a new holder at the end of the row: every draw, the guided
    /// run's fixed offers and the tests make their offers here. <paramref name="isAnim"/> slides it in
    /// (from the right when <paramref name="stt"/> is 0, else from the left); <paramref name="upLevel"/>
    /// raises it once, or twice one time in ten. The guided run's holders keep the row's own scale
    /// (<paramref name="scaleHolder"/> false).
    /// </summary>
    public ItemController InitOffer(ItemTemplateSO template, bool isAnim, int stt, bool isShowAds = false, bool upLevel = false,
        int level = 0, bool scaleHolder = true)
    {
        var holder = InitBgHolder();
        if (scaleHolder) holder.Scale = new Vector2(HolderScale());
        var offer = holder.AddChild(ItemFactory.CreateOffer(template, level));
        Bag.AddOffer(offer);
        if (isShowAds) offer.ShowAds();
        if (upLevel)
        {
            offer.item.UpLevel();
            if (GameServices.Random.Range(0, 100) >= 90) offer.item.UpLevel();
            offer.SetImageCooldown();
        }
        if (isAnim)
        {
            offer.Position = new Vector2(stt == 0 ? SlotSpacing : -SlotSpacing, 0);
            offer.StartRoutine(IE_MoveToTarget(offer));
        }
        else offer.Position = Vector2.Zero;
        return offer;
    }

    public ItemTemplateSO? InitItemFromFullList() =>
        itemsPref.Count == 0 ? null : itemsPref[GameServices.Random.Range(0, itemsPref.Count)];

    public ItemTemplateSO? InitItemFromTempList() =>
        tempItemsPref.Count == 0 ? InitItemFromFullList() : tempItemsPref[GameServices.Random.Range(0, tempItemsPref.Count)];

    public ItemTemplateSO? GetItem(TypeItem kind) => itemsPref.FirstOrDefault(t => t.typeItem == kind);

    public int GetIndexItemPref(TypeItem kind) => itemsPref.FindIndex(t => t.typeItem == kind);

    /// <summary>An item of a saved record, made in the bag at a position.</summary>
    public ItemController? InitSavedItem(ItemProperty saved, Vector3 position, Node parent) =>
        ItemFactory.Restore(saved, new Vector2(position.X, position.Y), parent);

    /// <summary>Sells every offer still in the row; each pays 5 gems when its gems have landed.</summary>
    public void SellItem()
    {
        var gc = GameplayController.Instance;
        foreach (var holder in Holders.ToList())
        {
            if (holder.ChildCount == 0 || holder.GetChild(0) is not ItemController offer) continue;
            SoundController.Instance.PlayOneShot(SoundController.Instance.sellItemClip);
            offer.imgItem.Scale = Vector2.Zero;
            offer.ads.Scale = Vector2.Zero;
            offer.levelBadge.Scale = Vector2.Zero;
            var burst = offer.diamondGeneration;
            burst.GenerateDiamond(null, () =>
            {
                GameServices.Run.Gems += SellGems;
                offer.SetActive(false);
            }, null, gc.totalGem, -1);
        }
    }

    public IEnumerator IE_MoveToTarget(Node offer)
    {
        var clock = Engine!.Clock;
        var start = offer.Position;
        var holder = offer.Parent;
        var duration = start.Length() / SlideSpeed;
        var startTime = clock.Time;
        while (clock.Time - startTime < duration)
        {
            // The player owns the offer once it is grabbed or has left its holder: the slide stops there.
            if (offer.Parent != holder || offer is ItemController { isDragging: true } or ItemController { isMouseDown: true }) yield break;
            var t = Math.Clamp((float)((clock.Time - startTime) / duration), 0f, 1f);
            offer.Position = Vector2.Lerp(start, Vector2.Zero, t);
            yield return null;
        }
        offer.Position = Vector2.Zero;
    }
}
