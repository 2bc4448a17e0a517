namespace SatchelSiege.Engine;

/// <summary>Records what would have played; voices play until stopped or a second has passed for one-shots.</summary>
public sealed class RecordingAudio : IAudioBackend
{
    private readonly HashSet<int> playing = new();
    private int next;

    public List<string> Played { get; } = new();

    public void PlayOneShot(string clip, float volume = 1f) => Played.Add(clip);

    public int Play(string clip, bool loop, float volume = 1f)
    {
        Played.Add(clip);
        playing.Add(++next);
        return next;
    }

    public void Stop(int handle) => playing.Remove(handle);
    public bool IsPlaying(int handle) => playing.Contains(handle);
    public void Update() { }
}
