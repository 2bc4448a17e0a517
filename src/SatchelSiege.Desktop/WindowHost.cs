using System.Numerics;
using Raylib_cs;
using SatchelSiege.Engine;
using RColor = Raylib_cs.Color;

namespace SatchelSiege.Desktop;

/// <summary>
/// The game in a native window: fixed 60 Hz steps fed by real time, the mouse mapped into the
/// virtual canvas, the canvas drawn into a 1080x1920 render texture and letter-boxed into the
/// window. F11 toggles full screen, Escape is "back", closing the window quits.
/// </summary>
public sealed class WindowHost
{
    private const int MaxStepsPerFrame = 4;
    private const int SpeedRunStepsPerFrame = 8;
    private const int ScreenshotAfterSteps = 60;
    private static readonly RColor BarColor = new(10, 9, 14, 255);

    private readonly GameOptions options;
    private readonly Platform platform;
    private readonly string dataDirectory;
    private WindowSettings windowed;

    public WindowHost(GameOptions options, Platform platform, string dataDirectory)
    {
        this.options = options;
        this.platform = platform;
        this.dataDirectory = dataDirectory;
        windowed = WindowSettings.Load(dataDirectory);
    }

    /// <summary>Runs until the window closes or a script ends; the exit code.</summary>
    private bool firstFrameLogged;

    public int Run()
    {
        RaylibLog.Install();
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (options.SpeedRun ? 0 : ConfigFlags.VSyncHint));
        Raylib.InitWindow(windowed.Width, windowed.Height, "Satchel Siege");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("The game window could not be opened (no display?). Use --headless to run without one.");
            return 1;
        }
        try { return Loop(); }
        finally { Raylib.CloseWindow(); }
    }

    private int Loop()
    {
        Raylib.SetWindowMinSize(180, 320);
        Raylib.SetExitKey(KeyboardKey.Null);
        FitToMonitor();
        var monitorHz = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        Raylib.SetTargetFPS(options.SpeedRun ? 0 : Math.Max(60, monitorHz));

        using var font = GameFont.Load();
        using var audio = RaylibAudio.Open(() => Resources.Shared);
        var haptics = new ShakeHaptics();
        platform.Audio = audio;
        platform.Haptics = haptics;
        platform.Urls = new SystemUrlOpener();
        platform.Screen = new WindowScreenInfo();

        var session = GameSession.Create(options, platform);
        var engine = session.Engine;
        using var renderer = new CanvasRenderer(engine, font);
        var target = Raylib.LoadRenderTexture((int)Letterbox.Canvas.X, (int)Letterbox.Canvas.Y);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);

        var accumulator = 0.0;
        long steps = 0;
        var minimized = false;
        var finished = false;
        var pressLatched = false;
        try
        {
            while (!finished && !Raylib.WindowShouldClose() && !session.QuitRequested)
            {
                HandleKeys();
                if (Raylib.IsWindowMinimized() != minimized)
                {
                    minimized = !minimized;
                    platform.RaisePause(minimized);
                }

                var frameSeconds = Raylib.GetFrameTime();
                var due = StepsDue(frameSeconds, ref accumulator);
                // A click shorter than the frames between two steps must still reach one step pressed.
                if (Raylib.IsMouseButtonPressed(MouseButton.Left)) pressLatched = true;
                for (var i = 0; i < due && !finished; i++)
                {
                    var window = WindowSize();
                    var down = Raylib.IsMouseButtonDown(MouseButton.Left) || pressLatched;
                    pressLatched = false;
                    session.Frame(new PointerState(Letterbox.ToCanvas(Raylib.GetMousePosition(), window, Letterbox.Canvas), down));
                    steps++;
                    finished = session.ScriptDone || session.QuitRequested;
                }
                audio.Update();
                haptics.Update(frameSeconds);

                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(RColor.Black);
                renderer.Draw();
                Raylib.EndTextureMode();

                Smooth(ref target);
                Raylib.BeginDrawing();
                Raylib.ClearBackground(BarColor);
                Blit(target, haptics.Offset);
                Raylib.EndDrawing();
                if (!firstFrameLogged)
                {
                    firstFrameLogged = true;
                    var started = System.Diagnostics.Process.GetCurrentProcess().StartTime;
                    Log.Info($"First frame drawn {(DateTime.Now - started).TotalMilliseconds:F0} ms after the process started.");
                }

                if (session.Script == null && options.ScreenshotPath != null && steps >= ScreenshotAfterSteps) finished = true;
                if (session.ScriptDone) finished = true;
            }
            if (finished && options.ScreenshotPath is { } shot) Screenshot(target, shot);
        }
        finally
        {
            RememberWindow();
            session.Shutdown();
            Raylib.UnloadRenderTexture(target);
        }
        return session.StartupError == null ? 0 : 2;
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
    private void HandleKeys()
    {
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            if (key == KeyboardKey.F11)
            {
                if (!IsFullScreen()) windowed = new WindowSettings(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Clamped();
                Raylib.ToggleBorderlessWindowed();
            }
            else if (key == KeyboardKey.Escape) platform.RaiseBack();
        }
    }

    private static bool IsFullScreen() => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static Vector2 WindowSize() => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    // Shrunk to less than half its size the canvas would shimmer; mipmaps of each frame keep it smooth.
    private static void Smooth(ref RenderTexture2D target)
    {
        var (scale, _) = Letterbox.Fit(WindowSize(), Letterbox.Canvas);
        if (scale >= 0.75f)
        {
            if (target.Texture.Mipmaps > 1) Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            return;
        }
        Raylib.GenTextureMipmaps(ref target.Texture);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Trilinear);
    }

    /// <summary>The canvas, scaled to fit and centred; the shake moves it by canvas pixels.</summary>
    private static void Blit(RenderTexture2D target, Vector2 shake)
    {
        var window = WindowSize();
        var (scale, offset) = Letterbox.Fit(window, Letterbox.Canvas);
        if (scale <= 0) return;
        offset += shake * scale;
        var size = Letterbox.Canvas * scale;
        // Render textures are stored upside down: a negative source height flips them back.
        var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
        Raylib.DrawTexturePro(target.Texture, source, new Rectangle(offset.X, offset.Y, size.X, size.Y), Vector2.Zero, 0, RColor.White);
    }

    /// <summary>Writes the last drawn canvas (1080x1920, without the shake) as a PNG.</summary>
    private static void Screenshot(RenderTexture2D target, string path)
    {
        var image = Raylib.LoadImageFromTexture(target.Texture);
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
