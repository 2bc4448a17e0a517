using System.Numerics;
using System.Diagnostics;
using Raylib_cs;
using SatchelSiege.Engine;
using SatchelSiege.Scenes;
using RColor = Raylib_cs.Color;

namespace SatchelSiege.Desktop;

/// <summary>
/// The game in a native window: fixed 60 Hz steps fed by real time, the mouse mapped into the
/// virtual canvas, the canvas letter-boxed into the window and drawn at the window's resolution.
/// Keys go to the engine's key router (Escape is "back" there); F11, from the keyboard or a script,
/// toggles full screen. The window reports gaining and losing the focus; closing it quits.
/// </summary>
public sealed class WindowHost
{
    private const int MaxStepsPerFrame = 4;
    private const int SpeedRunStepsPerFrame = 8;
    private const int ScreenshotAfterSteps = 60;
    /// <summary>What a pass may have spent (steps, drawing) and still upload pictures decoded ahead of their first draw, or an outline atlas.</summary>
    private static readonly TimeSpan PassBudget = TimeSpan.FromMilliseconds(8);
    /// <summary>However long the passes, one picture goes up at least this often, in passes.</summary>
    private const int UploadAtLeastEvery = 8;
    /// <summary>How long a new picture may wait for its textures, the old one staying on screen, before it is drawn loading them.</summary>
    private static readonly TimeSpan LongestHold = TimeSpan.FromMilliseconds(500);
    /// <summary>How often the pictures the scenes name are looked up again, in passes.</summary>
    private const int NeedsEvery = 30, ReleaseEvery = 120;
    /// <summary>A texture no scene names is let go once it has not been drawn for this many passes.</summary>
    private const int IdlePassesBeforeRelease = 600;
    private static readonly RColor BarColor = new(10, 9, 14, 255);

    private readonly GameOptions options;
    private readonly Platform platform;
    private readonly string dataDirectory;
    private WindowSettings windowed;

    private readonly WindowRig? rig;

    public WindowHost(GameOptions options, Platform platform, string dataDirectory, WindowRig? rig = null)
    {
        this.rig = rig;
        this.options = options;
        this.platform = platform;
        this.dataDirectory = dataDirectory;
        windowed = WindowSettings.Load(dataDirectory, platform.Time);
    }

    private bool firstSceneLogged;
    private Task<TimeSpan?>? warmUp;
    private bool warmedUp;
    private readonly SceneHitchLog hitches = new();
    private readonly StartupTimeline startup = StartupTimeline.Process;
    private Task<GameFont.Prepared?>? fontPreparing;
    private Task<List<string>>? contentCheck;

