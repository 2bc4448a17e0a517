using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;
using SatchelSiege.UI;

namespace SatchelSiege.Gameplay;

/// <summary>
/// An item on screen: an offer in the shop row or an item placed in the bag. It is dragged
/// between them, pushes occupants out, merges with an equal item and shows its cooldown.
/// </summary>
public sealed class ItemController : Canvas, IBagPiece, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, ITriggerHandler
{
    public const float PictureCell = ItemTemplateSO.PictureCell;
    public const float TapSeconds = 0.2f;
    public const float ShotgunTurn = 0.5235988f;

    public Image sliderCooldown = null!;
    public Image shake = null!;
    public Canvas canvas => this;
    public Node ads = null!;
    public Image merge = null!;
    public int countGridNeed = 1;
    public readonly List<Grid> grids = new();
    public readonly Item item = new();
    public float timeCooldown;
    public Vector3 originPos;
    public bool isDragging;
    public bool canMerge;
    public ItemController? _itemController;
    public float timePointerDown;
    public bool isMouseDown;
    public bool isUnlock = true;
    public DiamondGeneration diamondGeneration = null!;
    public ItemTemplateSO template = null!;
    private bool draggedThisPress;
    /// <summary>Set on items restored from a saved run, whose identity must survive their first frame.</summary>
    public bool KeepIdentity;
    /// <summary>The cells an equipped item was lifted from, until it is dropped: the saved run keeps it there.</summary>
    public List<Grid>? liftedFrom;
    /// <summary>Level pips over the picture, so the level reads without telling colours apart.</summary>
    public Image levelBadge = null!;

    public ItemController(string name) : base(name)
    {
        Tag = "Item";
        SortingLayer = "Item";
        SortingOrder = 2;
    }

    public Image imgItem => item.imgItem!;

    /// <summary>
    /// Builds an item from its template: picture, cooldown overlay, shake, merge marker, ad badge,
    /// shape. The rest of the game makes items through <see cref="ItemFactory"/>.
    /// </summary>
    public static ItemController Create(ItemTemplateSO template, int level = 0)
    {
        var c = new ItemController(template.typeItem.ToString()) { template = template, countGridNeed = template.countGridNeed };
        // The gem burst sits first, so selling finds it as the offer's first child.
        c.diamondGeneration = c.AddChild(new DiamondGeneration("diamondGeneration"));
        c.item.sprites = template.sprites;
        c.item.itemProperty.typeItem = template.typeItem;
        c.item.itemProperty.typeAttack = template.typeAttack;
        c.item.itemProperty.description = template.description;
        c.item.itemProperty.level = level;
        var picture = c.AddChild(new Image("imgItem"));
        c.item.imgItem = picture;
        c.item.SetImage();
        c.shake = c.AddChild(new Image("shake") { RaycastTarget = false, Color = new Color(1f, .55f, .45f) });
        c.shake.AddChild(new Image("warning", "Sprites/UI/Shake") { RaycastTarget = false, Scale = new Vector2(2.4f) });
        c.shake.SetActive(false);
        c.sliderCooldown = c.AddChild(new Image("sliderCooldown")
        {
            RaycastTarget = false, Filled = true, FillMethod = FillMethod.Vertical, FillAmount = 0, Color = new Color(0.1f, 0.1f, 0.2f, 0.55f),
        });
        c.merge = c.AddChild(new Image("merge") { RaycastTarget = false, Color = new Color(0.6f, 1f, 0.6f, 0.75f) });
        c.merge.AddChild(new Image("arrow", "Sprites/UI/MergeMarker") { RaycastTarget = false, Scale = new Vector2(2.5f) });
        c.merge.SetActive(false);
        c.levelBadge = c.AddChild(new Image("level") { RaycastTarget = false });
        c.ads = c.AddChild(new Node("ads") { Scale = Vector2.Zero });
        c.ads.AddChild(new Image("badge", "Sprites/UI/AdBadge") { RaycastTarget = false, Scale = new Vector2(2f), Position = new Vector2(90, 110) });
        c.Size = picture.Size;
        c.SetupShape();
        c.levelBadge.Position = LevelBadgeCorner(picture.Size);
        c.Animator = new Animator(
            new AnimState("Default", 0.1f),
            new AnimState("ItemShake", 0.4f, loop: true)
            {
                Offset = [new(0, Vector2.Zero), new(0.1f, new(-10, 0)), new(0.2f, Vector2.Zero), new(0.3f, new(10, 0)), new(0.4f, Vector2.Zero)],
            },
            new AnimState("ItemCooldown", 0.25f) { Scale = [new(0, Vector2.One), new(0.1f, new(1.08f)), new(0.25f, Vector2.One)] });
        // Stats are loaded at once so an item equipped before its first frame counts fully.
        c.item.SetProperties(c.item.itemProperty);
        return c;
    }

