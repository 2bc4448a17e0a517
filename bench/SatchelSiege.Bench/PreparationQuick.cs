/*
 * Drives the real game screen through the engine's pointer and measures two things: dragging an
 * offer over a full bag, and bursts of flying gems. Run starts a session in a temporary data
 * folder, opens the preparation screen, and then calls FillBag, Drag and GemBurst in that order on
 * the same game, so each begins with the state the last one left. The exit code needs drag frames
 * without allocation and a mean gem frame within the time target; the other figures are only
 * printed.
 */
using System.Diagnostics;
using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;

namespace SatchelSiege.Bench;

/// <summary>
/// The preparation screen as a player uses it: an item dragged to and fro across a full bag,
/// and frames with a burst of 20 gems in flight. Prints time and managed allocation per frame.
/// </summary>
internal static class PreparationQuick
{
    private const double TargetMs = 0.5;

    public static int Run()
    {
        var data = Paths.TempContent();
        var previous = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            var platform = Platform.ForDataDirectory(data);
            // Marks the tutorial as done before the session is created, so that the session starts
            // with it already stored.
            platform.Prefs.SetInt(KeyController.COMPLETED_TUT, 1);
            var session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(Paths.RepoRoot, "content"), Seed = 1, StartScene = "Game" }, platform);
            var engine = session.Engine;
            // The scene needs frames to come up: Instance is used right after these without a null
            // check.
            for (var i = 0; i < 10; i++) engine.Step();
            var game = GameplayController.Instance!;
            game.OnClickStart();
            for (var i = 0; i < 60; i++) engine.Step();

            var filled = FillBag(game);
            for (var i = 0; i < 5; i++) engine.Step();
            var (dragMs, dragBytes, frames) = Drag(engine, game);
            var (gemMs, gemBytes, gemFrames) = GemBurst(engine, game);

            Console.WriteLine("preparation screen (chapter 1 bag)");
            Console.WriteLine($"  drag across a full bag: {filled} cells filled, {frames} frames of dragging: mean {dragMs:F4} ms per frame, {dragBytes:F1} bytes allocated per frame (target 0)");
            Console.WriteLine($"  gem burst of 20 in flight: {gemFrames} frames: mean {gemMs:F4} ms per frame (target <= {TargetMs} ms), {gemBytes:F1} bytes per frame");
            var ok = dragBytes == 0 && gemMs <= TargetMs;
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previous;
            Paths.Delete(data);
        }
    }

    /// <summary>Puts a one-cell item on every free unlocked cell (and unlocks the locked ones first).</summary>
    private static int FillBag(GameplayController game)
    {
        var board = game.bagController!;
        var template = ItemTemplates.Get(TypeItem.Dart)!;
        var count = 0;
        foreach (var cell in board.grids)
        {
            if (!cell.isUnlock) { cell.isUnlock = true; cell.LoadUI(); }
            // Counts occupied cells too, so the result is the size of the board and not the number
            // of items added.
            count++;
            if (cell.Item != null) continue;
            var item = ItemController.Create(template);
            item.Scale = new Vector2(OptionsController.OfferScale);
            item.Position = cell.Position;
            // The link goes both ways: the item lists its cell and the cell names its item. The
            // check for a free cell above reads only the cell's side.
            item.grids.Add(cell);
            cell.Item = item;
            game.equipmentContainer.AddChild(item);
            game.Equip(item);
        }
        return count;
    }

    private static (double Ms, double Bytes, int Frames) Drag(GameEngine engine, GameplayController game)
    {
        // Takes the first offer of the first holder, so the shop must have offers by now; First
        // throws if there are no holders.
        var offer = game.optionsController.Holders.First().GetChild(0);
        var start = offer.WorldPosition;
        var bagCentre = game.bagHolder.WorldPosition;
        // Presses on the offer and steps once, so the press is handled where the item lies before
        // the pointer moves off. It stays down until the release after the loop.
        engine.Pointer.SetState(start, true);
        engine.Step();
        // A path that sweeps over every row of the bag and back, again and again.
        Vector2 At(int f)
        {
            // One lap takes 240 frames and ends where it began. X swings once while Y swings three
            // times: frame 20 is at (+160, +240) from the bag's centre, frame 60 at (+320, -240).
            var t = f % 240 / 240f;
            var x = bagCentre.X + MathF.Sin(t * MathF.Tau) * 320;
            var y = bagCentre.Y + MathF.Sin(t * MathF.Tau * 3) * 240;
            return new Vector2(x, y);
        }
        // Two and a half laps uncounted, so first-time work is done. The measured loop goes on
        // from frame 600, without a jump in the path.
        for (var f = 0; f < 600; f++) { engine.Pointer.SetState(At(f), true); engine.Step(); }
        const int frames = 2_000;
        var sw = Stopwatch.StartNew();
        var before = GC.GetAllocatedBytesForCurrentThread();
        var allocatingFrames = 0;
        for (var f = 600; f < 600 + frames; f++)
        {
            var b = GC.GetAllocatedBytesForCurrentThread();
            engine.Pointer.SetState(At(f), true);
            engine.Step();
            var a = GC.GetAllocatedBytesForCurrentThread() - b;
            // The size is tested first, so a frame that allocated nothing doesn't pay for reading
            // the environment variable inside the counted stretch.
            if (a > 0 && Environment.GetEnvironmentVariable("BENCH_TRACE") == "1") Console.WriteLine($"frame {f}: {a} bytes");
            if (a > 0) allocatingFrames++;
        }
        // Read before the release below, so dropping the item is not part of the dragging figures.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        var ms = sw.Elapsed.TotalMilliseconds / frames;
        engine.Pointer.SetState(start, false);
        engine.Step();
        if (allocatingFrames > 0) Console.WriteLine($"  ({allocatingFrames} dragging frames allocated; BENCH_TRACE=1 lists them)");
        return (ms, bytes / (double)frames, frames);
    }

    private static (double Ms, double Bytes, int Frames) GemBurst(GameEngine engine, GameplayController game)
    {
        var burst = game.diamondGenChest;
        burst.delay = 0;
        // Lets the screen settle after the drop, outside the counted frames.
        for (var i = 0; i < 120; i++) engine.Step();
        double total = 0;
        long bytes = 0;
        var frames = 0;
        for (var round = 0; round < 20; round++)
        {
            // A fresh flag for each round; the burst's callback sets it during a step, which ends
            // the loop.
            var landed = false;
            burst.GenerateDiamond(null, () => landed = true, game.btnOpenChest, game.totalGem, 20);
            var sw = new Stopwatch();
            // The limit is shared by all 20 rounds and keeps a burst that never lands from hanging
            // the bench.
            while (!landed && frames < 100_000)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                // Restarted for each frame, so only Step is timed. Starting the burst happens
                // before the loop and is in neither figure.
                sw.Restart();
                engine.Step();
                total += sw.Elapsed.TotalMilliseconds;
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                frames++;
            }
        }
        return (total / frames, bytes / (double)frames, frames);
    }
}
