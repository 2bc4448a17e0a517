using System.Numerics;

namespace SatchelSiege.Engine;

public enum HapticStyle { Light, Heavy }

public interface IHaptics { void Impact(HapticStyle style); }

public interface IUrlOpener { bool Open(Uri url); }

public interface IReachability { bool IsReachable { get; } }

public interface IScreenInfo
{
    Vector2 Size { get; }
    RectF SafeArea { get; }
    float Dpi { get; }
}

public interface INotifications
{
    void Schedule(string id, string title, string body, TimeSpan after);
    void CancelAll();
}

/// <summary>Records haptics and the like for tests and the headless host.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public List<HapticStyle> Impacts { get; } = new();
    public void Impact(HapticStyle style) => Impacts.Add(style);
}

public sealed class NoUrlOpener : IUrlOpener
{
    public List<Uri> Opened { get; } = new();
    public bool Open(Uri url) { Opened.Add(url); return false; }
}

public sealed class FixedReachability(bool reachable = true) : IReachability
{
    public bool IsReachable { get; set; } = reachable;
}

public sealed class VirtualScreen : IScreenInfo
{
    public Vector2 Size { get; set; } = new(1080, 1920);
    public RectF SafeArea => new(0, 0, Size.X, Size.Y);
    public float Dpi { get; set; } = 96;
}

public sealed class RecordingNotifications : INotifications
{
    public List<(string Id, string Title, string Body, TimeSpan After)> Scheduled { get; } = new();
    public void Schedule(string id, string title, string body, TimeSpan after) => Scheduled.Add((id, title, body, after));
    public void CancelAll() => Scheduled.Clear();
}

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
    public ITextMeasurer Text { get; set; } = EstimatedTextMeasurer.Instance;
    public Prefs Prefs { get; set; } = new(null);
    public SaveFile SaveFile { get; set; } = new(null);
    public string AppVersion { get; set; } = "1.0.0";
    public string AppIdentifier { get; set; } = "com.satchelsiege.game";
    /// <summary>Folder for the player's data (settings, saved run, logs); none in memory-only runs.</summary>
    public string? DataDirectory { get; set; }

    /// <summary>The application went to the background (true) or came back (false).</summary>
    public event Action<bool>? Paused;
    /// <summary>The application is about to quit.</summary>
    public event Action? Quitting;

    /// <summary>The player asked to go back (Escape on the desktop).</summary>
    public event Action? BackPressed;

    public void RaisePause(bool paused) => Paused?.Invoke(paused);
    public void RaiseBack() => BackPressed?.Invoke();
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

    /// <summary>A platform over files in a data folder.</summary>
    public static Platform ForDataDirectory(string dir)
    {
        Directory.CreateDirectory(dir);
        return new Platform
        {
            DataDirectory = dir,
            Prefs = new Prefs(Path.Combine(dir, "prefs.json")),
            SaveFile = new SaveFile(Path.Combine(dir, "save.json")),
        };
    }
}
