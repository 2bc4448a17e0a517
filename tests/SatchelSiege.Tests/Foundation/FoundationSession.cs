/*
 * Builds a game session with a fixed seed and a temporary data folder, and gives tests its engine,
 * log and frame stepping; disposing it ends the log capture and deletes the folder.
 */
using SatchelSiege.Engine;
using SatchelSiege.Tests.Engine;

namespace SatchelSiege.Tests.Foundation;

/// <summary>A fresh game process over the repository's content and an empty data folder of its own.</summary>
internal sealed class FoundationSession : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the capture exists before the session
    /// is created.
    /// </summary>
    private readonly LogCapture log = new();

    public FoundationSession(bool onDisk = false)
    {
        DataDir = TempDir.Make();
        // Tests that reopen PrefsPath ask for onDisk, which ties the platform to the folder.
        var platform = onDisk ? Platform.ForDataDirectory(DataDir) : new Platform();
        Session = GameSession.Create(new GameOptions { ContentRoot = Repository.Content, Seed = 1, DataDirectory = DataDir }, platform);
    }

    public GameSession Session { get; }
    public GameEngine Engine => Session.Engine;
    public string DataDir { get; }
    public string PrefsPath => Path.Combine(DataDir, "prefs.json");
    public IReadOnlyList<(LogLevel Level, string Message)> Log => log.Lines;


    public void Frames(int count)
    {
        for (var i = 0; i < count; i++) Session.Frame();
    }

    public void Dispose()
    {
        log.Dispose();
        TempDir.Delete(DataDir);
    }
}
