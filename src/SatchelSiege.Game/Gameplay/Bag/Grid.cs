using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.Gameplay;

/// <summary>
/// One cell of the bag. Its colour shows what a drag over it would do: green = part of a valid
/// placement, yellow = free cell under an invalid one, red = occupied cell under an invalid one.
/// A pattern over the colour says the same for players who cannot tell the colours apart.
/// </summary>
public sealed class Grid : Node, ITriggerHandler
{
    public const float CellPicture = 144f;
    // Smaller than the cell so an item must sit clearly over a cell to count as covering it.
    public const float OverlapBox = 70f;
    /// <summary>Above items at rest (2), below the held item (10).</summary>
    public const int MarkSortingOrder = 5;

    public Image img = null!;
    public Node lockObj = null!;
    public Button btnGrid = null!;
    public Image mark = null!;
    public Color red, yellow, green, colorLock;
    /// <summary>The cell's index in its bag: what the bag model and the saved run call it.</summary>
    public int index;
    /// <summary>The bag this cell draws: its lock and what lies on it are the model's.</summary>
    public BagModel<ItemController> bag = null!;
    public int showInWave { get => bag.ShowInWave(index); set => bag.SetShowInWave(index, value); }
    public bool isUnlock { get => bag.IsUnlocked(index); set => bag.SetUnlocked(index, value); }
    public ItemController? Item { get => bag.ItemAt(index); set => bag.Occupy(index, value); }
    public TypeColor currentColor = TypeColor.White;
    private BoxCollider overlap = null!;
    // A held item over this cell: its colour wins over the whitening by the item resting here.
    private ItemController? heldOver;

    public Grid(string name = "Grid") : base(name) { }

    /// <summary>Builds the cell's picture, lock, unlock button and overlap box.</summary>
    public static Grid Create(int index, BagSO so, BagModel<ItemController> bag)
    {
        var grid = new Grid($"Grid{index}")
        {
            red = ToColor(so.red), yellow = ToColor(so.yellow), green = ToColor(so.green), colorLock = ToColor(so.colorLock),
            index = index, bag = bag,
        };
        grid.img = grid.AddChild(new Image("img", "Sprites/UI/Cell") { RaycastTarget = false });
        // The mark draws over the items resting in the bag (below the held one): a red cell is
        // always under an item, and its cross must still show.
        var markLayer = grid.AddChild(new Canvas("markLayer") { SortingLayer = "Item", SortingOrder = MarkSortingOrder });
        grid.mark = markLayer.AddChild(new Image("mark", "Sprites/UI/CellMarkValid") { RaycastTarget = false, Visible = false });
        grid.lockObj = grid.AddChild(new Node("lockObj"));
        grid.lockObj.AddChild(new Image("lock", "Sprites/UI/Lock") { RaycastTarget = false, Position = new Vector2(0, -8) });
        grid.lockObj.AddChild(new Image("ad", "Sprites/UI/AdBadge") { RaycastTarget = false, Position = new Vector2(0, 48), Scale = new Vector2(0.6f) });
        grid.lockObj.Animator = new Animator(
            new AnimState("ADS", 1.2f, loop: true) { Scale = [new(0, Vector2.One), new(0.6f, new Vector2(1.08f)), new(1.2f, Vector2.One)] },
            new AnimState("Default", 0.1f));
        grid.btnGrid = grid.AddChild(new Button("btnGrid") { Size = new Vector2(CellPicture), Color = Color.Clear });
        grid.overlap = grid.AddCollider(new BoxCollider(new Vector2(OverlapBox)) { Layer = GameLayers.Bag, CollidesWith = GameLayers.BagMask });
        return grid;
    }

    /// <summary>Where an item covering these cells sits: the mean of their positions in the board.</summary>
    public static Vector2 CentreOf(IEnumerable<Grid> cells)
    {
        var centre = UtilsMain.CalculateCenterid(cells.Select(c => new Vector3(c.Position, 0)).ToList());
        return new Vector2(centre.X, centre.Y);
    }

    private static Color ToColor(float[] c) => c.Length >= 3 ? new Color(c[0], c[1], c[2], c.Length > 3 ? c[3] : 1f) : Color.White;

