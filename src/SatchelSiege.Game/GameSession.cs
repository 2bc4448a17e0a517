using SatchelSiege.Engine;
using SatchelSiege.Run;
using SatchelSiege.Playtest;
using SatchelSiege.Scenes;

namespace SatchelSiege;

/// <summary>
/// One run of the game process: the engine, the stores, the scenes and an optional playtest
/// script. The window and the headless host both step it through <see cref="Loop"/>, its one
/// frame function; the script is the loop's driver.
/// </summary>
public sealed class GameSession
{
    public const string FirstScene = SceneNames.Loading;

    private readonly ScriptDriver scriptDriver;

    private GameSession(GameEngine engine, GameOptions options, RunModel run)
    {
        Engine = engine;
        Run = run;
        Options = options;
        Loop = new FrameLoop(engine);
        scriptDriver = new ScriptDriver(this);
    }

    public GameEngine Engine { get; }
    public GameOptions Options { get; }
    /// <summary>The state of the run being played and the player's progress.</summary>
    public RunModel Run { get; }
    /// <summary>Writes the stores to their files.</summary>
    public RunSaver Saver { get; private set; } = null!;
    /// <summary>The frame function every host calls, once per fixed step.</summary>
    public FrameLoop Loop { get; }
    public ScriptRunner? Script { get; private set; }
    /// <summary>How the simulated ads of this launch behave (set at the launch; a test may change it as it goes).</summary>
    public Services.AdsSimulation Ads => Engine.Services.Get<Services.AdsSimulation>();
    /// <summary>Set when the content is broken: the game shows this instead of playing.</summary>
    public string? StartupError { get; private set; }
    /// <summary>A scripted run is over and the host should stop.</summary>
    public bool ScriptDone => Script is { Finished: true };
    public bool QuitRequested => quitRequested;
    private volatile bool quitRequested;

    /// <summary>Makes the engine over the platform's stores, resets every process-wide value and opens the first scene.</summary>
    /// <summary>Starts the content check that <see cref="Create"/> would run, on a worker, for the same options.</summary>
    public static Task<List<string>> StartContentCheck(GameOptions options)
    {
        var resources = Resources.WithOverlay(options.ContentRoot, options.BuiltInContentRoot ?? Resources.LocateContentRoot());
        return Task.Run(() => ContentValidator.Validate(resources, GameContentNeeds.All()));
    }

    public static GameSession Create(GameOptions options, Platform platform, TextWriter? scriptOutput = null)
    {
        if (options.StartScene is { } start && !SceneNames.CanOpen(start))
            throw new ArgumentException($"There is no scene '{start}' to open (one of: {string.Join(", ", SceneNames.Openable)}).", nameof(options));
        var resources = Resources.WithOverlay(options.ContentRoot, options.BuiltInContentRoot ?? Resources.LocateContentRoot());
        if (options.Offline && platform.Reachability is FixedReachability fixedNet) fixedNet.IsReachable = false;
        // Named before anything replaces the schedule of reminders the launch came from.
        if (options.FromNotification is { } notice) platform.Notifications.OpenedFrom(notice);
        var engine = new GameEngine(resources, platform, new GameRandom(options.Seed));
        var run = new RunModel(platform.Prefs, platform.SaveFile);
        GameServices.ResetProcess(engine, run);
        // The launch's own copy: a test that changes it mid-run changes this game only.
        engine.Services.Register(options.Ads?.Copy() ?? new Services.AdsSimulation());
        GameServices.ServicesSettings = Services.ServicesSettings.Load(options.ServicesPath, platform.DataDirectory);
        GameServices.DevControls = options.Dev;
        Services.SimulatedConsentService.FormByDefault = options.AskConsent;
        var session = new GameSession(engine, options, run);
        session.Saver = new RunSaver(engine);
        run.SaveNow = session.Saver.SaveAll;

        SceneRegistry.RegisterAll(engine);
        Services.ServicesBootstrap.Ensure(engine);
        FirstLaunch.Apply();
        var problems = options.ContentCheck?.GetAwaiter().GetResult() ?? ContentValidator.Validate(resources, GameContentNeeds.All());
        if (problems.Count > 0)
        {
            session.StartupError = string.Join("\n", problems);
            Log.Error("Content is broken:\n" + session.StartupError);
            SceneRegistry.RegisterError(engine, session.StartupError);
            engine.LoadSceneNow(SceneNames.Error);
        }
        else engine.LoadSceneNow(options.StartScene ?? FirstScene);

        if (options.ScriptPath != null) session.Use(ScriptRunner.FromFile(engine, options.ScriptPath, scriptOutput ?? Console.Out));
        return session;
    }

    /// <summary>Lets a test or tool drive a script it built itself.</summary>
    public ScriptRunner AttachScript(IEnumerable<string> lines, TextWriter output)
    {
        var script = new ScriptRunner(Engine, output);
        script.Load(lines);
        return Use(script);
    }

    private ScriptRunner Use(ScriptRunner script)
    {
        Script = script;
        Loop.Driver = scriptDriver;
        return script;
    }

    /// <summary>One frame with no device pointer (tests and tools that only step time).</summary>
    public void Frame() => Loop.Frame(PointerState.Away);

    /// <summary>One frame with the pointer the device reports (a script holding the pointer wins).</summary>
    public void Frame(PointerState device) => Loop.Frame(device);

    /// <summary>Ends the loop at its next pass, which then quits the usual way; safe from any thread (a system signal).</summary>
    public void RequestQuit() => quitRequested = true;

    /// <summary>Tells the game it is quitting and writes what is pending.</summary>
    public void Shutdown()
    {
        Engine.Platform.RaiseQuit();
        Saver.SaveAll();
    }

    /// <summary>The headless loop: frames until the script ends (or a quit), paced unless speed-run.</summary>
    public static int RunHeadless(GameOptions options, Platform? platform = null, TextWriter? scriptOutput = null)
    {
        platform ??= Platform.ForDataDirectory(options.DataDirectory ?? GameOptions.DefaultDataDirectory);
        var session = Create(options, platform, scriptOutput);
        var host = new HeadlessHost(session.Loop, paced: !options.SpeedRun);
        // Without a script a headless run has nothing to wait for: play one second and stop.
        var limit = options.ScriptPath == null ? 60 : long.MaxValue;
        for (long frame = 0; frame < limit && !session.QuitRequested && !session.ScriptDone; frame++) host.Frame();
        session.Shutdown();
        return session.StartupError == null ? 0 : 2;
    }

    /// <summary>
    /// The script as the loop's driver. It starts after the launch scene's first frame, so what
    /// its first lines set (flags, stored keys) is for the scenes it opens, not taken by the launch.
    /// </summary>
    private sealed class ScriptDriver(GameSession session) : IFrameDriver
    {
        public PointerState? Pointer => session.Script?.Pointer;

        public void BeforeFrame()
        {
            if (session.Engine.Clock.FrameCount == 0) return;
            session.Script?.Tick();
        }
    }
}
