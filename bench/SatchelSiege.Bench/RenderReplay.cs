/*
 * Measures window drawing by replaying one recorded draw list in four ways and comparing the
 * medians. Run parses the options, opens the window, steps a session to the wanted scene and
 * records the list. BareReplay turns that list into prepared Raylib calls, while GameFrame hands
 * it to the game's renderer. The timed rounds come next, then optional screenshots, and last the
 * optional Live loop, which steps the same session again. Everything that loads textures needs the
 * open window, and is disposed before the window closes.
 */
using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using SatchelSiege.Desktop;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using Color = SatchelSiege.Engine.Color;
using RColor = Raylib_cs.Color;

namespace SatchelSiege.Bench;

/// <summary>
/// What the window costs to draw. One frame of the preparation screen is recorded as a draw list,
/// then replayed, in turns within the same run, through the game's renderer and through bare Raylib
/// calls drawing the same commands (sprites with Raylib's defaults, each text once without outline,
/// into a 1080x1920 target letter-boxed into the window; and the same calls scaled straight into the
/// window). Needs a display:
/// <c>xvfb-run -a -s "-screen 0 1600x1000x24" dotnet run -c Release --project bench/SatchelSiege.Bench -- render [--window 506x900] [--frames 60] [--shots DIR] [--list]</c>
/// (506x900 is the default window on a 1000-pixel-high screen; --shots writes the window as drawn;
/// --list prints the recorded sprites with their sizes).
/// </summary>
internal static unsafe class RenderReplay
{
    /// <summary>
    /// An odd count, so the median is a real sample: 15 / 2 = 7, the eighth smallest of 15 round
    /// means.
    /// </summary>
    private const int Rounds = 15;
    private const double TargetRatio = 1.5;