    private void SetupShape()
    {
        var size = imgItem.Size;
        var boxes = new (Vector2, Vector2)[template.shape.Length];
        for (var i = 0; i < template.shape.Length; i++)
        {
            var cell = template.shape[i];
            boxes[i] = (CellCentre(cell, size), new Vector2(PictureCell * 0.5f));
        }
        AddCollider(new BoxCollider(boxes) { Layer = GameLayers.Bag, CollidesWith = GameLayers.BagMask });
        // Only the cells of its shape are touchable (an L-shaped item is not touched in its empty corner).
        imgItem.HitArea = local =>
        {
            foreach (var cell in template.shape)
            {
                var d = local - CellCentre(cell, size);
                if (MathF.Abs(d.X) <= PictureCell / 2 && MathF.Abs(d.Y) <= PictureCell / 2) return true;
            }
            return false;
        };
    }

    private static Vector2 CellCentre(int[] cell, Vector2 pictureSize) =>
        new(-pictureSize.X / 2 + (cell[0] + 0.5f) * PictureCell, -pictureSize.Y / 2 + (cell[1] + 0.5f) * PictureCell);

    // Every shape has its cell (0, 0) at the top left: the pips sit in that cell's corner.
    private static Vector2 LevelBadgeCorner(Vector2 pictureSize) =>
        CellCentre([0, 0], pictureSize) + new Vector2(-PictureCell / 2 + LevelBadgeSize.X / 2 + 6, -PictureCell / 2 + LevelBadgeSize.Y / 2 + 6);

    public static readonly Vector2 LevelBadgeSize = new(250, 100);

    /// <summary>
    /// Where the mean of the shape's cells lies from the picture's centre (not zero for an L): the
    /// item is placed so that its shape, not its picture's box, sits on the cells' mean.
    /// </summary>
    public Vector2 ShapeCentreOffset
    {
        get
        {
            var size = imgItem.Size;
            var sum = Vector2.Zero;
            foreach (var cell in template.shape) sum += CellCentre(cell, size);
            return template.shape.Length == 0 ? Vector2.Zero : sum / template.shape.Length;
        }
    }

    /// <summary>The centre of the i-th cell of the shape, in the item's own space.</summary>
    public Vector2 ShapeCellCentre(int i) => CellCentre(template.shape[i], imgItem.Size);

    /// <summary>The anchored position that puts the item's shape on these cells.</summary>
    public Vector2 PositionOn(IEnumerable<Grid> cells) => Grid.CentreOf(cells) - ShapeCentreOffset * Scale;

    /// <summary>True when the item's shape, placed on these cells, covers each of them once and nothing else.</summary>
    public bool FitsCells(IReadOnlyList<Grid> cells)
    {
        if (cells.Count == 0 || cells.Count != countGridNeed) return false;
        Span<int> buffer = stackalloc int[CellsOnStack];
        return cells[0].bag.Fits(this, Indices(cells, buffer));
    }

    // ---- what the bag knows of it ----

    public TypeItem Kind => item.itemProperty.typeItem;
    public int Level => item.itemProperty.level;
    private CellPos[]? shapeCells;
    public IReadOnlyList<CellPos> Shape => shapeCells ??= template.shape.Select(c => new CellPos(c[0], c[1])).ToArray();

    /// <summary>
    /// The game screen the item is on. None is no fault: an item also fights in a battle shown on
    /// its own (the rig gallery), where no bag, shop row or HUD is there to tell.
    /// </summary>
    private static GameplayController? Screen => GameplayController.Find();

    /// <summary>The bag of the game screen: where this item lies, and whether it waits in the shop row.</summary>
    private static BagModel<ItemController>? Bag => Screen?.Bag;

