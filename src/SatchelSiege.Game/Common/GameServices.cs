using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>
/// The running game's engine and stores, for the process-wide parts of the game that are static
/// by design. ResetProcess puts every static of the game back to its start value.
/// </summary>
public static class GameServices
{
    private static readonly List<Action> resets = new();

    public static GameEngine? Engine { get; private set; }
    public static Prefs Prefs { get; private set; } = new(null);
    public static SaveFile SaveFile { get; private set; } = new(null);
    public static GameRandom Random => Engine?.Random ?? fallbackRandom;
    public static Resources? Resources => Engine?.Resources;
    private static GameRandom fallbackRandom = new();

    internal static void OnProcessReset(Action reset) => resets.Add(reset);

    public static void ResetProcess(GameEngine engine)
    {
        Engine = engine;
        Prefs = engine.Platform.Prefs;
        SaveFile = engine.Platform.SaveFile;
        GameIdentity.Apply(engine);
        fallbackRandom = new GameRandom();
        UtilsMain.ResetProcess();
        ActionController.ResetProcess();
        foreach (var r in resets.ToArray()) r();
    }
}
