/*
 * Checks parsed game content against its rules and writes each breach into the ContentReport it is
 * handed rather than throwing, so one run can list many problems. The order of calls matters:
 * Templates builds the table that StatsFitTheirItems, Bags and Chapters look kinds up in, and the
 * table from Bags goes on to Chapters. A kind or chapter missing from a table has already been
 * reported, so the later checks skip it quietly. An entry that is present may still have broken a
 * rule, which is why later checks test lengths again before indexing. Rigs and UnknownFiles need
 * neither table, and the class keeps no state between calls.
 */
namespace SatchelSiege;

/// <summary>
/// The rules that item stats, item templates, bags and chapter lists must keep for the game to
/// play them: sizes, shapes, targets, locks and the cells the tutorial relies on.
/// </summary>
internal static class ContentChecks
{
    /// <summary>
    /// Bounds a cell's column to 0 to 4 and also limits cellSize: 1080 / 5 leaves at most 216 px a
    /// cell.
    /// </summary>
    public const int MaxBoardColumns = 5;
    public const int MaxBoardRows = 4;
    /// <summary>
    /// Shape columns and rows run from 0 to 2.
    /// </summary>
    public const int ShapeBox = 3;
    /// <summary>
    /// Applies to locked cells only; Bag does not look at showInWave on an open one.
    /// </summary>
    public const int FirstUnlockWave = 3;
    /// <summary>Chapter 1's board cell that the tutorial's first drop points at.</summary>
    public const int TutorialDropCell = 7;
    /// <summary>The highest entry of the tutorial list that the tutorial offers by position.</summary>
    public const int TutorialHighestIndex = 6;
    /// <summary>The largest stat of one level: a full bag's totals, boosted, stay far inside whole-number range.</summary>
    public const int MaxStat = 1_000_000;
    /// <summary>Width of the portrait canvas the bag is laid out on, in canvas px.</summary>
    public const float CanvasWidth = 1080;

    // ---- stats ----

    public static void StatLevels(ContentReport r, string path, StatItemSO stats)
    {
        // Cooldown is left out of these range checks because ValidateStats tests it for being
        // above 0 before it calls this method.
        NotNegative(r, path, "atk", stats.atk);
        NotNegative(r, path, "def", stats.def);
        NotNegative(r, path, "recoveryHP", stats.recoveryHP);
        NotNegative(r, path, "addCoin", stats.addCoin);
        // A second, tighter limit on top of NotNegative: 150 passes there, being under MaxStat,
        // and is caught here. Exactly 100 is allowed.
        for (var i = 0; i < stats.recoveryHP.Length; i++)
            if (stats.recoveryHP[i] > 100) r.Add(path, $"recoveryHP[{i}]", "is a percent of the base health, at most 100");
        // A stat may stay level from one level to the next; only a drop is reported.
        NeverFalls(r, path, "atk", stats.atk);
        NeverFalls(r, path, "def", stats.def);
        NeverFalls(r, path, "recoveryHP", stats.recoveryHP);
        NeverFalls(r, path, "addCoin", stats.addCoin);
        // Cooldown runs the other way from the other stats, since shorter is better: [3, 2, 2]
        // passes, while [3, 2, 4] is reported at cooldown[2].
        for (var i = 1; i < stats.cooldown.Length; i++)
            if (stats.cooldown[i] > stats.cooldown[i - 1])
                r.Add(path, $"cooldown[{i}]", "is longer than at the level below");
    }

    private static void NotNegative(ContentReport r, string path, string field, int[] values)
    {
        // Walks the list at whatever length it has, as RequireThree reports a wrong length without
        // stopping the checks. Both ends, 0 and MaxStat, pass.
        for (var i = 0; i < values.Length; i++)
            if (values[i] < 0) r.Add(path, $"{field}[{i}]", "must not be negative");
            else if (values[i] > MaxStat) r.Add(path, $"{field}[{i}]", $"is {values[i]}, at most {MaxStat}: the bag's totals add it up");
    }

