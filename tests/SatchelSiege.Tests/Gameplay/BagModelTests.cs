using CsCheck;
using SatchelSiege.Gameplay;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>The bag's rules on the model alone: no scene, no pictures.</summary>
public class BagModelTests
{
    private sealed class Piece(TypeItem kind, int level, params (int Col, int Row)[] shape) : IBagPiece
    {
        public TypeItem Kind { get; } = kind;
        public int Level { get; } = level;
        public IReadOnlyList<CellPos> Shape { get; } = shape.Select(s => new CellPos(s.Col, s.Row)).ToArray();
        public override string ToString() => $"{Kind}{Level}";
    }

    private static Piece Single(int level = 0, TypeItem kind = TypeItem.Dart) => new(kind, level, (0, 0));
    private static Piece Tall(int level = 0, TypeItem kind = TypeItem.Axe) => new(kind, level, (0, 0), (0, 1));
    private static Piece Wide(int level = 0) => new(TypeItem.Crossbow, level, (0, 0), (1, 0));
    private static Piece Ell(int level = 0) => new(TypeItem.Boomerang, level, (0, 0), (0, 1), (1, 1));

    private static Piece Make(string shape) => shape switch
    {
        "single" => Single(), "tall" => Tall(), "wide" => Wide(), "ell" => Ell(),
        _ => throw new ArgumentException(shape),
    };

