namespace SatchelSiege;

/// <summary>How the game was started (the command line).</summary>
public sealed record GameOptions
{
    public string? DataDirectory { get; init; }
    /// <summary>A folder laid over the built-in content: each file it holds replaces the built-in one of the same path.</summary>
    public string? ContentRoot { get; init; }
    /// <summary>The game's own content; none means the folder found beside the game.</summary>
    public string? BuiltInContentRoot { get; init; }
    public int? Seed { get; init; }
    /// <summary>The content check, already started by a host that runs it while its window opens; none checks at creation.</summary>
    public Task<List<string>>? ContentCheck { get; init; }
    public bool Headless { get; init; }
    public bool SpeedRun { get; init; }
    public string? ScriptPath { get; init; }
    public string? ScreenshotPath { get; init; }
    /// <summary>The scene to open first; none means the game's usual first scene.</summary>
    public string? StartScene { get; init; }
    /// <summary>The machine starts without a network (the platform's reachability is off).</summary>
    public bool Offline { get; init; }
    /// <summary>The simulated services' settings file; none means services.json in the data folder.</summary>
    public string? ServicesPath { get; init; }
    /// <summary>The game was opened from one of its reminders (the reminder's identifier).</summary>
    public string? FromNotification { get; init; }
    /// <summary>Developer controls are shown (the battle's SKIP); a player never sees them.</summary>
    public bool Dev { get; init; }

    /// <summary>How the simulated ads behave in this launch; none means as the player watches them.</summary>
    public Services.AdsSimulation? Ads { get; init; }

    /// <summary>The consent service asks on a first launch unless services.json says otherwise (the player's window).</summary>
    public bool AskConsent { get; init; }

    public static string DefaultDataDirectory =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create), "SatchelSiege");
}
