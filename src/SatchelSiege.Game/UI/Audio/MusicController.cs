namespace SatchelSiege.UI;

public sealed class MusicController : Singleton<MusicController>
{
    public MusicController() : base("MusicController") { }
    public string? musicHome = "Audio/Music/musicHome", musicGame = "Audio/Music/musicGame";
    public void Play(string? clip) { }
    public void Stop() { }
}