    /// <summary>
    /// Bag 1's layout, 4 x 3, numbered row by row; the corners 3, 8 and 11 are locked until waves 3, 4 and 6.
    /// <code>
    ///  0  1  2 [3]
    ///  4  5  6  7
    /// [8] 9 10 [11]
    /// </code>
    /// </summary>
    private static BagModel<Piece> Bag()
    {
        var cells = new List<BagCell>();
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 4; col++)
            {
                var locked = (col, row) switch { (3, 0) => 3, (0, 2) => 4, (3, 2) => 6, _ => 0 };
                cells.Add(new BagCell(new CellPos(col, row), locked == 0, locked == 0 ? 3 : locked));
            }
        return new BagModel<Piece>(cells);
    }

    [Theory]
    [InlineData("ell", new[] { 0, 4, 5 }, true)]
    [InlineData("ell", new[] { 5, 0, 4 }, true)]
    [InlineData("ell", new[] { 2, 6, 7 }, true)]
    [InlineData("ell", new[] { 0, 1, 5 }, false)]     // mirrored
    [InlineData("ell", new[] { 0, 4, 8 }, false)]     // a line, and 8 is locked
    [InlineData("ell", new[] { 4, 8, 9 }, false)]     // the right arrangement on a locked cell
    [InlineData("ell", new[] { 0, 4 }, false)]        // too few
    [InlineData("ell", new[] { 0, 4, 5, 6 }, false)]  // too many
    [InlineData("tall", new[] { 1, 5 }, true)]
    [InlineData("tall", new[] { 5, 1 }, true)]
    [InlineData("tall", new[] { 1, 1 }, false)]       // one cell twice
    [InlineData("tall", new[] { 1, 2 }, false)]       // side by side
    [InlineData("tall", new[] { 1, 9 }, false)]       // a gap between
    [InlineData("tall", new[] { 3, 7 }, false)]       // 3 is locked
    [InlineData("tall", new[] { 7, 12 }, false)]      // off the bag
    [InlineData("wide", new[] { 6, 7 }, true)]
    [InlineData("wide", new[] { 3, 4 }, false)]       // neighbours by number, not by place
    [InlineData("single", new[] { 10 }, true)]
    [InlineData("single", new[] { -1 }, false)]
    [InlineData("single", new int[0], false)]
    public void An_item_fits_exactly_the_open_cells_of_its_shape_in_its_arrangement(string shape, int[] cells, bool fits)
    {
        var bag = Bag();
        Assert.Equal(fits, bag.Fits(Make(shape), cells));
        // What lies there does not matter: a drop pushes it out.
        var occupant = Single();
        foreach (var c in cells.Where(c => c >= 0 && c < bag.CellCount && bag.IsUnlocked(c)).Distinct()) bag.Occupy(c, occupant);
        Assert.Equal(fits, bag.Fits(Make(shape), cells));
    }

    [Theory]
    [InlineData(TypeItem.Axe, 0, TypeItem.Axe, 0, true)]
    [InlineData(TypeItem.Axe, 1, TypeItem.Axe, 1, true)]
    [InlineData(TypeItem.Axe, Item.MaxItemLevel, TypeItem.Axe, Item.MaxItemLevel, false)]
    [InlineData(TypeItem.Axe, 0, TypeItem.Axe, 1, false)]
    [InlineData(TypeItem.Axe, 0, TypeItem.Sword, 0, false)]
    public void Two_items_merge_when_of_one_kind_and_level_below_the_top(TypeItem kindA, int levelA, TypeItem kindB, int levelB, bool merges)
    {
        var a = Tall(levelA, kindA);
        var b = Tall(levelB, kindB);
        Assert.Equal(merges, BagRules.CanMerge(a, b));
        Assert.Equal(merges, BagRules.CanMerge(b, a));
        Assert.False(BagRules.CanMerge(a, a));

        // In the bag: the held one merges when every cell under it holds one it merges with.
        var bag = Bag();
        bag.Place(b, [1, 5]);
        Assert.Equal(merges, bag.CanMergeInto(a, [1, 5]));
        Assert.False(bag.CanMergeInto(a, [5, 9]));
        Assert.False(bag.CanMergeInto(a, [1, 2]));
    }

    [Fact]
    public void A_drop_pushes_out_every_item_it_covers_whole_and_keeps_the_rest()
    {
        var bag = Bag();
        Piece axe = Tall(), sword = Tall(kind: TypeItem.Sword), dart = Single();
        bag.Place(axe, [0, 4]);
        bag.Place(sword, [1, 5]);
        bag.Place(dart, [10]);
        var crossbow = Wide();

        var preview = new List<Piece>();
        bag.PushedOut(crossbow, [4, 5], preview);
        Assert.Equal([axe, sword], preview);
        Assert.Same(axe, bag.ItemAt(0));

        Assert.Equal([axe, sword], bag.Place(crossbow, [4, 5]));
        Assert.Equal([crossbow, dart], bag.Items());
        Assert.Null(bag.ItemAt(0));
        Assert.Null(bag.ItemAt(1));
        Assert.False(bag.InBag(axe));
        Assert.Equal([4, 5], bag.CellsOf(crossbow));

        // Moving an item leaves its old cells and pushes nothing of its own.
        Assert.Empty(bag.Place(crossbow, [5, 6]));
        Assert.Equal([5, 6], bag.CellsOf(crossbow));
        Assert.Null(bag.ItemAt(4));

        // A drop that does not fit pushes nothing and places nothing.
        preview.Clear();
        bag.PushedOut(dart, [5, 6], preview);
        Assert.Empty(preview);
        Assert.Throws<InvalidOperationException>(() => bag.Place(Ell(), [5, 6, 10]));
        Assert.Equal([crossbow, dart], bag.Items());
    }

    [Theory]
    [InlineData(3, 2, false)]
    [InlineData(3, 3, true)]
    [InlineData(8, 3, false)]
    [InlineData(8, 4, true)]
    [InlineData(11, 17, true)]
    [InlineData(0, 17, false)]   // open already
    public void A_locked_cell_is_for_sale_from_its_wave_and_takes_items_once_open(int cell, int wave, bool forSale)
    {
        var bag = Bag();
        Assert.Equal(forSale, bag.OffersUnlock(cell, wave));
        var wasOpen = bag.IsUnlocked(cell);
        Assert.Equal(wasOpen, bag.Fits(Single(), [cell]));
        Assert.Equal(wasOpen, bag.Placements(Single()).Any(p => p[0] == cell));

        bag.SetUnlocked(cell, true);
        Assert.False(bag.OffersUnlock(cell, wave));
        Assert.True(bag.Fits(Single(), [cell]));
    }

    [Fact]
    public void Placements_list_the_free_open_cell_sets_by_the_cell_under_the_first_square()
    {
        var bag = Bag();
        bag.Place(Tall(), [1, 5]);
        // The ell's first square is its top; its foot goes right of the cell below. 5 is taken, 3, 8 and 11 locked.
        Assert.Equal([[2, 6, 7]], bag.Placements(Ell()));
        Assert.Equal([[0, 4], [2, 6], [6, 10]], bag.Placements(Tall()));
        Assert.Equal([[6, 7], [9, 10]], bag.Placements(Wide()));
    }

    [Fact]
    public void The_shop_row_knows_its_offers_in_order()
    {
        var bag = Bag();
        Piece a = Single(), b = Tall();
        bag.AddOffer(a);
        bag.AddOffer(b);
        bag.AddOffer(a);
        Assert.Equal([a, b], bag.Offers);
        bag.Place(b, [1, 5]);
        bag.RemoveOffer(b);
        Assert.False(bag.InRow(b));
        bag.Forget(b);
        Assert.False(bag.InBag(b));
        bag.ClearOffers();
        Assert.Empty(bag.Offers);
    }

    private readonly record struct Step(int Piece, int Anchor, int Op);

    /// <summary>
    /// Any sequence of drops, lifts and unlocks keeps the bag sound: every item lies on cells its
    /// shape fits, no item lies on a locked cell, and the bag agrees with a plain list of who lies where.
    /// </summary>
    [Fact]
    public void Any_sequence_of_drops_lifts_and_unlocks_keeps_the_bag_sound()
    {
        Gen.Select(Gen.Int[0, 5], Gen.Int[0, 11], Gen.Int[0, 9], (p, a, o) => new Step(p, a, o)).Array[1, 40].Sample(steps =>
        {
            var bag = Bag();
            Piece[] pieces = [Single(), Single(1), Tall(), Tall(kind: TypeItem.Sword), Wide(), Ell()];
            var where = new Dictionary<Piece, int[]>();
            foreach (var (pi, anchor, op) in steps)
            {
                var piece = pieces[pi];
                if (op == 0) { bag.Remove(piece); where.Remove(piece); }
                else if (op == 1) bag.SetUnlocked(anchor, true);
                else
                {
                    // The shape laid from this anchor, whether or not it fits.
                    var shift = bag.PosOf(anchor) - piece.Shape[0];
                    var cells = piece.Shape.Select(s => bag.IndexOf(s + shift)).ToArray();
                    if (!bag.Fits(piece, cells)) { Assert.Throws<InvalidOperationException>(() => bag.Place(piece, cells)); continue; }
                    var expected = where.Where(kv => kv.Key != piece && kv.Value.Intersect(cells).Any()).Select(kv => kv.Key).ToHashSet();
                    var pushed = bag.Place(piece, cells);
                    Assert.True(expected.SetEquals(pushed));
                    foreach (var p in pushed) where.Remove(p);
                    where[piece] = cells;
                }
            }
            for (var c = 0; c < bag.CellCount; c++)
            {
                var owner = where.Where(kv => kv.Value.Contains(c)).Select(kv => kv.Key).SingleOrDefault();
                Assert.Same(owner, bag.ItemAt(c));
                if (owner != null) Assert.True(bag.IsUnlocked(c));
            }
            foreach (var p in bag.Items()) Assert.True(bag.Fits(p, bag.CellsOf(p).ToArray()));
        });
    }
}
