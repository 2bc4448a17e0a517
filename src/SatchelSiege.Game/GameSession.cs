using SatchelSiege.Engine;
using SatchelSiege.Playtest;
using SatchelSiege.Scenes;

namespace SatchelSiege;

/// <summary>
/// One run of the game process: the engine, the stores, the scenes and an optional playtest
/// script. The window and the headless host both drive it: BeforeFrame, then Engine.Step.
/// </summary>
public sealed class GameSession
{
    public const string FirstScene = SceneNames.Game;

    private GameSession(GameEngine engine, GameOptions options)
    {
        Engine = engine;
        Options = options;
    }

    public GameEngine Engine { get; }
    public GameOptions Options { get; }
    public ScriptRunner? Script { get; private set; }
    /// <summary>Set when the content is broken: the game shows this instead of playing.</summary>
    public string? StartupError { get; private set; }
    /// <summary>A scripted run is over and the host should stop.</summary>
    public bool ScriptDone => Script is { Finished: true };
    public bool QuitRequested { get; private set; }

    /// <summary>Makes the engine over the platform's stores, resets every process-wide value and opens the first scene.</summary>
    public static GameSession Create(GameOptions options, Platform platform, TextWriter? scriptOutput = null)
    {
        var contentRoot = options.ContentRoot ?? Resources.LocateContentRoot();
        var resources = new Resources(contentRoot);
        Resources.Shared = resources;
        var engine = new GameEngine(resources, platform, new GameRandom(options.Seed));
        GameServices.ResetProcess(engine);
        var session = new GameSession(engine, options);
        // A write that failed is retried here after its pause, the saved run's as well.
        engine.FrameEnded += () => { GameServices.Prefs.FlushIfDue(); GameServices.SaveFile.FlushIfDue(); };
        platform.Quitting += () => GameServices.Prefs.Flush();

        SceneRegistry.RegisterAll(engine);
        Services.ServicesBootstrap.Ensure(engine);
        FirstLaunch.Apply();
        var problems = ContentValidator.Validate(resources, GameContentNeeds.All());
        if (problems.Count > 0)
        {
            session.StartupError = string.Join("\n", problems);
            Log.Error("Content is broken:\n" + session.StartupError);
            ErrorScene.Message = session.StartupError;
            engine.LoadSceneNow(SceneNames.Error);
        }
        else
        {
            var first = options.StartScene is { } s && engine.HasScene(s) ? s : FirstScene;
            engine.LoadSceneNow(first);
        }

        if (options.ScriptPath != null) session.Script = ScriptRunner.FromFile(engine, options.ScriptPath, scriptOutput ?? Console.Out);
        return session;
    }

    /// <summary>Lets a test or tool drive a script it built itself.</summary>
    public ScriptRunner AttachScript(IEnumerable<string> lines, TextWriter output)
    {
        Script = new ScriptRunner(Engine, output);
        Script.Load(lines);
        return Script;
    }

    /// <summary>Runs before each engine step: the script may take the pointer.</summary>
    public void BeforeFrame()
    {
        if (Script == null) return;
        Script.Tick();
        if (Script.Pointer is { } p) Engine.Pointer.SetState(p.Position, p.Down);
    }

    public void Frame()
    {
        BeforeFrame();
        Engine.Step();
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Tells the game it is quitting and writes what is pending.</summary>
    public void Shutdown()
    {
        Engine.Platform.RaiseQuit();
        GameServices.Prefs.Flush();
        GameServices.SaveFile.Flush();
    }

    /// <summary>The headless loop: frames until the script ends (or a quit), paced unless speed-run.</summary>
    public static int RunHeadless(GameOptions options, Platform? platform = null)
    {
        platform ??= Platform.ForDataDirectory(options.DataDirectory ?? GameOptions.DefaultDataDirectory);
        var session = Create(options, platform);
        var host = new HeadlessHost(session.Engine, paced: !options.SpeedRun);
        // Without a script a headless run has nothing to wait for: play one second and stop.
        var limit = options.ScriptPath == null ? 60 : long.MaxValue;
        for (long frame = 0; frame < limit && !session.QuitRequested; frame++)
        {
            if (session.Script != null && session.ScriptDone) break;
            session.Script?.Tick();
            if (session.Script?.Pointer is { } p) host.SetPointer(p.Position, p.Down);
            host.Frame();
        }
        session.Shutdown();
        return session.StartupError == null ? 0 : 2;
    }
}