    // No shape has more cells than this: the indices of the cells under an item stay on the stack.
    private const int CellsOnStack = 16;

    private static ReadOnlySpan<int> Indices(IReadOnlyList<Grid> cells, Span<int> buffer)
    {
        var at = cells.Count <= buffer.Length ? buffer[..cells.Count] : new int[cells.Count];
        for (var i = 0; i < cells.Count; i++) at[i] = cells[i].index;
        return at;
    }

    // A gone item lies nowhere: not in the bag, not in the row.
    protected override void OnDestroy() => Bag?.Forget(this);

    protected override void Start()
    {
        originPos = Vector3.Zero;
        SortingLayer = "Item";
        if (KeepIdentity) item.SetImage();
        else item.Init();
        SetImageCooldown();
    }

    // ---- state ----

    public bool IsInShopHolder => Bag?.InRow(this) == true;

    /// <summary>The cells under the item are those its shape needs, in its arrangement, all open.</summary>
    public bool CheckEnoughGridNeed()
    {
        if (grids.Count != countGridNeed || Bag is not { } bag) return false;
        Span<int> buffer = stackalloc int[CellsOnStack];
        return bag.Fits(this, Indices(grids, buffer));
    }

    /// <summary>Dropped here, the held item merges: every cell under it holds an item it merges with.</summary>
    public bool CheckCanMergeInGrid()
    {
        if (!isUnlock || grids.Count != countGridNeed || Bag is not { } bag) return false;
        Span<int> buffer = stackalloc int[CellsOnStack];
        return bag.CanMergeInto(this, Indices(grids, buffer));
    }

    /// <summary>Adds to <paramref name="into"/> the items a drop here would push back to the row.</summary>
    public void WouldPushOut(List<ItemController> into)
    {
        if (grids.Count != countGridNeed || Bag is not { } bag) return;
        Span<int> buffer = stackalloc int[CellsOnStack];
        bag.PushedOut(this, Indices(grids, buffer), into);
    }

    public bool CheckCanMergeInHolder(Item other) =>
        other.itemProperty.typeItem == Kind && other.itemProperty.level == Level && Level < Item.MaxItemLevel;

    public bool IsShaking => shake.ActiveSelf;

    public void Shake()
    {
        merge.SetActive(false);
        imgItem.Visible = false;
        shake.SetActive(true);
        if (Animator is { } a && !a.IsPlaying("ItemShake")) a.Play("ItemShake");
    }

    public void UnShake()
    {
        shake.SetActive(false);
        imgItem.Visible = true;
        Animator?.Play("Default");
    }

    // A locked offer is dimmed under its badge, so it reads as "not yours yet".
    private static readonly Color LockedTint = new(0.55f, 0.55f, 0.62f);

    public void ShowAds()
    {
        ads.Scale = Vector2.One;
        isUnlock = false;
        imgItem.Color = LockedTint;
    }

    public void SetImageCooldown()
    {
        var sprite = imgItem.Sprite;
        foreach (var img in new[] { sliderCooldown, shake, merge })
        {
            img.Sprite = sprite;
            img.SetNativeSize();
        }
        ShowLevel();
    }

    public void ShowLevel()
    {
        var level = Math.Clamp(item.itemProperty.level, 0, Item.MaxItemLevel);
        levelBadge.Sprite = "Sprites/UI/Level" + (level + 1);
        levelBadge.Size = LevelBadgeSize;
    }

    /// <summary>The item leaves the bag: its cells are free and white again.</summary>
    public void ClearGrids()
    {
        if (grids.Count > 0) grids[0].bag.Remove(this);
        else Bag?.Remove(this);
        foreach (var g in grids) g.ChangeColor(TypeColor.White);
        grids.Clear();
    }

    /// <summary>Lifted: the item no longer lies on its cells, though it is still over them.</summary>
    public void RemoveItemFromGrid()
    {
        if (grids.Count > 0) grids[0].bag.Remove(this);
        else Bag?.Remove(this);
    }

    /// <summary>Lays the item on the cells under it; whatever lay there goes back to the shop row.</summary>
    public void AddItemToGrid()
    {
        if (grids.Count == 0) return;
        Span<int> buffer = stackalloc int[CellsOnStack];
        foreach (var pushed in grids[0].bag.Place(this, Indices(grids, buffer))) ReplaceEquipment(pushed);
    }

