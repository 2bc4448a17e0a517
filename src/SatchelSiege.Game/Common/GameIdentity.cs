using SatchelSiege.Engine;

namespace SatchelSiege;

/// <summary>What the game tells the engine about itself when a process starts: its name and its layers.</summary>
public static class GameIdentity
{
    public const string AppIdentifier = "com.satchelsiege.game";

    public static void Apply(GameEngine engine)
    {
        engine.SortingLayers.Set(GameLayers.Sorting);
        // A host that knows better (a packaged build) has set its own identifier already.
        if (string.IsNullOrEmpty(engine.Platform.AppIdentifier)) engine.Platform.AppIdentifier = AppIdentifier;
    }
}