    private static void NeverFalls(ContentReport r, string path, string field, int[] values)
    {
        // Compares direct neighbours only, so [5, 3, 4] gives one problem, at index 1: the 4 is
        // above the 3 before it.
        for (var i = 1; i < values.Length; i++)
            if (values[i] < values[i - 1]) r.Add(path, $"{field}[{i}]", "is lower than at the level below");
    }

    /// <summary>A weapon must hurt, and an item that works on the hero must give it something, at every level.</summary>
    public static void StatsFitTheirItems(ContentReport r, Dictionary<TypeItem, StatItemSO> stats, Dictionary<TypeItem, ItemTemplateSO> templates)
    {
        foreach (var (kind, s) in stats)
        {
            // Without a template the targeting rule is unknown, so there is no telling which stats
            // the item needs.
            if (!templates.TryGetValue(kind, out var t)) continue;
            var path = "Items/" + kind;
            for (var level = 0; level < 3; level++)
            {
                // Splits on who the item works on: an attacker is judged by atk alone, a hero item
                // by the sum of its three other stats, so one of them above 0 is enough.
                if (t.typeAttack != TypeAttack.YourSelf)
                {
                    // A level missing from a short atk list is passed over, because the wrong
                    // length is already reported.
                    if (level < s.atk.Length && s.atk[level] <= 0)
                        r.Add(path, $"atk[{level}]", "must be above 0 for an item that attacks enemies");
                }
                // Summed wide: three large stats must not wrap round to "nothing".
                else if ((long)At(s.def, level) + At(s.recoveryHP, level) + At(s.addCoin, level) <= 0)
                    r.Add(path, "def, recoveryHP, addCoin", $"level {level} gives the hero nothing");
            }
        }
    }

    /// <summary>
    /// Reads a missing level as 0, so a short list cannot throw. With def [5] and zeros in the
    /// other two lists, level 0 sums to 5 and passes, while levels 1 and 2 are reported as giving
    /// nothing.
    /// </summary>
    private static int At(int[] values, int i) => i < values.Length ? values[i] : 0;

    // ---- item templates ----

    public static Dictionary<TypeItem, ItemTemplateSO> Templates(ContentReport r)
    {
        var templates = new Dictionary<TypeItem, ItemTemplateSO>();
        foreach (var kind in Enum.GetValues<TypeItem>())
        {
            var path = "ItemTemplates/" + kind;
            var t = r.Parse(path, ContentJson.Default.ItemTemplateSO);
            if (t == null) continue;
            // A template under the wrong name is kept out of the table, or later checks would
            // judge this kind by another item's shape and target.
            if (t.typeItem != kind)
            {
                r.Add(path, "typeItem", $"is {t.typeItem}, but the file is named {kind}");
                continue;
            }
            // Both lists are scanned before either result is tested, so nulls in both show up in
            // one run; joining the calls with && would hide the second list's.
            var shapeRead = NoNullEntries(r, path, "shape", t.shape, "[column, row]");
            var spritesRead = NoNullEntries(r, path, "sprites", t.sprites, "a picture path");
            if (!shapeRead || !spritesRead) continue;
            // Stored before the remaining checks, so a template with, say, a missing picture can
            // still serve the bag and chapter checks. Its shape may therefore be empty or hold
            // malformed cells.
            templates[kind] = t;
            Description(r, path, t);
            Shape(r, path, t);
            if (t.sprites.Length != 3)
                r.Add(path, "sprites", $"needs 3 pictures (one per level), has {t.sprites.Length}");
            for (var i = 0; i < t.sprites.Length; i++)
                r.RequireSprite(path, $"sprites[{i}]", t.sprites[i]);
            // Required for each kind, including those that work on the hero.
            r.RequireSprite(path, "bullet", t.bullet);
        }
        return templates;
    }

