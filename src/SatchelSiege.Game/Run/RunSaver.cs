using SatchelSiege.Engine;

namespace SatchelSiege.Run;

/// <summary>
/// Writes the settings store and the saved run to their files: what a frame changed at the frame's
/// end (a write that failed is retried there after its pause), and everything at once when the run
/// asks for it, when the window goes to the background and when the game quits, after every part
/// of the game has put its state into the stores.
/// </summary>
public sealed class RunSaver
{
    private readonly Platform platform;

    public RunSaver(GameEngine engine)
    {
        platform = engine.Platform;
        engine.FrameEnded += SaveDue;
        engine.SceneLoaded += _ => ComeLast();
        ComeLast();
    }

    // Last in line: the scene's parts (the bag, the ads) write their state on pause and quit first.
    private void ComeLast()
    {
        platform.Paused -= OnPaused;
        platform.Quitting -= SaveAll;
        platform.Paused += OnPaused;
        platform.Quitting += SaveAll;
    }

    private void OnPaused(bool paused)
    {
        if (paused) SaveAll();
    }

    /// <summary>What has changed, unless a failed write is still waiting for its retry.</summary>
    public void SaveDue()
    {
        platform.Prefs.FlushIfDue();
        platform.SaveFile.FlushIfDue();
    }

    /// <summary>Both stores to their files now.</summary>
    public void SaveAll()
    {
        platform.Prefs.Flush();
        platform.SaveFile.Flush();
    }
}
