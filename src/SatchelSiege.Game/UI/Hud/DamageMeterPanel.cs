using System.Globalization;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.UI;

/// <summary>
/// The small table between two waves: what each equipped item did in the wave just fought, so a
/// player sees which item earns its cells. It sits over the emptied shop row, clear of the hero,
/// the chest and the bag, under every popup, and steps aside while one is up. Gone once the next
/// preparation starts.
/// </summary>
public sealed class DamageMeterPanel : Canvas
{
    public const int MaxRows = 6;
    public const float Width = 820, RowHeight = 44, HeaderHeight = 50;
    /// <summary>The table's top edge: the shop row's, whose offers are sold before the battle.</summary>
    public const float TopY = Scenes.GameScene.ShopY - 180;
    public static readonly string[] Columns = ["DMG", "KO", "HEAL", "SHIELD", "ICE"];
    /// <summary>
    /// Centre of each column, measured from the middle of the table. It runs parallel to Columns
    /// and to the values array in Fill, so a new column needs an entry in all three.
    /// </summary>
    private static readonly float[] ColumnX = [-30, 90, 190, 300, 380];

    private readonly Image back;
    private readonly Text title;
    private readonly List<Text[]> rows = new();
    private readonly Text more;
    /// <summary>
    /// The wave now in the table, compared by reference so that the texts are not rebuilt every
    /// frame.
    /// </summary>
    private DamageMeter.Wave? shown;

    public DamageMeterPanel() : base("damageMeterPanel")
    {
        // Under the popups' layer order, so none of them is ever drawn beneath it.
        SortingLayer = "Popup";
        SortingOrder = -200;
        Position = new Vector2(540, TopY);
        back = AddChild(new Image("back", "Sprites/UI/White") { Color = new Color(.08f, .06f, .16f, .92f), RaycastTarget = false });
        title = AddChild(new Text("title", "", 30) { Size = new Vector2(300, 40), Align = TextAlign.Left, Color = new Color(1f, .85f, .3f) });
        for (var c = 0; c < Columns.Length; c++)
            AddChild(new Text("col" + c, Columns[c], 26) { Position = new Vector2(ColumnX[c], HeaderHeight / 2), Size = new Vector2(110, 36), Color = new Color(.8f, .8f, .95f), Outline = false });
        for (var r = 0; r < MaxRows; r++)
        {
            var y = HeaderHeight + RowHeight * r + RowHeight / 2;
            var cells = new Text[Columns.Length + 1];
            cells[0] = AddChild(new Text("item" + r, "", 30) { Position = new Vector2(-Width / 2 + 20 + 130, y), Size = new Vector2(260, 40), Align = TextAlign.Left, Color = RunEndPopup.Cream });
            for (var c = 0; c < Columns.Length; c++)
                cells[c + 1] = AddChild(new Text($"v{r}_{c}", "", 30) { Position = new Vector2(ColumnX[c], y), Size = new Vector2(110, 40), Color = RunEndPopup.Cream });
            rows.Add(cells);
        }
        more = AddChild(new Text("more", "", 24) { Size = new Vector2(Width - 40, 30), Color = new Color(.8f, .8f, .95f), Outline = false });
        Visible(false);
    }

    /// <summary>
    /// Starts true because new children are on; starting at false would make the constructor's
    /// Visible(false) return early and leave the empty table showing.
    /// </summary>
    private bool visible = true;

    /// <summary>The table is drawn now.</summary>
    public bool Showing => visible;

    private void Visible(bool on)
    {
        if (visible == on) return;
        visible = on;
        foreach (var c in Children) c.SetActive(on);
    }

    protected override void Update()
    {
        var game = GameplayController.Find();
        var wave = game?.damageMeter.Last;
        var between = game != null && game.Phase is Phases.Walk or Phases.SkillShop or Phases.Chest;
        if (!between || wave == null) { Visible(false); shown = null; return; }
        // A popup (the skill shop, the item information, the pause) has the screen to itself.
        if (Engine != null && BackKeyHandler.TopPopup(Engine) != null) { Visible(false); return; }
        Visible(true);
        if (ReferenceEquals(shown, wave)) return;
        shown = wave;
        Fill(wave);
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    private void Fill(DamageMeter.Wave wave)
    {
        // The items that did most first; the rest are counted below the table.
        var entries = wave.Entries.OrderByDescending(e => e.damage + e.heal + e.shield + e.freezes).ThenBy(e => wave.Entries.IndexOf(e)).ToList();
        var count = Math.Min(MaxRows, entries.Count);
        var height = HeaderHeight + RowHeight * count + (entries.Count > MaxRows ? 34 : 10);
        back.Size = new Vector2(Width, height);
        back.Position = new Vector2(0, height / 2);
        title.Position = new Vector2(-Width / 2 + 20 + 150, HeaderHeight / 2);
        title.Content = "WAVE " + N(wave.Number);
        for (var r = 0; r < MaxRows; r++)
        {
            var on = r < count;
            foreach (var t in rows[r]) t.SetActive(on);
            if (!on) continue;
            var e = entries[r];
            // The item's name as its information shows it ("Health Potion"), then its level.
            rows[r][0].Content = InfoItemPopup.Words(e.kind.ToString()) + " " + N(e.level + 1);
            int[] values = [e.damage, e.kills, e.heal, e.shield, e.freezes];
            for (var c = 0; c < values.Length; c++) rows[r][c + 1].Content = values[c] == 0 ? "-" : N(values[c]);
        }
        more.SetActive(entries.Count > MaxRows);
        more.Position = new Vector2(0, HeaderHeight + RowHeight * count + 14);
        more.Content = entries.Count > MaxRows ? "+" + N(entries.Count - MaxRows) + " more" : "";
    }
}