    /// <summary>Reports each null entry of a list; true when there is none, so the list can be read.</summary>
    private static bool NoNullEntries<T>(ContentReport r, string path, string field, IReadOnlyList<T?> entries, string wanted) where T : class
    {
        // The strict reader refuses null for a field but not for an element inside a list, so
        // elements are checked here. An empty list counts as readable; the callers report
        // emptiness where it matters.
        var none = true;
        for (var i = 0; i < entries.Count; i++)
        {
            if (entries[i] != null) continue;
            r.Add(path, $"{field}[{i}]", $"is null, write {wanted}");
            none = false;
        }
        return none;
    }

    private static void Description(ContentReport r, string path, ItemTemplateSO t)
    {
        if (string.IsNullOrWhiteSpace(t.description)) { r.Add(path, "description", "is empty"); return; }
        if (t.description.Contains('\n')) r.Add(path, "description", "must be one line");
        // Matches exact case anywhere in the text: "randomly" counts as naming "random", "Random"
        // does not.
        var found = ItemTargets.Words.Where(w => t.description.Contains(w, StringComparison.Ordinal)).ToList();
        var wanted = ItemTargets.WordFor(t.typeAttack);
        // No wanted word means the item works on the hero, and then a target word in the text is
        // itself the mistake.
        if (wanted == null)
        {
            if (found.Count > 0)
                r.Add(path, "description", $"names the target '{found[0]}', but the item works on the hero");
            return;
        }
        // An attacker must name exactly one target, and the right one. The three cases exclude
        // each other, so a description gets at most one of these messages; found[0] is read only
        // when the count is 1.
        if (found.Count == 0)
            r.Add(path, "description", $"names none of the targets {string.Join(", ", ItemTargets.Words.Select(w => "'" + w + "'"))}");
        else if (found.Count > 1)
            r.Add(path, "description", $"names more than one target ({string.Join(", ", found.Select(w => "'" + w + "'"))})");
        else if (found[0] != wanted)
            r.Add(path, "description", $"names the target '{found[0]}', but typeAttack is {t.typeAttack}");
    }

    private static void Shape(ContentReport r, string path, ItemTemplateSO t)
    {
        if (t.shape.Length == 0) { r.Add(path, "shape", "is empty"); return; }
        // A wrong count does not end the check, since the cells can still be judged on their own.
        if (t.countGridNeed != t.shape.Length)
            r.Add(path, "countGridNeed", $"is {t.countGridNeed}, but the shape has {t.shape.Length}");
        var seen = new HashSet<(int, int)>();
        var sound = true;
        for (var i = 0; i < t.shape.Length; i++)
        {
            var cell = t.shape[i];
            // Skips to the next cell because the tests below read both cell[0] and cell[1].
            if (cell.Length != 2) { r.Add(path, $"shape[{i}]", "needs [column, row]"); sound = false; continue; }
            // A cell outside the box still goes into the set of seen cells below, so listing it
            // twice gives both problems.
            if (cell[0] < 0 || cell[0] >= ShapeBox || cell[1] < 0 || cell[1] >= ShapeBox)
            {
                r.Add(path, $"shape[{i}]", $"[{cell[0]}, {cell[1]}] lies outside the {ShapeBox} x {ShapeBox} box");
                sound = false;
            }
            if (!seen.Add((cell[0], cell[1]))) { r.Add(path, $"shape[{i}]", $"[{cell[0]}, {cell[1]}] is listed twice"); sound = false; }
        }
        // A size worked out from broken cells would only add a misleading second message.
        if (!sound) return;
        // Cells are placed from the picture's top-left corner, so the shape's box must be the picture's box.
        var width = (t.shape.Max(c => c[0]) + 1) * ItemTemplateSO.PictureCell;
        // The highest index plus one gives the cell count: [[0, 0], [1, 0], [1, 1]] reaches column
        // 1 and row 1, so the picture must be 2 * 375 = 750 px each way. Empty columns or rows at
        // the low end count too, as the box starts at 0.
        var height = (t.shape.Max(c => c[1]) + 1) * ItemTemplateSO.PictureCell;
        // Stops at the first picture that does not match, so a wrong shape is reported once and
        // not for each level. A picture whose size cannot be had is passed over.
        foreach (var sprite in t.sprites)
        {
            if (r.Resources.SpriteSize(sprite) is not { } size || (size.X == width && size.Y == height)) continue;
            r.Add(path, "shape", $"spans {width} x {height} px, but the picture '{sprite}' is {size.X} x {size.Y} px");
            break;
        }
    }