    /// <summary>Runs until the window closes or a script ends; the exit code.</summary>
    public int Run()
    {
        // From the very start: a request to end while the game is built quits it once it stands.
        using var endSignals = EndSignals.Register();
        this.endSignals = endSignals;
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.SpeedRun ? 0 : ConfigFlags.VSyncHint));
        startup.Mark("host");
        // The font's glyphs are rasterised, and the content checked, while the window opens.
        fontPreparing = GameFont.Prepare();
        contentCheck = GameSession.StartContentCheck(options);
        Raylib.InitWindow(windowed.Width, windowed.Height, "Satchel Siege");
        startup.Mark("window");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The game window could not be opened (no display?). Use --headless to run without one.");
            return 1;
        }
        ShowEmptyCanvas();
        try { return Loop(); }
        finally { Raylib.CloseWindow(); }
    }

    /// <summary>
    /// The window shows its empty canvas as soon as it is open, as a bare window would, rather than
    /// whatever the screen held there, while the game is built behind it.
    /// </summary>
    private void ShowEmptyCanvas()
    {
        Raylib.BeginDrawing();
        CanvasRenderer.DrawEmpty(WindowSize(), BarColor);
        Rlgl.DrawRenderBatchActive();
        Raylib.SwapScreenBuffer();
        emptyShown = true;
        startup.Mark("first frame");
        Log.Info($"First frame drawn {startup.SinceStart:F0} ms after the process started ({startup}).");
    }

    private bool emptyShown;
    private EndSignals? endSignals;

    private int Loop()
    {
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToMonitor();
        var monitorHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        // The loop paces itself: a pass that draws nothing still waits for the next one.
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(options.SpeedRun ? 0 : Math.Max(60, monitorHz));

        using var audio = RaylibAudio.Open(() => Resources.Shared);
        startup.Mark("audio");
        var haptics = new ShakeHaptics();
        platform.Audio = audio;
        platform.Haptics = haptics;
        platform.Urls = new SystemUrlOpener();
        platform.Screen = new WindowScreenInfo();

        var session = rig?.CreateSession?.Invoke(platform) ?? GameSession.Create(options with { ContentCheck = contentCheck }, platform);
        startup.Mark("game");
        endSignals?.Then(session.RequestQuit);
        var engine = session.Engine;
        // The first scene's pictures start decoding while the font goes up.
        var sprites = new SpriteCache(engine.Resources);
        var needs = new HashSet<string>(StringComparer.Ordinal);
        SpriteNeeds.Live(engine, needs);
        sprites.Ask(needs);
        sprites.Pump(TimeSpan.Zero);
        Scene? neededFor = engine.ActiveScene;
        using var font = GameFont.Load(fontPreparing ?? GameFont.Prepare());
        font.StartOutlines();
        startup.Mark("font");
        using var renderer = new CanvasRenderer(engine, font, sprites);
        var holding = System.Diagnostics.Stopwatch.StartNew();
        var anyShown = emptyShown;
        long lastUpload = 0;
        hitches.Detail = () => $"{sprites.Count} pictures loaded ({sprites.Bytes / (1024 * 1024)} MB), {sprites.Pending} on their way";

        var accumulator = 0.0;
        long steps = 0;
        var minimized = false;
        var focused = (bool)Raylib.IsWindowFocused();
        engine.Keys.Pressed += OnKey;
        var finished = false;
        // Clicks are caught as they arrive where raylib's library allows it, else read once per frame.
        var clicks = new ClickLatch();
        var caught = MouseButtonHook.TryInstall(clicks);
        if (!caught) Log.Info("Mouse buttons are read once per frame: a click shorter than a frame may be missed.");
        // A frame is drawn only when its picture differs from the one on screen: a still screen costs
        // the steps and the input polling, not the drawing.
        var picture = new PictureWatch();
        var shownWindow = Vector2.Zero;
        var shownShake = Vector2.Zero;
        var shownOutlines = 0;
        try
        {
            while (!finished && !Raylib.WindowShouldClose() && !session.QuitRequested)
            {
                var frameSeconds = pacer.BeginPass();
                var passStart = Stopwatch.GetTimestamp();
                TimeSpan spent, swap = TimeSpan.Zero;
                var measuring = rig?.Measure(ref finished) ?? false;
                // Swapping no longer polls for us; once a pass, right before its input is read.
                Raylib.PollInputEvents();
                HandleKeys(engine);
                if (Raylib.IsWindowMinimized() != minimized)
                {
                    minimized = !minimized;
                    platform.RaisePause(minimized);
                    picture.Invalidate();
                }
                if ((bool)Raylib.IsWindowFocused() != focused)
                {
                    focused = !focused;
                    platform.RaiseFocus(focused);
                    picture.Invalidate();
                }

                hitches.BeginFrame();
                var due = StepsDue(frameSeconds, ref accumulator);
                // Every press reaches one step pressed and its release the next, even both inside one frame.
                if (!caught) clicks.Observe(Raylib.IsMouseButtonDown(MouseButton.Left), Raylib.GetMousePosition());
                for (var i = 0; i < due && !finished; i++)
                {
                    var window = WindowSize();
                    var (down, at) = clicks.Next(Raylib.GetMousePosition());
                    rig?.BeforeStep?.Invoke();
                    session.Frame(new PointerState(Letterbox.ToCanvas(at, window, Letterbox.Canvas), down));
                    steps++;
                    finished = session.ScriptDone || session.QuitRequested;
                }
                audio.Update();
                haptics.Update(frameSeconds);
                hitches.Spent(SceneHitchLog.Part.Steps);

                // A finished outline atlas goes up in a pass that has time for it.
                if (Stopwatch.GetElapsedTime(passStart) < PassBudget) font.FinishBakes();
                sprites.NextPass();
                // What the live scenes may show is decoded ahead, on workers; what no scene names is let go.
                if (engine.ActiveScene != neededFor || pacer.Passes % NeedsEvery == 0)
                {
                    neededFor = engine.ActiveScene;
                    needs.Clear();
                    SpriteNeeds.Live(engine, needs);
                    sprites.Ask(needs);
                }
                if (pacer.Passes % ReleaseEvery == 0)
                {
                    needs.Clear();
                    SpriteNeeds.Referenced(engine, needs);
                    sprites.Release(needs, IdlePassesBeforeRelease);
                }
                hitches.Spent(SceneHitchLog.Part.Pictures);
                var size = WindowSize();
                if (size != shownWindow || font.OutlinesReady != shownOutlines || MouseButtonHook.TakeRefresh()) picture.Invalidate();
                var stepped = Stopwatch.GetTimestamp();
                var changed = picture.Refresh(engine) || haptics.Offset != shownShake;
                var listed = Stopwatch.GetTimestamp();
                hitches.Spent(SceneHitchLog.Part.List);
                var ready = true;
                if (changed && !minimized && !sprites.Ready(picture.List))
                {
                    // A picture whose textures are still decoding waits, the last one staying on
                    // screen, rather than loading them all in one long frame.
                    if (sprites.Pump(PassBudget - Stopwatch.GetElapsedTime(passStart)) > 0) lastUpload = pacer.Passes;
                    ready = sprites.Ready(picture.List) || (anyShown && holding.Elapsed > LongestHold);
                    hitches.Spent(SceneHitchLog.Part.Pictures);
                }
                else holding.Restart();
                if (changed && !minimized && (ready || !anyShown))
                {
                    Raylib.BeginDrawing();
                    // The very first frame shows the empty canvas when its pictures are not in yet.
                    renderer.DrawWindow(ready ? picture.List : EmptyList, size, haptics.Offset, BarColor);
                    Rlgl.DrawRenderBatchActive();
                    spent = Stopwatch.GetElapsedTime(passStart);
                    var drawn = Stopwatch.GetTimestamp();
                    hitches.Spent(SceneHitchLog.Part.Draw);
                    Raylib.SwapScreenBuffer();
                    swap = Stopwatch.GetElapsedTime(drawn);
                    hitches.Skip(swap);
                    if (measuring) rig!.Stats.AddFrame(passStart, stepped, listed, drawn, Stopwatch.GetTimestamp());
                    anyShown = true;
                    if (ready) picture.MarkShown();
                    // Once the home screen is up, the game screen's and a battle's code runs once, unseen,
                    // before the player's does: the player is still looking at the home screen, and no
                    // game screen is being built beside it.
                    if (ready && !warmedUp && rig == null && engine.ActiveScene?.Name == SceneNames.Home)
                    {
                        warmedUp = true;
                        warmUp = WarmUp.Start(options.ContentRoot);
                    }
                    shownWindow = size;
                    shownShake = haptics.Offset;
                    shownOutlines = font.OutlinesReady;
                    if (ready && !firstSceneLogged)
                    {
                        firstSceneLogged = true;
                        startup.Mark("scene drawn");
                        Log.Info($"Scene '{engine.ActiveScene?.Name}' first drawn with its pictures {startup.SinceStart:F0} ms after the process started ({startup}).");
                    }
                }
                else spent = Stopwatch.GetElapsedTime(passStart);
                // The swap waited for the display: only the pass's own work counts against the budget.
                if (sprites.Pump(PassBudget - spent, pacer.Passes - lastUpload >= UploadAtLeastEvery) > 0) lastUpload = pacer.Passes;
                hitches.Spent(SceneHitchLog.Part.Pictures);
                hitches.EndFrame(engine, swap);
                if (warmUp is { IsCompleted: true }) ReportWarmUp();

                if (session.Script == null && options.ScreenshotPath != null && steps >= ScreenshotAfterSteps) finished = true;
                if (session.ScriptDone) finished = true;
                if (measuring) rig!.Stats.Passes++;
                if (!finished) pacer.WaitForNextPass();
            }
            // A game closed while the warm-up plays lets it end first: it is never cut off mid-way.
            if (warmUp != null && warmUp.Wait(TimeSpan.FromSeconds(5))) ReportWarmUp();
            if (finished && options.ScreenshotPath is { } shot) Screenshot(renderer, shot);
        }
        finally
        {
            RememberWindow();
            session.Shutdown();
        }
        Log.Info($"Frames drawn: {picture.Presented} of {pacer.Passes} passes.");
        return session.StartupError == null ? 0 : 2;
    }

    private static readonly DrawList EmptyList = new();

    private void ReportWarmUp()
    {
        Log.Info(warmUp!.Result is { } took ? $"Warm-up game played in {took.TotalMilliseconds:F0} ms." : "The warm-up game failed; the game plays on without it.");
        warmUp = null;
    }

    private int StepsDue(float frameSeconds, ref double accumulator)
    {
        if (options.SpeedRun) return SpeedRunStepsPerFrame;
        // A long stall (a dragged window, a breakpoint) is dropped, not replayed in a burst.
        accumulator += Math.Min(frameSeconds, 0.25);
        var due = 0;
        while (accumulator >= Clock.StepSeconds && due < MaxStepsPerFrame)
        {
            accumulator -= Clock.StepSeconds;
            due++;
        }
        if (due == MaxStepsPerFrame) accumulator = Math.Min(accumulator, Clock.StepSeconds);
        return due;
    }

    // Read from Raylib's queue of pressed keys: a press and release inside one frame still counts.
    // Each goes to the engine under Raylib's name for it, as a script's key press does.
    private static void HandleKeys(GameEngine engine)
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            if (Enum.IsDefined(key)) engine.Keys.Press(key.ToString());
    }

    private void OnKey(string key)
    {
        if (key != nameof(KeyboardKey.F11)) return;
        if (!IsFullScreen()) windowed = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Clamped();
        Raylib.ToggleBorderlessWindowed();
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Writes the last frame at the canvas's size (1080x1920, without the shake) as a PNG.</summary>
    private static void Screenshot(CanvasRenderer renderer, string path)
    {
        // Drawn once more at full size: the window shows it at its own, smaller or larger, size.
        var target = Raylib.LoadRenderTexture((int)Letterbox.Canvas.X, (int)Letterbox.Canvas.Y);
        Raylib.BeginTextureMode(target);
        renderer.DrawCanvas();
        Raylib.EndTextureMode();
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.UnloadRenderTexture(target);
        try
        {
            Raylib.ImageFlipVertical(ref image);
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            // Raylib picks the format by extension; write under a .png name, then move into place.
            var temp = full + ".tmp.png";
            if (!Raylib.ExportImage(image, temp)) throw new IOException("the picture could not be encoded");
            File.Move(temp, full, overwrite: true);
            Log.Info($"Screenshot: {full}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The screenshot '{path}' could not be written: {e.Message}");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private void FitToMonitor()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        // A size remembered on a larger monitor is shrunk to fit, keeping its shape.
        var s = MathF.Min(1f, MathF.Min(mw * 0.95f / windowed.Width, mh * 0.9f / windowed.Height));
        if (s >= 1f) return;
        windowed = new WindowSettings((int)(windowed.Width * s), (int)(windowed.Height * s)).Clamped();
        Raylib.SetWindowSize(windowed.Width, windowed.Height);
    }

    private void RememberWindow()
    {
        var size = IsFullScreen() ? windowed : new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Clamped();
        size.Save(dataDirectory);
    }
}
