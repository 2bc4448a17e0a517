using SatchelSiege.Engine;
using SatchelSiege.Run;

namespace SatchelSiege;

/// <summary>
/// The running game's engine and stores, for the parts of the game that reach them without an
/// engine at hand. They belong to the running game (see <see cref="ProcessState"/>): ResetProcess
/// starts a new game's set, with every per-game value of the game and the engine at its start
/// value; it is the one place a new "process" (every headless host in the tests) starts from.
/// Left alone: the log's sink (the host's choice), caches of pure results, and the colliders' id
/// counter (only the order of ids matters).
/// </summary>
public static class GameServices
{
    private sealed class Values
    {
        public GameEngine? Engine;
        public Prefs Prefs = new(null);
        public SaveFile SaveFile = new(null);
        public RunModel? Run;
        public GameRandom FallbackRandom = new();
        public Services.ServicesSettings ServicesSettings = Services.ServicesSettings.Empty;
        public bool DevControls;
    }

    private static readonly ProcessLocal<Values> values = new(static () => new());
    private static Values V => values.Value;

    public static GameEngine? Engine => V.Engine;
    public static Prefs Prefs => V.Prefs;
    public static SaveFile SaveFile => V.SaveFile;
    /// <summary>The run model of the running session (the session makes it; a bare engine gets its own).</summary>
    public static RunModel Run => V.Run ??= new RunModel(new Prefs(null));
    public static GameRandom Random => V.Engine?.Random ?? V.FallbackRandom;
    public static Resources? Resources => Engine?.Resources;
    /// <summary>The simulated services' settings of this game (see services.json).</summary>
    public static Services.ServicesSettings ServicesSettings { get => V.ServicesSettings; set => V.ServicesSettings = value; }
    /// <summary>Developer controls (the battle's SKIP) are shown: the command line's --dev.</summary>
    public static bool DevControls { get => V.DevControls; set => V.DevControls = value; }

    /// <summary>The running service of the type, through the engine's registry; its absence is a fault that names it.</summary>
    public static T Get<T>() where T : class =>
        (Engine ?? throw new InvalidOperationException($"No game is running: there is no {typeof(T).Name}.")).Services.Get<T>();

    /// <summary>The running service of the type, for callers where it may rightly be missing (a screen's controller on another screen).</summary>
    public static bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        service = null;
        return Engine is { } e && e.Services.TryGet(out service);
    }

    public static void ResetProcess(GameEngine engine, RunModel? run = null)
    {
        ProcessState.Begin();
        var v = V;
        v.Engine = engine;
        v.Prefs = engine.Platform.Prefs;
        v.Prefs.Ranges = PrefController.Ranges;
        v.Run = run ?? new RunModel(v.Prefs, engine.Platform.SaveFile);
        v.SaveFile = engine.Platform.SaveFile;
        GameIdentity.Apply(engine);
        // Pictures sized before they join a scene find the running game's resources.
        global::SatchelSiege.Engine.Resources.Shared = engine.Resources;
    }
}
