namespace SatchelSiege.UI;

/// <summary>
/// The home and game music. A loaded track is never restarted over itself: changing the music
/// takes a Stop first, which is how the scene changes use it.
/// </summary>
public sealed class MusicController : Singleton<MusicController>
{
    public readonly Engine.AudioSource audioSource;
    public string? musicHome = "Audio/Music/musicHome", musicGame = "Audio/Music/musicGame";

    public MusicController() : base("MusicController")
    {
        audioSource = AudioClips.SourceOf(this);
        audioSource.Loop = true;
    }

    protected override void Awake()
    {
        base.Awake();
        DontDestroyOnLoad();
    }

    public void Play(string? clip)
    {
        if (!PrefController.GetBool(KeyController.MUSIC) || audioSource.Clip != null || !AudioClips.Exists(clip)) return;
        audioSource.Clip = clip;
        audioSource.Play();
    }

    // Cleared even when the device stopped it, or Play would refuse every later track.
    public void Stop()
    {
        if (audioSource.Clip == null) return;
        audioSource.Stop();
        audioSource.Clip = null;
    }
}