    protected override void Start()
    {
        ActionController.Battle += LockGrid;
        btnGrid.AddListener(OnClickUnlcokGrid);
    }

    protected override void OnDestroy() => ActionController.Battle -= LockGrid;

    /// <summary>Overlap detection; off on a locked cell so it never takes an item.</summary>
    public bool OverlapEnabled { get => overlap.Enabled; set => overlap.Enabled = value; }

    public void LoadUI()
    {
        img.Visible = isUnlock;
        lockObj.SetActive(false);
        btnGrid.SetActive(false);
        overlap.Enabled = isUnlock;
        mark.Visible = false;
    }

    public void ShowToUnlock()
    {
        if (!bag.OffersUnlock(index, GameServices.Run.Wave)) return;
        img.Visible = true;
        lockObj.SetActive(true);
        lockObj.Animator?.Play("ADS");
        btnGrid.SetActive(true);
        btnGrid.Interactable = true;
        ChangeColor(TypeColor.Lock);
    }

    public void LockGrid()
    {
        if (isUnlock) return;
        btnGrid.Interactable = false;
        lockObj.Animator?.Play("Default");
    }

    public void OnClickUnlcokGrid()
    {
        if (isUnlock) return;
        RewardedAds.Show("Unlocks this bag cell", () =>
        {
            isUnlock = true;
            btnGrid.SetActive(false);
            lockObj.SetActive(false);
            overlap.Enabled = true;
            ChangeColor(TypeColor.White);
        });
    }

    public void ChangeColor(TypeColor color)
    {
        switch (color)
        {
            case TypeColor.White: img.Color = Color.White; break;
            case TypeColor.Red: img.Color = red; break;
            case TypeColor.Green: img.Color = green; break;
            case TypeColor.Yellow: img.Color = yellow; break;
            case TypeColor.Lock: img.Color = colorLock; break;
            default: return;
        }
        currentColor = color;
        mark.Sprite = color switch
        {
            TypeColor.Green => "Sprites/UI/CellMarkValid",
            TypeColor.Yellow => "Sprites/UI/CellMarkFree",
            TypeColor.Red => "Sprites/UI/CellMarkBlocked",
            _ => mark.Sprite,
        };
        mark.Visible = color is TypeColor.Green or TypeColor.Yellow or TypeColor.Red;
    }

    public void OnTriggerEnter(Collider other)
    {
        if (other.Tag != "Item" || other.Node is not ItemController item || !item.isDragging) return;
        heldOver = item;
        if (!item.grids.Contains(this)) item.grids.Add(this);
        Evaluate(item, entering: true);
    }

    public void OnTriggerStay(Collider other)
    {
        if (other.Tag != "Item" || other.Node is not ItemController item) return;
        if (!item.isDragging)
        {
            if (heldOver == item) heldOver = null;
            if (heldOver is { IsAlive: true, isDragging: true }) return;
            heldOver = null;
            ChangeColor(TypeColor.White);
            return;
        }
        heldOver = item;
        Evaluate(item, entering: false);
    }

    private void Evaluate(ItemController item, bool entering)
    {
        if (item.CheckEnoughGridNeed())
        {
            ChangeColor(TypeColor.Green);
            if (Item != null && !item.CheckCanMergeInGrid())
            {
                GameplayController.Instance.ItemsCanReplace(Item);
                Item.Shake();
            }
        }
        else if (Item != null)
        {
            if (!entering) Item.UnShake();
            ChangeColor(TypeColor.Red);
        }
        else ChangeColor(TypeColor.Yellow);
    }

    public void OnTriggerExit(Collider other)
    {
        if (other.Tag != "Item" || other.Node is not ItemController item) return;
        // The bag switched off (the skill shop, the boost) parts no item from its cells.
        if (!ActiveInHierarchy && !item.isDragging) return;
        if (heldOver == item) heldOver = null;
        item.grids.Remove(this);
        if (Item != null && GameplayController.Instance is var gc && gc.itemsCanReplace.Count > 0)
        {
            gc.itemsCanReplace.Remove(Item);
            Item.UnShake();
        }
        ChangeColor(TypeColor.White);
    }
}