    // ---- bags ----

    public static Dictionary<int, BagSO> Bags(ContentReport r, Dictionary<TypeItem, ItemTemplateSO> templates)
    {
        var bags = new Dictionary<int, BagSO>();
        // Chapters count from 1 and maxChap is included; the table uses the same numbers as keys.
        for (var chapter = 1; chapter <= UtilsMain.maxChap; chapter++)
        {
            var path = "Bags/" + chapter;
            var bag = r.Parse(path, ContentJson.Default.BagSO);
            if (bag == null) continue;
            var cellsRead = NoNullEntries(r, path, "cells", bag.cells, "a cell");
            var itemsRead = NoNullEntries(r, path, "startingItems", bag.startingItems, "an item");
            // Bag and StartingItem read the entries of both lists without a null test, so one null
            // keeps the whole bag out.
            if (!cellsRead || !itemsRead) continue;
            // Stored before its rules are checked, so Chapters can compare the tutorial list with
            // the starting items even when the bag has other problems.
            bags[chapter] = bag;
            Bag(r, path, chapter, bag, templates);
        }
        return bags;
    }

    private static void Bag(ContentReport r, string path, int chapter, BagSO bag, Dictionary<TypeItem, ItemTemplateSO> templates)
    {
        // The default of 150 needs 5 * 150 = 750 px and fits; 216 fills the canvas exactly and
        // passes; 217 needs 1085 and is reported.
        if (bag.cellSize <= 0) r.Add(path, "cellSize", "must be above 0");
        else if (bag.cellSize * MaxBoardColumns > CanvasWidth)
            r.Add(path, "cellSize", $"is {bag.cellSize}, a board of {MaxBoardColumns} columns would not fit the {CanvasWidth} px wide screen (at most {CanvasWidth / MaxBoardColumns})");
        Colour(r, path, "red", bag.red);
        Colour(r, path, "yellow", bag.yellow);
        Colour(r, path, "green", bag.green);
        Colour(r, path, "colorLock", bag.colorLock);
        // Ends here because the starting items and the tutorial cell are indexes into this list;
        // against an empty one they would only repeat the same fault.
        if (bag.cells.Count == 0) { r.Add(path, "cells", "is empty"); return; }

        // The wave counts are indexed from 0, so chapter 1 reads entry 0.
        var waves = UtilsMain.countWavesOfChapter[chapter - 1];
        // Maps a board position to the first cell that took it, so a third cell on the same spot
        // is also told about the first.
        var at = new Dictionary<(int, int), int>();
        for (var i = 0; i < bag.cells.Count; i++)
        {
            var c = bag.cells[i];
            if (c.col < 0 || c.col >= MaxBoardColumns || c.row < 0 || c.row >= MaxBoardRows)
                r.Add(path, $"cells[{i}]", $"({c.col}, {c.row}) lies outside the {MaxBoardColumns} x {MaxBoardRows} board");
            if (at.TryGetValue((c.col, c.row), out var first))
                r.Add(path, $"cells[{i}]", $"({c.col}, {c.row}) is taken by cells[{first}]");
            else at[(c.col, c.row)] = i;
            // An open cell has nothing to unlock, so its showInWave may hold any number.
            if (c.isUnlock) continue;
            // Both ends are allowed: in a chapter of 10 waves, 3 and 10 pass while 2 and 11 are
            // reported.
            if (c.showInWave < FirstUnlockWave)
                r.Add(path, $"cells[{i}].showInWave", $"is {c.showInWave}, must be {FirstUnlockWave} or later");
            else if (c.showInWave > waves)
                r.Add(path, $"cells[{i}].showInWave", $"is {c.showInWave}, but chapter {chapter} has {waves} waves");
        }

        // Maps a cell index to the starting item that claimed it first. StartingItem fills it
        // across the loop, and the tutorial check below reads it, so that check must come after
        // the loop.
        var coveredBy = new Dictionary<int, int>();
        for (var k = 0; k < bag.startingItems.Count; k++)
            StartingItem(r, path, bag, k, templates, coveredBy);

        if (chapter == 1)
        {
            // The count is tested first because the next branch indexes the cell: index 7 needs at
            // least 8 cells.
            if (bag.cells.Count <= TutorialDropCell)
                r.Add(path, "cells", $"the tutorial drops on cell {TutorialDropCell}, the bag has {bag.cells.Count} cells");
            else if (!bag.cells[TutorialDropCell].isUnlock)
                r.Add(path, $"cells[{TutorialDropCell}].isUnlock", "must be true, the tutorial drops on this cell");
            if (coveredBy.TryGetValue(TutorialDropCell, out var k))
                r.Add(path, $"startingItems[{k}].cells", $"cell {TutorialDropCell} must stay free, the tutorial drops on it");
        }
    }