    public void ChangeColorGird()
    {
        foreach (var g in grids) g.ChangeColor(TypeColor.White);
    }

    public void CheckItemUnShakeWhenMerge()
    {
        if (Screen is not { } gc) return;
        foreach (var i in gc.itemsUsing) i.UnShake();
        gc.itemsCanReplace.Clear();
    }

    /// <summary>Pushes another item out of the bag back to the shop row.</summary>
    public void ReplaceEquipment(ItemController other)
    {
        other.ClearGrids();
        other.ReturnToOptions();
        other.UnShake();
        Screen?.UnEquip(other);
    }

    public void ReturnToOptions()
    {
        if (!IsInShopHolder && Screen?.optionsController is { } options)
        {
            var holder = options.InitBgHolder();
            holder.Scale = new Vector2(OptionsController.HolderScale());
            SetParent(holder);
            options.MarkReturned(holder);
            Bag?.AddOffer(this);
        }
        Position = new Vector2(originPos.X, originPos.Y);
        Scale = new Vector2(OptionsController.OfferScale);
        if (Animator != null) Animator.Enabled = false;
        if (item.itemProperty.typeItem == TypeItem.Shotgun) Rotation = ShotgunTurn;
    }

    // ---- touch ----

    public void OnPointerDown(PointerEvent e)
    {
        SoundController.Instance.PlayOneShot(SoundController.Instance.clickItemClip);
        if (GameServices.Run.InTutorial) Screen?.HideHandTut();
        isMouseDown = true;
        timePointerDown = 0;
        draggedThisPress = false;
        if (!isUnlock)
        {
            RewardedAds.Show("Unlocks this offer", () =>
            {
                isUnlock = true;
                ads.Scale = Vector2.Zero;
                imgItem.Color = Color.White;
                // The press that asked for the ad ended while it was locked: the next tap starts afresh.
                isMouseDown = false;
                timePointerDown = 0;
            });
        }
    }

    public void OnPointerUp(PointerEvent e)
    {
        if (!isUnlock) return;
        isMouseDown = false;
        // Frames quantise the press time, so allow for float rounding at the threshold.
        // A press that moved the item is a drag, not a tap, however quick.
        if (timePointerDown < TapSeconds - 1e-4f && !draggedThisPress && !isDragging)
            if (Screen != null) PopupsGameController.Instance.infoItemPopup?.ShowPopup(item.itemProperty);
        timePointerDown = 0;
    }

    private bool CanDrag => isUnlock && UtilsMain.canDragItem;
    // Whether items may be dragged is asked once, when a drag begins, and that answer holds to its
    // end: a drag refused while a popup was up and carried on after it closed would drop an item
    // that was never lifted, equipping it twice.
    private bool dragTaken;

    public void OnBeginDrag(PointerEvent e)
    {
        dragTaken = CanDrag;
        if (!dragTaken) return;
        draggedThisPress = true;
        SortingOrder = 10;
        Rotation = 0;
        // A crowded row shrinks its holders; the held offer takes its usual size again, so its
        // shape still spans the cells it is carried over.
        if (IsInShopHolder && Parent!.Scale.X > 0)
            Scale = new Vector2(OptionsController.OfferScale * OptionsController.HolderScale() / Parent.Scale.X);
        if (Screen is { } gc && gc.IsItemUsing(this))
        {
            liftedFrom = grids.ToList();
            RemoveItemFromGrid();
            gc.UnEquip(this);
        }
    }

    public void OnDrag(PointerEvent e)
    {
        if (!dragTaken) return;
        isDragging = true;
        UtilsMain.isDraggingItem = true;
        var scaleFactor = Screen?.canvas?.ScaleFactor ?? 1f;
        var parentScale = Parent?.Scale ?? Vector2.One;
        var d = e.Delta / scaleFactor;
        Position += new Vector2(d.X / parentScale.X, d.Y / parentScale.Y);
        // The HUD preview is refreshed in Update, after this frame's overlaps have been reported.
    }

    public void OnEndDrag(PointerEvent e)
    {
        if (!dragTaken) return;
        dragTaken = false;
        UtilsMain.isDraggingItem = false;
        OnDrop();
        SortingOrder = 2;
        if (Screen is { } gc)
        {
            gc.gameplayUIController?.HideChangeProperties();
            gc.itemsCanReplace.Clear();
        }
    }