    /// <summary>
    /// Returns 0 when the targets are met, 1 when one is missed, and 2 for a bad option or when no
    /// window opens.
    /// </summary>
    public static int Run(string[] args)
    {
        var window = new Vector2(506, 900);
        var frames = 60;
        string? shots = null;
        var listSprites = false;
        var scene = "preparation";
        var liveSeconds = 0.0;
        // An option with a value advances i itself through ++i. Its guard first checks that a
        // value follows, so an option left last without one ends in the default case as unknown.
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--window" when i + 1 < args.Length:
                    var parts = args[++i].Split('x');
                    // "506x900" splits into 506 and 900. A missing or third part, a non-number, or
                    // a side below 16 pixels is refused.
                    if (parts.Length != 2 || !int.TryParse(parts[0], out var w) || !int.TryParse(parts[1], out var h) || w < 16 || h < 16)
                    {
                        Console.Error.WriteLine($"render: --window wants WIDTHxHEIGHT, e.g. 506x900 (got '{args[i]}')");
                        return 2;
                    }
                    window = new Vector2(w, h);
                    break;
                case "--frames" when i + 1 < args.Length:
                    if (!int.TryParse(args[++i], out frames) || frames < 1)
                    {
                        Console.Error.WriteLine($"render: --frames wants a whole number above 0 (got '{args[i]}')");
                        return 2;
                    }
                    break;
                case "--shots" when i + 1 < args.Length: shots = args[++i]; break;
                case "--list": listSprites = true; break;
                // Another scene name fails the guard, so the default case reports '--scene' itself
                // as the unknown option.
                case "--scene" when i + 1 < args.Length && args[i + 1] is "preparation" or "heaviest": scene = args[++i]; break;
                case "--live" when i + 1 < args.Length:
                    // The invariant culture reads "2.5" the same on any machine, and the negated
                    // comparison refuses NaN as well as zero and negative numbers.
                    if (!double.TryParse(args[++i], System.Globalization.CultureInfo.InvariantCulture, out liveSeconds) || !(liveSeconds > 0))
                    {
                        Console.Error.WriteLine($"render: --live wants seconds above 0 (got '{args[i]}')");
                        return 2;
                    }
                    break;
                default:
                    Console.Error.WriteLine($"render: unknown option '{args[i]}' (use --window WxH, --frames N, --shots DIR, --list, --scene preparation|heaviest, --live SECONDS)");
                    return 2;
            }
        }

        // Set before the window opens, so Raylib's informational start-up lines do not mix with
        // the figures.
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow((int)window.X, (int)window.Y, "render bench");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("render: no window could be opened; run under xvfb-run -a");
            return 2;
        }
        // No frame cap: with one, EndDrawing would wait and the modes would all seem to take about
        // the same time.
        Raylib.SetTargetFPS(0);
        var data = Paths.TempContent();
        var previousSink = Log.Sink;
        Log.Sink = (level, m) => { if (level == LogLevel.Error) Console.Error.WriteLine(m); };
        try
        {
            // The using declarations in this block are disposed before the finally block runs, so
            // their graphics resources go while the window's GL context still exists. Moving
            // CloseWindow ahead of that would break the unloading.
            using var font = GameFont.Load();
            var platform = Platform.ForDataDirectory(data);
            platform.Screen = new WindowScreenInfo();
            GameSession session;
            HeaviestWave? heavy = null;
            if (scene == "heaviest")
            {
                // Mid-battle: every enemy of the wave out, every item firing for a few seconds.
                heavy = HeaviestWave.Start(platform, headless: false);
                session = heavy.Session;
                // The step limit keeps the bench from hanging if the wave is not fully out by
                // then; the run goes on with whatever has spawned.
                for (var i = 0; i < 20_000 && !heavy.AllSpawned; i++) { heavy.KeepAlive(); session.Engine.Step(); }
                for (var i = 0; i < 300; i++) { heavy.KeepAlive(); session.Engine.Step(); }
            }
            else
            {
                // Stored before the session is created, so the value is in place from the first
                // step.
                platform.Prefs.SetInt(KeyController.COMPLETED_TUT, 1);
                session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(Paths.RepoRoot, "content"), Seed = 1, StartScene = "Game" }, platform);
                // The controller's Instance is used right after this without a null check, so the
                // scene has to be open and running by then.
                for (var i = 0; i < 10; i++) session.Engine.Step();
                GameplayController.Instance!.OnClickStart();
                for (var i = 0; i < 180; i++) session.Engine.Step();
            }
            var engine = session.Engine;

            // The recorded frame: the engine is not stepped again, so every replay draws the same picture.
            var list = new DrawList();
            CanvasWalker.BuildDrawList(engine, list);
            int sprites = 0, rects = 0, texts = 0;
            // Anything that is neither a sprite nor a rectangle counts as text here.
            foreach (ref readonly var c in list.Commands)
            {
                if (c.Kind == DrawKind.Sprite) sprites++;
                else if (c.Kind == DrawKind.Rect) rects++;
                else texts++;
            }

            using var renderer = new CanvasRenderer(engine, font);
            // The last figures compare texels with canvas pixels: a whole texture 256 wide drawn
            // 128 wide gives 2.00, so it is shrunk to half. Sprites the renderer has no texture
            // for are left out.
            if (listSprites)
                foreach (ref readonly var c in list.Commands)
                    if (c.Kind == DrawKind.Sprite && renderer.Sprites.Get(c.Texture!) is { } t)
                        Console.WriteLine($"  {c.Texture}: texture {t.Width}x{t.Height} drawn {c.Size.X:F0}x{c.Size.Y:F0} at {c.Position.X:F0},{c.Position.Y:F0}, texels per canvas pixel {t.Width * c.Source.W / MathF.Abs(c.Size.X):F2} x {t.Height * c.Source.H / MathF.Abs(c.Size.Y):F2}");
            using var bare = new BareReplay(engine.Resources, font, list);
            var game = new GameFrame(renderer, list);

            // The order matters: the ratios below read the medians by position, 1 for bare, 2 for
            // window resolution and 3 for the game. A mode put in between would shift them.
            var modes = new (string Name, Action Frame)[]
            {
                ("clear and letter-box only", bare.EmptyFrame),
                ("bare Raylib replay", bare.Frame),
                ("bare, at window resolution", bare.DirectFrame),
                ("game renderer replay", game.Frame),
            };
            var samples = modes.Select(_ => new List<double>()).ToArray();
            // Untimed frames of each mode, so first-use compilation and loading stay out of the
            // samples.
            foreach (var m in modes) for (var i = 0; i < 20; i++) m.Frame();
            var sw = new Stopwatch();
            for (var round = 0; round < Rounds; round++)
            {
                // Each round visits the modes in turn, so a slow drift in the machine's load falls
                // on all of them and not on one.
                for (var m = 0; m < modes.Length; m++)
                {
                    sw.Restart();
                    for (var i = 0; i < frames; i++) modes[m].Frame();
                    samples[m].Add(sw.Elapsed.TotalMilliseconds / frames);
                }
            }
            var medians = samples.Select(s => s.Order().ElementAt(s.Count / 2)).ToArray();

            var sceneName = heavy != null ? $"heaviest wave (chapter {heavy.Chapter} wave {heavy.Wave}, {heavy.EnemyCount} enemies, {heavy.ItemKinds.Count} items)" : "preparation screen";
            Console.WriteLine($"window drawing, {sceneName}, window {window.X}x{window.Y} (scale {Letterbox.Fit(window, Letterbox.Canvas).Scale:F3})");
            Console.WriteLine($"  recorded frame: {list.Count} commands ({sprites} sprites, {rects} rectangles, {texts} texts)");
            Console.WriteLine($"  GL: {Rlgl.GetVersion()}; {Rounds} rounds of {frames} frames of each, taken in turns; the median of the round means");
            for (var m = 0; m < modes.Length; m++)
                Console.WriteLine($"  {modes[m].Name,-28} {medians[m],8:F3} ms per frame   (rounds: {string.Join(", ", samples[m].Select(x => x.ToString("F2")))})");
            // With 3.0 ms for the game and 2.0 ms for bare Raylib the ratio is 1.5, which still
            // passes.
            var ratio = medians[3] / medians[1];
            Console.WriteLine($"  game renderer / bare replay: {ratio:F2} (target <= {TargetRatio}); / bare at window resolution: {medians[3] / medians[2]:F2}");

            // Done after the timed rounds, so reading back the screen and writing files do not
            // disturb them.
            if (shots != null)
            {
                Directory.CreateDirectory(shots);
                var name = $"{(int)window.X}x{(int)window.Y}";
                Shot(game.Frame, Path.Combine(shots, $"game-{name}.png"));
                Shot(bare.Frame, Path.Combine(shots, $"bare-{name}.png"));
            }
            var ok = ratio <= TargetRatio;
            // Comes last because it steps the engine on from the recorded moment. The &= does not
            // short-circuit, so the loop runs and reports even when the ratio has already failed.
            if (liveSeconds > 0) ok &= Live(session, heavy, renderer, liveSeconds);
            // Linux's /proc gives the one-minute average as the first field; a high one is a
            // reason to doubt the timings.
            Console.WriteLine($"  load average {File.ReadAllText("/proc/loadavg").Split(' ')[0]}");
            Console.WriteLine(ok ? "result: within target" : "result: OUTSIDE target");
            return ok ? 0 : 1;
        }
        finally
        {
            Log.Sink = previousSink;
            Paths.Delete(data);
            Raylib.CloseWindow();
        }
    }

    /// <summary>
    /// The window loop as the game runs it (fixed steps caught up from the frame time, then the
    /// frame drawn, at most 60 drawn frames a second) for some seconds; the times between drawn
    /// frames, and the work of a frame without the wait.
    /// </summary>
    private static bool Live(GameSession session, HeaviestWave? heavy, CanvasRenderer renderer, double seconds)
    {
        var bars = new RColor(10, 9, 14, 255);
        // From here EndDrawing waits to hold 60 frames a second; the cap is lifted again after the
        // loop.
        Raylib.SetTargetFPS(60);
        var intervals = new List<double>();
        var work = new List<double>();
        var accumulator = 0.0;
        long steps = 0;
        var sw = Stopwatch.StartNew();
        var last = sw.Elapsed.TotalMilliseconds;
        Raylib.BeginDrawing();
        Raylib.EndDrawing();
        // Allocations are broken down by type if RENDER_TYPES is set. Otherwise types is null,
        // which the using declaration accepts.
        using var types = Environment.GetEnvironmentVariable("RENDER_TYPES") != null ? new AllocationTypes { On = true } : null;
        var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        while (sw.Elapsed.TotalSeconds < seconds)
        {
            var start = sw.Elapsed.TotalMilliseconds;
            // A long stall adds at most a quarter of a second of game time.
            accumulator += Math.Min(Raylib.GetFrameTime(), 0.25);
            var due = 0;
            // At most four steps per drawn frame, and the rest stays for later frames. With 2.5
            // steps' worth of time, two run and half a step remains; with ten, four run and six
            // remain.
            while (accumulator >= Clock.StepSeconds && due < 4) { accumulator -= Clock.StepSeconds; due++; }
            for (var i = 0; i < due; i++)
            {
                heavy?.KeepAlive();
                session.Frame();
                steps++;
            }
            Raylib.BeginDrawing();
            // This overload takes no recorded list: the renderer draws the engine's current state,
            // so building the list is part of the measured work.
            renderer.DrawWindow(new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, bars);
            // The batch drawn now, so the work below includes it; the swap and the wait for the next frame do not.
            Rlgl.DrawRenderBatchActive();
            work.Add(sw.Elapsed.TotalMilliseconds - start);
            Raylib.EndDrawing();
            var now = sw.Elapsed.TotalMilliseconds;
            // Measured from one EndDrawing to the next, so unlike the work figure it includes the
            // swap and the wait.
            intervals.Add(now - last);
            last = now;
        }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        types?.Print();
        Raylib.SetTargetFPS(0);
        var total = sw.Elapsed.TotalSeconds;
        // Picks from a sorted copy by rank: for 250 samples and q = 0.99, 247.5 is cut to index
        // 247. The Min keeps q = 1 inside the list.
        static double At(List<double> xs, double q) { var s = xs.Order().ToList(); return s[Math.Min(s.Count - 1, (int)(s.Count * q))]; }
        // Divides by the time that really passed, as the last frame can run beyond the requested
        // seconds.
        var fps = intervals.Count / total;
        var p99 = At(intervals, 0.99);
        Console.WriteLine($"  window loop for {total:F1} s (at most 60 drawn frames a second, {steps} steps for {steps * Clock.StepSeconds:F1} s of game): {intervals.Count} drawn frames, {fps:F1} a second");
        Console.WriteLine($"    between drawn frames: median {At(intervals, 0.5):F2} ms, p99 {p99:F2} ms, max {intervals.Max():F2} ms");
        Console.WriteLine($"    work of a frame (steps, draw list, batch flushed; not the swap): median {At(work, 0.5):F2} ms, p99 {At(work, 0.99):F2} ms");
        Console.WriteLine($"    managed bytes per drawn frame (steps, drawing, saves included): {allocated / (double)intervals.Count:F1}");
        if (heavy != null) Console.WriteLine($"    enemies alive at the most: {heavy.PeakAlive}; phase {GameplayController.Instance?.Phase}");
        // One and a half frame periods, 16.67 * 1.5 = 25 ms, so a few late frames pass but a p99
        // of two periods, about 33 ms, fails.
        var ok = fps >= 59 && p99 <= 1000.0 / 60 * 1.5;
        Console.WriteLine($"    holds 60 drawn frames a second: {(ok ? "yes" : "NO")} (wanted: at least 59 a second, p99 at most 25 ms)");
        return ok;
    }

    // The window as the player sees it, bars included.
    private static void Shot(Action frame, string path)
    {
        frame();
        // The image lives in native memory, so the finally block frees it even if the move throws.
        var image = Raylib.LoadImageFromScreen();
        try
        {
            // Exported under a temporary name and then moved, so a half-written picture does not
            // sit at the final path. The name still ends in .png because Raylib picks the format
            // from the extension.
            var temp = path + ".tmp.png";
            Raylib.ExportImage(image, temp);
            File.Move(temp, path, overwrite: true);
            Console.WriteLine($"  screenshot: {path}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>The window's frame exactly as the game's window loop draws it.</summary>
    private sealed class GameFrame(CanvasRenderer renderer, DrawList list)
    {
        private static readonly RColor BarColor = new(10, 9, 14, 255);

        public void Frame()
        {
            Raylib.BeginDrawing();
            renderer.DrawWindow(list, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()), Vector2.Zero, BarColor);
            Raylib.EndDrawing();
        }
    }

    /// <summary>
    /// The same commands through plain Raylib: textures loaded with Raylib's defaults, each text drawn
    /// once as one string (no outline, no layout), everything into a 1080x1920 target that is then
    /// scaled into the window.
    /// </summary>
    private sealed class BareReplay : IDisposable
    {
        private static readonly RColor BarColor = new(10, 9, 14, 255);
        /// <summary>
        /// Keyed by the command's texture name, so a sprite used many times is loaded once. This
        /// object owns the textures and frees them in Dispose.
        /// </summary>
        private readonly Dictionary<string, Texture2D> textures = new();
        /// <summary>
        /// Kept in the order of the list, which is the painting order: later calls cover earlier
        /// ones.
        /// </summary>
        private readonly List<Action> draws = new();
        private readonly RenderTexture2D target;
        private readonly GameFont font;

        /// <summary>
        /// Files, measurements and conversions are all settled here, so a replayed frame costs
        /// little beyond the Raylib calls. The window must already be open.
        /// </summary>
        public BareReplay(Resources resources, GameFont font, DrawList list)
        {
            this.font = font;
            target = Raylib.LoadRenderTexture((int)Letterbox.Canvas.X, (int)Letterbox.Canvas.Y);
            // The target is later resized to the window, and this filter smooths that step.
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            foreach (ref readonly var c in list.Commands)
            {
                // A ref local cannot be captured by a lambda, so the command is copied for the
                // calls stored below.
                var cmd = c;
                // Raylib takes degrees, so a quarter turn of pi / 2 becomes 90.
                var degrees = cmd.Rotation * (180f / MathF.PI);
                var tint = ToRaylib(cmd.Tint);
                switch (cmd.Kind)
                {
                    case DrawKind.Sprite when cmd.Texture != null:
                        if (!textures.TryGetValue(cmd.Texture, out var tex))
                        {
                            var file = resources.FilePath(cmd.Texture, ".png");
                            // A sprite without a file is skipped, and the replay then draws fewer
                            // commands than the list holds.
                            if (file == null || !File.Exists(file)) continue;
                            tex = Raylib.LoadTexture(file);
                            textures[cmd.Texture] = tex;
                        }
                        // The sign is dropped, so half the size is a proper centre for the origin
                        // below.
                        var size = Vector2.Abs(cmd.Size);
                        // The source is given as fractions of the texture: 0.25 of a texture 512
                        // wide is 128 texels.
                        var src = new Rectangle(cmd.Source.X * tex.Width, cmd.Source.Y * tex.Height, cmd.Source.W * tex.Width, cmd.Source.H * tex.Height);
                        // Half the size as origin puts the position at the centre, which is also
                        // the pivot: 100x40 at (540, 960) covers x 490 to 590 and y 940 to 980
                        // when unrotated.
                        draws.Add(() => Raylib.DrawTexturePro(tex, src, new Rectangle(cmd.Position.X, cmd.Position.Y, size.X, size.Y), size / 2, degrees, tint));
                        break;
                    case DrawKind.Rect:
                        var rs = Vector2.Abs(cmd.Size);
                        draws.Add(() => Raylib.DrawRectanglePro(new Rectangle(cmd.Position.X, cmd.Position.Y, rs.X, rs.Y), rs / 2, degrees, tint));
                        break;
                    case DrawKind.Text when cmd.Text is { } text:
                        var m = text.WorldMatrix;
                        // The length of the matrix's second row is the vertical scale, whatever
                        // the rotation. Font size 40 with row (0, 1.5) gives 60 pixels, and so
                        // does row (-1.5, 0).
                        var px = text.FontSize * new Vector2(m.M21, m.M22).Length();
                        if (px <= 0) continue;
                        // Raylib reads a C string, so the closing zero is needed. Encoding once
                        // here keeps that work out of the replayed frames.
                        var bytes = System.Text.Encoding.UTF8.GetBytes(text.Content + "\0");
                        var spacing = font.Spacing(px);
                        Vector2 measured;
                        fixed (byte* p = bytes) measured = Raylib.MeasureTextEx(font.Font, (sbyte*)p, px, spacing);
                        var origin = measured / 2;
                        draws.Add(() =>
                        {
                            // Pinned again for each draw, since the collector may move the array
                            // between frames and the pointer used for measuring is no longer
                            // valid.
                            fixed (byte* p = bytes) Raylib.DrawTextPro(font.Font, (sbyte*)p, cmd.Position, origin, degrees, px, spacing, tint);
                        });
                        break;
                }
            }
        }

        public void Frame() => Present(true);

        /// <summary>
        /// Gives the base cost of clearing, scaling the target and swapping, without any command
        /// drawn.
        /// </summary>
        public void EmptyFrame() => Present(false);

        /// <summary>The same calls scaled straight into the window (no target), as the game's renderer draws.</summary>
        public void DirectFrame()
        {
            var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (scale, offset) = Letterbox.Fit(window, Letterbox.Canvas);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            Rlgl.PushMatrix();
            // Moved before scaled, so the offset stays in window pixels: with offset 20 and scale
            // 0.5, canvas x 100 lands at 70. Swapping the two calls would give 60.
            Rlgl.Translatef(offset.X, offset.Y, 0);
            Rlgl.Scalef(scale, scale, 1);
            // The clear painted the whole window in the bar colour, so the canvas area needs its
            // own black ground.
            Raylib.DrawRectangle(0, 0, (int)Letterbox.Canvas.X, (int)Letterbox.Canvas.Y, RColor.Black);
            foreach (var d in draws) d();
            Rlgl.PopMatrix();
            Raylib.EndDrawing();
        }

        private void Present(bool commands)
        {
            // Commands are drawn at full canvas resolution whatever the window's size, which is
            // what sets this path apart from DirectFrame.
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(RColor.Black);
            if (commands) foreach (var d in draws) d();
            // Must end before the target is used as a texture below, as it cannot be drawn into
            // and read from at once.
            Raylib.EndTextureMode();
            var window = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var (scale, offset) = Letterbox.Fit(window, Letterbox.Canvas);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(BarColor);
            var size = Letterbox.Canvas * scale;
            // The negative height flips the picture: OpenGL stores a render texture bottom row
            // first, and it would otherwise appear upside down.
            var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            Raylib.DrawTexturePro(target.Texture, source, new Rectangle(offset.X, offset.Y, size.X, size.Y), Vector2.Zero, 0, RColor.White);
            Raylib.EndDrawing();
        }

        private static RColor ToRaylib(Color c) => CanvasRenderer.ToRaylib(c);

        /// <summary>
        /// Call while the window is open and replay nothing afterwards, as the stored calls still
        /// hold the freed textures. The font belongs to Run and is left alone.
        /// </summary>
        public void Dispose()
        {
            foreach (var t in textures.Values) Raylib.UnloadTexture(t);
            Raylib.UnloadRenderTexture(target);
        }
    }
}