    private static void Colour(ContentReport r, string path, string field, float[] rgba)
    {
        // Both 0 and 1 are allowed. One message covers a wrong count and a wrong value alike.
        if (rgba.Length != 4 || rgba.Any(v => v < 0 || v > 1))
            r.Add(path, field, "needs 4 values (red, green, blue, alpha) from 0 to 1");
    }

    private static void StartingItem(ContentReport r, string path, BagSO bag, int k, Dictionary<TypeItem, ItemTemplateSO> templates, Dictionary<int, int> coveredBy)
    {
        var start = bag.startingItems[k];
        var field = $"startingItems[{k}]";
        // A fresh run may raise the starting item by two levels, which only a first-level item survives.
        if (start.level != 0) r.Add(path, $"{field}.level", "must be 0, the start boost raises it by two levels");

        // Tells whether the cell list is sound enough to compare with the item's shape. An overlap
        // with another starting item leaves it true, because this item's own shape can still be
        // judged.
        var cellsOk = start.cells.Length > 0;
        if (start.cells.Length == 0) r.Add(path, $"{field}.cells", "is empty");
        var own = new HashSet<int>();
        foreach (var index in start.cells)
        {
            // Must come before the lock test, which indexes bag.cells.
            if (index < 0 || index >= bag.cells.Count) { r.Add(path, $"{field}.cells", $"there is no cell {index}"); cellsOk = false; continue; }
            if (!own.Add(index)) { r.Add(path, $"{field}.cells", $"cell {index} is listed twice"); cellsOk = false; continue; }
            // A locked cell is still entered in coveredBy, so a second item on it is reported as
            // an overlap too.
            if (!bag.cells[index].isUnlock) { r.Add(path, $"{field}.cells", $"cell {index} is locked"); cellsOk = false; }
            if (coveredBy.TryGetValue(index, out var other))
                r.Add(path, $"{field}.cells", $"cell {index} is also covered by startingItems[{other}]");
            else coveredBy[index] = k;
        }

        // Cells are checked before this point, so an item without a usable template still gets its
        // cell problems reported.
        if (!templates.TryGetValue(start.typeItem, out var t)) return;
        // The run keeps one starting item at random, so each one must be able to win a wave alone.
        if (t.typeAttack == TypeAttack.YourSelf)
            r.Add(path, $"{field}.typeItem", $"{start.typeItem} does not attack, and the run may keep only this item");
        if (!cellsOk) return;
        // A different count could not match the shape, so the message about the shape is left out.
        if (start.cells.Length != t.countGridNeed)
        {
            r.Add(path, $"{field}.cells", $"covers {start.cells.Length} cells, {start.typeItem} needs {t.countGridNeed}");
            return;
        }
        // Shape has reported these cases, but the template stays in the table; Min would throw on
        // an empty shape and c[1] on a short cell.
        if (t.shape.Length == 0 || t.shape.Any(c => c.Length != 2)) return;
        var placed = start.cells.Select(i => (bag.cells[i].col, bag.cells[i].row)).ToList();
        // Shifts the shape so that its lowest column and row meet those of the covered cells.
        // Shape [[0, 0], [1, 0]] on cells (2, 1) and (3, 1) gives dc = 2 and dr = 1, and the
        // shifted shape equals the cells.
        var dc = placed.Min(p => p.col) - t.shape.Min(c => c[0]);
        var dr = placed.Min(p => p.row) - t.shape.Min(c => c[1]);
        var wanted = t.shape.Select(c => (c[0] + dc, c[1] + dr)).ToHashSet();
        // Compared as sets, so the order in which the cells are listed does not matter. The shape
        // is only moved, not turned: [[0, 0], [1, 0]] does not fit cells (2, 1) and (2, 2).
        if (!wanted.SetEquals(placed))
            r.Add(path, $"{field}.cells", $"{string.Join(" ", placed.Select(p => $"({p.col}, {p.row})"))} do not form the shape of {start.typeItem} {ShapeText(t.shape)}");
    }

