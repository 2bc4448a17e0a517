namespace SatchelSiege.Engine;

/// <summary>
/// Everything the game asks of the machine it runs on. The window build fills it with real
/// services; the headless host and tests with recording ones.
/// </summary>
public sealed class Platform
{
    public IAudioBackend Audio { get; set; } = new RecordingAudio();
    public IHaptics Haptics { get; set; } = new RecordingHaptics();
    public IUrlOpener Urls { get; set; } = new NoUrlOpener();
    public IReachability Reachability { get; set; } = new FixedReachability();
    public IScreenInfo Screen { get; set; } = new VirtualScreen();
    public INotifications Notifications { get; set; } = new RecordingNotifications();
    /// <summary>The store's in-app review service; none until the game sets up its simulated one.</summary>
    public IStoreReview? StoreReview { get; set; }
    /// <summary>Where analytics records go: a file in the data folder, or memory in memory-only runs.</summary>
    public IAnalyticsSink Analytics { get; set; } = new RecordingAnalytics();
    /// <summary>The remote-configuration service; none means the game makes its simulated one.</summary>
    public IRemoteConfigService? RemoteConfig { get; set; }
    public IAttributionService? Attribution { get; set; }
    public ISecondAttributionService? SecondAttribution { get; set; }
    /// <summary>The calendar (dates of play, reminders); tests put a clock of their own.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;
    public Prefs Prefs { get; set; } = new(null);
    public SaveFile SaveFile { get; set; } = new(null);
    public string AppVersion { get; set; } = "1.0.0";
    /// <summary>The application's identifier; the game fills it in at start when the host has not.</summary>
    public string AppIdentifier { get; set; } = "";
    /// <summary>Folder for the player's data (settings, saved run, logs); none in memory-only runs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public event Action<bool>? Paused;
    /// <summary>The application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>The player asked to go back (Escape on the desktop).</summary>
    public event Action? BackPressed;

    /// <summary>The window gained (true) or lost (false) the keyboard focus; the game decides what that means.</summary>
    public event Action<bool>? FocusChanged;

    public void RaisePause(bool paused) => Paused?.Invoke(paused);
    public void RaiseBack() => BackPressed?.Invoke();
    public void RaiseFocus(bool focused) => FocusChanged?.Invoke(focused);
    /// <summary>Whether the application has been told it quits (and has not been launched again since).</summary>
    public bool HasQuit { get; private set; }

    /// <summary>Tells the game it quits, once: a script's quit followed by the end of the process saves and counts once.</summary>
    public void RaiseQuit()
    {
        if (HasQuit) return;
        HasQuit = true;
        Quitting?.Invoke();
    }

    /// <summary>The game starts again in the same process (a script reopening a scene after a quit): it may quit again.</summary>
    public void Relaunch() => HasQuit = false;

    /// <summary>A platform over files in a data folder, on the given calendar (the machine's when none).</summary>
    public static Platform ForDataDirectory(string dir, TimeProvider? time = null)
    {
        Directory.CreateDirectory(dir);
        time ??= TimeProvider.System;
        return new Platform
        {
            DataDirectory = dir,
            Time = time,
            Prefs = new Prefs(Path.Combine(dir, "prefs.json"), time),
            SaveFile = new SaveFile(Path.Combine(dir, "save.json"), time),
            Analytics = new JsonLinesAnalytics(Path.Combine(dir, "analytics.jsonl")),
            Notifications = new JsonFileNotifications(Path.Combine(dir, "notifications.json")),
        };
    }
}
