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
    public const float OfferScale = 0.4f;

    public Node optionsContainer => this;
    public readonly List<ItemTemplateSO> itemsPref = new();
    public readonly List<ItemTemplateSO> tempItemsPref = new();
    public ChapSO? chapSO;

    public OptionsController() : base("OptionsController") { }

    protected override void Awake() => LoadChapter();

    /// <summary>The chapter's offer list: its own chapter once the tutorial run is over, the tutorial list before.</summary>
    public void LoadChapter()
    {
        var path = PrefController.GetInt(KeyController.COMPLETED_TUT) == 1 ? "Chaps/" + PrefController.GetCurrentChap() : "Chaps/TUT";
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
        var chap = PrefController.GetCurrentChap();
        return chap is 4 or 5 ? 0.8f : 0.9f;
    }

    private int laidOut = -1;

    // Holders come and go (a drop destroys one at the end of its frame): lay out when the count changes.
    protected override void Update()
    {
        if (ChildCount != laidOut) Layout();
    }

    // Holders share the row; more than three squeeze together so all stay on screen.
    private void Layout()
    {
        var n = laidOut = ChildCount;
        if (n == 0) return;
        var spacing = MathF.Min(SlotSpacing, RowWidth / n);
        for (var i = 0; i < n; i++)
            GetChild(i).Position = new Vector2((i - (n - 1) / 2f) * spacing, 0);
    }

    public Node InitBgHolder()
    {
        var holder = AddChild(new Image("BgHolder", "Sprites/UI/Holder") { RaycastTarget = false });
        Layout();
        return holder;
    }

    public void ClearListOptions()
    {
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

    public ItemController? InitItem(bool isAnim, int stt, bool isShowAds, bool isStart, bool upLevel)
    {
        var template = isStart ? InitItemFromTempList() : InitItemFromFullList();
        if (template == null) return null;
        var holder = InitBgHolder();
        holder.Scale = new Vector2(HolderScale());
        var offer = holder.AddChild(ItemController.Create(template));
        if (offer.Animator != null) offer.Animator.Enabled = false;
        offer.Scale = new Vector2(OfferScale);
        RotateItem(offer);
        if (isShowAds) offer.ShowAds();
        if (upLevel && !isStart)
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
    public ItemController? InitSavedItem(ItemProperty saved, Vector3 position, Node parent)
    {
        if (ItemTemplates.Get(saved.typeItem) is not { } template) return null;
        var item = ItemController.Create(template, saved.level);
        item.Scale = new Vector2(OfferScale);
        item.Position = new Vector2(position.X, position.Y);
        item.item.SetPropertiesForSavedItem(saved);
        // A restored item keeps its saved identity: its first frame must not give it a new one.
        item.KeepIdentity = true;
        parent.AddChild(item);
        item.SetImageCooldown();
        return item;
    }

    public static void RotateItem(ItemController offer)
    {
        var kind = offer.item.itemProperty.typeItem;
        if (kind is TypeItem.Shotgun or TypeItem.Pistol or TypeItem.Knife) offer.Rotation = ItemController.ShotgunTurn;
    }

    /// <summary>Sells every offer still in the row; each pays 5 gems when its gems have landed.</summary>
    public void SellItem()
    {
        var gc = GameplayController.Instance;
        foreach (var holder in Holders.ToList())
        {
            if (holder.ChildCount == 0 || holder.GetChild(0) is not ItemController offer) continue;
            SoundController.Instance?.PlayOneShot(SoundController.Instance.sellItemClip);
            offer.imgItem.Scale = Vector2.Zero;
            offer.ads.Scale = Vector2.Zero;
            var burst = offer.diamondGeneration;
            burst.GenerateDiamond(null, () =>
            {
                PrefController.TotalGem += 5;
                offer.SetActive(false);
            }, null, gc?.totalGem, -1);
        }
    }

    public IEnumerator IE_MoveToTarget(Node offer)
    {
        var clock = Engine!.Clock;
        var start = offer.Position;
        var duration = start.Length() / SlideSpeed;
        var startTime = clock.Time;
        while (clock.Time - startTime < duration)
        {
            var t = Math.Clamp((float)((clock.Time - startTime) / duration), 0f, 1f);
            offer.Position = Vector2.Lerp(start, Vector2.Zero, t);
            yield return null;
        }
        offer.Position = Vector2.Zero;
    }
}