    /// <summary>
    /// Prints a shape the way it is written in the asset, such as [[0, 0], [1, 0]], so the message
    /// can be held against the file.
    /// </summary>
    private static string ShapeText(int[][] shape) => "[" + string.Join(", ", shape.Select(c => "[" + string.Join(", ", c) + "]")) + "]";

    // ---- chapters ----

    public static void Chapters(ContentReport r, Dictionary<TypeItem, ItemTemplateSO> templates, Dictionary<int, BagSO> bags)
    {
        var names = Enumerable.Range(1, UtilsMain.maxChap).Select(c => c.ToString()).Append("TUT");
        foreach (var name in names)
        {
            var path = "Chaps/" + name;
            var chap = r.Parse(path, ContentJson.Default.ChapSO);
            if (chap == null) continue;
            // Skips the rest because All is true for an empty list, which would add the message
            // about attacking items as well.
            if (chap.items.Count == 0) { r.Add(path, "items", "is empty"); continue; }
            var known = chap.items.Where(templates.ContainsKey).ToList();
            // Speaks up only when each listed item has a template. With one of two unknown the
            // counts are 1 and 2, and the unknown one might be the attacker.
            if (known.Count == chap.items.Count && known.All(k => templates[k].typeAttack == TypeAttack.YourSelf))
                r.Add(path, "items", "needs an item that attacks enemies, the first offer of a run leaves out the others");
            if (name != "TUT") continue;
            // Entry 6 needs a list of at least 7.
            if (chap.items.Count <= TutorialHighestIndex)
                r.Add(path, "items", $"the tutorial offers entry {TutorialHighestIndex}, the list has {chap.items.Count}");
            // The merge lesson offers the list's entry of the item the tutorial keeps in the bag: its first starting item.
            if (bags.TryGetValue(1, out var bag) && bag.startingItems.Count > 0 && !chap.items.Contains(bag.startingItems[0].typeItem))
                r.Add(path, "items", $"has no {bag.startingItems[0].typeItem}, the starting item the tutorial keeps in Bags/1");
        }
    }

    // ---- rigs ----

    /// <summary>
    /// A rig is played by name with no fallback, so every name it is asked for, every part a track
    /// or skin names and every picture must be there before a battle starts.
    /// </summary>
    public static void Rigs(ContentReport r)
    {
        // Each entry brings the rig's path, the animation names it will be asked for and whether
        // it is the hero's, which decides if the skin rules apply. Parse has reported a rig that
        // comes back null.
        foreach (var (path, wanted, hero) in RigSO.Assets())
            if (r.Parse(path, ContentJson.Default.RigSO) is { } rig) Rig(r, path, rig, wanted, hero);
    }

