/*
 * Checks that a gesture written as a JSON script line and the same gesture made through GameDriver
 * give the engine the same pointer frames, and that presses and drops land where they are aimed.
 * The tests open a GameDriver, usually start a run and replace the shop row through SetOffers,
 * then play a gesture and read the game's state. PointerLog lives among the engine's persistent
 * nodes and copies the pointer on each update, so two games opened one after the other can be
 * compared. Other tests cover script flags, named drop targets and the counting of quits.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.UI;
using Xunit;

namespace SatchelSiege.Tests.Gameplay;

/// <summary>Scripts and tests play the same gestures, through the same frame function, on the same points.</summary>
public class ScriptGestureTests
{
    /// <summary>Records the pointer the engine saw in each frame.</summary>
    private sealed class PointerLog() : Node("PointerLog")
    {
        /// <summary>
        /// Holds one entry per update since the node was added, idle frames included; FirstGesture
        /// cuts out the part that matters.
        /// </summary>
        public List<PointerState> Frames { get; } = new();
        protected override void Update() => Frames.Add(new PointerState(Engine!.Pointer.Position, Engine.Pointer.IsDown));

        /// <summary>The frames of the first gesture: from its press to its release, relative to the press point.</summary>
        public List<PointerState> FirstGesture()
        {
            // The second search starts at the press, so an earlier idle frame is not taken for the
            // release. A press that is never released gives an end of -1 and fails the assertion
            // below.
            var start = Frames.FindIndex(f => f.Down);
            var end = Frames.FindIndex(start, f => !f.Down);
            Assert.True(start >= 0 && end > start, "no whole gesture was played");
            var origin = Frames[start].Position;
            // The + 1 keeps the release frame: a press at frame 4 with the pointer first up at
            // frame 7 gives four entries, three down and one up. Subtracting the press point
            // leaves only the movement to compare.
            return Frames.Skip(start).Take(end - start + 1).Select(f => f with { Position = f.Position - origin }).ToList();
        }
    }

    /// <summary>
    /// The log is added last, after the run has started and the row is set, so the first press it
    /// records is the one of the tested gesture. The caller must dispose the driver.
    /// </summary>
    private static (GameDriver Driver, PointerLog Log) OpenWithDart()
    {
        var d = GameDriver.Open();
        d.StartRun();
        d.SetOffers((TypeItem.Dart, 0));
        var log = d.Engine.Persistent.Add(new PointerLog());
        return (d, log);
    }

    /// <summary>
    /// One line for each way a gesture can end: a drag that lets go by itself, a drag left held, a
    /// tap of default length and a tap of a given length.
    /// </summary>
    public static TheoryData<string> Gestures => new()
    {
        """{"drag":{"from":"shop:0","to":[7]}}""",
        """{"drag":{"from":"shop:0","to":[7],"hold":true}}""",
        """{"tap":"shop:0"}""",
        """{"tap":"shop:0","hold":0.19}""",
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_script_line_and_the_test_driver_give_the_engine_the_same_frames(string line)
    {
        var command = JsonNode.Parse(line)!.AsObject();
        var (scripted, scriptLog) = OpenWithDart();
        using (scripted)
        {
            // The release line ends the held drag. For the other gestures it comes after their own
            // release, where FirstGesture has already stopped reading.
            var printed = scripted.RunScript(line, """{"release":true}""");
            Assert.Empty(printed);
        }
        // The second game opens only after the first is disposed. Its log can still be read
        // afterwards, because the recorded frames are kept in a plain list.
        var (driven, driverLog) = OpenWithDart();
        using (driven)
        {
            if (command["drag"] is JsonObject drag)
            {
                var hold = drag["hold"] is not null;
                driven.Drag("shop:0", [7], hold);
                // Matches the release line given to the script; without it this log would have no
                // frame with the pointer up, and FirstGesture would fail.
                if (hold) driven.Release();
            }
            else driven.Tap("shop:0", command["hold"] is { } h ? (float)h : Gesture.DefaultHoldSeconds);
        }
        Assert.Equal(driverLog.FirstGesture(), scriptLog.FirstGesture());
    }

    /// <summary>
    /// Seconds held, and whether the information popup opens on release. The rows 0.195 and 0.20
    /// close in on the limit from both sides: the first still counts as a tap, the second no longer
    /// does.
    /// </summary>
    public static TheoryData<double, bool> Presses => new() { { 0.10, true }, { 0.19, true }, { 0.195, true }, { 0.20, false }, { 0.5, false } };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_scripted_tap_is_held_no_longer_than_asked(double hold, bool opensInformation)
    {
        var (d, log) = OpenWithDart();
        using (d)
        {
            // The invariant culture writes a decimal point on any machine; a decimal comma would
            // break the JSON. The wait gives the popup half a second after the release before it
            // is checked.
            d.RunScript($$"""{"tap":"shop:0","hold":{{hold.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}""", """{"wait":0.5}""");
            Assert.Equal(opensInformation, PopupsGameController.Instance!.infoItemPopup!.Showing);
            // Time held is counted in whole frames, so it may fall short of the request by up to
            // one step but not exceed it. With a step of 1/60 s, a hold of 0.195 s would be 11
            // frames, about 0.183 s. The 1e-4 absorbs rounding.
            var held = log.FirstGesture().Count(f => f.Down) * Clock.StepSeconds;
            Assert.InRange(held, hold - Clock.StepSeconds - 1e-4, hold + 1e-4);
        }
    }

    public static TheoryData<TypeItem> Shapes => new() { TypeItem.Boomerang, TypeItem.Axe, TypeItem.Crossbow, TypeItem.Dart };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void An_offer_is_pressed_inside_a_cell_of_its_shape_not_at_the_centre_of_its_box(TypeItem kind)
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var item = d.SetOffers((kind, 0))[0];
        var point = d.PointOf("shop:0");

        // In the picture's own units: which cell of the shape, and how far inside it.
        var local = item.imgItem.ToLocal(point) + item.imgItem.Size / 2;
        // Adding half the size above moved the origin from the picture's centre to its corner, so
        // cells count from 0: a point 1.5 cells in from the left is in column 1.
        var cell = new Vector2(MathF.Floor(local.X / ItemController.PictureCell), MathF.Floor(local.Y / ItemController.PictureCell));
        Assert.Contains(item.template.shape, c => c[0] == (int)cell.X && c[1] == (int)cell.Y);
        var within = local - cell * ItemController.PictureCell;
        // Distance to the nearest of the cell's four edges. A press at the exact centre has a
        // margin of half a cell; the assertion accepts down to a quarter.
        var margin = MathF.Min(MathF.Min(within.X, within.Y), MathF.Min(ItemController.PictureCell - within.X, ItemController.PictureCell - within.Y));
        Assert.True(margin >= ItemController.PictureCell / 4, $"pressed {margin:F0} px from the edge of cell {cell}");
        Assert.True(d.Engine.Pointer.HitTop(point)?.IsChildOf(item), "something else is on top of the pressed point");
    }

    [Fact]
    public void An_L_shaped_offer_dragged_by_a_script_lands_on_its_cells()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var boomerang = d.SetOffers((TypeItem.Boomerang, 0))[0];
        var free = BagTests.FreeCells(d).ToHashSet();
        var grids = d.Game.bagController!.grids;
        // Three free cells in an L (a cell, the one below it, the one right of that) inside a
        // two-by-two block whose centre is where the item's centre goes.
        var columns = grids.Select(g => g.WorldPosition.X).Distinct().Order().ToList();
        var rows = grids.Select(g => g.WorldPosition.Y).Distinct().Order().ToList();
        // Turns a column and row into the cell's index in grids, or -1 beyond the last column or
        // row and where the bag has no cell. Exact comparison works because the coordinates were
        // taken from these same positions.
        int At(int c, int r) => c < columns.Count && r < rows.Count ? Array.FindIndex(grids, g => g.WorldPosition == new Vector2(columns[c], rows[r])) : -1;
        // The order inside cells matters: the first three form the L and must be free, while the
        // fourth only has to exist. With cells numbered four to a row, column 2 and row 0 would
        // give 2, 6, 7, 3.
        var block = (from c in Enumerable.Range(0, columns.Count)
                     from r in Enumerable.Range(0, rows.Count)
                     let cells = new[] { At(c, r), At(c, r + 1), At(c + 1, r + 1), At(c + 1, r) }
                     where cells.All(x => x >= 0) && cells.Take(3).All(free.Contains)
                     select cells).FirstOrDefault();
        Assert.True(block != null, "no free L of cells in the starting bag");

        // The script gets all four cells of the block although the item covers three, since the
        // item's centre belongs at the centre of the block.
        var printed = d.RunScript("""{"drag":{"from":"shop:0","to":[""" + string.Join(",", block) + "]}}", """{"frames":2}""");
        Assert.Empty(printed);
        Assert.Contains(boomerang, d.Game.itemsUsing);
        // Both sides are sorted because only the set of cells matters. The fourth cell of the
        // block must not be among them.
        Assert.Equal(block.Take(3).Order(), boomerang.grids.Select(g => Array.IndexOf(grids, g)).Order());
    }

    [Fact]
    public void Flags_a_script_sets_before_the_first_frame_wait_for_the_scene_it_opens()
    {
        using var d = GameDriver.Open();
        // A second session is created by hand on the driver's data directory, so that the script
        // can be attached before that session has run any frame.
        var session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 1, StartScene = "Game" }, Platform.ForDataDirectory(d.DataDir));
        var output = new StringWriter();
        session.AttachScript(["""{"flags":{"playContinue":true}}""", """{"frames":3}""", """{"dump":"before-scene"}"""], output);
        // The cap makes a script that never finishes fail at the checks below instead of hanging
        // the test.
        for (var i = 0; i < 100 && !session.ScriptDone; i++) session.Frame();

        var dump = JsonNode.Parse(output.ToString().Trim())!.AsObject();
        Assert.Equal(true, (bool?)dump["playContinue"]);
    }

    /// <summary>
    /// The number is how many quits should be counted, including what Shutdown adds. A script
    /// without a quit line still gives 1, from Shutdown alone; a quit followed by Shutdown also
    /// gives 1.
    /// </summary>
    [Theory]
    [InlineData(new[] { """{"quit":true}""" }, 1)]
    [InlineData(new[] { """{"quit":true}""", """{"quit":true}""" }, 1)]
    [InlineData(new[] { """{"frames":1}""" }, 1)]
    // Reopening the screen after a quit is the next launch, which quits again at the end.
    [InlineData(new[] { """{"quit":true}""", """{"scene":"Game"}""" }, 2)]
    public void Each_launch_counts_its_quit_once_towards_the_rating_prompt(string[] lines, int quits)
    {
        using var d = GameDriver.Open();
        var before = PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE);
        Assert.Empty(d.RunScript(lines));
        // Shut down twice on purpose: the second call must not add to the count.
        d.Session.Shutdown();
        d.Session.Shutdown();
        Assert.Equal(before + quits, PrefController.GetInt(KeyController.COUNT_WAVE_TO_SHOW_RATE));
    }

    [Fact]
    public void A_drag_to_a_named_cell_puts_the_item_on_that_cell()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var dart = d.SetOffers((TypeItem.Dart, 0))[0];
        var cell = BagTests.FreeCells(d).First();
        Assert.Empty(d.RunScript("""{"drag":{"from":"shop:0","to":"cell:""" + cell + "\"}}", """{"frames":2}"""));
        Assert.Same(dart, d.Cell(cell).Item);
    }

    [Fact]
    public void A_drag_to_a_named_offer_merges_two_equal_offers()
    {
        using var d = GameDriver.Open();
        d.StartRun();
        var offers = d.SetOffers((TypeItem.Dart, 0), (TypeItem.Dart, 0));
        // The dragged offer is the one used up; the offer it is dropped on stays and rises from
        // level 0 to level 1.
        Assert.Empty(d.RunScript("""{"drag":{"from":"shop:1","to":"shop:0"}}""", """{"frames":2}"""));
        Assert.True(offers[1].IsDestroyed);
        Assert.Equal(1, offers[0].item.itemProperty.level);
    }
}
