namespace SatchelSiege.Gameplay;

/// <summary>A cell's place in the bag: its column and row.</summary>
public readonly record struct CellPos(int Col, int Row)
{
    public static CellPos operator +(CellPos a, CellPos b) => new(a.Col + b.Col, a.Row + b.Row);
    public static CellPos operator -(CellPos a, CellPos b) => new(a.Col - b.Col, a.Row - b.Row);
}

/// <summary>What the bag needs to know of an item: its kind and level (for merging) and the cells of its shape.</summary>
public interface IBagPiece
{
    TypeItem Kind { get; }
    int Level { get; }
    /// <summary>The shape's cells as column and row offsets, in the template's order.</summary>
    IReadOnlyList<CellPos> Shape { get; }
}

/// <summary>One cell of a bag as its layout describes it.</summary>
public readonly record struct BagCell(CellPos Pos, bool Unlocked = true, int ShowInWave = 3);

/// <summary>The rules of items that do not depend on where they lie.</summary>
public static class BagRules
{
    /// <summary>Two items make one of the next level when they are of one kind and level, below <see cref="Item.MaxItemLevel"/>.</summary>
    public static bool CanMerge(IBagPiece a, IBagPiece b) =>
        !ReferenceEquals(a, b) && a.Kind == b.Kind && a.Level == b.Level && a.Level < Item.MaxItemLevel;

    /// <summary>True when the cells are those of the shape moved as a whole: as many, none twice, none outside it.</summary>
    public static bool SameArrangement(IReadOnlyList<CellPos> shape, ReadOnlySpan<CellPos> cells)
    {
        if (shape.Count == 0 || cells.Length != shape.Count) return false;
        // A move keeps the top-left corner of the shape's box on the cells' box corner.
        var shapeCorner = Corner(shape);
        var cellCorner = new CellPos(int.MaxValue, int.MaxValue);
        foreach (var c in cells) cellCorner = new CellPos(Math.Min(cellCorner.Col, c.Col), Math.Min(cellCorner.Row, c.Row));
        var shift = cellCorner - shapeCorner;
        Span<bool> used = cells.Length <= 64 ? stackalloc bool[cells.Length] : new bool[cells.Length];
        // Indexed loops: a drag asks this every frame, and enumerating the list would allocate.
        for (var k = 0; k < shape.Count; k++)
        {
            var want = shape[k] + shift;
            var found = -1;
            for (var i = 0; i < cells.Length && found < 0; i++)
                if (!used[i] && cells[i] == want) found = i;
            if (found < 0) return false;
            used[found] = true;
        }
        return true;
    }

    private static CellPos Corner(IReadOnlyList<CellPos> shape)
    {
        var corner = new CellPos(int.MaxValue, int.MaxValue);
        for (var k = 0; k < shape.Count; k++) corner = new CellPos(Math.Min(corner.Col, shape[k].Col), Math.Min(corner.Row, shape[k].Row));
        return corner;
    }
}

/// <summary>
/// The bag of a run without its pictures: which cells there are and which are locked, what lies on
/// each, where an item fits, what a drop pushes out, what merges, and which offers wait in the
/// shop row. The board and the items draw it and feed it gestures; the bot and the HUD ask it.
/// </summary>
public sealed class BagModel<TPiece> where TPiece : class, IBagPiece
{
    private BagCell[] cells = [];
    private TPiece?[] occupants = [];
    private readonly List<TPiece> offers = new();

    public BagModel() { }

    public BagModel(IEnumerable<BagCell> layout) => LoadCells(layout);

    /// <summary>Takes a bag's layout: every cell empty, locks as laid out. The shop row stays as it is.</summary>
    public void LoadCells(IEnumerable<BagCell> layout)
    {
        cells = layout.ToArray();
        occupants = new TPiece?[cells.Length];
    }

    public int CellCount => cells.Length;

    public CellPos PosOf(int cell) => cells[cell].Pos;

    /// <summary>The index of the cell at a place, or -1 when the bag has none there.</summary>
    public int IndexOf(CellPos pos)
    {
        for (var i = 0; i < cells.Length; i++)
            if (cells[i].Pos == pos) return i;
        return -1;
    }

    // ---- locks ----

    public bool IsUnlocked(int cell) => cells[cell].Unlocked;

    public void SetUnlocked(int cell, bool unlocked) => cells[cell] = cells[cell] with { Unlocked = unlocked };

    public int ShowInWave(int cell) => cells[cell].ShowInWave;

    public void SetShowInWave(int cell, int wave) => cells[cell] = cells[cell] with { ShowInWave = wave };

    /// <summary>A locked cell may be bought from its wave on.</summary>
    public bool OffersUnlock(int cell, int wave) => !cells[cell].Unlocked && wave >= cells[cell].ShowInWave;

    // ---- occupancy ----

    public TPiece? ItemAt(int cell) => occupants[cell];

    public bool IsFree(int cell) => cells[cell].Unlocked && occupants[cell] == null;

