using SatchelSiege.Engine;
using SatchelSiege.Run;

namespace SatchelSiege;

/// <summary>
/// The running game's engine and stores, for the process-wide parts of the game that are static
/// by design. ResetProcess puts every static of the game and the engine back to its start value:
/// it is the one place a new "process" (every headless host in the tests) starts from. Left alone:
/// the log's sink (the host's choice), caches of pure results, and the colliders' id counter
/// (only the order of ids matters).
/// </summary>
public static class GameServices
{
    private static readonly List<Action> resets = new();

    public static GameEngine? Engine { get; private set; }
    public static Prefs Prefs { get; private set; } = new(null);
    public static SaveFile SaveFile { get; private set; } = new(null);
    /// <summary>The run model of the running session (the session makes it; a bare engine gets its own).</summary>
    public static RunModel Run { get; private set; } = new(new Prefs(null));
    public static GameRandom Random => Engine?.Random ?? fallbackRandom;
    public static Resources? Resources => Engine?.Resources;
    private static GameRandom fallbackRandom = new();
    /// <summary>The simulated services' settings of this process (see services.json).</summary>
    public static Services.ServicesSettings ServicesSettings { get; set; } = Services.ServicesSettings.Empty;
    /// <summary>Developer controls (the battle's SKIP) are shown: the command line's --dev.</summary>
    public static bool DevControls { get; set; }

    /// <summary>The running service of the type, through the engine's registry; its absence is a fault that names it.</summary>
    public static T Get<T>() where T : class =>
        (Engine ?? throw new InvalidOperationException($"No game is running: there is no {typeof(T).Name}.")).Services.Get<T>();

    /// <summary>The running service of the type, for callers where it may rightly be missing (a screen's controller on another screen).</summary>
    public static bool TryGet<T>([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? service) where T : class
    {
        service = null;
        return Engine is { } e && e.Services.TryGet(out service);
    }

    /// <summary>A type with statics of its own registers how to set them back (from its static constructor).</summary>
    internal static void OnProcessReset(Action reset) => resets.Add(reset);

    public static void ResetProcess(GameEngine engine, RunModel? run = null)
    {
        Engine = engine;
        Prefs = engine.Platform.Prefs;
        Prefs.Ranges = PrefController.Ranges;
        Run = run ?? new RunModel(Prefs);
        SaveFile = engine.Platform.SaveFile;
        GameIdentity.Apply(engine);
        fallbackRandom = new GameRandom();
        ServicesSettings = Services.ServicesSettings.Empty;
        DevControls = false;
        // The engine's own statics: pictures sized before they join a scene, and the pooled waits.
        global::SatchelSiege.Engine.Resources.Shared = engine.Resources;
        Wait.ResetPools();
        ActionController.ResetProcess();
        foreach (var r in resets.ToArray()) r();
    }
}