    /// <summary>
    /// Goes through the parts first, because the table of names built there is what skins and
    /// animation tracks are checked against.
    /// </summary>
    public static void Rig(ContentReport r, string path, RigSO rig, IReadOnlyList<string> wanted, bool hero)
    {
        if (!(rig.pixelsPerUnit > 0)) r.Add(path, "pixelsPerUnit", "must be above 0");
        // A null part ends the whole check: the loop below reads parts without a null test, and
        // the table of names would have gaps.
        if (!NoNullEntries(r, path, "parts", rig.parts, "a part")) return;
        if (rig.parts.Count == 0) r.Add(path, "parts", "is empty");
        // Maps a part's name to its place in the list, holding only the parts passed so far while
        // the loop runs; that is how the parent test can tell order.
        var seen = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < rig.parts.Count; i++)
        {
            var part = rig.parts[i];
            // A part with an empty or taken name is left out of the table, and its parent, picture
            // and scale are not looked at until the name is put right.
            if (string.IsNullOrEmpty(part.name)) { r.Add(path, $"parts[{i}].name", "is empty"); continue; }
            if (seen.TryGetValue(part.name, out var first)) { r.Add(path, $"parts[{i}].name", $"'{part.name}' is taken by parts[{first}]"); continue; }
            // Parents come first, so a rig is built in one pass and can never hang from itself.
            if (part.parent.Length > 0 && !seen.ContainsKey(part.parent))
                r.Add(path, $"parts[{i}].parent", rig.parts.Exists(p => p.name == part.parent) && part.parent != part.name
                    ? $"'{part.parent}' must come before '{part.name}' in the list"
                    : $"names no part: '{part.parent}'");
            // Entered only after the parent test, so a part that names itself as parent is not
            // found and gets the "names no part" message.
            seen[part.name] = i;
            // A part may go without a picture of its own; in a skin or a picture key an empty path
            // is reported.
            if (part.picture.Length > 0) r.RequireSprite(path, $"parts[{i}].picture", part.picture);
            // A negative scale passes; only 0 is refused.
            if (!(part.scale != 0)) r.Add(path, $"parts[{i}].scale", "must not be 0");
        }

        foreach (var (skin, pictures) in rig.skins)
        {
            // The reader's null rule covers fields, not the values of a dictionary, so a null skin
            // gets this far. The same holds for the animations and tracks below.
            if (pictures == null) { r.Add(path, $"skins.{skin}", "is null, write part names and pictures"); continue; }
            foreach (var (partName, picture) in pictures)
            {
                if (!seen.ContainsKey(partName)) r.Add(path, $"skins.{skin}.{partName}", $"names no part: '{partName}'");
                r.RequireSprite(path, $"skins.{skin}.{partName}", picture);
            }
        }
        // The hero's rig needs a skin for each TypeSkin name and one for each chapter, looked up
        // by exact key. Other rigs may have skins or none.
        if (hero)
        {
            foreach (var skin in Enum.GetNames<TypeSkin>())
                if (!rig.skins.ContainsKey(skin)) r.Add(path, "skins", $"has no skin '{skin}'");
            for (var c = 1; c <= UtilsMain.maxChap; c++)
                if (!rig.skins.ContainsKey(RigSO.ChapterSkinPrefix + c)) r.Add(path, "skins", $"has no skin '{RigSO.ChapterSkinPrefix}{c}' for chapter {c}");
        }