    /// <summary>Sets one cell's occupant as it is, with no rule: for restoring and for checks that break the bag on purpose.</summary>
    public void Occupy(int cell, TPiece? piece) => occupants[cell] = piece;

    public bool InBag(TPiece piece) => Array.IndexOf(occupants, piece) >= 0;

    /// <summary>The cells a piece lies on, in cell order.</summary>
    public List<int> CellsOf(TPiece piece)
    {
        var list = new List<int>();
        for (var i = 0; i < occupants.Length; i++)
            if (ReferenceEquals(occupants[i], piece)) list.Add(i);
        return list;
    }

    /// <summary>Every piece in the bag once, in the order of its first cell.</summary>
    public List<TPiece> Items()
    {
        var list = new List<TPiece>();
        foreach (var p in occupants)
            if (p != null && !list.Contains(p)) list.Add(p);
        return list;
    }

    /// <summary>
    /// True when the piece's shape covers exactly these cells, laid out as the shape, all of them
    /// open. What lies there does not matter: a drop pushes it out.
    /// </summary>
    public bool Fits(TPiece piece, ReadOnlySpan<int> at)
    {
        if (at.Length != piece.Shape.Count || at.Length == 0) return false;
        Span<CellPos> places = at.Length <= 32 ? stackalloc CellPos[at.Length] : new CellPos[at.Length];
        for (var i = 0; i < at.Length; i++)
        {
            var c = at[i];
            if (c < 0 || c >= cells.Length || !cells[c].Unlocked) return false;
            for (var j = 0; j < i; j++) if (at[j] == c) return false;
            places[i] = cells[c].Pos;
        }
        return BagRules.SameArrangement(piece.Shape, places);
    }

    /// <summary>A held piece merges into the bag here when it fits and every cell holds a piece it merges with.</summary>
    public bool CanMergeInto(TPiece held, ReadOnlySpan<int> at)
    {
        if (!Fits(held, at)) return false;
        foreach (var c in at)
            if (occupants[c] is not { } there || !BagRules.CanMerge(held, there)) return false;
        return true;
    }

    /// <summary>Adds to <paramref name="into"/> the pieces a drop of this piece here would push out (none when it does not fit).</summary>
    public void PushedOut(TPiece piece, ReadOnlySpan<int> at, List<TPiece> into)
    {
        if (!Fits(piece, at)) return;
        foreach (var c in at)
            if (occupants[c] is { } there && !ReferenceEquals(there, piece) && !into.Contains(there)) into.Add(there);
    }

    /// <summary>
    /// Lays a piece on cells it fits. It leaves the cells it had; every other piece on these cells
    /// leaves the bag whole. Returns those pushed out, in cell order.
    /// </summary>
    public List<TPiece> Place(TPiece piece, ReadOnlySpan<int> at)
    {
        if (!Fits(piece, at)) throw new InvalidOperationException($"{piece.Kind} does not fit cells {string.Join(", ", at.ToArray())}.");
        var pushed = new List<TPiece>();
        PushedOut(piece, at, pushed);
        Remove(piece);
        foreach (var p in pushed) Remove(p);
        foreach (var c in at) occupants[c] = piece;
        return pushed;
    }

    /// <summary>Takes a piece off every cell it lies on.</summary>
    public void Remove(TPiece piece)
    {
        for (var i = 0; i < occupants.Length; i++)
            if (ReferenceEquals(occupants[i], piece)) occupants[i] = null;
    }

    /// <summary>
    /// Every set of free, open cells the piece's shape covers, in the order of the cell under the
    /// shape's first square; each set lists its cells in the shape's order.
    /// </summary>
    public List<int[]> Placements(TPiece piece)
    {
        var result = new List<int[]>();
        var shape = piece.Shape;
        if (shape.Count == 0) return result;
        for (var anchor = 0; anchor < cells.Length; anchor++)
        {
            if (!IsFree(anchor)) continue;
            var shift = cells[anchor].Pos - shape[0];
            var set = new int[shape.Count];
            var ok = true;
            for (var i = 0; i < shape.Count && ok; i++)
            {
                var c = IndexOf(shape[i] + shift);
                if (c < 0 || !IsFree(c) || Array.IndexOf(set, c, 0, i) >= 0) ok = false;
                else set[i] = c;
            }
            if (ok) result.Add(set);
        }
        return result;
    }

    // ---- the shop row ----

    /// <summary>The offers waiting in the shop row, left to right.</summary>
    public IReadOnlyList<TPiece> Offers => offers;

    public bool InRow(TPiece piece) => offers.Contains(piece);

    /// <summary>An offer joins the row at its right end (a new draw, or an item back from the bag).</summary>
    public void AddOffer(TPiece piece)
    {
        if (!offers.Contains(piece)) offers.Add(piece);
    }

    public void RemoveOffer(TPiece piece) => offers.Remove(piece);

    public void ClearOffers() => offers.Clear();

    /// <summary>A piece that is gone leaves the row and the bag.</summary>
    public void Forget(TPiece piece)
    {
        offers.Remove(piece);
        Remove(piece);
    }
}
