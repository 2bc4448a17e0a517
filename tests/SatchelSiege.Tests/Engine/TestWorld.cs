/*
 * Holds the fixtures of the engine tests: a hand-stepped world, temporary folders, a log recorder
 * and a node that records its lifecycle. TestWorld.Create makes a folder, registers and loads one
 * scene built by the caller's callback, and returns with that scene open; the test then advances
 * frames through Step. The log sink is shared by the whole process, so a LogCapture must be
 * disposed to restore the previous one, and nested captures in reverse order.
 */
using SatchelSiege.Engine;

namespace SatchelSiege.Tests.Engine;

/// <summary>An engine over an empty temporary content folder with one open scene, stepped by hand.</summary>
internal sealed class TestWorld : IDisposable
{
    public const string SceneName = "Test";

    private TestWorld(string dir, Action<Scene>? build)
    {
        Dir = dir;
        Engine = new GameEngine(new Resources(dir), new Platform(), new GameRandom(1));
        // Registered before it is loaded, since loading goes by name. Without a callback the scene
        // stays empty.
        Engine.RegisterScene(SceneName, s => build?.Invoke(s));
        Engine.LoadSceneNow(SceneName);
        Host = new HeadlessHost(Engine);
    }

    public string Dir { get; }
    public GameEngine Engine { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Engine.ActiveScene!;
    public Clock Clock => Engine.Clock;
    public long Frame => Engine.Clock.FrameCount;

    public static TestWorld Create(Action<Scene>? build = null) => new(TempDir.Make(), build);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Step();
    }

    public void Dispose() => TempDir.Delete(Dir);
}

internal static class TempDir
{
    public static string Make()
    {
        // The random part gives each test its own folder, so tests running side by side do not
        // meet.
        var dir = Path.Combine(Path.GetTempPath(), "satchel-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    public static void Delete(string dir)
    {
        // A failed clean-up must not fail the test. A folder that is already gone is covered too,
        // as DirectoryNotFoundException is an IOException.
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}

/// <summary>Collects log lines for the duration of a test and puts the previous sink back.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly Action<LogLevel, string> previous;

    public LogCapture()
    {
        previous = Log.Sink;
        // Lines is set by its initialiser before this body runs, so the sink can use it at once.
        // The lock keeps messages logged from several threads from being added at the same moment.
        Log.Sink = (level, message) => { lock (Lines) Lines.Add((level, message)); };
    }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    /// <summary>
    /// Filtered anew at each enumeration, so lines logged after the property was read still appear.
    /// </summary>
    public IEnumerable<string> Warnings => Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message);
    public IEnumerable<string> Errors => Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message);

    public void Dispose() => Log.Sink = previous;
}

/// <summary>A node that writes each lifecycle call into a shared log and runs optional hooks.</summary>
internal class Probe : Node
{
    private readonly List<string> log;

    public Probe(string name, List<string> log) : base(name) => this.log = log;

    public Action<Probe>? OnUpdate { get; set; }
    public Action<Probe>? OnStart { get; set; }
    public int Updates { get; private set; }

    protected override void Awake() => log.Add(Name + ".Awake");
    protected override void OnEnable() => log.Add(Name + ".OnEnable");
    protected override void Start() { log.Add(Name + ".Start"); OnStart?.Invoke(this); }
    /// <summary>
    /// The count and the log line come before the hook, so whatever the hook logs or starts follows
    /// this node's own entry.
    /// </summary>
    protected override void Update() { Updates++; log.Add(Name + ".Update"); OnUpdate?.Invoke(this); }
    protected override void OnDisable() => log.Add(Name + ".OnDisable");
    protected override void OnDestroy() => log.Add(Name + ".OnDestroy");
}