    // ---- drop, merge ----

    public void OnDrop()
    {
        isDragging = false;
        liftedFrom = null;
        var gc = Screen;
        if (canMerge && _itemController is { IsAlive: true })
        {
            Merge();
            CheckItemUnShakeWhenMerge();
            gc?.CheckCanBattle();
            return;
        }
        if (CheckEnoughGridNeed() && gc != null)
        {
            if (IsInShopHolder)
            {
                var holder = Parent!;
                gc.Bag.RemoveOffer(this);
                SetParent(gc.equipmentContainer);
                Scale = new Vector2(OptionsController.OfferScale);
                holder.Destroy();
                gc.CheckCanBattle();
            }
            Position = PositionOn(grids);
            if (Animator != null) Animator.Enabled = true;
            AddItemToGrid();
            gc.Equip(this);
            SoundController.Instance.PlayOneShot(SoundController.Instance.equipClip);
            return;
        }
        ChangeColorGird();
        grids.Clear();
        ReturnToOptions();
        SoundController.Instance.PlayOneShot(SoundController.Instance.unequipClip);
    }

    public void Merge()
    {
        var target = _itemController!;
        var gc = Screen;
        SoundController.Instance.PlayOneShot(SoundController.Instance.mergeItemClip);
        if (target.IsInShopHolder)
        {
            target.item.UpLevel();
            MadeLevels.Note(target.item.itemProperty.typeItem, target.item.itemProperty.level);
            target.SetImageCooldown();
            target.merge.SetActive(false);
            ShowMergeEffect(target);
        }
        else
        {
            gc?.UnEquip(target);
            target.item.UpLevel();
            MadeLevels.Note(target.item.itemProperty.typeItem, target.item.itemProperty.level);
            target.SetImageCooldown();
            target.UnShake();
            target.merge.SetActive(false);
            ShowMergeEffect(target);
            gc?.Equip(target);
            ChangeColorGird();
        }
        if (IsInShopHolder)
        {
            Bag?.RemoveOffer(this);
            Parent!.Destroy();
        }
        // The dragged item is gone; its cells must not keep pointing at it.
        grids.Clear();
        Destroy();
    }

    // The effect follows the merged item: its holder may slide to close a gap in the row.
    private static void ShowMergeEffect(ItemController at)
    {
        if (VfxController.Find() is { } vfx) vfx.ShowVfxFollowing(vfx.mergeItem, at);
    }

    // ---- overlaps with other items ----

    public void OnTriggerEnter(Collider other) => OverlapItem(other);
    public void OnTriggerStay(Collider other) => OverlapItem(other);

    private void OverlapItem(Collider other)
    {
        if (!isDragging || other.Tag != "Item" || other.Node is not ItemController o || o == this) return;
        if ((o.IsInShopHolder && o.isUnlock && BagRules.CanMerge(this, o)) || CheckCanMergeInGrid())
        {
            _itemController = o;
            canMerge = true;
            o.merge.SetActive(true);
            o.UnShake();
        }
        else
        {
            canMerge = false;
            o.merge.SetActive(false);
        }
    }

    public void OnTriggerExit(Collider other)
    {
        if (!isDragging || other.Tag != "Item" || other.Node is not ItemController o) return;
        canMerge = false;
        o.merge.SetActive(false);
    }

    // ---- cooldown ----

    public float EffectiveCooldown()
    {
        var bonus = Screen?.skillBonusController?.percentAtkSpeedBonus ?? 0f;
        return item.itemProperty.cooldown * (1 - bonus / 100f);
    }

    protected override void Update()
    {
        var dt = Engine!.Clock.DeltaTime;
        if (isMouseDown) timePointerDown += dt;
        if (isDragging && !IsDestroyed) Screen?.gameplayUIController?.CheckChangeProperties(this);
        var effective = EffectiveCooldown();
        if (Screen is { isStartPlay: true })
        {
            timeCooldown -= dt;
            if (timeCooldown <= 0)
            {
                timeCooldown = effective;
                Animator?.Play("ItemCooldown");
            }
            sliderCooldown.FillAmount = effective > 0 ? timeCooldown / effective : 0;
        }
        else
        {
            timeCooldown = effective;
            sliderCooldown.FillAmount = 0;
        }
    }
}
