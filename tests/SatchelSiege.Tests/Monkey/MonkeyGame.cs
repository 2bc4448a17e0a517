using System.Numerics;
using SatchelSiege.Engine;
using SatchelSiege.Gameplay;
using SatchelSiege.Playtest;
using SatchelSiege.Services;

namespace SatchelSiege.Tests.Monkey;

/// <summary>
/// The game screen under the monkey: one launch of the real game headless over its own data
/// folder, driven only through the engine's pointer state, the platform's events and playtest
/// script lines, with a hook that runs after every frame.
/// </summary>
public sealed class MonkeyGame : IDisposable
{
    private readonly string dataDir;
    private readonly int seed;
    private Vector2 pointer = new(-1000, -1000);
    private bool down;

    private MonkeyGame(string dataDir, int seed)
    {
        this.dataDir = dataDir;
        this.seed = seed;
    }

    public GameSession Session { get; private set; } = null!;
    public GameEngine Engine => Session.Engine;
    /// <summary>Errors logged since the launch (warnings are allowed: they say what was recovered).</summary>
    public List<string> Errors { get; } = new();
    public long Frames { get; private set; }
    public Vector2 PointerPosition => pointer;
    public bool PointerDown => down;
    /// <summary>Runs after every frame; throws to stop the run.</summary>
    public Action? AfterFrame { get; set; }

    private static string RepoRoot
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Directory.Build.props"))) return dir.FullName;
            throw new InvalidOperationException("repository root not found");
        }
    }

    /// <summary>Opens the game screen of a chapter as a returning player would (tutorial done, sounds on).</summary>
    public static MonkeyGame Open(int seed, int chapter = 1)
    {
        var dir = Path.Combine(Path.GetTempPath(), "satchel-monkey", Guid.NewGuid().ToString("N"));
        var game = new MonkeyGame(dir, seed);
        var platform = Platform.ForDataDirectory(dir);
        foreach (var key in new[] { KeyController.COMPLETED_TUT, KeyController.SOUND, KeyController.MUSIC, KeyController.VIBRATE })
            platform.Prefs.SetInt(key, 1);
        platform.Prefs.SetInt(KeyController.CURRENT_CHAP, chapter);
        platform.Prefs.Flush();
        game.Launch(platform, continueRun: false);
        return game;
    }

    private void Launch(Platform platform, bool continueRun)
    {
        Log.Sink = (level, message) => { if (level == LogLevel.Error) Errors.Add(message); };
        Session = GameSession.Create(new GameOptions { ContentRoot = Path.Combine(RepoRoot, "content"), Seed = seed, StartScene = "Demo", Ads = AdsSimulation.Watched() }, platform);
        // Set before the screen opens, as the home screen's continue button would.
        UtilsMain.playContinue = continueRun;
        Engine.LoadSceneNow("Game");
        pointer = new Vector2(-1000, -1000);
        down = false;
    }

    /// <summary>The player closes the game (it saves) and opens it again, continuing the run or not.</summary>
    public void Relaunch(bool continueRun)
    {
        Session.Shutdown();
        Launch(Platform.ForDataDirectory(dataDir), continueRun);
        Step();
    }

    /// <summary>One frame with the pointer where the monkey holds it.</summary>
    public void Step()
    {
        Engine.Pointer.SetState(pointer, down);
        Engine.Step();
        Frames++;
        AfterFrame?.Invoke();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    public void PressAt(Vector2 at)
    {
        pointer = at;
        down = true;
        Step();
    }

    /// <summary>Glides the pointer (pressed or not) to a point over some frames.</summary>
    public void MoveTo(Vector2 to, int steps)
    {
        var from = pointer;
        steps = Math.Max(1, steps);
        for (var i = 1; i <= steps; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)steps);
            Step();
        }
    }

    public void Release()
    {
        down = false;
        Step();
    }

    public void Back()
    {
        Engine.Platform.RaiseBack();
        Step();
    }

    /// <summary>Plays playtest script lines to their end; the script holds the pointer while it runs.</summary>
    public List<string> Script(params string[] lines)
    {
        var output = new StringWriter();
        var script = Session.AttachScript(lines, output);
        for (var guard = 0; guard < 2000 && !script.Finished; guard++)
        {
            script.Tick();
            if (script.Pointer is { } p) (pointer, down) = (p.Position, p.Down);
            Step();
        }
        script.Pointer = null;
        return output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).ToList();
    }

    /// <summary>Buttons a player can see and press now, in draw order.</summary>
    public List<Button> VisibleButtons()
    {
        var found = new List<Button>();
        Engine.Visit(n => { if (n is Button b && b.Interactable) found.Add(b); });
        return found;
    }

    public GameplayController? Game => GameplayController.Find();

    public void Dispose()
    {
        Log.Sink = (level, message) => Console.Error.WriteLine($"[{level}] {message}");
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