        foreach (var name in wanted)
            if (!rig.animations.ContainsKey(name)) r.Add(path, "animations", $"has no '{name}'");
        // Walks the animations the rig has, including any that are not in the wanted list.
        foreach (var (name, anim) in rig.animations)
        {
            var at = $"animations.{name}";
            if (anim == null) { r.Add(path, at, "is null, write an animation"); continue; }
            // Skips the tracks, since a length of 0 or less would put nearly all keys out of range
            // and bury the real cause.
            if (!(anim.length > 0)) { r.Add(path, $"{at}.length", "must be above 0"); continue; }
            foreach (var (partName, track) in anim.tracks)
            {
                var field = $"{at}.tracks.{partName}";
                if (!seen.ContainsKey(partName)) r.Add(path, field, $"names no part: '{partName}'");
                if (track == null) { r.Add(path, field, "is null, write the part's keys"); continue; }
                // The five lists hold different key types, so each call passes a small function
                // that reads the time, and Keys can serve them all.
                Keys(r, path, field + ".offset", anim.length, track.offset, k => k.t);
                Keys(r, path, field + ".rotation", anim.length, track.rotation, k => k.t);
                Keys(r, path, field + ".scale", anim.length, track.scale, k => k.t);
                Keys(r, path, field + ".alpha", anim.length, track.alpha, k => k.t);
                Keys(r, path, field + ".picture", anim.length, track.picture, k => k.t);
                // The pattern does not match a null key, which Keys has already reported.
                for (var k = 0; k < track.alpha.Count; k++)
                    if (track.alpha[k] is { a: < 0 or > 1 }) r.Add(path, $"{field}.alpha[{k}].a", "must lie from 0 to 1");
                for (var k = 0; k < track.picture.Count; k++)
                    if (track.picture[k] is { } key) r.RequireSprite(path, $"{field}.picture[{k}]", key.picture);
            }
        }
    }

    private static void Keys<T>(ContentReport r, string path, string field, float length, List<T> keys, Func<T, float> time) where T : class
    {
        // Starts below any time, so the first key has nothing to come before.
        var last = float.NegativeInfinity;
        for (var k = 0; k < keys.Count; k++)
        {
            if (keys[k] is not { } key) { r.Add(path, $"{field}[{k}]", "is null, write a key"); continue; }
            var t = time(key);
            // The small margin lets through a key meant for the very end that rounding put just
            // past it: with length 1, a key at 1.00005 passes. Two keys at the same time are
            // allowed.
            if (t < 0 || t > length + 1e-4f) r.Add(path, $"{field}[{k}].t", $"is {t}, outside the animation's 0 to {length} s");
            else if (t < last) r.Add(path, $"{field}[{k}].t", "comes before the key above it");
            // Keeps the highest time so far, not the latest: for 0, 0.5, 0.2, 0.3 both 0.2 and 0.3
            // are reported, where remembering only the latest would let 0.3 through.
            last = Math.Max(last, t);
        }
    }

    // ---- stray files ----

    /// <summary>A file the game never loads is a typo or a leftover: Bags/7, Items/axe, Chaps/Tut, Stages/1/1_10.</summary>
    public static void UnknownFiles(ContentReport r)
    {
        // Compared by exact case. A new sort of asset in the folders searched below must be added
        // here too, or its files are reported as strays.
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var kind in Enum.GetValues<TypeItem>()) { known.Add("Items/" + kind); known.Add("ItemTemplates/" + kind); }
        for (var c = 1; c <= UtilsMain.maxChap; c++) { known.Add("Bags/" + c); known.Add("Chaps/" + c); }
        known.Add("Chaps/TUT");
        foreach (var (rig, _, _) in RigSO.Assets()) known.Add(rig);
        foreach (var kind in Enum.GetValues<TypeItem>()) known.Add(BulletTemplateSO.PathOf(kind));
        foreach (var (stage, _, _) in StageChecks.Assets()) known.Add(stage);
        foreach (var skill in SkillChecks.Assets()) known.Add(skill);
        foreach (var gifts in GiftChecks.Assets()) known.Add(gifts);

        var found = new List<string>();
        // Only these folders are searched, so stray files in a folder not listed here go
        // unnoticed.
        foreach (var folder in new[] { "Items", "ItemTemplates", "Bags", "Chaps", "Rigs", "Bullets", "Stages", "Skills", "Gifts" })
        {
            // Every folder searched, an overlay's too: a misnamed file there would silently change nothing.
            foreach (var (relative, _) in r.Resources.EnumerateFiles(folder, ".json"))
            {
                var asset = relative[..^".json".Length];
                if (!known.Contains(asset)) found.Add(asset);
            }
        }
        // Sorted so that the report does not depend on the order in which folders and files are
        // listed.
        found.Sort(StringComparer.Ordinal);
        foreach (var asset in found) r.Add(asset, "(file)", "matches no asset the game loads");
    }
}
