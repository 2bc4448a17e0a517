using SatchelSiege.Engine;
using SatchelSiege.Services;

namespace SatchelSiege.Tests.Services;

/// <summary>
/// A fresh game process over the repository's content, with the process-wide services made and an
/// empty scene open, so the audio, effect and ad services are tested without any screen's code.
/// Sounds come from a content folder beside the tests whose Audio folder holds stand-in files.
/// </summary>
public sealed class ServicesWorld
{
    public const string EmptyScene = "ServicesTest";

    /// <summary>The clips the stand-in content has files for; every other clip is missing.</summary>
    public static readonly string[] Clips =
    [
        "Audio/clickBtn", "Audio/enemyAttack", "Audio/mergeItem", "Audio/addCoin", "Audio/sellItem", "Audio/explore",
        "Audio/Music/musicHome", "Audio/Music/musicGame",
    ];

    private static readonly Lazy<string> content = new(BuildContent);

    public ServicesWorld(bool sound = true, bool music = true, bool vibrate = true)
    {
        Session = GameSession.Create(new GameOptions { BuiltInContentRoot = content.Value, Seed = 1 }, new Platform());
        ServicesBootstrap.Ensure(Engine);
        Engine.RegisterScene(EmptyScene, _ => { });
        Engine.LoadSceneNow(EmptyScene);
        Host = new HeadlessHost(Session.Loop);
        SetSwitches(sound, music, vibrate);
        // Whatever the first scene played belongs to no test.
        Audio.Played.Clear();
        Haptics.Impacts.Clear();
    }

    public GameSession Session { get; }
    public GameEngine Engine => Session.Engine;
    public HeadlessHost Host { get; }
    public Scene Scene => Engine.ActiveScene!;
    public RecordingAudio Audio => (RecordingAudio)Engine.Platform.Audio;
    public RecordingHaptics Haptics => (RecordingHaptics)Engine.Platform.Haptics;

    // Written as numbers the way a loaded settings file holds them: an int set in the same
    // process does not read back through Prefs.GetInt yet (reported to the engine's owner).
    public void SetSwitches(bool sound, bool music, bool vibrate)
    {
        GameServices.Prefs.SetFloat(KeyController.SOUND, sound ? 1 : 0);
        GameServices.Prefs.SetFloat(KeyController.MUSIC, music ? 1 : 0);
        GameServices.Prefs.SetFloat(KeyController.VIBRATE, vibrate ? 1 : 0);
    }

    public void Seconds(float seconds) => Host.Seconds(seconds);
    public void Frames(int count) => Host.Frames(count);


    /// <summary>The repository's content copied (the game refuses links out of its folder), with our own Audio folder in place of its own.</summary>
    private static string BuildContent()
    {
        var root = Path.Combine(AppContext.BaseDirectory, "ServicesTestContent");
        if (Directory.Exists(root))
        {
            // An older run's folder may still hold links into the repository: remove them before the rest.
            foreach (var entry in new DirectoryInfo(root).EnumerateFileSystemInfos())
                if (entry.LinkTarget != null) entry.Delete();
            Directory.Delete(root, recursive: true);
        }
        Directory.CreateDirectory(root);
        var repoContent = Repository.Content;
        foreach (var file in Directory.EnumerateFiles(repoContent, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(repoContent, file);
            if (relative.StartsWith("Audio" + Path.DirectorySeparatorChar, StringComparison.Ordinal)) continue;
            var copy = Path.Combine(root, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        foreach (var clip in Clips)
        {
            var file = Path.Combine(root, clip + ".wav");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, []);
        }
        return root;
    }
}
